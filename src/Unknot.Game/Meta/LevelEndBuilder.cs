using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>Adds the meta panels (level completed, coin claim) to the heads-up canvas, under its coin counter.</summary>
public static class LevelEndBuilder
{
    public static void Add(GameManager game)
    {
        var counter = game.coinText?.Transform.Parent;
        var canvas = counter?.Parent;
        if (counter is null || canvas is null) throw new InvalidOperationException("The level-end panels need the coin counter of the heads-up display.");
        Place(LevelCompletedPanelBuilder.Build(canvas, game), counter);
        Place(ClaimCoinPanelBuilder.Build(canvas, game), counter);
        if (game.GameStateMachine is { } machine) machine.GameOverState = game.gameOverState;
    }

    // Just under the counter: above the rest of the display, below the counter and the coins flying to it.
    private static void Place(GameObject panel, Transform counter) => panel.Transform.SetSiblingIndex(counter.GetSiblingIndex());
}
