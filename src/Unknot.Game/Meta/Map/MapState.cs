using System.Numerics;
using OrviaSDK;
using Unknot.Platform;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;
using Unknot.Platform.States;
using Unknot.Platform.Tweening;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// The level map shown between a finished level and the start screen: a winding path of numbered markers with the
/// challenges and gift boxes on it, the environments as coloured bands and pictures in blocks of eight levels, and
/// the you-are-here marker walking on to the next level. Built each time it is shown, from pooled markers.
/// </summary>
public partial class MapState : State
{
    public const int EnvironmentBlock = 8;

    /// <summary>The current game's map variant (each game reads its own when its state machine is made).</summary>
    public static MapOpenState MapOpenState => GameManager.Instance?.GameStateMachine?.MapState?.mOpenState ?? MapOpenState.no_map;

    public static bool IsMapRemotelyOpen => MapOpenState != MapOpenState.no_map;

    public int CurveOneTurnItemCoun = 8;
    public int BackFromCurrent = 30;
    public int FrontFromCurrent = 30;
    public int StartLevelDifference = 3;
    public float ExpandOnY = 1.5f;
    public float MapItemYOffset = 85f;
    public float ContentYOffset = 50f;
    public float MapYoffset = -700f;
    public float Side;
    public float OtherSide = 800f;
    public float YDistance = 1650f;
    public float WalkDuration = 0.6f;

    /// <summary>Horizontal position along one turn of the path, as a fraction of the content width.</summary>
    public Func<float, float> MapItemDistributionCurve = t => 0.5f + 0.3f * MathF.Sin(t * MathF.Tau);

    public GameObject? MapItemPrefab, ChestPrefab, YouAreHere, YouAreHerePrefab;
    public RectTransform? MapItemParent;
    public ScrollRect? Scroll;
    public Image[] EnvironmentBgs = [];
    public Color[] EnvironmentIconColors = [];
    public Color[] EnvironmentBackgroundColors = [];
    public Image? EnvironmentBg;
    public Color PassedColor = Color.FromHex("#9AA3B5");
    public RectTransform? ViewRefPoint, ViewRefPoint2;
    public Button? ContinueButton;

    public readonly List<GameObject> Chests = [];
    public readonly List<MapItem> MapItems = [];

    private BasicPool? mChestPool, mMapItemPool;
    private MapItem[] mMapItems = [];
    private int mChestLevelInterval, mChallengeLevelInterval;
    private float mContentDefaultHeight, mContentWidth, mContentHeight;
    public float YLevelCountExpand;
    private Vector2 mLastContentPosition;
    public Action<int>? EnvironmentLevelSetting;
    private readonly HashSet<int> mShownLevels = [];
    private readonly List<Image> mShownBgs = [];
    private bool mWalk;
    private State? mNextState;
    private MapOpenState mOpenState = MapOpenState.no_map;

    public static MapOpenState GetMapStateOpen()
    {
        string value = RemoteConfig.GetInstance().GetString("map_mode", nameof(MapOpenState.no_map));
        if (Enum.TryParse(value, ignoreCase: false, out MapOpenState state) && Enum.IsDefined(state)) return state;
        Log.Warning($"The remote map_mode '{value}' names no map variant; the map is off.");
        return MapOpenState.no_map;
    }

    /// <summary>Called once when the state machine is created.</summary>
    /// <param name="mode">The variant to show; the remote setting's when null.</param>
    public void Initialize(int chestLevelInterval, int challengeLevelInterval, Action<int> environmentLevelSetting, MapOpenState? mode = null)
    {
        mOpenState = mode ?? GetMapStateOpen();
        EnvironmentLevelSetting = environmentLevelSetting;
        environmentLevelSetting(mOpenState == MapOpenState.environment_map ? EnvironmentBlock : -1);
        if (mOpenState == MapOpenState.no_map) return;
        if (chestLevelInterval <= 0)
        {
            // A gift experience of 0 or above 100 per level gives no cadence: the map shows no gift boxes.
            Log.Warning($"The gift cadence {chestLevelInterval} is not a positive number of levels; the map shows no gift boxes.");
        }
        mChestLevelInterval = chestLevelInterval;
        mChallengeLevelInterval = Math.Max(1, challengeLevelInterval);
        if (MapItemPrefab is not null && MapItemParent is not null)
            mMapItemPool = new BasicPool(MapItemPrefab, MapItemParent, BackFromCurrent + FrontFromCurrent);
        if (ChestPrefab is not null && MapItemParent is not null)
            mChestPool = new BasicPool(ChestPrefab, MapItemParent, (BackFromCurrent + FrontFromCurrent) / Math.Max(1, chestLevelInterval) + 1);
        if (MapItemParent is not null)
        {
            mContentDefaultHeight = MapItemParent.SizeDelta.Y;
            mContentWidth = MapItemParent.SizeDelta.X;
        }
        GameManager.Instance?.TapToStartState?.SetActiveLevelProgression(false);
    }

    /// <summary>Shows the map for level number <paramref name="currentLevel"/>; false when it was shown for it already.</summary>
    public bool ShowMapState(State nextState, int currentLevel)
    {
        if (!mShownLevels.Add(currentLevel)) return false;
        mWalk = currentLevel > 1;
        int cur = mWalk ? currentLevel - 1 : currentLevel;
        int start = Math.Max(1, cur - BackFromCurrent);
        YLevelCountExpand = (cur - start) / (float)BackFromCurrent * 2f + 2f;
        mNextState = nextState;
        GameManager.Instance?.GameStateMachine?.ChangeState(this);
        CreateMap(cur, start, cur + FrontFromCurrent - start);
        return true;
    }

    /// <summary>The continue tap: on to the start screen.</summary>
    public void NextState()
    {
        if (mNextState is not null) Machine?.ChangeState(mNextState);
    }

    public void ScrollRect_OnValueChanged(Vector2 pos)
    {
        if (MapItemParent is null) return;
        var now = MapItemParent.AnchoredPosition;
        if (Vector2.Distance(now, mLastContentPosition) < 0.1f) return;
        mLastContentPosition = now;
        Perspective();
        BackgroundColor();
    }

    protected override void OnCreate()
    {
        ContinueButton?.OnClick.AddListener(NextState);
        Scroll?.OnValueChanged.AddListener(ScrollRect_OnValueChanged);
    }

    protected override void OnEnable()
    {
        var game = GameManager.Instance;
        game?.LevelManager?.LevelText?.Transform.Parent?.GameObject.SetActive(false);
        game?.EnvironmentManager?.CloseCurrent();
        game?.HideUnlockButton();
    }

    protected override void OnDisable()
    {
        foreach (var chest in Chests) mChestPool?.BackToPool(chest);
        foreach (var item in MapItems)
        {
            item.ResetAll();
            mMapItemPool?.BackToPool(item.GameObject);
        }
        foreach (var bg in EnvironmentBgs) bg.GameObject.SetActive(false);
        Chests.Clear();
        MapItems.Clear();
        mShownBgs.Clear();
        mMapItems = [];
        var game = GameManager.Instance;
        game?.EnvironmentManager?.OpenCurrent();
        game?.LevelManager?.LevelText?.Transform.Parent?.GameObject.SetActive(true);
    }

    /// <summary>The marker of level number <paramref name="level"/>, if it is on the map.</summary>
    public MapItem? ItemOf(int level) => MapItems.Find(item => item.Level == level);
}
