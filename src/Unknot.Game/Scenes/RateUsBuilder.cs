/*
 * Builds the dialog's object tree once and leaves it inactive for the caller to show. The rateus
 * component is added to the card first, because the stars and the submit button register its
 * methods as their click handlers; its stars and button fields are filled in afterwards. Closing
 * goes through GameManager.CloseRateUs instead of the dialog component.
 */
using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Localization;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames.Scenes;

/// <summary>Builds the rating dialog: a question, five stars to tap and a submit button that shines once a star is chosen.</summary>
public static class RateUsBuilder
{
    /// <summary>
    /// The row stays centred for other counts, but 5 stars take 740 units of the 880-wide card and
    /// 6 would need 890.
    /// </summary>
    public const int StarCount = 5;
    private static readonly Vector2 CardSize = new(880f, 860f);

    public static GameObject Build(Transform canvas, GameManager game)
    {
        var root = UiFactory.CreateStretched("RateUs", canvas);
        var dim = UiFactory.CreateStretched("Dim", root).GameObject;
        dim.AddComponent<Image>().Color = Palette.PanelDim.WithAlpha(0.6f);
        // Has no listener: it catches taps beside the card, so they neither reach what lies
        // beneath nor close the dialog.
        dim.AddComponent<Button>();

        var card = MetaWidgets.Card("Card", root, Vector2.Zero, CardSize);
        var dialog = card.GameObject.AddComponent<rateus>();
        LocalizedText.Bind(MetaWidgets.Caption("Title", card.Transform, "RATE TITLE", 72f, Palette.CardInk, new Vector2(0f, 300f), 680f), "RATE TITLE");
        var body = UiFactory.CreateText("Body", card.Transform, "", 44f, Palette.CardMuted, new Vector2(0f, 170f), new Vector2(720f, 130f));
        LocalizedText.Bind(body, "RATE BODY");
        body.AutoShrink = true;
        SettingsBuilder.CloseButton(card.Transform, CardSize).OnClick.AddListener(game.CloseRateUs);

        var stars = new GameObject[StarCount];
        for (int i = 0; i < StarCount; i++) stars[i] = Star(card.Transform, i, dialog);
        dialog.stars = stars;
        dialog.button = SubmitButton(card.Transform, dialog);

        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>
    /// Returns only the filled glyph, which the dialog keeps in its stars array; the empty one
    /// stays behind it as the background.
    /// </summary>
    private static GameObject Star(Transform card, int index, rateus dialog)
    {
        // Spaces the slots 150 apart around the centre: indices 0 to 4 give x = -300, -150, 0,
        // 150, 300.
        float x = (index - (StarCount - 1) * 0.5f) * 150f;
        var slot = UiFactory.CreateRect($"Star{index + 1}", card, new Vector2(x, -10f), new Vector2(140f, 140f));
        var hit = slot.GameObject.AddComponent<Image>();
        // Invisible, but it is what receives the tap over the whole 140-unit square, as both
        // glyphs ignore raycasts.
        hit.Color = Color.Clear;
        var empty = UiFactory.CreateText("Empty", slot, "\u2605", 130f, Palette.BarTrack, Vector2.Zero, new Vector2(140f, 140f));
        empty.RaycastTarget = false;
        var filled = UiFactory.CreateText("Filled", slot, "\u2605", 130f, Palette.HudAccent, Vector2.Zero, new Vector2(140f, 140f));
        filled.RaycastTarget = false;
        filled.OutlineWidth = 3f;
        filled.OutlineColor = Color.FromHex("#E09A1B");
        var button = slot.GameObject.AddComponent<Button>();
        button.TargetGraphic = hit;
        // FillStar gets a count starting at 1, not the array index: the leftmost star passes 1,
        // the last 5.
        int stars = index + 1;
        button.OnClick.AddListener(() => dialog.FillStar(stars));
        return filled.GameObject;
    }

    private static Button SubmitButton(Transform card, rateus dialog)
    {
        var button = UiFactory.CreateButton("SubmitButton", card, "SUBMIT", new Vector2(0f, -260f), new Vector2(500f, 150f), Palette.Collect, 64f);
        LocalizedText.BindLabel(button, "SUBMIT");
        button.OnClick.AddListener(dialog.ButtonClick);
        // Clips the shine stripe to the button, since the stripe is taller than the button and
        // starts outside it.
        button.GameObject.AddComponent<RectMask>();
        // Once tilted by 0.35 radians the stripe reaches about 65 units either side of x -320, so
        // its right tip is near -255, just beyond the button's left edge at -250.
        var stripe = UiFactory.CreateImage("Shine", button.Transform, new Vector2(-320f, 0f), new Vector2(70f, 190f), Color.White.WithAlpha(0.35f), 0f);
        stripe.RaycastTarget = false;
        stripe.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f);
        // First among the siblings, so the shine passes beneath the label.
        stripe.Transform.SetSiblingIndex(0);
        var sweep = button.GameObject.AddComponent<ShineSweep>();
        sweep.Stripe = stripe.GetRectTransform();
        button.GameObject.AddComponent<ShineStaterButton>();
        return button;
    }
}
