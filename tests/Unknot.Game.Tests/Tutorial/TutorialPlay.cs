using System.Numerics;
using Unknot.Platform.Hosting;
using Unknot.Platform.States;
using Unknot.Platform.Storage;
using VantorGames;
using VantorGames.Scenes;

namespace Unknot.Game.Tests.Tutorial;

/// <summary>
/// The whole game with its shipped levels and default order, headless, for a player who has passed
/// <c>lastLevel</c> levels and holds the given stored keys; taps are aimed at rods through the camera.
/// </summary>
internal sealed class TutorialPlay
{
    private const float AimHeight = 0.15f;

    public TutorialPlay(int lastLevel, params (string Key, int Value)[] stored)
    {
        Prefs.Store = new InMemoryKeyValueStore();
        Prefs.SetInt(Constants.LevelString, lastLevel);
        // A returning player's one-time coin gift would cover the board.
        Prefs.SetInt(PlayerPreferences.claimCoinString, 1);
        foreach (var (key, value) in stored) Prefs.SetInt(key, value);
        Parts = GameSceneBuilder.Build();
        Host = new HeadlessHost(Parts.Scene);
        InputManager.ResetQueue();
    }

    public GameSceneParts Parts { get; }

    public HeadlessHost Host { get; }

    public GameManager Game => Parts.GameManager;

    public TutorialManager Tutorial => Game.TutorialManager!;

    public GameplayStateMachine Machine => Game.GameStateMachine!;

    public State? State => Machine.CurrentState;

    public bool HandShown => Tutorial.mHand!.GameObject.ActiveInHierarchy;

    /// <summary>The rod the hand points at, or -1 while it is hidden.</summary>
    public int HandRod => HandShown ? Tutorial.mHand!.GameObject.GetComponent<ScreenFollower>()!.RodName : -1;

    /// <summary>The end the current move carries is up (lifted, or held over the board).</summary>
    public bool EndLifted => State == Machine.TargetingState || State == Machine.HoldState || Machine.SelectState!.IsLifting;

    public bool IsWon => Prefs.GetInt(Constants.LevelString, 0) > Parts.LevelManager.CurrentLevel;

    /// <summary>Through the start screen (tapped away when it shows) to the level waiting for its first tap.</summary>
    public TutorialPlay Start()
    {
        Assert.True(Host.StepUntil(() => Parts.LevelManager.LevelCreated && State is not null, 30f), "the level was never built");
        if (Game.TapToStartState is { IsCurrent: true } tapToStart)
        {
            Host.Step(10);
            tapToStart.StartGame();
        }
        Assert.True(Host.StepUntil(() => State == Machine.SelectState, 30f), "the level never waited for a tap");
        return this;
    }

    public Vector2 ScreenOf(int rodName)
    {
        var rod = Parts.LevelManager.Rods.First(r => r.RodName == rodName);
        var p = Parts.Camera.WorldToScreenPoint(rod.Transform.Position + new Vector3(0f, AimHeight, 0f), Host.Pointer.ScreenSize);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A quick tap on the rod, then time for the game to answer it.</summary>
    public void Tap(int rodName, float answerSeconds = 1.5f)
    {
        Host.Tap(ScreenOf(rodName));
        Host.StepSeconds(answerSeconds);
    }

    public bool StepUntil(Func<bool> condition, float timeout = 20f) => Host.StepUntil(condition, timeout);

    /// <summary>Waits until the move in flight is over and the game waits for the next tap.</summary>
    public void Settle() =>
        Assert.True(StepUntil(() => IsWon || (State == Machine.SelectState && !Machine.SelectState!.IsLifting && Game.RopeController!.IsAllDone())),
            $"the move never settled (state {State?.Name ?? "none"})");
}
