namespace VantorGames.Content.Generation;

/// <summary>A small seeded random source of our own, so a seed makes the same level on every machine and runtime.</summary>
public sealed class SplitMix64
{
    private ulong mState;

    public SplitMix64(ulong seed) => mState = seed;

    public ulong NextULong()
    {
        ulong z = mState += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A whole number in 0 … <paramref name="maxExclusive"/> − 1.</summary>
    public int Next(int maxExclusive)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxExclusive);
        return (int)(((NextULong() >> 32) * (ulong)maxExclusive) >> 32);
    }

    /// <summary>A number in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    public bool Chance(double probability) => NextDouble() < probability;

    /// <summary>Mixes values into one seed.</summary>
    public static ulong Mix(params ulong[] values)
    {
        var random = new SplitMix64(0x5EEDC0DEUL);
        ulong seed = random.NextULong();
        foreach (ulong value in values)
        {
            random.mState ^= value * 0xD6E8FEB86659FD93UL;
            seed ^= random.NextULong();
        }
        return seed;
    }

    public void Shuffle<T>(IList<T> items)
    {
        for (int i = items.Count - 1; i > 0; i--)
        {
            int j = Next(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
