using Unknot.Platform.Diagnostics;

namespace Unknot.Platform.Tests.Storage;

/// <summary>Collects the log lines that mention <c>filter</c>, so tests running alongside do not mix in.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> mLines = new();
    private readonly IDisposable mSubscription;

    public LogCapture(string filter)
    {
        mSubscription = Log.Listen((level, message) =>
        {
            if (!message.Contains(filter, StringComparison.Ordinal)) return;
            lock (mLines) mLines.Add((level, message));
        });
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (mLines) return mLines.ToArray(); }
    }

    public void Dispose() => mSubscription.Dispose();
}
