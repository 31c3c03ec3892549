using System.Numerics;
using Unknot.Platform.Hosting;
using Unknot.Platform.Scenes;
using Unknot.Platform.Tweening;

namespace Unknot.Benchmarks.Tweening;

/// <summary>
/// A scene with 1000 endless tweens on 1000 objects: moves, rotations, scales, punches, colour blends and
/// two-item sequences, so every kind of tween is in the measured frame.
/// </summary>
public static class TweenBenchScene
{
    public const int TweenCount = 1000;

    public static Scene Build()
    {
        var host = new HeadlessHost(new Scene("Tween bench"));
        var tweens = host.Scene.Tweens;
        var color = Unknot.Platform.Color.Black;
        for (int i = 0; i < TweenCount; i++)
        {
            var t = new GameObject($"item {i}").Transform;
            Tween tween = (i % 6) switch
            {
                0 => t.TweenLocalMove(new Vector3(i, 1f, 0f), 0.5f + i % 7 * 0.1f),
                1 => t.TweenLocalRotate(new Vector3(0f, 0f, 90f), 0.7f).SetEase(Ease.InOutBack),
                2 => t.TweenScale(1.2f, 0.5f).SetEase(Ease.OutElastic),
                3 => t.TweenPunchScale(new Vector3(0.2f), 0.4f),
                4 => tweens.To(() => color, v => color = v, Unknot.Platform.Color.White, 0.6f).SetTarget(t),
                _ => tweens.Sequence().Append(t.TweenScale(1.2f, 0.5f)).Join(t.TweenLocalMove(Vector3.UnitY, 0.3f).SetDelay(0.1f)).Append(t.TweenScale(1f, 0.5f)),
            };
            tween.SetLoops(-1, i % 2 == 0 ? LoopType.Yoyo : LoopType.Restart);
        }
        // One frame so every tween has started and the clock holds a frame time.
        host.Step();
        return host.Scene;
    }
}
