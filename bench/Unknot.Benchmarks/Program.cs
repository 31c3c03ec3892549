using BenchmarkDotNet.Running;
using Unknot.Benchmarks;

// --quick prints one `name: value unit` line per figure in well under a minute;
// anything else goes to BenchmarkDotNet (e.g. --filter '*Frame*').
if (args.Contains("--quick"))
{
    var groups = QuickBenchmarks.All();
    foreach (var group in groups)
    {
        foreach (var figure in group.Measure()) Console.WriteLine(figure);
    }
    return 0;
}

BenchmarkSwitcher.FromAssembly(typeof(QuickFigure).Assembly).Run(args);
return 0;
