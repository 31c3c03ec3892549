using System.Numerics;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Tweening;

/// <summary>
/// Tweens of a transform on its scene's runner. Each has the transform as its target, so
/// <c>scene.Tweens.Kill(transform)</c> stops them, and stops quietly when the object is destroyed.
/// </summary>
public static class TransformTweens
{
    public static ValueTween<Vector3> TweenMove(this Transform t, Vector3 to, float duration) =>
        RunnerOf(t).TweenVector3(t, () => t.Position, v => t.Position = v, to, duration);

    public static ValueTween<Vector3> TweenLocalMove(this Transform t, Vector3 to, float duration) =>
        RunnerOf(t).TweenVector3(t, () => t.LocalPosition, v => t.LocalPosition = v, to, duration);

    /// <summary>Turns to a world rotation, the shortest way.</summary>
    public static ValueTween<Quaternion> TweenRotate(this Transform t, Quaternion to, float duration) =>
        RunnerOf(t).TweenRotation(t, () => t.Rotation, v => t.Rotation = v, to, duration);

    /// <summary>Turns to world Euler angles in degrees, the shortest way.</summary>
    public static ValueTween<Quaternion> TweenRotate(this Transform t, Vector3 eulerDegrees, float duration) =>
        t.TweenRotate(EulerAngles.ToQuaternion(eulerDegrees), duration);

    public static ValueTween<Quaternion> TweenLocalRotate(this Transform t, Quaternion to, float duration) =>
        RunnerOf(t).TweenRotation(t, () => t.LocalRotation, v => t.LocalRotation = v, to, duration);

    public static ValueTween<Quaternion> TweenLocalRotate(this Transform t, Vector3 eulerDegrees, float duration) =>
        t.TweenLocalRotate(EulerAngles.ToQuaternion(eulerDegrees), duration);

    /// <summary>Turns by Euler degrees about the object's own axes, full turns included.</summary>
    public static RotateByTween TweenLocalRotateBy(this Transform t, Vector3 eulerDegrees, float duration) =>
        RunnerOf(t).Add(new RotateByTween(t, eulerDegrees, duration)).SetTarget(t);

    /// <summary>Turns so the forward axis points at <paramref name="worldPoint"/> (as seen from where the object is now).</summary>
    public static ValueTween<Quaternion> TweenLookAt(this Transform t, Vector3 worldPoint, float duration)
    {
        var forward = worldPoint - t.Position;
        var to = forward.LengthSquared() < 1e-12f ? t.Rotation : Transform.LookRotation(forward, Vector3.UnitY);
        return t.TweenRotate(to, duration);
    }

    public static ValueTween<Vector3> TweenScale(this Transform t, Vector3 to, float duration) =>
        RunnerOf(t).TweenVector3(t, () => t.LocalScale, v => t.LocalScale = v, to, duration);

    public static ValueTween<Vector3> TweenScale(this Transform t, float to, float duration) =>
        t.TweenScale(new Vector3(to), duration);

    /// <summary>
    /// Kicks the scale by <paramref name="punch"/> and springs back to the scale it had: <paramref name="vibrato"/>
    /// swings, the backward ones scaled by <paramref name="elasticity"/> (0..1).
    /// </summary>
    public static PunchTween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        RunnerOf(t).Punch(t, () => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity);

    private static TweenRunner RunnerOf(Transform t) =>
        TweenSettings.OwnerOf(t)?.Scene.Tweens ?? Scene.Active?.Tweens
        ?? throw new InvalidOperationException("No scene to run the tween: create a Scene first.");
}
