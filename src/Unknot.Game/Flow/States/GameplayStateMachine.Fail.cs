namespace VantorGames;

/// <summary>The failure of a main level: the second chance first, then the level-failed screen.</summary>
public partial class GameplayStateMachine
{
    public SecondChancePanel? SecondChanceState;
    public RemoteFailState? LevelFailedState;

    /// <summary>Offers the second chance; false when the scene has none.</summary>
    private bool TurnSecondChanceState()
    {
        if (SecondChanceState is null) return false;
        SetInput(false);
        ChangeState(SecondChanceState);
        return true;
    }

    public void TurnLevelFailedState()
    {
        if (LevelFailedState is not null) ChangeState(LevelFailedState);
    }
}
