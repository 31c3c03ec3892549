/*
 * Tests ray casts against each collider shape without a turned or scaled parent. Make builds a
 * shape by name, and the Hits and Misses tables feed rows to two theories that each put that one
 * shape in a new world and cast a ray of reach 50. Expected points and normals are worked out by
 * hand from the dimensions in Make, so changing a size there means reworking the rows. AssertClose
 * also serves the other collision tests.
 */
using System.Numerics;
using Unknot.Platform.Collision;
using Unknot.Platform.Rendering;

namespace Unknot.Platform.Tests.Collision;

public class ShapeTests
{
    /// <summary>
    /// The name must match the first column of the tables. A name that matches no case builds the
    /// bounded plane, so a misspelt row tests that shape instead of failing.
    /// </summary>
    private static Collider Make(CollisionWorld world, string shape)
    {
        switch (shape)
        {
            case "box": // x 0..2, y 0..1, z -2..2
                var box = world.Add<BoxCollider>("box", new Vector3(1f, 0f, 0f));
                // The centre is an offset from the object, so raising it by half the height puts
                // the bottom face at y = 0.
                box.Center = new Vector3(0f, 0.5f, 0f);
                box.Size = new Vector3(2f, 1f, 4f);
                return box;
            case "sphere":
                // No radius is set, so the rows rely on the default of 0.5, which puts the top at
                // y = 1.5.
                return world.Add<SphereCollider>("sphere", new Vector3(0f, 1f, 0f));
            case "capsuleY": // end spheres at y = +-0.75
            case "capsuleX":
                var capsule = world.Add<CapsuleCollider>(shape, Vector3.Zero);
                capsule.Radius = 0.25f;
                // Height includes the round ends: 2 / 2 - 0.25 = 0.75 from the middle to each end
                // sphere's centre, with the tips at 1.
                capsule.Height = 2f;
                capsule.Direction = shape == "capsuleX" ? 0 : 1;
                return capsule;
            case "plane":
                // Size is left alone here, and the rows expect a plane without edges, hit as far
                // out as (3, 0, -7).
                return world.Add<PlaneCollider>("plane", Vector3.Zero);
            default: // 2 along X by 4 along Z
                var bounded = world.Add<PlaneCollider>("boundedPlane", Vector3.Zero);
                bounded.Size = new Vector2(2f, 4f);
                return bounded;
        }
    }

    /// <summary>
    /// Columns are shape, ray origin, direction, expected point and expected normal. Slanted
    /// normals come from off-centre hits: a ray 0.3 above the sphere's centre meets it sqrt(0.25 -
    /// 0.09) = 0.4 to the side, and dividing (-0.4, 0.3) by the radius 0.5 gives (-0.8, 0.6). A
    /// plane hit from below has its normal turned down, towards the ray.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3> Hits => new()
    {
        { "box", new(5f, 0.5f, 0f), -Vector3.UnitX, new(2f, 0.5f, 0f), Vector3.UnitX },
        { "box", new(1.5f, 5f, 1f), -Vector3.UnitY, new(1.5f, 1f, 1f), Vector3.UnitY },
        { "box", new(1f, 0.2f, -6f), Vector3.UnitZ, new(1f, 0.2f, -2f), -Vector3.UnitZ },
        { "box", new(-1f, 3f, 0f), new(1f, -1f, 0f), new(1f, 1f, 0f), Vector3.UnitY },
        { "sphere", new(-5f, 1f, 0f), Vector3.UnitX, new(-0.5f, 1f, 0f), -Vector3.UnitX },
        { "sphere", new(0f, 5f, 0f), -Vector3.UnitY, new(0f, 1.5f, 0f), Vector3.UnitY },
        { "sphere", new(-5f, 1.3f, 0f), Vector3.UnitX, new(-0.4f, 1.3f, 0f), new(-0.8f, 0.6f, 0f) },
        { "capsuleY", new(-5f, 0.5f, 0f), Vector3.UnitX, new(-0.25f, 0.5f, 0f), -Vector3.UnitX },
        { "capsuleY", new(0f, 0f, 5f), -Vector3.UnitZ, new(0f, 0f, 0.25f), Vector3.UnitZ },
        { "capsuleY", new(0f, 5f, 0f), -Vector3.UnitY, new(0f, 1f, 0f), Vector3.UnitY },
        { "capsuleY", new(-5f, 0.9f, 0f), Vector3.UnitX, new(-0.2f, 0.9f, 0f), new(-0.8f, 0.6f, 0f) },
        { "capsuleX", new(0.5f, 5f, 0f), -Vector3.UnitY, new(0.5f, 0.25f, 0f), Vector3.UnitY },
        { "capsuleX", new(5f, 0f, 0f), -Vector3.UnitX, new(1f, 0f, 0f), Vector3.UnitX },
        { "plane", new(3f, 5f, -7f), -Vector3.UnitY, new(3f, 0f, -7f), Vector3.UnitY },
        { "plane", new(0f, -2f, 0f), Vector3.UnitY, Vector3.Zero, -Vector3.UnitY },
        { "plane", new(0f, 2f, -2f), new(0f, -1f, 1f), new(0f, 0f, 0f), Vector3.UnitY },
        { "boundedPlane", new(0.9f, 5f, 1.9f), -Vector3.UnitY, new(0.9f, 0f, 1.9f), Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void EachShapeIsHitAtTheRightPointWithTheRightNormal(string shape, Vector3 origin, Vector3 direction, Vector3 point, Vector3 normal)
    {
        var world = new CollisionWorld();
        var collider = Make(world, shape);
        // Some rows give a direction such as (1, -1, 0). It is brought to unit length so that
        // hit.Distance can be compared with the world distance from origin to point.
        var ray = new Ray(origin, Vector3.Normalize(direction));

        Assert.True(Physics.Raycast(world.Scene, ray, 50f, Physics.AllLayers, out var hit));
        Assert.Same(collider, hit.Collider);
        AssertClose(point, hit.Point);
        AssertClose(normal, hit.Normal);
        Assert.Equal(Vector3.Distance(origin, point), hit.Distance, 4);
    }

    /// <summary>
    /// Most rows pass just outside an edge. The capsule ray at y = 0.9, z = 0.21 is within both the
    /// height and the radius taken singly, but 0.15² + 0.21² = 0.0666 exceeds 0.25² = 0.0625, so it
    /// slips by the round end. Directions here must be unit length, as the test doesn't normalise
    /// them.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Misses => new()
    {
        { "box", new(5f, 1.1f, 0f), -Vector3.UnitX },
        { "box", new(5f, 0.5f, 0f), Vector3.UnitX },
        { "sphere", new(-5f, 1.51f, 0f), Vector3.UnitX },
        { "capsuleY", new(-5f, 1.01f, 0f), Vector3.UnitX },
        { "capsuleY", new(-5f, 0.9f, 0.21f), Vector3.UnitX },
        { "capsuleX", new(1.1f, 5f, 0f), -Vector3.UnitY },
        { "plane", new(0f, 1f, 0f), Vector3.UnitX },
        { "plane", new(0f, 1f, 0f), Vector3.UnitY },
        { "boundedPlane", new(1.1f, 5f, 0f), -Vector3.UnitY },
        { "boundedPlane", new(0f, 5f, 2.1f), -Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void RaysPastOrAwayFromAShapeMissIt(string shape, Vector3 origin, Vector3 direction)
    {
        var world = new CollisionWorld();
        Make(world, shape);

        Assert.False(Physics.Raycast(world.Scene, new Ray(origin, direction), 50f, Physics.AllLayers, out _));
    }

    /// <summary>
    /// Compares the length of the difference, not each component, and a distance equal to the
    /// tolerance fails.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
