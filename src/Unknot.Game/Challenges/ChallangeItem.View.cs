using System.Globalization;
using Unknot.Platform.Localization;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>The entry's four looks: locked, open for coins, failed (opened, never completed) and passed.</summary>
public partial class ChallangeItem
{
    public Image? IconImage;
    public GameObject? LockedState, OpenState, FailState, PassState;

    /// <summary>The headline every state shares: "CHALLENGE" while locked, else the play mode.</summary>
    public Text? DetailText;

    public Text? OpenCoinText, OpenRewardText;
    public Button? OpenButton;
    public Text? FailedRewardText;
    public Button? RetryButton;

    /// <summary>The waiting indicator beside the retry button while no rewarded advertisement is ready.</summary>
    public GameObject? RetryWaiting;

    public Text? PassBestScoreText;
    public Button? PlayAgainButton;

    /// <summary>The locked label, worded for the current language, and the level number it names.</summary>
    public Text? LockedLabel, LockedText;

    protected override void OnCreate()
    {
        Localization.Changed += OnLocalizationChanged;
        OpenButton?.OnClick.AddListener(Open);
        RetryButton?.OnClick.AddListener(Retry);
        PlayAgainButton?.OnClick.AddListener(PlayAgain);
    }

    protected override void OnEnable() => SetUI();

    protected override void OnDestroy() => Localization.Changed -= OnLocalizationChanged;

    /// <summary>Picks the state the entry is in and draws it.</summary>
    public void SetUI()
    {
        LockedState?.SetActive(false);
        OpenState?.SetActive(false);
        FailState?.SetActive(false);
        PassState?.SetActive(false);
        if (IsLevelLocked()) DrawLocked();
        else if (!IsUnlocked) DrawOpen();
        else if (IsPassed) DrawPassed();
        else DrawFailed();
    }

    private void DrawLocked()
    {
        LockedState?.SetActive(true);
        SetText(DetailText, Localization.Get("CHALLENGE"));
        OnLocalizationChanged("");
    }

    private void DrawOpen()
    {
        OpenState?.SetActive(true);
        SetText(OpenCoinText, Plain(Cost));
        SetText(DetailText, ModeName());
        if (OpenButton is not null) OpenButton.Interactable = (PlayerPreferences.instance?.GetCoin() ?? 0f) >= Cost;
        SetText(OpenRewardText, Plain(RewardValue));
    }

    private void DrawFailed()
    {
        FailState?.SetActive(true);
        SetText(DetailText, ModeName());
        SetText(FailedRewardText, Plain(RewardValue));
        bool ready = RewardedOffers.IsReady;
        SetFailRetryButtonInteractable(ready);
        RetryWaiting?.SetActive(!ready);
    }

    private void DrawPassed()
    {
        PassState?.SetActive(true);
        SetText(DetailText, ModeName());
        string best = Localization.Get("BEST SCORE") + " \n";
        switch (Mode)
        {
            case GameModes.TIME: SetText(PassBestScoreText, best + Clock(BestValue)); break;
            case GameModes.MOVE: SetText(PassBestScoreText, best + Plain(BestValue)); break;
        }
    }

    /// <summary>Words the locked label for the current language.</summary>
    public void OnLocalizationChanged(string oldLocalization)
    {
        _ = oldLocalization;
        SetText(LockedLabel, Localization.Get("UNLOCKS AT"));
        SetText(LockedText, Localization.Format("LEVEL NUMBER", Localization.Number(UnlockLevel)));
    }

    /// <summary>Seconds as "mm:ss": 65 shows 01:05, 600 shows 10:00.</summary>
    public static string Clock(int seconds)
    {
        int minutes = seconds / 60, rest = seconds % 60;
        return (minutes <= 9 ? "0" : "") + Plain(minutes) + ":" + (rest <= 9 ? "0" : "") + Plain(rest);
    }

    private string ModeName() => Localization.Get(Mode.ToString());

    private static string Plain(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Text? text, string value)
    {
        if (text is not null) text.Value = value;
    }
}
