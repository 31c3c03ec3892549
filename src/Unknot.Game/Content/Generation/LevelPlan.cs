using System.Globalization;

namespace VantorGames.Content.Generation;

/// <summary>
/// Every level the game ships: the main set (identifier indexes 0 … 133), the move set (the same tangles with
/// move limits) and 22 challenges (indexes 134 … 155, move or time goals). A level's difficulty follows its
/// position in the default play order; the challenge unlocked after n main levels plays like the levels around n.
/// </summary>
public static class LevelPlan
{
    public const int MainCount = 134;
    public const int ChallengeCount = 22;
    public const int FirstChallengeIndex = MainCount;

    public const int FirstMoveIndex = 0;
    public const int HardKnotIndex = 6;
    public const int LockIndex = 71;
    public const int MultiRingIndex = 79;

    private static readonly int[] sOrder = LevelManager.DefaultLevelOrder.Split(',')
        .Select(id => int.Parse(id, CultureInfo.InvariantCulture) - 1).ToArray();

    public static IReadOnlyList<LevelPlanEntry> All()
    {
        var entries = new List<LevelPlanEntry>();
        for (int i = 0; i < MainCount; i++) entries.Add(Main(i));
        for (int i = 0; i < MainCount; i++) entries.Add(Move(i));
        for (int k = 0; k < ChallengeCount; k++) entries.Add(Challenge(k));
        return entries;
    }

    public static IEnumerable<LevelPlanEntry> Of(LevelSet set) => All().Where(e => e.Set == set);

    public static LevelPlanEntry Main(int index)
    {
        int rank = RankOf(index);
        ulong seed = SplitMix64.Mix(1, (ulong)index);
        var curve = DifficultyCurve.For(rank, seed);
        var recipe = index switch
        {
            FirstMoveIndex => SpecialLevels.FirstMove(),
            HardKnotIndex => SpecialLevels.HardKnot(curve),
            LockIndex => SpecialLevels.Lock(curve),
            MultiRingIndex => SpecialLevels.MultiRing(curve),
            _ => curve,
        };
        return new LevelPlanEntry(LevelSet.Main, index + 1, index, rank, seed, recipe, GameModes.DIFFICULTY);
    }

    /// <summary>The move set plays the main tangles, so the same seed and recipe make the same level.</summary>
    public static LevelPlanEntry Move(int index) =>
        Main(index) with { Set = LevelSet.Move, Mode = GameModes.MOVE };

    public static LevelPlanEntry Challenge(int number)
    {
        int unlockedAfter = 10 * (number + 1);
        int rank = Math.Min(DifficultyCurve.LastRank, unlockedAfter + 4);
        ulong seed = SplitMix64.Mix(2, (ulong)number);
        var recipe = DifficultyCurve.For(rank, seed, 1.15, 1);
        var mode = number % 2 == 0 ? GameModes.MOVE : GameModes.TIME;
        return new LevelPlanEntry(LevelSet.Challenge, number + 1, FirstChallengeIndex + number, rank, seed, recipe, mode);
    }

    /// <summary>Position of the level in the default play order; a level the order leaves out plays at the rank of its index.</summary>
    public static int RankOf(int levelID_index)
    {
        int position = Array.IndexOf(sOrder, levelID_index);
        return position >= 0 ? position : Math.Min(levelID_index, DifficultyCurve.LastRank);
    }
}
