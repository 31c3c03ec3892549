using System.Numerics;
using Unknot.Platform.Audio;
using Unknot.Platform.Hosting;
using Unknot.Platform.Storage;
using VantorGames;
using VantorGames.Scenes;

namespace Unknot.Benchmarks.Core;

/// <summary>
/// The largest level the game ships (9 rods, 8 ropes) playing in the game scene headless, with a frame as long as a
/// physics step so that every frame carries one step. Offers the frames the figures time: an idle frame, a drag
/// frame and a tap move there and back.
/// </summary>
public sealed class CoreLevel
{
    private const float AimHeight = 0.15f;
    private int mDragFrame;
    private Vector2 mDragCentre;

    public CoreLevel(Level? level = null)
    {
        Prefs.Store = new InMemoryKeyValueStore();
        // A player who has seen the tutorials: the measured moves go to any rod, not only where a hand points.
        VantorGames.Content.Proof.LevelStage.MarkTutorialsDone();
        AudioSystem.Backend = new SilentAudioBackend();
        VantorGames.VTAdvertisementManager.SharedSdk = VantorGames.VTAdvertisementManager.CreateDesktopSdk(Unknot.Ads.Mediation.AdNetworkSettings.Silent);
        Parts = GameSceneBuilder.Build();
        Parts.GameManager.TutorialManager?.TutorialFinished();
        Level = level ?? StarterLevels.Create().MaxBy(l => l.StickDatas.Length * 100 + l.RopeInfos.Length)!;
        Level.GameModeInfo = new GameModeInfo(Level.GameModeInfo) { LevelID_Index = 0 };
        Parts.LevelManager.mLevels = new[] { Level };
        Parts.LevelManager.AnimationPlay = true;
        Host = new HeadlessHost(Parts.Scene) { FrameTime = Parts.Scene.Time.FixedDeltaTime };
        if (!Host.StepUntil(() => Machine.CurrentState == Machine.SelectState, 300f))
            throw new InvalidOperationException($"Level '{Level.Name}' did not become playable within five minutes of game time.");
        Host.Step(50);
        // The conditions the measured frames wait on are made once: a lambda made per wait would be counted.
        var controller = Parts.GameManager.RopeController!;
        mSettled = () => Machine.CurrentState == Machine.SelectState && controller.IsAllDone() && InputManager.RodQueue.Count == 0;
        mStretched = Parts.LevelManager.Ropes.First(r => r.Resizer is not null);
        mFlashOver = () => !mStretched.IsFlashing && !mStretched.Resizer!.IsWaiting;
    }

    private readonly Func<bool> mSettled;
    private readonly Func<bool> mFlashOver;
    private readonly Rope mStretched;

    public GameSceneParts Parts { get; }

    public Level Level { get; }

    public HeadlessHost Host { get; }

    public GameplayStateMachine Machine => Parts.GameManager.GameStateMachine!;

    public RopeCollisionManager Tangles => Parts.GameManager.CollisionManager!;

    /// <summary>
    /// Lifts every rope's length limit. Simulated for minutes on end without the idle pause, a rope now and then
    /// spikes past its limit for a step, and the failure that sets off (a flash, a sound, the move states turned
    /// back) is an event of its own, not part of a frame.
    /// </summary>
    public void LiftLengthLimits()
    {
        foreach (var rope in Parts.LevelManager.Ropes)
            if (rope.Resizer is { } resizer) resizer.MaxRopeLength = float.MaxValue;
    }

    /// <summary>One frame with the ropes simulated: the idle check pauses them while the player thinks, the cheap case.</summary>
    public void Frame()
    {
        if (Tangles.Solver is { } solver) solver.Enabled = true;
        Host.Step();
    }

    /// <summary>
    /// One rope pulled past its limit for a frame and let go again: the failure it sets off, then frames until
    /// the flash is over and the states are back.
    /// </summary>
    public void OverStretch()
    {
        var rope = mStretched;
        var resizer = rope.Resizer!;
        float limit = resizer.MaxRopeLength;
        resizer.MaxRopeLength = 0f;
        Host.Step();
        resizer.MaxRopeLength = limit;
        if (!Host.StepUntil(mFlashOver, 10f)) throw new InvalidOperationException("An over-stretch flash never ended.");
        rope.IsTurningBack = false;
        Settle();
    }

    /// <summary>Presses on a rod with an end on top and waits until the end is held.</summary>
    public void StartDrag()
    {
        var rod = Parts.LevelManager.Rods.First(r => r.TopElement(out _));
        mDragCentre = ScreenOf(rod);
        Host.Pointer.Press(mDragCentre);
        if (!Host.StepUntil(() => Machine.CurrentState == Machine.HoldState, 5f))
            throw new InvalidOperationException("Holding a rod never lifted its end.");
    }

    /// <summary>One frame of a slow small circle around the held rod: the end and its rope keep moving, well inside the length limit.</summary>
    public void DragFrame()
    {
        float angle = mDragFrame++ * 0.05f;
        Host.Pointer.MoveTo(mDragCentre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 40f);
        Host.Step();
    }

    public void EndDrag()
    {
        Host.Pointer.Release();
        Settle();
    }

    /// <summary>
    /// A tap move that leaves the board as it found it once made twice: the top end of the first rod with one on top
    /// goes to the first other rod with a free slot on which no rope finishes.
    /// </summary>
    public (Rod From, Rod To) FindReversibleMove()
    {
        foreach (var from in Parts.LevelManager.Rods)
        {
            if (!from.TopElement(out _)) continue;
            foreach (var to in Parts.LevelManager.Rods)
            {
                if (to == from || !to.GetEmptyPath(out _)) continue;
                return (from, to);
            }
        }
        throw new InvalidOperationException("The level has no move.");
    }

    /// <summary>Taps the source, then the target, and runs frames until the end is placed and the board is back in select.</summary>
    public void TapMove(Rod from, Rod to)
    {
        Tap(from);
        Tap(to);
        Settle();
    }

    /// <summary>Runs frames until the select state waits for a tap with nothing in flight.</summary>
    public void Settle()
    {
        if (!Host.StepUntil(mSettled, 10f))
            throw new InvalidOperationException($"A move never settled (state {Machine.CurrentState?.Name ?? "none"}).");
    }

    private void Tap(Rod rod) => Host.Tap(ScreenOf(rod));

    private Vector2 ScreenOf(Rod rod)
    {
        var p = Parts.Camera.WorldToScreenPoint(rod.Transform.Position + new Vector3(0f, AimHeight, 0f), Host.Pointer.ScreenSize);
        return new Vector2(p.X, p.Y);
    }
}
