using Unknot.Platform.States;

namespace VantorGames;

/// <summary>Lowers the carried end into its slot, counts the move, lets the tangle detector look, then asks for the win.</summary>
public class PlacingState : State
{
    /// <summary>The tangle evaluation of this placing has been asked for.</summary>
    public bool IsGameOverRequested;

    protected override void OnEnable()
    {
        IsGameOverRequested = false;
        var ropeController = GameManager.Current.RopeController!;
        if (ropeController.MoveData is { } move) ropeController.MoveY(move);
    }

    protected override void OnUpdate()
    {
        var game = GameManager.Current;
        var ropeController = game.RopeController!;
        if (ropeController.MoveData is not { IsDone: true } move) return;
        var collisions = game.CollisionManager!;
        if (!IsGameOverRequested)
        {
            game.VibrationsManager!.PlayActionMaded();
            move.Switch();
            collisions.InitializeCollisionData();
            ropeController.HandleMove();
            IsGameOverRequested = true;
            return;
        }
        if (!collisions.IsDone) return;
        var machine = game.GameStateMachine!;
        if (game.LevelManager!.CheckGameOver()) machine.GameOver(true, 1.5f);
        else ChangeState(machine.SelectState!);
    }
}
