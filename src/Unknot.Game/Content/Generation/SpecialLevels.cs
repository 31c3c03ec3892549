namespace VantorGames.Content.Generation;

/// <summary>
/// The shapes of the special levels. Their rods are numbered as the tutorials expect: rods 0 and 1 at the front
/// left and right where the hand points, the hard knot's rod 2 at the right and rod 3 at the front left. Each has
/// a few arrangements, tried in turn when baking rejects one.
/// </summary>
public static class SpecialLevels
{
    private static readonly (int X, int Y)[][] sFirstMove =
    [
        [(0, 1), (2, 1), (1, 2)],
        [(0, 1), (2, 1), (1, 1)],
        [(0, 0), (2, 0), (1, 0)],
        [(0, 0), (2, 0), (1, 1)],
        [(0, 1), (2, 1)],
    ];

    private static readonly (int X, int Y)[][] sHardKnot =
    [
        [(1, 2), (1, 1), (2, 0), (0, 0)],
        [(0, 2), (1, 1), (2, 0), (0, 0)],
    ];

    private static readonly (int X, int Y)[][] sLock =
    [
        [(0, 0), (2, 0), (1, 1), (0, 2), (2, 2)],
        [(0, 0), (2, 0), (1, 0), (0, 2), (2, 2)],
    ];

    /// <summary>The rods' cells by rod number for this attempt, or null when the special level takes an ordinary layout.</summary>
    public static (int X, int Y)[]? Cells(SpecialLevel special, int attempt) => special switch
    {
        SpecialLevel.FirstMove => sFirstMove[FirstMoveVariant(attempt)],
        SpecialLevel.HardKnot => sHardKnot[attempt % sHardKnot.Length],
        SpecialLevel.Lock => sLock[attempt % sLock.Length],
        _ => null,
    };

    /// <summary>
    /// The first level's attempts: each two-rope arrangement with either rope laid down first, then the single
    /// rope (the last arrangement), and round again.
    /// </summary>
    private static int FirstMoveVariant(int attempt)
    {
        int twoRope = sFirstMove.Length - 1;
        int step = attempt % (twoRope * 2 + 1);
        return step < twoRope * 2 ? step / 2 : twoRope;
    }

    /// <summary>Whether this attempt of the first level lays the rope that will be carried down before the other.</summary>
    public static bool FirstMoveLaysKnottedRopeFirst(int attempt) => attempt % (sFirstMove.Length * 2 - 1) % 2 == 0;

    /// <summary>Attempts that share one recipe before the next, gentler one takes over.</summary>
    public const int AttemptsPerTier = 20;

    /// <summary>
    /// The recipe of an attempt. The first level tries two ropes on three rods in each arrangement and then a
    /// single rope between two rods. An ordinary level the ropes keep refusing gets gentler every
    /// <see cref="AttemptsPerTier"/> attempts: a shallower scramble, then a rope fewer.
    /// </summary>
    public static LevelRecipe ForAttempt(LevelRecipe recipe, int attempt)
    {
        if (recipe.Special == SpecialLevel.FirstMove)
        {
            int rods = Cells(SpecialLevel.FirstMove, attempt)!.Length;
            return recipe with { Rods = rods, Ropes = rods - 1 };
        }
        int tier = attempt / AttemptsPerTier;
        if (tier == 0 || recipe.Special != SpecialLevel.None) return recipe;
        int ropes = tier >= 2 && recipe.Ropes > 2 ? recipe.Ropes - 1 : recipe.Ropes;
        double depth = tier == 1 ? 0.75 : tier == 2 ? 0.6 : 0.5;
        return recipe with
        {
            Ropes = ropes,
            MultiRopes = Math.Min(recipe.MultiRopes, ropes - 1),
            Locks = Math.Min(recipe.Locks, ropes - 1),
            ScrambleMoves = Math.Max(ropes, (int)Math.Round(recipe.ScrambleMoves * depth)),
            MinimumMoves = Math.Max(2, recipe.MinimumMoves - tier),
        };
    }

    /// <summary>The move a special level's tutorial asks for first, or null.</summary>
    public static (int From, int To)? KeyMove(SpecialLevel special) => special switch
    {
        SpecialLevel.FirstMove or SpecialLevel.Lock => (0, 1),
        SpecialLevel.HardKnot => (2, 3),
        _ => null,
    };

    public static LevelRecipe FirstMove() => new(3, 2, 0, 0, 1, 1, 0, SpecialLevel.FirstMove);

    /// <summary>
    /// The hard knot keeps the rods and ropes of its neighbours but is scrambled deeper, so its ropes wind through
    /// each other where a new player sees it at once (the baker refuses a knot that reads loose).
    /// </summary>
    public static LevelRecipe HardKnot(LevelRecipe curve) => curve with
    {
        Rods = 4, Ropes = 3, MultiRopes = 0, Locks = 0, ScrambleMoves = HardKnotScramble, MinimumMoves = HardKnotMinimum, Special = SpecialLevel.HardKnot,
    };

    public const int HardKnotScramble = 8;
    public const int HardKnotMinimum = 4;

    public static LevelRecipe Lock(LevelRecipe curve) => curve with { Rods = 5, Ropes = 4, MultiRopes = 0, Locks = 1, Special = SpecialLevel.Lock };

    public static LevelRecipe MultiRing(LevelRecipe curve) => curve with { MultiRopes = 1, Locks = 0, Special = SpecialLevel.MultiRing };
}
