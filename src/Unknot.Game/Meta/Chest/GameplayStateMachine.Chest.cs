namespace VantorGames;

/// <summary>The state machine's way into the chest room.</summary>
public partial class GameplayStateMachine
{
    public ChestState? ChestState;

    public void OpenChestState()
    {
        var game = GameManager.Instance;
        if (game is { IsShowChest: true }) game.CloseChestSlider();
        if (ChestState is not null) ChangeState(ChestState);
        else game?.OpenLevelCompletedPanel();
    }
}
