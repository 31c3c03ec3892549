/*
 * Checks that a scene given far too long a frame runs no more than Scene.MaxPhysicsStepsPerFrame
 * steps, discards the time left over and warns once, with StepCounter counting the steps.
 */
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Hosting;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Tests.Scenes;

public sealed class LateFrameTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;

        protected internal override void OnPhysicsStep() => Steps++;
    }

    [Fact]
    public void AFrameTooLongForEightStepsRunsEightDropsTheRestAndSaysSoOnce()
    {
        HostContext.BeginNew();
        var scene = new Scene("late");
        // Raised so that the one second frames below are not cut short first; at 0.04 s a step
        // each would call for 25.
        scene.Time.MaximumDeltaTime = 1f;
        var counter = new GameObject(scene, "counter").AddComponent<StepCounter>();
        var warnings = new List<string>();
        // Other tests of the run log from threads that run no game; those lines reach every listener.
        using var listening = Log.Listen((level, line) => { if (level == LogLevel.Warning && line.StartsWith("Scene 'late'", StringComparison.Ordinal)) warnings.Add(line); });
        scene.Tick(1f / 60f);
        int before = counter.Steps;

        scene.Tick(1f);
        scene.Tick(1f);

        Assert.Equal(2 * Scene.MaxPhysicsStepsPerFrame, counter.Steps - before);
        // Nothing is left over, so the excess is dropped and not carried into later frames.
        Assert.Equal(0f, scene.Time.TimeSincePhysicsStep);
        Assert.Single(warnings);
        Assert.Contains("dropped", warnings[0]);
    }
}
