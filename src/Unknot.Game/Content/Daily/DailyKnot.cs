using Unknot.Platform.Diagnostics;
using VantorGames.Content.Generation;
using VantorGames.Content.Proof;

namespace VantorGames.Content.Daily;

/// <summary>
/// The level of the day: made from the date alone (the same for every player on the same day and tier), at one of a
/// few difficulty tiers that follow the player's progress, and baked and proven with the game's own code before it is
/// offered. A candidate the proof refuses makes way for the next attempt of the same seed. The shipped levels are
/// not touched: the daily seeds live in a stream of their own.
/// </summary>
public static class DailyKnot
{
    /// <summary>Where each tier sits on the main difficulty curve.</summary>
    private static readonly int[] sTierRanks = [14, 38, 66, 98];

    /// <summary>Main levels passed before each tier after the first opens.</summary>
    private static readonly int[] sTierThresholds = [20, 50, 90];

    /// <summary>Keeps the daily seeds apart from the main (1) and challenge (2) streams.</summary>
    private const ulong DailyStream = 3;

    /// <summary>Identity of daily levels in the level records, past every shipped one.</summary>
    public const int FirstLevelIndex = 900;

    public const int TierCount = 4;

    /// <summary>Candidates tried before the day's level counts as unavailable.</summary>
    public const int MaxCandidates = 12;

    /// <summary>The tier of a player who has passed <paramref name="levelsPassed"/> main levels.</summary>
    public static int TierFor(int levelsPassed)
    {
        int tier = 0;
        while (tier < sTierThresholds.Length && levelsPassed >= sTierThresholds[tier]) tier++;
        return tier;
    }

    /// <summary>How the day's level of <paramref name="tier"/> is made; any date gives one, however far off.</summary>
    public static LevelPlanEntry Entry(DateOnly date, int tier)
    {
        tier = Math.Clamp(tier, 0, TierCount - 1);
        int rank = sTierRanks[tier];
        ulong seed = SplitMix64.Mix(DailyStream, (ulong)date.DayNumber * TierCount + (ulong)tier);
        var recipe = DifficultyCurve.For(rank, seed);
        return new LevelPlanEntry(LevelSet.Main, 0, FirstLevelIndex + tier, rank, seed, recipe, GameModes.DIFFICULTY);
    }

    /// <summary>
    /// Generates, bakes and proves the day's level; null with the reasons when no candidate passes or
    /// <paramref name="stop"/> is raised. A day on which no candidate of the tier can be proven gets the level of
    /// the tier below, the one that tier's players get: everyone on a tier still shares the day's level, and on
    /// the days a hard recipe fails its proofs (about one in four for the upper tiers) nobody is left without one.
    /// Runs a game of its own, so it belongs on a thread of its own.
    /// </summary>
    public static DailyLevel? Make(DateOnly date, int tier, out string problem, Action<int>? onCandidate = null, CancellationToken stop = default)
    {
        var refusals = new List<string>();
        int tried = 0;
        for (int level = Math.Clamp(tier, 0, TierCount - 1); level >= 0; level--)
        {
            var made = MakeForTier(date, level, refusals, () => onCandidate?.Invoke(tried++), stop);
            if (made is not null)
            {
                if (level != tier) Log.Info($"No daily level of tier {tier} could be proven for {date:yyyy-MM-dd}; the tier {level} level is offered.");
                problem = "";
                return made;
            }
        }
        problem = $"no candidate of {date:yyyy-MM-dd} from tier {tier} down could be proven: {string.Join("; ", refusals)}";
        return null;
    }

    private static DailyLevel? MakeForTier(DateOnly date, int tier, List<string> refusals, Action onCandidate, CancellationToken stop)
    {
        var entry = Entry(date, tier);
        int attempt = 0;
        for (int candidate = 0; candidate < MaxCandidates; candidate++)
        {
            stop.ThrowIfCancellationRequested();
            onCandidate();
            var file = LevelGenerator.Generate(entry, attempt);
            attempt = (file.Origin?.Attempt ?? attempt) + 1;
            var baked = LevelBaker.Bake(file, LevelSet.Main);
            if (baked.Succeeded)
            {
                var level = new DailyLevel(date, tier, baked.File!, FewestMoves(baked.File!));
                baked.File!.Grid!.Name = level.Name;
                baked.File.Stored!.Name = level.Name;
                return level;
            }
            refusals.Add($"tier {tier}: {baked.Detail}");
        }
        return null;
    }

    private static int FewestMoves(LevelFile file) =>
        file.Origin?.MinimumMoves is int fewest and >= 0 ? Math.Min(fewest, file.Solution.Length) : file.Solution.Length;
}
