using System.Numerics;
using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>
/// The pointing hand's tap: the picture presses towards the fingertip and springs back, once every
/// <see cref="Period"/> seconds of real time, so it reads as "tap here" even while the game is paused.
/// </summary>
public class TutorialHand : Component
{
    public const float Period = 1.1f;

    /// <summary>How far, in canvas units, the picture moves towards the point on a press.</summary>
    public const float PressDistance = 34f;

    /// <summary>The hand's picture, a child placed so that its fingertip is this object's origin.</summary>
    public Transform? Picture;

    private float mStarted;

    protected override void OnEnable() => mStarted = Time.UnscaledTime;

    protected override void OnLateUpdate()
    {
        if (Picture is null) return;
        float press = Press((Time.UnscaledTime - mStarted) % Period / Period);
        // The hand leans in from below right, so it presses up and to the left.
        Picture.LocalPosition = new Vector3(new Vector2(0.45f, -1f) * PressDistance * (1f - press), 0f);
        Picture.LocalScale = new Vector3(1f - 0.08f * press);
    }

    /// <summary>0 at rest, 1 pressed: a quick press, a short hold, a slower release, then a rest.</summary>
    public static float Press(float phase) => phase switch
    {
        < 0.2f => Smooth(phase / 0.2f),
        < 0.35f => 1f,
        < 0.65f => 1f - Smooth((phase - 0.35f) / 0.3f),
        _ => 0f,
    };

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
