using System.Globalization;
using System.Numerics;
using VantorGames.Content.Boards;

namespace VantorGames.Content.Generation;

/// <summary>
/// How hard a baked level plays: the fewest moves it needs, the deepest stack its solution builds on one rod, where
/// its ropes cross seen from above, and the mechanics it asks for (locked ends, ropes of three ends). The score
/// weighs them so that one more needed move counts most.
/// </summary>
public sealed record LevelDifficulty(int Rods, int Ropes, int Fewest, int DeepestStack, int Crossings, int Locks, int MultiRopes)
{
    public double Score => Fewest + 0.75 * Math.Max(0, DeepestStack - 2) + 0.1 * Crossings + 1.5 * Locks + 1.5 * MultiRopes;

    public string Mechanics => string.Join(" ", new[] { Locks > 0 ? "lock" : "", MultiRopes > 0 ? "3-end" : "" }.Where(m => m.Length > 0));

    public static LevelDifficulty? Of(LevelFile level)
    {
        if (level.Stored is not { } stored || LevelBoards.FromStored(stored, out var ropes, out _) is not { } start) return null;
        int fewest = level.Origin?.MinimumMoves is int m and >= 0 ? m : level.Solution.Length;
        int locks = Enumerable.Range(0, start.RodCount).Count(start.IsLocked);
        int multi = Enumerable.Range(0, start.RopeCount).Count(r => start.HandleCount(r) > 2);
        return new LevelDifficulty(start.RodCount, start.RopeCount, fewest, DeepestStackOf(start, ropes, level.Solution), CrossingsOf(stored), locks, multi);
    }

    /// <summary>The most ends one rod holds at any point of the solution (from the start on).</summary>
    public static int DeepestStackOf(Board start, BoardRopes ropes, IReadOnlyList<ActionData> solution)
    {
        var board = start.Clone();
        int deepest = Deepest(board);
        foreach (var move in solution)
        {
            if (!board.CanMove(move.FromName, move.ToName) || ropes.IndexOf(board.Top(move.FromName)) != move.RopeIndex) break;
            board.Move(move.FromName, move.ToName);
            deepest = Math.Max(deepest, Deepest(board));
            board.RemoveCompleted();
        }
        return deepest;
    }

    private static int Deepest(Board board)
    {
        int deepest = 0;
        for (int rod = 0; rod < board.RodCount; rod++) deepest = Math.Max(deepest, board.Count(rod));
        return deepest;
    }

    /// <summary>Crossings of two different ropes seen from above, in the stored starting position.</summary>
    public static int CrossingsOf(LoadedLevel stored)
    {
        var ropes = stored.Ropes.Select(r => r.RopeSolverData.Positions).ToArray();
        int crossings = 0;
        for (int i = 0; i < ropes.Length; i++)
            for (int j = i + 1; j < ropes.Length; j++)
                crossings += CrossingsOf(ropes[i], ropes[j]);
        return crossings;
    }

    public static int CrossingsOf(Vector3[] first, Vector3[] second)
    {
        int count = 0;
        for (int a = 0; a + 1 < first.Length; a++)
            for (int b = 0; b + 1 < second.Length; b++)
                if (Cross(first[a], first[a + 1], second[b], second[b + 1])) count++;
        return count;
    }

    private static bool Cross(Vector3 p, Vector3 q, Vector3 r, Vector3 s)
    {
        float d1 = Side(r, s, p), d2 = Side(r, s, q), d3 = Side(p, q, r), d4 = Side(p, q, s);
        return d1 * d2 < 0f && d3 * d4 < 0f;
    }

    private static float Side(Vector3 a, Vector3 b, Vector3 c) => (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Rods} rods, {Ropes} ropes, fewest {Fewest}, stack {DeepestStack}, {Crossings} crossings{(Mechanics.Length > 0 ? ", " + Mechanics : "")}: {Score:0.0}");
}
