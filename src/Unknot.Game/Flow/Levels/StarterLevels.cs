/*
 * Builds levels as ordered action lists instead of stored particle states. Create describes each
 * level, small helpers produce its rod cells and home rods, and Make joins the placements and the
 * scramble moves. Rods are referred to by their index in the cell array, ropes by their index in
 * the homes array.
 */
namespace VantorGames;

/// <summary>
/// A few grid-form levels made in code, played until the level content is shipped. Each starts from every
/// rope's two ends on its home rod and scrambles them with moves of top ends, so playing the moves backwards
/// solves it.
/// </summary>
public static class StarterLevels
{
    /// <summary>
    /// Starter3's scramble takes 6 moves and its limit is 8, so playing it backwards leaves two
    /// spare.
    /// </summary>
    public static Level[] Create() => new[]
    {
        Make(0, "Starter1", GameModes.DIFFICULTY, 0, Cells((0, 1), (2, 1)), Homes(0), (0, 1, 0)),
        Make(1, "Starter2", GameModes.DIFFICULTY, 0, Row(3), Homes(0, 2),
            (0, 1, 0), (2, 1, 1), (2, 0, 1), (1, 0, 1)),
        Make(2, "Starter3", GameModes.MOVE, 8, Cells((0, 0), (2, 0), (0, 2), (2, 2)), Homes(0, 3),
            (3, 0, 1), (0, 2, 1), (3, 1, 1), (2, 1, 1), (1, 3, 1), (3, 0, 1)),
        Make(3, "Starter4", GameModes.DIFFICULTY, 0, Cells((0, 0), (1, 0), (2, 0), (0, 2), (1, 2), (2, 2)), Homes(0, 2, 4),
            (0, 2, 0), (0, 3, 0), (4, 0, 2), (2, 5, 0), (0, 2, 2), (4, 0, 2), (3, 5, 0), (5, 0, 0)).Locking(2),
        Make(4, "Starter5", GameModes.TIME, 90, Grid(), Homes(0, 2, 6, 8),
            (2, 1, 1), (0, 7, 0), (1, 5, 1), (0, 8, 0), (7, 8, 0), (8, 1, 0), (2, 4, 1), (1, 5, 0), (8, 6, 0), (8, 3, 3)),
        Make(5, "Starter6", GameModes.DIFFICULTY, 0, Grid(), Homes(0, 1, 2, 3, 5, 6, 7, 8),
            (0, 4, 0), (8, 7, 7), (6, 4, 5), (7, 5, 7), (3, 8, 3), (2, 4, 2), (2, 1, 2), (4, 8, 2), (5, 7, 7), (8, 1, 2),
            (5, 6, 4), (5, 3, 4), (8, 7, 3), (4, 0, 5), (8, 0, 7), (1, 6, 2), (3, 2, 4), (7, 1, 3), (4, 8, 0), (8, 5, 0),
            (6, 5, 2), (3, 4, 3), (2, 3, 4), (4, 7, 3)),
    };

    private static Level Make(int index, string name, GameModes mode, int limit, StickData[] rods, int[] homes,
        params (int From, int To, int Rope)[] scramble)
    {
        var actions = new List<ActionData>();
        for (int rope = 0; rope < homes.Length; rope++)
        {
            // Equal From and To put an end on its home rod, once for each of the two ends.
            // Starter2 gets 4 such placements before its 4 scramble moves.
            actions.Add(new ActionData(homes[rope], homes[rope], rope));
            actions.Add(new ActionData(homes[rope], homes[rope], rope));
        }
        foreach (var (from, to, rope) in scramble) actions.Add(new ActionData(from, to, rope));
        return new Level(actions.ToArray(), rods) { Name = name, GameModeInfo = new GameModeInfo((int)mode, limit, index) };
    }

    /// <summary>
    /// Changes the level passed in and returns it for chaining. The scramble must not move a locked
    /// rod's bottom end: in Starter4, rod 2 keeps both ends of rope 1 throughout.
    /// </summary>
    private static Level Locking(this Level level, int rod)
    {
        level.StickDatas[rod].IsLocked = true;
        return level;
    }

    private static int[] Homes(params int[] rods) => rods;

    private static StickData[] Cells(params (int X, int Y)[] cells) => cells.Select(c => new StickData(c.X, c.Y)).ToArray();

    private static StickData[] Row(int count) => Enumerable.Range(0, count).Select(x => new StickData(x, 1)).ToArray();

    /// <summary>
    /// Numbered row by row: index 5 is cell (2, 1).
    /// </summary>
    private static StickData[] Grid() => Enumerable.Range(0, 9).Select(i => new StickData(i % 3, i / 3)).ToArray();
}
