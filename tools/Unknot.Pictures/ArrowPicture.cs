/*
 * Paints the arrow from one distance function, Shape, in three passes: shadow, outline, fill. Each
 * pass covers the one before, so their order matters.
 */
using System.Numerics;

namespace Unknot.Pictures;

/// <summary>The tutorial's arrow: a thick yellow arrow pointing down, with a dark outline and a soft shadow.</summary>
public static class ArrowPicture
{
    public const int Width = 160, Height = 220;

    private static readonly Vector4 sOutline = Canvas.Hex("#22304A");
    private static readonly Vector4 sFill = Canvas.Hex("#FFD23F");
    private static readonly Vector4 sShade = Canvas.Hex("#F2A516");

    public static Canvas Draw()
    {
        var canvas = new Canvas(Width, Height);
        // Subtracting from a distance grows the shape. The tip ends at y 202, so the shadow, moved
        // 8, grown 4 and fading over 5 more, ends at 219, just inside the height.
        canvas.Paint(p => Shape(p - new Vector2(6f, 8f)) - 4f, new Vector4(0f, 0f, 0f, 0.25f), 10f);
        canvas.Paint(p => Shape(p) - 7f, sOutline, 1.5f);
        // The shade deepens from x 60 to x 110, half mixed at 85.
        canvas.Paint(Shape, p => Vector4.Lerp(sFill, sShade, Math.Clamp((p.X - 60f) / 50f, 0f, 1f)), 1.5f);
        return canvas;
    }

    private static float Shape(Vector2 p)
    {
        float shaft = Sdf.RoundedBox(p, new Vector2(80f, 70f), new Vector2(24f, 56f), 12f);
        float head = Sdf.Triangle(p, new Vector2(20f, 112f), new Vector2(140f, 112f), new Vector2(80f, 196f)) - 6f;
        return Sdf.SmoothUnion(shaft, head, 4f);
    }
}
