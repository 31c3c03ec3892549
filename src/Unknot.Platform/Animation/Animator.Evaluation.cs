/*
 * Turns the animator's playback time into values on the animated objects and raises the clip
 * events a stretch of time covers. Evaluate samples each track's curve, blends it with the track's
 * From value during a fade and passes it to Write, which collects transform components in a pose
 * and sets other properties directly; the poses are applied last. Read takes a track's present
 * value from those same places. FireEvents works apart from the curves, cutting the time span into
 * passes of the clip for FireBetween to scan.
 */
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Animation;

/// <summary>Evaluating a state's curves into its objects, and the clip events passed on the way.</summary>
public sealed partial class Animator
{
    private void Evaluate()
    {
        var state = mState!;
        var tracks = mTracks!;
        float length = state.Clip.Length;
        // A loop wraps, so 2.5 seconds into a one-second clip samples at 0.5; other clips hold at
        // their end. The length test keeps a zero-length loop from a remainder by zero, which
        // would be NaN.
        float time = state.Clip.Loop && length > 0f ? mTime % length : MathF.Min(mTime, length);
        float weight = mFadeDuration <= 0f ? 1f : MathF.Min(mFade / mFadeDuration, 1f);
        var list = tracks.Tracks;
        for (int i = 0; i < list.Length; i++)
        {
            var track = list[i];
            float value = track.Curve.Evaluate(time);
            // With From 2, a curve value of 6 and weight 0.25 this writes 3. Active skips the
            // blend, or the fade would shift the moment it crosses 0.5.
            if (weight < 1f && track.Property != AnimatedProperty.Active) value = track.From + (value - track.From) * weight;
            Write(track, value);
        }
        var poses = tracks.Poses;
        // Waits for the whole track loop, since each track fills just one component of a pose.
        for (int i = 0; i < poses.Length; i++) poses[i].Apply();
    }

    private static void Write(AnimatorTrack track, float value)
    {
        var pose = track.Pose;
        switch (track.Property)
        {
            case AnimatedProperty.PositionX: pose.Position.X = value; break;
            case AnimatedProperty.PositionY: pose.Position.Y = value; break;
            case AnimatedProperty.PositionZ: pose.Position.Z = value; break;
            case AnimatedProperty.RotationX: pose.Euler.X = value; break;
            case AnimatedProperty.RotationY: pose.Euler.Y = value; break;
            case AnimatedProperty.RotationZ: pose.Euler.Z = value; break;
            case AnimatedProperty.ScaleX: pose.Scale.X = value; break;
            case AnimatedProperty.ScaleY: pose.Scale.Y = value; break;
            case AnimatedProperty.ScaleZ: pose.Scale.Z = value; break;
            case AnimatedProperty.Fill:
                if (track.Image is not null) track.Image.FillAmount = value;
                break;
            case AnimatedProperty.Active:
                bool active = value >= 0.5f;
                if (track.Target.GameObject.ActiveSelf != active) track.Target.GameObject.SetActive(active);
                break;
            case AnimatedProperty.GroupAlpha:
                if (track.Group is not null) track.Group.Alpha = value;
                break;
            default: WriteColour(track, value); break;
        }
    }

    /// <summary>
    /// Replaces one channel of the current colour, so tracks for the other channels keep what they
    /// wrote. Without a graphic or renderer nothing is written.
    /// </summary>
    private static void WriteColour(AnimatorTrack track, float value)
    {
        var colour = track.Graphic?.Color ?? track.Renderer?.Material.Color ?? Color.White;
        colour = track.Property switch
        {
            AnimatedProperty.ColorR => colour with { R = value },
            AnimatedProperty.ColorG => colour with { G = value },
            AnimatedProperty.ColorB => colour with { B = value },
            _ => colour with { A = value },
        };
        if (track.Graphic is not null) track.Graphic.Color = colour;
        else if (track.Renderer is not null) track.Renderer.Material.Color = colour;
    }

    /// <summary>
    /// A missing image or group reads as 1, and Active as 1 or 0 to suit the threshold in Write.
    /// </summary>
    private static float Read(AnimatorTrack track)
    {
        var pose = track.Pose;
        var colour = track.Graphic?.Color ?? track.Renderer?.Material.Color ?? Color.White;
        return track.Property switch
        {
            AnimatedProperty.PositionX => pose.Position.X,
            AnimatedProperty.PositionY => pose.Position.Y,
            AnimatedProperty.PositionZ => pose.Position.Z,
            AnimatedProperty.RotationX => pose.Euler.X,
            AnimatedProperty.RotationY => pose.Euler.Y,
            AnimatedProperty.RotationZ => pose.Euler.Z,
            AnimatedProperty.ScaleX => pose.Scale.X,
            AnimatedProperty.ScaleY => pose.Scale.Y,
            AnimatedProperty.ScaleZ => pose.Scale.Z,
            AnimatedProperty.Fill => track.Image?.FillAmount ?? 1f,
            AnimatedProperty.Active => track.Target.GameObject.ActiveSelf ? 1f : 0f,
            AnimatedProperty.GroupAlpha => track.Group?.Alpha ?? 1f,
            AnimatedProperty.ColorR => colour.R,
            AnimatedProperty.ColorG => colour.G,
            AnimatedProperty.ColorB => colour.B,
            _ => colour.A,
        };
    }

    // Events at the very start of a state fire on its first advance; a looping clip reports its events on every pass.
    private void FireEvents(AnimationClip clip, float from, float to)
    {
        var events = clip.Events;
        if (events.Count == 0 || EventFired is null)
        {
            // Dropped even when nothing can fire, so a listener added later does not receive the
            // start events.
            mEventsFromStart = false;
            return;
        }
        float length = clip.Length;
        if (!clip.Loop || length <= 0f)
        {
            FireBetween(events, from, MathF.Min(to, length), mEventsFromStart);
            mEventsFromStart = false;
            return;
        }
        bool inclusive = mEventsFromStart;
        mEventsFromStart = false;
        float passStart = from - from % length;
        float a = from % length;
        // With length 1, from 0.8 to 2.3 fires over 0.8 to 1, then 0 to 1, then 0 to 0.3.
        while (passStart + length <= to)
        {
            FireBetween(events, a, length, inclusive);
            // After a wrap, time 0 of the new pass has not been covered yet, so its events count.
            inclusive = true;
            a = 0f;
            passStart += length;
        }
        FireBetween(events, a, to - passStart, inclusive);
    }

    private void FireBetween(IReadOnlyList<AnimationEvent> events, float from, float to, bool includeFrom)
    {
        for (int i = 0; i < events.Count; i++)
        {
            float t = events[i].Time;
            // The lower bound is normally excluded because the preceding span included it as its
            // upper end; an event on the boundary fires once.
            bool after = includeFrom ? t >= from : t > from;
            if (after && t <= to) EventFired?.Invoke(events[i].Name);
        }
    }
}
