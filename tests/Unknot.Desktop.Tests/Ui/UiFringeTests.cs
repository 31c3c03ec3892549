/*
 * Checks how UiFringe.Offset turns an outline into an inner and an outer copy, point for point,
 * with either winding. A square gives exact expected corners, while the shapes from Outline are
 * judged by their area, by finite coordinates and by how far points move. Outline builds those
 * shapes with UiShapes, so a change there can fail these tests too.
 */
using System.Numerics;
using Unknot.Desktop.Ui;
using Unknot.Platform.UI;

namespace Unknot.Desktop.Tests.Ui;

public sealed class UiFringeTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // as on screen, y down: the outline winds the other way
    public void A_square_grows_and_shrinks_by_the_offset_on_every_side(bool mirrored)
    {
        Vector2[] square = [new(0f, 0f), new(10f, 0f), new(10f, 10f), new(0f, 10f)];
        if (mirrored) Array.Reverse(square);
        var inner = new Vector2[4];
        var outer = new Vector2[4];
        // Moving both sides of a right angle by d moves the corner by d on each axis. Corner (0,
        // 0) thus goes to (0.5, 0.5) inside, which the clamp yields, and to (-1, -1) outside, the
        // square root of 2 along the diagonal from the centre.
        UiFringe.Offset(square, 0.5f, 1f, inner, outer);
        for (int i = 0; i < 4; i++)
        {
            Assert.True(Vector2.Distance(Vector2.Clamp(square[i], new(0.5f), new(9.5f)), inner[i]) < 1e-4f, $"inner corner {i}: {inner[i]}");
            Assert.True(Vector2.Distance(square[i] + Vector2.Normalize(square[i] - new Vector2(5f)) * MathF.Sqrt(2f), outer[i]) < 1e-4f, $"outer corner {i}: {outer[i]}");
        }
    }

    public static TheoryData<string> Shapes => ["rounded", "full radial", "thin wedge", "half bar"];

    /// <summary>The outlines the UI draws: each fringe lies outside its shape and the solid part inside, with no stray points.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Fringes_of_the_UIs_outlines_enclose_them(string shape)
    {
        var outline = Outline(shape);
        var inner = new Vector2[outline.Length];
        var outer = new Vector2[outline.Length];
        UiFringe.Offset(outline, 0.5f, 0.5f, inner, outer);
        // Abs drops the sign that winding gives an area, so the outlines compare by size alone.
        float area = MathF.Abs(UiShapes.Area(outline));
        Assert.True(MathF.Abs(UiShapes.Area(outer)) > area, $"{shape}: the outer outline is not larger");
        Assert.True(MathF.Abs(UiShapes.Area(inner)) < area, $"{shape}: the inner outline is not smaller");
        for (int i = 0; i < outline.Length; i++)
        {
            Assert.True(float.IsFinite(outer[i].X) && float.IsFinite(outer[i].Y) && float.IsFinite(inner[i].X) && float.IsFinite(inner[i].Y), $"{shape}: point {i} is not a number");
            // With an offset of 0.5 a right-angled corner moves about 0.71. The limit, twice the
            // offset plus 0.01 for rounding, leaves room for sharper corners but not for long
            // spikes.
            Assert.True(Vector2.Distance(outer[i], outline[i]) <= 1.01f, $"{shape}: point {i} moved {Vector2.Distance(outer[i], outline[i])}");
        }
    }

    private static Vector2[] Outline(string shape)
    {
        var box = new Rect(-40f, -20f, 80f, 40f);
        Span<Vector2> rounded = stackalloc Vector2[UiShapes.MaxPoints];
        int n = UiShapes.RoundedRect(box, 12f, 6, rounded);
        Span<Vector2> result = stackalloc Vector2[UiShapes.MaxPoints + 4];
        // Each arm fills result and yields the number of points written; the half bar keeps the
        // part where x is at most 0.
        int m = shape switch
        {
            "rounded" => Copy(rounded[..n], result),
            // The centre first, the whole outline, then its first point again.
            "full radial" => UiShapes.RadialFan(rounded[..n], box.Center, 90f, 360f, true, result),
            "thin wedge" => UiShapes.RadialFan(rounded[..n], box.Center, 90f, 4f, true, result),
            "half bar" => UiShapes.ClipHalfPlane(rounded[..n], Vector2.UnitX, 0f, result),
            _ => throw new ArgumentException(shape),
        };
        // The points live on the stack, so they must be copied before the method returns.
        return result[..m].ToArray();
    }

    private static int Copy(ReadOnlySpan<Vector2> from, Span<Vector2> to)
    {
        from.CopyTo(to);
        return from.Length;
    }
}
