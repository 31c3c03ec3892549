using System.Numerics;
using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>Turns its object steadily about its own up axis, on real time (the gift's light rays).</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond = 20f;

    protected override void OnUpdate()
    {
        float radians = DegreesPerSecond * Time.UnscaledDeltaTime * (MathF.PI / 180f);
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians);
    }
}
