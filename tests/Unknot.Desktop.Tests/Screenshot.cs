/*
 * Decodes an image file into a managed byte array and measures colours over it, for tests that
 * judge a rendered frame. Load is the only way in: it brings the picture to four bytes per pixel
 * and copies it out of native memory, so an instance has nothing to dispose. The indexer and the
 * whole-picture measures rely on that layout and leave alpha out.
 */
using Raylib_cs;

namespace Unknot.Desktop.Tests;

/// <summary>A decoded PNG: its size and its pixels as RGBA bytes, row by row from the top.</summary>
internal sealed class Screenshot
{
    private readonly byte[] mRgba;

    private Screenshot(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        mRgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public static unsafe Screenshot Load(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        if (image.Data == null) throw new InvalidDataException($"{path} is not a readable image.");
        try
        {
            // The copy below counts four bytes per pixel, which holds only after this conversion.
            // It may replace the data pointer, hence the ref, and the finally block then frees the
            // converted image.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            return new Screenshot(image.Width, image.Height, rgba);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // In a picture 10 wide, pixel (3, 2) starts at byte (2 * 10 + 3) * 4 = 92. Both
            // coordinates must lie inside the picture.
            int i = (y * Width + x) * 4;
            return (mRgba[i], mRgba[i + 1], mRgba[i + 2]);
        }
    }

    public int DistinctColors()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < mRgba.Length; i += 4) seen.Add(mRgba[i] << 16 | mRgba[i + 1] << 8 | mRgba[i + 2]);
        return seen.Count;
    }

    /// <summary>The share of pixels that have the single most common colour.</summary>
    public double LargestColorShare()
    {
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < mRgba.Length; i += 4)
        {
            int key = mRgba[i] << 16 | mRgba[i + 1] << 8 | mRgba[i + 2];
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        return counts.Values.Max() / (double)(Width * Height);
    }

    /// <summary>The share of pixels in the box [left, right) x [top, bottom) that pass <paramref name="test"/>.</summary>
    public double ShareInBox(int left, int top, int right, int bottom, Func<byte, byte, byte, bool> test)
    {
        int hits = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = left; x < right; x++)
            {
                var (r, g, b) = this[x, y];
                if (test(r, g, b)) hits++;
            }
        }
        // The right and bottom edges are excluded, so the box must not be empty: 2..5 by 1..3
        // holds 3 * 2 = 6 pixels.
        return hits / (double)((right - left) * (bottom - top));
    }

    /// <summary>Mean brightness (0..255) of a square of pixels around a point.</summary>
    public double MeanBrightness(int centreX, int centreY, int halfSize)
    {
        double sum = 0;
        int n = 0;
        // Both ends are included, so halfSize 1 averages 9 pixels; the whole square must lie
        // inside the picture.
        for (int y = centreY - halfSize; y <= centreY + halfSize; y++)
        {
            for (int x = centreX - halfSize; x <= centreX + halfSize; x++)
            {
                var (r, g, b) = this[x, y];
                sum += (r + g + b) / 3.0;
                n++;
            }
        }
        return sum / n;
    }
}
