using System.Collections;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Routines;
using Unknot.Platform.Scenes;
using Unknot.Platform.States;

namespace VantorGames;

/// <summary>
/// Sequences a level: tap-to-start, start, the four move states, and the routing of its end. It also creates the
/// level's play mode and advances it every physics step while the level runs.
/// </summary>
public partial class GameplayStateMachine : StateMachine
{
    /// <summary>Game seconds a failed level stays on screen before it starts over.</summary>
    public const float FailRetryDelay = 2f;

    [Wired] public TapToStartState? TapToStartState;
    [Wired] public StartState? StartState;
    [Wired] public SelectState? SelectState;
    [Wired] public HoldState? HoldState;
    [Wired] public TargetingState? TargetingState;
    [Wired] public PlacingState? PlacingState;
    /// <summary>The level-end screen; a scene without one ends a level with no state current.</summary>
    public GameOverState? GameOverState;
    public MapState? MapState;

    public MoveCountPanel? MoveCountPanel;
    public TimeCountdownPanel? TimeCountdownPanel;

    /// <summary>The level index the environment map shows as current.</summary>
    public int MapCurrentLevel = -1;

    private RoutineHandle? mFailRoutine;

    /// <summary>The current level's play mode; null when it has no limit.</summary>
    public GameMode? CurrentGameMode { get; private set; }

    /// <summary>The level has ended, won or failed; the play mode is not run.</summary>
    public bool IsGameFinished { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        // The map learns the gift cadence (levels per gift box) and may give levels their environments.
        int giftExperience = PlayerPreferences.instance?.giftExperience ?? 5;
        var levels = GameManager.Instance?.LevelManager;
        MapState?.Initialize(giftExperience > 0 ? 100 / giftExperience : 0, 10, interval => levels?.SetEnvironmentToLevels(interval));
    }

    protected override void OnPhysicsStep()
    {
        if (!IsGameFinished) CurrentGameMode?.Iterate();
    }

    public void GameStart(int levelID_index)
    {
        StopRoutine(mFailRoutine);
        mFailRoutine = null;
        ResetAll();
        SetGameMode(levelID_index);
        if (StartState is not null) ChangeState(StartState);
    }

    /// <summary>Creates the level's play mode and shows its panel.</summary>
    public void SetGameMode(int levelID_index)
    {
        var gameManager = GameManager.Instance!;
        var levelManager = gameManager.LevelManager!;
        var info = levelManager.GetCurrentGameModeInfo(levelID_index);
        CurrentGameMode = null;
        switch (info.GameMode)
        {
            case GameModes.TIME when TimeCountdownPanel is { TimeCountdownText: { } timeText, CountDownToStartText: { } countText }:
                gameManager.CloseStoreButton();
                TimeCountdownPanel.GameObject.SetActive(true);
                CurrentGameMode = new TimeCountdown(timeText, countText, info);
                break;
            case GameModes.MOVE when MoveCountPanel is { MoveCountText: { } moveText }:
                gameManager.CloseStoreButton();
                MoveCountPanel.GameObject.SetActive(true);
                CurrentGameMode = new MoveCountdown(moveText, info);
                break;
            case GameModes.DIFFICULTY:
                gameManager.OpenStoreButton();
                break;
            default:
                Log.Error($"Level {levelID_index} has play mode {info.Mode}, which this scene cannot show; it is played without a limit.");
                gameManager.OpenStoreButton();
                break;
        }
        if (gameManager.GameModeManager is { } modes) modes.CurrentGameModeInfo = info;
        // On the very first level input stays as the tutorial leaves it (off while its solution show plays).
        if (gameManager.LevelManager is not { CurrentLevel: 0 } || gameManager.TutorialManager is not { HoldsInput: true }) SetInput(true);
        IsGameFinished = false;
    }

    /// <summary>Hides both play-mode panels.</summary>
    public void ResetAll()
    {
        MoveCountPanel?.GameObject.SetActive(false);
        TimeCountdownPanel?.GameObject.SetActive(false);
    }

    public void TurnTapToStartState()
    {
        if (MapCurrentLevel == -1) MapCurrentLevel = GameManager.Current.LevelManager!.CurrentLevel;
        if (MapState.IsMapRemotelyOpen && MapState is not null && MapState.ShowMapState(TapToStartState!, MapCurrentLevel + 2)) return;
        ChangeState(TapToStartState!);
    }

    public void TurnStartState()
    {
        var game = GameManager.Current;
        game.GameStart(game.LevelManager!.GetCurrentLevelID_Index(false));
    }

    /// <summary>
    /// The level's limit ran out. With no fail screens in the scene the board freezes, input off, and the level
    /// starts over after <see cref="FailRetryDelay"/>.
    /// </summary>
    public void TurnFailState()
    {
        IsGameFinished = true;
        if (TurnChallengeFailState()) return;
        if (TurnSecondChanceState()) return;
        Exit();
        SetInput(false);
        StopRoutine(mFailRoutine);
        mFailRoutine = StartRoutine(RetryAfterFailure());
    }

    private IEnumerator RetryAfterFailure()
    {
        yield return new WaitSeconds(FailRetryDelay);
        mFailRoutine = null;
        GameManager.Current.RetryLevel();
    }

    /// <summary>Takes the current move back: the end is carried home to the slot it came from.</summary>
    public void TurnSelectState()
    {
        var move = GameManager.Current.RopeController!.MoveData;
        if (move is null || !InMoveState)
        {
            // Nothing to carry back (the level is being built, or not in play): the rope marks itself as turning
            // back right after this call, and nothing would ever clear it, so it could never finish.
            StartRoutine(ClearTurningBackNextFrame());
            return;
        }
        if (move.IsSwiched && move.TargetPath is { } target && RodOf(target) != RodOf(move.SelectedPath))
            target.Handle = null;
        ChangeState(HoldState!);
        HoldState!.SetTarget(move.SelectedPath);
    }

    private bool InMoveState =>
        CurrentState is not null
        && (CurrentState == SelectState || CurrentState == HoldState || CurrentState == TargetingState || CurrentState == PlacingState);

    private static IEnumerator ClearTurningBackNextFrame()
    {
        yield return null;
        foreach (var rope in GameManager.Current.LevelManager!.Ropes)
            if (rope is not null && !rope.GameObject.IsDestroyed) rope.IsTurningBack = false;
    }

    /// <summary>
    /// Three more moves after a failure, continuing from the failed position: what the second chance's watched
    /// advertisement pays. Only while that offer is open, so a late or repeated reward gives nothing.
    /// </summary>
    public void TurnGame3Move()
    {
        var gameManager = GameManager.Current;
        if (!IsGameFinished || CurrentState is null || CurrentState != SecondChanceState) return;
        StopRoutine(mFailRoutine);
        mFailRoutine = null;
        gameManager.OpenStoreButton();
        InputManager.ResetQueue();
        gameManager.Handle_Move = 0;
        gameManager.DuplicateMove = 0;
        var info = new GameModeInfo((int)GameModes.MOVE, 3, gameManager.LevelManager!.GetCurrentLevelID_Index(false));
        if (MoveCountPanel?.MoveCountText is { } moveText) CurrentGameMode = new MoveCountdown(moveText, info);
        gameManager.GameModeManager!.CurrentGameModeInfo = info;
        SetInput(true);
        ResetAll();
        MoveCountPanel?.GameObject.SetActive(true);
        ChangeState(SelectState!);
        IsGameFinished = false;
    }

    /// <summary>Ends the level and routes on: a won or stopped level leaves the move states at once.</summary>
    public void GameOver(bool gameOver = true, float delay = 1.5f)
    {
        IsGameFinished = true;
        if (gameOver && WinChallenge(delay)) return;
        if (delay == 0f && GameOverState is not null) GameOverState.IsInstantShow = true;
        OpenGameOverState();
    }

    /// <summary>Leaves the move states for the level-end screen (no state is current in a scene without one).</summary>
    public void OpenGameOverState()
    {
        if (GameOverState is not null) ChangeState(GameOverState);
        else Exit();
    }

    private static Rod? RodOf(Path path)
    {
        foreach (var rod in GameManager.Current.LevelManager!.Rods)
        {
            if (rod is null) continue;
            foreach (var p in rod.Paths)
                if (ReferenceEquals(p, path)) return rod;
        }
        return null;
    }

    private static void SetInput(bool enabled)
    {
        GameManager.Current.InputManager!.InputEnabled = enabled;
    }
}
