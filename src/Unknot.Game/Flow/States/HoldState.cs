using System.Collections;
using System.Numerics;
using Unknot.Platform.Collision;
using Unknot.Platform.Routines;
using Unknot.Platform.States;

namespace VantorGames;

/// <summary>
/// Hold mode: the lifted end follows the finger over the board and drops into the rod under the finger on release
/// (or home, over empty space or a full rod). A cancelled move also comes here, with its home slot as the target.
/// </summary>
public class HoldState : State
{
    public const float RayDistance = 50f;

    /// <summary>Finger-following speed, units per second. The scene sets the speed it plays with.</summary>
    public float mSpeed = 0.2f;

    /// <summary>The drop has been decided.</summary>
    public bool isStateOver;

    /// <summary>The tangle evaluation after the drop has been asked for.</summary>
    public bool IsGameOverRequested;

    /// <summary>The running drop, or null.</summary>
    public RoutineHandle? backToPlaceRoutine;

    private Path? mTargetPath;

    /// <summary>Where the decided drop goes.</summary>
    public Path? TargetPath => mTargetPath;

    protected override void OnEnable()
    {
        isStateOver = false;
        mTargetPath = null;
        backToPlaceRoutine = null;
        IsGameOverRequested = false;
    }

    protected override void OnDisable() => InputManager.ResetQueue();

    protected override void OnUpdate()
    {
        var game = GameManager.Current;
        if (game.RopeController!.MoveData is not { } move) return;
        if (isStateOver)
        {
            if (backToPlaceRoutine is null) StateCheck(game);
            return;
        }
        var state = game.InputManager!.Mouse0KeyState;
        if (state == KeyState.Pressed && move.IsDone) FollowFinger(game, move);
        else if (state is KeyState.Up or KeyState.None) SelectTarget(game, move);
    }

    /// <summary>Carries the current move's end to <paramref name="path"/>: a cancelled move going home.</summary>
    public void SetTarget(Path path)
    {
        if (GameManager.Current.RopeController!.MoveData is not { } move) return;
        isStateOver = true;
        IsGameOverRequested = false;
        mTargetPath = path;
        StartDrop(move, path);
    }

    private void FollowFinger(GameManager game, MoveData move)
    {
        var camera = game.InputManager!.RayCamera;
        var end = move.Handle?.RopeHandle;
        if (camera is null || end is null) return;
        var input = Scene.Input;
        if (!Physics.RaycastFromScreen(camera, input.PointerPosition, input.ScreenSize, RayDistance, Constants.BaseLayer, out var hit)) return;
        // Lift the aim point towards the eye by the carry height, so the end sits under the finger, not behind it.
        var toEye = camera.Transform.Position - hit.Point;
        var p = hit.Point + RopeController.UpValue * Vector3.Normalize(toEye);
        var goal = new Vector3(p.X, RopeController.UpValue, p.Z);
        end.Position = MoveTowards(end.Position, goal, mSpeed * Time.DeltaTime);
    }

    private void SelectTarget(GameManager game, MoveData move)
    {
        Path? target = null;
        var camera = game.InputManager!.RayCamera;
        var input = Scene.Input;
        if (camera is not null
            && Physics.RaycastFromScreen(camera, input.PointerPosition, input.ScreenSize, RayDistance, Constants.RodLayer, out var hit)
            && InputManager.RodOf(hit.Transform) is { } rod)
        {
            if (rod.GetEmptyPath(out var free))
            {
                // The tutorial asks for another rod: the end stays up, and the next release is weighed again.
                if (game.TutorialManager?.TargetingState(rod.RodName) == false) return;
                target = free;
            }
            else game.VibrationsManager!.PlayWarning();
        }
        target ??= move.SelectedPath;
        isStateOver = true;
        mTargetPath = target;
        StartDrop(move, target);
    }

    private void StartDrop(MoveData move, Path target)
    {
        StopRoutine(backToPlaceRoutine);
        backToPlaceRoutine = StartRoutine(Drop(move, target));
    }

    private IEnumerator Drop(MoveData move, Path target)
    {
        var game = GameManager.Current;
        var ropeController = game.RopeController!;
        ropeController.Move(move, target);
        game.VibrationsManager!.PlayActionMaded();
        yield return new WaitUntil(() => move.IsDone);
        ropeController.MoveY(move);
        yield return new WaitUntil(() => move.IsDone);
        game.VibrationsManager.PlayActionMaded();
        move.Switch();
        if (move.Handle?.RopeHandle is { } end && target.Target is { } slot) end.Position = slot.Position;
        foreach (var rope in game.LevelManager!.Ropes)
            if (rope is not null && !rope.GameObject.IsDestroyed) rope.IsTurningBack = false;
        backToPlaceRoutine = null;
    }

    /// <summary>After the drop: ask for one tangle evaluation, and one frame later whether the level is won.</summary>
    private void StateCheck(GameManager game)
    {
        if (!IsGameOverRequested)
        {
            game.CollisionManager!.InitializeCollisionData();
            IsGameOverRequested = true;
            return;
        }
        bool won = game.LevelManager!.CheckGameOver();
        game.RopeController!.HandleMove();
        var machine = game.GameStateMachine!;
        if (won) machine.GameOver(true, 1.5f);
        else ChangeState(machine.SelectState!);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        float distance = delta.Length();
        if (distance <= maxStep || distance < 1e-6f) return to;
        return from + delta / distance * maxStep;
    }
}
