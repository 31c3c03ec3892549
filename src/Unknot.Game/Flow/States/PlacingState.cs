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
        var ropeController = GameManager.Instance?.RopeController;
        if (ropeController?.MoveData is { } move) ropeController.MoveY(move);
    }

    protected override void OnUpdate()
    {
        var gameManager = GameManager.Instance;
        var ropeController = gameManager?.RopeController;
        if (gameManager is null || ropeController?.MoveData is not { } move || !move.IsDone) return;
        var collisions = gameManager.CollisionManager;
        if (!IsGameOverRequested)
        {
            gameManager.VibrationsManager?.PlayActionMaded();
            move.Switch();
            collisions?.InitializeCollisionData();
            ropeController.HandleMove();
            IsGameOverRequested = true;
            return;
        }
        if (collisions is not null && !collisions.IsDone) return;
        var machine = gameManager.GameStateMachine;
        if (gameManager.LevelManager?.CheckGameOver() == true) machine?.GameOver(true, 1.5f);
        else if (machine?.SelectState is { } select) ChangeState(select);
    }
}
