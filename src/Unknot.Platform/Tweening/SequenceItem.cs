namespace Unknot.Platform.Tweening;

/// <summary>One entry of a sequence's timeline: a tween, or a callback, placed at <see cref="Start"/> seconds.</summary>
internal sealed class SequenceItem
{
    private float mLast;
    private bool mTouched;

    public SequenceItem(float start, Tween? tween, Action? callback)
    {
        Start = start;
        Tween = tween;
        Callback = callback;
        End = start + (tween?.TotalDuration ?? 0f);
    }

    public float Start { get; }

    public float End { get; }

    public Tween? Tween { get; }

    public Action? Callback { get; }

    /// <summary>Brings the tween to sequence time <paramref name="target"/>; an item never reached stays untouched.</summary>
    public void Seek(float target)
    {
        var tween = Tween;
        if (tween is null || tween.IsKilled) return;
        if (tween.IsLinkGone)
        {
            tween.Kill();
            return;
        }
        float local = target >= End ? tween.TotalDuration : target - Start;
        if (local < 0f)
        {
            if (!mTouched) return;
            local = 0f;
        }
        if (mTouched && local == mLast) return;
        mTouched = true;
        mLast = local;
        tween.GoTo(local);
    }
}
