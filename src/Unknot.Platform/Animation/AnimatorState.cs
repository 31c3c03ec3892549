namespace Unknot.Platform.Animation;

/// <summary>A named state of an animator: the clip it plays, how fast, where its triggers lead and what follows its end.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> mTransitions = new();

    public AnimatorState(string name, AnimationClip clip)
    {
        Name = name;
        Id = NameId.Of(name);
        Clip = clip;
    }

    public string Name { get; }

    /// <summary>The name's stable id (<see cref="NameId.Of"/>), for callers that keep ids instead of names.</summary>
    public int Id { get; }
    public AnimationClip Clip { get; }
    public float Speed { get; set; } = 1f;

    /// <summary>The state a non-looping clip moves on to when it ends, or null to hold its last frame.</summary>
    public string? Next { get; set; }

    public float NextFade { get; set; }

    public IReadOnlyList<AnimatorTransition> Transitions => mTransitions;

    public AnimatorState On(string trigger, string target, float duration = 0f)
    {
        mTransitions.Add(new AnimatorTransition(trigger, target, duration));
        return this;
    }

    public AnimatorState Then(string next, float fade = 0f)
    {
        Next = next;
        NextFade = fade;
        return this;
    }
}
