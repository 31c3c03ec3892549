/*
 * Renders canvases with UiRenderer in a hidden window, saves the frame as PNG and compares single
 * pixels of it with expected colours. One test draws UiSampleScene at two window sizes and hands
 * the shot to Check; the other builds a small scene for picture orientation, rotation and group
 * alpha. Elements are located through their ScreenRect, which is used directly as pixel positions
 * with y running down. Graphics work follows a fixed order: open the window, load, draw, flush,
 * read the screen, unload, close. The pixels are judged after the window has closed.
 */
using System.Numerics;
using Raylib_cs;
using Unknot.Desktop.Ui;
using Unknot.Platform.UI;
using PlatformColor = Unknot.Platform.Color;
using Unknot.TestSupport;

namespace Unknot.Desktop.Tests.Ui;

/// <summary>
/// Draws the sample canvas in a real window (under Xvfb) and checks the picture where a fault would show:
/// rounded corners and their soft edges, the radial fill's quarter, clipping of the scroll view, letters of the text,
/// a dimmed disabled button.
/// Set UNKNOT_UI_SCREENSHOT to a path to keep the picture.
/// </summary>
public sealed class UiRendererWindowTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheSampleCanvasDrawsShapesFillsClippingAndText(int width, int height)
    {
        Display.Require();
        var sample = new UiSampleScene();
        // The size goes into the name so that the two cases don't overwrite each other: a kept
        // path shot.png becomes shot-540x960.png and shot-1280x720.png. Without the variable a
        // unique temporary file is used.
        string png = Environment.GetEnvironmentVariable("UNKNOT_UI_SCREENSHOT") is { Length: > 0 } keep
            ? Path.ChangeExtension(keep, null) + $"-{width}x{height}.png"
            : Path.Combine(Path.GetTempPath(), $"unknot-ui-{Guid.NewGuid():N}.png");

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Single-sampled, as the game's window: the shapes' edges are smooth by themselves.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "UI sample");
        try
        {
            var renderer = new UiRenderer();
            // Loading needs the graphics context, so it comes after InitWindow, just as Unload
            // must come before CloseWindow.
            renderer.Load(ContentRoot());
            sample.Scene.Input.Source = new Unknot.Platform.Hosting.ScriptedPointer(new Vector2(width, height));
            // Thirty steps of 1/60 s give the scene half a second of its own time before it is
            // drawn.
            for (int i = 0; i < 30; i++) sample.Scene.Tick(1f / 60f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(ToRaylib(UiSampleScene.Sky));
            renderer.Draw(sample.Scene, width, height);
            // Raylib collects draw calls in a batch. Without this flush the last shapes could be
            // missing from the picture, and the read has to come before EndDrawing swaps the
            // buffers.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Assert.True(Raylib.ExportImage(image, png), $"could not write {png}");
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
            renderer.Unload();
        }
        finally
        {
            Raylib.CloseWindow();
        }

        var shot = Screenshot.Load(png);
        // The temporary picture is removed even when a check fails; one asked for through the
        // variable stays for inspection.
        try { Check(shot, sample); }
        finally { if (Environment.GetEnvironmentVariable("UNKNOT_UI_SCREENSHOT") is not { Length: > 0 }) File.Delete(png); }
    }

    [Fact]
    public void PicturesKeepTheirOrientationTurnedElementsTurnAndGroupsFade()
    {
        Display.Require();
        string content = Path.Combine(Path.GetTempPath(), $"unknot-ui-content-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path.Combine(content, "textures"));
        // The shot lies inside the temporary content folder, so deleting that folder at the end
        // removes it too.
        string png = Path.Combine(content, "shot.png");
        try
        {
            // A picture with a colour per quarter: red top-left, green top-right, blue bottom-left, white bottom-right.
            var quarters = Raylib.GenImageColor(64, 64, Raylib_cs.Color.White);
            // Raylib draws into images in main memory, so the test picture can be made before a
            // window exists.
            Raylib.ImageDrawRectangle(ref quarters, 0, 0, 32, 32, Raylib_cs.Color.Red);
            Raylib.ImageDrawRectangle(ref quarters, 32, 0, 32, 32, Raylib_cs.Color.Green);
            Raylib.ImageDrawRectangle(ref quarters, 0, 32, 32, 32, Raylib_cs.Color.Blue);
            Raylib.ExportImage(quarters, Path.Combine(content, "textures", "quarters.png"));
            Raylib.UnloadImage(quarters);

            var scene = new Unknot.Platform.Scenes.Scene("Pictures");
            var canvas = UiFactory.CreateCanvas();
            var picture = UiFactory.CreateImage("Picture", canvas.Transform, new Vector2(-250f, 400f), new Vector2(400f, 400f), PlatformColor.White);
            picture.Texture = "textures/quarters.png";
            var bar = UiFactory.CreateImage("Bar", canvas.Transform, new Vector2(250f, 400f), new Vector2(400f, 60f), PlatformColor.Black);
            // A quarter turn makes the bar, 400 wide and 60 high, stand upright.
            bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            var faded = UiFactory.CreateImage("Faded", canvas.Transform, new Vector2(0f, -400f), new Vector2(300f, 300f), PlatformColor.Black);
            faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
            scene.Input.Source = new Unknot.Platform.Hosting.ScriptedPointer(new Vector2(540f, 960f));
            // The scene is ticked before the window opens; only the renderer needs the graphics
            // context.
            scene.Tick(1f / 60f);

            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(540, 960, "UI pictures");
            try
            {
                var renderer = new UiRenderer();
                renderer.Load(content); // no fonts here: text would fall back, pictures still load
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.White);
                renderer.Draw(scene, 540, 960);
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, png);
                Raylib.UnloadImage(image);
                Raylib.EndDrawing();
                renderer.Unload();
            }
            finally
            {
                Raylib.CloseWindow();
            }

            var shot = Screenshot.Load(png);
            var p = picture.GetRectTransform().ScreenRect;
            // The samples sit at a quarter and three quarters of the width and height, the middle
            // of each coloured quarter, far from the seams where colours blend. A flipped or
            // mirrored picture would swap the colours found there.
            AssertNear(FromRaylib(Raylib_cs.Color.Red), shot, (int)(p.X + p.Width * 0.25f), (int)(p.Y + p.Height * 0.25f), "picture's top-left");
            AssertNear(FromRaylib(Raylib_cs.Color.Green), shot, (int)(p.X + p.Width * 0.75f), (int)(p.Y + p.Height * 0.25f), "picture's top-right");
            AssertNear(FromRaylib(Raylib_cs.Color.Blue), shot, (int)(p.X + p.Width * 0.25f), (int)(p.Y + p.Height * 0.75f), "picture's bottom-left");
            var b = bar.GetRectTransform().ScreenRect;
            // The points are measured from the centre of the bar. The one above it is black only
            // if the long side stands upright, and the one beside it would be black if the bar
            // still lay flat.
            AssertNear(PlatformColor.Black, shot, (int)b.Center.X, (int)(b.Center.Y - 80f), "above the centre of the upright bar");
            AssertNear(PlatformColor.White, shot, (int)(b.Center.X + 60f), (int)b.Center.Y, "beside the upright bar");
            var f = faded.GetRectTransform().ScreenRect;
            // Black at alpha 0.5 over the white background gives middle grey, so this fails if the
            // group's alpha is ignored or applied twice.
            AssertNear(new PlatformColor(0.5f, 0.5f, 0.5f), shot, (int)f.Center.X, (int)f.Center.Y, "under the half-faded group");
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    /// <summary>
    /// Expects a shot drawn from this same sample, because the ScreenRects are read from the scene
    /// as it stands now.
    /// </summary>
    private static void Check(Screenshot shot, UiSampleScene sample)
    {
        var card = sample.Card.GetRectTransform().ScreenRect;
        AssertNear(UiSampleScene.Panel, shot, (int)card.X + 40, (int)card.Center.Y, "inside the card's edge");
        AssertNear(UiSampleScene.Sky, shot, (int)card.X + 3, (int)card.Y + 3, "in the card's rounded corner");
        // The timer's hole (no shadow) fades into the track round its edge: pixels close to neither colour there.
        var hole = sample.TimerHole.GetRectTransform().ScreenRect;
        var track = PlatformColor.FromHex("#E9E2D6");
        float radius = hole.Width * 0.5f;
        int blended = 0, edge = 0;
        // Only the left half of the edge is scanned. The green quarter lies in the upper right, so
        // on this side the hole borders on nothing but the track, and two reference colours are
        // enough.
        for (int y = (int)hole.Y - 2; y <= (int)hole.YMax + 2; y++)
            for (int x = (int)hole.X - 2; x < (int)hole.Center.X; x++)
            {
                // Pixel centres lie half a pixel in from their corner, hence the 0.5. The next
                // line keeps a band three pixels wide around the circle.
                float r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), hole.Center);
                if (MathF.Abs(r - radius) > 1.5f) continue;
                edge++;
                if (Distance(shot[x, y], UiSampleScene.Panel) > 8 && Distance(shot[x, y], track) > 8) blended++;
            }
        // A hole 80 pixels wide has about 377 pixels in the left half of that band, so at least 47
        // must be blended. A hard edge would leave nearly none.
        Assert.True(blended >= edge / 8, $"the timer's round hole is stair-stepped: {blended} of {edge} pixels on its edge blended");

        // A quarter radial fill from the top, clockwise: the ring's upper right is green, its upper left is not.
        var timer = sample.TimerTrack.GetRectTransform().ScreenRect;
        var c = timer.Center;
        // The ring runs from 80/220 = 0.36 of the width, the hole's radius, to 0.5, the track's
        // own; 0.43 is its middle. The factor 0.7 on both axes then points along the diagonal of a
        // quarter.
        float ring = timer.Width * 0.43f;
        AssertNear(UiSampleScene.Green, shot, (int)(c.X + ring * 0.7f), (int)(c.Y - ring * 0.7f), "in the filled quarter");
        AssertNotNear(UiSampleScene.Green, shot, (int)(c.X - ring * 0.7f), (int)(c.Y - ring * 0.7f), "outside the filled quarter");

        // The store content runs past the right edge of its view; beyond the view only the sky shows.
        var view = sample.View.GetRectTransform().ScreenRect;
        // The samples are taken on the middle row of the view, where an unclipped store item would
        // cover the sky.
        AssertNear(UiSampleScene.Sky, shot, (int)view.XMax + 3, (int)view.Center.Y, "right of the clipped scroll view");

        // Letters: the first greeting's row holds both blue ink and the card's paper.
        var greeting = sample.Canvas.GameObject.GetComponentsInChildren<Text>().First(t => t.Name == "Greeting 0").GetRectTransform().ScreenRect;
        // Both counts are needed: missing text would give no ink, and letters drawn as solid
        // blocks would leave no paper.
        int ink = 0, paper = 0;
        for (int x = (int)greeting.X; x < (int)greeting.XMax; x++)
        {
            var p = shot[x, (int)greeting.Center.Y];
            if (Distance(p, UiSampleScene.Blue) < 60) ink++;
            if (Distance(p, UiSampleScene.Panel) < 12) paper++;
        }
        Assert.True(ink > 15 && paper > 40, $"expected letters on the card: {ink} ink and {paper} paper pixels on the text's middle row");

        // The disabled button is drawn at half alpha over the sky: lighter than the enabled button colour.
        var disabled = sample.Disabled.GetRectTransform().ScreenRect;
        // Twelve pixels in from the left, at middle height, the point avoids the rounded corners
        // and the label. Half blue and half sky is about (115, 179, 247), some 67 away from the
        // full blue.
        var d = shot[(int)disabled.X + 12, (int)disabled.Center.Y];
        Assert.True(Distance(d, UiSampleScene.Blue) > 40, $"the disabled button looks enabled: {d}");
    }

    /// <summary>
    /// The limits leave a gap: a distance under 30 counts as near and one above 60 as not near, so
    /// a colour in between passes neither check.
    /// </summary>
    private static void AssertNear(PlatformColor expected, Screenshot shot, int x, int y, string where)
    {
        var p = shot[x, y];
        Assert.True(Distance(p, expected) < 30, $"{where} ({x}, {y}): expected about {ToRaylib(expected)}, found {p}");
    }

    private static void AssertNotNear(PlatformColor colour, Screenshot shot, int x, int y, string where)
    {
        var p = shot[x, y];
        Assert.True(Distance(p, colour) > 60, $"{where} ({x}, {y}): found {p}, too close to {ToRaylib(colour)}");
    }

    /// <summary>
    /// Straight-line distance between colours on the 0 to 255 scale, from 0 for equal to about 441
    /// for black against white. The expected colour's channels run from 0 to 1 and are scaled up
    /// first; alpha plays no part.
    /// </summary>
    private static double Distance((byte R, byte G, byte B) p, PlatformColor c) =>
        Math.Sqrt(Math.Pow(p.R - c.R * 255, 2) + Math.Pow(p.G - c.G * 255, 2) + Math.Pow(p.B - c.B * 255, 2));

    /// <summary>
    /// Adding 0.5 before the cast rounds to the nearest byte instead of cutting off. The channels
    /// must lie between 0 and 1, as nothing is clamped.
    /// </summary>
    private static Raylib_cs.Color ToRaylib(PlatformColor c) =>
        new((byte)(c.R * 255 + 0.5f), (byte)(c.G * 255 + 0.5f), (byte)(c.B * 255 + 0.5f), (byte)(c.A * 255 + 0.5f));

    private static PlatformColor FromRaylib(Raylib_cs.Color c) => PlatformColor.FromBytes(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Climbs from the folder of the test binaries towards the root and takes the first content
    /// folder that has a fonts folder in it. One without fonts is passed over, and reaching the
    /// root throws.
    /// </summary>
    internal static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "fonts"))) return candidate;
        }
        throw new DirectoryNotFoundException("No content/fonts folder above " + AppContext.BaseDirectory);
    }
}
