/*
 * Plays small clips through an Animator on a headless host and reads the results off the
 * transforms, images and recorded events. Box builds the scene shared by most of the tests: two
 * states, a trigger between them and a list that collects event names. Time moves only through
 * host.Step, at 0.1 s a frame, so the expected values follow from the number of steps and the
 * keyframes.
 */
using System.Numerics;
using Unknot.Platform.Animation;
using Unknot.Platform.Hosting;
using Unknot.Platform.Scenes;
using Unknot.Platform.Tweening;
using Unknot.Platform.UI;

namespace Unknot.Platform.Tests.Animation;

public class AnimatorTests
{
    /// <summary>A box with a lid child: "idle" bobs the lid forever, "open" lifts and turns it, then fades the box.</summary>
    private static (HeadlessHost Host, Animator Animator, Transform Lid, List<string> Events) Box()
    {
        var host = new HeadlessHost { FrameTime = 0.1f };
        var box = new GameObject("Box");
        var lid = new GameObject("Lid");
        lid.Transform.SetParent(box.Transform, false);
        lid.Transform.LocalPosition = new Vector3(0f, 1f, 0f);

        // The event sits at the top of the bob, half way through the one-second loop.
        var idle = new AnimationClip("idle", loop: true)
            .Add("Lid", AnimatedProperty.PositionY, new Keyframe(0f, 1f), new Keyframe(0.5f, 1.2f), new Keyframe(1f, 1f))
            .AddEvent(0.5f, "bob");
        var open = new AnimationClip("open")
            .Add("Lid", AnimatedProperty.PositionY, new Keyframe(0f, 1f, Ease.OutQuad), new Keyframe(2f, 3f))
            .Add("Lid", AnimatedProperty.RotationZ, new Keyframe(0f, 0f), new Keyframe(2f, 90f))
            .AddEvent(2f, "opened");
        var controller = new AnimatorController();
        // Trigger, target state and fade time in seconds; the target is named here before it has
        // been added.
        controller.AddState("idle", idle).On("Open", "open", 0.5f);
        controller.AddState("open", open);

        var animator = box.AddComponent<Animator>();
        var events = new List<string>();
        // Subscribed before Play, so that no event of the first state can be missed.
        animator.EventFired += events.Add;
        animator.Controller = controller;
        animator.Play("idle");
        return (host, animator, lid.Transform, events);
    }

    [Fact]
    public void ACurveEasesFromEachKeyToTheNextAndHoldsPastItsEnds()
    {
        // The ease belongs to the key a stretch starts from. At 2, half way from 10 to 30, InQuad
        // gives a quarter: 15. At 3.5 the second key has no ease named and the value is half way
        // from 30 to 0: 15 again.
        var curve = new AnimationCurve(new Keyframe(1f, 10f, Ease.InQuad), new Keyframe(3f, 30f), new Keyframe(4f, 0f));
        Assert.Equal(10f, curve.Evaluate(0f));
        Assert.Equal(15f, curve.Evaluate(2f), 4);
        Assert.Equal(15f, curve.Evaluate(3.5f), 4);
        Assert.Equal(0f, curve.Evaluate(9f));
    }

    [Fact]
    public void ALoopingStatePlaysOnAndReportsItsEventOnEveryPass()
    {
        var (host, animator, lid, events) = Box();
        host.Step(5);
        Assert.Equal(1.2f, lid.LocalPosition.Y, 4);
        // Twenty steps in all make 2 s, two full loops: the lid is back at its start and the event
        // has passed at 0.5 s and 1.5 s.
        host.Step(15);
        Assert.Equal(1f, lid.LocalPosition.Y, 4);
        Assert.Equal(2, events.Count(e => e == "bob"));
        Assert.Equal("idle", animator.CurrentStateName);
    }

    [Fact]
    public void ATriggerCrossFadesIntoTheNextStateFromWhereTheObjectStood()
    {
        var (host, animator, lid, events) = Box();
        host.Step(5);
        animator.SetTrigger("Open");
        host.Step();
        // The new state counts as current from the first frame of the fade, and taking the
        // transition uses up the trigger.
        Assert.Equal("open", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Open"));
        host.Step();
        // 0.2 s into a 0.5 s fade: 40 % of the way from where the lid stood (1.2) to the clip's own value.
        float clip = 1f + 2f * Easing.Evaluate(Ease.OutQuad, 0.2f / 2f);
        Assert.Equal(1.2f + (clip - 1.2f) * 0.4f, lid.LocalPosition.Y, 4);
        Assert.True(animator.IsInTransition);
        // Three more seconds run past both the fade and the 2 s clip. This clip does not loop, so
        // it holds its last keys, reports its event once and stops playing.
        host.Step(30);
        Assert.False(animator.IsInTransition);
        Assert.Equal(3f, lid.LocalPosition.Y, 3);
        Assert.Equal(90f, lid.LocalEulerAngles.Z, 2);
        Assert.Equal(1, events.Count(e => e == "opened"));
        Assert.False(animator.IsPlaying);
    }

    [Fact]
    public void GameTimeStopsWithTheTimeScaleAndRealTimeDoesNot()
    {
        var (host, animator, lid, _) = Box();
        host.Scene.Time.TimeScale = 0f;
        host.Step(5);
        Assert.Equal(1f, lid.LocalPosition.Y, 4);
        animator.UseUnscaledTime = true;
        // Exactly half a second of the bob shows that the stopped frames were not made up: with
        // them the clip would stand at 1 s and the lid back at 1.
        host.Step(5);
        Assert.Equal(1.2f, lid.LocalPosition.Y, 4);
    }

    [Fact]
    public void FillColourAndActiveCurvesDriveTheUiAndTheObject()
    {
        var host = new HeadlessHost { FrameTime = 0.1f };
        var canvas = UiFactory.CreateCanvas("Canvas");
        var image = UiFactory.CreateImage("Ring", canvas.Transform, Vector2.Zero, new Vector2(100f, 100f), Color.White);
        var badge = UiFactory.CreateImage("Badge", canvas.Transform, Vector2.Zero, new Vector2(10f, 10f), Color.White);
        // Tracks find their objects by name below the canvas that carries the animator.
        var clip = new AnimationClip("show")
            .Add("Ring", AnimatedProperty.Fill, new Keyframe(0f, 0f), new Keyframe(1f, 1f))
            .Add("Ring", AnimatedProperty.ColorA, new Keyframe(0f, 0f), new Keyframe(1f, 1f))
            .Add("Badge", AnimatedProperty.Active, new Keyframe(0f, 0f), new Keyframe(0.5f, 1f));
        var controller = new AnimatorController();
        controller.AddState("show", clip);
        var animator = canvas.GameObject.AddComponent<Animator>();
        animator.Controller = controller;
        animator.Play("show");
        // No frame has run yet: Play itself applies the values at time zero.
        Assert.False(badge.GameObject.ActiveSelf);
        host.Step(5);
        Assert.Equal((0.5f, 0.5f), (image.FillAmount, image.Color.A));
        // At 0.5 s the clip has just reached the key that switches the badge on.
        Assert.True(badge.GameObject.ActiveSelf);
    }

    [Fact]
    public void AStateWithoutItsObjectOrAnUnknownStateChangesNothing()
    {
        var (host, animator, lid, _) = Box();
        animator.Play("no such state");
        Assert.Equal("idle", animator.CurrentStateName);
        // The path leads to no object, so stepping this state must neither throw nor land on the
        // lid, whose scale stays at one.
        var stray = new AnimationClip("stray").Add("Missing/Child", AnimatedProperty.ScaleX, new Keyframe(0f, 2f));
        animator.Controller!.AddState("stray", stray);
        animator.Play("stray");
        host.Step(3);
        Assert.Equal(Vector3.One, lid.LocalScale);
    }
}
