namespace VantorGames;

/// <summary>The state machine's challenge routes: the offer, the win after the confetti, and the failure screen.</summary>
public partial class GameplayStateMachine
{
    public ChallengeReachedState? ChallengeReachedState;
    public ChallengeWinState? ChallengeWinState;
    public ChallengeFailedState? ChallengeFailState;

    public void TurnChallengeReachedState()
    {
        if (ChallengeReachedState is not null) ChangeState(ChallengeReachedState);
    }

    /// <summary>In a challenge, the failure goes to the challenge's own screen.</summary>
    private bool TurnChallengeFailState()
    {
        if (GameManager.Instance is not { IsChallenge: true } || ChallengeFailState is null) return false;
        SetInput(false);
        ChangeState(ChallengeFailState);
        return true;
    }

    /// <summary>
    /// A solved challenge: no state while the confetti plays, then the win screen after twice the delay.
    /// False when the level is not a solved challenge.
    /// </summary>
    private bool WinChallenge(float delay)
    {
        var game = GameManager.Instance;
        if (game is not { IsChallenge: true } || ChallengeWinState is null) return false;
        if (delay != 0f && game.LevelManager?.CheckRodsFinished() != true) return false;
        Exit();
        var win = ChallengeWinState;
        TimedActions.DelayedAction(this, () =>
        {
            ChangeState(win);
            if (game.IsShowChest) game.CloseChestSlider();
        }, 2f * delay);
        return true;
    }
}
