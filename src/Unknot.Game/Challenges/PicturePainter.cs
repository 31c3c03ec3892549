/*
 * Draws soft-edged shapes straight into the RGBA bytes of one picture, so the order of calls is
 * the order of layers. Box and Stroke walk a pixel rectangle clipped to the picture, measure how
 * far each pixel centre lies from the shape's core, and turn that distance into a coverage from 0
 * to 1. Blend then lays the colour over the pixel with its alpha scaled by that coverage. Cut
 * finds coverage the same way but only lowers alpha.
 */
using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Rendering;

namespace VantorGames;

/// <summary>Paints smooth-edged discs and strokes into a <see cref="Picture"/>, blending each over what is there.</summary>
internal sealed class PicturePainter
{
    private readonly Picture mPicture;

    public PicturePainter(Picture picture) => mPicture = picture;

    public void Fill(Color color)
    {
        // Going through Blend means a translucent colour tints what is already there instead of
        // replacing it.
        for (int y = 0; y < mPicture.Height; y++)
            for (int x = 0; x < mPicture.Width; x++) Blend(x, y, color, 1f);
    }

    /// <summary>A vertical wash from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void Gradient(Color top, Color bottom)
    {
        for (int y = 0; y < mPicture.Height; y++)
        {
            // Dividing by Height - 1 makes the last row reach the bottom colour exactly.
            var c = Color.Lerp(top, bottom, y / (float)(mPicture.Height - 1));
            for (int x = 0; x < mPicture.Width; x++) Blend(x, y, c, 1f);
        }
    }

    /// <summary>
    /// A stroke of zero length: every pixel is measured from the one centre point.
    /// </summary>
    public void Disc(Vector2 centre, float radius, Color color) => Stroke(centre, centre, radius, color);

    /// <summary>A rectangle from <paramref name="min"/> to <paramref name="max"/> with corners rounded by <paramref name="radius"/>.</summary>
    public void Box(Vector2 min, Vector2 max, float radius, Color color)
    {
        // A radius above half the shorter side would push a past b and upset the clamp below; a
        // 100 by 40 box asked for 30 gets 20.
        radius = MathF.Min(radius, MathF.Min(max.X - min.X, max.Y - min.Y) * 0.5f);
        var inner = new Vector2(radius, radius);
        var a = min + inner;
        var b = max - inner;
        for (int y = Math.Max(0, (int)MathF.Floor(min.Y)); y <= Math.Min(mPicture.Height - 1, (int)MathF.Ceiling(max.Y)); y++)
        {
            for (int x = Math.Max(0, (int)MathF.Floor(min.X)); x <= Math.Min(mPicture.Width - 1, (int)MathF.Ceiling(max.X)); x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var nearest = Vector2.Clamp(p, a, b);
                // The edge fades over one pixel: with radius 10, a distance of 9.5 gives 1, 10
                // gives 0.5 and 10.5 gives 0.
                float coverage = Math.Clamp(radius - Vector2.Distance(p, nearest) + 0.5f, 0f, 1f);
                if (coverage > 0f) Blend(x, y, color, coverage);
            }
        }
    }

    /// <summary>A segment with round ends, <paramref name="radius"/> thick on each side.</summary>
    public void Stroke(Vector2 a, Vector2 b, float radius, Color color)
    {
        // The extra pixel leaves room for the soft edge; a stroke wholly outside the picture gives
        // an empty range, so nothing is drawn.
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, b.X) - radius - 1f));
        int x1 = Math.Min(mPicture.Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, b.X) + radius + 1f));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - radius - 1f));
        int y1 = Math.Min(mPicture.Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + radius + 1f));
        var ab = b - a;
        float length2 = ab.LengthSquared();
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Position of the nearest point along the segment; clamping to 0..1 makes the
                // round ends, and the length test avoids dividing by zero for a disc.
                float t = length2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / length2, 0f, 1f) : 0f;
                float distance = Vector2.Distance(p, a + ab * t);
                float coverage = Math.Clamp(radius - distance + 0.5f, 0f, 1f);
                if (coverage > 0f) Blend(x, y, color, coverage);
            }
        }
    }

    /// <summary>Makes a disc clear again, with a smooth edge: a hole.</summary>
    public void Cut(Vector2 centre, float radius)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(centre.X - radius - 1f)), x1 = Math.Min(mPicture.Width - 1, (int)MathF.Ceiling(centre.X + radius + 1f));
        int y0 = Math.Max(0, (int)MathF.Floor(centre.Y - radius - 1f)), y1 = Math.Min(mPicture.Height - 1, (int)MathF.Ceiling(centre.Y + radius + 1f));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float coverage = Math.Clamp(radius - Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) + 0.5f, 0f, 1f);
                int i = (y * mPicture.Width + x) * 4 + 3;
                // Colour bytes stay as they are and alpha is scaled, so 200 at coverage 0.25
                // becomes 150.
                mPicture.Rgba[i] = (byte)MathF.Round(mPicture.Rgba[i] * (1f - coverage));
            }
        }
    }

    /// <summary>
    /// Does no bounds check: callers must pass coordinates inside the picture.
    /// </summary>
    private void Blend(int x, int y, Color color, float coverage)
    {
        var pixels = mPicture.Rgba;
        int i = (y * mPicture.Width + x) * 4;
        float a = color.A * coverage;
        float below = pixels[i + 3] / 255f;
        float outA = a + below * (1f - a);
        // Nothing is visible above or below, and Mix would divide by zero.
        if (outA <= 0f) return;
        pixels[i] = Mix(pixels[i], color.R, a, below, outA);
        pixels[i + 1] = Mix(pixels[i + 1], color.G, a, below, outA);
        pixels[i + 2] = Mix(pixels[i + 2], color.B, a, below, outA);
        pixels[i + 3] = (byte)MathF.Round(outA * 255f);
    }

    /// <summary>
    /// Colours are stored without alpha multiplied in, hence the division by outA: white at 0.5
    /// over black at 0.5 gives 0.5 / 0.75, stored as 170.
    /// </summary>
    private static byte Mix(byte under, float over, float a, float belowA, float outA) =>
        (byte)MathF.Round(Math.Clamp((over * a + under / 255f * belowA * (1f - a)) / outA, 0f, 1f) * 255f);
}
