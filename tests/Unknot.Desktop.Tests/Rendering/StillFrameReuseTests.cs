/*
 * Checks when the renderer shows its kept picture instead of drawing, and what edge smoothing does
 * to the pixels. Build makes the scene, Draw returns one frame's bytes, and ReusedFrames tells
 * whether a frame came from the kept picture. The steps depend on their order: the changes pile up
 * on one scene, and each expects the scene to stand still with a kept picture when it starts.
 * CompareEdges then judges a frame without smoothing against one with it.
 */
using System.Numerics;
using Raylib_cs;
using Unknot.Desktop.Rendering;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;
using Unknot.TestSupport;
using Camera = Unknot.Platform.Rendering.Camera;
using Color = Unknot.Platform.Color;
using Material = Unknot.Platform.Rendering.Material;

namespace Unknot.Desktop.Tests.Rendering;

/// <summary>
/// A lit, shadowed scene in a real window, single-sampled as the game's: once it stands still the renderer shows its
/// kept picture, which looks like the drawn (edge-smoothed) one, and any change (a moved object, a new colour, a
/// camera move, the light) is drawn afresh. The smoothing softens the edges and leaves flat areas as they are.
/// One test only, since the graphics context belongs to the thread that opened the window.
/// </summary>
public class StillFrameReuseTests
{
    private const int Width = 200;
    private const int Height = 150;

    [Fact]
    public void AStillSceneShowsItsKeptPictureAndAnyChangeIsDrawnAfresh()
    {
        Display.Require();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "still frame test");
        try
        {
            using var renderer = new SceneRenderer();
            var (scene, camera, box, ball, sun) = Build();

            // The first two draws of an unchanged scene are both real ones; the third is the first
            // to be reused, so the count goes 0, 0, 1.
            Draw(renderer, scene);
            var drawn = Draw(renderer, scene);
            Assert.Equal(0, renderer.ReusedFrames);
            var kept = Draw(renderer, scene);
            Assert.Equal(1, renderer.ReusedFrames);
            Assert.True(LargestDifference(drawn, kept) <= 2, $"the kept picture differs from the drawn one by {LargestDifference(drawn, kept)}");

            void ExpectRedrawn(string change, Action act)
            {
                // This draw shows the kept picture and raises the count, so the count is read
                // after it; read earlier, it would make the check below fail.
                var before = Draw(renderer, scene);
                int reused = renderer.ReusedFrames;
                act();
                var after = Draw(renderer, scene);
                Assert.True(renderer.ReusedFrames == reused, $"{change}: the kept picture was shown");
                // The limit of 20 levels lies well above the 2 allowed between a drawn and a kept
                // picture, so a rounding difference cannot pass for a change.
                Assert.True(LargestDifference(before, after) > 20, $"{change}: the picture did not change");
                // Still again: drawn once more to be kept, then shown kept.
                Draw(renderer, scene);
                Draw(renderer, scene);
                Assert.Equal(reused + 1, renderer.ReusedFrames);
            }

            ExpectRedrawn("a moved box", () => box.Transform.Position += new Vector3(0.4f, 0f, 0f));
            ExpectRedrawn("a new colour", () => ball.Material.Color = new Color(0.1f, 0.3f, 0.9f));
            ExpectRedrawn("a glow", () => ball.Material.Emission = new Color(0.6f, 0.6f, 0f));
            ExpectRedrawn("a camera move", () => camera.Transform.Position += new Vector3(0f, 0.5f, 0f));
            ExpectRedrawn("a turned light", () => sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.9f, 0.5f, 0f));
            // Hiding the ball comes after its colour and glow were changed, since neither would
            // show on a hidden ball.
            ExpectRedrawn("a hidden ball", () => ball.Visible = false);
            ExpectRedrawn("a view nudge", () => renderer.ViewOffset = new Vector3(0.3f, 0f, 0f));

            renderer.SmoothsEdges = false;
            var rough = Draw(renderer, scene);
            Assert.Equal(Draw(renderer, scene), rough);
            renderer.SmoothsEdges = true;
            var smooth = Draw(renderer, scene);
            var smoothKept = Draw(renderer, scene);
            Assert.True(LargestDifference(smooth, smoothKept) <= 2, "the kept picture is not the smoothed one");
            var (flatDifference, roughEdges, smoothEdges) = CompareEdges(rough, smooth);
            Assert.True(flatDifference <= 3, $"smoothing changed a flat area by {flatDifference}");
            // Smoothing has to cut the sum of squared steps by more than 15 percent; a switch
            // without effect would leave both sums equal and fail here.
            Assert.True(smoothEdges < roughEdges * 0.85, $"the edges are not smoother: {smoothEdges:0} against {roughEdges:0} unsmoothed");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static (Scene, Camera, MeshRenderer, MeshRenderer, DirectionalLight) Build()
    {
        var scene = new Scene("Still frame");
        var eye = new GameObject(scene, "Camera", null);
        eye.Transform.Position = new Vector3(0f, 2f, -5f);
        // A pitch of 0.35 turns the view downwards: from height 2 it meets the ground about 5.5
        // ahead, near z = 0.5, close to the box and the ball.
        eye.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, 0.35f, 0f);
        var camera = eye.AddComponent<Camera>();
        camera.MakeMain();
        var light = new GameObject(scene, "Sun", null);
        light.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 1.1f, 0f);
        var sun = light.AddComponent<DirectionalLight>();

        var ground = new GameObject(scene, "Ground", null).AddComponent<MeshRenderer>();
        ground.Mesh = MeshShapes.Plane(8f, 8f);
        ground.Material = new Material(new Color(0.9f, 0.8f, 0.6f));
        var box = new GameObject(scene, "Box", null).AddComponent<MeshRenderer>();
        box.Mesh = MeshShapes.Box(new Vector3(0.8f, 0.8f, 0.8f));
        box.Material = new Material(new Color(0.9f, 0.2f, 0.2f));
        box.Transform.Position = new Vector3(-0.8f, 0.4f, 0f);
        box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);
        var ball = new GameObject(scene, "Ball", null).AddComponent<MeshRenderer>();
        ball.Mesh = MeshShapes.Sphere(0.5f);
        ball.Material = new Material(new Color(0.2f, 0.8f, 0.3f));
        ball.Transform.Position = new Vector3(0.9f, 0.5f, 0.3f);
        return (scene, camera, box, ball, sun);
    }

    private static byte[] Draw(SceneRenderer renderer, Scene scene)
    {
        Raylib.BeginDrawing();
        renderer.Draw(scene, Width, Height);
        // The pixels are read before EndDrawing swaps the buffers, and copied to a managed array
        // before UnloadImage frees them.
        var image = ScreenPixels.Load();
        Raylib.EndDrawing();
        try
        {
            unsafe { return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray(); }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The largest change where the unsmoothed picture is flat (its 3 x 3 neighbourhood within 4 levels), and the
    /// sum of squared steps between neighbouring pixels of each picture: a stair-stepped edge steps in one jump, a
    /// smoothed one in several smaller ones, which square to less.
    /// </summary>
    private static (int Flat, double RoughEdges, double SmoothEdges) CompareEdges(byte[] rough, byte[] smooth)
    {
        int flat = 0;
        double roughEdges = 0, smoothEdges = 0;
        // The outermost pixels are left out so that all neighbours stay inside the picture: at x =
        // 1, y = 1, c = 0 the index is 804 and the upper left neighbour's is 0.
        for (int y = 1; y < Height - 1; y++)
        {
            for (int x = 1; x < Width - 1; x++)
            {
                for (int c = 0; c < 3; c++)
                {
                    int i = (y * Width + x) * 4 + c;
                    int low = 255, high = 0;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int v = rough[i + (dy * Width + dx) * 4];
                            low = Math.Min(low, v);
                            high = Math.Max(high, v);
                        }
                    // Pixels near an edge in this channel are skipped here, because smoothing is
                    // meant to change them.
                    if (high - low <= 4) flat = Math.Max(flat, Math.Abs(rough[i] - smooth[i]));
                    // Each pixel is compared with its right and lower neighbours. One jump of 200
                    // adds 40000, while two of 100 add only 20000.
                    roughEdges += Square(rough[i + 4] - rough[i]) + Square(rough[i + Width * 4] - rough[i]);
                    smoothEdges += Square(smooth[i + 4] - smooth[i]) + Square(smooth[i + Width * 4] - smooth[i]);
                }
            }
        }
        return (flat, roughEdges, smoothEdges);
    }

    private static double Square(int step) => (double)step * step;

    private static int LargestDifference(byte[] a, byte[] b)
    {
        int largest = 0;
        // Every fourth byte is alpha and does not count. Both arrays must come from frames of the
        // same size, as the length of a also bounds the reads from b.
        for (int i = 0; i < a.Length; i++)
            if (i % 4 != 3) largest = Math.Max(largest, Math.Abs(a[i] - b[i]));
        return largest;
    }
}
