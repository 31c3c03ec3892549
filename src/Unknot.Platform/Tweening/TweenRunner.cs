using Unknot.Platform.Scenes;

namespace Unknot.Platform.Tweening;

/// <summary>Advances the scene's tweens once per frame, on game or unscaled time as each tween asks.</summary>
public sealed class TweenRunner : IFrameTicker
{
    private readonly List<Tween> mActive = new();

    public int ActiveCount => mActive.Count;

    public T Add<T>(T tween) where T : Tween
    {
        mActive.Add(tween);
        return tween;
    }

    public void Tick(GameTime time)
    {
        int count = mActive.Count;
        for (int i = 0; i < count && i < mActive.Count; i++)
        {
            var t = mActive[i];
            if (t.IsAlive) t.Advance(t.UseUnscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime);
        }
        int write = 0;
        for (int read = 0; read < mActive.Count; read++)
            if (mActive[read].IsAlive) mActive[write++] = mActive[read];
        mActive.RemoveRange(write, mActive.Count - write);
    }

    /// <summary>Stops every tween whose target is <paramref name="target"/>, optionally jumping it to its end.</summary>
    public int Kill(object target, bool complete = false)
    {
        int killed = 0;
        foreach (var t in mActive)
        {
            if (t.IsAlive && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                killed++;
            }
        }
        return killed;
    }
}
