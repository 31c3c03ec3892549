/*
 * Both Evaluate overloads settle short key arrays themselves, then share Locate to find the key
 * pair and blend weight.
 */
namespace Unknot.Platform.Particles;

/// <summary>Keys spaced evenly over a particle's life (first at birth, last at death), read with linear blending.</summary>
public static class ParticleCurve
{
    public static float Evaluate(float[]? keys, float t)
    {
        // No keys gives 1, so a size multiplied by the result stays unchanged.
        if (keys is null || keys.Length == 0) return 1f;
        if (keys.Length == 1) return keys[0];
        Locate(keys.Length, t, out int i, out float f);
        return keys[i] + (keys[i + 1] - keys[i]) * f;
    }

    public static Color Evaluate(Color[]? keys, float t)
    {
        if (keys is null || keys.Length == 0) return Color.White;
        // Locate needs two keys; with one, its index would be -1.
        if (keys.Length == 1) return keys[0];
        Locate(keys.Length, t, out int i, out float f);
        return Color.LerpUnclamped(keys[i], keys[i + 1], f);
    }

    private static void Locate(int count, float t, out int index, out float fraction)
    {
        float position = Math.Clamp(t, 0f, 1f) * (count - 1);
        // Capped so index + 1 exists: with 3 keys, t = 1 gives position 2, index 1, fraction 1,
        // hence the last key.
        index = Math.Min((int)position, count - 2);
        fraction = position - index;
    }
}
