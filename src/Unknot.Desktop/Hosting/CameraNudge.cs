using System.Numerics;
using Unknot.Platform.Haptics;

namespace Unknot.Desktop.Hosting;

/// <summary>
/// What a desktop shows instead of a vibration: a short, fading shake of the view, stronger for warnings and failures.
/// The offset is in world units along the camera's right and up axes.
/// </summary>
public sealed class CameraNudge
{
    private const float Frequency = 17f;

    private float mElapsed;
    private float mDuration;
    private float mAmplitude;

    public bool IsActive => mElapsed < mDuration;

    public Vector2 Offset
    {
        get
        {
            if (!IsActive) return Vector2.Zero;
            float fade = 1f - mElapsed / mDuration;
            float phase = mElapsed * Frequency * MathF.Tau;
            return new Vector2(MathF.Sin(phase), 0.5f * MathF.Sin(phase * 1.3f + 1f)) * (mAmplitude * fade * fade);
        }
    }

    public static (float Amplitude, float Duration) Strength(HapticPattern pattern) => pattern switch
    {
        HapticPattern.Success => (0.012f, 0.16f),
        HapticPattern.MediumImpact => (0.018f, 0.14f),
        HapticPattern.Warning => (0.026f, 0.22f),
        _ => (0.036f, 0.3f),
    };

    /// <summary>Starts a nudge; one already running is replaced unless it is still the stronger of the two.</summary>
    public void Play(HapticPattern pattern)
    {
        var (amplitude, duration) = Strength(pattern);
        float remaining = IsActive ? mAmplitude * (1f - mElapsed / mDuration) : 0f;
        if (remaining > amplitude) return;
        mAmplitude = amplitude;
        mDuration = duration;
        mElapsed = 0f;
    }

    public void Advance(float seconds)
    {
        if (IsActive) mElapsed = Math.Min(mElapsed + Math.Max(seconds, 0f), mDuration);
    }
}
