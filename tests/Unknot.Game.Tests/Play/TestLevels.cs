using VantorGames;

namespace Unknot.Game.Tests.Play;

/// <summary>Small grid-form levels made in code for the player-style tests.</summary>
internal static class TestLevels
{
    /// <summary>Rods on grid cells (x, y), in rod-number order.</summary>
    public static StickData[] Rods(params (int X, int Y)[] cells) =>
        cells.Select(c => new StickData(c.X, c.Y)).ToArray();

    /// <summary>One placing action per end: each entry puts the next end of a rope on a rod.</summary>
    public static ActionData[] Place(params (int Rod, int Rope)[] ends) =>
        ends.Select(e => new ActionData(e.Rod, e.Rod, e.Rope)).ToArray();

    /// <summary>
    /// Three rods in a row; rope 0 joins rods 0 and 1, rope 1 sits on top of it at rod 1 and joins rod 2.
    /// Two moves win: rod 1's top end to rod 2, then rod 1's other end to rod 0.
    /// </summary>
    public static Level Row(GameModes mode = GameModes.DIFFICULTY, int limit = 0) =>
        new(Place((0, 0), (1, 0), (1, 1), (2, 1)), Rods((0, 1), (1, 1), (2, 1)))
        {
            Name = "Row",
            GameModeInfo = new GameModeInfo((int)mode, limit, 0),
        };

    /// <summary>Like <see cref="Row"/>, with rod 0 locked: its only end sits in the locked bottom slot.</summary>
    public static Level LockedRow()
    {
        var level = Row();
        level.StickDatas[0].IsLocked = true;
        return level;
    }

    /// <summary>
    /// Rod 0 full to the top with two ropes (0 and 1, alternating); rope 2 joins rods 1 and 2.
    /// </summary>
    public static Level FullRod() =>
        new(Place((0, 0), (0, 1), (0, 0), (0, 1), (1, 2), (2, 2)), Rods((1, 2), (0, 1), (2, 1))) { Name = "FullRod" };

    /// <summary>
    /// Four corner rods: 0 front left, 1 back right, 2 front right, 3 back left. Rope 0 lies along one diagonal
    /// (rods 2 and 3), rope 1 is placed after it along the other (rods 0 and 1), across it. Both diagonals are
    /// nearly as long as the ropes, so a rope folded back over the other hooks tight around it.
    /// </summary>
    public static Level Diagonals() =>
        new(Place((2, 0), (3, 0), (0, 1), (1, 1)), Rods((0, 0), (2, 2), (2, 0), (0, 2))) { Name = "Diagonals" };

    /// <summary>Ropes 0 and 1 both join rod 0 to rod 1 and lie side by side, touching; rod 2 stands behind, empty.</summary>
    public static Level Parallel() =>
        new(Place((0, 0), (1, 0), (0, 1), (1, 1)), Rods((0, 1), (2, 1), (1, 2))) { Name = "Parallel" };
}
