namespace Unknot.Platform.Tweening;

/// <summary>
/// Tweens a value read and written through delegates, from what the getter returns when the delay ends
/// to <see cref="EndValue"/>.
/// </summary>
public sealed class ValueTween<T> : Tweener
{
    private readonly Func<T> mGetter;
    private readonly Action<T> mSetter;
    private readonly Func<T, T, float, T> mBlend;

    public ValueTween(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> blend)
        : base(duration)
    {
        mGetter = getter;
        mSetter = setter;
        mBlend = blend;
        EndValue = endValue;
    }

    /// <summary>The value when the tween started; meaningful once <see cref="Tween.IsPlaying"/> or complete.</summary>
    public T StartValue { get; private set; } = default!;

    public T EndValue { get; }

    protected override void OnStart() => StartValue = mGetter();

    protected override void Apply(float eased) => mSetter(mBlend(StartValue, EndValue, eased));
}
