/*
 * Checks how a player's progress number becomes a level to load. Progress is a position counted
 * from zero, the order maps each position to a level id counted from one, and the resulting index
 * is that id minus one. Past the end of the order, positions repeat within a window of its last
 * entries. The tests use stored levels and an in-memory preference store, without building any
 * board.
 */
using Unknot.Platform.Storage;
using VantorGames;

namespace Unknot.Game.Tests.Levels;

public class LevelOrderTests
{
    /// <summary>
    /// Level k carries index k and the name Level(k + 1), so a result can be traced to its level.
    /// The progress is stored before the manager exists, and the order is created last because it
    /// needs the levels.
    /// </summary>
    private static LevelManager ManagerWithStoredLevels(int count, int lastLevel)
    {
        Prefs.Store = new InMemoryKeyValueStore();
        Prefs.SetInt(Constants.LevelString, lastLevel);
        var manager = new LevelManager
        {
            mLoadedLevels = Enumerable.Range(0, count)
                .Select(k => new LoadedLevel { Name = $"Level{k + 1}", GameModeInfo = new GameModeInfo(0, 0, k) }).ToArray(),
        };
        manager.CreateLevelIndexes(LevelManager.DefaultLevelOrder);
        return manager;
    }

    /// <summary>
    /// With 122 entries and a window of 20, the repeat covers positions 102 to 121. For 1000, (1000
    /// - 122) % 20 = 18, and 102 + 18 = 120.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(20, 20, 71)]
    [InlineData(121, 121, 119)]
    [InlineData(122, 102, 82)]
    [InlineData(123, 103, 83)]
    [InlineData(141, 121, 119)]
    [InlineData(142, 102, 82)]
    [InlineData(1000, 120, 100)]
    public void PastTheLastLevelTheLastTwentyRepeat(int lastLevel, int position, int identifierIndex)
    {
        var manager = ManagerWithStoredLevels(134, lastLevel);
        Assert.Equal(122, manager.LevelIndexes.Length);
        Assert.Equal(position, manager.GetCurrentLevel());
        Assert.Equal(identifierIndex, manager.GetCurrentLevelID_Index());
    }

    /// <summary>
    /// A window of 0 acts like 1 and stays on the last position, 121. With 40 the repeat starts at
    /// 122 - 40 = 82, so 161 is its end and 162 wraps to 82.
    /// </summary>
    [Theory]
    [InlineData(0, 122, 121)]
    [InlineData(0, 500, 121)]
    [InlineData(1, 130, 121)]
    [InlineData(40, 122, 82)]
    [InlineData(40, 161, 121)]
    [InlineData(40, 162, 82)]
    public void TheRepeatWindowStaysInsideTheOrderWhateverItsSize(int window, int lastLevel, int position)
    {
        var manager = ManagerWithStoredLevels(134, lastLevel);
        manager.repeat_last_level = window;
        Assert.Equal(position, manager.GetCurrentLevel());
    }

    [Fact]
    public void TheOrderFindsTheTutorialLevels()
    {
        var manager = ManagerWithStoredLevels(134, 0);
        Assert.Equal(6, manager.KnodeTutorialIndex);
        Assert.Equal(20, manager.LockTutorialIndex);
    }

    [Fact]
    public void CurrentLevelAndTheStoredLevelDifferBetweenAWinAndTheNextLevel()
    {
        var manager = ManagerWithStoredLevels(134, 0);
        manager.CurrentLevel = 20;
        Prefs.SetInt(Constants.LevelString, 21);
        // True follows CurrentLevel (20, index 71) and false follows the stored progress (21,
        // index 72). LevelID goes with the former, as Level72 is the name at index 71.
        Assert.Equal(71, manager.GetCurrentLevelID_Index(true));
        Assert.Equal(72, manager.GetCurrentLevelID_Index(false));
        Assert.Equal("Level72", manager.LevelID);
    }

    [Fact]
    public void ARemoteOrderPutsItsFirstIdFirst()
    {
        var manager = ManagerWithStoredLevels(3, 0);
        manager.CreateLevelIndexes("3,1,2");
        Assert.Equal(2, manager.GetCurrentLevelID_Index());
        // The argument fits a level number counted from one: 2 picks the second entry, id 1, which
        // is index 0.
        Assert.Equal(0, manager.GetLevelID_Index(2));
    }

    [Fact]
    public void AnOrderEntryWithoutALevelFallsBackToItsPosition()
    {
        // Position 20 of the default order names index 71, but only 30 levels exist, so the
        // position itself is used as the index.
        var manager = ManagerWithStoredLevels(30, 20);
        Assert.Equal(20, manager.GetCurrentLevelID_Index());
        Assert.Equal(19, manager.GetLevelID_Index(20));
    }

    [Fact]
    public void PlayModesAreHandedOutAsFreshCopies()
    {
        var manager = ManagerWithStoredLevels(3, 0);
        var stored = manager.mLoadedLevels[1].GameModeInfo;
        stored.Mode = (int)GameModes.MOVE;
        stored.MaxValue = 12;
        // The running count is set to 7 so that the copy's -1 proves it was reset; counting in the
        // copy leaves the stored mode untouched.
        stored.CurrentValue = 7;

        var copy = manager.GetCurrentGameModeInfo(1);
        Assert.NotSame(stored, copy);
        Assert.Equal((GameModes.MOVE, 12, 1, -1), (copy.GameMode, copy.MaxValue, copy.LevelID_Index, copy.CurrentValue));
    }

    [Fact]
    public void PassingALevelAdvancesAndPutsTheLocksBack()
    {
        var manager = ManagerWithStoredLevels(3, 0);
        manager.mLoadedLevels[0].Rods = new[] { new RodData { IsLocked = true } };
        Assert.True(manager.IsLevelLocked());
        // Removing locks raises a flag and leaves the rod data alone, which is why clearing the
        // flag in NextLevel is enough to bring the locks back.
        manager.RemoveLocks();
        Assert.False(manager.IsLevelLocked());

        manager.NextLevel();
        Assert.Equal(1, manager.CurrentLevel);
        Assert.False(manager.IsLocksRemoved);
        Assert.True(manager.IsLevelLocked());
    }
}
