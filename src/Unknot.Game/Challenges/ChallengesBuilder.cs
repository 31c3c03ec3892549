using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>
/// Adds challenges to the game scene: the start screen's button, badge and strip, the list with one entry per
/// challenge level, and the offer, win and failure screens, all in the heads-up canvas under its coin counter.
/// </summary>
public static class ChallengesBuilder
{
    public static void Add(GameManager game, IReadOnlyList<LoadedLevel> challenges, Func<LoadedLevel, Unknot.Platform.Rendering.Picture>? iconMaker)
    {
        var counter = game.coinText?.Transform.Parent;
        var canvas = counter?.Parent;
        if (counter is null || canvas is null || game.GameStateMachine is not { } machine || game.TapToStartState is not { } tapToStart)
            throw new InvalidOperationException("Challenges need the heads-up display and the gameplay state machine.");

        var controls = StartScreenChallengesBuilder.Build(canvas, tapToStart);
        var panel = ChallengesPanelBuilder.Build(canvas, challenges);
        panel.IconMaker = iconMaker;
        panel.TapToStart = tapToStart.Label?.GameObject;
        panel.ChallengesButton = controls.Transform.Find("ChallengesButton")?.GameObject;
        tapToStart.ChallangesPanel = panel.GameObject;
        game.ChallengesPanel = panel;

        machine.ChallengeReachedState = game.ChallengeReachedState = ChallengeScreensBuilder.BuildReached(canvas);
        machine.ChallengeWinState = game.ChallengeWinState = ChallengeScreensBuilder.BuildWin(canvas, counter);
        machine.ChallengeFailState = game.ChallengeFailedState = ChallengeScreensBuilder.BuildFailed(canvas);

        // Just under the counter: above the rest of the display, below the counter and the coins flying to it.
        foreach (var screen in new[] { controls, panel.GameObject, machine.ChallengeReachedState.GameObject, machine.ChallengeWinState.GameObject, machine.ChallengeFailState.GameObject })
            screen.Transform.SetSiblingIndex(counter.GetSiblingIndex());
        HudLayers.UnderPanels(controls.Transform, game);
    }
}
