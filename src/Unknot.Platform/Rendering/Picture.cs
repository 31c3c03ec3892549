namespace Unknot.Platform.Rendering;

/// <summary>
/// A picture held in memory as 8-bit RGBA rows, top row first: what an off-screen render produces and what UI images
/// can show. <see cref="Version"/> moves whenever the pixels are replaced, so a renderer knows to upload them again.
/// </summary>
public sealed class Picture
{
    public Picture(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A picture of {width} x {height} has no pixels.");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{rgba.Length} bytes do not make {width} x {height} RGBA pixels.", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public byte[] Rgba { get; private set; }

    public int Version { get; private set; }

    public string Name { get; set; } = "Picture";

    /// <summary>Replaces the pixels (and possibly the size) in place, so everything showing this picture shows the new ones.</summary>
    public void Replace(Picture other)
    {
        Width = other.Width;
        Height = other.Height;
        Rgba = other.Rgba;
        Version++;
    }

    /// <summary>
    /// Shows <paramref name="rgba"/> (same size) and hands back the pixels shown until now, for the next picture:
    /// how a playing video changes pictures without a copy or an allocation.
    /// </summary>
    public void Swap(ref byte[] rgba)
    {
        if (rgba.Length != Rgba.Length) throw new ArgumentException($"A {Width} x {Height} picture needs {Rgba.Length} bytes, not {rgba.Length}.", nameof(rgba));
        (Rgba, rgba) = (rgba, Rgba);
        Version++;
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }
}
