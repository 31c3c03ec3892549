using Unknot.Platform.Animation;
using Unknot.Platform.Tweening;

namespace VantorGames;

/// <summary>
/// The animator of a rope end's look: "LockedHandleFailAnim" shakes a tapped locked end sideways, dying away over
/// <see cref="ShakeSeconds"/>, then the look rests in "Idle", where nothing is driven.
/// </summary>
public static class LockedEndAnimations
{
    public const string Idle = "Idle";
    public const string Shake = "LockedHandleFailAnim";
    public const float ShakeSeconds = 0.35f;
    public const float Amplitude = 0.012f;
    public const int Swings = 8;

    private static readonly AnimatorController sController = Create();

    /// <summary>One controller serves every end: the clips are data and hold no state.</summary>
    public static AnimatorController Controller => sController;

    private static AnimatorController Create()
    {
        var controller = new AnimatorController();
        controller.AddState(Idle, new AnimationClip(Idle));
        var keys = new Keyframe[Swings + 2];
        keys[0] = new Keyframe(0f, 0f, Ease.OutSine);
        for (int i = 1; i <= Swings; i++)
        {
            float fade = 1f - (i - 1f) / Swings;
            float sign = i % 2 == 1 ? 1f : -1f;
            keys[i] = new Keyframe(ShakeSeconds * i / (Swings + 1f), sign * Amplitude * fade, Ease.InOutSine);
        }
        keys[^1] = new Keyframe(ShakeSeconds, 0f);
        var clip = new AnimationClip(Shake) { Length = ShakeSeconds };
        clip.Add("", AnimatedProperty.PositionX, new AnimationCurve(keys));
        controller.AddState(Shake, clip).Then(Idle);
        controller.DefaultState = Idle;
        return controller;
    }
}
