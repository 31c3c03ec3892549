using Unknot.Platform.States;

namespace VantorGames;

/// <summary>Tap mode: waits for the target rod, then carries the lifted end above its lowest free slot.</summary>
public class TargetingState : State
{
    private Path? mPath;

    protected override void OnEnable() => mPath = null;

    protected override void OnUpdate()
    {
        var game = GameManager.Current;
        var ropeController = game.RopeController!;
        if (ropeController.MoveData is not { } move) return;
        if (mPath is not null)
        {
            if (move.IsDone) ChangeState(game.GameStateMachine!.PlacingState!);
            return;
        }
        if (InputManager.RodQueue.Count == 0) return;
        var rod = InputManager.GetRodFromQueue();
        // The source rod's own slot is free again while its end is up, so tapping it puts the end back.
        if (rod.GetEmptyPath(out var path))
        {
            // The tutorial may ask for another rod: the end stays up for the next tap.
            if (game.TutorialManager?.TargetingState(rod.RodName) == false) return;
            mPath = path;
            game.VibrationsManager!.PlayActionMaded();
            ropeController.Move(move, path);
        }
        else
        {
            game.VibrationsManager!.PlayWarning();
            InputManager.ResetQueue();
        }
    }
}
