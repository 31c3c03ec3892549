using System.Numerics;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Tweening;

/// <summary>
/// Turns a transform by Euler degrees about its own axes, all the way round when asked
/// (-360 about Z is a full turn, which a blend between two rotations cannot express).
/// </summary>
public sealed class RotateByTween : Tweener
{
    private readonly Transform mTransform;
    private Quaternion mStart;

    public RotateByTween(Transform transform, Vector3 eulerDegrees, float duration)
        : base(duration)
    {
        mTransform = transform;
        EulerDegrees = eulerDegrees;
    }

    public Vector3 EulerDegrees { get; }

    protected override void OnStart() => mStart = mTransform.LocalRotation;

    protected override void Apply(float eased) =>
        mTransform.LocalRotation = Quaternion.Concatenate(EulerAngles.ToQuaternion(EulerDegrees * eased), mStart);
}
