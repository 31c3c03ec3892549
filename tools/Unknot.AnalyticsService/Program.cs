/*
 * Builds the service and runs it until it stops, turning start failures into exit code 2: a null
 * app prints the error and usage, a store fault prints its message. A normal end returns 0.
 */
namespace Unknot.AnalyticsService;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        WebApplication? app;
        try
        {
            app = AnalyticsService.Build(args, out string? error);
            if (app is null)
            {
                Console.Error.WriteLine(error);
                Console.Error.WriteLine(AnalyticsService.Usage);
                return 2;
            }
        }
        catch (Exception e) when (e is Npgsql.NpgsqlException or Microsoft.Data.Sqlite.SqliteException or IOException or ArgumentException)
        {
            Console.Error.WriteLine($"The record store could not be opened: {e.Message}");
            return 2;
        }
        // Outside the try, so a fault while serving is not reported as a store that could not be
        // opened.
        await app.RunAsync();
        return 0;
    }
}
