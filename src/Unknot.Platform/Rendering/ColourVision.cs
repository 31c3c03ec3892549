using System.Numerics;

namespace Unknot.Platform.Rendering;

/// <summary>
/// Colours as players with the common colour-vision deficiencies see them, and how far apart two colours look.
/// The simulations are Machado, Oliveira and Fernandes (2009) at full severity, applied to linear RGB; the distance
/// is CIEDE2000 between the CIELAB values (D65) of the simulated colours.
/// </summary>
public static class ColourVision
{
    private static readonly Matrix4x4 sProtanopia = Rows(0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f);
    private static readonly Matrix4x4 sDeuteranopia = Rows(0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f);
    private static readonly Matrix4x4 sTritanopia = Rows(1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f);

    /// <summary>The linear RGB a player with <paramref name="vision"/> perceives for linear RGB <paramref name="linear"/>.</summary>
    public static Vector3 Simulate(Vector3 linear, Vision vision)
    {
        var m = vision switch
        {
            Vision.Protanopia => sProtanopia,
            Vision.Deuteranopia => sDeuteranopia,
            Vision.Tritanopia => sTritanopia,
            _ => Matrix4x4.Identity,
        };
        return Vector3.Clamp(Vector3.Transform(linear, m), Vector3.Zero, Vector3.One);
    }

    public static Vector3 Linear(Color c) => new(ToLinear(c.R), ToLinear(c.G), ToLinear(c.B));

    public static float ToLinear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    public static float ToSrgb(float v) => v <= 0.0031308f ? v * 12.92f : 1.055f * MathF.Pow(v, 1f / 2.4f) - 0.055f;

    /// <summary>An 8-bit sRGB pixel as a player with <paramref name="vision"/> sees it.</summary>
    public static (byte R, byte G, byte B) SimulatePixel(byte r, byte g, byte b, Vision vision)
    {
        var seen = Simulate(new Vector3(ToLinear(r / 255f), ToLinear(g / 255f), ToLinear(b / 255f)), vision);
        return (Byte(seen.X), Byte(seen.Y), Byte(seen.Z));
    }

    private static byte Byte(float linear) => (byte)Math.Clamp(MathF.Round(ToSrgb(linear) * 255f), 0f, 255f);

    /// <summary>CIELAB (D65) of a linear RGB colour.</summary>
    public static Vector3 Lab(Vector3 rgb)
    {
        float x = 0.4124f * rgb.X + 0.3576f * rgb.Y + 0.1805f * rgb.Z;
        float y = 0.2126f * rgb.X + 0.7152f * rgb.Y + 0.0722f * rgb.Z;
        float z = 0.0193f * rgb.X + 0.1192f * rgb.Y + 0.9505f * rgb.Z;
        float fx = F(x / 0.95047f), fy = F(y), fz = F(z / 1.08883f);
        return new Vector3(116f * fy - 16f, 500f * (fx - fy), 200f * (fy - fz));
    }

    /// <summary>CIEDE2000 colour difference; about 2 is just noticeable, above 20 two colours are plainly different.</summary>
    public static double DeltaE2000(Vector3 lab1, Vector3 lab2)
    {
        double l1 = lab1.X, a1 = lab1.Y, b1 = lab1.Z, l2 = lab2.X, a2 = lab2.Y, b2 = lab2.Z;
        double c1 = Math.Sqrt(a1 * a1 + b1 * b1), c2 = Math.Sqrt(a2 * a2 + b2 * b2);
        double cMean = (c1 + c2) / 2;
        double g = 0.5 * (1 - Math.Sqrt(Math.Pow(cMean, 7) / (Math.Pow(cMean, 7) + Math.Pow(25, 7))));
        double a1p = (1 + g) * a1, a2p = (1 + g) * a2;
        double c1p = Math.Sqrt(a1p * a1p + b1 * b1), c2p = Math.Sqrt(a2p * a2p + b2 * b2);
        double h1p = Hue(b1, a1p), h2p = Hue(b2, a2p);
        double dL = l2 - l1, dC = c2p - c1p;
        double dh = c1p * c2p == 0 ? 0 : h2p - h1p;
        if (dh > 180) dh -= 360;
        else if (dh < -180) dh += 360;
        double dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Radians(dh / 2));
        double lMean = (l1 + l2) / 2, cpMean = (c1p + c2p) / 2;
        double hMean = h1p + h2p;
        if (c1p * c2p != 0) hMean = Math.Abs(h1p - h2p) <= 180 ? hMean / 2 : (hMean < 360 ? (hMean + 360) / 2 : (hMean - 360) / 2);
        double t = 1 - 0.17 * Math.Cos(Radians(hMean - 30)) + 0.24 * Math.Cos(Radians(2 * hMean)) + 0.32 * Math.Cos(Radians(3 * hMean + 6)) - 0.20 * Math.Cos(Radians(4 * hMean - 63));
        double dTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        double rc = 2 * Math.Sqrt(Math.Pow(cpMean, 7) / (Math.Pow(cpMean, 7) + Math.Pow(25, 7)));
        double sl = 1 + 0.015 * Math.Pow(lMean - 50, 2) / Math.Sqrt(20 + Math.Pow(lMean - 50, 2));
        double sc = 1 + 0.045 * cpMean, sh = 1 + 0.015 * cpMean * t;
        double rt = -Math.Sin(Radians(2 * dTheta)) * rc;
        return Math.Sqrt(Math.Pow(dL / sl, 2) + Math.Pow(dC / sc, 2) + Math.Pow(dH / sh, 2) + rt * (dC / sc) * (dH / sh));
    }

    private static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;

    private static double Hue(double b, double a)
    {
        if (a == 0 && b == 0) return 0;
        double h = Math.Atan2(b, a) * 180 / Math.PI;
        return h < 0 ? h + 360 : h;
    }

    private static double Radians(double degrees) => degrees * Math.PI / 180;

    // Row-vector convention of System.Numerics: out = v * M, so each colour matrix row becomes a column here.
    private static Matrix4x4 Rows(float m11, float m12, float m13, float m21, float m22, float m23, float m31, float m32, float m33) =>
        new(m11, m21, m31, 0, m12, m22, m32, 0, m13, m23, m33, 0, 0, 0, 0, 1);
}
