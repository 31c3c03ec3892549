/*
 * Builds the gift screen once, under the heads-up canvas, and leaves it switched off. Add makes
 * the panel and its GiftController, then has GiftStageBuilder and the private helpers create the
 * parts; they write their references into the controller's fields, which link the built objects to
 * the code that runs them. The coin counter must exist beforehand. The level-completed panel must
 * exist too if the controller is to get that panel's CanvasGroup.
 */
using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Localization;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// Adds the gift box to the game scene: its stage in the world, the box template, and the panel over the
/// level-end screen (title, the "NEW SKIN" caption, the open, free-open, equip and lose-it buttons, the item card).
/// </summary>
public static class GiftPanelBuilder
{
    /// <summary>
    /// Three buttons (open, free open, equip) share this rectangle, so they cover one another if
    /// shown together.
    /// </summary>
    private static readonly Vector2 ButtonAt = new(0f, -570f);
    private static readonly Vector2 ButtonSize = new(640f, 160f);

    public static void Add(Scene scene, GameObject root, Transform templates, GameManager game)
    {
        var counter = game.coinText?.Transform.Parent;
        var canvas = counter?.Parent;
        // Thrown before anything is created, so a failure here leaves no half-built panel in the
        // scene.
        if (counter is null || canvas is null) throw new InvalidOperationException("The gift panel needs the coin counter of the heads-up display.");

        var panel = UiFactory.CreateStretched("GiftPanel", canvas);
        // Clear, but it takes every press, so nothing under the panel can be tapped while it is open.
        UiFactory.CreateImage("Blocker", panel, Vector2.Zero, Vector2.Zero, Color.Clear).GetRectTransform().Stretch(0f, 0f, 0f, 0f);
        var gift = panel.GameObject.AddComponent<GiftController>();
        GiftStageBuilder.Build(scene, root, gift);
        gift.giftBox = GiftStageBuilder.BoxTemplate(scene, templates);
        // Made before the banner and the buttons, so the cards layer is an earlier sibling and is
        // drawn beneath them.
        gift.giftSprite = ItemTemplate(scene, templates, panel, canvas);
        BuildTop(panel, gift);
        BuildButtons(panel, gift);
        // Reuses the panel's CanvasGroup or adds one; if no level-completed panel has been built
        // yet, gift.Below stays unset.
        if (game.LevelCompletedPanel is { } below)
            gift.Below = below.GetComponent<CanvasGroup>() ?? below.AddComponent<CanvasGroup>();

        panel.GameObject.SetActive(false);
        // Over the level-end screen, under the coin counter.
        panel.SetSiblingIndex(counter.GetSiblingIndex());
        game.GiftPanel = panel.GameObject;
        game.giftController = gift;
    }

    private static void BuildTop(Transform panel, GiftController gift)
    {
        var ribbon = UiFactory.CreateImage("Banner", panel, new Vector2(0f, 690f), new Vector2(840f, 150f), Palette.Rewarded, 75f);
        ribbon.ShadowColor = Color.Black.WithAlpha(0.25f);
        ribbon.RaycastTarget = false;
        LocalizedText.Bind(MetaWidgets.Caption("Title", ribbon.Transform, "A GIFT FOR YOU", 72f, Color.White, Vector2.Zero, 780f), "A GIFT FOR YOU");

        var caption = MetaWidgets.Caption("UnlockedText", panel, "NEW SKIN", 104f, Palette.HudAccent, new Vector2(0f, 400f), 1000f);
        caption.OutlineWidth = 9f;
        caption.OutlineColor = Palette.HudPanel;
        LocalizedText.Bind(caption, "NEW SKIN");
        // Hidden on its own account, or it would show as soon as the panel is switched on.
        caption.GameObject.SetActive(false);
        gift.unlockedImage = caption;
    }

    private static void BuildButtons(Transform panel, GiftController gift)
    {
        var open = UiFactory.CreateButton("OpenButton", panel, "OPEN", ButtonAt, ButtonSize, Palette.Rewarded, 66f);
        var label = open.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        // Insets of 120 on a 640-wide button keep the label between x -200 and 200, clear of the
        // play mark (-290 to -210) and of the spinner centred at 255.
        label.GetRectTransform().Stretch(120f, 16f, 120f, 16f);
        LocalizedText.Bind(label, "OPEN");
        gift.openButtonLabel = label;
        UiFactory.CreateText("Video", open.Transform, "\u25B6", 60f, Color.White, new Vector2(-250f, 0f), new Vector2(80f, 80f));
        gift.OpenButtonCountdown = MetaWidgets.Spinner(open.Transform, new Vector2(255f, 0f), 64f, Color.White).GameObject;
        gift.openButton = open.GameObject;

        var free = UiFactory.CreateButton("VisualOpenButton", panel, "OPEN", ButtonAt, ButtonSize, Palette.Collect, 66f);
        LocalizedText.BindLabel(free, "OPEN");
        gift.VisualOpenButton = free.GameObject;

        var equip = UiFactory.CreateButton("ContinueButton", panel, "EQUIP", ButtonAt, ButtonSize, Palette.Collect, 66f);
        LocalizedText.BindLabel(equip, "EQUIP");
        gift.continueButton = equip.GameObject;

        // Its top edge at -690 lies 40 below the main buttons, which end at -650. Fill and shadow
        // are both clear, so the label alone is seen.
        var lose = UiFactory.CreateButton("CloseButton", panel, "LOSE IT", new Vector2(0f, -745f), new Vector2(440f, 110f), Color.Clear, 50f);
        ((Image)lose.TargetGraphic!).ShadowColor = Color.Clear;
        LocalizedText.BindLabel(lose, "LOSE IT");
        gift.closeButton = lose.GameObject;
    }

    // A 3-D anchor that carries the card, and the card itself: the icon on a bright frame, or the item's name.
    private static GameObject ItemTemplate(Scene scene, Transform templates, Transform panel, Transform canvas)
    {
        var cards = UiFactory.CreateStretched("Cards", panel);
        // GiftItemPicture divides the wanted size by this width to get the scale: a card to be
        // shown 200 wide gets 200 / 400 = 0.5. It looks up the "Icon" and "Name" children by name,
        // so those names must stay.
        var card = MetaWidgets.Card("ItemCard", cards, Vector2.Zero, new Vector2(400f, 400f));
        card.BorderWidth = 10f;
        card.BorderColor = Palette.HudAccent;
        card.RaycastTarget = false;
        var icon = UiFactory.CreateImage("Icon", card.Transform, Vector2.Zero, new Vector2(350f, 350f), Color.White, 36f);
        icon.RaycastTarget = false;
        var name = UiFactory.CreateText("Name", card.Transform, "", 56f, Palette.CardInk, Vector2.Zero, new Vector2(360f, 200f));
        name.Bold = true;
        name.AutoShrink = true;
        card.GameObject.SetActive(false);

        var anchor = new GameObject(scene, "GiftItemTemplate", null);
        anchor.Transform.SetParent(templates, false);
        var picture = anchor.AddComponent<GiftItemPicture>();
        picture.CardTemplate = card.GameObject;
        picture.CardParent = cards;
        picture.Canvas = canvas.GameObject.GetComponent<Canvas>();
        // Kept off so that the template itself makes no card; a copy makes its own in OnEnable,
        // from the card template and parent set above.
        anchor.SetActive(false);
        return anchor;
    }
}
