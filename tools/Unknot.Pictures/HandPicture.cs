using System.Numerics;

namespace Unknot.Pictures;

/// <summary>
/// The tutorial's pointing hand: a cartoon glove seen from the back, index finger up and tilted left, with a
/// blue cuff, a dark outline and a soft shadow. The fingertip sits at <see cref="Tip"/>.
/// </summary>
public static class HandPicture
{
    public const int Width = 256, Height = 320;

    /// <summary>Where the fingertip points, as a share of the picture's size from its top-left corner.</summary>
    public static readonly Vector2 Tip = new(0.41f, 0.05f);

    private const float Tilt = -0.3f;
    private static readonly Vector2 sPivot = new(108f, 30f);
    private static readonly Vector4 sOutline = Canvas.Hex("#22304A");
    private static readonly Vector4 sSkin = Canvas.Hex("#FFFFFF");
    private static readonly Vector4 sSkinShade = Canvas.Hex("#D5DDEB");
    private static readonly Vector4 sCuff = Canvas.Hex("#3F86F4");
    private static readonly Vector4 sCuffShade = Canvas.Hex("#2C66C9");

    public static Canvas Draw()
    {
        var canvas = new Canvas(Width, Height);
        canvas.Paint(p => Body(Unturned(p - new Vector2(8f, 10f))) - 6f, new Vector4(0f, 0f, 0f, 0.28f), 10f);
        canvas.Paint(p => Sdf.Union(Body(Unturned(p)), Cuff(Unturned(p))) - 7f, sOutline, 1.5f);
        canvas.Paint(p => Body(Unturned(p)), p => Shade(Unturned(p), sSkin, sSkinShade), 1.5f);
        canvas.Paint(p => Creases(Unturned(p)), sOutline, 1.5f);
        canvas.Paint(p => Cuff(Unturned(p)), p => Shade(Unturned(p), sCuff, sCuffShade), 1.5f);
        canvas.Paint(p => Sdf.Capsule(Unturned(p), new Vector2(84f, 262f), new Vector2(172f, 262f), 3.5f), sCuffShade, 1.5f);
        return canvas;
    }

    // The hand is drawn upright; every sample is turned back by the tilt around the fingertip.
    private static Vector2 Unturned(Vector2 p)
    {
        var d = p - sPivot;
        float c = MathF.Cos(-Tilt), s = MathF.Sin(-Tilt);
        return sPivot + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c) + new Vector2(0f, 8f);
    }

    private static float Index(Vector2 p) => Sdf.Capsule(p, new Vector2(108f, 52f), new Vector2(108f, 160f), 25f);

    private static float Middle(Vector2 p) => Sdf.Capsule(p, new Vector2(134f, 152f), new Vector2(166f, 152f), 23f);

    private static float Ring(Vector2 p) => Sdf.Capsule(p, new Vector2(140f, 186f), new Vector2(172f, 186f), 21f);

    private static float Little(Vector2 p) => Sdf.Capsule(p, new Vector2(144f, 216f), new Vector2(168f, 216f), 18f);

    private static float Thumb(Vector2 p) => Sdf.Capsule(p, new Vector2(92f, 206f), new Vector2(66f, 168f), 20f);

    private static float Palm(Vector2 p) => Sdf.RoundedBox(p, new Vector2(130f, 198f), new Vector2(52f, 46f), 30f);

    private static float Body(Vector2 p)
    {
        float hand = Sdf.SmoothUnion(Palm(p), Index(p), 6f);
        hand = Sdf.SmoothUnion(hand, Thumb(p), 6f);
        hand = Sdf.Union(hand, Middle(p));
        hand = Sdf.Union(hand, Ring(p));
        return Sdf.Union(hand, Little(p));
    }

    /// <summary>The lines where the folded fingers meet, drawn only inside the hand.</summary>
    private static float Creases(Vector2 p)
    {
        float body = Body(p);
        float line = MathF.Min(MathF.Abs(Ring(p)), MathF.Abs(Little(p)));
        line = MathF.Min(line, MathF.Abs(Middle(p)));
        float thumb = MathF.Abs(Thumb(p));
        // Only the upper side of each folded finger and the thumb's inner edge show a line.
        if (p.X < 118f && thumb < line) line = p.Y < 210f ? thumb : 99f;
        return MathF.Max(line - 3f, body + 6f);
    }

    private static float Cuff(Vector2 p) => Sdf.RoundedBox(p, new Vector2(130f, 262f), new Vector2(56f, 24f), 12f);

    private static Vector4 Shade(Vector2 p, Vector4 light, Vector4 dark)
    {
        float t = Math.Clamp((p.X - 90f) / 120f * 0.7f + (p.Y - 60f) / 240f * 0.5f, 0f, 1f);
        return Vector4.Lerp(light, dark, t * t);
    }
}
