/*
 * Extension methods that build each tween and hand it to a TweenRunner, which advances it every
 * frame. The To overloads pair a getter and setter with the interpolator for their value type, and
 * the Tween-prefixed methods call the matching To, then SetTarget. Everything returned is already
 * added to the runner, so settings such as delay, ease or loops can be chained straight after the
 * call. The start value is not read here: the tween calls its getter when it starts, after any
 * delay.
 */
using System.Numerics;

namespace Unknot.Platform.Tweening;

/// <summary>
/// Makes value tweens and sequences on a runner: <c>scene.Tweens.To(() => x, v => x = v, 1f, 0.5f)</c>, or with a
/// target for kill by target: <c>scene.Tweens.TweenFloat(image, () => image.FillAmount, v => image.FillAmount = v, 0f, 10f)</c>.
/// </summary>
public static class TweenFactory
{
    /// <summary>
    /// A negative duration is raised to 0 by the tween's base class.
    /// </summary>
    public static ValueTween<float> To(this TweenRunner runner, Func<float> getter, Action<float> setter, float to, float duration) =>
        runner.Add(new ValueTween<float>(getter, setter, to, duration, Interpolators.Float));

    public static ValueTween<Vector2> To(this TweenRunner runner, Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        runner.Add(new ValueTween<Vector2>(getter, setter, to, duration, Interpolators.Vector2));

    /// <summary>
    /// Overload choice rests on the value type, so the getter, setter and end value must all agree
    /// on Vector3.
    /// </summary>
    public static ValueTween<Vector3> To(this TweenRunner runner, Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        runner.Add(new ValueTween<Vector3>(getter, setter, to, duration, Interpolators.Vector3));

    /// <summary>Turns the shortest way round.</summary>
    public static ValueTween<Quaternion> To(this TweenRunner runner, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion to, float duration) =>
        runner.Add(new ValueTween<Quaternion>(getter, setter, to, duration, Interpolators.Rotation));

    public static ValueTween<Color> To(this TweenRunner runner, Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        runner.Add(new ValueTween<Color>(getter, setter, to, duration, Interpolators.Color));

    /// <summary>
    /// The target is matched by reference in the runner's Kill and IsTweening. When it is a scene
    /// object, component or transform, SetTarget also links the tween to the owning object.
    /// </summary>
    public static ValueTween<float> TweenFloat(this TweenRunner runner, object? target, Func<float> getter, Action<float> setter, float to, float duration) =>
        runner.To(getter, setter, to, duration).SetTarget(target);

    public static ValueTween<Vector2> TweenVector2(this TweenRunner runner, object? target, Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        runner.To(getter, setter, to, duration).SetTarget(target);

    public static ValueTween<Vector3> TweenVector3(this TweenRunner runner, object? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        runner.To(getter, setter, to, duration).SetTarget(target);

    /// <summary>
    /// Blends through the rotation interpolator that To picks for quaternions.
    /// </summary>
    public static ValueTween<Quaternion> TweenRotation(this TweenRunner runner, object? target, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion to, float duration) =>
        runner.To(getter, setter, to, duration).SetTarget(target);

    public static ValueTween<Color> TweenColor(this TweenRunner runner, object? target, Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        runner.To(getter, setter, to, duration).SetTarget(target);

    /// <summary>Shakes a vector value by <paramref name="punch"/> and back; see <see cref="PunchTween"/>.</summary>
    public static PunchTween Punch(this TweenRunner runner, object? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        runner.Add(new PunchTween(getter, setter, punch, duration, vibrato, elasticity)).SetTarget(target);

    /// <summary>
    /// The sequence joins the runner while still empty. Tweens given a parent are skipped by the
    /// runner's Tick and dropped from its list, so set their delay and loops before placing them.
    /// </summary>
    public static Sequence Sequence(this TweenRunner runner) => runner.Add(new Sequence());
}
