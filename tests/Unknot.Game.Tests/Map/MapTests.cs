/*
 * Tests the level map: where it starts, how the marker walks, how items look, where gifts stand
 * and how the remote mode chooses its behaviour. Game writes the remote settings first and then
 * builds and starts a level, and Map fetches the state that the tests open with ShowMapState. The
 * remote settings live in a shared singleton, so they are cleared before each game is set up and
 * after each test.
 */
using OrviaSDK;
using Unknot.Game.Tests.Play;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.UI;
using VantorGames;

namespace Unknot.Game.Tests.Map;

public sealed class MapTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards, so this runs after
    /// every row of a theory too.
    /// </summary>
    public void Dispose() => RemoteConfig.GetInstance().variables.Clear();

    private static PlayDriver Game(string mapMode = "no_environment_map", string giftExperience = "5")
    {
        // Both values must be in place before the PlayDriver is made, so that the scene starts
        // with them.
        var remote = RemoteConfig.GetInstance().variables;
        remote.Clear();
        remote["map_mode"] = mapMode;
        remote["gift_experience"] = giftExperience;
        var play = new PlayDriver(TestLevels.Row());
        play.StartLevel();
        return play;
    }

    private static MapState Map(PlayDriver play) => play.Machine.MapState!;

    /// <summary>
    /// The finished level is one below the next, except at level 1, where there is nothing to walk
    /// from. The map begins 30 levels before it but not below 1: 44 gives 14, while 8 would give
    /// -22 and so starts at 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, false)]
    [InlineData(9, 1, 8, true)]
    [InlineData(45, 14, 44, true)]
    public void The_map_starts_where_the_player_is_and_walks_from_the_finished_level(int next, int first, int here, bool walks)
    {
        var play = Game();
        var map = Map(play);
        Assert.True(map.ShowMapState(play.Machine.TapToStartState!, next));
        Assert.True(map.IsCurrent);
        Assert.Equal(first, map.MapItems[0].Level);
        // The last item is level here + FrontFromCurrent - 1. For a next level of 45 that makes 30
        // + FrontFromCurrent items from level 14 on.
        Assert.Equal(here + map.FrontFromCurrent - first, map.MapItems.Count);
        Assert.All(map.MapItems.Where(i => i.Level < here), i => Assert.True(i.IsPassed));
        // The marker is a child of the item it stands on, so its parent tells the level.
        var pin = map.YouAreHere!.Transform.Parent!.GameObject.GetComponent<MapItem>()!;
        Assert.Equal(here, pin.Level);

        play.Step(120);
        var after = map.YouAreHere.Transform.Parent!.GameObject.GetComponent<MapItem>()!;
        Assert.Equal(walks ? next : here, after.Level);
        // The finished level is marked as passed only once the marker has left it.
        Assert.Equal(walks, map.MapItems.First(i => i.Level == here).IsPassed);
    }

    [Fact]
    public void Challenge_levels_stand_out_and_blocks_of_eight_share_a_colour()
    {
        var play = Game();
        var map = Map(play);
        map.ShowMapState(play.Machine.TapToStartState!, 1);
        var items = map.MapItems;
        Assert.All(items.Where(i => i.Level % 10 == 0), i => Assert.Equal(1.5f, i.Transform.LocalScale.X));
        // Blocks are counted from level 1: levels 1 to 8 share one colour and 9 to 16 the next, so
        // the change falls between 8 and 9.
        Assert.Equal(items.First(i => i.Level == 8).Color, items.First(i => i.Level == 1).Color);
        Assert.Equal(items.First(i => i.Level == 9).Color, items.First(i => i.Level == 16).Color);
        Assert.NotEqual(items.First(i => i.Level == 8).Color, items.First(i => i.Level == 9).Color);
    }

    /// <summary>
    /// The spacing in both rows equals 100 divided by the setting: 100 / 5 puts a gift at 20, and
    /// 100 / 10 at 10, 20 and 30. Level 40 is in neither list, as a map opened at level 1 does not
    /// reach that far.
    /// </summary>
    [Theory]
    [InlineData("5", new[] { 20 })]
    [InlineData("10", new[] { 10, 20, 30 })]
    public void Gift_boxes_stand_at_the_gift_cadence(string giftExperience, int[] levels)
    {
        var play = Game(giftExperience: giftExperience);
        var map = Map(play);
        map.ShowMapState(play.Machine.TapToStartState!, 1);
        Assert.Equal(levels, map.MapItems.Where(i => i.Chest is not null).Select(i => i.Level).ToArray());
    }

    [Fact]
    public void The_map_shows_once_per_level_and_continue_goes_on_to_the_start_screen()
    {
        var play = Game();
        var map = Map(play);
        var tapToStart = play.Machine.TapToStartState!;
        Assert.True(map.ShowMapState(tapToStart, 5));
        var button = map.Screen!.Transform.Find("ContinueButton")!.GameObject.GetComponent<Button>()!;
        play.Host.Tap(button.GetRectTransform().ScreenRect.Center);
        play.Step();
        Assert.True(tapToStart.IsCurrent);
        Assert.False(map.Screen.ActiveSelf);
        Assert.Empty(map.MapItems);
        // Asking again for the same level returns false, so the caller must be ready to go on
        // without the map.
        Assert.False(map.ShowMapState(tapToStart, 5));
    }

    /// <summary>
    /// Names that are not known fall back to no_map with one message above Info. The "1" row
    /// matters because Enum.TryParse on its own also accepts digits.
    /// </summary>
    [Theory]
    [InlineData("no_map", MapOpenState.no_map)]
    [InlineData("environment_map", MapOpenState.environment_map)]
    [InlineData("sideways", MapOpenState.no_map)]
    [InlineData("1", MapOpenState.no_map)]
    public void The_remote_mode_is_read_by_name(string text, MapOpenState expected)
    {
        var problems = new List<string>();
        using (Log.Listen((level, message) => { if (level != LogLevel.Info) problems.Add(message); }))
            Assert.Equal(expected, MapState.ParseMode(text));
        Assert.Equal(text is "no_map" or "environment_map" ? 0 : 1, problems.Count);
    }

    [Fact]
    public void The_environment_map_gives_levels_their_environments_in_blocks_and_hides_the_store_page()
    {
        var play = Game("environment_map");
        var levels = play.LevelManager;
        var page = play.GameManager.Store!.Pages[1];
        // Page 1 holds the environments. When the map hands them out, the page is disabled and its
        // tab hidden.
        Assert.Contains(1, play.GameManager.Store.DisabledPages);
        Assert.False(play.GameManager.Store.Tabs[1].GameObject.ActiveSelf);
        // The driver swaps the level set after the scene was built; assign again for the set it plays.
        levels.SetEnvironmentToLevels(MapState.EnvironmentBlock);
        // Several level numbers may share one stored level in this small order; the last one's block wins.
        var expected = new Dictionary<int, int>();
        for (int level = 1; level <= levels.LevelIndexes.Length; level++)
        {
            int index = levels.GetLevelID_Index(level);
            // Each block of eight levels takes the next item, and the list starts over at its end:
            // level 9 gives 8 / 8 = 1, and with three items level 25 gives 3 % 3 = 0. The 8 has to
            // match MapState.EnvironmentBlock.
            if (index >= 0 && index < levels.mLoadedLevels.Length) expected[index] = page.itemList[(level - 1) / 8 % page.itemList.Count].ItemID;
        }
        // If no level number led to a loaded level, the loop below would check nothing and still
        // pass.
        Assert.NotEmpty(expected);
        foreach (var (index, id) in expected) Assert.Equal(id, levels.mLoadedLevels[index].EnvironmentID);
    }
}
