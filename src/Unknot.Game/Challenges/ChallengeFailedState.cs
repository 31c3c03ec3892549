using System.Collections;
using System.Globalization;
using Unknot.Platform.Routines;
using Unknot.Platform.Scenes;
using Unknot.Platform.States;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// The failure screen of a challenge whose moves or time ran out: retry after a rewarded advertisement (free
/// for a challenge completed before), or give up and return to the start screen.
/// </summary>
public class ChallengeFailedState : State
{
    public Text? RewardText;

    /// <summary>The rewarded retry: pressable only while a rewarded advertisement is ready.</summary>
    public Button? FailedButton;

    public GameObject? FailedButtonCountdown;

    /// <summary>The group shown for a challenge never completed (rewarded retry) and for one completed before (free retry).</summary>
    public GameObject? RetryButton, RetryButtonWithoutVideo;

    public Button? FreeRetryButton, GiveUpButton;

    protected override void OnCreate()
    {
        FailedButton?.OnClick.AddListener(Retry);
        FreeRetryButton?.OnClick.AddListener(RetryWithoutVideo);
        GiveUpButton?.OnClick.AddListener(Continue);
    }

    protected override void OnEnable()
    {
        var game = GameManager.Instance;
        game?.SetPlayButtons(false);
        game?.GameStateMachine?.ResetAll();
        var item = game?.ChallengeReachedState?.CurrentItem;
        SetText(RewardText, (item?.RewardValue ?? 0).ToString(CultureInfo.InvariantCulture));
        bool ready = RewardedOffers.IsReady;
        if (FailedButton is not null) FailedButton.Interactable = ready;
        FailedButtonCountdown?.SetActive(false);
        if (!ready) StartRoutine(WaitForRewarded());
        bool passedBefore = item?.IsPassed ?? false;
        RetryButtonWithoutVideo?.SetActive(passedBefore);
        RetryButton?.SetActive(!passedBefore);
        if (item is null) return;
        var (id, level, type) = item.Info();
        OrviaConnection.ChallengeLevelFailed(id, level, type);
    }

    private IEnumerator WaitForRewarded()
    {
        FailedButtonCountdown?.SetActive(true);
        yield return new WaitUntil(() => RewardedOffers.IsReady);
        FailedButtonCountdown?.SetActive(false);
        if (FailedButton is not null) FailedButton.Interactable = true;
    }

    /// <summary>The rewarded retry; a skipped or failed advertisement leaves this screen up.</summary>
    public void Retry()
    {
        if (!RewardedOffers.IsReady || Current() is not { } item) return;
        var (id, level, type) = item.Info();
        OrviaConnection.ChallengeRetryClicked(id, level, type, "challenge_end");
        RewardedOffers.Show(RewardedAdsType.CHALLENGE_RETRY, () => GameManager.Instance?.ChallengeReachedState?.ChallengeRewardedVideoCompleted());
    }

    /// <summary>The free retry of a challenge completed before.</summary>
    public void RetryWithoutVideo()
    {
        if (Current() is not { } item) return;
        item.SetChallange(false);
        var (id, level, type) = item.Info();
        OrviaConnection.ChallengeFreeRetry(id, level, type);
    }

    /// <summary>Give up: back to the start screen.</summary>
    public void Continue()
    {
        GameManager.Instance?.GameStateMachine?.TurnTapToStartState();
        if (Current() is not { } item) return;
        var (id, level, type) = item.Info();
        OrviaConnection.GiveUpChallengeTapped(id, level, type);
    }

    private static ChallangeItem? Current() => GameManager.Instance?.ChallengeReachedState?.CurrentItem;

    private static void SetText(Text? text, string value)
    {
        if (text is not null) text.Value = value;
    }
}
