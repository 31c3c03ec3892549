/*
 * Takes one small picture through a round trip: written as PNG, opened with ReadLater, uploaded by
 * UiLiveTextures and read back from the texture by Pixels. The icon holds no pixels after an
 * upload, so the second Get cannot take them from there, and the file has to stay on disk until
 * the test ends.
 */
using Raylib_cs;
using Unknot.Desktop.Ui;
using Unknot.Platform.Rendering;

namespace Unknot.Desktop.Tests.Ui;

/// <summary>A kept icon lets its pixels go once uploaded; when its texture is freed and it is drawn again, it shows the same pixels.</summary>
public unsafe class UiLiveTexturesWindowTests
{
    [Fact]
    public void A_picture_read_from_its_file_shows_the_same_pixels_after_its_texture_was_let_go_and_made_again()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "This test opens a window: run it under xvfb-run.");
        string folder = Directory.CreateTempSubdirectory("unknot-live-").FullName;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(64, 64, "live texture test");
        try
        {
            var rgba = new byte[12 * 10 * 4];
            // The values repeat only after 251 bytes while a row has 48, so swapped rows or
            // channels would break the equality.
            for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 37 % 251);
            string path = Path.Combine(folder, "icon.png");
            Assert.True(PngFile.Write(new Picture(12, 10, rgba), path));
            var icon = PngFile.ReadLater(path)!;
            // Disposed at the end of the try block, before the finally closes the window whose
            // graphics context the textures need.
            using var textures = new UiLiveTextures();

            Assert.Equal(rgba, Pixels(textures.Get(icon)));
            Assert.False(icon.HasPixels);

            // Undrawn long enough for its texture to be freed, then shown again.
            for (int frame = 0; frame < 1000; frame++) textures.EndFrame();
            Assert.Equal(rgba, Pixels(textures.Get(icon)));
            Assert.False(icon.HasPixels);
        }
        finally
        {
            Raylib.CloseWindow();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static byte[] Pixels(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            Assert.Equal(PixelFormat.UncompressedR8G8B8A8, image.Format);
            // The checked format has four bytes per pixel; the copy must be made before
            // UnloadImage frees the native memory.
            return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
