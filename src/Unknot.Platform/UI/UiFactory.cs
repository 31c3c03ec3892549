using System.Numerics;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.UI;

/// <summary>
/// Short-hands for building UI in code. Positions and sizes are canvas units; anchors and pivot default
/// to the parent's centre, so <c>anchoredPosition</c> is the offset from the parent's centre.
/// </summary>
public static class UiFactory
{
    /// <summary>A root canvas object with its RectTransform, in the active scene.</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(name, new RectTransform());
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element under <paramref name="parent"/>.</summary>
    public static RectTransform CreateRect(string name, Transform parent, Vector2 anchoredPosition, Vector2 size)
    {
        var rect = new RectTransform();
        _ = new GameObject(parent.GameObject.Scene, name, rect);
        rect.SetParent(parent, false);
        rect.SizeDelta = size;
        rect.AnchoredPosition = anchoredPosition;
        return rect;
    }

    /// <summary>An element that fills its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform CreateStretched(string name, Transform parent, float inset = 0f)
    {
        var rect = CreateRect(name, parent, Vector2.Zero, Vector2.Zero);
        rect.Stretch(inset, inset, inset, inset);
        return rect;
    }

    public static Image CreateImage(string name, Transform parent, Vector2 anchoredPosition, Vector2 size, Color color, float cornerRadius = 0f)
    {
        var image = CreateRect(name, parent, anchoredPosition, size).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static Text CreateText(string name, Transform parent, string value, float fontSize, Color color, Vector2 anchoredPosition, Vector2 size)
    {
        var text = CreateRect(name, parent, anchoredPosition, size).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        return text;
    }

    /// <summary>
    /// A rounded button with a centred label (its child "Label"), a darker lower edge and the usual tint.
    /// </summary>
    public static Button CreateButton(string name, Transform parent, string label, Vector2 anchoredPosition, Vector2 size, Color color, float fontSize = 56f)
    {
        var image = CreateImage(name, parent, anchoredPosition, size, color, MathF.Min(size.Y * 0.3f, 48f));
        image.ShadowColor = new Color(color.R * 0.6f, color.G * 0.6f, color.B * 0.6f, color.A);
        image.ShadowOffset = new Vector2(0f, -MathF.Max(6f, size.Y * 0.08f));
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = CreateText("Label", image.Transform, label, fontSize, Color.White, Vector2.Zero, Vector2.Zero);
        text.RectTransform!.Stretch(16f, 8f, 16f, 8f);
        text.Bold = true;
        text.AutoShrink = true;
        return button;
    }

    public static RectTransform GetRectTransform(this Component component) =>
        component.Transform as RectTransform ?? throw new InvalidOperationException($"'{component.Name}' has no RectTransform.");

    public static RectTransform GetRectTransform(this GameObject gameObject) =>
        gameObject.Transform as RectTransform ?? throw new InvalidOperationException($"'{gameObject.Name}' has no RectTransform.");
}
