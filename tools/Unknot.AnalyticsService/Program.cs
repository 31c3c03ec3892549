namespace Unknot.AnalyticsService;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var app = AnalyticsService.Build(args, out string? error);
        if (app is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(AnalyticsService.Usage);
            return 2;
        }
        await app.RunAsync();
        return 0;
    }
}
