/*
 * Bind resolves a clip's binding paths to transforms and builds one track per curve found. Tracks
 * on the same object share one TransformPose, which Animator.Enter captures before playback.
 */
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Animation;

/// <summary>A state's curves bound to the objects under an animator, made the first time the state plays.</summary>
internal sealed class StateTracks
{
    private StateTracks(AnimatorTrack[] tracks, TransformPose[] poses)
    {
        Tracks = tracks;
        Poses = poses;
    }

    public AnimatorTrack[] Tracks { get; }
    public TransformPose[] Poses { get; }

    public static StateTracks Bind(AnimatorState state, Transform root)
    {
        var tracks = new List<AnimatorTrack>();
        var poses = new List<TransformPose>();
        foreach (var binding in state.Clip.Bindings)
        {
            // An empty path means the animator's own object.
            var target = binding.Path.Length == 0 ? root : root.Find(binding.Path);
            if (target is null)
            {
                Log.Warning($"Animator on '{root.GameObject.Name}': clip '{state.Clip.Name}' animates '{binding.Path}', which is not under it; that curve is left out.");
                continue;
            }
            // Position X, Y and Z curves on one object must meet in one pose: Apply writes whole
            // vectors, so with separate poses the last would overwrite the others' axes with
            // captured values.
            var pose = poses.Find(p => p.Transform == target);
            if (pose is null)
            {
                pose = new TransformPose(target);
                poses.Add(pose);
            }
            // The cases run in order and rely on the enum listing position, then rotation, then
            // scale. A property beyond ScaleZ sets no flag, so Apply leaves the transform alone.
            switch (binding.Property)
            {
                case <= AnimatedProperty.PositionZ: pose.MovesPosition = true; break;
                case <= AnimatedProperty.RotationZ: pose.MovesRotation = true; break;
                case <= AnimatedProperty.ScaleZ: pose.MovesScale = true; break;
            }
            tracks.Add(new AnimatorTrack(binding, target, pose));
        }
        return new StateTracks(tracks.ToArray(), poses.ToArray());
    }
}
