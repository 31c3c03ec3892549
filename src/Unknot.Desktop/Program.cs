/*
 * Starts the game from the command line and returns the process exit code. Main settles bad usage
 * and help before touching any file, then opens the log, then the settings store, and writes
 * command-line choices into that store before the host is built and run. Shutdown goes in reverse:
 * host, store, log.
 */
using System.Numerics;
using Unknot.Desktop.Demos;
using Unknot.Desktop.Hosting;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Scenes;
using Unknot.Platform.Storage;

namespace Unknot.Desktop;

public static class Program
{
    public const string LogFileName = "unknot.log";
    public const string SettingsFileName = "settings.db";
    private const string LanguagePreference = "LANGUAGE";

    public static int Main(string[] args)
    {
        NativeHeap.Configure();
        var demos = DemoCatalog.CreateDefault();
        if (!HostOptionsParser.TryParse(args, demos, out var options, out string error))
        {
            Console.Error.WriteLine(error);
            return HostOptionsParser.BadUsageExitCode;
        }
        if (options.ShowHelp)
        {
            Console.Out.Write(HostOptionsParser.Usage(demos));
            return 0;
        }

        string dataFolder = DataFolder.Resolve(options.DataDirectory is null ? [] : [DataFolder.Option, options.DataDirectory]);
        Log.OpenFile(Path.Combine(dataFolder, LogFileName));
        Log.Info($"Unknot starting (vectors of {Vector<float>.Count} lanes); data folder {dataFolder}.");
        var store = SqliteKeyValueStore.Open(Path.Combine(dataFolder, SettingsFileName));
        Prefs.Store = store;
        // The stored level counts from zero, so level 5 on the command line is saved as 4. Without
        // the option the saved level stays as it was.
        if (options.Level is { } level) Prefs.SetInt(VantorGames.Constants.LevelString, level - 1);
        // The settings panel applies the stored language at start-up, so --lang goes where a choice there goes.
        if (options.Language is { } language) Prefs.SetString(LanguagePreference, language);
        try
        {
            // Declared inside the try, so the host is disposed before the finally block closes the
            // store and the log.
            using var host = new DesktopHost(options, demos, SceneManager.Shared);
            return host.Run();
        }
        catch (Exception e)
        {
            Log.Error($"Unknot stopped on an unexpected error: {e}");
            return 1;
        }
        finally
        {
            // The settings go last, after everything that might still write them.
            Prefs.Store = new InMemoryKeyValueStore();
            (store as IDisposable)?.Dispose();
            // Logged after the store is closed, so this line in the log shows that shutdown got
            // that far.
            Log.Info("Unknot closed.");
            Log.CloseFile();
        }
    }
}
