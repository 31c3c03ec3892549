using System.Numerics;
using Unknot.Platform.Hosting;
using Unknot.Platform.States;
using Unknot.Platform.Storage;
using Unknot.Platform.UI;
using VantorGames.Content.Boards;
using VantorGames.Content.Daily;
using VantorGames.Scenes;

namespace VantorGames.Content.Proof;

/// <summary>
/// The whole game scene, headless, set up to play one level as the first level of a fresh player: built from
/// its stored form by <see cref="LoadedLevel.LoadLevel"/>, or from its grid form by <see cref="Level.CreateLevel"/>.
/// Moves are taps on rods through the pointer, ray-cast by the input manager and carried out by the move
/// states. The game has single instances, so one stage plays at a time.
/// </summary>
public sealed class LevelStage : IDisposable
{
    /// <summary>Height above a rod's foot where a tap aims: halfway up the pole.</summary>
    private const float AimHeight = 0.15f;

    private static readonly LoadedLevel sNoStoredLevel = new() { Name = "", GameModeInfo = new GameModeInfo(0, 0, -1) };
    private static readonly Level sNoGridLevel = new() { GameModeInfo = new GameModeInfo(0, 0, -1) };

    private LevelStage(int levelID_index, Action<LevelManager> fill, bool tutorials)
    {
        Prefs.Store = new InMemoryKeyValueStore();
        Prefs.SetInt(Constants.LevelString, 0);
        // A proof plays the recorded moves, which no tutorial would let through on a first level.
        if (!tutorials) MarkTutorialsDone();
        // Played without advertisements: nothing may cover the board or take a frame.
        VantorGames.VTAdvertisementManager.SharedSdk = VantorGames.VTAdvertisementManager.CreateDesktopSdk(Unknot.Ads.Mediation.AdNetworkSettings.Silent);
        Parts = GameSceneBuilder.Build();
        // A stage proves one level; the daily one is none of its business.
        Parts.Scene.Find<DailyKnotGame>()!.ProvesDailyLevel = false;
        if (!tutorials) GameManager.TutorialManager?.TutorialFinished();
        fill(LevelManager);
        // An order of just this level: the first level of the game is this one.
        LevelManager.CreateLevelIndexes((levelID_index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Host = new HeadlessHost(Parts.Scene);
        InputManager.ResetQueue();
    }

    public GameSceneParts Parts { get; }

    /// <summary>
    /// Takes the stage's game scene down. Its texts listen for language changes on the thread, so a stage left
    /// standing lives as long as the thread: a worker proving level after level would keep every one of them.
    /// </summary>
    public void Dispose()
    {
        Parts.Scene.Clear();
        // On the daily proof's worker a whole game scene just became garbage while the player's game goes on: a
        // background collection now keeps the heap near what is live (peak 217-224 MB on level_095 without, 215-216
        // with), where waiting for the collector's own pace let it grow to 50-55 MB committed. It blocks no frame.
        if (DailyProofRun.IsProofThread) GC.Collect(2, GCCollectionMode.Forced, blocking: false);
    }

    public HeadlessHost Host { get; }

    public GameManager GameManager => Parts.GameManager;

    public LevelManager LevelManager => Parts.LevelManager;

    public GameplayStateMachine Machine => GameManager.GameStateMachine!;

    public State? State => Machine.CurrentState;

    /// <summary>The level was won: winning stores the next level to play.</summary>
    public bool IsPassed => Prefs.GetInt(Constants.LevelString, 0) > mPassedBefore;

    // Levels passed before the one in play: 0 on a one-level stage, counting up on a run.
    private int mPassedBefore;

    /// <summary>Frames played so far, at the host's frame time.</summary>
    public int Frames { get; private set; }

    /// <summary>
    /// A stage that builds the stored level; the level manager finds it at its own identifier index. With
    /// <paramref name="tutorials"/> the player is new and the tutorials run; otherwise they are done already.
    /// </summary>
    public static LevelStage Stored(LoadedLevel level, bool tutorials = false)
    {
        int index = level.GameModeInfo.LevelID_Index;
        return new LevelStage(index, manager =>
        {
            manager.mLoadedLevels = Padded(level, index, sNoStoredLevel);
            manager.AnimationPlay = false;
        }, tutorials);
    }

    /// <summary>The stored state of a player who has seen every tutorial.</summary>
    public static void MarkTutorialsDone()
    {
        Prefs.SetInt(Constants.TUTORIAL_STRING, 1);
        Prefs.SetInt(Constants.LOCKTUTORIAL_STRING, 1);
    }

    /// <summary>
    /// A stage that plays <paramref name="order"/> (identifier indexes of <paramref name="levels"/>) one level after
    /// another in one game, through each level's end screen, as a player who never restarts the game.
    /// </summary>
    public static LevelStage Run(IReadOnlyList<LoadedLevel> levels, IReadOnlyList<int> order)
    {
        var stage = new LevelStage(0, manager =>
        {
            int count = levels.Max(l => l.GameModeInfo.LevelID_Index) + 1;
            var all = new LoadedLevel[count];
            Array.Fill(all, sNoStoredLevel);
            foreach (var level in levels) all[level.GameModeInfo.LevelID_Index] = level;
            manager.mLoadedLevels = all;
            manager.AnimationPlay = false;
        }, false);
        stage.LevelManager.CreateLevelIndexes(string.Join(",", order.Select(i => (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))));
        return stage;
    }

    /// <summary>On a run, after a win: takes the level-end reward and waits until the next level takes taps.</summary>
    public bool MoveOn(float timeout = 30f)
    {
        var screen = GameManager.gameOverState;
        if (screen?.coinButton is null) return false;
        if (!StepUntil(() => screen.rewardContent is { ActiveInHierarchy: true }, timeout)) return false;
        if (!LeaveGift(timeout)) return false;
        var button = screen.coinButton.GetRectTransform().ScreenRect.Center;
        Host.Pointer.Press(button);
        Step();
        Host.Pointer.Release();
        Step();
        mPassedBefore = Prefs.GetInt(Constants.LevelString, 0);
        return StepUntil(() => LevelManager.CurrentLevel == mPassedBefore, timeout) && WaitPlayable(timeout);
    }

    // A full gift box opens over the reward now and then: the run lets it go, as a player in a hurry would.
    private bool LeaveGift(float timeout)
    {
        if (!GameManager.IsGiftOpen || GameManager.giftController?.closeButton is not { } lose) return true;
        if (!StepUntil(() => lose.ActiveInHierarchy && lose.Transform.LocalScale.X >= 1f, timeout)) return false;
        var at = lose.GetRectTransform().ScreenRect.Center;
        Host.Pointer.Press(at);
        Step();
        Host.Pointer.Release();
        Step();
        return !GameManager.IsGiftOpen;
    }

    /// <summary>A stage that builds the grid-form level with its animated build moves.</summary>
    public static LevelStage Grid(Level level)
    {
        int index = level.GameModeInfo.LevelID_Index;
        return new LevelStage(index, manager =>
        {
            manager.mLevels = Padded(level, index, sNoGridLevel);
            manager.AnimationPlay = true;
        }, false);
    }

    /// <summary>Plays frames until the level is built and the game takes taps (after a time level's pre-start countdown); false after the timeout.</summary>
    public bool WaitPlayable(float timeout = 120f) =>
        StepUntil(() => LevelManager.LevelCreated && State == Machine.SelectState && GameManager.InputManager is { InputEnabled: true }
            && Machine.CurrentGameMode is not TimeCountdown { Initialized: false } and not TimeCountdown { IsCountingDown: true }, timeout);

    /// <summary>Game seconds of the checks the game makes of a board that just appeared, and a little more.</summary>
    public static readonly float OpeningSeconds = SelectState.IdleChecks * SelectState.IdleCheckInterval + 0.3f;

    /// <summary>
    /// Plays through the checks the game makes as the level appears, without a tap, as a player looking at the
    /// board would; the reason when a rope is already finished by then (the level opened partly solved), else null.
    /// </summary>
    public string? WatchOpening()
    {
        StepUntil(() => false, OpeningSeconds);
        if (IsPassed) return "it is won before any move";
        var early = LevelManager.Ropes.FirstOrDefault(r => r is not null && r.IsFinished);
        return early is null ? null : $"rope {early.RopeIndex} finishes before the first move";
    }

    public bool StepUntil(Func<bool> condition, float timeout)
    {
        int limit = (int)MathF.Ceiling(timeout / Host.FrameTime);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Step()
    {
        Host.Step();
        Frames++;
    }

    public Rod? Rod(int rodName) => Array.Find(LevelManager.Rods, r => r.RodName == rodName);

    /// <summary>A press on the rod for one frame, then the release, as a finger tap.</summary>
    public void Tap(Rod rod)
    {
        var world = rod.Transform.Position + new Vector3(0f, AimHeight, 0f);
        var screen = Parts.Camera.WorldToScreenPoint(world, Host.Pointer.ScreenSize);
        Host.Pointer.Press(new Vector2(screen.X, screen.Y));
        Step();
        Host.Pointer.Release();
        Step();
    }

    /// <summary>Waits until the move states are back to waiting for a tap with nothing in flight.</summary>
    public bool Settle(float timeout = 20f) =>
        StepUntil(() => IsPassed || (State == Machine.SelectState && GameManager.RopeController!.IsAllDone() && InputManager.RodQueue.Count == 0), timeout);

    /// <summary>The live rods as a board: finished ropes are gone, locks are the bottom slots' locks.</summary>
    public Board LiveBoard(out BoardRopes ropes)
    {
        var live = LevelManager.Ropes.Where(r => r is not null && !r.IsFinished && !r.GameObject.IsDestroyed).ToArray();
        ropes = new BoardRopes(live.Select(r => r.RopeIndex).ToArray());
        var rods = LevelManager.Rods.OrderBy(r => r.RodName).ToArray();
        var board = new Board(rods.Length, RodTemplate.SlotCount, live.Select(r => r.Handles.Length).ToArray());
        foreach (var rod in rods)
        {
            foreach (var path in rod.Paths)
            {
                if (!path.IsFull) continue;
                int position = ropes.PositionOf(RopeOf(path)?.RopeIndex ?? -1);
                if (position >= 0) board.Place(rod.RodName, position);
            }
            board.SetLocked(rod.RodName, rod.Paths.Length > 0 && rod.Paths[0].Locked);
        }
        return board;
    }

    public static Rope? RopeOf(Path path) => path.Handle?.RopeHandle?.Parent?.GameObject.GetComponent<Rope>();

    private static T[] Padded<T>(T level, int index, T filler)
    {
        var levels = new T[Math.Max(index, 0) + 1];
        Array.Fill(levels, filler);
        levels[^1] = level;
        return levels;
    }
}
