/*
 * Assembles the consent screen as two cards in the same place, the main page and the option page,
 * so only one of them should be active at a time. Build fills the fields of ConsentScreen but
 * connects no clicks: the component does that itself on its first Show, which also writes the
 * texts and switches the root on. ScrollingText makes the scroll view used by both pages, and
 * OptionRow makes one choice of the main page.
 */
using System.Numerics;
using Unknot.Platform.Localization;
using Unknot.Platform;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>Builds the consent screen: a card with the scrolling body, three option rows and PLAY, and the option page with BACK.</summary>
public static class ConsentScreenBuilder
{
    private static readonly Vector2 CardSize = new(960f, 1640f);
    /// <summary>
    /// The main page's text view; the option page has no rows to leave room for and passes a taller
    /// size.
    /// </summary>
    private static readonly Vector2 TextViewSize = new(860f, 820f);

    public static ConsentScreen Build(Transform parent)
    {
        var root = UiFactory.CreateStretched("ConsentScreen", parent);
        var screen = root.GameObject.AddComponent<ConsentScreen>();
        UiFactory.CreateStretched("Dim", root).GameObject.AddComponent<Image>().Color = Palette.PanelDim.WithAlpha(0.55f);

        var main = MetaWidgets.Card("MainPage", root, Vector2.Zero, CardSize);
        LocalizedText.Bind(MetaWidgets.Caption("Title", main.Transform, "Before you play", 76f, Palette.CardInk, new Vector2(0f, 720f), 820f), "BEFORE YOU PLAY");
        (screen.BodyText, screen.BodyScroll) = ScrollingText(main.Transform, new Vector2(0f, 230f));

        var buttons = new Button[3];
        var labels = new Text[3];
        // Rows are 120 high and 140 apart, at -290, -430 and -570. The text view above ends at 230
        // - 410 = -180 and PLAY starts at -640, so a taller or fourth row would overlap PLAY. The
        // index matters too: Show writes option i into labels[i], and a click on buttons[i] opens
        // that same option.
        for (int i = 0; i < 3; i++) (buttons[i], labels[i]) = OptionRow(main.Transform, i, new Vector2(0f, -290f - i * 140f));
        screen.OptionButtons = buttons;
        screen.OptionTexts = labels;
        screen.PlayButton = UiFactory.CreateButton("PlayButton", main.Transform, "PLAY", new Vector2(0f, -715f), new Vector2(620f, 150f), Palette.Collect, 68f);
        LocalizedText.BindLabel(screen.PlayButton, "PLAY");

        var detail = MetaWidgets.Card("DetailPage", root, Vector2.Zero, CardSize);
        (screen.DetailText, screen.DetailScroll) = ScrollingText(detail.Transform, new Vector2(0f, 120f), new Vector2(860f, 1240f));
        screen.BackButton = UiFactory.CreateButton("BackButton", detail.Transform, "BACK", new Vector2(0f, -715f), new Vector2(620f, 150f), Palette.CardInk, 68f);
        LocalizedText.BindLabel(screen.BackButton, "BACK");

        screen.MainPage = main.GameObject;
        screen.DetailPage = detail.GameObject;
        detail.GameObject.SetActive(false);
        root.GameObject.SetActive(false);
        return screen;
    }

    private static (Text, ScrollRect) ScrollingText(Transform parent, Vector2 position, Vector2? size = null)
    {
        var view = UiFactory.CreateImage("TextView", parent, position, size ?? TextViewSize, Palette.BarTrack.WithAlpha(0.45f), 28f);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = UiFactory.CreateRect("Content", view.Transform, Vector2.Zero, new Vector2(0f, view.GetRectTransform().Height));
        // Anchored along the view's top edge with a width delta of 0, the content is as wide as
        // the view. The pivot at the top makes it grow downwards when ConsentScreen sets a new
        // height for a long text; with a centred pivot it would grow both ways and hide the first
        // lines.
        content.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, view.GetRectTransform().Height);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;

        var text = UiFactory.CreateText("Text", content, "", 40f, Palette.CardInk, Vector2.Zero, Vector2.Zero);
        // Stretching ties the text to the content, so resizing the content is enough to resize the
        // text.
        text.GetRectTransform().Stretch(ScrollInset, ScrollInset, ScrollInset, ScrollInset);
        text.Alignment = TextAnchor.UpperLeft;
        text.LineSpacing = 1.25f;
        return (text, scroll);
    }

    /// <summary>Inset of the text inside its scroll view, on every side.</summary>
    public const float ScrollInset = 28f;

    /// <summary>
    /// The whole row is the button, with its own image as the target graphic. The label stays empty
    /// until Show fills it, and it shrinks to fit because its length depends on the service's
    /// answer. It spans -400 to 320 across the row and the arrow starts at 335, so widening the
    /// label would run it into the arrow.
    /// </summary>
    private static (Button, Text) OptionRow(Transform parent, int index, Vector2 position)
    {
        var row = UiFactory.CreateImage($"Option{index + 1}", parent, position, new Vector2(860f, 120f), Color.White, 30f);
        row.BorderWidth = 4f;
        row.BorderColor = Palette.BarTrack;
        var button = row.GameObject.AddComponent<Button>();
        button.TargetGraphic = row;
        var label = UiFactory.CreateText("Label", row.Transform, "", 42f, Palette.Link, new Vector2(-40f, 0f), new Vector2(720f, 100f));
        label.Alignment = TextAnchor.MiddleLeft;
        label.Bold = true;
        label.AutoShrink = true;
        var arrow = UiFactory.CreateText("Arrow", row.Transform, "\u203A", 80f, Palette.CardMuted, new Vector2(375f, 4f), new Vector2(80f, 100f));
        arrow.Bold = true;
        return (button, label);
    }
}
