namespace VantorGames.Content.Generation;

/// <summary>
/// The difficulty along the play order: from 2 ropes on 3 rods to 8 ropes on 9 rods, scrambles growing deeper.
/// Every tenth level is a hard one and every tenth, half-way between, a breather with a rope and a rod fewer. Locks
/// appear after the lock level (rank 20), ropes with three ends after the first multi-ring level (rank 29).
/// </summary>
public static class DifficultyCurve
{
    public const int LastRank = 121;
    public const int LockRank = 20;
    public const int MultiRingRank = 29;

    /// <param name="rank">Position in the default play order (0-based).</param>
    /// <param name="seed">Chooses the layout, locks and three-ended ropes; the same seed gives the same recipe.</param>
    public static LevelRecipe For(int rank, ulong seed, double depthFactor = 1.0, int extraMinimum = 0)
    {
        var random = new SplitMix64(SplitMix64.Mix(seed, 0xC0FFEEUL));
        rank = Math.Clamp(rank, 1, LastRank);
        (int ropes, int rods) = Tier(rank);
        int minimum = Minimum(rank) + extraMinimum;
        double depth = 1.5 + 1.2 * rank / LastRank;
        if (rank % 10 == 9) depth *= 1.3;
        if (rank % 10 == 5 && ropes > 2)
        {
            ropes--;
            rods--;
            depth *= 0.8;
            minimum--;
        }

        int multi = 0;
        if (rank > MultiRingRank)
        {
            double one = rank >= 60 ? 0.45 : 0.35;
            double two = rank >= 60 ? 0.15 : 0;
            double roll = random.NextDouble();
            multi = roll < two ? 2 : roll < two + one ? 1 : 0;
        }
        int locks = 0;
        if (rank > LockRank)
        {
            double roll = random.NextDouble();
            locks = rank >= 60 && roll < 0.1 ? 2 : roll < 0.35 ? 1 : 0;
        }
        int scramble = (int)Math.Round(ropes * depth * depthFactor);
        return new LevelRecipe(rods, ropes, multi, locks, scramble, Math.Max(2, minimum), random.Next(RodLayouts.VariantCount(rods)));
    }

    private static (int Ropes, int Rods) Tier(int rank) => rank switch
    {
        < 4 => (2, 3),
        < 10 => (3, 4),
        < 21 => (4, 5),
        < 35 => (5, 6),
        < 60 => (6, 7),
        < 85 => (7, 8),
        < 100 => (7, 9),
        _ => (8, 9),
    };

    private static int Minimum(int rank) => rank switch
    {
        < 4 => 2,
        < 10 => 3,
        < 21 => 4,
        < 35 => 5,
        < 60 => 6,
        _ => 7,
    };
}
