/*
 * Supplies the building blocks that the challenge cards, list and screens put together. Each
 * method creates its piece under a given parent and returns the part a caller goes on to use, such
 * as the amount text that a state or item later fills in. Fixed wordings are bound to translation
 * keys here, while amounts are left unbound because callers write them. Nothing is kept between
 * calls, and the colours are the only shared data.
 */
using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Localization;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>Pieces the challenge screens share: the padlock, the reward row, coloured captions and buttons.</summary>
internal static class ChallengeWidgets
{
    public static readonly Color MoveColor = Color.FromHex("#4F86DB");
    public static readonly Color TimeColor = Color.FromHex("#E8645A");
    public static readonly Color Locked = Color.FromHex("#8A93A8");
    /// <summary>
    /// The same blue as MoveColor but a separate value: changing one does not recolour the other.
    /// </summary>
    public static readonly Color Replay = Color.FromHex("#4F86DB");

    /// <summary>A padlock drawn from shapes: a ring for the shackle over a rounded body with a keyhole.</summary>
    public static RectTransform Padlock(Transform parent, Vector2 position, float size, Color color)
    {
        var root = UiFactory.CreateRect("Padlock", parent, position, new Vector2(size, size));
        // The shackle is a clear box with a thick border, and its radius of half the width rounds
        // the top into an arc. For a size of 110 it reaches down to -12.1, while the body's top is
        // at 14.3; the body is created later and so covers the ring's lower end.
        var shackle = UiFactory.CreateImage("Shackle", root, new Vector2(0f, size * 0.2f), new Vector2(size * 0.56f, size * 0.62f), Color.Clear, size * 0.28f);
        shackle.BorderWidth = size * 0.11f;
        shackle.BorderColor = color;
        shackle.RaycastTarget = false;
        var body = UiFactory.CreateImage("Body", root, new Vector2(0f, -size * 0.16f), new Vector2(size * 0.8f, size * 0.58f), color, size * 0.12f);
        body.RaycastTarget = false;
        var hole = UiFactory.CreateImage("Keyhole", body.Transform, new Vector2(0f, size * 0.03f), new Vector2(size * 0.14f, size * 0.22f), Color.Black.WithAlpha(0.35f), size * 0.07f);
        hole.RaycastTarget = false;
        return root;
    }

    /// <summary>"REWARD" over a coin and an amount; returns the amount.</summary>
    public static Text RewardRow(Transform parent, Vector2 position, float width)
    {
        var row = UiFactory.CreateRect("Reward", parent, position, new Vector2(width, 110f));
        var caption = MetaWidgets.Caption("RewardLabel", row, "REWARD", 32f, Palette.CardMuted, new Vector2(0f, 30f), width);
        LocalizedText.Bind(caption, "REWARD");
        // The coin and amount have fixed offsets, and the width only affects the row and its
        // caption. The coin spans -89 to -39 and the left-aligned amount starts at -25, so the
        // pair looks the same at widths of 250 and 400.
        MetaWidgets.Coin(row, new Vector2(-64f, -22f), 50f);
        var amount = UiFactory.CreateText("RewardText", row, "0", 48f, Palette.CardInk, new Vector2(40f, -22f), new Vector2(130f, 60f));
        amount.Bold = true;
        amount.Alignment = TextAnchor.MiddleLeft;
        return amount;
    }

    /// <summary>A button whose label is a translated key.</summary>
    public static Button Button(string name, Transform parent, string key, Vector2 position, Vector2 size, Color color, float fontSize)
    {
        var button = UiFactory.CreateButton(name, parent, key, position, size, color, fontSize);
        LocalizedText.BindLabel(button, key);
        return button;
    }

    /// <summary>A button showing a coin and a number (the price).</summary>
    public static (Button Button, Text Amount) PriceButton(string name, Transform parent, Vector2 position, Vector2 size, float fontSize)
    {
        var button = UiFactory.CreateButton(name, parent, "", position, size, Palette.Collect, fontSize);
        var label = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        // The left inset and the coin scale with the button. At 560 by 150 the text starts at -280
        // + 235.2 = -44.8 and the 75-wide coin ends at about -85.7; at 236 by 96 the gap shrinks
        // to about 9.
        label.GetRectTransform().Stretch(size.X * 0.42f, 8f, 16f, 8f);
        label.Alignment = TextAnchor.MiddleLeft;
        MetaWidgets.Coin(button.Transform, new Vector2(-size.X * 0.22f, 0f), size.Y * 0.5f);
        return (button, label);
    }

    public static Text Title(string name, Transform parent, string key, float size, Vector2 position, float width)
    {
        var title = MetaWidgets.Caption(name, parent, key, size, Palette.HudText, position, width);
        title.OutlineWidth = 8f;
        title.OutlineColor = Palette.HudPanel;
        LocalizedText.Bind(title, key);
        return title;
    }

    public static Image Dim(Transform panel, float alpha)
    {
        // The image goes on the panel itself, not on a child, so it draws behind the panel's
        // children whatever their order.
        var dim = panel.GameObject.AddComponent<Image>();
        dim.Color = Palette.PanelDim.WithAlpha(alpha);
        return dim;
    }
}
