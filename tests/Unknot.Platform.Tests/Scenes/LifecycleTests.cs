/*
 * Checks the order and timing of component callbacks: within a frame, through activation, at
 * deferred destruction and with time stopped. Probe writes each call into its journal as tag and
 * event, and the tests step a host and compare the entries. An entry starts with a bare colon when
 * no tag was set at the time of the call.
 */
using Unknot.Platform.Hosting;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Tests.Scenes;

public class LifecycleTests
{
    [Fact]
    public void AComponentIsCreatedEnabledStartedThenUpdatedInLoopOrder()
    {
        // One frame of 0.04 s holds exactly one physics step, so the step entry appears in the
        // first frame.
        var host = new HeadlessHost { FrameTime = 0.04f };
        var probe = new GameObject("a").AddComponent<Probe>();
        probe.Tag = "a";
        host.Step();

        // Creation and enabling run inside AddComponent, before the caller could set the tag.
        Assert.Equal(new[] { ":create", ":enable", "a:start", "a:step", "a:update", "a:late" }, probe.Journal);
    }

    [Fact]
    public void AnInactiveObjectGetsNoUpdatesAndIsCreatedOnlyWhenFirstActivated()
    {
        var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var probe = child.AddComponent<Probe>();
        host.Step(3);
        Assert.Empty(probe.Journal);
        // Only the parent was switched off, and that alone keeps the child from being created or
        // updated.
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        host.Step();
        Assert.Equal(1, probe.Updates);
        Assert.StartsWith(":create", probe.Journal[0]);

        parent.SetActive(false);
        // The disable call comes inside SetActive, not with the next step.
        Assert.Equal(":disable", probe.Journal[^1]);
        host.Step(2);
        Assert.Equal(1, probe.Updates);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrame()
    {
        var host = new HeadlessHost();
        var go = new GameObject("doomed");
        var probe = go.AddComponent<Probe>();
        host.Step();
        GameObject.Destroy(go);
        // Destroy only marks the object, which lives on until the end of the next step.
        Assert.False(go.IsDestroyed);
        host.Step();
        Assert.True(go.IsDestroyed);
        Assert.Equal(new[] { ":disable", ":destroy" }, probe.Journal.TakeLast(2));
        Assert.Equal(0, host.Scene.RootCount);
    }

    [Fact]
    public void PhysicsStepsFollowGameTimeInFixedSteps()
    {
        var host = new HeadlessHost { FrameTime = 0.01f };
        var probe = new GameObject("p").AddComponent<Probe>();
        host.Step(100);
        // A hundred frames of 0.01 s make one second, or 25 steps of 0.04 s, so most frames run
        // none.
        Assert.Equal(25, probe.Journal.Count(e => e == ":step"));

        host.Scene.Time.TimeScale = 0f;
        host.Step(100);
        Assert.Equal(25, probe.Journal.Count(e => e == ":step"));
    }
}
