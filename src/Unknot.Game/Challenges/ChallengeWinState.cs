using System.Collections;
using System.Globalization;
using Unknot.Platform.Routines;
using Unknot.Platform.Scenes;
using Unknot.Platform.States;
using Unknot.Platform.Storage;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>The win screen of a challenge: the reward of a first completion, how many challenges are done, claim.</summary>
public class ChallengeWinState : State
{
    public const float PayDelay = 1f;
    public const float LeaveDelay = 0.6f;

    public Text? RewardText;

    /// <summary>Challenges completed, and challenges there are.</summary>
    public Text? CompletedText, TotalText;

    public Button? ClaimButton;

    /// <summary>Where the flying coins of the reward land.</summary>
    public Transform? CoinTarget;

    private int mRewardValue;

    protected override void OnCreate()
    {
        ClaimButton?.OnClick.AddListener(Claim);
        OnLocalizationChanged("");
    }

    protected override void OnEnable()
    {
        var game = GameManager.Instance;
        game?.SetPlayButtons(false);
        if (ClaimButton is not null) ClaimButton.Interactable = true;
        game?.GameStateMachine?.ResetAll();
        var item = game?.ChallengeReachedState?.CurrentItem;
        mRewardValue = item?.GetReward() ?? 0;
        SetText(RewardText, Plain(mRewardValue));
        var items = game?.ChallengesPanel?.ChallengeItems;
        SetText(TotalText, Plain(items?.Count ?? 0));
        SetText(CompletedText, Plain(items?.Count(i => i.IsPassed) ?? 0));
        if (item is null) return;
        var (id, level, type) = item.Info();
        OrviaConnection.ChallengeLevelCompleted(id, level, type);
    }

    /// <summary>Words the screen's labels for the current language.</summary>
    public void OnLocalizationChanged(string oldLocalization) => _ = oldLocalization;

    /// <summary>Pays the reward once (the button goes off at the first press) and returns to the start screen.</summary>
    public void Claim()
    {
        if (ClaimButton is { Interactable: false }) return;
        if (ClaimButton is not null) ClaimButton.Interactable = false;
        var game = GameManager.Instance;
        if (game is null) return;
        if (mRewardValue != 0)
        {
            OrviaConnection.ChallengeCompletedTransaction(mRewardValue);
            if (RewardText is not null && CoinTarget is not null)
                game.CoinAnimation(RewardText.Transform.Position, CoinTarget.Position, 10, GameObject);
        }
        game.StartRoutine(PayAndLeave(game, mRewardValue, game.ChallengeReachedState?.CurrentItem));
    }

    private static IEnumerator PayAndLeave(GameManager game, int value, ChallangeItem? item)
    {
        if (value != 0) yield return new WaitRealSeconds(PayDelay);
        PayReward(value, item);
        if (value != 0) yield return new WaitRealSeconds(LeaveDelay);
        game.GameStateMachine?.TurnTapToStartState();
    }

    // The coins and the reward-taken mark are stored together: a kill between them can neither pay twice nor lose the reward.
    private static void PayReward(int value, ChallangeItem? item)
    {
        if (item is null) return;
        if (value != 0 && !item.IsRewardTaken && PlayerPreferences.instance is { } prefs)
            prefs.SetCoinWith(value, true, () => Prefs.SetInt(item.RewardKey, 1));
        else
            item.GiveReward();
    }

    private static string Plain(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Text? text, string value)
    {
        if (text is not null) text.Value = value;
    }
}
