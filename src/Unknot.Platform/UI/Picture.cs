namespace Unknot.Platform.UI;

/// <summary>
/// A picture in memory: RGBA bytes, rows from the top, non-premultiplied. Painted by code or drawn by an off-screen
/// render target; <see cref="Version"/> moves whenever the pixels are replaced, so a renderer uploads them again.
/// </summary>
public sealed class Picture
{
    public Picture(int width, int height)
        : this(width, height, new byte[CheckedSize(width, height)])
    {
    }

    public Picture(int width, int height, byte[] pixels)
    {
        int size = CheckedSize(width, height);
        if (pixels.Length != size) throw new ArgumentException($"{pixels.Length} bytes do not make {width} x {height} RGBA pixels.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public byte[] Pixels { get; private set; }

    public int Version { get; private set; }

    public string Name { get; set; } = "Picture";

    /// <summary>Takes over the pixels (and size) of <paramref name="other"/>, so everything showing this picture shows the new ones.</summary>
    public void Replace(Picture other)
    {
        Width = other.Width;
        Height = other.Height;
        Pixels = other.Pixels;
        Version++;
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    private static int CheckedSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A picture of {width} x {height} has no pixels.");
        return width * height * 4;
    }
}
