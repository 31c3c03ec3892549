/*
 * Checks that a screen pixel becomes the right world ray, by casting through
 * Physics.RaycastFromScreen into a fresh CollisionWorld. One test works a box's place out from the
 * frustum by hand and aims at it off centre, so swapped axes or a wrong aspect ratio would miss.
 * The other aims a tilted camera through the middle of the screen at the ground. Both use
 * different screen sizes, and both end with casts that must fail.
 */
using System.Numerics;
using Unknot.Platform.Collision;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Tests.Collision;

public class ScreenRaycastTests
{
    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(1280f, 720f)]
    public void APixelHitsTheBoxStandingAtIt(float width, float height)
    {
        var world = new CollisionWorld();
        var camera = new GameObject(world.Scene, "Camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        // Three quarters across and a quarter down is halfway to the frustum's right and top edges.
        float tanHalf = MathF.Tan(MathF.PI / 6f);
        // At depth 10 the half height is 10 * tan 30 = 5.77, so y is 2.89; at 540 by 960 x is 2.89
        // * 0.5625 = 1.62.
        var target = new Vector3(0.5f * tanHalf * width / height * 10f, 0.5f * tanHalf * 10f, 10f);
        var box = world.Add<BoxCollider>("Box", target, CollisionWorld.RodLayerIndex);
        box.Size = new Vector3(0.2f);
        var size = new Vector2(width, height);

        Assert.True(Physics.RaycastFromScreen(camera, new Vector2(0.75f * width, 0.25f * height), size, 50f, CollisionWorld.RodMask, out var hit));
        Assert.Same(box, hit.Collider);
        // The near face of the 0.2 box centred at z = 10 lies at 9.9.
        Assert.Equal(9.9f, hit.Point.Z, 3);
        ShapeTests.AssertClose(-Vector3.UnitZ, hit.Normal);

        // Pixel y grows downwards, so 0.75 of the height points below the box.
        Assert.False(Physics.RaycastFromScreen(camera, new Vector2(0.75f * width, 0.75f * height), size, 50f, CollisionWorld.RodMask, out _));
        Assert.False(Physics.RaycastFromScreen(camera, new Vector2(0.25f * width, 0.25f * height), size, 50f, CollisionWorld.RodMask, out _));
        Assert.False(Physics.RaycastFromScreen(camera, new Vector2(0.75f * width, 0.25f * height), size, 50f, CollisionWorld.BaseMask, out _));
    }

    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(1080f, 1920f)]
    public void TheMiddleOfTheScreenOfACameraLookingDownAtTheBoardHitsItsCentre(float width, float height)
    {
        var world = new CollisionWorld();
        world.AddGround();
        var cameraObject = new GameObject(world.Scene, "Camera");
        cameraObject.Transform.Position = new Vector3(0f, 2.75f, -1.55f);
        cameraObject.Transform.LookAt(Vector3.Zero);
        var camera = cameraObject.AddComponent<Camera>();

        Assert.True(Physics.RaycastFromScreen(camera, new Vector2(width, height) / 2f, new Vector2(width, height), 50f, CollisionWorld.BaseMask, out var hit));
        ShapeTests.AssertClose(Vector3.Zero, hit.Point, 1e-3f);
        ShapeTests.AssertClose(Vector3.UnitY, hit.Normal);
        // The camera is sqrt(2.75² + 1.55²) = 3.16 from the origin, beyond this reach of 2.
        Assert.False(Physics.RaycastFromScreen(camera, new Vector2(width, height) / 2f, new Vector2(width, height), 2f, CollisionWorld.BaseMask, out _));
    }
}
