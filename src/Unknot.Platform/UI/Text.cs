using System.Numerics;

namespace Unknot.Platform.UI;

/// <summary>
/// A line or paragraph of text in the game's font, laid out inside the element's rectangle.
/// Not a raycast target unless asked, so labels never swallow presses meant for the board.
/// </summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Value = "";

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize = 48f;

    public TextAnchor Alignment = TextAnchor.MiddleCenter;

    public bool Bold;

    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool Wrap = true;

    /// <summary>Shrinks the font (down to <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool AutoShrink;

    public float MinFontSize = 20f;

    /// <summary>Distance between lines as a multiple of the font size.</summary>
    public float LineSpacing = 1f;

    /// <summary>Width of an outline around the letters, in canvas units (0: none).</summary>
    public float OutlineWidth;

    public Color OutlineColor = Color.Black;

    /// <summary>A copy of the text drawn underneath, offset (Clear: none).</summary>
    public Color ShadowColor = Color.Clear;

    public Vector2 ShadowOffset = new(0f, -4f);
}
