using System.Numerics;
using Raylib_cs;
using Unknot.Desktop.Ui;

namespace Unknot.Desktop.Tests.Ui;

/// <summary>A font atlas's coverage uploaded with all its mipmap levels: drawn full size and shrunk, it shows white glyphs on nothing.</summary>
public unsafe class CoverageTextureWindowTests
{
    [Fact]
    public void Coverage_draws_white_where_the_atlas_is_covered_at_full_size_and_from_its_smaller_levels()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "This test opens a window: run it under xvfb-run.");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(64, 64, "coverage test");
        try
        {
            // Covered on the left half, empty on the right; an odd width so the smaller levels' rows are not 4-byte aligned.
            const int width = 36, height = 20;
            byte* pixels = (byte*)Raylib.MemAlloc(width * height);
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++) pixels[y * width + x] = x < width / 2 ? (byte)255 : (byte)0;
            var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            Raylib.ImageMipmaps(&image);
            Assert.True(CoverageTexture.TryUpload(image, out var texture), "the driver took no coverage texture");
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Assert.Equal(image.Mipmaps, texture.Mipmaps);

            var full = Drawn(texture, 1f);
            Assert.True(full.Left > 0.95f && full.Right < 0.05f, $"full size: {full}");
            // A quarter of the size samples the third level.
            var shrunk = Drawn(texture, 0.25f);
            Assert.True(shrunk.Left > 0.8f && shrunk.Right < 0.2f, $"a quarter of the size: {shrunk}");
            Raylib.UnloadTexture(texture);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    // The brightness drawn a little inside the left and the right half of the texture, white over black.
    private static (float Left, float Right) Drawn(Texture2D texture, float scale)
    {
        var target = Raylib.LoadRenderTexture(64, 64);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawTextureEx(texture, Vector2.Zero, 0f, scale, Color.White);
        Raylib.EndTextureMode();
        var shot = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        int w = (int)(texture.Width * scale), h = (int)(texture.Height * scale);
        // A render target may read back upside down: the middle row of the drawing is looked for at both ends.
        int[] rows = [h / 2, 64 - 1 - h / 2];
        float left = rows.Max(row => Raylib.GetImageColor(shot, w / 4, row).R / 255f);
        float right = rows.Max(row => Raylib.GetImageColor(shot, w * 3 / 4, row).R / 255f);
        Raylib.UnloadImage(shot);
        return (left, right);
    }
}
