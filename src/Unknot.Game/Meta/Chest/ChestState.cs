using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Rendering;
using Unknot.Platform.Routines;
using Unknot.Platform.Scenes;
using Unknot.Platform.States;
using Unknot.Platform.Tweening;
using Unknot.Platform.UI;
using VantorGames;

/// <summary>
/// The chest room, opened instead of the level-end screen when a level is won with the key bar full: one key, three
/// chests, coins or (at most once a visit) an environment the player lacks; a rewarded advertisement gives one more
/// key, up to three chests. Leaving goes on to the level-end screen at once. How a chest picks and pays its prize is
/// in ChestState.Rewards.cs, the chests' look in ChestState.Stage.cs.
/// </summary>
public partial class ChestState : State
{
    public const int ChestCount = 3;

    /// <summary>The store page chests give items of: environments.</summary>
    public const int PageIndex = 1;

    public Button[] chestButtons = new Button[ChestCount];
    public GameObject[] chestObj = new GameObject[ChestCount];
    public GameObject[] puffEffect = new GameObject[ChestCount];
    public Image[] chestRewardImage = new Image[ChestCount];
    public GameObject[] chestRewardImageContent = new GameObject[ChestCount];
    public Text[] coinText = new Text[ChestCount];
    public Button? getx1RewardedButton, noThanksButton, closeButton;
    public GameObject? adsCoinButtonCountDown;

    /// <summary>The coin picture a coin prize shows.</summary>
    public GameObject? coinSprite;

    public Image? key;
    public RectTransform? keyTarget;
    public RectTransform? chestPanel;
    public GameObject? noKeyLeftGO;
    public Color defaultColor = Color.White, disabledColor = Color.Gray;

    public int openCount;
    public List<Button> usedChest = new();
    public bool hangerBool;
    public int[] firstChestIndexes = [50, 75];
    public int[] restOfChestIndexes = [10, 75];
    public int defaultPosy, coinPosy, defaultScale, coinScale;

    public static readonly Vector2 KeyHome = new(26f, -212f);

    private RoutineHandle? mRewardedWatch;
    private bool mHasKey;
    private bool mBarEmptied;
    private readonly Random mRandom = new();

    /// <summary>Draws 0..99 for the item chance; tests fix it.</summary>
    public Func<int, int> Draw;

    public ChestState() => Draw = max => mRandom.Next(max);

    protected override void OnEnable()
    {
        GameManager.Instance?.CloseStoreButton();
        GameManager.Instance?.HideUnlockButton();
        ResetKey();
        OrviaConnection.ChestRoomShown(LevelID());
        defaultPosy = 0;
        coinPosy = 16;
        defaultScale = 175;
        coinScale = 100;
        ShowStage(true);
        StartKeyAnim();
        mHasKey = true;
        mBarEmptied = false;
        IsRewardedReady();
        usedChest.Clear();
        hangerBool = false;
        openCount = 0;
        getx1RewardedButton?.GameObject.SetActive(false);
        noThanksButton?.GameObject.SetActive(false);
        closeButton?.GameObject.SetActive(false);
        for (int i = 0; i < ChestCount; i++)
        {
            chestObj[i]?.SetActive(true);
            CloseLid(i);
            chestRewardImage[i]?.GameObject.SetActive(false);
            chestRewardImageContent[i]?.SetActive(false);
            puffEffect[i]?.SetActive(false);
            if (chestButtons[i] is not null) chestButtons[i].Interactable = true;
            if (coinText[i] is not null) coinText[i].Value = "";
        }
        firstChestIndexes = Percentages(OrviaConnection.GetFirstChestProbability(), [50, 75]);
        restOfChestIndexes = Percentages(OrviaConnection.GetRestOfChestProbability(), [10, 75]);
    }

    protected override void OnDisable()
    {
        ResetKey();
        ShowStage(false);
    }

    private void ResetKey()
    {
        if (key is not null)
        {
            Scene.Tweens.Kill(key.Transform);
            key.Color = defaultColor;
            if (chestPanel is not null) key.Transform.SetParent(chestPanel, false);
            key.GetRectTransform().AnchoredPosition = KeyHome;
            key.Transform.LocalRotation = Quaternion.Identity;
        }
        keyTarget?.GameObject.SetActive(true);
        noKeyLeftGO?.SetActive(false);
    }

    /// <summary>The key comes down from above and settles beside its slot, tilted.</summary>
    public void StartKeyAnim()
    {
        if (key is null || keyTarget?.Parent is not { } parent) return;
        var rect = key.GetRectTransform();
        key.Transform.SetParent(parent, true);
        rect.AnchoredPosition = new Vector2(69.8f, 537f);
        var to = keyTarget.LocalPosition - new Vector3(keyTarget.Width / 2f + 20f, 0f, 0f);
        key.Transform.TweenLocalMove(to, 1f).SetEase(Ease.OutBack).SetUnscaledTime();
        key.Transform.TweenLocalRotate(new Vector3(0f, 0f, 50f), 1f).SetUnscaledTime();
    }

    /// <summary>The rewarded button stays off, with its waiting indicator, until an advertisement is ready.</summary>
    public void IsRewardedReady()
    {
        if (getx1RewardedButton is not null) getx1RewardedButton.Interactable = false;
        StopRoutine(mRewardedWatch);
        mRewardedWatch = StartRoutine(WatchRewarded());
    }

    private IEnumerator WatchRewarded()
    {
        if (!RewardedOffers.IsReady) adsCoinButtonCountDown?.SetActive(true);
        yield return new WaitUntil(() => RewardedOffers.IsReady);
        adsCoinButtonCountDown?.SetActive(false);
        if (IsCurrent && getx1RewardedButton is not null) getx1RewardedButton.Interactable = true;
        mRewardedWatch = null;
    }

    /// <summary>One more key for a rewarded advertisement watched to the end.</summary>
    public void ShowRewardedGiftx1()
    {
        if (!RewardedOffers.IsReady) return;
        RewardedOffers.Show(RewardedAdsType.GET_X1_CHESTKEY, ClaimChest);
    }

    /// <summary>The watched advertisement's reward: a key again, and the chests still shut can be picked.</summary>
    public void ClaimChest()
    {
        if (!IsCurrent || openCount >= ChestCount) return;
        for (int i = 0; i < ChestCount; i++)
        {
            if (chestButtons[i] is null || usedChest.Contains(chestButtons[i])) continue;
            chestButtons[i].Interactable = true;
            chestObj[i]?.SetActive(true);
        }
        getx1RewardedButton?.GameObject.SetActive(false);
        noThanksButton?.GameObject.SetActive(false);
        if (key is not null) key.Color = defaultColor;
        keyTarget?.GameObject.SetActive(true);
        noKeyLeftGO?.SetActive(false);
        mHasKey = true;
    }

    /// <summary>No thanks, or continue: on to the level-end screen at once.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The room's buttons know their handler by this name.")]
    public void close()
    {
        string level = LevelID();
        if (openCount == 1) OrviaConnection.SecondChestSkipped(level);
        else if (openCount == 2) OrviaConnection.ThirdChestSkipped(level);
        var game = GameManager.Instance;
        var machine = game?.GameStateMachine;
        machine?.Exit();
        GameOverState.Wait = 0f;
        machine?.OpenGameOverState();
        game?.OpenLevelCompletedPanel();
    }

    private static string LevelID() => GameManager.Instance?.LevelManager?.LevelID ?? "";

    private static int[] Percentages(string text, int[] fallback)
    {
        var pieces = text.Split(',');
        var values = new int[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            if (int.TryParse(pieces[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out values[i])) continue;
            Unknot.Platform.Diagnostics.Log.Warning($"Chest chances '{text}' are not whole numbers; using {string.Join(",", fallback)}.");
            return fallback;
        }
        return values.Length >= 2 ? values : fallback;
    }
}
