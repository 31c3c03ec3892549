/*
 * Builds a fixed board for ray-cast measurements and exposes two precomputed screen pixels with a
 * Cast method. The constructor places the ground, the rods and the camera, then projects two world
 * points through that camera, so the pixels are valid only for this camera pose and ScreenSize.
 */
using System.Numerics;
using Unknot.Platform.Collision;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;

namespace Unknot.Benchmarks.Collision;

/// <summary>The board a tap is cast into: 9 rod capsules on the 0.7 grid over a ground plane, seen by the game's camera.</summary>
public sealed class RaycastBoard
{
    /// <summary>
    /// Bit 8, 1 &lt;&lt; 8, matching the Layer given to the rods.
    /// </summary>
    public const int RodMask = 256;
    /// <summary>
    /// Bit 11, 1 &lt;&lt; 11, matching the ground's Layer.
    /// </summary>
    public const int BaseMask = 2048;
    public static readonly Vector2 ScreenSize = new(540f, 960f);

    public RaycastBoard()
    {
        Scene = new Scene("RaycastBoard");
        var ground = new GameObject(Scene, "Ground") { Layer = 11 };
        ground.AddComponent<PlaneCollider>();
        for (int i = 0; i < 9; i++)
        {
            var rod = new GameObject(Scene, $"Rod{i}") { Layer = 8 };
            // Column is i % 3 and row is i / 3, centred on the origin: rod 5 lands at x = 0.7, z =
            // 0.
            rod.Transform.Position = new Vector3((i % 3 - 1) * 0.7f, 0f, (i / 3 - 1) * 0.7f);
            var capsule = rod.AddComponent<CapsuleCollider>();
            // The centre is half the height of 0.46, so the capsule stands on y = 0.
            capsule.Center = new Vector3(0f, 0.23f, 0f);
            capsule.Radius = 0.1f;
            capsule.Height = 0.46f;
        }
        var cameraObject = new GameObject(Scene, "Camera");
        cameraObject.Transform.Position = new Vector3(0f, 2.75f, -1.55f);
        cameraObject.Transform.LookAt(Vector3.Zero);
        Camera = cameraObject.AddComponent<Camera>();
        RodPixel = ToPixel(new Vector3(0.7f, 0.2f, 0.7f));
        // Midway between rods at 0 and 0.7 on both axes, about 0.49 from each axis against a
        // radius of 0.1.
        EmptyPixel = ToPixel(new Vector3(0.35f, 0f, 0.35f));
    }

    public Scene Scene { get; }

    public Camera Camera { get; }

    /// <summary>A pixel on the far right rod.</summary>
    public Vector2 RodPixel { get; }

    /// <summary>A pixel on the ground between four rods.</summary>
    public Vector2 EmptyPixel { get; }

    public bool Cast(Vector2 pixel, int mask) => Unknot.Platform.Collision.Physics.RaycastFromScreen(Camera, pixel, ScreenSize, 50f, mask, out _);

    private Vector2 ToPixel(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world, ScreenSize);
        return new Vector2(p.X, p.Y);
    }
}
