using System.Numerics;

namespace Unknot.Platform.Tweening;

/// <summary>
/// Kicks a vector value by <see cref="Punch"/> and lets it shake back to where it started: <see cref="Vibrato"/>
/// swings that shrink evenly to nothing, the backward swings scaled by <see cref="Elasticity"/>
/// (0: never past the start, 1: as far back as forward). It always ends exactly on its start value.
/// </summary>
public sealed class PunchTween : Tweener
{
    private readonly Func<Vector3> mGetter;
    private readonly Action<Vector3> mSetter;

    public PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        : base(duration)
    {
        mGetter = getter;
        mSetter = setter;
        Punch = punch;
        Vibrato = Math.Max(vibrato, 1);
        Elasticity = Math.Clamp(elasticity, 0f, 1f);
        Ease = Ease.Linear;
    }

    public Vector3 Punch { get; }

    public int Vibrato { get; }

    public float Elasticity { get; }

    public Vector3 StartValue { get; private set; }

    protected override void OnStart() => StartValue = mGetter();

    protected override void Apply(float eased) => mSetter(StartValue + Punch * Offset(eased, Vibrato, Elasticity));

    /// <summary>The share of the punch applied at <paramref name="t"/> (0..1): one half sine per swing.</summary>
    public static float Offset(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f) return 0f;
        float x = t * vibrato;
        int swing = Math.Min((int)x, vibrato - 1);
        float amplitude = (vibrato - swing) / (float)vibrato;
        float side = (swing & 1) == 0 ? 1f : -elasticity;
        return MathF.Sin(MathF.PI * (x - swing)) * amplitude * side;
    }
}
