namespace VantorGames.Content.Generation;

/// <summary>
/// Where the rods of a level stand on the 3 × 3 board of cells, for each rod count: a few shapes each, spread so
/// that ropes cross the board, every rod with a neighbour close enough to carry an end to. Row 0 is the one nearest the player.
/// </summary>
public static class RodLayouts
{
    private static readonly (int X, int Y)[][][] sLayouts =
    [
        [],
        [],
        [[(0, 1), (2, 1)]],
        [[(0, 1), (1, 1), (2, 1)], [(0, 0), (2, 0), (1, 1)], [(0, 2), (2, 2), (1, 1)]],
        [[(1, 0), (0, 1), (2, 1), (1, 2)], [(0, 0), (2, 0), (1, 1), (1, 2)], [(0, 2), (2, 2), (1, 1), (1, 0)]],
        [[(0, 0), (2, 0), (1, 1), (0, 2), (2, 2)], [(1, 0), (0, 1), (1, 1), (2, 1), (1, 2)]],
        [[(0, 0), (1, 0), (2, 0), (0, 2), (1, 2), (2, 2)], [(0, 0), (0, 1), (0, 2), (2, 0), (2, 1), (2, 2)]],
        [[(0, 0), (2, 0), (0, 1), (1, 1), (2, 1), (0, 2), (2, 2)], [(0, 0), (1, 0), (2, 0), (1, 1), (0, 2), (1, 2), (2, 2)]],
        [[(0, 0), (1, 0), (2, 0), (0, 1), (2, 1), (0, 2), (1, 2), (2, 2)], [(0, 0), (1, 0), (2, 0), (0, 1), (1, 1), (2, 1), (0, 2), (2, 2)]],
        [[(0, 0), (1, 0), (2, 0), (0, 1), (1, 1), (2, 1), (0, 2), (1, 2), (2, 2)]],
    ];

    public const int MaxRods = 9;

    public static int VariantCount(int rods) => sLayouts[rods].Length;

    public static (int X, int Y)[] Cells(int rods, int variant)
    {
        if (rods < 2 || rods > MaxRods) throw new ArgumentOutOfRangeException(nameof(rods), rods, "levels have 2 to 9 rods");
        var shapes = sLayouts[rods];
        return shapes[variant % shapes.Length];
    }
}
