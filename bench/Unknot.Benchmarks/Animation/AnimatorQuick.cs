/*
 * Times one Animator.Advance call and counts its allocations over a hierarchy of 100 animated
 * children. Measure builds the scene and one looping clip with curves for every child, plays it
 * through a single-state controller, then calls Advance directly instead of ticking the scene,
 * which keeps other scene work out of the figures.
 */
using System.Numerics;
using Unknot.Platform.Animation;
using Unknot.Platform.Scenes;
using Unknot.Platform.Tweening;

namespace Unknot.Benchmarks.Animation;

/// <summary>
/// animator.advance and animator.advance.alloc: one frame of an animator driving a tree of 100 transforms (position,
/// rotation and scale curves on each), in a loop with an event, once the state has played.
/// </summary>
public sealed class AnimatorQuick : IQuickBenchmark
{
    private const int Transforms = 100;
    private const float Frame = 1f / 60f;

    public IEnumerable<QuickFigure> Measure()
    {
        var scene = new Scene("animator bench");
        var root = new GameObject(scene, "Root", null);
        var clip = new AnimationClip("wave", loop: true).AddEvent(0.5f, "half");
        for (int i = 0; i < Transforms; i++)
        {
            // The curves below refer to a child by this name, so both must be built from the same
            // string.
            var child = new GameObject(scene, "Node" + i, null);
            child.Transform.SetParent(root.Transform, false);
            // Shifts each node's position curve by 0.01, from 0 for the first to 0.99 for the
            // last, so they do not move in step.
            float phase = i * 0.01f;
            clip.AddVector("Node" + i, AnimatedProperty.PositionX, Vector3.Zero, new Vector3(1f, 2f, 0.5f), phase, 1f, Ease.InOutSine);
            clip.Add("Node" + i, AnimatedProperty.RotationY, new Keyframe(0f, 0f), new Keyframe(1f, 360f));
            clip.Add("Node" + i, AnimatedProperty.ScaleX, new Keyframe(0f, 1f, Ease.OutBack), new Keyframe(0.5f, 1.5f), new Keyframe(1f, 1f));
        }
        var controller = new AnimatorController();
        controller.AddState("wave", clip);
        var animator = root.AddComponent<Animator>();
        int fired = 0;
        // A subscriber is attached so that raising the clip's event includes a real handler call.
        animator.EventFired += _ => fired++;
        animator.Controller = controller;
        animator.Play("wave");

        double ms = QuickMeasure.Milliseconds(() => animator.Advance(Frame), 2000, warmup: 100);
        double bytes = QuickMeasure.AllocatedBytes(() => animator.Advance(Frame), 2000, warmup: 100);
        scene.Clear();
        return new[]
        {
            new QuickFigure("animator.advance", ms, "ms"),
            new QuickFigure("animator.advance.alloc", bytes, "B/frame"),
        };
    }
}
