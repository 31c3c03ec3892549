/*
 * Checks the seconds counter and its turning icon by stepping a scene without a window. Shown
 * builds the widget on a canvas and runs one frame, and each test then moves time on through the
 * returned host.
 */
using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Hosting;
using Unknot.Platform.Scenes;
using VantorGames;

namespace Unknot.Game.Tests.Meta;

public class CountDownTests
{
    private static (HeadlessHost Host, CountDown CountDown) Shown(int count)
    {
        var scene = new Scene("countdown test");
        scene.MakeActive();
        var canvas = Unknot.Platform.UI.UiFactory.CreateCanvas();
        var countDown = MetaWidgets.CountDown(canvas.Transform, Vector2.Zero, Color.White, count);
        var host = new HeadlessHost(scene);
        host.Step();
        return (host, countDown);
    }

    [Fact]
    public void ItCountsDownOncePerRealSecondAndStopsAtZero()
    {
        var (host, countDown) = Shown(3);
        Assert.Equal("3", countDown.CountText!.Value);
        host.StepSeconds(1.02f);
        Assert.Equal("2", countDown.CountText.Value);
        // A time scale of zero halts game time, so the fall from 2 to 0 proves that the counter
        // follows real time.
        host.Scene.Time.TimeScale = 0f;
        host.StepSeconds(2f);
        Assert.Equal("0", countDown.CountText.Value);
        host.StepSeconds(5f);
        Assert.Equal("0", countDown.CountText.Value);
        Assert.Equal(0, countDown.CurrentCount);
    }

    [Fact]
    public void ShownAgainItStartsOverFromItsCount()
    {
        var (host, countDown) = Shown(5);
        host.StepSeconds(2.5f);
        // Hidden 2.5 seconds into the count. Activating it again restores 5 at once, before
        // another frame runs.
        countDown.GameObject.SetActive(false);
        host.StepSeconds(3f);
        countDown.GameObject.SetActive(true);
        Assert.Equal("5", countDown.CountText!.Value);
        host.StepSeconds(1.02f);
        Assert.Equal("4", countDown.CountText.Value);
    }

    [Fact]
    public void TheIconTurnsAFixedStepEachFrameWhateverTheFrameTime()
    {
        var (host, countDown) = Shown(5);
        countDown.RotateSpeed = 2f;
        var icon = countDown.LoadingIcon!;
        icon.LocalRotation = Quaternion.Identity;
        host.FrameTime = 1f / 30f;
        host.Step(10);
        host.FrameTime = 1f / 120f;
        host.Step(5);
        // W is the cosine of half the angle; Abs treats a quaternion and its negative as one
        // rotation, and Clamp keeps rounding from giving Acos a value above 1. Fifteen frames of 2
        // degrees give 30, whatever their length.
        float degrees = 2f * MathF.Acos(Math.Clamp(MathF.Abs(icon.LocalRotation.W), 0f, 1f)) * 180f / MathF.PI;
        Assert.Equal(30f, degrees, 2);
    }
}
