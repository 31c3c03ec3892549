/*
 * Follows a component's Lifecycle property from attachment to destruction, including paths that
 * skip creation or start. Recorder notes the state seen from inside each callback, and
 * SelfDestroying removes its own object while it is being created. DestroyImmediate lets the tests
 * reach the end state without waiting for a frame to finish.
 */
using Unknot.Platform.Hosting;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Tests.Scenes;

public sealed class LifecycleStateTests
{
    private sealed class Recorder : Component
    {
        public readonly List<LifecycleState> Seen = new();

        protected internal override void OnCreate() => Seen.Add(Lifecycle);
        protected internal override void OnStart() => Seen.Add(Lifecycle);
        protected internal override void OnDestroy() => Seen.Add(Lifecycle);
    }

    private sealed class SelfDestroying : Component
    {
        public int Starts;

        protected internal override void OnCreate() => GameObject.DestroyImmediate(GameObject);
        protected internal override void OnStart() => Starts++;
    }

    [Fact]
    public void AComponentMovesFromAttachedThroughCreatedAndStartedToDestroyed()
    {
        var host = new HeadlessHost();
        var sleeping = new GameObject("sleeping");
        sleeping.SetActive(false);
        var recorder = sleeping.AddComponent<Recorder>();
        Assert.Equal(LifecycleState.Attached, recorder.Lifecycle);

        sleeping.SetActive(true);
        host.Step();
        GameObject.DestroyImmediate(sleeping);

        // These are the states seen in OnCreate, OnStart and OnDestroy. The first two are already
        // set when their callback runs, but Destroyed is set only after OnDestroy, which still
        // sees Started.
        Assert.Equal([LifecycleState.Created, LifecycleState.Started, LifecycleState.Started], recorder.Seen);
        Assert.Equal(LifecycleState.Destroyed, recorder.Lifecycle);
    }

    [Fact]
    public void AComponentDestroyedWhileBeingCreatedIsNeverStarted()
    {
        var host = new HeadlessHost();
        var doomed = new GameObject("doomed").AddComponent<SelfDestroying>();
        // Creation, and with it the destruction, already happened inside AddComponent. The frames
        // give a start that was still pending the chance to show itself.
        host.Step(2);

        Assert.Equal(LifecycleState.Destroyed, doomed.Lifecycle);
        Assert.Equal(0, doomed.Starts);
    }

    [Fact]
    public void AComponentNeverCreatedIsDestroyedWithoutItsDestroyCall()
    {
        var host = new HeadlessHost();
        var sleeping = new GameObject("sleeping");
        sleeping.SetActive(false);
        var recorder = sleeping.AddComponent<Recorder>();
        GameObject.DestroyImmediate(sleeping);
        host.Step();

        // The object was never activated, so OnCreate never ran, and OnDestroy is then left out as
        // well.
        Assert.Empty(recorder.Seen);
        Assert.Equal(LifecycleState.Destroyed, recorder.Lifecycle);
    }
}
