using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Localization;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace Unknot.Ads.Overlays;

/// <summary>Pieces the advertisement overlays share: anchored elements, the "AD" chip, the round icon button.</summary>
internal static class OverlayWidgets
{
    public static readonly Color Ink = Color.FromHex("#2F3A56");

    /// <summary>Dark ink on a light colour, white on a dark one.</summary>
    public static Color InkOn(Color background) =>
        0.2126f * background.R + 0.7152f * background.G + 0.0722f * background.B > 0.55f ? Ink : Color.White;

    public static RectTransform Anchor(RectTransform rect, Vector2 anchor, Vector2 position)
    {
        rect.SetAnchors(anchor, anchor);
        rect.AnchoredPosition = position;
        return rect;
    }

    public static Image Chip(Transform parent, Vector2 anchor, Vector2 position)
    {
        var chip = UiFactory.CreateImage("AdChip", parent, position, new Vector2(96f, 56f), Color.FromHex("#FFC940"), 14f);
        chip.RaycastTarget = false;
        Anchor(chip.GetRectTransform(), anchor, position);
        Label("Label", chip.Transform, "AD", 36f, Ink, Vector2.Zero, 90f);
        return chip;
    }

    /// <summary>A round dark button with a symbol drawn from the regular face (the bold one draws symbols poorly).</summary>
    public static Button RoundButton(string name, Transform parent, string glyph, Vector2 position, float size)
    {
        var button = UiFactory.CreateButton(name, parent, glyph, position, new Vector2(size, size), Ink.WithAlpha(0.85f), size * 0.5f);
        ((Image)button.TargetGraphic!).CornerRadius = size * 0.5f;
        var label = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        label.Bold = false;
        label.AutoShrink = false;
        return button;
    }

    /// <summary>A one-line text in the current language, shrunk to fit its width.</summary>
    public static Text Label(string name, Transform parent, string key, float size, Color colour, Vector2 position, float width, bool bold = true)
    {
        var text = Plain(name, parent, key, size, colour, position, width, bold);
        LocalizedText.Bind(text, key);
        return text;
    }

    /// <summary>A text shown as given (numbers, symbols, the game's name).</summary>
    public static Text Plain(string name, Transform parent, string value, float size, Color colour, Vector2 position, float width, bool bold = true)
    {
        var text = UiFactory.CreateText(name, parent, value, size, colour, position, new Vector2(width, size * 1.5f));
        text.Bold = bold;
        text.AutoShrink = true;
        return text;
    }
}
