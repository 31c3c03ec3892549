Console.WriteLine("Unknot");
