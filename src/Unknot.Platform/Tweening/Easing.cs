/*
 * Maps a tween's progress to an eased share by pure arithmetic, with no state. Evaluate settles
 * both ends first, then picks one formula by curve; the longer piecewise curves have their own
 * helpers, which rely on t lying strictly between 0 and 1.
 */
namespace Unknot.Platform.Tweening;

/// <summary>The easing curves. Every curve is 0 at 0 and 1 at 1; back and elastic curves leave [0, 1] in between.</summary>
public static class Easing
{
    /// <summary>The curve a tween uses when none is named.</summary>
    public const Ease Default = Ease.OutQuad;

    /// <summary>How far the back curves overshoot (about 10 %).</summary>
    public const float DefaultOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI / 2f;
    private const float ElasticStep = 2f * MathF.PI / 3f;

    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        // Makes both ends exact and clamps t outside the range: the InElastic formula alone would
        // give about -0.0005 at 0.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // The halves meet at t = 0.5, where both formulas give 0.5.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Square(-2f * t + 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Cube(1f - t);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f;
            case Ease.InBack: return (overshoot + 1f) * t * t * t - overshoot * t * t;
            case Ease.OutBack: return 1f + (overshoot + 1f) * Cube(t - 1f) + overshoot * Square(t - 1f);
            case Ease.InOutBack: return InOutBack(t, overshoot * 1.525f);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InElastic: return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticStep);
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticStep) + 1f;
            // Linear, and any value without a case, returns t unchanged.
            default: return t;
        }
    }

    /// <summary>
    /// Whatever s is, both branches reach 0.5 at t = 0.5, so the curve has no jump.
    /// </summary>
    private static float InOutBack(float t, float s) => t < 0.5f
        ? Square(2f * t) * ((s + 1f) * 2f * t - s) / 2f
        : (Square(2f * t - 2f) * ((s + 1f) * (t * 2f - 2f) + s) + 2f) / 2f;

    /// <summary>
    /// Four parabolas, each shifted to its own lowest point. Neighbours meet at 1: at t = 1 / 2.75
    /// the first gives 7.5625 / 7.5625 = 1, and the second gives 0.25 + 0.75 = 1.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;
}
