using Unknot.Platform.Scenes;

namespace Unknot.Platform.Haptics;

/// <summary>
/// The desktop stand-in for a phone's haptics: every pattern played is recorded and raised as
/// <see cref="Played"/>, which the desktop host turns into a short camera nudge. State is per thread,
/// like the active scene, so parallel tests each see their own.
/// </summary>
public static class Haptics
{
    private const int HistoryCapacity = 1024;

    [ThreadStatic] private static bool tDisabled;
    [ThreadStatic] private static List<HapticEvent>? tHistory;
    [ThreadStatic] private static Action<HapticPattern>? tPlayed;

    /// <summary>The global switch: while off, Play does nothing at all.</summary>
    public static bool Enabled
    {
        get => !tDisabled;
        set => tDisabled = !value;
    }

    /// <summary>The patterns played, oldest first (the oldest half is dropped past 1024).</summary>
    public static IReadOnlyList<HapticEvent> History => tHistory ??= new List<HapticEvent>();

    public static event Action<HapticPattern> Played
    {
        add => tPlayed += value;
        remove => tPlayed -= value;
    }

    public static void Play(HapticPattern pattern)
    {
        if (tDisabled) return;
        var history = tHistory ??= new List<HapticEvent>();
        if (history.Count >= HistoryCapacity) history.RemoveRange(0, HistoryCapacity / 2);
        history.Add(new HapticEvent(pattern, Scene.Active?.Time.RealTimeSinceStartup ?? 0.0));
        tPlayed?.Invoke(pattern);
    }

    public static void ClearHistory() => tHistory?.Clear();
}
