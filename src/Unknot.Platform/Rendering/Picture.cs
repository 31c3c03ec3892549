using Unknot.Platform.Diagnostics;

namespace Unknot.Platform.Rendering;

/// <summary>
/// A picture held in memory as 8-bit RGBA rows, top row first: what an off-screen render produces and what UI images
/// can show. <see cref="Version"/> moves whenever the pixels are replaced, so a renderer knows to upload them again.
/// A picture kept in a file may fetch its pixels only when they are first wanted and let them go again once a GPU
/// copy shows them, so a few dozen kept icons cost memory only while they are being uploaded.
/// </summary>
public sealed class Picture
{
    private byte[]? mRgba;
    private Func<byte[]?>? mLoad;

    public Picture(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A picture of {width} x {height} has no pixels.");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{rgba.Length} bytes do not make {width} x {height} RGBA pixels.", nameof(rgba));
        Width = width;
        Height = height;
        mRgba = rgba;
    }

    /// <summary>A picture whose pixels <paramref name="load"/> fetches when first wanted, and again after <see cref="DropPixels"/>.</summary>
    public Picture(int width, int height, Func<byte[]?> load)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A picture of {width} x {height} has no pixels.");
        Width = width;
        Height = height;
        mLoad = load;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public byte[] Rgba => mRgba ??= Load();

    /// <summary>Whether the pixels are in memory now (a picture that fetches them may not hold them).</summary>
    public bool HasPixels => mRgba is not null;

    /// <summary>Lets the pixels go when they can be fetched again (their GPU copy holds them); false when they must stay.</summary>
    public bool DropPixels()
    {
        if (mLoad is null || mRgba is null) return false;
        mRgba = null;
        return true;
    }

    private byte[] Load()
    {
        if (mLoad?.Invoke() is { } rgba && rgba.Length == Width * Height * 4) return rgba;
        // The source is gone or damaged: shown as transparent from now on rather than failing every frame.
        Log.Warning($"The pixels of the picture '{Name}' could not be fetched again; it shows as transparent.");
        mLoad = null;
        return new byte[Width * Height * 4];
    }

    public int Version { get; private set; }

    public string Name { get; set; } = "Picture";

    /// <summary>Replaces the pixels (and possibly the size) in place, so everything showing this picture shows the new ones.</summary>
    public void Replace(Picture other)
    {
        Width = other.Width;
        Height = other.Height;
        mRgba = other.Rgba;
        mLoad = null;
        Version++;
    }

    /// <summary>
    /// Shows <paramref name="rgba"/> (same size) and hands back the pixels shown until now, for the next picture:
    /// how a playing video changes pictures without a copy or an allocation.
    /// </summary>
    public void Swap(ref byte[] rgba)
    {
        if (rgba.Length != Rgba.Length) throw new ArgumentException($"A {Width} x {Height} picture needs {Rgba.Length} bytes, not {rgba.Length}.", nameof(rgba));
        (mRgba, rgba) = (rgba, Rgba);
        mLoad = null;
        Version++;
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }
}
