/*
 * Builds scenes for the ray tests, with Add placing a collider of any kind and AddRod, AddGround
 * and Down fixing sizes and heights that the expected distances rest on.
 */
using System.Numerics;
using Unknot.Platform.Collision;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Tests.Collision;

/// <summary>A small board: rods on layer 8 standing on a ground plane on layer 11.</summary>
internal sealed class CollisionWorld
{
    public const int RodLayerIndex = 8;
    public const int BaseLayerIndex = 11;
    /// <summary>
    /// One bit per layer: 1 shifted by 8 is 256, by 11 is 2048.
    /// </summary>
    public const int RodMask = 256;
    public const int BaseMask = 2048;

    public Scene Scene { get; } = new("Collision");

    public T Add<T>(string name, Vector3 position, int layer = 0, Transform? parent = null) where T : Collider, new()
    {
        var go = new GameObject(Scene, name) { Layer = layer };
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        return go.AddComponent<T>();
    }

    public CapsuleCollider AddRod(string name, Vector3 position)
    {
        var rod = Add<CapsuleCollider>(name, position, RodLayerIndex);
        // Half the height up, so the rod stands on its position and reaches 0.5 above it.
        rod.Center = new Vector3(0f, 0.25f, 0f);
        rod.Radius = 0.05f;
        rod.Height = 0.5f;
        return rod;
    }

    public PlaneCollider AddGround() => Add<PlaneCollider>("Ground", Vector3.Zero, BaseLayerIndex);

    /// <summary>
    /// Starts 5 up: the ground is hit at 5, a standing rod's top at 4.5.
    /// </summary>
    public static Ray Down(float x, float z) => new(new Vector3(x, 5f, z), -Vector3.UnitY);
}
