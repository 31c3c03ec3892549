using System.Collections;
using Unknot.Platform.Routines;
using Unknot.Platform.Storage;

namespace VantorGames;

/// <summary>The level lifecycle: start, win, stop, restart and the move on to the next level.</summary>
public partial class GameManager
{
    /// <summary>Starts the level with identifier index <paramref name="levelID_index"/>.</summary>
    public void GameStart(int levelID_index)
    {
        if (levelID_index != 0) OpenStoreButton();
        SetPlayButtons(true);
        GameStateMachine?.GameStart(levelID_index);
        AdManager?.ShowSkipButton(20f);
    }

    /// <summary>Marks the level's start time.</summary>
    public void StartLevel()
    {
        LevelStartRealTime = Time.RealTimeSinceStartup;
        if (LevelManager is not { CurrentLevel: not 0 }) return;
        AdManager?.ShowSkipButton(20f);
        OpenStoreButton();
    }

    /// <summary>Moves on from a won level to the next one.</summary>
    public void NextLevel()
    {
        var machine = GameStateMachine;
        if (IsTapToStartOpen && machine is not null)
        {
            // The tap-to-start screen builds the next level (from the stored "LastLevel") when it is entered.
            machine.MapCurrentLevel = LevelManager?.CurrentLevel ?? 0;
            if (!CheckChallengeReached()) machine.TurnTapToStartState();
        }
        if (!IsChallenge && LevelManager is not null)
        {
            LevelManager.NextLevel();
            AttributionEvents.SendAttribution(LevelManager.CurrentLevel + 1);
        }
        GameOver();
        if (AdManager is { IsInterstitialOnLevelEnd: false }) AdManager.ShowInterstitial();
        if (!IsTapToStartOpen)
        {
            StartLevel();
            machine?.TurnStartState();
        }
    }

    /// <summary>The level is won: store the progress, stop the moves, end the level, and schedule what follows.</summary>
    public void LevelPassed(bool showLevelComplete = true, bool showConfetti = true, float delay = DefaultDelay)
    {
        InputManager.ResetQueue();
        // The daily level plays beside the main order: its win moves nothing on there.
        if (DailyKnotGame.Instance is { IsPlaying: true } daily)
        {
            daily.Passed(delay);
            if (showConfetti) TimedActions.DelayedAction(this, () => EffectManager?.EnableConfetti(), delay);
            return;
        }
        if (gameOverState is not null) gameOverState.oldExp = PlayerPreferences.instance?.GetGiftExp() ?? 0;
        if (!IsChallenge && LevelManager is not null)
        {
            // The coins the level-end screen pays are stored with the progress, so a kill before they are collected loses nothing.
            bool paysOnScreen = showLevelComplete && LevelCompletedPanel is not null;
            var prefs = PlayerPreferences.instance;
            if (prefs is not null)
                prefs.RecordLevelPassed(LevelManager.CurrentLevel + 1, paysOnScreen ? GameOverState.CoinReward(prefs.coinExperience, LevelManager.CurrentLevel) : 0f);
            else Prefs.SetInt(Constants.LevelString, LevelManager.CurrentLevel + 1);
            if (showLevelComplete && ChestRoomDue())
                TimedActions.DelayedAction(this, () => GameStateMachine?.OpenChestState(), 2.5f * delay);
            else if (showLevelComplete)
                TimedActions.DelayedAction(this, OpenLevelCompletedPanel, 2f * delay);
            OrviaConnection.LevelCompleted(LevelManager.LevelID);
        }
        else if (IsChallenge)
        {
            ChallengePassed();
        }
        RopeController?.GameOver();
        GameStateMachine?.GameOver(true, delay);
        if (showConfetti) TimedActions.DelayedAction(this, () => EffectManager?.EnableConfetti(), delay);
    }

    /// <summary>Stops every move and lets the state machine end the level.</summary>
    public void StopGame(bool gameOver, float delay = DefaultDelay)
    {
        RopeController?.GameOver();
        GameStateMachine?.GameOver(gameOver, delay);
    }

    /// <summary>Ends the level in play and starts level <paramref name="levelID_index"/> afresh.</summary>
    public void Restart(int levelID_index, bool gameOver)
    {
        StopGame(gameOver, DefaultDelay);
        GameOver();
        GameStart(levelID_index);
    }

    /// <summary>The restart button.</summary>
    public void Restart_OnClick()
    {
        ReportRestart();
        RetryLevel();
        AdManager?.ShowInterstitial();
    }

    /// <summary>Plays the current level again from its start, on a freshly built board.</summary>
    public void RetryLevel()
    {
        if (IsTapToStartOpen)
        {
            if (StartState is not null) StartState.CreateLevel = true;
            LevelManager?.GameOver(true);
        }
        int levelID_index = GameModeManager?.CurrentGameModeInfo?.LevelID_Index
            ?? LevelManager?.GetCurrentLevelID_Index(false) ?? 0;
        Restart(levelID_index, false);
    }

    /// <summary>Tears the level down (the tap-to-start flow keeps a level it has just built).</summary>
    public void GameOver() => LevelManager?.GameOver(false);

    /// <summary>Locks the restart and settings buttons once every rope of the level is finished.</summary>
    public void CheckGameFinished()
    {
        if (LevelManager?.Ropes is not { } ropes) return;
        foreach (var rope in ropes)
            if (rope is not null && !rope.GameObject.IsDestroyed && !rope.IsFinished) return;
        SetPlayButtons(false);
    }

    /// <summary>
    /// Shows the level-completed panel. Until the scene has a level-end screen, the game goes straight on to the
    /// next level instead.
    /// </summary>
    public void OpenLevelCompletedPanel()
    {
        if (IsShowChest) CloseChestSlider();
        if (AdManager is { IsInterstitialOnLevelEnd: true }) AdManager.ShowInterstitial();
        CloseStoreButton();
        HideUnlockButton();
        AdManager?.HideSkipButton();
        GameStateMachine?.ResetAll();
        if (LevelCompletedPanel is null)
        {
            NextLevel();
            return;
        }
        LevelCompletedPanel.SetActive(true);
    }

    public void CloseLevelCompletedPanel()
    {
        if (LevelCompletedPanel is not { ActiveSelf: true }) return;
        gameOverState?.Disable();
        LevelCompletedPanel.SetActive(false);
    }

    /// <summary>A rope cancelled the current move: carry its end back.</summary>
    public void TurnStatesBack() => GameStateMachine?.TurnSelectState();

    /// <summary>Offers to remove the level's locks, once the offer can be shown.</summary>
    public void ShowUnlockButton()
    {
        StopRoutine(mSkipRoutine);
        mSkipRoutine = null;
        if (IsChallenge || LevelManager is null || !LevelManager.IsLevelLocked()) return;
        if (TapToStartState is { IsCurrent: true }) return;
        mSkipRoutine = StartRoutine(UnlockOffer());
    }

    public void HideUnlockButton()
    {
        StopRoutine(mSkipRoutine);
        mSkipRoutine = null;
        unlockButton?.SetActive(false);
    }

    public void OpenStoreButton() => storeButton?.SetActive(true);

    public void CloseStoreButton() => storeButton?.SetActive(false);

    public void SetPlayButtons(bool interactable)
    {
        if (RestartButton is not null) RestartButton.Interactable = interactable;
        if (settingButton is not null) settingButton.Interactable = interactable;
    }
}
