namespace Unknot.Platform.Tweening;

/// <summary>A tween of one value over a fixed duration, shaped by an easing curve.</summary>
public abstract class Tweener : Tween
{
    private readonly float mDuration;

    protected Tweener(float duration) => mDuration = MathF.Max(duration, 0f);

    public override float Duration => mDuration;

    public Ease Ease { get; internal set; } = Easing.Default;

    public float Overshoot { get; internal set; } = Easing.DefaultOvershoot;

    protected sealed override void Render(float progress, bool jump) => Apply(Easing.Evaluate(Ease, progress, Overshoot));

    /// <summary>Sets the value at <paramref name="eased"/>: 0 is the start, 1 the end; curves may go beyond both.</summary>
    protected abstract void Apply(float eased);
}
