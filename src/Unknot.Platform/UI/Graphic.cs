using System.Numerics;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.UI;

/// <summary>Something a canvas draws in its element's rectangle: an image or a text.</summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;

    /// <summary>Whether presses land on this graphic (and so are kept from the board).</summary>
    public bool RaycastTarget = true;

    /// <summary>The state tint of a button or toggle, multiplied into <see cref="Color"/> when drawn.</summary>
    public Color Tint { get; set; } = Color.White;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The colour to draw with: colour, tint and the inherited canvas-group alpha.</summary>
    public Color DrawColor(float groupAlpha)
    {
        var c = Color * Tint;
        return c with { A = c.A * groupAlpha };
    }

    /// <summary>Whether a point in canvas units is on the graphic.</summary>
    public virtual bool ContainsCanvasPoint(Vector2 canvasPoint) =>
        RectTransform is { } rect && rect.ContainsCanvasPoint(canvasPoint);
}
