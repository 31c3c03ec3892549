/*
 * Checks how a parent and child transform combine into a world pose, what changing parents does to
 * that pose, how siblings are reordered, and how Euler angles map to quaternions. Tests that
 * create game objects construct a HeadlessHost first; nothing passes the host to the objects, so
 * it has to exist before them. The Euler tests are plain arithmetic and need no host. Positions
 * are compared by distance, rotations by the size of a dot product, so rounding in the maths does
 * not fail a test.
 */
using System.Numerics;
using Unknot.Platform.Hosting;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Tests.Scenes;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPoseComposesParentRotationScaleAndPosition()
    {
        _ = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(1, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, false);
        // The child's local (0,0,1) is doubled by the parent's scale to (0,0,2), turned to
        // (2,0,0), then moved by the parent's (1,0,0), which gives (3,0,0). Another order of the
        // three steps would give another point.
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Turning 90 degrees about Y takes forward (+Z) to right (+X).
        Near(new Vector3(3, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);

        // Moving the parent afterwards must show in the child: the scaled and turned offset
        // (2,0,0) stays and is added to (0,5,0).
        parent.Transform.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.Transform.Position);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseOnlyWhenAsked()
    {
        _ = new HeadlessHost();
        var a = new GameObject("a");
        a.Transform.Position = new Vector3(0, 1, 0);
        var b = new GameObject("b");
        b.Transform.Position = new Vector3(3, 0, 0);
        var item = new GameObject("item");
        item.Transform.Position = new Vector3(1, 1, 1);

        // Without the second argument the world position is kept, so the local one is recomputed
        // as (1,1,1) - (0,1,0) = (1,0,1).
        item.Transform.SetParent(a.Transform);
        Near(new Vector3(1, 1, 1), item.Transform.Position);
        Near(new Vector3(1, 0, 1), item.Transform.LocalPosition);

        // Here the local (1,0,1) is kept instead, and the item jumps to (3,0,0) + (1,0,1) =
        // (4,0,1).
        item.Transform.SetParent(b.Transform, worldPositionStays: false);
        Near(new Vector3(1, 0, 1), item.Transform.LocalPosition);
        Near(new Vector3(4, 0, 1), item.Transform.Position);
    }

    [Theory]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 45f, 0f)]
    [InlineData(0f, 0f, 60f)]
    [InlineData(20f, 130f, 250f)]
    [InlineData(300f, 10f, 5f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(x, y, z);
        // The quaternions are compared, not the angles, because different angle triples can name
        // one rotation: 300 degrees and -60 are the same turn.
        var back = EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }

    [Fact]
    public void EulerOrderTurnsZThenXThenY()
    {
        // z=90 takes right to up; then x=90 takes up to back... checked against the composed quaternions.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 6)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 3);
        // In a quaternion product the rightmost factor turns first, so Y * X * Z means Z, then X,
        // then Y. The arguments are in x, y, z order: 30, 45 and 60 degrees match PI/6, PI/4 and
        // PI/3.
        var actual = EulerAngles.ToQuaternion(30, 45, 60);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f);
    }

    [Fact]
    public void SiblingOrderCanBeChanged()
    {
        _ = new HeadlessHost();
        var parent = new GameObject("parent").Transform;
        var first = new GameObject("1").Transform;
        var second = new GameObject("2").Transform;
        first.SetParent(parent);
        second.SetParent(parent);
        first.SetAsLastSibling();
        Assert.Same(second, parent.GetChild(0));
        Assert.Equal(1, first.GetSiblingIndex());
        first.SetAsFirstSibling();
        Assert.Same(first, parent.GetChild(0));
    }
}
