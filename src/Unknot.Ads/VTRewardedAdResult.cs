namespace VantorGames;

/// <summary>How one rewarded advertisement ended.</summary>
public enum VTRewardedAdResult
{
    /// <summary>It could not be played.</summary>
    Failed = 0,

    /// <summary>Closed before its end: no reward.</summary>
    Skipped = 1,

    /// <summary>Watched to the end: the reward is due.</summary>
    Finished = 2,
}
