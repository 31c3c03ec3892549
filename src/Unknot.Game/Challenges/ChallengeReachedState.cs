using System.Globalization;
using Unknot.Platform.Localization;
using Unknot.Platform.States;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// The offer shown when a completed main level reaches a new challenge: its goal, cost and reward, accepted
/// for coins or put off for later. It also holds the current challenge, the one being offered or played.
/// </summary>
public class ChallengeReachedState : State
{
    /// <summary>The challenge being offered or played; every start of a challenge sets it.</summary>
    public ChallangeItem? CurrentItem;

    public Text? DescriptionText, ValueText, RewardText, CostText;
    public Button? AcceptButton;
    public Button? RejectButton;

    /// <summary>The picture of the offered challenge's board.</summary>
    public Image? IconImage;

    protected override void OnCreate()
    {
        AcceptButton?.OnClick.AddListener(AcceptChallenge);
        RejectButton?.OnClick.AddListener(RejectTheChallenge);
    }

    protected override void OnEnable()
    {
        // The offer stands in for the start screen: no store button or unlock offer over it.
        GameManager.Instance?.CloseStoreButton();
        GameManager.Instance?.HideUnlockButton();
        CurrentItem = GameManager.Instance?.ChallengesPanel?.GetChallengeWithLevel();
        if (CurrentItem is not { } item) return;
        if (IconImage is not null) IconImage.Picture = item.Icon;
        SetText(RewardText, Plain(item.RewardValue));
        SetText(CostText, Plain(item.Cost));
        if (AcceptButton is not null) AcceptButton.Interactable = Coins() >= item.Cost;
        SetText(DescriptionText, item.Mode + " " + Localization.Get("CHALLENGE"));
        switch (item.Mode)
        {
            case GameModes.TIME: SetText(ValueText, Plain(item.ModeInfo.MaxValue) + " " + Localization.Get("SECONDS")); break;
            case GameModes.MOVE: SetText(ValueText, Plain(item.ModeInfo.MaxValue) + " " + Localization.Get("MOVES")); break;
        }
        var (id, level, type) = item.Info();
        OrviaConnection.ChallengeReached(id, level, type);
    }

    /// <summary>Pays for the challenge and plays it at once; with too few coins nothing happens.</summary>
    public void AcceptChallenge()
    {
        if (CurrentItem is not { } item || Coins() < item.Cost) return;
        item.SetUnlock("level_end");
        item.SetChallange(false);
    }

    /// <summary>Maybe later: back to the start screen; the challenge waits in the list at the same cost.</summary>
    public void RejectTheChallenge()
    {
        GameManager.Instance?.GameStateMachine?.TurnTapToStartState();
        if (CurrentItem is not { } item) return;
        var (id, level, type) = item.Info();
        OrviaConnection.ChallengeMaybeLater(id, level, type, Coins() >= item.Cost);
    }

    /// <summary>A rewarded advertisement for a retry was watched to the end: the current challenge starts again.</summary>
    public void ChallengeRewardedVideoCompleted() => CurrentItem?.SetChallange(false);

    /// <summary>The challenge info of <paramref name="item"/>, or of the current challenge.</summary>
    public void GetChallengeInfo(out int challengeID, out int levelID, out string modeString, ChallangeItem? item = null)
    {
        (challengeID, levelID, modeString) = (item ?? CurrentItem)?.Info() ?? (0, 0, "move");
    }

    private static float Coins() => PlayerPreferences.instance?.GetCoin() ?? 0f;

    private static string Plain(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Text? text, string value)
    {
        if (text is not null) text.Value = value;
    }
}
