/*
 * Each update colours the object by whether the pointer is held, then casts the pointer through
 * the main camera onto the plane y = 0 and moves the object there.
 */
using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;

namespace Unknot.Desktop.Demos;

/// <summary>Puts its object where the pointer's ray meets the ground.</summary>
public sealed class PointerFollower : Component
{
    public static readonly Color Idle = Color.FromHex("#7C83E8");
    public static readonly Color Held = Color.FromHex("#FF7A59");

    protected override void OnUpdate()
    {
        var input = Scene.Input;
        if (input.PointerWentDown) Log.Info($"Pointer down at {input.PointerPosition}.");
        if (input.PointerWentUp) Log.Info($"Pointer up at {input.PointerPosition}.");
        var camera = Camera.Main;
        var renderer = GameObject.GetComponent<MeshRenderer>();
        if (camera is null || renderer is null) return;

        renderer.Material.Color = input.PointerHeld ? Held : Idle;
        var ray = camera.ScreenPointToRay(input.PointerPosition, input.ScreenSize);
        // Level or rising rays never meet the ground ahead, so the object keeps its last position;
        // this also keeps the division below away from zero.
        if (ray.Direction.Y > -1e-4f) return;
        // Solves Origin.Y + distance * Direction.Y = 0: from height 5 with Direction.Y = -0.5,
        // distance is 10.
        float distance = -ray.Origin.Y / ray.Direction.Y;
        Transform.Position = ray.GetPoint(distance) + new Vector3(0f, 0.12f, 0f);
    }
}
