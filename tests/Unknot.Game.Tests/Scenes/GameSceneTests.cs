/*
 * Builds the whole game scene without a window and checks its starting state, the drawing order of
 * its display and the camera's angle. The scene tests put an empty store into the static
 * Prefs.Store before calling GameSceneBuilder.Build, so progress saved elsewhere does not decide
 * what they see.
 */
using System.Numerics;
using Unknot.Platform.Hosting;
using Unknot.Platform.Storage;
using VantorGames;
using VantorGames.Scenes;

namespace Unknot.Game.Tests.Scenes;

public class GameSceneTests
{
    [Fact]
    public void TheGameOpensOnTheFirstLevelReadyToPlay()
    {
        Prefs.Store = new InMemoryKeyValueStore();
        var parts = GameSceneBuilder.Build();
        var host = new HeadlessHost(parts.Scene);
        var machine = parts.GameManager.GameStateMachine!;
        // The level is not playable straight after the build; frames have to run until the machine
        // reaches SelectState, within a limit of 20.
        Assert.True(host.StepUntil(() => machine.CurrentState == machine.SelectState, 20f), "the first level never became playable");

        Assert.Same(parts.GameManager, GameManager.Instance);
        var first = parts.LevelManager.GetLevel(parts.LevelManager.GetCurrentLevelID_Index(false))!;
        var rods = parts.Scene.FindAll<Rod>();
        // Equal counts plus a rod at each stick's position rule out missing and surplus rods,
        // whatever their order.
        Assert.Equal(first.StickDatas.Length, rods.Count);
        foreach (var stick in first.StickDatas)
            Assert.Contains(rods, r => Vector3.Distance(r.Transform.Position, stick.Position) < 1e-5f);
        Assert.Equal("1", parts.LevelManager.LevelText!.Value);
    }

    [Fact]
    public void EveryPanelCoversTheStartScreensControls()
    {
        Prefs.Store = new InMemoryKeyValueStore();
        var parts = GameSceneBuilder.Build();
        var game = parts.GameManager;
        var hud = game.LevelCompletedPanel!.Transform.Parent!;
        var controls = new[] { "ChallengeControls", "DailyControls", "TapToStartStoreButton" }
            .Select(name => hud.Find(name) ?? throw new InvalidOperationException($"no {name} on the display"));
        var panels = new[] { "LevelCompletedPanel", "ClaimCoinPanel" }
            .Select(name => hud.Find(name) ?? throw new InvalidOperationException($"no {name} on the display"));

        // The welcome-back reward shows over the start screen: nothing of that screen may be drawn over it.
        int lowestPanel = panels.Min(p => p.GetSiblingIndex());
        // A higher sibling index is drawn later and so on top; each control must come before even
        // the lowest panel.
        Assert.All(controls, c => Assert.True(c.GetSiblingIndex() < lowestPanel, $"{c.GameObject.Name} is drawn over a panel"));
    }

    /// <summary>
    /// The 45 degrees are horizontal and the vertical angle follows from the shape of the window: 2
    /// * atan(tan(22.5°) * 1920 / 1080) = 72.7 for the tall one, compared to one decimal.
    /// </summary>
    [Theory]
    [InlineData(1080f, 1920f, 72.7f)]
    [InlineData(1920f, 1080f, 26.2f)]
    public void TheCameraKeepsItsHorizontalFieldOfView(float width, float height, float vertical)
    {
        Assert.Equal(vertical, CameraManager.VerticalFieldOfView(45f, width, height), 1);
    }
}
