using System.Collections;
using System.Numerics;
using Unknot.Platform.Rendering;
using Unknot.Platform.Routines;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// The challenge list on the start screen: one entry per challenge level, each opened by coins once the player
/// has completed enough main levels. Shown and hidden by the start screen's challenges button.
/// </summary>
public class ChallangesPanel : Component
{
    /// <summary>Main levels between two challenges; the first asks for this many too.</summary>
    public const int LevelsPerChallenge = 10;

    /// <summary>Entries the list shows side by side.</summary>
    public const int VisibleColumns = 3;

    /// <summary>The grid's x when its first column is in view.</summary>
    public const float GridStartX = -442f;

    /// <summary>The challenge levels, in the order the list shows them.</summary>
    public List<LoadedLevel> Challanges = new();

    public List<ChallangeItem> ChallengeItems { get; } = new();

    public GameObject? mChallangeItemTemplate;
    public RectTransform? mGrid;

    /// <summary>The tile announcing more challenges, kept after the last entry.</summary>
    public Transform? mMoreComingSoon;

    /// <summary>Start-screen controls hidden while the list is open.</summary>
    public GameObject? TapToStart, StoreButton, ChallengesButton;

    /// <summary>Closes the list (through the start screen's toggle).</summary>
    public Button? CloseButton;

    /// <summary>Makes the picture of a challenge's board; unset, the entries show no picture.</summary>
    public Func<LoadedLevel, Picture>? IconMaker;

    // Pictures painted at once when the list opens; the rest follow one a frame.
    private const int PicturesOnOpen = 5;

    private RoutineHandle? mRetryWatch;
    private int mPaintFrom;

    public bool IsInitialized { get; private set; }

    protected override void OnCreate() =>
        CloseButton?.OnClick.AddListener(() => GameManager.Instance?.TapToStartState?.OpenCloseChallangesPanel());

    /// <summary>Builds one entry per challenge level, with its cost from the remote list.</summary>
    public void Initialize()
    {
        if (IsInitialized || mChallangeItemTemplate is null || mGrid is null) return;
        IsInitialized = true;
        int[] costs = ChallengeCosts.Parse(OrviaConnection.GetChallengesCosts(), Challanges.Count);
        for (int k = 0; k < Challanges.Count; k++)
        {
            var asset = Challanges[k];
            var entry = GameObject.Instantiate(mChallangeItemTemplate, mGrid);
            entry.Name = $"Challenge{k + 1}";
            entry.SetActive(true);
            var item = entry.GetComponent<ChallangeItem>()!;
            item.ModeInfo = new GameModeInfo(asset.GameModeInfo);
            // A level with a picture file of its own shows that; the others show their board painted from above.
            bool hasFile = asset.Icon.Length > 0;
            if (!hasFile && IconMaker is { } paint) item.SetData(() => paint(asset), asset.GameModeInfo.LevelID_Index, LevelsPerChallenge * (k + 1), costs[k]);
            else item.SetData((Picture?)null, asset.GameModeInfo.LevelID_Index, LevelsPerChallenge * (k + 1), costs[k]);
            if (hasFile && item.IconImage is not null) item.IconImage.Texture = asset.Icon;
            ChallengeItems.Add(item);
        }
        mMoreComingSoon?.SetAsLastSibling();
    }

    /// <summary>The challenge the level just completed reaches, or none.</summary>
    public ChallangeItem? GetChallengeWithLevel() =>
        GetChallengeWithLevel((GameManager.Instance?.LevelManager?.CurrentLevel ?? -1) + 1);

    /// <summary>The challenge attached to level number <paramref name="level"/>, or none.</summary>
    public ChallangeItem? GetChallengeWithLevel(int level)
    {
        foreach (var item in ChallengeItems)
            if (item.UnlockLevel == level) return item;
        return null;
    }

    protected override void OnEnable()
    {
        GameManager.Instance?.TapToStartState?.SetActiveLevelProgression(false);
        TapToStart?.SetActive(false);
        StoreButton?.SetActive(false);
        ChallengesButton?.SetActive(false);
        GameManager.Instance?.AdManager?.ShowHideBanner(false, true);
        StopRoutine(mRetryWatch);
        mRetryWatch = RewardedOffers.IsReady ? null : StartRoutine(WatchRetry());
        GridCheck();
        PaintIcons(PicturesOnOpen);
    }

    // The banner stays away while the list is open, whoever asks for it meanwhile.
    protected override void OnUpdate()
    {
        GameManager.Instance?.AdManager?.ShowHideBanner(false, true);
        PaintIcons(1);
    }

    // Board pictures are painted while the list is open, from the entries in view onwards, a few at a time.
    private void PaintIcons(int count)
    {
        for (int step = 0; step < ChallengeItems.Count && count > 0; step++)
        {
            var item = ChallengeItems[(mPaintFrom + step) % ChallengeItems.Count];
            if (!item.HasIconToPaint) continue;
            _ = item.Icon;
            count--;
        }
    }

    protected override void OnDisable()
    {
        mRetryWatch = null;
        GameManager.Instance?.TapToStartState?.LevelProgression?.CheckActive();
        TapToStart?.SetActive(true);
        StoreButton?.SetActive(true);
        ChallengesButton?.SetActive(true);
        GameManager.Instance?.AdManager?.ShowHideBanner(true, true);
    }

    // The retry buttons come on together as soon as a rewarded advertisement is ready.
    private IEnumerator WatchRetry()
    {
        yield return new WaitUntil(() => RewardedOffers.IsReady);
        foreach (var item in ChallengeItems)
        {
            item.SetFailRetryButtonInteractable(true);
            item.RetryWaiting?.SetActive(false);
        }
        mRetryWatch = null;
    }

    /// <summary>Scrolls so the first challenge still out of reach shows in the second column.</summary>
    public void GridCheck()
    {
        for (int i = 0; i < ChallengeItems.Count; i++)
        {
            if (!ChallengeItems[i].IsLevelLocked()) continue;
            mPaintFrom = Math.Max(0, i - 2);
            MoveGrid(i - 1);
            return;
        }
        mPaintFrom = Math.Max(0, ChallengeItems.Count - 4);
        MoveGrid(ChallengeItems.Count);
    }

    public void MoveGrid(int val)
    {
        if (mGrid is null) return;
        val = Math.Clamp(val, 0, Math.Max(0, ChallengeItems.Count - VisibleColumns));
        var layout = mGrid.GameObject.GetComponent<GridLayoutGroup>();
        float step = layout is null ? 0f : layout.CellSize.X + layout.Spacing.X;
        var position = mGrid.LocalPosition;
        mGrid.LocalPosition = new Vector3(GridStartX - step * val, position.Y, position.Z);
    }
}
