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
    private Matrix4x4 mToScreen = Matrix4x4.Identity;

    /// <summary>Local units to pixels: the element's local-to-canvas matrix, then canvas units to the screen (y flipped).</summary>
    public void SetTransform(Matrix4x4 localToCanvas, float scale, float screenHeight) =>
        mToScreen = localToCanvas * Matrix4x4.CreateScale(scale, -scale, 1f) * Matrix4x4.CreateTranslation(0f, screenHeight, 0f);

    public Vector2 ToScreen(Vector2 local) => Vector2.Transform(local, mToScreen);

    /// <summary>A convex outline as a fan from its first point; <paramref name="uvArea"/> maps to the whole texture.</summary>
    public void Fan(ReadOnlySpan<Vector2> points, PlatformColor color, uint texture, Rect uvArea)
    {
        if (points.Length < 3) return;
        Start(texture, (points.Length - 2) * 4, color);
        for (int i = 1; i < points.Length - 1; i++)
        {
            Vertex(points[0], uvArea);
            Vertex(points[i], uvArea);
            Vertex(points[i + 1], uvArea);
            Vertex(points[i + 1], uvArea);
        }
        Rlgl.End();
    }

    /// <summary>The band between two outlines with matching points (a border).</summary>
    public void Ring(ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, PlatformColor color, uint texture, Rect uvArea)
    {
        int n = Math.Min(outer.Length, inner.Length);
        if (n < 3) return;
        Start(texture, n * 4, color);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Vertex(outer[i], uvArea);
            Vertex(outer[j], uvArea);
            Vertex(inner[j], uvArea);
            Vertex(inner[i], uvArea);
        }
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

    private void Vertex(Vector2 local, Rect uvArea)
    {
        float u = uvArea.Width == 0f ? 0f : (local.X - uvArea.X) / uvArea.Width;
        float v = uvArea.Height == 0f ? 0f : 1f - (local.Y - uvArea.Y) / uvArea.Height;
        Corner(ToScreen(local), u, v);
    }

    private static void Corner(Vector2 screen, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(screen.X, screen.Y);
    }

    private static byte Byte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);
}
