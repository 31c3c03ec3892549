using System.Numerics;
using Unknot.Platform.Hosting;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace Unknot.Platform.Tests.UI;

/// <summary>A headless scene of 540 x 960 pixels (half the reference canvas) with one canvas.</summary>
public sealed class UiFixture
{
    public UiFixture(int width = 540, int height = 960)
    {
        Host = new HeadlessHost(screenSize: new Vector2(width, height));
        Canvas = UiFactory.CreateCanvas();
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public Canvas Canvas { get; }

    public Transform Root => Canvas.Transform;

    public EventSystem Events => EventSystem.Get(Scene);

    /// <summary>A screen pixel from a canvas point.</summary>
    public Vector2 Screen(float canvasX, float canvasY) => Canvas.CanvasToScreen(new Vector2(canvasX, canvasY));

    /// <summary>The pixel at an element's centre, after laying the canvas out.</summary>
    public Vector2 CentreOf(Component c)
    {
        Layout();
        return c.GetRectTransform().ScreenRect.Center;
    }

    public void Layout() => Events.UpdateLayout(Host.Pointer.ScreenSize);

    public GameObject? HitAt(Vector2 screenPoint)
    {
        Layout();
        return Events.Raycast(screenPoint);
    }

    public Image Box(string name, Transform parent, float x, float y, float w = 200f, float h = 200f) =>
        UiFactory.CreateImage(name, parent, new Vector2(x, y), new Vector2(w, h), Color.White);
}
