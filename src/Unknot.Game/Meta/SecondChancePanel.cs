using System.Collections;
using System.Numerics;
using Unknot.Platform.Localization;
using Unknot.Platform.Routines;
using Unknot.Platform.Scenes;
using Unknot.Platform.States;
using Unknot.Platform.Tweening;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// The second chance of a level whose moves or time ran out: "SO CLOSE", a ten-second ring round "3 MOVES", three
/// more moves for a rewarded advertisement, and after two seconds a no-thanks that gives the level up.
/// </summary>
public class SecondChancePanel : State
{
    /// <summary>Game seconds before the no-thanks button can be pressed.</summary>
    public const float NoThanksDelay = 2f;

    /// <summary>Seconds the ring takes to run empty; nothing happens when it does.</summary>
    public const float CircleSeconds = 10f;

    public Text? titleText, circleText;
    public Button? continueButton, noThanksButton;
    public Image? circleImage;
    public Transform? circleRectangle;
    public GameObject? adsCoinButtonCountDown;

    private RoutineHandle? mSkipRoutine;
    private RoutineHandle? mNoThanksRoutine;
    private bool mNoThanksOpen;

    protected override void OnCreate()
    {
        continueButton?.OnClick.AddListener(ShowRewAds);
        noThanksButton?.OnClick.AddListener(Fail);
    }

    protected override void OnEnable()
    {
        var game = GameManager.Instance;
        game?.CloseStoreButton();
        circleImage?.GameObject.SetActive(true);
        if (circleImage is not null) Scene.Tweens.Kill(circleImage);
        if (circleRectangle is not null) Scene.Tweens.Kill(circleRectangle);
        if (titleText is not null) LocalizedText.Bind(titleText, "SO CLOSE");
        if (circleText is not null) LocalizedText.Bind(circleText, "THREE MOVES");
        StartAdButton();
        StopRoutine(mNoThanksRoutine);
        mNoThanksRoutine = StartRoutine(OpenNoThanks());
        CircleAnim();
        game?.AdManager?.HideSkipButton();
        game?.GameStateMachine?.MoveCountPanel?.GameObject.SetActive(false);
        game?.GameStateMachine?.TimeCountdownPanel?.GameObject.SetActive(false);
        OrviaConnection.LevelFailedRemote(game?.LevelManager?.LevelID ?? "");
    }

    /// <summary>Both buttons shown, the continue one off until a rewarded advertisement is ready.</summary>
    public void StartAdButton()
    {
        noThanksButton?.GameObject.SetActive(true);
        continueButton?.GameObject.SetActive(true);
        adsCoinButtonCountDown?.SetActive(false);
        if (continueButton is not null) continueButton.Interactable = false;
        IsRewardedReady();
    }

    public void IsRewardedReady()
    {
        if (!GameObject.ActiveInHierarchy) return;
        StopRoutine(mSkipRoutine);
        mSkipRoutine = StartRoutine(WatchRewarded());
    }

    private IEnumerator WatchRewarded()
    {
        if (!RewardedReady()) adsCoinButtonCountDown?.SetActive(true);
        yield return new WaitUntil(RewardedReady);
        adsCoinButtonCountDown?.SetActive(false);
        if (GameObject.ActiveInHierarchy && continueButton is not null) continueButton.Interactable = true;
        mSkipRoutine = null;
    }

    private static bool RewardedReady() => GameManager.Instance?.AdManager?.IsRewardedReady == true;

    private IEnumerator OpenNoThanks()
    {
        mNoThanksOpen = false;
        noThanksButton?.GameObject.SetActive(false);
        yield return new WaitSeconds(NoThanksDelay);
        mNoThanksOpen = true;
        noThanksButton?.GameObject.SetActive(true);
        mNoThanksRoutine = null;
    }

    /// <summary>The ring runs empty over ten seconds while its marker turns once round.</summary>
    public void CircleAnim()
    {
        if (circleImage is not null)
        {
            circleImage.FillAmount = 1f;
            Scene.Tweens.TweenFloat(circleImage, () => circleImage.FillAmount, v => circleImage.FillAmount = v, 0f, CircleSeconds).SetEase(Ease.Linear);
        }
        if (circleRectangle is not null)
        {
            circleRectangle.LocalRotation = Quaternion.Identity;
            var marker = circleRectangle;
            float angle = 0f;
            Scene.Tweens.TweenFloat(marker, () => angle, v =>
            {
                angle = v;
                marker.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -v * (MathF.PI / 180f));
            }, 360f, CircleSeconds).SetEase(Ease.Linear);
        }
    }

    /// <summary>The continue button: three more moves for a rewarded advertisement, while one is ready.</summary>
    public void ShowRewAds()
    {
        var ads = GameManager.Instance?.AdManager;
        if (ads is null || !ads.IsRewardedReady) return;
        if (continueButton is not null) continueButton.Interactable = false;
        OrviaConnection.RewardedSecondChanceTapped(GameManager.Instance?.LevelManager?.LevelID ?? "");
        ads.ShowRewarded(RewardedAdsType.FAIL_RETRY_3_MOVES, Continue, StartAdButton);
    }

    /// <summary>The same level goes on with three more moves.</summary>
    public void Continue() => GameManager.Instance?.GameStateMachine?.TurnGame3Move();

    /// <summary>No thanks: the level is failed.</summary>
    public void Fail()
    {
        if (!mNoThanksOpen) return;
        OrviaConnection.RewardedSecondChanceSkipped(GameManager.Instance?.LevelManager?.LevelID ?? "");
        GameManager.Instance?.GameStateMachine?.TurnLevelFailedState();
    }

    protected override void OnDisable()
    {
        if (circleImage is not null) Scene.Tweens.Kill(circleImage);
        if (circleRectangle is not null) Scene.Tweens.Kill(circleRectangle);
    }
}
