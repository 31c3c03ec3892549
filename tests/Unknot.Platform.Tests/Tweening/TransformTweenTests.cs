/*
 * Checks that tweens on transforms and materials end on the requested value, in world or local
 * space. Each test starts its tweens and then steps a host with a frame time of 0.1 s until the
 * duration is used up. Transform tweens are started without naming a runner, whereas material
 * tweens are handed the scene's. Some tests also look halfway, where a correct end would not prove
 * the path was right.
 */
using System.Numerics;
using Unknot.Platform.Hosting;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;
using Unknot.Platform.Tweening;

namespace Unknot.Platform.Tests.Tweening;

public class TransformTweenTests
{
    private readonly HeadlessHost mHost = new() { FrameTime = 0.1f };

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so the sign of the dot product is
    /// dropped. The upper limit leaves room for rounding slightly above 1.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.InRange(MathF.Abs(Quaternion.Dot(expected, actual)), 0.9999f, 1.0001f);

    [Fact]
    public void WorldAndLocalMovesEndWhereTheyWereSentUnderAMovedParent()
    {
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.LocalScale = new Vector3(2f);
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        a.SetParent(parent, false);
        b.SetParent(parent, false);
        // The same numbers mean different places here. For a they are a world point, which under
        // this parent is the local point (-4.5, 1, 1.5); for b they are local and would be (12, 4,
        // 6) in the world.
        a.TweenMove(new Vector3(1f, 2f, 3f), 0.5f);
        b.TweenLocalMove(new Vector3(1f, 2f, 3f), 0.5f);
        mHost.Step(5);
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 3f), a.Position) < 1e-4f);
        Assert.Equal(new Vector3(1f, 2f, 3f), b.LocalPosition);
    }

    [Fact]
    public void RotatingToEulerAnglesEndsOnThatRotation()
    {
        var key = new GameObject("key").Transform;
        var camera = new GameObject("camera").Transform;
        key.TweenLocalRotate(new Vector3(0f, 0f, 50f), 0.5f);
        // 200 degrees is more than half a turn, so the result is compared as a rotation and not as
        // angles.
        camera.TweenRotate(new Vector3(30f, 200f, 0f), 0.5f);
        mHost.Step(5);
        AssertSameRotation(EulerAngles.ToQuaternion(0f, 0f, 50f), key.LocalRotation);
        AssertSameRotation(EulerAngles.ToQuaternion(30f, 200f, 0f), camera.Rotation);
    }

    [Fact]
    public void RotatingByAFullTurnGoesAllTheWayRound()
    {
        var timer = new GameObject("timer").Transform;
        // As a quaternion, a turn of -360 degrees equals no turn at all. The tween must therefore
        // follow the angle; blending towards the end rotation would not move.
        timer.TweenLocalRotateBy(new Vector3(0f, 0f, -360f), 1f).SetEase(Ease.Linear);
        mHost.Step(5);
        // Halfway is 180 degrees about Z, so up points down. Without this check a timer that stood
        // still would pass the final one.
        Assert.True(Vector3.Distance(-Vector3.UnitY, timer.Up) < 1e-3f);
        mHost.Step(5);
        AssertSameRotation(Quaternion.Identity, timer.LocalRotation);
    }

    [Fact]
    public void LookAtTurnsTheForwardAxisToThePoint()
    {
        var gift = new GameObject("gift").Transform;
        gift.Position = new Vector3(0f, 1f, 0f);
        // The point lies straight behind the gift at the same height, so the forward axis has to
        // turn from +Z to -Z, half a turn.
        gift.TweenLookAt(new Vector3(0f, 1f, -10f), 0.7f);
        mHost.Step(7);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, gift.Forward) < 1e-3f);
    }

    [Fact]
    public void MaterialColourAndEmissionBlendToTheirTargets()
    {
        var material = new Material(Color.Black);
        material.TweenColor(Color.White, 0.4f, mHost.Scene.Tweens).SetEase(Ease.Linear);
        // This one keeps the default ease, so it is checked at the end, while the linear colour is
        // also checked halfway at 0.5.
        material.TweenEmission(Color.Red, 0.4f, mHost.Scene.Tweens);
        mHost.Step(2);
        Assert.Equal(0.5f, material.Color.G, 1e-4f);
        mHost.Step(2);
        Assert.Equal((Color.White, Color.Red), (material.Color, material.Emission));
    }
}
