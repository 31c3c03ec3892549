/*
 * Lays out one showing of the level map from a current level, a first level and a marker count.
 * CreateMap drives the rest in a fixed order: it sizes the content, places pooled markers,
 * scrolls, colours the blocks, hangs gift boxes and sets the you-are-here marker, then tilts and
 * walks. The steps share MapItems, mShownBgs and Chests, so each relies on what earlier ones put
 * there. BackgroundColor and Perspective work from screen heights and therefore come after the
 * scroll and the pictures.
 */
using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Tweening;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>Building the map: markers along the path, challenges, scroll, environment bands, gift boxes and the walk.</summary>
public partial class MapState
{
    private void CreateMap(int cur, int start, int count)
    {
        if (MapItemParent is null || mMapItemPool is null || count <= 0) return;
        // YLevelCountExpand must be set beforehand, as it stretches the path: a view 1920 high
        // with a factor of 4 and ExpandOnY 1.5 gives 1920 * 4 * 1.5 + 50 = 11570.
        mContentHeight = mContentDefaultHeight * YLevelCountExpand * ExpandOnY + ContentYOffset;
        MapItemParent.SizeDelta = new Vector2(mContentWidth, mContentHeight);

        PlaceMarkers(start, count);
        foreach (var item in MapItems)
        {
            if (item.Level % mChallengeLevelInterval != 0) continue;
            item.SetIcon(MapIcon.ChallengeLevel);
            item.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        }
        ScrollTo(cur, start);
        EnvironmentBands();
        // This has to follow EnvironmentBands, which paints each marker with its block's colour
        // and marks it as not passed.
        foreach (var item in MapItems)
            if (item.Level < cur) item.SetColor(PassedColor, false);
        GiftBoxes(cur);
        BackgroundColor();
        var here = ItemOf(cur);
        if (here is not null && YouAreHere is not null)
        {
            here.SetCurrent(YouAreHere);
            CopyPose(YouAreHere.Transform, YouAreHerePrefab?.Transform);
        }
        // The tilt comes after the challenge markers are enlarged, because it derives the vertical
        // scale from the horizontal one.
        Perspective();
        if (mWalk && here is not null) Walk(here);
    }

    /// <summary>
    /// Takes one marker per level from the pool and spreads them evenly up the content, so MapItems
    /// ends up in ascending level order; later steps read its last entry as the highest level. If
    /// the pool runs dry, the path just ends early.
    /// </summary>
    private void PlaceMarkers(int start, int count)
    {
        for (int i = 0; i < count; i++)
        {
            int level = start + i;
            if (mMapItemPool!.GetInstance() is not { } marker || marker.GetComponent<MapItem>() is not { } item) break;
            // One turn of the path spans CurveOneTurnItemCoun levels, and only the fraction enters
            // the curve: with 8, level 3 gives 0.25 and level 11 gives 1.25, so both lie at the
            // same horizontal place.
            float t = (level - 1) / (float)CurveOneTurnItemCoun;
            float value = MapItemDistributionCurve(t - MathF.Floor(t));
            var rect = (RectTransform)marker.Transform;
            rect.AnchoredPosition = new Vector2(value * mContentWidth, ContentYOffset + MapItemYOffset + i / (float)count * mContentHeight);
            item.SetLevel(level);
            item.SetIcon(MapIcon.NormalLevel);
            item.SetKeyInfo(i / (float)count, value);
            marker.Transform.LocalScale = Vector3.One;
            MapItems.Add(item);
        }
        mMapItems = [.. MapItems];
        // Later levels are drawn beneath earlier ones: each goes to the draw position of the first.
        if (mMapItems.Length == 0) return;
        int first = mMapItems[0].Transform.GetSiblingIndex();
        for (int i = 1; i < mMapItems.Length; i++) mMapItems[i].Transform.SetSiblingIndex(first);
    }

    private void ScrollTo(int cur, int start)
    {
        // The view is anchored a few levels before the current one, but never before the first
        // placed: cur 20 with start 1 anchors at 17, cur 2 at 1.
        var anchor = ItemOf(cur - Math.Min(StartLevelDifference, cur - start));
        if (anchor is null || MapItemParent is null) return;
        var rect = (RectTransform)anchor.Transform;
        // Moving the content by the marker's own height leaves that marker ContentYOffset above
        // the content's anchor.
        MapItemParent.AnchoredPosition = new Vector2(MapItemParent.AnchoredPosition.X, ContentYOffset - rect.AnchoredPosition.Y);
        mLastContentPosition = MapItemParent.AnchoredPosition;
    }

    /// <summary>Blocks of eight levels share an environment: a marker colour and a background picture each.</summary>
    private void EnvironmentBands()
    {
        int environments = EnvironmentBgs.Length;
        if (environments == 0) return;
        foreach (var item in MapItems)
        {
            // Levels count from 1, so subtracting one keeps level 8 in block 0 and starts block 1
            // at level 9.
            int block = (item.Level - 1) / EnvironmentBlock;
            if (EnvironmentIconColors.Length > 0) item.SetColor(EnvironmentIconColors[block % EnvironmentIconColors.Length], true);
        }
        // Pictures are positioned from the first marker that closes a block. Dividing its level by
        // the block size gives the block that follows: level 8 yields block 1, levels 9 to 16.
        var firstEdge = MapItems.Find(item => item.Level % EnvironmentBlock == 0);
        if (firstEdge is null) return;
        float baseY = ((RectTransform)firstEdge.Transform).AnchoredPosition.Y + MapYoffset;
        int firstBlock = firstEdge.Level / EnvironmentBlock;
        bool other = firstBlock % 2 == 1;
        int lastBlock = (MapItems[^1].Level - 1) / EnvironmentBlock;
        // Runs one block past the last marker's, so a picture also stands beyond the end of the
        // path.
        for (int k = 0; firstBlock + k <= lastBlock + 1; k++)
        {
            var bg = EnvironmentBgs[(firstBlock + k) % environments];
            // With fewer pictures than blocks the index wraps round to one already placed;
            // stopping here keeps that one from being moved.
            if (bg.GameObject.ActiveSelf) break;
            bg.GameObject.SetActive(true);
            ((RectTransform)bg.Transform).AnchoredPosition = new Vector2(other ? OtherSide : Side, baseY + k * YDistance);
            mShownBgs.Add(bg);
            other = !other;
        }
    }

    private void GiftBoxes(int cur)
    {
        if (mChestLevelInterval <= 0 || mChestPool is null || ChestPrefab is null) return;
        foreach (var item in MapItems)
        {
            // Markers that already hold a gift box are passed over, and only levels not yet
            // finished get the pulsing animation.
            if (item.Chest is not null || item.Level % mChestLevelInterval != 0) continue;
            if (mChestPool.GetInstance() is not { } chest) break;
            var pose = ChestPrefab.Transform;
            item.SetChest(chest, pose.LocalPosition, pose.LocalRotation, pose.LocalScale, item.Level >= cur);
            Chests.Add(chest);
        }
    }

    /// <summary>The screen's colour turns into the next environment's as its picture scrolls into view.</summary>
    private void BackgroundColor()
    {
        if (EnvironmentBg is null || mShownBgs.Count == 0 || EnvironmentBackgroundColors.Length == 0 || ViewRefPoint2 is null) return;
        float reference = HeightOnScreen(ViewRefPoint2);
        Image? below = null;
        Image? nearest = null;
        foreach (var bg in mShownBgs)
        {
            float y = HeightOnScreen(bg.Transform);
            if (nearest is null || MathF.Abs(y - reference) < MathF.Abs(HeightOnScreen(nearest.Transform) - reference)) nearest = bg;
            if (y <= reference && (below is null || y > HeightOnScreen(below.Transform))) below = bg;
        }
        // With no picture at or below the reference line there is nothing to blend from, so the
        // nearest picture's colour is used unmixed.
        if (below is null)
        {
            EnvironmentBg.Color = ColorOf(Array.IndexOf(EnvironmentBgs, nearest!));
            return;
        }
        int e = Array.IndexOf(EnvironmentBgs, below);
        int n = (e + 1) % EnvironmentBgs.Length;
        float yE = HeightOnScreen(below.Transform);
        float yN = HeightOnScreen(EnvironmentBgs[n].Transform);
        float span = MathF.Abs(yN - yE);
        // The blend is 1 when the lower picture is on the reference line and 0 when the next one
        // is. With heights 100 and 500 and the line at 200, it is 300 / 400 = 0.75, mostly the
        // lower picture's colour.
        float blend = span > 0f ? Math.Clamp(MathF.Abs(yN - reference) / span, 0f, 1f) : 1f;
        EnvironmentBg.Color = Color.Lerp(ColorOf(n), ColorOf(e), blend);
    }

    /// <summary>
    /// A failed Array.IndexOf gives -1, which is raised to 0 here; the modulo lets a short colour
    /// list repeat.
    /// </summary>
    private Color ColorOf(int environment) => EnvironmentBackgroundColors[Math.Max(0, environment) % EnvironmentBackgroundColors.Length];

    /// <summary>Things above the reference line are squashed as if the map tilted away from the player.</summary>
    private void Perspective()
    {
        if (ViewRefPoint is null || ViewRefPoint2 is null) return;
        float reference = HeightOnScreen(ViewRefPoint2);
        float depth = MathF.Abs(HeightOnScreen(ViewRefPoint) - reference);
        // The depth is a divisor in Tilt, so coinciding reference points leave the scales
        // untouched.
        if (depth <= 0f) return;
        foreach (var bg in mShownBgs) Tilt(bg.Transform, 0.7f, reference, depth);
        foreach (var item in MapItems) Tilt(item.Transform, 0.6f, reference, depth);
    }

    private static void Tilt(Unknot.Platform.Scenes.Transform t, float ratio, float reference, float depth)
    {
        // Only the vertical scale is squashed and the horizontal one serves as the true size, so
        // repeated calls while scrolling do not add up.
        float horizontal = t.LocalScale.X;
        float above = HeightOnScreen(t) - reference;
        float vertical = above > 0f ? horizontal * (1f + (ratio - 1f) * Math.Clamp(above / depth, 0f, 1f)) : horizontal;
        t.LocalScale = new Vector3(horizontal, vertical, 1f);
    }

    private static float HeightOnScreen(Unknot.Platform.Scenes.Transform t) => t.Position.Y;

    private void Walk(MapItem from)
    {
        from.SetPassed(PassedColor, WalkDuration, () =>
        {
            // Runs once the finished marker has faded. If the next level has no marker, the
            // you-are-here marker stays where it is.
            if (ItemOf(from.Level + 1) is not { } next || YouAreHere is null) return;
            if (YouAreHere.Transform is not RectTransform marker) return;
            marker.SetParent(next.Transform, true);
            var pose = YouAreHerePrefab?.Transform as RectTransform;
            marker.TweenAnchoredPosition(pose?.AnchoredPosition ?? Vector2.Zero, WalkDuration).SetEase(Ease.InOutSine).SetUnscaledTime();
            marker.TweenScale(pose?.LocalScale ?? Vector3.One, WalkDuration).SetUnscaledTime();
        });
    }

    /// <summary>
    /// Gives the target the pose of a reference transform; anchored positions are used only when
    /// both are rectangles, and a null pose changes nothing.
    /// </summary>
    private static void CopyPose(Unknot.Platform.Scenes.Transform target, Unknot.Platform.Scenes.Transform? pose)
    {
        if (pose is null) return;
        if (target is RectTransform rect && pose is RectTransform reference) rect.AnchoredPosition = reference.AnchoredPosition;
        else target.LocalPosition = pose.LocalPosition;
        target.LocalRotation = pose.LocalRotation;
        target.LocalScale = pose.LocalScale;
    }
}
