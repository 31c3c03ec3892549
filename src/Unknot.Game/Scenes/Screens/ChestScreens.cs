using System.Collections;

namespace VantorGames.Scenes.Screens;

/// <summary>
/// The chest room. The opener plays the current level with a full key bar and wins it; without chests switched on
/// in the remote settings ("chest_mode"), the room is opened the way the win would open it.
/// </summary>
internal static class ChestScreens
{
    public static IEnumerable<ScreenEntry> Entries =>
    [
        new("chest", "the chest room after a level won with a full key bar", Chest),
        new("chest-opened", "the chest room with its first chest opened", Opened),
    ];

    private static IEnumerator Chest(GameManager game)
    {
        yield return ScreenSteps.LevelPastTheFirstInPlay(game);
        var prefs = PlayerPreferences.instance!;
        prefs.AddChestExp(prefs.GetTotalChestBarSize());
        // With chests switched on the win itself opens the room; otherwise it is opened as the win would.
        game.LevelPassed(game.IsShowChest);
        if (!game.IsShowChest) game.GameStateMachine!.OpenChestState();
        yield return ScreenSteps.Until(() => game.GameStateMachine?.ChestState is { IsCurrent: true }, "the chest room");
    }

    private static IEnumerator Opened(GameManager game)
    {
        yield return Chest(game);
        var room = game.GameStateMachine!.ChestState!;
        // The draw that gives coins, so the picture is the same every time.
        room.Draw = max => max - 1;
        room.OpenChest(1);
    }
}
