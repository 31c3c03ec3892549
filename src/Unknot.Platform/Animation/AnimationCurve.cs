using Unknot.Platform.Tweening;

namespace Unknot.Platform.Animation;

/// <summary>
/// A value over time: keys in time order, eased from each to the next; before the first key and after the last the
/// curve holds their values.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] mKeys;

    public AnimationCurve(params Keyframe[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        mKeys = (Keyframe[])keys.Clone();
        Array.Sort(mKeys, (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>A curve from <paramref name="from"/> at 0 to <paramref name="to"/> at <paramref name="duration"/>.</summary>
    public static AnimationCurve Between(float from, float to, float duration, Ease ease = Ease.Linear) =>
        new(new Keyframe(0f, from, ease), new Keyframe(duration, to));

    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value));

    public ReadOnlySpan<Keyframe> Keys => mKeys;

    /// <summary>The time of the last key.</summary>
    public float Duration => mKeys[^1].Time;

    public float Evaluate(float time)
    {
        var keys = mKeys;
        if (time <= keys[0].Time) return keys[0].Value;
        int last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        int i = 0;
        while (keys[i + 1].Time <= time) i++;
        ref readonly var a = ref keys[i];
        ref readonly var b = ref keys[i + 1];
        float span = b.Time - a.Time;
        float t = span <= 0f ? 1f : (time - a.Time) / span;
        return a.Value + (b.Value - a.Value) * Easing.Evaluate(a.Ease, t);
    }
}
