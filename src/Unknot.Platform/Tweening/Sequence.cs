using Unknot.Platform.Diagnostics;

namespace Unknot.Platform.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. <see cref="Append"/> places after everything so far,
/// <see cref="Join"/> alongside the item placed last, <see cref="Insert"/> at a given time. A nested tween keeps
/// its own delay, easing, loops and callbacks; the sequence's clock (game or unscaled time) drives them all.
/// Build it before it starts playing.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceItem> mItems = new();
    private float mDuration;
    private float mLastStart;
    private float mLocal = -1f;
    private bool mSorted = true;

    public override float Duration => mDuration;

    public int ItemCount => mItems.Count;

    public Sequence Append(Tween tween) => Place(mDuration, tween);

    /// <summary>Starts <paramref name="tween"/> together with the item placed last.</summary>
    public Sequence Join(Tween tween) => Place(mLastStart, tween);

    public Sequence Insert(float atSeconds, Tween tween) => Place(MathF.Max(atSeconds, 0f), tween);

    public Sequence AppendInterval(float seconds)
    {
        if (CanEdit()) mDuration += MathF.Max(seconds, 0f);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(mDuration, callback);

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        if (!CanEdit()) return this;
        mLastStart = MathF.Max(atSeconds, 0f);
        Add(new SequenceItem(mLastStart, null, callback));
        return this;
    }

    private Sequence Place(float start, Tween tween)
    {
        if (!CanEdit()) return this;
        if (tween == this || tween.Parent is not null || !tween.IsAlive || tween.Elapsed > 0f)
        {
            Log.Error($"A tween can join one sequence only, before it has started: {tween.GetType().Name} was left out.");
            return this;
        }
        if (tween.Loops < 0)
        {
            Log.Warning("An endless tween inside a sequence plays one pass.");
            tween.Loops = 1;
        }
        tween.Parent = this;
        mLastStart = start;
        Add(new SequenceItem(start, tween, null));
        return this;
    }

    private void Add(SequenceItem item)
    {
        if (mItems.Count > 0 && item.Start < mItems[^1].Start) mSorted = false;
        mItems.Add(item);
        mDuration = MathF.Max(mDuration, item.End);
    }

    private bool CanEdit()
    {
        if (Elapsed <= 0f && !IsPlaying && IsAlive && Parent is null) return true;
        Log.Error("A sequence cannot change once it has started or joined another sequence.");
        return false;
    }

    protected override void OnStart()
    {
        // Items in start order, ties in the order they were added.
        if (!mSorted)
        {
            var ordered = mItems.OrderBy(i => i.Start).ToList();
            mItems.Clear();
            mItems.AddRange(ordered);
            mSorted = true;
        }
    }

    protected override void Render(float progress, bool jump)
    {
        float target = progress >= 1f ? mDuration : progress * mDuration;
        if (jump)
        {
            Rewind(target);
            return;
        }
        if (target >= mLocal) Forward(target);
        else Backward(target);
        mLocal = target;
    }

    private void Forward(float target)
    {
        for (int i = 0; i < mItems.Count; i++)
        {
            var item = mItems[i];
            if (item.Callback is not null)
            {
                if (mLocal < item.Start && item.Start <= target) item.Callback();
            }
            else
            {
                item.Seek(target);
            }
        }
    }

    private void Backward(float target)
    {
        for (int i = mItems.Count - 1; i >= 0; i--)
        {
            var item = mItems[i];
            if (item.Callback is not null)
            {
                if (target < item.Start && item.Start <= mLocal) item.Callback();
            }
            else
            {
                item.Seek(target);
            }
        }
    }

    /// <summary>Puts every started item back to its state at <paramref name="target"/> without callbacks.</summary>
    private void Rewind(float target)
    {
        // Items nearest the target go last, so where two touch one value the right one wins.
        if (target <= 0f)
            for (int i = mItems.Count - 1; i >= 0; i--) mItems[i].Seek(target);
        else
            for (int i = 0; i < mItems.Count; i++) mItems[i].Seek(target);
        // From the very start, the callbacks at time 0 are due again.
        mLocal = target <= 0f ? -1f : target;
    }
}
