/*
 * Renders a scene through a camera on an inactive object into a 64 x 64 picture and checks single
 * pixels of it. The first render asks for a transparent background and shows that the picture is
 * upright; the second keeps the camera's blue background. The window supplies the graphics
 * context, so both renderers are disposed before it closes.
 */
using System.Numerics;
using Raylib_cs;
using Unknot.Desktop.Rendering;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;
using Camera = Unknot.Platform.Rendering.Camera;
using Color = Unknot.Platform.Color;
using Material = Unknot.Platform.Rendering.Material;

namespace Unknot.Desktop.Tests.Rendering;

/// <summary>Renders a camera that is switched off into a picture, as item icons are made, in a real window of this process.</summary>
public class OffscreenRenderTests
{
    [Fact]
    public void A_switched_off_camera_renders_its_scene_upright_into_a_picture_without_becoming_main()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "This test opens a window: run it under xvfb-run.");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(120, 90, "offscreen test");
        try
        {
            using var renderer = new SceneRenderer();
            using var offscreen = new OffscreenRenderer(renderer);
            var scene = new Scene("Icon");
            var eye = new GameObject(scene, "Camera", null);
            eye.SetActive(false);
            eye.Transform.Position = new Vector3(0f, 0f, -5f);
            var camera = eye.AddComponent<Camera>();
            camera.BackgroundColor = new Color(0f, 0f, 1f);
            camera.FieldOfView = 40f;
            // A red box in the upper half of the view only.
            var box = new GameObject(scene, "Box", null);
            box.Transform.Position = new Vector3(0f, 0.8f, 0f);
            var shape = box.AddComponent<MeshRenderer>();
            shape.Mesh = MeshShapes.Box(new Vector3(1f, 1f, 1f));
            shape.Material = new Material(Color.Red) { Unlit = true };

            var see = offscreen.Render(camera, 64, 64, new RenderTargetOptions { TransparentBackground = true })!;
            Assert.NotSame(camera, Camera.Main);
            // The box covers heights 0.3 to 1.3. Its front face is 4.5 from the camera, where 40
            // degrees show about 1.64 up and down, so row 16 looks at height 0.79, inside the box,
            // and row 52 at about -1.05, below it. An upside-down picture would swap the two
            // results.
            var top = see.GetPixel(32, 16);
            var bottom = see.GetPixel(32, 52);
            Assert.True(top.R > 0.9f && top.G < 0.1f && top.A > 0.99f, $"the box should be at the top, found {top}");
            Assert.Equal(0f, bottom.A);

            var sky = offscreen.Render(camera, 64, 64, new RenderTargetOptions { Supersampling = 1 })!;
            // Column 2, row 60 lies at the lower left, clear of the box, so the background shows
            // there.
            var corner = sky.GetPixel(2, 60);
            Assert.True(corner.B > corner.R && corner.A > 0.99f, $"the corner should show the blue sky, found {corner}");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
