using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>Turns a light-ray picture by one degree about its forward axis every frame while active.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The scene knows the ray spinner by this name.")]
public class rayRot : Component
{
    public const float DegreesPerFrame = 1f;

    protected override void OnUpdate()
    {
        var t = Transform;
        t.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, DegreesPerFrame * MathF.PI / 180f);
    }
}
