using System.Collections;
using System.Numerics;
using Unknot.Platform.Animation;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Routines;
using Unknot.Platform.Scenes;
using Unknot.Platform.Tweening;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// The gift panel, opened over the level-end screen when the gift box is full: a 3-D box, one random item the
/// player lacks (a rope skin or an environment), and a rewarded advertisement that pays for it. Watch first: the
/// advertisement opens the box and the item is the player's. Open first: the box opens for free and shows the
/// item, which the advertisement then pays for (or the player lets it go). The reveal is in GiftController.Reveal.cs.
/// </summary>
public partial class GiftController : Component
{
    public const float CloseButtonPopSeconds = 0.4f;

    /// <summary>The box template; its first child carries the animator (state "gift", trigger "OpenGift").</summary>
    public GameObject? giftBox;
    public Transform? giftParent;

    /// <summary>The template of the revealed item (a <see cref="GiftItemPicture"/>).</summary>
    public GameObject? giftSprite;

    public GameObject? openButton;
    public GameObject? OpenButtonCountdown;
    public GameObject? VisualOpenButton;
    public GameObject? closeButton;
    public GameObject? continueButton;
    public Text? unlockedImage;
    public GameObject? ray;

    /// <summary>The open button's caption: "OPEN" when the advertisement opens the box, "GET IT" when it pays for what was shown.</summary>
    public Text? openButtonLabel;

    /// <summary>The pedestal the box stands on and where the camera looks at it from; shown only while the panel is.</summary>
    public GameObject? Stage;
    public Transform? ViewPoint;

    /// <summary>The level-end screen under the panel: faded out while the box is shown, so the box stands alone.</summary>
    public CanvasGroup? Below;

    public GameObject? giftBoxIns;
    public Animator? giftBoxAnimator;
    public Item? mLastEarned;
    public float gift_skiptext_interval = 2f;
    public bool IsGiftBoxOpeningAB;

    /// <summary>Draws the item among all that are not owned; tests fix it.</summary>
    public Func<int, int> Draw;

    private readonly Random mRandom = new();
    private RoutineHandle? mCloseRoutine;
    private RoutineHandle? mSkipRoutine;
    private RoutineHandle? mRevealRoutine;
    private bool mTaken;
    private bool mSettled;

    public GiftController() => Draw = max => mRandom.Next(max);

    /// <summary>The box is opening or its item on its way out.</summary>
    public bool IsRevealing => mRevealRoutine is not null;

    /// <summary>The item shown in this panel has become the player's.</summary>
    public bool IsTaken => mTaken;

    protected override void OnCreate()
    {
        IsGiftBoxOpeningAB = OrviaConnection.GetGiftBoxOpeningAB();
        gift_skiptext_interval = OrviaConnection.GetGiftSkipTextInterval();
        Listen(openButton, ShowRewarded);
        Listen(VisualOpenButton, VisualOpen);
        Listen(closeButton, LoseItOnClick);
        Listen(continueButton, EquipAndContinue);
    }

    protected override void OnEnable()
    {
        mLastEarned = null;
        mTaken = false;
        mSettled = false;
        DestroyGiftBox();
        ray?.SetActive(false);
        ShowStage(true);
        if (giftBoxAnimator is null || giftBoxAnimator.GameObject.IsDestroyed) SpawnGiftBox();
        continueButton?.SetActive(false);
        unlockedImage?.GameObject.SetActive(false);
        if (openButtonLabel is not null)
            Unknot.Platform.Localization.LocalizedText.Bind(openButtonLabel, IsGiftBoxOpeningAB ? "GET IT" : "OPEN");
        if (IsGiftBoxOpeningAB)
        {
            VisualOpenButton?.SetActive(true);
            openButton?.SetActive(false);
            closeButton?.SetActive(false);
        }
        else
        {
            VisualOpenButton?.SetActive(false);
            OpenButtons();
        }
        giftBoxAnimator?.Play(GiftBoxAnimations.IdleState);
        SetOpenInteractable(false);
        IsRewardedReady();
    }

    protected override void OnDisable()
    {
        StopRoutine(mRevealRoutine);
        mRevealRoutine = null;
        ShowStage(false);
        GameManager.Instance?.gameOverState?.IsRewardedReady();
    }

    /// <summary>The rewarded open button waits, with its indicator, until an advertisement is ready.</summary>
    public void IsRewardedReady()
    {
        if (!GameObject.ActiveInHierarchy) return;
        StopRoutine(mSkipRoutine);
        mSkipRoutine = StartRoutine(WatchRewarded());
    }

    private IEnumerator WatchRewarded()
    {
        if (!RewardedReady()) OpenButtonCountdown?.SetActive(true);
        yield return new WaitUntil(RewardedReady);
        OpenButtonCountdown?.SetActive(false);
        SetOpenInteractable(true);
        mSkipRoutine = null;
    }

    /// <summary>Shows the open button (with the caption in the open-first order) and, after the remote delay, the lose-it button.</summary>
    public void OpenButtons()
    {
        openButton?.SetActive(true);
        if (IsGiftBoxOpeningAB) unlockedImage?.GameObject.SetActive(true);
        if (closeButton is null) return;
        closeButton.Transform.LocalScale = Vector3.One;
        closeButton.SetActive(false);
        StopRoutine(mCloseRoutine);
        mCloseRoutine = StartRoutine(PopCloseButton(closeButton));
    }

    private IEnumerator PopCloseButton(GameObject button)
    {
        yield return new WaitRealSeconds(gift_skiptext_interval);
        button.Transform.LocalScale = Vector3.Zero;
        button.SetActive(true);
        button.Transform.TweenScale(1f, CloseButtonPopSeconds).SetEase(Ease.OutBack).SetUnscaledTime();
        mCloseRoutine = null;
    }

    /// <summary>The rewarded open button: the advertisement's reward comes back to <see cref="OpenGift"/>.</summary>
    public void ShowRewarded()
    {
        var ads = GameManager.Instance?.AdManager;
        if (ads is null || !ads.IsRewardedReady || mTaken || IsRevealing) return;
        SetOpenInteractable(false);
        OrviaConnection.RewardedGiftBoxTapped();
        ads.ShowRewarded(RewardedAdsType.OPEN_GIFT);
    }

    /// <summary>The free open button of the open-first order: the box opens and shows its item, not yet owned.</summary>
    public void VisualOpen()
    {
        if (!IsGiftBoxOpeningAB || IsRevealing || mLastEarned is not null) return;
        giftBoxAnimator?.SetTrigger(GiftBoxAnimations.OpenTrigger);
        VisualOpenButton?.SetActive(false);
        StartReveal(() =>
        {
            OpenButtons();
            ray?.SetActive(true);
        });
    }

    /// <summary>The rewarded advertisement was watched to its end: the item becomes the player's, once.</summary>
    public void OpenGift()
    {
        if (!GameObject.ActiveInHierarchy || mTaken || IsRevealing) return;
        if (IsGiftBoxOpeningAB && mLastEarned is null)
        {
            Log.Warning("The gift's advertisement paid before the box showed its item; nothing is given.");
            return;
        }
        StopRoutine(mCloseRoutine);
        mCloseRoutine = null;
        openButton?.SetActive(false);
        closeButton?.SetActive(false);
        unlockedImage?.GameObject.SetActive(false);
        if (IsGiftBoxOpeningAB)
        {
            Take();
            continueButton?.SetActive(true);
            return;
        }
        giftBoxAnimator?.SetTrigger(GiftBoxAnimations.OpenTrigger);
        StartReveal(() =>
        {
            Take();
            continueButton?.SetActive(true);
            unlockedImage?.GameObject.SetActive(true);
            ray?.SetActive(true);
        });
    }

    /// <summary>The continue button: the won item is equipped and the panel closes.</summary>
    public void EquipAndContinue()
    {
        if (!mTaken || mLastEarned is null) return;
        OrviaConnection.EquipAndContinueTapped(mLastEarned.mItem?.itemName ?? "");
        mLastEarned.ItemOnClick(false);
        Close();
    }

    /// <summary>The lose-it button: the gift is given up and the panel closes.</summary>
    public void LoseItOnClick()
    {
        if (mTaken || IsRevealing) return;
        OrviaConnection.RewardedGiftBoxSkipped();
        Close();
    }

    /// <summary>Removes the box and the item and hides the panel; a box not taken is given up for good.</summary>
    public void Close()
    {
        GiveUp();
        ray?.SetActive(false);
        if (giftParent is not null)
            while (giftParent.ChildCount > 0) GameObject.DestroyImmediate(giftParent.GetChild(0).GameObject);
        giftBoxIns = null;
        giftBoxAnimator = null;
        GameObject.SetActive(false);
    }

    public void SpawnGiftBox()
    {
        if (giftBox is null || giftParent is null) return;
        giftBoxIns = GameObject.Instantiate(giftBox, giftParent);
        giftBoxIns.Name = "GiftBox";
        giftBoxIns.SetActive(true);
        giftBoxAnimator = giftBoxIns.Transform.ChildCount > 0 ? giftBoxIns.Transform.GetChild(0).GameObject.GetComponent<Animator>() : null;
        if (giftBoxAnimator is null) Log.Error("The gift box template has no animator on its first child; the box will not move.");
        else giftBoxAnimator.EventFired += OnBoxEvent;
    }

    public void DestroyGiftBox()
    {
        if (giftBoxIns is not null && !giftBoxIns.IsDestroyed) GameObject.DestroyImmediate(giftBoxIns);
        giftBoxIns = null;
        giftBoxAnimator = null;
    }

    private void OnBoxEvent(string name)
    {
        if (name != GiftBoxAnimations.LidPopEvent) return;
        GameManager.Instance?.soundManager?.PlayConfettiBomb();
        GameManager.Instance?.VibrationsManager?.PlaySuccess();
    }

    // The item and the emptied box are stored as one change.
    private void Take()
    {
        if (mTaken || mLastEarned is not { } item) return;
        mTaken = true;
        mSettled = true;
        var prefs = PlayerPreferences.instance;
        if (prefs is null) item.ItemBuyed(true);
        else prefs.TakeGift(() => item.ItemBuyed(true));
    }

    // A box closed without its item taken is spent: the next one fills from nothing.
    private void GiveUp()
    {
        if (mSettled) return;
        mSettled = true;
        PlayerPreferences.instance?.ResetGiftExperience();
    }

    private void SetOpenInteractable(bool interactable)
    {
        if (openButton?.GetComponent<Button>() is { } button) button.Interactable = interactable;
    }

    private static bool RewardedReady() => GameManager.Instance?.AdManager?.IsRewardedReady == true;

    private static void Listen(GameObject? target, Action action) => target?.GetComponent<Button>()?.OnClick.AddListener(() => action());
}
