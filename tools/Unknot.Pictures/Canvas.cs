using System.Numerics;

namespace Unknot.Pictures;

/// <summary>
/// A picture painted shape by shape, back to front, each pixel sampled 4 x 4 times so edges come out smooth.
/// A shape is a signed distance (negative inside) and a colour for each point inside it.
/// </summary>
public sealed class Canvas(int width, int height)
{
    private const int Samples = 4;
    private readonly Vector4[] mPixels = new Vector4[width * height];

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>Paints where <paramref name="distance"/> is negative, softened over <paramref name="softness"/> pixels.</summary>
    public void Paint(Func<Vector2, float> distance, Func<Vector2, Vector4> colour, float softness = 0f)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples);
                        float d = distance(p);
                        float cover = softness > 0f ? Math.Clamp(0.5f - d / softness, 0f, 1f) : d < 0f ? 1f : 0f;
                        if (cover <= 0f) continue;
                        var c = colour(p);
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W) * cover;
                    }
                var added = sum / (Samples * Samples);
                ref var pixel = ref mPixels[y * Width + x];
                pixel = added + pixel * (1f - added.W);
            }
    }

    public void Paint(Func<Vector2, float> distance, Vector4 colour, float softness = 0f) => Paint(distance, _ => colour, softness);

    /// <summary>Straight-alpha RGBA bytes, as PNG stores them.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < mPixels.Length; i++)
        {
            var p = mPixels[i];
            float a = p.W;
            var straight = a > 0f ? new Vector3(p.X, p.Y, p.Z) / a : Vector3.Zero;
            bytes[i * 4] = Byte(straight.X);
            bytes[i * 4 + 1] = Byte(straight.Y);
            bytes[i * 4 + 2] = Byte(straight.Z);
            bytes[i * 4 + 3] = Byte(a);
        }
        return bytes;
    }

    public static Vector4 Hex(string hex, float alpha = 1f) => new(
        Convert.ToInt32(hex.Substring(1, 2), 16) / 255f,
        Convert.ToInt32(hex.Substring(3, 2), 16) / 255f,
        Convert.ToInt32(hex.Substring(5, 2), 16) / 255f,
        alpha);

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
