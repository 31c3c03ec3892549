using Unknot.Platform.Diagnostics;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Animation;

/// <summary>
/// Plays the states of a controller on the objects under its own: by name, by trigger, cross-fading between them, on
/// game or real time, reporting each clip event as playback passes it. Once a state has played, its frames allocate nothing.
/// </summary>
public sealed partial class Animator : Component
{
    private readonly Dictionary<AnimatorState, StateTracks> mBound = new();
    private readonly List<string> mTriggers = new();
    private AnimatorState? mState;
    private StateTracks? mTracks;
    private float mTime;
    private float mFade;
    private float mFadeDuration;
    private bool mEventsFromStart;

    public AnimatorController? Controller;

    /// <summary>Runs on real time, unaffected by the time scale (menus); game time otherwise.</summary>
    public bool UseUnscaledTime;

    /// <summary>Raised with the event's name each time playback passes a clip event.</summary>
    public event Action<string>? EventFired;

    public AnimatorState? CurrentState => mState;

    public string? CurrentStateName => mState?.Name;

    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime => mTime;

    /// <summary>How far through the current clip: 0 at its start, 1 at its end (it keeps growing while a clip loops).</summary>
    public float NormalizedTime => mState is null || mState.Clip.Length <= 0f ? 1f : mTime / mState.Clip.Length;

    public bool IsInTransition => mFade < mFadeDuration;

    /// <summary>True while a state plays and its non-looping clip has not reached its end.</summary>
    public bool IsPlaying => mState is not null && (mState.Clip.Loop || mTime < mState.Clip.Length || mState.Next is not null);

    protected internal override void OnEnable()
    {
        if (mState is null && Controller?.DefaultState is { } start) Play(start);
    }

    protected internal override void OnUpdate() => Advance(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.FrameDeltaTime);

    /// <summary>Starts <paramref name="stateName"/> from its beginning, at once.</summary>
    public void Play(string stateName) => Enter(stateName, 0f);

    /// <summary>Starts the state whose name has the id <paramref name="stateId"/> (<see cref="NameId.Of"/>), at once.</summary>
    public void Play(int stateId)
    {
        if (Controller?.Find(stateId) is { } state) Enter(state, 0f);
        else Log.Warning($"Animator on '{Name}' has no state with id {stateId}; it stays in '{mState?.Name ?? "none"}'.");
    }

    /// <summary>Moves to <paramref name="stateName"/>, blending from the current pose over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration) => Enter(stateName, duration);

    /// <summary>Sets a trigger; it stays set until a transition of the current state takes it.</summary>
    public void SetTrigger(string trigger)
    {
        if (!mTriggers.Contains(trigger)) mTriggers.Add(trigger);
    }

    public void ResetTrigger(string trigger) => mTriggers.Remove(trigger);

    public bool IsTriggerSet(string trigger) => mTriggers.Contains(trigger);

    /// <summary>Moves playback on by <paramref name="seconds"/> (scaled by the state's speed) and applies the pose.</summary>
    public void Advance(float seconds)
    {
        TakeTrigger();
        var state = mState;
        if (state is null || mTracks is null) return;
        float previous = mTime;
        mTime += seconds * state.Speed;
        mFade += seconds;
        float length = state.Clip.Length;
        FireEvents(state.Clip, previous, mTime);
        Evaluate();
        if (!state.Clip.Loop && mTime >= length && state.Next is { } next && mState == state) Enter(next, state.NextFade);
    }

    private void TakeTrigger()
    {
        if (mState is null || mTriggers.Count == 0) return;
        var transitions = mState.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var transition = transitions[i];
            int at = mTriggers.IndexOf(transition.Trigger);
            if (at < 0) continue;
            mTriggers.RemoveAt(at);
            Enter(transition.Target, transition.Duration);
            return;
        }
    }

    private void Enter(string stateName, float fade)
    {
        var state = Controller?.Find(stateName);
        if (state is null)
        {
            Log.Warning($"Animator on '{Name}' has no state '{stateName}'; it stays in '{mState?.Name ?? "none"}'.");
            return;
        }
        Enter(state, fade);
    }

    private void Enter(AnimatorState state, float fade)
    {
        if (!mBound.TryGetValue(state, out var tracks))
        {
            tracks = StateTracks.Bind(state, Transform);
            mBound[state] = tracks;
        }
        mState = state;
        mTracks = tracks;
        mTime = 0f;
        mFade = 0f;
        mFadeDuration = MathF.Max(fade, 0f);
        mEventsFromStart = true;
        foreach (var pose in tracks.Poses) pose.Capture();
        if (mFadeDuration > 0f)
            foreach (var track in tracks.Tracks) track.From = Read(track);
        Evaluate();
    }
}
