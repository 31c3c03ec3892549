using System.Numerics;

namespace Unknot.Platform.UI;

/// <summary>
/// A filled rectangle, optionally rounded, textured, outlined, shadowed and partly filled.
/// Rounded corners let buttons and panels look finished without any bitmap.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>A picture under the content folder (for example "textures/coin.png"), tinted by the colour; null: plain colour.</summary>
    public string? Texture;

    /// <summary>A picture in memory (an off-screen render, a cached icon), shown instead of <see cref="Texture"/> when set.</summary>
    public Rendering.Picture? Picture;

    /// <summary>Keeps the picture's aspect ratio inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect;

    /// <summary>Radius of the rounded corners in canvas units; half the shorter side makes a pill or circle.</summary>
    public float CornerRadius;

    public FillMethod FillMethod = FillMethod.None;

    /// <summary>The shown part, 0..1.</summary>
    public float FillAmount = 1f;

    /// <summary>
    /// Where the fill starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top.
    /// Radial360: 0 bottom, 1 right, 2 top, 3 left.
    /// </summary>
    public int FillOrigin;

    /// <summary>Radial fills sweep clockwise from the origin (false: anticlockwise).</summary>
    public bool FillClockwise = true;

    /// <summary>An outline inside the edge, in canvas units (0: none).</summary>
    public float BorderWidth;

    public Color BorderColor = Color.Black;

    /// <summary>A copy of the shape drawn underneath, offset: a cheap drop shadow or a 3-D button edge.</summary>
    public Color ShadowColor = Color.Clear;

    public Vector2 ShadowOffset = new(0f, -10f);

    public const int OriginLeft = 0, OriginRight = 1;
    public const int OriginBottom = 0, OriginTop = 1;
    public const int Origin360Bottom = 0, Origin360Right = 1, Origin360Top = 2, Origin360Left = 3;
}
