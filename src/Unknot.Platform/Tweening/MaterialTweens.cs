using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Tweening;

/// <summary>Colour tweens of a material, on the given runner or the active scene's. The material is the target.</summary>
public static class MaterialTweens
{
    public static ValueTween<Color> TweenColor(this Material m, Color to, float duration, TweenRunner? runner = null) =>
        RunnerOr(runner).TweenColor(m, () => m.Color, v => m.Color = v, to, duration);

    public static ValueTween<Color> TweenEmission(this Material m, Color to, float duration, TweenRunner? runner = null) =>
        RunnerOr(runner).TweenColor(m, () => m.Emission, v => m.Emission = v, to, duration);

    private static TweenRunner RunnerOr(TweenRunner? runner) =>
        runner ?? Scene.Active?.Tweens ?? throw new InvalidOperationException("No scene to run the tween: create a Scene first.");
}
