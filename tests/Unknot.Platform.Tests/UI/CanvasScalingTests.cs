/*
 * Checks how the canvas maps its reference area of 1080 x 1920 units to windows of other shapes,
 * and how anchored elements follow. The fixture is built with a window size, a layout pass or a
 * frame is run, and rectangles are then compared in screen pixels or canvas units. Screen y runs
 * down from the top while canvas y runs up, so expected values depend on which space they are in.
 */
using System.Numerics;
using Unknot.Platform.UI;

namespace Unknot.Platform.Tests.UI;

public sealed class CanvasScalingTests
{
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]      // the desktop window: exactly the reference at half size
    [InlineData(1280, 720, 0.375f, 3413.333f, 1920f)] // landscape: height decides, the canvas grows wider
    [InlineData(1080, 2400, 1f, 1080f, 2400f)]     // a tall phone: width decides, the canvas grows taller
    public void Scale_fits_the_reference_area_and_grows_along_the_free_axis(int w, int h, float scale, float canvasW, float canvasH)
    {
        var ui = new UiFixture(w, h);
        ui.Layout();
        // The scale is the smaller of w / 1080 and h / 1920. For 1280 x 720 that is 0.375 rather
        // than 1.185, and 1280 / 0.375 gives the width of 3413.333 units.
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(canvasW, ui.Canvas.Size.X, 2);
        Assert.Equal(canvasH, ui.Canvas.Size.Y, 2);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Corner_and_centre_elements_follow_the_window(int w, int h)
    {
        var ui = new UiFixture(w, h);
        var corner = ui.Box("Coin counter", ui.Root, 0f, 0f, 300f, 100f).GetRectTransform();
        // Anchors and pivot all sit in the top right corner, so the position of (-20, -20) is
        // simply a margin of 20 units, or 20 * s pixels. In a 540 x 960 window the right edge
        // lands at 530 and the top edge at 10.
        corner.SetAnchors(Vector2.One, Vector2.One);
        corner.Pivot = Vector2.One;
        corner.AnchoredPosition = new Vector2(-20f, -20f);
        var centre = ui.Box("Panel", ui.Root, 0f, 0f, 400f, 400f);
        ui.Layout();

        float s = ui.Canvas.ScaleFactor;
        var cornerRect = corner.ScreenRect;
        Assert.Equal(w - 20f * s, cornerRect.XMax, 2);
        Assert.Equal(20f * s, cornerRect.Y, 2);
        Assert.Equal(300f * s, cornerRect.Width, 2);
        var panel = centre.GetRectTransform().ScreenRect;
        Assert.Equal(w / 2f, panel.Center.X, 2);
        Assert.Equal(h / 2f, panel.Center.Y, 2);
        Assert.Equal(400f * s, panel.Height, 2);
    }

    [Fact]
    public void Screen_and_canvas_points_convert_both_ways_with_y_flipped()
    {
        var ui = new UiFixture(540, 960);
        ui.Layout();
        Assert.Equal(new Vector2(0f, 1920f), ui.Canvas.ScreenToCanvas(Vector2.Zero));
        Assert.Equal(new Vector2(540f, 960f), ui.Canvas.CanvasToScreen(new Vector2(1080f, 0f)));
        var p = new Vector2(123f, 456f);
        var back = ui.Canvas.CanvasToScreen(ui.Canvas.ScreenToCanvas(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }

    [Fact]
    public void Resizing_the_window_relays_the_layout_on_the_next_frame()
    {
        var ui = new UiFixture(540, 960);
        var corner = ui.Box("Settings", ui.Root, 0f, 0f, 100f, 100f).GetRectTransform();
        corner.SetAnchors(new Vector2(1f, 1f), new Vector2(1f, 1f));
        corner.AnchoredPosition = new Vector2(-50f, -50f);
        ui.Host.Step();
        Assert.Equal(new Vector3(1030f, 1870f, 0f), corner.Position);

        // Only the reported window size changes; the next frame has to notice it. The canvas
        // becomes 3413.333 units wide and stays 1920 high, so the element moves in x alone.
        ui.Host.Pointer.ScreenSize = new Vector2(1280f, 720f);
        ui.Host.Step();
        Assert.Equal(3413.333f - 50f, corner.Position.X, 2);
        Assert.Equal(1870f, corner.Position.Y, 2);
        Assert.Equal(new Vector2(-50f, -50f), corner.AnchoredPosition);
    }
}
