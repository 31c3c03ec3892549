using Unknot.Platform.Scenes;

namespace Unknot.Platform.Tweening;

/// <summary>
/// Advances the scene's tweens once per frame, on game or unscaled time as each tween asks.
/// A tween added during a frame, before the runner's turn, starts counting from the next frame.
/// </summary>
public sealed class TweenRunner : IFrameTicker
{
    private readonly List<Tween> mActive = new();
    private GameTime? mTime;
    private int mLastTickFrame;

    /// <summary>Tweens being advanced on their own (not those inside sequences).</summary>
    public int ActiveCount => mActive.Count;

    public T Add<T>(T tween) where T : Tween
    {
        if (tween.Parent is not null || mActive.Contains(tween)) return tween;
        // Mid-frame, this frame's time went by before the tween existed. Before its first frame the runner
        // has not seen its clock yet; the active scene is the one running (or the one being built).
        var time = mTime ?? Scene.Active?.Time;
        tween.SkipNextDelta = time is not null && time.FrameCount != mLastTickFrame;
        mActive.Add(tween);
        return tween;
    }

    public void Tick(GameTime time)
    {
        mTime = time;
        // Tweens made from callbacks below start with the next frame's full time.
        mLastTickFrame = time.FrameCount;
        int count = mActive.Count;
        for (int i = 0; i < count && i < mActive.Count; i++)
        {
            var t = mActive[i];
            if (!t.IsAlive || t.Parent is not null) continue;
            float dt = t.UseUnscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime;
            if (t.SkipNextDelta)
            {
                t.SkipNextDelta = false;
                dt = 0f;
            }
            t.Advance(dt);
        }
        int write = 0;
        for (int read = 0; read < mActive.Count; read++)
        {
            var t = mActive[read];
            if (t.IsAlive && t.Parent is null) mActive[write++] = t;
        }
        mActive.RemoveRange(write, mActive.Count - write);
    }

    /// <summary>Stops every tween whose target is <paramref name="target"/>, optionally jumping it to its end.</summary>
    public int Kill(object target, bool complete = false)
    {
        int killed = 0;
        for (int i = 0; i < mActive.Count; i++)
        {
            var t = mActive[i];
            if (t.IsAlive && t.Parent is null && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    public int KillAll(bool complete = false)
    {
        int killed = 0;
        for (int i = 0; i < mActive.Count; i++)
        {
            var t = mActive[i];
            if (!t.IsAlive || t.Parent is not null) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Whether a live tween animates <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < mActive.Count; i++)
        {
            var t = mActive[i];
            if (t.IsAlive && t.Parent is null && ReferenceEquals(t.Target, target)) return true;
        }
        return false;
    }
}
