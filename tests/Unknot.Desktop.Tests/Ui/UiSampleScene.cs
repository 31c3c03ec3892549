/*
 * Builds a whole user interface in its constructor: a heads-up bar, a card with texts, timer and
 * progress bar, a clipped store row and two buttons. The renderer's window test draws it, finds
 * elements through the properties and compares pixels with the static colours, so sizes, positions
 * and colours here are tied to the checks there. Positions are in canvas units with y pointing up,
 * unlike the pixels of a screenshot. Nothing here needs a window.
 */
using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace Unknot.Desktop.Tests.Ui;

/// <summary>A canvas with one of everything the renderer draws, laid out like the game's screens.</summary>
internal sealed class UiSampleScene
{
    public static readonly Color Sky = Color.FromHex("#A9D8EE");
    public static readonly Color Panel = Color.FromHex("#FFF8EE");
    public static readonly Color Ink = Color.FromHex("#2B3350");
    public static readonly Color Blue = Color.FromHex("#3C8DFF");
    public static readonly Color Green = Color.FromHex("#35C46A");
    public static readonly Color Orange = Color.FromHex("#FF9F1C");
    public static readonly Color Pink = Color.FromHex("#FF5C8A");

    /// <summary>
    /// The first entry is the one drawn bold and blue, and the pixel check looks for its ink. The
    /// others bring accented Latin and Cyrillic letters through the text drawing.
    /// </summary>
    public static readonly string[] Greetings =
    {
        "Untangle the ropes!",
        "İpleri çöz! Ğğ Şş Iı",
        "Entwirre die Seile! Ää Öö Üü ß",
        "Démêle les cordes ! Œœ Çç",
        "¡Desenreda las cuerdas! Ññ",
        "Desembaraça as cordas! Ãã Õõ",
        "Districa le corde! Èè Ìì",
        "Распутай верёвки! Ёё Жж Щщ",
    };

    public UiSampleScene()
    {
        // CreateCanvas is not handed a scene, so the scene must be made before it.
        Scene = new Scene("UI sample");
        Canvas = UiFactory.CreateCanvas("HUD");
        var root = Canvas.Transform;

        // Heads-up bar: coin counter pill, level label, round buttons.
        var coins = UiFactory.CreateImage("Coins", root, Vector2.Zero, new Vector2(300f, 100f), Ink.WithAlpha(0.85f), 50f);
        // The position given to the factory was only a placeholder; Corner sets the anchor, the
        // pivot and the final offset.
        Corner(coins.GetRectTransform(), new Vector2(0f, 1f), new Vector2(40f, -40f));
        var coin = UiFactory.CreateImage("Coin", coins.Transform, new Vector2(-100f, 0f), new Vector2(76f, 76f), Color.FromHex("#FFC93C"), 38f);
        coin.BorderWidth = 8f;
        coin.BorderColor = Color.FromHex("#E8A317");
        var coinText = UiFactory.CreateText("Coin text", coins.Transform, "1 250", 52f, Color.White, new Vector2(40f, 0f), new Vector2(190f, 90f));
        coinText.Bold = true;

        var level = UiFactory.CreateText("Level", root, "Level 12", 84f, Color.White, Vector2.Zero, new Vector2(600f, 110f));
        Corner(level.GetRectTransform(), new Vector2(0.5f, 1f), new Vector2(0f, -150f));
        level.Bold = true;
        level.OutlineWidth = 5f;
        level.OutlineColor = Ink;
        level.ShadowColor = Ink.WithAlpha(0.5f);
        level.ShadowOffset = new Vector2(0f, -8f);

        Settings = UiFactory.CreateButton("Settings", root, "⚙", Vector2.Zero, new Vector2(110f, 110f), Orange, 60f);
        Corner(Settings.GetRectTransform(), new Vector2(1f, 1f), new Vector2(-40f, -40f));
        Settings.GetComponent<Image>()!.CornerRadius = 55f;
        var restart = UiFactory.CreateButton("Restart", root, "↻", Vector2.Zero, new Vector2(110f, 110f), Pink, 64f);
        // The settings button covers 40 to 150 units from the right edge, so starting at 170
        // leaves a gap of 20.
        Corner(restart.GetRectTransform(), new Vector2(1f, 1f), new Vector2(-170f, -40f));
        restart.GetComponent<Image>()!.CornerRadius = 55f;

        // A card with the languages, a radial timer and a progress bar.
        Card = UiFactory.CreateImage("Card", root, new Vector2(0f, 160f), new Vector2(960f, 900f), Panel, 56f);
        Card.ShadowColor = Ink.WithAlpha(0.25f);
        Card.ShadowOffset = new Vector2(0f, -14f);
        // Eight lines of 61 with seven gaps of 4 take 516 of the 520 units. A ninth greeting would
        // need 581 and no longer fit.
        var lines = UiFactory.CreateRect("Lines", Card.Transform, new Vector2(0f, 180f), new Vector2(880f, 520f));
        var column = lines.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 4f;
        column.ChildExpandWidth = true;
        for (int i = 0; i < Greetings.Length; i++)
        {
            // The width of 0 is filled in by the column, which expands its children; the height of
            // 61 is used as given.
            var t = UiFactory.CreateText($"Greeting {i}", lines, Greetings[i], 50f, i == 0 ? Blue : Ink, Vector2.Zero, new Vector2(0f, 61f));
            t.Alignment = TextAnchor.MiddleLeft;
            t.Bold = i == 0;
        }

        // Track, coloured timer and hole are stacked in that order around one centre. The hole of
        // 160 covers the middle of the 220 discs and leaves a ring 30 wide, a quarter of which is
        // green.
        TimerTrack = UiFactory.CreateImage("Timer track", Card.Transform, new Vector2(-300f, -270f), new Vector2(220f, 220f), Color.FromHex("#E9E2D6"), 110f);
        Timer = UiFactory.CreateImage("Timer", TimerTrack.Transform, Vector2.Zero, new Vector2(220f, 220f), Green, 110f);
        Timer.FillMethod = FillMethod.Radial360;
        Timer.FillOrigin = Image.Origin360Top;
        Timer.FillAmount = 0.25f;
        // It has to come after the timer, or the green wedge would cover it. It carries no shadow,
        // so the edge test sees only panel, track and their blend.
        TimerHole = UiFactory.CreateImage("Timer hole", TimerTrack.Transform, Vector2.Zero, new Vector2(160f, 160f), Panel, 80f);
        var seconds = UiFactory.CreateText("Seconds", TimerHole.Transform, "7", 80f, Ink, Vector2.Zero, new Vector2(160f, 160f));
        seconds.Bold = true;

        var bar = UiFactory.CreateImage("Bar", Card.Transform, new Vector2(130f, -230f), new Vector2(560f, 70f), Color.FromHex("#E9E2D6"), 35f);
        var fill = UiFactory.CreateImage("Bar fill", bar.Transform, Vector2.Zero, new Vector2(560f, 70f), Orange, 35f);
        // The fill has the full size of the bar and is cut to 0.6 of it, 336 of 560 units, so its
        // left end keeps the bar's rounding. The label is a fixed text and doesn't follow the
        // amount.
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.6f;
        UiFactory.CreateText("Bar text", bar.Transform, "60 %", 40f, Ink, Vector2.Zero, new Vector2(560f, 70f)).Bold = true;
        var caption = UiFactory.CreateText("Bar caption", Card.Transform, "Gift box", 44f, Ink.WithAlpha(0.7f), new Vector2(130f, -320f), new Vector2(560f, 60f));
        caption.Alignment = TextAnchor.MiddleLeft;

        // A scroll view whose content overflows the viewport (clipped), below the card.
        var view = UiFactory.CreateImage("Store view", root, new Vector2(0f, -560f), new Vector2(960f, 260f), Ink.WithAlpha(0.15f), 36f);
        View = view;
        view.GameObject.AddComponent<ScrollRect>().Horizontal = true;
        var content = UiFactory.CreateRect("Store content", view.Transform, Vector2.Zero, new Vector2(1500f, 220f));
        // Anchored and pivoted at the middle of the left edge, the content starts 20 units inside
        // the view and runs out to the right.
        content.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        content.Pivot = new Vector2(0f, 0.5f);
        content.AnchoredPosition = new Vector2(20f, 0f);
        view.GetComponent<ScrollRect>()!.Content = content;
        view.GetComponent<ScrollRect>()!.Vertical = false;
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(220f, 220f);
        grid.Spacing = new Vector2(24f, 0f);
        // A single row of six cells with five gaps is 6 * 220 + 5 * 24 = 1440 units long, against
        // a view of 960. This overflow is what gives the clipping check something to catch, so
        // don't shorten it below the view.
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        Color[] swatches = { Blue, Green, Orange, Pink, Color.FromHex("#9B5DE5"), Color.FromHex("#00BBF9") };
        for (int i = 0; i < swatches.Length; i++)
        {
            // The size is zero because the grid gives each item its cell size.
            var item = UiFactory.CreateImage($"Item {i}", content, Vector2.Zero, Vector2.Zero, swatches[i], 40f);
            item.ShadowColor = Ink.WithAlpha(0.3f);
            item.ShadowOffset = new Vector2(0f, -8f);
        }

        // The play buttons in a row, one of them disabled.
        var row = UiFactory.CreateRect("Buttons", root, new Vector2(0f, -800f), new Vector2(960f, 150f));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 30f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        Play = UiFactory.CreateButton("Play", row, "Play", Vector2.Zero, new Vector2(420f, 140f), Green, 64f);
        Disabled = UiFactory.CreateButton("No thanks", row, "No thanks", Vector2.Zero, new Vector2(420f, 140f), Blue, 56f);
        // A disabled button is drawn paler, which the window test measures against the full blue.
        Disabled.Interactable = false;
    }

    public Scene Scene { get; }
    public Canvas Canvas { get; }
    public Button Settings { get; }
    public Image Card { get; }
    public Image TimerHole { get; }
    public Image TimerTrack { get; }
    public Image Timer { get; }
    public Image View { get; }
    public Button Play { get; }
    public Button Disabled { get; }

    /// <summary>
    /// Pins a rect to one point of its parent by using the same value for both anchors and the
    /// pivot. The position is then the distance between matching corners: (0, 1) with (40, -40)
    /// puts the top-left corner 40 right of and 40 below the parent's.
    /// </summary>
    private static void Corner(RectTransform rect, Vector2 anchor, Vector2 position)
    {
        rect.SetAnchors(anchor, anchor);
        rect.Pivot = anchor;
        rect.AnchoredPosition = position;
    }
}
