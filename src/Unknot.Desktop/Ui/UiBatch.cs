using System.Numerics;
using Raylib_cs;
using Unknot.Platform.UI;
using PlatformColor = Unknot.Platform.Color;

namespace Unknot.Desktop.Ui;

/// <summary>
/// Sends UI triangles to the window library's batch: points in an element's local space go through one
/// matrix to screen pixels; texture coordinates come from where a point sits in a rectangle.
/// </summary>
internal sealed class UiBatch
{
    /// <summary>The most points an outline may have (more are not drawn): room for any the UI's shapes make.</summary>
    public const int MaxOutline = UiShapes.MaxPoints + 8;

    private Matrix4x4 mToScreen = Matrix4x4.Identity;

    /// <summary>Local units to pixels: the element's local-to-canvas matrix, then canvas units to the screen (y flipped).</summary>
    public void SetTransform(Matrix4x4 localToCanvas, float scale, float screenHeight) =>
        mToScreen = localToCanvas * Matrix4x4.CreateScale(scale, -scale, 1f) * Matrix4x4.CreateTranslation(0f, screenHeight, 0f);

    public Vector2 ToScreen(Vector2 local) => Vector2.Transform(local, mToScreen);

    /// <summary>Screen units of one pixel of the window (less than one on a scaled display); the soft edges are this wide.</summary>
    public float PixelSize { get; set; } = 1f;

    /// <summary>
    /// A convex outline as a fan from its first point, with a soft edge: the solid fill stops half a pixel inside the
    /// outline and fades out to half a pixel outside it. <paramref name="uvArea"/> maps to the whole texture.
    /// </summary>
    public void Fan(ReadOnlySpan<Vector2> points, PlatformColor color, uint texture, Rect uvArea)
    {
        int n = points.Length;
        if (n < 3 || n > MaxOutline) return;
        Span<Vector2> screen = stackalloc Vector2[n];
        Span<Vector2> inner = stackalloc Vector2[n];
        Span<Vector2> outer = stackalloc Vector2[n];
        for (int i = 0; i < n; i++) screen[i] = ToScreen(points[i]);
        float half = PixelSize * 0.5f;
        UiFringe.Offset(screen, half, half, inner, outer);

        Start(texture, (n - 2) * 4 + n * 4, color);
        for (int i = 1; i < n - 1; i++)
        {
            Corner(inner[0], points[0], uvArea);
            Corner(inner[i], points[i], uvArea);
            Corner(inner[i + 1], points[i + 1], uvArea);
            Corner(inner[i + 1], points[i + 1], uvArea);
        }
        Fade(inner, outer, points, color, uvArea);
        Rlgl.End();
    }

    /// <summary>The band between two outlines with matching points (a border), soft on both sides.</summary>
    public void Ring(ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, PlatformColor color, uint texture, Rect uvArea)
    {
        int n = Math.Min(outer.Length, inner.Length);
        if (n < 3 || n > MaxOutline) return;
        Span<Vector2> outerScreen = stackalloc Vector2[n];
        Span<Vector2> innerScreen = stackalloc Vector2[n];
        float band = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            outerScreen[i] = ToScreen(outer[i]);
            innerScreen[i] = ToScreen(inner[i]);
            band = MathF.Min(band, Vector2.Distance(outerScreen[i], innerScreen[i]));
        }
        // A border thinner than a pixel keeps no solid band: its two soft edges meet in the middle.
        float half = PixelSize * 0.5f, inset = MathF.Min(half, band * 0.5f);
        Span<Vector2> outerSolid = stackalloc Vector2[n];
        Span<Vector2> outerFaded = stackalloc Vector2[n];
        Span<Vector2> innerSolid = stackalloc Vector2[n];
        Span<Vector2> innerFaded = stackalloc Vector2[n];
        UiFringe.Offset(outerScreen, inset, half, outerSolid, outerFaded);
        UiFringe.Offset(innerScreen, half, inset, innerFaded, innerSolid);

        Start(texture, n * 4 * 3, color);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Corner(outerSolid[i], outer[i], uvArea);
            Corner(outerSolid[j], outer[j], uvArea);
            Corner(innerSolid[j], inner[j], uvArea);
            Corner(innerSolid[i], inner[i], uvArea);
        }
        Fade(outerSolid, outerFaded, outer, color, uvArea);
        Fade(innerSolid, innerFaded, inner, color, uvArea);
        Rlgl.End();
    }

    /// <summary>A textured quad from its top-left local corner, sized in local units, with explicit texture coordinates.</summary>
    public void Quad(Vector2 topLeft, float width, float height, uint texture, float u0, float v0, float u1, float v1, PlatformColor color)
    {
        Start(texture, 4, color);
        var tl = ToScreen(topLeft);
        var tr = ToScreen(topLeft + new Vector2(width, 0f));
        var br = ToScreen(topLeft + new Vector2(width, -height));
        var bl = ToScreen(topLeft + new Vector2(0f, -height));
        Corner(tl, u0, v0); Corner(bl, u0, v1); Corner(br, u1, v1); Corner(tr, u1, v0);
        Rlgl.End();
    }

    // Everything goes out as quads (a triangle repeats its last corner), the batch's native mode: begin first,
    // then bind, because beginning a different mode rebinds the default texture.
    private static void Start(uint texture, int vertices, PlatformColor color)
    {
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.SetTexture(texture == 0 ? Rlgl.GetTextureIdDefault() : texture);
        Rlgl.Color4ub(Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A));
    }

    // The band from a solid outline out to a faded one, each quad going from the colour to nothing.
    // Both outlines take the texture coordinates of the local outline they came from.
    private static void Fade(ReadOnlySpan<Vector2> solid, ReadOnlySpan<Vector2> faded, ReadOnlySpan<Vector2> local, PlatformColor color, Rect uvArea)
    {
        byte r = Byte(color.R), g = Byte(color.G), b = Byte(color.B), a = Byte(color.A);
        int n = solid.Length;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Rlgl.Color4ub(r, g, b, a);
            Corner(solid[i], local[i], uvArea);
            Corner(solid[j], local[j], uvArea);
            Rlgl.Color4ub(r, g, b, 0);
            Corner(faded[j], local[j], uvArea);
            Corner(faded[i], local[i], uvArea);
        }
        Rlgl.Color4ub(r, g, b, a);
    }

    // A screen point whose texture coordinates come from where its local point sits in the rectangle.
    private static void Corner(Vector2 screen, Vector2 local, Rect uvArea)
    {
        float u = uvArea.Width == 0f ? 0f : (local.X - uvArea.X) / uvArea.Width;
        float v = uvArea.Height == 0f ? 0f : 1f - (local.Y - uvArea.Y) / uvArea.Height;
        Corner(screen, u, v);
    }

    private static void Corner(Vector2 screen, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(screen.X, screen.Y);
    }

    private static byte Byte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);
}
