/*
 * Builds the advertising part of the game scene in one call to Add. It creates the wrapper and the
 * policy under the given root, links them to each other and to the game, then hangs the banner
 * strip and two offer buttons on the heads-up display. Strip and buttons start inactive, and
 * AdManager later activates the strip and the skip button.
 */
using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Localization;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// Adds advertising to the game scene: the wrapper, the ad policy, and on the heads-up display the skip-level
/// button, the unlock offer and the strip reserved for the banner along the bottom edge.
/// </summary>
public static class AdsBuilder
{
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 BottomCentre = new(0.5f, 0f);

    /// <summary>
    /// Needs the coin counter to exist already, since the display is found as its grandparent;
    /// without it this throws before anything is created. AdHooks.Connect does nothing until
    /// game.AdManager is set here.
    /// </summary>
    public static AdManager Add(Scene scene, GameObject root, GameManager game)
    {
        var hud = game.coinText?.Transform.Parent?.Parent
            ?? throw new InvalidOperationException("Advertising needs the heads-up display with its coin counter.");
        var wrapper = Child(scene, root, nameof(VTAdvertisementManager)).AddComponent<VTAdvertisementManager>();
        var ads = Child(scene, root, nameof(AdManager)).AddComponent<AdManager>();
        ads.Wrapper = wrapper;
        wrapper.UserConsent = OrviaSDK.Orvia.UserGDPRConsent;
        game.AdManager = ads;

        ads.BannerArea = BuildBannerArea(hud).GameObject;
        // Offsets count from the anchor with y pointing up, so -250 lies below the top edge, while
        // the unlock button's 330 lies above the bottom edge and clear of the 142-unit banner
        // strip.
        ads.SkipButton = OfferButton(hud, "SkipButton", "SKIP", "\u25B6\u25B6", TopLeft, new Vector2(175f, -250f), new Vector2(250f, 110f), game.SkipLevel);
        game.unlockButton = OfferButton(hud, "UnlockButton", "REMOVE LOCKS", "\u25B6", BottomCentre, new Vector2(0f, 330f), new Vector2(560f, 130f), game.UnlockChain);
        return ads;
    }

    private static RectTransform BuildBannerArea(Transform hud)
    {
        var area = UiFactory.CreateImage("BannerArea", hud, Vector2.Zero, new Vector2(0f, AdManager.CalculateBannerHeight()), Palette.HudPanel.WithAlpha(0.9f));
        var rect = area.GetRectTransform();
        // Anchored to both bottom corners, the strip takes the display's full width, so a width
        // delta of 0 means exactly as wide. The pivot at its lower edge makes it grow upwards; the
        // height is 420 / 160 x 54 = 141.75, rounded to 142.
        rect.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(0f, AdManager.CalculateBannerHeight());
        rect.AnchoredPosition = Vector2.Zero;
        area.GameObject.SetActive(false);
        return rect;
    }

    /// <summary>A rewarded offer: its caption with the advertisement mark (a play sign on a badge) in front.</summary>
    private static GameObject OfferButton(Transform hud, string name, string caption, string mark, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var button = UiFactory.CreateButton(name, hud, caption, position, size, Palette.Rewarded, 48f);
        var rect = button.GetRectTransform();
        rect.SetAnchors(anchor, anchor);
        // The position is an offset from the anchors, so it is set again once they have changed.
        rect.AnchoredPosition = position;
        ((Image)button.TargetGraphic!).CornerRadius = size.Y / 2f;
        // The left inset leaves room for the badge: on the 250 x 110 skip button the caption
        // starts 104.5 units in, and the badge, 72.6 wide and centred 57.2 from the left edge,
        // ends at 93.5.
        LocalizedText.BindLabel(button, caption).Target!.GetRectTransform().Stretch(size.Y * 0.95f, 10f, 24f, 10f);
        var badge = UiFactory.CreateImage("AdBadge", button.Transform, new Vector2(-size.X / 2f + size.Y * 0.52f, 0f), new Vector2(size.Y * 0.66f, size.Y * 0.66f), Color.White, size.Y * 0.33f);
        badge.RaycastTarget = false;
        var glyph = UiFactory.CreateText("Mark", badge.Transform, mark, size.Y * 0.26f, Palette.Rewarded, new Vector2(2f, 0f), new Vector2(size.Y * 0.6f, size.Y * 0.6f));
        glyph.Bold = false;
        button.OnClick.AddListener(() => onClick());
        button.GameObject.SetActive(false);
        return button.GameObject;
    }

    private static GameObject Child(Scene scene, GameObject parent, string name)
    {
        var child = new GameObject(scene, name, null);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
