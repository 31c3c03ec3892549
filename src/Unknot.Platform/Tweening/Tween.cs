using Unknot.Platform.Scenes;

namespace Unknot.Platform.Tweening;

/// <summary>
/// Something animated over time: a delay, then <see cref="Loops"/> passes of <see cref="Duration"/> seconds.
/// The scene's <see cref="TweenRunner"/> advances it once per frame; a sequence advances the tweens it holds.
/// Settings are fluent extensions (<see cref="TweenSettings"/>).
/// </summary>
public abstract class Tween
{
    private const float EndTolerance = 1e-5f;

    private float mPosition;
    private int mLoop;
    private bool mStarted;
    private bool mKilled;
    private Action? mOnComplete;
    private Action? mOnUpdate;

    /// <summary>What the tween animates; <see cref="TweenRunner.Kill(object, bool)"/> finds tweens by it.</summary>
    public object? Target { get; protected internal set; }

    /// <summary>When this object is destroyed the tween stops quietly.</summary>
    public GameObject? Link { get; internal set; }

    public bool UseUnscaledTime { get; set; }

    public float Delay { get; internal set; }

    /// <summary>Number of passes; -1 loops until killed.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    /// <summary>Seconds of one pass.</summary>
    public abstract float Duration { get; }

    /// <summary>Delay plus every pass; infinite for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    /// <summary>Seconds on the tween's own clock, delay included.</summary>
    public float Elapsed => mPosition;

    /// <summary>Neither killed nor finished.</summary>
    public bool IsAlive => !mKilled && !(IsComplete && Parent is null);

    /// <summary>Alive and past its delay: its values are moving.</summary>
    public bool IsPlaying => IsAlive && mStarted;

    /// <summary>Reached its end, by playing or by <see cref="Kill"/> with complete.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>The sequence that plays this tween, if any; such a tween is not advanced on its own.</summary>
    public Sequence? Parent { get; internal set; }

    internal bool IsKilled => mKilled;

    internal bool SkipNextDelta { get; set; }

    internal void AddOnComplete(Action action) => mOnComplete += action;

    internal void AddOnUpdate(Action action) => mOnUpdate += action;

    /// <summary>Moves the tween on by <paramref name="deltaTime"/> seconds.</summary>
    public void Advance(float deltaTime)
    {
        if (!IsAlive) return;
        if (IsLinkGone)
        {
            mKilled = true;
            return;
        }
        float time = mPosition + MathF.Max(deltaTime, 0f);
        if (time >= TotalDuration - EndTolerance) time = TotalDuration;
        GoTo(time);
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end state and runs its callbacks.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsAlive) return;
        if (complete && !IsLinkGone)
        {
            // An endless tween ends where its current pass ends.
            if (Loops < 0) Loops = mLoop + 1;
            GoTo(TotalDuration);
        }
        mKilled = true;
    }

    internal bool IsLinkGone => Link is not null && Link.IsDestroyed;

    /// <summary>Places the tween at <paramref name="time"/> seconds of its own clock and applies that state.</summary>
    internal void GoTo(float time)
    {
        if (mKilled) return;
        float end = TotalDuration;
        time = Math.Clamp(time, 0f, end);
        float duration = Duration;
        float active = time - Delay;
        if (Loops < 0 && duration > 0f && active >= 2f * duration)
        {
            // Fold endless loops back by whole back-and-forth pairs so the clock never loses precision.
            int fold = (int)(active / duration) / 2 * 2;
            active -= fold * duration;
            time -= fold * duration;
            mLoop -= fold;
        }
        mPosition = time;
        if (active < 0f)
        {
            if (!mStarted) return;
            active = 0f;
        }
        if (!mStarted)
        {
            mStarted = true;
            OnStart();
        }

        int loop;
        float progress;
        if (time >= end)
        {
            loop = Math.Max(Loops - 1, 0);
            progress = 1f;
        }
        else if (duration <= 0f)
        {
            loop = 0;
            progress = 1f;
        }
        else
        {
            loop = (int)(active / duration);
            if (Loops > 0 && loop >= Loops) loop = Loops - 1;
            progress = Math.Clamp((active - loop * duration) / duration, 0f, 1f);
        }

        if (loop != mLoop) CrossLoops(loop);
        mLoop = loop;
        Render(Directed(loop, progress), jump: false);
        mOnUpdate?.Invoke();

        bool complete = time >= end;
        if (complete && !IsComplete)
        {
            IsComplete = true;
            mOnComplete?.Invoke();
        }
        else if (!complete)
        {
            IsComplete = false;
        }
    }

    private void CrossLoops(int loop)
    {
        bool forward = loop > mLoop;
        // Finish the pass we leave, then (for restarts) jump to where the new pass begins.
        Render(Directed(mLoop, forward ? 1f : 0f), jump: false);
        if (LoopType == LoopType.Restart) Render(Directed(loop, forward ? 0f : 1f), jump: true);
    }

    private float Directed(int loop, float progress) =>
        LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 1f - progress : progress;

    /// <summary>Called once, when the delay is over: tweens read their start values here.</summary>
    protected virtual void OnStart() { }

    /// <summary>
    /// Shows the state at <paramref name="progress"/> (0..1) of one pass. <paramref name="jump"/> marks a restart
    /// that teleports rather than sweeps (a sequence then skips the callbacks in between).
    /// </summary>
    protected abstract void Render(float progress, bool jump);
}
