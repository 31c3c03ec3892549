/*
 * Assembles the settings panel and rating dialog in code and wires them into the game manager. Add
 * hangs both on the canvas it reaches through the coin text, so the heads-up display must be built
 * first. BuildSettings puts the card together from switch rows and the language row, and Add then
 * stores the returned manager and gives the settings button its listener. That button, the dim,
 * the close cross and the rating button share one open-or-close call, so the panel's state decides
 * what a press does.
 */
using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Localization;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames.Scenes;

/// <summary>
/// Builds the settings panel (sound, vibration and colour-blind switches, the language list, the way to the rating dialog)
/// and the rating dialog on top of the heads-up display, and gives the settings button its listener.
/// </summary>
public static class SettingsBuilder
{
    private static readonly Vector2 CardSize = new(900f, 1120f);
    private static readonly Vector2 RowSize = new(780f, 150f);

    public static void Add(Scene scene, GameObject root, GameManager game)
    {
        // The canvas is taken as the coin text's grandparent. Nesting the coin text at another
        // depth would hang the panel on the wrong transform, or throw here when there is no
        // grandparent.
        var canvas = game.coinText?.Transform.Parent?.Parent
            ?? throw new InvalidOperationException("The settings panel needs the heads-up display's canvas.");
        var manager = BuildSettings(canvas, game);
        game.settingsManager = manager;
        game.settingButton?.OnClick.AddListener(manager.OpenCloseSettingsPanel);
        game.rateUsContent = RateUsBuilder.Build(canvas, game);
        // These hang under the scene root and not under the panel, so hiding the panel does not
        // switch them off.
        var tools = new GameObject(scene, "DeveloperTools", null);
        tools.Transform.SetParent(root.Transform, false);
        tools.AddComponent<Screenshot>();
        tools.AddComponent<SlowmoToggler>();
    }

    private static SettingsManager BuildSettings(Transform canvas, GameManager game)
    {
        var panel = UiFactory.CreateStretched("SettingsPanel", canvas);
        var manager = panel.GameObject.AddComponent<SettingsManager>();
        var settings = panel.GameObject.AddComponent<SettingsPanel>();
        // Created before the card, so it is the earlier sibling; a press on it runs the same call
        // as the close cross.
        var dim = UiFactory.CreateStretched("Dim", panel).GameObject;
        dim.AddComponent<Image>().Color = Palette.PanelDim.WithAlpha(0.6f);
        dim.AddComponent<Button>().OnClick.AddListener(manager.OpenCloseSettingsPanel);

        var card = MetaWidgets.Card("Card", panel, Vector2.Zero, CardSize);
        LocalizedText.Bind(MetaWidgets.Caption("Title", card.Transform, "SETTINGS", 80f, Palette.CardInk, new Vector2(0f, 450f), 640f), "SETTINGS");
        CloseButton(card.Transform, CardSize).OnClick.AddListener(manager.OpenCloseSettingsPanel);

        // Rows are 150 high and set 155 apart, which leaves gaps of 5. The last row ends at -155 -
        // 75 = -230 and the rating button starts at -360 + 70 = -290, so a new row needs the later
        // offsets moved.
        var content = UiFactory.CreateRect("Content", card.Transform, Vector2.Zero, new Vector2(RowSize.X, 900f));
        Switch(content, "SoundRow", "SOUND", 310f, ToggleType.Sound);
        Switch(content, "VibrationRow", "VIBRATION", 155f, ToggleType.Vibration);
        Switch(content, "PatternsRow", "COLORBLIND MODE", 0f, ToggleType.Patterns);
        settings.LanguageDropDown = LanguageRow(content, -155f);
        var rate = UiFactory.CreateButton("RateUsButton", content, "RATE US", new Vector2(0f, -360f), new Vector2(560f, 140f), Palette.Link, 60f);
        LocalizedText.BindLabel(rate, "RATE US");
        // The panel is toggled first, which closes it because this button is pressed while it is
        // open; the dialog then does not share the screen with it.
        rate.OnClick.AddListener(() =>
        {
            manager.OpenCloseSettingsPanel();
            game.OpenRateUsDialog();
        });

        manager.SettingsPanel = panel.GameObject;
        manager.content = content.GameObject;
        game.SettingsPanel = settings;
        panel.GameObject.SetActive(false);
        return manager;
    }

    /// <summary>The round close cross in a card's top corner.</summary>
    public static Button CloseButton(Transform card, Vector2 cardSize)
    {
        // Offsets run from the card's centre. For the 900 by 1120 card the cross sits at (380,
        // 490), and its half size of 50 leaves 20 units to the top and right edges.
        var close = UiFactory.CreateButton("CloseButton", card, "\u2715", new Vector2(cardSize.X * 0.5f - 70f, cardSize.Y * 0.5f - 70f), new Vector2(100f, 100f), Palette.CardMuted, 54f);
        ((Image)close.TargetGraphic!).CornerRadius = 50f;
        // Relies on the factory naming the button's text child "Label"; under another name the
        // lookup gives null and this line fails.
        var label = close.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        label.Bold = false;
        label.AutoShrink = false;
        return close;
    }

    /// <summary>
    /// The key serves as the first text and as the localization key. The label spans -390 to 30, so
    /// it starts flush with the 780-wide row's left edge.
    /// </summary>
    private static Text RowLabel(Transform row, string key)
    {
        var label = UiFactory.CreateText("Label", row, key, 56f, Palette.CardInk, new Vector2(-180f, 0f), new Vector2(420f, 120f));
        LocalizedText.Bind(label, key);
        label.Bold = true;
        label.AutoShrink = true;
        label.Alignment = TextAnchor.MiddleLeft;
        return label;
    }

    /// <summary>
    /// The track carries both the ToggleControl and the Button, and a click calls Switching. The
    /// knob starts at the centre and neither mark is hidden, as no on or off state is applied here.
    /// </summary>
    private static void Switch(Transform content, string name, string key, float y, ToggleType type)
    {
        var row = UiFactory.CreateRect(name, content, new Vector2(0f, y), RowSize);
        row.GameObject.AddComponent<MirroredInRightToLeft>();
        RowLabel(row, key);

        var track = UiFactory.CreateImage("Toggle", row, new Vector2(270f, 0f), new Vector2(210f, 100f), Palette.Collect, 50f);
        var toggle = track.GameObject.AddComponent<ToggleControl>();
        toggle.toggleType = type;
        toggle.toggleBgImage = track;
        toggle.toggle = track.GetRectTransform();
        toggle.onIcon = SwitchIcon(track.Transform, "OnIcon", "\u2713", 48f);
        toggle.offIcon = SwitchIcon(track.Transform, "OffIcon", "\u2715", -48f);
        var knob = UiFactory.CreateImage("Knob", track.Transform, Vector2.Zero, new Vector2(80f, 80f), Color.White, 40f);
        knob.ShadowColor = Color.Black.WithAlpha(0.2f);
        knob.ShadowOffset = new Vector2(0f, -4f);
        // Knob and marks ignore raycasts, so a press on them reaches the track's button.
        knob.RaycastTarget = false;
        toggle.handle = knob.GameObject;
        var button = track.GameObject.AddComponent<Button>();
        button.TargetGraphic = track;
        button.OnClick.AddListener(toggle.Switching);
    }

    // The knob rests on the left while on, so the on mark shows on the right, and the other way round.
    private static CanvasGroup SwitchIcon(Transform track, string name, string glyph, float x)
    {
        var icon = UiFactory.CreateText(name, track, glyph, 48f, Color.White, new Vector2(x, 0f), new Vector2(70f, 80f));
        icon.RaycastTarget = false;
        return icon.GameObject.AddComponent<CanvasGroup>();
    }

    private static Dropdown LanguageRow(Transform content, float y)
    {
        var row = UiFactory.CreateRect("LanguageRow", content, new Vector2(0f, y), RowSize);
        row.GameObject.AddComponent<MirroredInRightToLeft>();
        var label = RowLabel(row, "LANGUAGE");
        // Narrower than in the switch rows, to make room for the wider box. The left edge stays at
        // -225 - 165 = -390, while the right edge moves from 30 to -60, 10 short of the box's edge
        // at -50.
        label.GetRectTransform().SizeDelta = new Vector2(330f, 120f);
        label.GetRectTransform().AnchoredPosition = new Vector2(-225f, 0f);

        var box = UiFactory.CreateImage("LanguageDropDown", row, new Vector2(170f, 0f), new Vector2(440f, 110f), Color.White, 36f);
        box.BorderWidth = 4f;
        box.BorderColor = Palette.BarTrack;
        var caption = UiFactory.CreateText("Caption", box.Transform, "", 46f, Palette.CardInk, Vector2.Zero, Vector2.Zero);
        // Replaces the zero size given above. The inset of 76 ends the caption at 220 - 76 = 144,
        // just before the arrow, which begins at 180 - 30 = 150.
        caption.GetRectTransform().Stretch(28f, 6f, 76f, 6f);
        caption.Alignment = TextAnchor.MiddleLeft;
        caption.AutoShrink = true;
        caption.Wrap = false;
        var arrow = UiFactory.CreateText("Arrow", box.Transform, "\u25BE", 52f, Palette.CardMuted, new Vector2(180f, 0f), new Vector2(60f, 100f));
        arrow.RaycastTarget = false;
        // No entries are added here; the caller stores the dropdown on the SettingsPanel
        // component, where the language screen's opener finds it.
        var dropdown = box.GameObject.AddComponent<Dropdown>();
        dropdown.TargetGraphic = box;
        dropdown.CaptionText = caption;
        dropdown.MaxVisibleItems = 7;
        return dropdown;
    }
}
