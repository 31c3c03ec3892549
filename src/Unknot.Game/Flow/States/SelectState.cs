using System.Collections;
using Unknot.Platform.Routines;
using Unknot.Platform.States;

namespace VantorGames;

/// <summary>
/// Waits for a tapped rod and lifts its top end; then hold mode if the finger is still down when the end is up,
/// tap mode otherwise. While nothing happens it checks the board a few more times and then pauses the rope
/// simulation until the next tap.
/// </summary>
public class SelectState : State
{
    public const float IdleCheckInterval = 0.6f;
    public const int IdleChecks = 3;
    public const float IdlePauseDelay = 2f;

    /// <summary>The finger left the screen during the lift, or a second rod was tapped: tap mode.</summary>
    public bool isFingerUp;

    // Waits hold only their length, so the checks after every move share them.
    private static readonly WaitSeconds sCheckWait = new(IdleCheckInterval);
    private static readonly WaitSeconds sPauseWait = new(IdlePauseDelay);

    private Path? mSelectedPath;
    private RoutineHandle? mFinishRoutine;

    /// <summary>An end is being lifted (or is up, waiting for the next state).</summary>
    public bool IsLifting => mSelectedPath is not null;

    protected override void OnEnable()
    {
        isFingerUp = false;
        mSelectedPath = null;
        // Tapped ahead: the source and the target are both in already.
        if (InputManager.RodQueue.Count > 1) isFingerUp = true;
        RestartIdleCheck();
    }

    protected override void OnUpdate()
    {
        var game = GameManager.Current;
        var ropeController = game.RopeController!;
        if (mSelectedPath is null)
        {
            if (InputManager.RodQueue.Count == 0) return;
            StopRoutine(mFinishRoutine);
            mFinishRoutine = null;
            SetSimulation(game, true);
            var rod = InputManager.GetRodFromQueue();
            if (!rod.TopElement(out var path) || path is null)
            {
                // Nothing to lift (an empty rod or a locked end): the taps queued behind it meant a move that cannot happen.
                InputManager.ResetQueue();
                RestartIdleCheck();
                return;
            }
            if (game.TutorialManager?.SelectStateTutorial(rod.RodName) == false || RopeOf(path) is { IsFinished: true })
            {
                RestartIdleCheck();
                return;
            }
            game.soundManager!.PlayChainUp();
            mSelectedPath = path;
            game.VibrationsManager!.PlayActionMaded();
            ropeController.MoveData = ropeController.MoveY(path, true);
            return;
        }

        var input = game.InputManager!;
        if (input.Mouse0KeyState == KeyState.Up)
        {
            isFingerUp = true;
            return;
        }
        if (ropeController.MoveData is not { IsDone: true }) return;
        if (input.TapToStartInput)
        {
            // The tap that started the level was a tap on this rod.
            isFingerUp = true;
            input.TapToStartInput = false;
        }
        var machine = game.GameStateMachine!;
        ChangeState(isFingerUp ? machine.TargetingState! : machine.HoldState!);
        ropeController.CheckRodColors();
    }

    private void RestartIdleCheck()
    {
        StopRoutine(mFinishRoutine);
        mFinishRoutine = StartRoutine(IdleCheck());
    }

    /// <summary>Checks the board three more times shortly after a move, then freezes it while the player thinks.</summary>
    private IEnumerator IdleCheck()
    {
        for (int i = 0; i < IdleChecks; i++)
        {
            yield return sCheckWait;
            GameManager.Current.CollisionManager!.InitializeCollisionData();
            yield return WaitPhysicsStep.Instance;
            GameManager.Current.LevelManager!.CheckGameOver();
            if (i == 0) HintTangledRope();
        }
        yield return sPauseWait;
        SetSimulation(GameManager.Current, false);
        mFinishRoutine = null;
    }

    // The first check after a move has fresh tangle data: a rope gathered whole on its rod but still tangled pulses,
    // once per move.
    private MoveData? mHintedMove;

    private void HintTangledRope()
    {
        var game = GameManager.Current;
        if (game.RopeController!.MoveData is not { IsDone: true } move || move == mHintedMove) return;
        mHintedMove = move;
        TangledRopeHint.AfterMove(game.LevelManager, move.TargetPath);
    }

    private static void SetSimulation(GameManager game, bool running)
    {
        if (game.CollisionManager!.Solver is { } solver) solver.Enabled = running;
    }

    internal static Rope? RopeOf(Path path) => path.Handle?.RopeHandle?.Parent?.GameObject.GetComponent<Rope>();
}
