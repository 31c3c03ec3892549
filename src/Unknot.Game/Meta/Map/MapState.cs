/*
 * Runs the level map as a game state, from reading the remote mode to handing over to the next
 * state. Initialize reads the mode and, unless the map is off, calls Prepare to make the pools and
 * measure the content; ShowMapState then picks the window of levels, makes itself current and
 * calls Build. Build fills MapItems, Chests and mShownBgs, which the scroll callback reads to redo
 * tilt and background colour, and OnDisable empties them and returns the objects to their pools.
 * NextState leaves for the state given to ShowMapState.
 */
using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Hosting;
using Unknot.Platform.Scenes;
using Unknot.Platform.States;
using Unknot.Platform.Tweening;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// The level map between levels: a winding path of level markers (challenge levels larger, gift boxes at the gift
/// cadence), a band and a picture per environment block of eight levels, and the you-are-here marker walking from
/// the finished level to the next. Shown at most once per level number per run, and never with map_mode "no_map".
/// </summary>
public class MapState : State
{
    /// <summary>The map mode of the game on this thread, read from its remote settings when its map starts.</summary>
    public static MapOpenState MapOpenState
    {
        // The value lives in the current host context rather than in a static field, so games in
        // different contexts keep separate modes. Until Initialize runs it is no_map.
        get => Mode.Value;
        private set => Mode.Value = value;
    }

    public static bool IsMapRemotelyOpen => MapOpenState != MapOpenState.no_map;

    private static MapMode Mode => HostContext.Current.GetOrCreate(() => new MapMode());

    /// <summary>
    /// Levels per environment. Initialize passes the same number to the level setting that Bands
    /// uses for the pictures, so map and play agree on where an environment changes.
    /// </summary>
    public const int EnvironmentBlock = 8;

    public int CurveOneTurnItemCoun = 8;
    /// <summary>
    /// Levels shown behind the current one. Together with FrontFromCurrent it sets the size of the
    /// marker pool, so change both before Prepare; it also divides in ShowMapState and must not be
    /// zero.
    /// </summary>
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
    public float WalkDuration = 0.8f;

    /// <summary>The path's horizontal position (share of the content width) along one turn; only the first is used.</summary>
    public Func<float, float>[] MapItemDistributionCurves = [t => 0.5f + 0.28f * MathF.Sin(MathF.Tau * t)];

    public GameObject? MapItemPrefab;
    public RectTransform? MapItemParent;
    public GameObject? ChestPrefab;
    public Transform? ChestParent;
    public GameObject? YouAreHere;
    public Transform? YouAreHerePrefab;
    public Image[] EnvironmentBgs = Array.Empty<Image>();
    public Color[] EnvironmentIconColors = Array.Empty<Color>();
    public Color[] EnvironmentBackgroundColors = Array.Empty<Color>();
    public Image? EnvironmentBg;
    public MapMarkerLook NormalLevel = new(60f, 8f, Color.White);
    public MapMarkerLook ChallengeLevel = new(30f, 10f, Palette.HudAccent);
    public Color PassedColor = Palette.CardMuted;
    public RectTransform? ViewRefPoint;
    public RectTransform? ViewRefPoint2;

    /// <summary>The screen the map shows on; on while the state is current.</summary>
    public GameObject? Screen;

    private BasicPool? mChestPool;
    private BasicPool? mMapItemPool;
    public List<GameObject> Chests = new();
    public List<MapItem> MapItems = new();
    public MapItem[] mMapItems = Array.Empty<MapItem>();
    private int mChestLevelInterval;
    private int mChallengeLevelInterval;
    private float mContentDefaultHeight;
    private float mContentWidth;
    private float mContentHeight;
    /// <summary>
    /// Content height in view heights before ExpandOnY: 2 with no levels behind the current one, up
    /// to 4 with the full BackFromCurrent behind it.
    /// </summary>
    public float YLevelCountExpand;
    private Vector2 mLastContentPosition;
    private Action<int>? mEnvironmentLevelSetting;
    /// <summary>
    /// Level numbers already shown; nothing removes them, so each gets the map at most once for the
    /// life of this state object.
    /// </summary>
    private readonly HashSet<int> mShownLevels = new();
    /// <summary>
    /// True when there is a finished level to walk from, which is not the case at level 1.
    /// </summary>
    private bool mWalk;
    private State? mNextState;
    /// <summary>
    /// Pictures placed in this showing, each with its index in EnvironmentBgs, which also selects
    /// its background colour.
    /// </summary>
    private readonly List<(Image Picture, int Index)> mShownBgs = new();

    /// <summary>Reads map_mode once; an unknown name is "no_map", with a log line.</summary>
    public static MapOpenState ParseMode(string? text)
    {
        // Enum.TryParse also accepts numbers, so "1" would pass as no_environment_map; the int
        // check turns such text away, and IsDefined rejects values with no name.
        if (Enum.TryParse<MapOpenState>(text, ignoreCase: false, out var mode) && Enum.IsDefined(mode) && !int.TryParse(text, out _)) return mode;
        Log.Warning($"Remote map_mode '{text}' is not no_map, no_environment_map or environment_map; the map is off.");
        return MapOpenState.no_map;
    }

    public void Initialize(int chestLevelInterval, int challengeLevelInterval, Action<int> environmentLevelSetting)
    {
        MapOpenState = ParseMode(OrviaConnection.GetMapMode());
        mEnvironmentLevelSetting = environmentLevelSetting;
        // The callback is told in every mode: the block size when environments come in blocks, -1
        // otherwise, even when the map is off.
        environmentLevelSetting(MapOpenState == MapOpenState.environment_map ? EnvironmentBlock : -1);
        // With the map off no pools are made here, and Build does nothing without a marker pool.
        if (!IsMapRemotelyOpen) return;
        Prepare(chestLevelInterval, challengeLevelInterval);
    }

    /// <summary>Makes the pools and takes the content's measures; the map can be shown from then on.</summary>
    public void Prepare(int chestLevelInterval, int challengeLevelInterval)
    {
        if (chestLevelInterval <= 0)
        {
            Log.Warning($"A gift every {chestLevelInterval} levels cannot be drawn; the map shows no gift boxes.");
            // No level reaches a multiple of int.MaxValue in practice, so Gifts finds no marker to
            // decorate and its modulo never divides by zero.
            chestLevelInterval = int.MaxValue;
        }
        mChestLevelInterval = chestLevelInterval;
        mChallengeLevelInterval = challengeLevelInterval;
        int window = BackFromCurrent + FrontFromCurrent;
        // Enough boxes for the whole window plus one: 60 levels at an interval of 5 give 60 / 5 +
        // 1 = 13. Capping the interval at window + 1 makes a huge one give 0 + 1. An existing pool
        // is kept, so a second Prepare refreshes only intervals and measures.
        if (ChestPrefab is not null && mChestPool is null)
            mChestPool = new BasicPool(ChestPrefab, ChestParent ?? Transform, window / Math.Min(chestLevelInterval, window + 1) + 1);
        if (MapItemPrefab is not null && mMapItemPool is null) mMapItemPool = new BasicPool(MapItemPrefab, MapItemParent ?? Transform, window);
        if (MapItemParent is not null)
        {
            mContentDefaultHeight = MapItemParent.Parent is RectTransform view ? view.Rect.Height : 1920f;
            mContentWidth = MapItemParent.Rect.Width;
        }
    }

    /// <summary>Shows the map for level number <paramref name="currentLevel"/> (1-based) on its way to <paramref name="nextState"/>; false when it was shown for that level already.</summary>
    public bool ShowMapState(State nextState, int currentLevel)
    {
        // Add returns false for a number already in the set, which makes this both the check and
        // the record.
        if (!mShownLevels.Add(currentLevel)) return false;
        mNextState = nextState;
        mWalk = currentLevel > 1;
        // On a walk the map opens on the level just finished: for level 12, cur is 11 and the
        // marker moves from 11 to 12.
        int cur = mWalk ? currentLevel - 1 : currentLevel;
        int start = Math.Max(1, cur - BackFromCurrent);
        // For cur 11 and start 1 this is 10 / 30 * 2 + 2, about 2.67; from cur 31 on it stays at
        // 4.
        YLevelCountExpand = (cur - start) / (float)BackFromCurrent * 2f + 2f;
        ChangeState(this);
        // The window ends at cur + FrontFromCurrent - 1: cur 11 gives 40 markers, levels 1 to 40.
        // The count never exceeds the pool's 60 with the default sizes.
        Build(cur, start, cur + FrontFromCurrent - start);
        return true;
    }

    public void NextState()
    {
        if (mNextState is { } next) ChangeState(next);
    }

    /// <summary>
    /// Reads the content's own position instead of the argument and skips moves under 0.1 units.
    /// Tilt and background colour depend on heights on screen, so both are redone after a real
    /// move.
    /// </summary>
    public void ScrollRect_OnValueChanged(Vector2 pos)
    {
        if (MapItemParent is null) return;
        var position = MapItemParent.AnchoredPosition;
        if (Vector2.Distance(position, mLastContentPosition) < 0.1f) return;
        mLastContentPosition = position;
        Perspective();
        BackgroundColor();
    }

    /// <summary>
    /// Hides the play screen's level text and current environment while the map is up; OnDisable
    /// brings both back.
    /// </summary>
    protected override void OnEnable()
    {
        Screen?.SetActive(true);
        // Over the play screen's buttons, which have nothing to do on the map.
        Screen?.Transform.SetAsLastSibling();
        var game = GameManager.Instance;
        game?.CloseStoreButton();
        game?.LevelManager?.LevelText?.Transform.Parent?.GameObject.SetActive(false);
        game?.EnvironmentManager?.CloseCurrent();
    }

    protected override void OnDisable()
    {
        foreach (var chest in Chests) mChestPool?.BackToPool(chest);
        foreach (var item in MapItems)
        {
            // ResetAll stops the gift box's pulse and clears Chest. Without that a reused marker
            // would be skipped by Gifts, which ignores markers that already have one.
            item.ResetAll();
            mMapItemPool?.BackToPool(item.GameObject);
        }
        Chests.Clear();
        MapItems.Clear();
        mMapItems = Array.Empty<MapItem>();
        foreach (var bg in EnvironmentBgs) bg.GameObject.SetActive(false);
        mShownBgs.Clear();
        Screen?.SetActive(false);
        var game = GameManager.Instance;
        game?.EnvironmentManager?.OpenCurrent();
        game?.LevelManager?.LevelText?.Transform.Parent?.GameObject.SetActive(true);
    }

    /// <summary>
    /// Lays out one showing. The order matters: scrolling needs placed markers, the passed tint
    /// must overwrite the block colours, and background and tilt need final positions and scales.
    /// Without a content rectangle or marker pool it leaves the map empty.
    /// </summary>
    private void Build(int cur, int start, int count)
    {
        var content = MapItemParent;
        if (content is null || mMapItemPool is null) return;
        mContentHeight = mContentDefaultHeight * YLevelCountExpand * ExpandOnY + ContentYOffset;
        content.SizeDelta = new Vector2(content.SizeDelta.X, mContentHeight);
        var curve = MapItemDistributionCurves[0];
        for (int i = 0; i < count; i++)
        {
            int level = start + i;
            if (mMapItemPool.GetInstance() is not { } marker) break;
            var item = marker.GetComponent<MapItem>()!;
            float t = (level - 1) / (float)CurveOneTurnItemCoun;
            // Level 3 gives t = 0.25, and the default curve puts it at 0.5 + 0.28 = 0.78 of the
            // width; level 7 swings to 0.22, and level 11 repeats level 3.
            float value = curve(t - MathF.Floor(t));
            var rect = (RectTransform)marker.Transform;
            // The share i / count runs from 0 to just under 1, so marker 10 of 40 stands a quarter
            // of the content height above the first.
            rect.AnchoredPosition = new Vector2(value * mContentWidth, ContentYOffset + MapItemYOffset + i / (float)count * mContentHeight);
            item.SetLevel(level);
            item.SetIcon(NormalLevel);
            item.SetKeyInfo(i / (float)count, value);
            marker.Transform.LocalScale = Vector3.One;
            MapItems.Add(item);
        }
        // Later levels are drawn beneath earlier ones.
        for (int i = MapItems.Count - 1; i >= 0; i--) MapItems[i].Transform.SetAsFirstSibling();
        // The environments' pictures lie beneath every marker.
        if (EnvironmentBgs.Length > 0) EnvironmentBgs[0].Transform.Parent?.SetAsFirstSibling();
        mMapItems = MapItems.ToArray();

        foreach (var item in MapItems)
        {
            if (item.Level % mChallengeLevelInterval != 0) continue;
            item.SetIcon(ChallengeLevel);
            item.Transform.LocalScale = new Vector3(1.5f);
        }

        // Opens the view up to three levels before the current one without leaving the window: cur
        // 11 anchors at level 8, cur 2 at level 1.
        var first = Find(cur - Math.Min(StartLevelDifference, cur - start));
        if (first is not null) content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, ContentYOffset - ((RectTransform)first.Transform).AnchoredPosition.Y);
        // Remembered so that a scroll callback for this same position does not repeat the work
        // done below.
        mLastContentPosition = content.AnchoredPosition;

        Bands();
        foreach (var item in MapItems)
            if (item.Level < cur) item.SetColor(PassedColor, false);
        Gifts(cur);
        BackgroundColor();
        if (Find(cur) is { } here && YouAreHere is not null) here.SetCurrent(YouAreHere, Pose.Position, Pose.Rotation, Pose.Scale);
        Perspective();
        if (mWalk) Walk(cur);
    }

    /// <summary>
    /// Resting pose of the you-are-here marker relative to its level marker: the prefab's, or 110
    /// units above it when there is no prefab. Build places it there and Walk moves it there.
    /// </summary>
    private (Vector3 Position, Quaternion Rotation, Vector3 Scale) Pose =>
        YouAreHerePrefab is null ? (new Vector3(0f, 110f, 0f), Quaternion.Identity, Vector3.One)
            : (YouAreHerePrefab.LocalPosition, YouAreHerePrefab.LocalRotation, YouAreHerePrefab.LocalScale);

    private void Bands()
    {
        int pictures = EnvironmentBgs.Length;
        foreach (var item in MapItems)
        {
            int block = (item.Level - 1) / EnvironmentBlock;
            // Wrapping by the picture count first keeps marker colours in step with the pictures;
            // the second modulo only keeps the index within the colour list. With 3 pictures and 5
            // colours, block 3 takes colour 0 again, as its picture does.
            if (EnvironmentIconColors.Length > 0) item.SetColor(EnvironmentIconColors[block % Math.Max(1, pictures == 0 ? EnvironmentIconColors.Length : pictures) % EnvironmentIconColors.Length], true);
        }
        if (pictures == 0) return;
        // The first marker that closes a block fixes the height of all pictures. If it is level 8,
        // the first picture belongs to block 1, which starts at level 9.
        var anchor = MapItems.FirstOrDefault(i => i.Level % EnvironmentBlock == 0);
        if (anchor is null) return;
        float y0 = ((RectTransform)anchor.Transform).AnchoredPosition.Y + MapYoffset;
        int firstBlock = anchor.Level / EnvironmentBlock;
        bool other = firstBlock % 2 == 1;
        int lastBlock = (MapItems[^1].Level - 1) / EnvironmentBlock;
        // Goes one block past the last marker's but uses each picture at most once, since a
        // picture can stand in only one place.
        for (int k = 0; firstBlock + k <= lastBlock + 1 && k < pictures; k++)
        {
            int index = (firstBlock + k) % pictures;
            var picture = EnvironmentBgs[index];
            var rect = picture.GetRectTransform();
            // The side follows the block number, not the place in this window: odd blocks go to
            // OtherSide and even ones to Side, so an environment does not switch sides as the
            // window moves on.
            rect.AnchoredPosition = new Vector2((k % 2 == 0) == other ? OtherSide : Side, y0 + k * YDistance);
            picture.GameObject.SetActive(true);
            mShownBgs.Add((picture, index));
        }
    }

    private void Gifts(int cur)
    {
        if (mChestPool is null) return;
        foreach (var item in MapItems)
        {
            if (item.Chest is not null || item.Level % mChestLevelInterval != 0) continue;
            if (mChestPool.GetInstance() is not { } chest) break;
            var pose = ChestPrefab!.Transform;
            // Only gifts at or ahead of the current level pulse; those behind it stand still.
            item.SetChest(chest, pose.LocalPosition, pose.LocalRotation, pose.LocalScale, playAnimation: item.Level >= cur);
            Chests.Add(chest);
        }
    }

    /// <summary>
    /// Fades the finished marker, then moves the you-are-here marker to the next level. If that
    /// level lies outside the window, only the fade happens.
    /// </summary>
    private void Walk(int cur)
    {
        var from = Find(cur);
        var to = Find(cur + 1);
        if (from is null) return;
        from.SetPassed(PassedColor, WalkDuration, () =>
        {
            if (to is null || YouAreHere is null) return;
            var pin = YouAreHere.Transform;
            // The new parent is set first because the tweens' target pose is relative to the next
            // level's marker. Position and scale glide there while the rotation is set at once.
            pin.SetParent(to.Transform, true);
            var (position, rotation, scale) = Pose;
            pin.TweenLocalMove(position, WalkDuration).SetEase(Ease.OutBack).SetUnscaledTime();
            pin.TweenScale(scale, WalkDuration).SetUnscaledTime();
            pin.LocalRotation = rotation;
        });
    }

    /// <summary>
    /// Finds the highest shown picture at or below the reference line and mixes its colour with
    /// that of the next environment, by how far the line lies between the two.
    /// </summary>
    private void BackgroundColor()
    {
        if (EnvironmentBg is null || mShownBgs.Count == 0 || EnvironmentBackgroundColors.Length == 0 || ViewRefPoint2 is null) return;
        float reference = ViewRefPoint2.Position.Y;
        (Image Picture, int Index)? below = null;
        foreach (var shown in mShownBgs)
        {
            float y = shown.Picture.Transform.Position.Y;
            if (y <= reference && (below is null || y > below.Value.Picture.Transform.Position.Y)) below = shown;
        }
        Color ColorOf(int index) => EnvironmentBackgroundColors[index % EnvironmentBackgroundColors.Length];
        if (below is not { } e)
        {
            var nearest = mShownBgs.MinBy(s => MathF.Abs(s.Picture.Transform.Position.Y - reference));
            EnvironmentBg.Color = ColorOf(nearest.Index);
            return;
        }
        int n = (e.Index + 1) % EnvironmentBgs.Length;
        float yE = e.Picture.Transform.Position.Y;
        // A next picture that is not shown has no useful position, so it is taken to stand one
        // YDistance higher. With yE 100 and the line at 925, the blend is 825 / 1650 = 0.5.
        float yN = EnvironmentBgs[n].GameObject.ActiveSelf ? EnvironmentBgs[n].Transform.Position.Y : yE + YDistance;
        float span = MathF.Abs(yN - yE);
        float blend = span < 1e-3f ? 1f : Math.Clamp(MathF.Abs(yN - reference) / span, 0f, 1f);
        EnvironmentBg.Color = Color.Lerp(ColorOf(n), ColorOf(e.Index), blend);
    }

    private void Perspective()
    {
        if (ViewRefPoint is null || ViewRefPoint2 is null) return;
        float top = ViewRefPoint.Position.Y;
        float bottom = ViewRefPoint2.Position.Y;
        // At least 1, so that reference points at the same height do not lead to a division by
        // zero in Flatten.
        float d = MathF.Max(MathF.Abs(top - bottom), 1f);
        foreach (var (picture, _) in mShownBgs) Flatten(picture.Transform, bottom, d, 0.7f);
        foreach (var item in MapItems) Flatten(item.Transform, bottom, d, 0.6f);
    }

    /// <summary>
    /// Rebuilds the vertical scale from the horizontal one on each call, so scrolling does not
    /// compound it. A challenge marker at 1.5 with ratio 0.6, halfway up, gets 1.5 + (0.9 - 1.5) *
    /// 0.5 = 1.2; at or below the line it regains its full height.
    /// </summary>
    private static void Flatten(Transform t, float bottom, float d, float ratio)
    {
        float x = t.LocalScale.X;
        float above = t.Position.Y - bottom;
        t.LocalScale = above > 0f ? new Vector3(x, x + (x * ratio - x) * MathF.Min(above / d, 1f), t.LocalScale.Z) : new Vector3(x, x, x);
    }

    /// <summary>
    /// Returns null for a level outside the current window, so callers have to allow for a missing
    /// marker.
    /// </summary>
    private MapItem? Find(int level)
    {
        foreach (var item in MapItems)
            if (item.Level == level) return item;
        return null;
    }

    /// <summary>
    /// A class rather than the bare enum, so that the host context holds one shared object and the
    /// MapOpenState setter changes what later reads see.
    /// </summary>
    private sealed class MapMode
    {
        public MapOpenState Value = MapOpenState.no_map;
    }
}
