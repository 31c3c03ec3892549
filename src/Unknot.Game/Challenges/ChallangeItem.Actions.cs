using Unknot.Platform.Storage;

namespace VantorGames;

/// <summary>Opening, starting, retrying and replaying a challenge.</summary>
public partial class ChallangeItem
{
    /// <summary>The open button: pays and starts the challenge when the player can afford it.</summary>
    public void Open()
    {
        if (Coins() < Cost) return;
        SetUnlock("challenge_menu");
        SetChallange(true);
    }

    /// <summary>
    /// Pays for the challenge and marks it opened, in one stored change, then reports it. <paramref name="from"/>
    /// is "challenge_menu" or "level_end". An opened challenge is never charged again.
    /// </summary>
    public void SetUnlock(string from)
    {
        if (IsUnlocked) return;
        var prefs = PlayerPreferences.instance;
        if (prefs is null || !prefs.SetCoinWith(-Cost, true, () => Prefs.SetInt(UnlockKey, 1))) return;
        OrviaConnection.ChallengeOpenTransaction(Cost);
        GameManager.Instance?.TapToStartState?.FillChallengeIndicator();
        var (id, level, type) = Info();
        OrviaConnection.ChallengeOpened(id, level, type, from);
    }

    /// <summary>
    /// Plays this challenge: its level is built afresh and the game runs it as a challenge. From the list
    /// (<paramref name="setupTapToStart"/> true) leaving the start screen must not start the main-level tutorial.
    /// </summary>
    public void SetChallange(bool setupTapToStart = true)
    {
        var game = GameManager.Instance;
        if (game is null) return;
        InputManager.ResetQueue();
        if (game.ChallengeReachedState is { } reached) reached.CurrentItem = this;
        if (game.LevelManager is { } levelManager) levelManager.IsChallenge = true;
        if (game.StartState is { } start) start.CreateLevel = true;
        if (setupTapToStart && game.TapToStartState is { } tapToStart) tapToStart.IsChallenge = true;
        game.Restart(LevelID_index, false);
        game.IsChallenge = true;
        game.AdManager?.HideSkipButton();
        game.HideUnlockButton();
        var (id, level, type) = Info();
        OrviaConnection.ChallengeLevelStarted(id, level, type);
    }

    /// <summary>The failed entry's retry: after a rewarded advertisement watched to the end, the challenge starts again.</summary>
    public void Retry()
    {
        if (!RewardedOffers.IsReady) return;
        if (GameManager.Instance?.ChallengeReachedState is { } reached) reached.CurrentItem = this;
        var (id, level, type) = Info();
        OrviaConnection.ChallengeRetryClicked(id, level, type, "challenge_menu");
        RewardedOffers.Show(RewardedAdsType.CHALLENGE_RETRY, () => GameManager.Instance?.ChallengeReachedState?.ChallengeRewardedVideoCompleted());
    }

    /// <summary>Plays a completed challenge again: free, and it pays nothing.</summary>
    public void PlayAgain()
    {
        SetChallange(true);
        var (id, level, type) = Info();
        OrviaConnection.ChallengeRePlay(id, level, type);
    }

    public void SetFailRetryButtonInteractable(bool active)
    {
        if (RetryButton is not null) RetryButton.Interactable = active;
    }

    private static float Coins() => PlayerPreferences.instance?.GetCoin() ?? 0f;
}
