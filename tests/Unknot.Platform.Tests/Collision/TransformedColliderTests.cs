/*
 * Tests that colliders follow the position, turn and scale of their object and its parents, and
 * that hits come back in world units. Each test builds a small hierarchy, casts rays whose results
 * were worked out by hand, and checks points, normals and sometimes distances through
 * ShapeTests.AssertClose. StretchedBox supplies the shared setup for three tests, as a new world
 * each time.
 */
using System.Numerics;
using Unknot.Platform.Collision;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Tests.Collision;

public class TransformedColliderTests
{
    // A unit box under a parent turned 90 degrees about Y and stretched 3 times along its own Z:
    // in the world it spans x -1.5..1.5, y -0.5..0.5, z -0.5..0.5 around (2, 0, 0).
    private static (CollisionWorld World, BoxCollider Box) StretchedBox()
    {
        var world = new CollisionWorld();
        var parent = new GameObject(world.Scene, "Parent");
        // The quarter turn about Y lays the parent's Z along world X, so the stretch by 3 below
        // lengthens the box along world X.
        parent.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f);
        parent.Transform.LocalScale = new Vector3(1f, 1f, 3f);
        parent.Transform.Position = new Vector3(2f, 0f, 0f);
        // The position is relative to the parent, so zero puts the box at the parent's (2, 0, 0).
        var box = world.Add<BoxCollider>("Box", Vector3.Zero, parent: parent.Transform);
        return (world, box);
    }

    /// <summary>
    /// The box covers x 0.5 to 3.5 and z -0.5 to 0.5, so each row lies 0.1 inside or outside an
    /// edge. Without the turn, x = 3.4 would miss and z = 0.6 would hit.
    /// </summary>
    [Theory]
    [InlineData(3.4f, 0f, true)]
    [InlineData(0.6f, 0.4f, true)]
    [InlineData(3.6f, 0f, false)]
    [InlineData(2f, 0.6f, false)]
    public void AStretchedTurnedBoxCoversItsWorldExtent(float x, float z, bool hits)
    {
        var (world, _) = StretchedBox();

        Assert.Equal(hits, Physics.Raycast(world.Scene, CollisionWorld.Down(x, z), 50f, Physics.AllLayers, out var hit));
        // A miss leaves no point to check; a hit must lie on the top face at y = 0.5.
        if (hits) ShapeTests.AssertClose(new Vector3(x, 0.5f, z), hit.Point);
    }

    [Fact]
    public void AStretchedTurnedBoxGivesWorldNormals()
    {
        var (world, _) = StretchedBox();

        Assert.True(Physics.Raycast(world.Scene, new Ray(new Vector3(10f, 0.2f, 0.1f), -Vector3.UnitX), 50f, Physics.AllLayers, out var side));
        ShapeTests.AssertClose(new Vector3(3.5f, 0.2f, 0.1f), side.Point);
        ShapeTests.AssertClose(Vector3.UnitX, side.Normal);
        // From x = 10 to the face at 3.5 is 6.5 in world units, not divided by the parent's scale.
        Assert.Equal(6.5f, side.Distance, 4);

        Assert.True(Physics.Raycast(world.Scene, new Ray(new Vector3(2.5f, 0f, -4f), Vector3.UnitZ), 50f, Physics.AllLayers, out var front));
        ShapeTests.AssertClose(new Vector3(2.5f, 0f, -0.5f), front.Point);
        ShapeTests.AssertClose(-Vector3.UnitZ, front.Normal);
    }

    [Fact]
    public void ACapsuleFollowsItsParentsTurnAndScale()
    {
        var world = new CollisionWorld();
        var parent = new GameObject(world.Scene, "Parent");
        parent.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, 0f, MathF.PI / 2f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        // The offset of 0.5 along the parent's Y is doubled and turned towards -X, which puts the
        // centre at x = -1.
        var capsule = world.Add<CapsuleCollider>("Capsule", new Vector3(0f, 0.5f, 0f), parent: parent.Transform);
        capsule.Radius = 0.125f;
        capsule.Height = 1f;

        // Turned onto the X axis and doubled: centre (-1, 0, 0), radius 0.25, end spheres at x = -1.75 and -0.25.
        Assert.True(Physics.Raycast(world.Scene, CollisionWorld.Down(-1f, 0f), 50f, Physics.AllLayers, out var top));
        ShapeTests.AssertClose(new Vector3(-1f, 0.25f, 0f), top.Point);
        Assert.True(Physics.Raycast(world.Scene, CollisionWorld.Down(-0.1f, 0f), 50f, Physics.AllLayers, out var cap));
        // x = -0.1 is 0.15 past the end sphere's centre, so the height is sqrt(0.25² - 0.15²) =
        // 0.2 and the normal is (0.15, 0.2) / 0.25.
        ShapeTests.AssertClose(new Vector3(-0.1f, 0.2f, 0f), cap.Point);
        ShapeTests.AssertClose(new Vector3(0.6f, 0.8f, 0f), cap.Normal);
        // The capsule's tip is at -0.25 + 0.25 = 0, so x = 0.05 is just beyond it.
        Assert.False(Physics.Raycast(world.Scene, CollisionWorld.Down(0.05f, 0f), 50f, Physics.AllLayers, out _));
    }

    [Fact]
    public void APlaneOnATiltedObjectFacesTheRay()
    {
        var world = new CollisionWorld();
        var plane = world.Add<PlaneCollider>("Wall", new Vector3(0f, 0f, 4f));
        // A quarter turn of pitch brings the plane's Y normal onto the Z axis, making it a wall at
        // z = 4.
        plane.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, MathF.PI / 2f, 0f);
        plane.Size = new Vector2(2f, 2f);

        Assert.True(Physics.Raycast(world.Scene, new Ray(new Vector3(0.5f, -0.5f, 0f), Vector3.UnitZ), 50f, Physics.AllLayers, out var hit));
        ShapeTests.AssertClose(new Vector3(0.5f, -0.5f, 4f), hit.Point);
        ShapeTests.AssertClose(-Vector3.UnitZ, hit.Normal);
        // Half of the size 2 is 1, so y = 1.2 passes over the wall's edge.
        Assert.False(Physics.Raycast(world.Scene, new Ray(new Vector3(0f, 1.2f, 0f), Vector3.UnitZ), 50f, Physics.AllLayers, out _));
    }

    [Fact]
    public void MovingTheParentMovesTheCollider()
    {
        var (world, box) = StretchedBox();
        // The parent moves after the collider was added and nothing is told about it, so the casts
        // must use the transform as it now stands. The box now spans x -6.5 to -3.5.
        box.Transform.Parent!.Position = new Vector3(-5f, 0f, 0f);

        Assert.False(Physics.Raycast(world.Scene, CollisionWorld.Down(2f, 0f), 50f, Physics.AllLayers, out _));
        Assert.True(Physics.Raycast(world.Scene, CollisionWorld.Down(-5f, 0f), 50f, Physics.AllLayers, out _));
    }
}
