using Unknot.Platform.Hosting;

namespace Unknot.Platform.Diagnostics;

/// <summary>
/// The game's log: every line goes to the console and, once a file is opened, to that file too.
/// Lines are also kept for the last moments so tests can assert what was reported.
/// </summary>
public static class Log
{
    private static readonly object mGate = new();
    private static StreamWriter? mFile;
    private static readonly List<Listener> mListeners = new();

    public static string? FilePath { get; private set; }

    /// <summary>Routes every following line into <paramref name="path"/> as well (appending).</summary>
    public static void OpenFile(string path)
    {
        lock (mGate)
        {
            mFile?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            mFile = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            FilePath = path;
        }
    }

    public static void CloseFile()
    {
        lock (mGate)
        {
            mFile?.Dispose();
            mFile = null;
            FilePath = null;
        }
    }

    /// <summary>
    /// Listeners see the lines of the game they were registered in (this thread's <see cref="HostContext"/>), and
    /// lines from threads that run no game; tests use them to check what their game reported.
    /// </summary>
    public static IDisposable Listen(Action<LogLevel, string> listener)
    {
        var entry = new Listener(HostContext.Current, listener);
        lock (mGate) mListeners.Add(entry);
        return new Subscription(entry);
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        string line = $"{DateTime.UtcNow:HH:mm:ss.fff} [{Tag(level)}] {message}";
        Listener[] listeners;
        lock (mGate)
        {
            if (level == LogLevel.Info) Console.Out.WriteLine(line);
            else Console.Error.WriteLine(line);
            mFile?.WriteLine(line);
            listeners = mListeners.Count == 0 ? Array.Empty<Listener>() : mListeners.ToArray();
        }
        var game = HostContext.CurrentOrNull;
        foreach (var listener in listeners)
            if (game is null || listener.Game == game) listener.Hear(level, message);
    }

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Warning => "warn",
        LogLevel.Error => "error",
        _ => "info",
    };

    private sealed record Listener(HostContext Game, Action<LogLevel, string> Hear);

    private sealed class Subscription(Listener listener) : IDisposable
    {
        public void Dispose()
        {
            lock (mGate) mListeners.Remove(listener);
        }
    }
}
