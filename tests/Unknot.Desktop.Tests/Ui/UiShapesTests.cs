/*
 * Checks the geometry in UiShapes with plain numbers, without a window. Outlines come from
 * RoundedRect, are cut by RadialFan or ClipHalfPlane, and are then measured with Area or point by
 * point. Each call writes into a buffer of the caller and returns a count, and only that many
 * points are valid.
 */
using System.Numerics;
using Unknot.Desktop.Ui;
using Unknot.Platform.UI;

namespace Unknot.Desktop.Tests.Ui;

public sealed class UiShapesTests
{
    private static readonly Rect Square = new(-50f, -50f, 100f, 100f);

    [Theory]
    [InlineData(0f, 10000f)]
    [InlineData(20f, 10000f - (4f - MathF.PI) * 400f)]
    [InlineData(80f, MathF.PI * 2500f)] // clamped to half the side: a circle
    public void Rounded_rectangles_cover_the_area_of_their_shape(float radius, float area)
    {
        Span<Vector2> points = stackalloc Vector2[UiShapes.MaxPoints];
        int n = UiShapes.RoundedRect(Square, radius, UiShapes.MaxSegments, points);
        // Rounding removes (4 - pi) * r * r, so radius 20 leaves about 9657 of 10000. The
        // tolerance of 1% allows for arcs made of straight pieces.
        Assert.Equal(area, UiShapes.Area(points[..n]), area * 0.01f);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.6f, false)]
    [InlineData(1f, true)]
    public void A_radial_fill_covers_its_share_of_the_shape(float amount, bool clockwise)
    {
        Span<Vector2> outline = stackalloc Vector2[UiShapes.MaxPoints];
        int n = UiShapes.RoundedRect(Square, 12f, 8, outline);
        Span<Vector2> fan = stackalloc Vector2[UiShapes.MaxPoints + 4];
        int m = UiShapes.RadialFan(outline[..n], Vector2.Zero, 90f, amount * 360f, clockwise, fan);
        float full = UiShapes.Area(outline[..n]);
        // The sign depends on the winding, which differs with the direction of the sweep, so only
        // the size is compared.
        float shown = MathF.Abs(UiShapes.Area(fan[..m]));
        Assert.Equal(full * amount, shown, full * 0.01f);
    }

    [Fact]
    public void A_clockwise_quarter_from_the_top_covers_the_upper_right()
    {
        Span<Vector2> outline = stackalloc Vector2[4];
        int n = UiShapes.RoundedRect(Square, 0f, 0, outline);
        Span<Vector2> fan = stackalloc Vector2[12];
        // Starting at 90 degrees, straight up, and sweeping 90 clockwise ends at the right.
        int m = UiShapes.RadialFan(outline[..n], Vector2.Zero, 90f, 90f, clockwise: true, fan);
        foreach (var p in fan[..m])
            Assert.True(p.X >= -1e-3f && p.Y >= -1e-3f, $"{p} lies outside the upper-right quarter");
    }

    [Fact]
    public void A_horizontal_fill_keeps_the_left_part()
    {
        Span<Vector2> outline = stackalloc Vector2[4];
        UiShapes.RoundedRect(Square, 0f, 0, outline);
        Span<Vector2> kept = stackalloc Vector2[8];
        // Keeps the points with x up to -20, a strip 30 wide and 100 high, hence the area of 3000.
        int m = UiShapes.ClipHalfPlane(outline, Vector2.UnitX, -50f + 30f, kept);
        Assert.Equal(3000f, UiShapes.Area(kept[..m]), 1f);
        foreach (var p in kept[..m]) Assert.True(p.X <= -20f + 1e-3f);
    }
}
