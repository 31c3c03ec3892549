using System.Numerics;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Animation;

/// <summary>
/// The local position, Euler angles and scale a state's curves write for one object, applied to its transform once
/// per frame; the parts no curve drives keep the values the object had when the state was entered.
/// </summary>
internal sealed class TransformPose
{
    public TransformPose(Transform transform) => Transform = transform;

    public Transform Transform { get; }
    public Vector3 Position, Euler, Scale;
    public bool MovesPosition, MovesRotation, MovesScale;

    public void Capture()
    {
        Position = Transform.LocalPosition;
        Euler = Transform.LocalEulerAngles;
        Scale = Transform.LocalScale;
    }

    public void Apply()
    {
        if (MovesPosition) Transform.LocalPosition = Position;
        if (MovesRotation) Transform.LocalEulerAngles = Euler;
        if (MovesScale) Transform.LocalScale = Scale;
    }
}
