namespace Unknot.Platform.Rendering;

/// <summary>
/// A picture in memory that changes while it is shown (a playing video): RGBA rows, top row first. The host
/// uploads it again whenever <see cref="Version"/> moves on; swapping in a whole new buffer costs no copy.
/// </summary>
public sealed class PixelTexture
{
    public PixelTexture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Pixels = new byte[ByteCount(width, height)];
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; private set; }

    /// <summary>Counts the changes; a host that drew version n uploads again when it reads another.</summary>
    public int Version { get; private set; }

    public static int ByteCount(int width, int height) => checked(width * height * 4);

    /// <summary>Shows <paramref name="buffer"/> and hands back the buffer shown until now, for the next picture.</summary>
    public void Swap(ref byte[] buffer)
    {
        if (buffer.Length != Pixels.Length)
            throw new ArgumentException($"A {Width} x {Height} picture needs {Pixels.Length} bytes, not {buffer.Length}.", nameof(buffer));
        (Pixels, buffer) = (buffer, Pixels);
        Version++;
    }

    /// <summary>Marks a change written into <see cref="Pixels"/> in place.</summary>
    public void MarkChanged() => Version++;
}
