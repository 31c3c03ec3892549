using Unknot.Platform;

namespace VantorGames.Catalogue;

/// <summary>
/// Tells whether the ropes of a level stay apart from each other and from the ground they lie on. Distances are
/// measured in a perceptual colour space (OKLab), where equal steps look equally different.
/// </summary>
public static class RopePalette
{
    /// <summary>Colours a palette needs: one per rope position a level may use.</summary>
    public const int Size = 8;

    /// <summary>The least difference between two ropes; below it two ropes read as one colour.</summary>
    public const float MinRopeDistance = 0.075f;

    /// <summary>The least difference between a rope and the board under it.</summary>
    public const float MinBoardDistance = 0.06f;

    /// <summary>Null when the palette is fine, otherwise what is wrong with it.</summary>
    public static string? Problem(IReadOnlyList<Color> ropes, Color board)
    {
        if (ropes.Count < Size) return $"it has {ropes.Count} rope colours, {Size} are needed";
        for (int i = 0; i < ropes.Count; i++)
        {
            for (int j = i + 1; j < ropes.Count; j++)
            {
                float d = Distance(ropes[i], ropes[j]);
                if (d < MinRopeDistance) return $"ropes {i} and {j} are too alike ({d:0.000} apart, at least {MinRopeDistance} needed)";
            }
            float b = Distance(ropes[i], board);
            if (b < MinBoardDistance) return $"rope {i} is too like the board ({b:0.000} apart, at least {MinBoardDistance} needed)";
        }
        return null;
    }

    public static float Distance(Color a, Color b)
    {
        var (l1, a1, b1) = OkLab(a);
        var (l2, a2, b2) = OkLab(b);
        return MathF.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    private static (float L, float A, float B) OkLab(Color c)
    {
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        float l = MathF.Cbrt(0.4122214708f * r + 0.5363325363f * g + 0.0514459929f * b);
        float m = MathF.Cbrt(0.2119034982f * r + 0.6806995451f * g + 0.1073969566f * b);
        float s = MathF.Cbrt(0.0883024619f * r + 0.2817188376f * g + 0.6299787005f * b);
        return (0.2104542553f * l + 0.7936177850f * m - 0.0040720468f * s,
            1.9779984951f * l - 2.4285922050f * m + 0.4505937099f * s,
            0.0259040371f * l + 0.7827717662f * m - 0.8086757660f * s);
    }

    // Picked colours are display (sRGB) values.
    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
