namespace VantorGames;

/// <summary>The game manager's share of challenges: the list, the three challenge screens and the offer after a level.</summary>
public partial class GameManager
{
    public ChallangesPanel? ChallengesPanel;
    public ChallengeReachedState? ChallengeReachedState;
    public ChallengeWinState? ChallengeWinState;
    public ChallengeFailedState? ChallengeFailedState;

    /// <summary>Offers the challenge that the level just completed reaches; false when it reaches none.</summary>
    public bool CheckChallengeReached()
    {
        if (ChallengesPanel?.GetChallengeWithLevel() is null || GameStateMachine is null) return false;
        GameStateMachine.TurnChallengeReachedState();
        return GameStateMachine.CurrentState == ChallengeReachedState;
    }

    /// <summary>
    /// Records the won challenge's result: seconds used, or moves made (counted from the moves themselves, since
    /// the play mode catches up with the winning move only on the next physics step).
    /// </summary>
    private void ChallengePassed()
    {
        var mode = GameStateMachine?.CurrentGameMode?.ModeInfo;
        int value = mode is { GameMode: GameModes.TIME } ? Math.Max(0, mode.CurrentValue) : Handle_Move - DuplicateMove;
        ChallengeReachedState?.CurrentItem?.SetPassed(value);
    }

    private void ReportRestart()
    {
        if (IsChallenge && ChallengeReachedState is { } reached)
        {
            reached.GetChallengeInfo(out int id, out int level, out string type);
            OrviaConnection.PlayerTapsRestartButton(id, level, type);
        }
        else
        {
            OrviaConnection.RestartTapped();
        }
    }
}
