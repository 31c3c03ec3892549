/*
 * Checks when routines resume after each kind of wait, and what stops them. After joins a wait and
 * an action into a small routine; the tests start it on a Probe, which serves only as the owner,
 * and step the host to see when the action runs. A routine is tied to the component that started
 * it and moves on as the host steps.
 */
using System.Collections;
using Unknot.Platform.Hosting;
using Unknot.Platform.Routines;
using Unknot.Platform.Scenes;
using Unknot.Platform.Tests.Scenes;

namespace Unknot.Platform.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// The action runs when the routine is resumed, so its effect marks the moment the wait ended.
    /// </summary>
    private static IEnumerator After(object wait, Action action)
    {
        yield return wait;
        action();
    }

    [Fact]
    public void AZeroSecondWaitEndsOnTheNextFrameNotAtOnce()
    {
        var host = new HeadlessHost();
        var owner = new GameObject("owner").AddComponent<Probe>();
        host.Step();
        bool ran = false;
        owner.StartRoutine(After(new WaitSeconds(0f), () => ran = true));
        Assert.False(ran);
        host.Step();
        Assert.True(ran);
    }

    [Fact]
    public void GameTimeWaitsStopWithTheTimeScaleAndRealTimeWaitsDoNot()
    {
        var host = new HeadlessHost { FrameTime = 0.1f };
        var owner = new GameObject("owner").AddComponent<Probe>();
        int game = 0, real = 0;
        owner.StartRoutine(After(new WaitSeconds(0.5f), () => game++));
        owner.StartRoutine(After(new WaitRealSeconds(0.5f), () => real++));
        host.Scene.Time.TimeScale = 0f;
        // Six frames of 0.1 s pass the 0.5 s mark with one to spare, so rounding cannot decide the
        // result. At time scale 0 only the real-time wait moves on.
        host.Step(6);
        Assert.Equal((0, 1), (game, real));
        host.Scene.Time.TimeScale = 1f;
        host.Step(6);
        Assert.Equal((1, 1), (game, real));
    }

    [Fact]
    public void DeactivatingTheOwnerStopsItsRoutinesForGood()
    {
        var host = new HeadlessHost();
        var go = new GameObject("owner");
        var owner = go.AddComponent<Probe>();
        bool ran = false;
        var handle = owner.StartRoutine(After(new WaitSeconds(0.1f), () => ran = true));
        // The routine ends here at once, before any step. Running well past its 0.1 s after
        // reactivation shows that it was stopped, not paused.
        go.SetActive(false);
        Assert.False(handle.IsRunning);
        host.StepSeconds(0.2f);
        go.SetActive(true);
        host.StepSeconds(0.5f);
        Assert.False(ran);
    }

    [Fact]
    public void WaitsForConditionsPhysicsStepsAndOtherRoutines()
    {
        var host = new HeadlessHost { FrameTime = 0.01f };
        var owner = new GameObject("owner").AddComponent<Probe>();
        bool flag = false;
        var log = new List<string>();
        IEnumerator Inner()
        {
            yield return new WaitUntil(() => flag);
            log.Add("condition");
            yield return WaitPhysicsStep.Instance;
            log.Add($"step {host.Scene.Time.PhysicsStepCount}");
        }
        var inner = owner.StartRoutine(Inner());
        owner.StartRoutine(After(inner, () => log.Add("after inner")));
        host.Step(5);
        Assert.Empty(log);
        flag = true;
        host.Step(10);
        // Physics steps come every 0.04 s of game time. The first falls within the five frames
        // before the flag is set, so the one waited for is the second, at 0.08 s.
        Assert.Equal(new[] { "condition", "step 2", "after inner" }, log);
    }

    [Fact]
    public void ARestartedRoutineStopsThePreviousOneByItsHandle()
    {
        var host = new HeadlessHost();
        var owner = new GameObject("owner").AddComponent<Probe>();
        int count = 0;
        var first = owner.StartRoutine(After(new WaitSeconds(0.1f), () => count++));
        owner.StopRoutine(first);
        owner.StartRoutine(After(new WaitSeconds(0.1f), () => count++));
        host.StepSeconds(0.5f);
        // Two would mean the first routine was not stopped, and zero that stopping it also caught
        // the second.
        Assert.Equal(1, count);
    }
}
