/*
 * Subscribes to the process log on construction and keeps each line's level and text until Dispose
 * ends the subscription. The listener and the three queries lock the same list, so a test can ask
 * while other threads are still writing.
 */
using Unknot.Platform.Diagnostics;

namespace Unknot.Analytics.Tests.Support;

/// <summary>Collects the log lines written while it lives (from every thread, so tests filter by text).</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> mLines = new();
    private readonly IDisposable mSubscription;

    public LogCapture()
    {
        mSubscription = Log.Listen((level, message) => { lock (mLines) mLines.Add((level, message)); });
    }

    public bool Has(LogLevel level, string fragment)
    {
        // The ordinal comparison makes the match case-sensitive and independent of the culture.
        lock (mLines) return mLines.Any(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));
    }

    public bool Contains(string fragment)
    {
        lock (mLines) return mLines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));
    }

    public int Count(Func<(LogLevel Level, string Message), bool> predicate)
    {
        lock (mLines) return mLines.Count(predicate);
    }

    public void Dispose() => mSubscription.Dispose();
}
