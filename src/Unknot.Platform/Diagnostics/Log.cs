namespace Unknot.Platform.Diagnostics;

/// <summary>
/// The game's log: every line goes to the console and, once a file is opened, to that file too.
/// Lines are also kept for the last moments so tests can assert what was reported.
/// </summary>
public static class Log
{
    private static readonly object mGate = new();
    private static StreamWriter? mFile;
    private static readonly List<Action<LogLevel, string>> mListeners = new();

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

    /// <summary>Listeners see every line; tests use them to check what the game reported.</summary>
    public static IDisposable Listen(Action<LogLevel, string> listener)
    {
        lock (mGate) mListeners.Add(listener);
        return new Subscription(listener);
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        string line = $"{DateTime.UtcNow:HH:mm:ss.fff} [{Tag(level)}] {message}";
        Action<LogLevel, string>[] listeners;
        lock (mGate)
        {
            if (level == LogLevel.Info) Console.Out.WriteLine(line);
            else Console.Error.WriteLine(line);
            mFile?.WriteLine(line);
            listeners = mListeners.Count == 0 ? Array.Empty<Action<LogLevel, string>>() : mListeners.ToArray();
        }
        foreach (var listener in listeners) listener(level, message);
    }

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Warning => "warn",
        LogLevel.Error => "error",
        _ => "info",
    };

    private sealed class Subscription(Action<LogLevel, string> listener) : IDisposable
    {
        public void Dispose()
        {
            lock (mGate) mListeners.Remove(listener);
        }
    }
}
