/*
 * Runs the level map between levels in a headless game scene, with a fresh in-memory store and
 * remote settings emptied before and after each case. Most tests go through MapBefore, which sets
 * the remote mode, builds the scene as if the previous level had just been played, then opens the
 * map. Remote settings that a test depends on must be in place before the scene is built, so a
 * test calls Remote first and MapBefore after. What the map shows is then read from MapItems,
 * ItemOf and the marker's parent, while the host is stepped to let time pass.
 */
using OrviaSDK;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Hosting;
using Unknot.Platform.Storage;
using VantorGames;
using VantorGames.Scenes;

namespace Unknot.Game.Tests.Meta;

/// <summary>The level map between a won level and the next, as the remote settings switch it on.</summary>
[Collection(GameCollection.Name)]
public sealed class MapTests : IDisposable
{
    /// <summary>
    /// The preferences store and the remote variables are reached through statics, so a value set
    /// by one case would otherwise still be there for the next. xUnit creates a new instance for
    /// each case, which makes this run before every one.
    /// </summary>
    public MapTests()
    {
        Prefs.Store = new InMemoryKeyValueStore();
        RemoteConfig.GetInstance().variables.Clear();
    }

    public void Dispose() => RemoteConfig.GetInstance().variables.Clear();

    private static void Remote(string key, string value) => RemoteConfig.GetInstance().variables[key] = value;

    /// <summary>A player about to play level number <paramref name="next"/> has just won the one before.</summary>
    private static (GameSceneParts Parts, HeadlessHost Host, MapState Map) MapBefore(int next, string mode = "no_environment_map")
    {
        Remote("map_mode", mode);
        // The stored number is one less than the level it loads: for next 9 it is 7, so level 8 is
        // built as the one being finished. For next 1 the sum gives -1, which is held at 0.
        Prefs.SetInt(Constants.LevelString, Math.Max(0, next - 2));
        var parts = GameSceneBuilder.Build();
        var host = new HeadlessHost(parts.Scene);
        var machine = parts.GameManager.GameStateMachine!;
        // Either state counts as ready, because the very first level starts without a tap while
        // later ones wait at the start screen.
        Assert.True(host.StepUntil(() => parts.LevelManager.LevelCreated && (machine.TapToStartState!.IsCurrent || machine.CurrentState == machine.SelectState), 20f));
        // As collecting the reward does: the finished level becomes the map's current one. Nothing comes before level 1.
        Prefs.SetInt(Constants.LevelString, next - 1);
        // Zero-based, like the stored number: for next 9 the finished level 8 has index 7, while
        // the store now holds 8 and so points at level 9.
        machine.MapCurrentLevel = next - 2;
        if (next == 1) machine.MapState!.ShowMapState(machine.TapToStartState!, 1);
        else machine.TurnTapToStartState();
        host.Step();
        return (parts, host, machine.MapState!);
    }

    [Theory]
    [InlineData("no_map", false)]
    [InlineData("not_a_map", false)]
    [InlineData("no_environment_map", true)]
    [InlineData("environment_map", true)]
    public void TheRemoteModeSwitchesTheMapByNameAndAnUnknownNameIsOff(string mode, bool open)
    {
        // Listening starts before the scene is built, since the warning about an unknown mode is
        // expected during the build.
        var warnings = new List<string>();
        using var listening = Log.Listen((level, message) => { if (level == LogLevel.Warning) warnings.Add(message); });
        Remote("map_mode", mode);

        GameSceneBuilder.Build();

        Assert.Equal(open, MapState.IsMapRemotelyOpen);
        Assert.Equal(mode == "not_a_map", warnings.Exists(w => w.Contains("not_a_map", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The window is counted from the finished level's zero-based index. For next 45 that is 43,
    /// giving 43 - 29 = 14 to 43 + 30 = 73. For next 9 it is 7, so the end is 37 and the start is
    /// cut off at 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 30, false)]
    [InlineData(9, 1, 37, true)]
    [InlineData(45, 14, 73, true)]
    public void TheMapShowsThirtyLevelsEachSideOfTheFinishedOne(int next, int first, int last, bool walks)
    {
        var (_, host, map) = MapBefore(next);

        Assert.True(map.IsCurrent);
        Assert.Equal(first, map.MapItems[0].Level);
        Assert.Equal(last, map.MapItems[^1].Level);
        Assert.All(map.MapItems.Where(item => item.Level % 10 == 0), item => Assert.Equal(1.5f, item.Transform.LocalScale.X));

        // Twice the walk's duration plus half a second leaves the marker time to arrive, after
        // which its parent is the item it stands on.
        host.StepSeconds(2f * map.WalkDuration + 0.5f);
        int standsOn = walks ? next : 1;
        Assert.Same(map.ItemOf(standsOn)!.Transform, map.YouAreHere!.Transform.Parent);
        if (walks) Assert.True(map.ItemOf(next - 1)!.IsPassed);
    }

    [Fact]
    public void EveryBlockOfEightLevelsHasItsEnvironmentsColour()
    {
        // The colour index is (level - 1) / 8 in whole numbers: level 8 gives 0, levels 9 to 16
        // give 1 and level 17 gives 2.
        var (_, _, map) = MapBefore(11);
        var colours = map.EnvironmentIconColors;

        Assert.Equal(colours[0], map.ItemOf(8)!.Color);
        Assert.All(Enumerable.Range(9, 8), level => Assert.Equal(colours[1], map.ItemOf(level)!.Color));
        Assert.Equal(colours[2], map.ItemOf(17)!.Color);
    }

    /// <summary>
    /// A box holds 100 points, so 5 a level fills it every 20 levels and 10 a level every 10. With
    /// next 12 the map ends at 10 + 30 = 40, which is why a box at 40 is still seen.
    /// </summary>
    [Theory]
    [InlineData("5", new[] { 20, 40 })]
    [InlineData("10", new[] { 10, 20, 30, 40 })]
    public void GiftBoxesStandAtTheGiftCadence(string giftExperience, int[] levels)
    {
        Remote("gift_experience", giftExperience);

        var (_, _, map) = MapBefore(12);

        Assert.Equal(levels, map.MapItems.Where(item => item.Chest is not null).Select(item => item.Level));
    }

    [Fact]
    public void TheMapShowsOncePerLevelNumberAndContinueLeadsToTheStartScreen()
    {
        var (parts, host, map) = MapBefore(6);
        var machine = parts.GameManager.GameStateMachine!;

        map.ContinueButton!.OnClick.Invoke();
        host.Step();
        Assert.True(machine.TapToStartState!.IsCurrent);
        Assert.Empty(map.MapItems);

        // Level 6 has had its map, so asking again, by the state change or directly, must leave
        // the start screen current.
        machine.TurnTapToStartState();
        Assert.False(map.ShowMapState(machine.TapToStartState, 6));
        Assert.True(machine.TapToStartState.IsCurrent);
    }

    [Fact]
    public void WithEnvironmentsOnTheMapLevelsTakeTheStoresEnvironmentsInBlocksOfEight()
    {
        var (parts, _, _) = MapBefore(3, "environment_map");
        var levels = parts.LevelManager;
        var page = parts.GameManager.Store!.Pages[(int)PageName.ENVIRONMENTS].itemList;

        int EnvironmentOf(int number) => levels.GetLoadedLevel(levels.GetLevelID_Index(number))!.EnvironmentID;

        Assert.Equal(page[0].ItemID, EnvironmentOf(1));
        Assert.Equal(page[0].ItemID, EnvironmentOf(8));
        Assert.Equal(page[1].ItemID, EnvironmentOf(9));
        // The remainder wraps round to the first environment when the store page holds only two.
        Assert.Equal(page[2 % page.Count].ItemID, EnvironmentOf(17));
        Assert.Contains((int)PageName.ENVIRONMENTS, parts.GameManager.Store.DisabledPages);
        // The shipped records the next game builds from are left as they were.
        Assert.Equal(-1, VantorGames.Content.LevelLibrary.Shipped.StoredLevels(false).First(l => l.GameModeInfo.LevelID_Index == levels.GetLevelID_Index(9)).EnvironmentID);
    }
}
