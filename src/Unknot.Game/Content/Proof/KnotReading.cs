using System.Numerics;

namespace VantorGames.Content.Proof;

/// <summary>
/// How tangled a board looks from above: where ropes cross, and which pairs of ropes are threaded through each
/// other (one passes over the other at one crossing and under it at another). Ropes that only touch read as loose.
/// </summary>
public static class KnotReading
{
    /// <summary>The hard-knot level must show at least this many threaded pairs before its first move.</summary>
    public const int HardKnotThreadedPairs = 1;

    /// <summary>... and at least this many places where one rope crosses another.</summary>
    public const int HardKnotCrossings = 4;

    public static int ThreadedPairs(LevelManager manager)
    {
        var ropes = Positions(manager);
        int pairs = 0;
        for (int i = 0; i < ropes.Length; i++)
            for (int j = i + 1; j < ropes.Length; j++)
                if (RopeCrossings.PassesOverAndUnder(ropes[i], ropes[j])) pairs++;
        return pairs;
    }

    /// <summary>Crossings of two different ropes seen from above.</summary>
    public static int Crossings(LevelManager manager)
    {
        var ropes = Positions(manager);
        int crossings = 0;
        for (int i = 0; i < ropes.Length; i++)
            for (int j = i + 1; j < ropes.Length; j++)
                crossings += Generation.LevelDifficulty.CrossingsOf(ropes[i], ropes[j]);
        return crossings;
    }

    private static Vector3[][] Positions(LevelManager manager) =>
        manager.Ropes.Select(Extensions.PhysicsRope).Where(r => r is not null).Select(r => r!.Positions).ToArray();
}
