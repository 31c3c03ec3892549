using System.Numerics;
using Unknot.Ads.Mediation;
using Unknot.Platform.Hosting;
using Unknot.Platform.Maths;
using Unknot.Platform.States;
using Unknot.Platform.Storage;
using Unknot.Platform.UI;
using VantorGames;
using VantorGames.Content.Proof;
using VantorGames.Scenes;
using Path = VantorGames.Path;

namespace Unknot.Game.Tests.Play;

/// <summary>
/// Plays the game scene headless as a player would: the level is a small grid-form level made in code, and every
/// tap, hold and drag goes through the pointer, aimed at a rod by projecting it through the game's camera.
/// </summary>
internal sealed class PlayDriver
{
    /// <summary>Height above a rod's foot the driver aims at: halfway up the pole.</summary>
    private const float AimHeight = 0.15f;

    /// <summary>An ad network that never fills: no advertisement gets in the way of a test that is not about them.</summary>
    public static readonly AdNetworkSettings NoAds = AdNetworkSettings.Default with { FillRate = 0f, Seed = 1 };

    public PlayDriver(Level level, int lastLevel = 0, bool tutorials = false, AdNetworkSettings? ads = null)
        : this(new[] { level }, lastLevel, tutorials: tutorials, ads: ads)
    {
    }

    /// <summary>
    /// The levels are played in the given order; "LastLevel" says how many were passed already. Without
    /// <paramref name="tutorials"/> the player has seen every tutorial, so any move may be made on the first level.
    /// The game's ad network has the given settings (none filled by default).
    /// </summary>
    public PlayDriver(Level[] levels, int lastLevel = 0, IKeyValueStore? store = null, bool tutorials = false, AdNetworkSettings? ads = null)
    {
        Prefs.Store = store ?? new InMemoryKeyValueStore();
        VTAdvertisementManager.SharedSdk = VTAdvertisementManager.CreateDesktopSdk(ads ?? NoAds);
        Prefs.SetInt(Constants.LevelString, lastLevel);
        if (!tutorials) LevelStage.MarkTutorialsDone();
        for (int i = 0; i < levels.Length; i++) levels[i].GameModeInfo.LevelID_Index = i;
        Parts = GameSceneBuilder.Build();
        if (!tutorials) GameManager.TutorialManager?.TutorialFinished();
        LevelManager.mLevels = levels;
        LevelManager.AnimationPlay = true;
        Host = new HeadlessHost(Parts.Scene);
        InputManager.ResetQueue();
    }

    public GameSceneParts Parts { get; }

    public HeadlessHost Host { get; }

    public GameManager GameManager => Parts.GameManager;

    public LevelManager LevelManager => Parts.LevelManager;

    public GameplayStateMachine Machine => GameManager.GameStateMachine!;

    public InputManager Input => GameManager.InputManager!;

    public RopeController Controller => GameManager.RopeController!;

    public State? State => Machine.CurrentState;

    /// <summary>Runs until the level is built and the select state waits for a tap.</summary>
    public PlayDriver StartLevel(float timeout = 30f)
    {
        Assert.True(Host.StepUntil(() => LevelManager.LevelCreated && State == Machine.SelectState, timeout), "the level never became playable");
        return this;
    }

    public Rod Rod(int rodName) => LevelManager.Rods.First(r => r.RodName == rodName);

    public Rope Rope(int ropeIndex) => LevelManager.Ropes.First(r => r.RopeIndex == ropeIndex);

    /// <summary>The rope index in each slot of a rod, bottom first; -1 for a free slot.</summary>
    public int[] Slots(int rodName) =>
        Rod(rodName).Paths.Select(p => p.IsFull ? RopeOf(p).RopeIndex : -1).ToArray();

    public static Rope RopeOf(Path path) => path.Handle!.RopeHandle!.Parent!.GameObject.GetComponent<Rope>()!;

    public Vector2 ScreenOf(int rodName) => ScreenOf(Rod(rodName).Transform.Position + new Vector3(0f, AimHeight, 0f));

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Parts.Camera.WorldToScreenPoint(world, Host.Pointer.ScreenSize);
        return new Vector2(p.X, p.Y);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public bool StepUntil(Func<bool> condition, float timeout = 10f) => Host.StepUntil(condition, timeout);

    /// <summary>A press on the rod, one frame down, then up.</summary>
    public void Tap(int rodName) => Host.Tap(ScreenOf(rodName));

    public void Press(int rodName)
    {
        Host.Pointer.Press(ScreenOf(rodName));
        Host.Step();
    }

    public void Release()
    {
        Host.Pointer.Release();
        Host.Step();
    }

    /// <summary>Moves the held pointer in a straight line to a screen point over <paramref name="frames"/> frames.</summary>
    public void DragTo(Vector2 target, int frames = 30)
    {
        var start = Host.Pointer.Position;
        for (int i = 1; i <= frames; i++)
        {
            Host.Pointer.MoveTo(ExactMath.Lerp(start, target, i / (float)frames));
            Host.Step();
        }
    }

    public void DragTo(int rodName, int frames = 30) => DragTo(ScreenOf(rodName), frames);

    /// <summary>Waits until the move states are back to select with nothing in flight.</summary>
    public void Settle(float timeout = 10f) =>
        Assert.True(StepUntil(() => State == Machine.SelectState && Controller.IsAllDone() && InputManager.RodQueue.Count == 0, timeout),
            $"the move never settled (state {State?.Name ?? "none"})");

    /// <summary>A tap-mode move: tap the source, tap the target, and wait for the end to be placed.</summary>
    public void TapMove(int from, int to)
    {
        Tap(from);
        Tap(to);
        Settle();
    }

    /// <summary>Plays <see cref="TestLevels.Row"/> to its win: its two moves, the second ending the level.</summary>
    public void WinRow()
    {
        TapMove(1, 2);
        Tap(1);
        Tap(0);
        Assert.True(StepUntil(() => Machine.IsGameFinished, 5f), "the level was not won");
    }

    /// <summary>After a win: waits for the level-end screen to offer its reward and taps the plain collect button.</summary>
    public void CollectReward(float timeout = 10f)
    {
        var screen = GameManager.gameOverState!;
        Assert.True(StepUntil(() => screen.rewardContent is { ActiveInHierarchy: true }, timeout), "the level-end reward was never offered");
        Host.Tap(screen.coinButton!.GetRectTransform().ScreenRect.Center);
    }

    /// <summary>A hold-mode move: hold on the source until the end is up, drag to the target, release.</summary>
    public void HoldMove(int from, int to)
    {
        Press(from);
        Assert.True(StepUntil(() => State == Machine.HoldState), "the lift never handed over to the hold state");
        DragTo(to);
        Release();
        Settle();
    }
}
