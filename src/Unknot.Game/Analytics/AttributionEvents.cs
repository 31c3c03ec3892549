using Unknot.Platform.Diagnostics;
using Unknot.Platform.Hosting;

namespace VantorGames;

/// <summary>Reports the level milestones to the attribution SDK, each by its event token.</summary>
public static class AttributionEvents
{
    public static readonly IReadOnlyList<int> Milestones = new[] { 5, 10, 20, 30, 40, 50, 60, 70, 80, 90, 100 };

    public static AttributionTokens Tokens
    {
        get => Wiring.Tokens;
        set => Wiring.Tokens = value;
    }

    /// <summary>The attribution SDK's "track event by token"; set by the advertising layer when it starts.</summary>
    public static Action<string>? TrackEvent
    {
        get => Wiring.TrackEvent;
        set => Wiring.TrackEvent = value;
    }

    private static Connection Wiring => HostContext.Current.GetOrCreate(() => new Connection());

    /// <summary>Called with the number of the level the player moves on to; only milestones are reported.</summary>
    public static void SendAttribution(int level)
    {
        if (!Milestones.Contains(level)) return;
        if (!Tokens.TryGet(level, out string token))
        {
            Log.Warning($"No attribution token is configured for level {level}; the milestone is not reported.");
            return;
        }
        if (TrackEvent is null)
        {
            Log.Warning($"No attribution SDK is running; the level {level} milestone is not reported.");
            return;
        }
        TrackEvent(token);
    }

    /// <summary>The attribution wiring of the game on this thread.</summary>
    private sealed class Connection
    {
        public AttributionTokens Tokens = AttributionTokens.Empty;
        public Action<string>? TrackEvent;
    }
}
