using Unknot.Platform.Tweening;

namespace Unknot.Platform.Animation;

/// <summary>An animation as data: curves on a tree of objects, named events, a length, and whether it loops.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationBinding> mBindings = new();
    private readonly List<AnimationEvent> mEvents = new();
    private float mLength = -1f;

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }
    public bool Loop { get; }

    /// <summary>Seconds; the last key or event unless set.</summary>
    public float Length
    {
        get
        {
            if (mLength >= 0f) return mLength;
            float length = 0f;
            foreach (var b in mBindings) length = MathF.Max(length, b.Curve.Duration);
            foreach (var e in mEvents) length = MathF.Max(length, e.Time);
            return length;
        }
        set => mLength = MathF.Max(value, 0f);
    }

    public IReadOnlyList<AnimationBinding> Bindings => mBindings;

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => mEvents;

    public AnimationClip Add(string path, AnimatedProperty property, AnimationCurve curve)
    {
        mBindings.Add(new AnimationBinding(path, property, curve));
        return this;
    }

    public AnimationClip Add(string path, AnimatedProperty property, params Keyframe[] keys) => Add(path, property, new AnimationCurve(keys));

    /// <summary>The three curves of a position, rotation or scale from one vector to another.</summary>
    public AnimationClip AddVector(string path, AnimatedProperty x, System.Numerics.Vector3 from, System.Numerics.Vector3 to,
        float start, float end, Ease ease = Ease.Linear)
    {
        Add(path, x, new Keyframe(start, from.X, ease), new Keyframe(end, to.X));
        Add(path, x + 1, new Keyframe(start, from.Y, ease), new Keyframe(end, to.Y));
        return Add(path, x + 2, new Keyframe(start, from.Z, ease), new Keyframe(end, to.Z));
    }

    public AnimationClip AddEvent(float time, string name)
    {
        mEvents.Add(new AnimationEvent(time, name));
        mEvents.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }
}
