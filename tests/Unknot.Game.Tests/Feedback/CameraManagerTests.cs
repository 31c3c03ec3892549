/*
 * Checks how CameraManager moves the game's camera between its viewpoints, both animated and at
 * once. Start builds the real game scene in a headless host with a portrait screen and steps one
 * frame; each test then asks for a state and steps time by fractions of AnimationSpeed, which acts
 * as a duration in seconds. Poses are read in between and at the end.
 */
using System.Numerics;
using Unknot.Platform.Hosting;
using VantorGames;
using VantorGames.Scenes;

namespace Unknot.Game.Tests.Feedback;

public class CameraManagerTests
{
    private static (HeadlessHost Host, CameraManager Camera) Start()
    {
        // Prefs.Store is static, so a fresh one is set before the scene is built; otherwise
        // settings left by another test could reach it.
        Unknot.Platform.Storage.Prefs.Store = new Unknot.Platform.Storage.InMemoryKeyValueStore();
        var parts = GameSceneBuilder.Build();
        var host = new HeadlessHost(parts.Scene, new Vector2(1080f, 1920f));
        host.Step();
        return (host, parts.GameManager.CameraManager!);
    }

    [Fact]
    public void APortraitScreenGetsTheTallerVerticalAngle()
    {
        var (_, camera) = Start();
        // The last argument compares to one decimal place.
        Assert.Equal(72.7f, camera.GetComponent<Unknot.Platform.Rendering.Camera>()!.FieldOfView, 1);
    }

    [Fact]
    public void ThePlayViewIsWhereTheCameraStarts()
    {
        var (_, camera) = Start();
        Assert.Equal(camera.Transform.Position, camera.NormalPoint!.Position);
        // For unit quaternions a dot product near 1 means the same rotation; this leaves room for
        // rounding, which the exact position check does not.
        Assert.True(Quaternion.Dot(camera.Transform.Rotation, camera.NormalPoint.Rotation) > 0.99999f);
    }

    [Fact]
    public void AViewpointChangeAnimatesWhileTheGameIsPaused()
    {
        var (host, camera) = Start();
        // With the time scale at 0 scaled time stands still, so the camera can only move if its
        // animation runs on unscaled time.
        host.Scene.Time.TimeScale = 0f;
        var start = camera.Transform.Position;
        var target = camera.TapToStartPoint!;

        camera.SetCameraState(CameraStates.TapToStart, setInstant: false);
        host.StepSeconds(camera.AnimationSpeed * 0.5f);
        var halfway = camera.Transform.Position;
        Assert.True(Vector3.Distance(halfway, start) > 0.05f);
        Assert.True(Vector3.Distance(halfway, target.Position) > 0.05f);

        // The other half plus 0.05 s lets the animation finish despite frame rounding, and it must
        // then stand exactly on the target.
        host.StepSeconds(camera.AnimationSpeed * 0.5f + 0.05f);
        Assert.Equal(target.Position, camera.Transform.Position);
        Assert.True(Quaternion.Dot(camera.Transform.Rotation, target.Rotation) > 0.99999f);
    }

    [Fact]
    public void ANewChangeStopsTheRunningOneAndStartsFromTheCurrentPose()
    {
        var (host, camera) = Start();
        camera.SetCameraState(CameraStates.StoreEnvironment, setInstant: false);
        host.StepSeconds(camera.AnimationSpeed * 0.5f);
        var between = camera.Transform.Position;

        camera.SetCameraState(CameraStates.StoreRope, setInstant: false);
        host.Step();
        float stillToGo = Vector3.Distance(between, camera.StoreRopePoint!.Position);
        // One frame may cover less than a tenth of the way left, for example under 0.2 of 2 units.
        // A jump to the new target, or a start from a distant pose, would exceed that.
        Assert.True(Vector3.Distance(camera.Transform.Position, between) < 0.1f * stillToGo);

        host.StepSeconds(camera.AnimationSpeed + 0.05f);
        Assert.Equal(camera.StoreRopePoint.Position, camera.Transform.Position);
    }

    [Fact]
    public void AnInstantChangeIsThereOnTheNextFrame()
    {
        var (host, camera) = Start();
        camera.SetCameraState(CameraStates.TapToStart, setInstant: false);
        host.Step(3);
        camera.SetCameraState(CameraStates.Gameplay, setInstant: true);
        host.Step();
        Assert.Equal(camera.NormalPoint!.Position, camera.Transform.Position);
        // Thirty more frames show that the interrupted animation is really stopped and doesn't
        // pull the camera away again.
        host.Step(30);
        Assert.Equal(camera.NormalPoint.Position, camera.Transform.Position);
    }
}
