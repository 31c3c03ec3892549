/*
 * Checks the small data records a level is made of: build moves, rod positions, play mode
 * settings, locks and the list of rod ids. The records are built directly, with no host or frames.
 * An ActionData takes the rod moved from, the rod moved to and the rope, and equal rods mean an
 * end is placed rather than moved.
 */
using System.Numerics;
using VantorGames;

namespace Unknot.Game.Tests.Flow;

public class LevelRecordTests
{
    [Fact]
    public void RopeInfosCountTheFirstMoveOfARopeAndEveryLaterPlacingMove()
    {
        // Rope 0 gets one for its first action and one for placing at rod 4; its move from 3 to 5
        // adds nothing, so it has two handles. Rope 1 appears once and has one.
        var level = new Level(new[]
        {
            new ActionData(3, 3, 0), new ActionData(5, 5, 1), new ActionData(4, 4, 0), new ActionData(3, 5, 0),
        }, Array.Empty<StickData>());

        var infos = level.RopeInfos;

        Assert.Equal(new[] { (0, 2), (1, 1) }, infos.Select(i => (i.RopeIndex, i.HandleCount)));
    }

    [Fact]
    public void ARopesFirstMoveCountsOneEndEvenWhenItMoves()
    {
        var level = new Level(new[] { new ActionData(0, 1, 2), new ActionData(1, 1, 2), new ActionData(1, 2, 2) }, Array.Empty<StickData>());
        Assert.Equal(2, Assert.Single(level.RopeInfos).HandleCount);
    }

    /// <summary>
    /// Cells are 0.7 apart and centred on cell 1, so x = 2 gives (2 - 1) * 0.7 = 0.7 and y = 0
    /// gives z = -0.7. The height stays 0.033.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0.7f, -0.7f)]
    [InlineData(1, 1, 0f, 0f)]
    [InlineData(0, 2, -0.7f, 0.7f)]
    public void StickPositionsSitOnTheGridAroundCellOneOne(int x, int y, float worldX, float worldZ)
    {
        var position = new StickData(x, y).Position;
        Assert.True(Vector3.Distance(new Vector3(worldX, 0.033f, worldZ), position) < 1e-6f, position.ToString());
    }

    [Fact]
    public void ACopiedGameModeInfoAlwaysStartsCountingAfresh()
    {
        var stored = new GameModeInfo((int)GameModes.MOVE, 12, 41) { CurrentValue = 9 };
        var copy = new GameModeInfo(stored);

        Assert.Equal((1, 12, 41, -1), (copy.Mode, copy.MaxValue, copy.LevelID_Index, copy.CurrentValue));
        Assert.Equal(9, stored.CurrentValue);
        Assert.Equal(-1, new GameModeInfo(2, 60, 3).CurrentValue);
    }

    [Fact]
    public void ALevelIsLockedWhenAnyRodIsLocked()
    {
        var loaded = new LoadedLevel { Rods = new[] { new RodData(), new RodData { IsLocked = true } } };
        var grid = new Level(Array.Empty<ActionData>(), new[] { new StickData(0, 0) });
        Assert.True(LoadedLevel.IsLevelLocked(loaded));
        Assert.False(Level.IsLevelLocked(grid));
        // The same level was unlocked a moment ago, so the check must read the rods at each call
        // and not remember an answer.
        grid.StickDatas[0].IsLocked = true;
        Assert.True(Level.IsLevelLocked(grid));
    }

    [Fact]
    public void LevelPassDataKeepsTheGivenListItself()
    {
        var ids = new List<int> { 4 };
        var data = new LevelPassData(ids);
        data.Add(5);
        Assert.Same(ids, data.RodIDs);
        Assert.Equal(new[] { 4, 5 }, ids);
    }
}
