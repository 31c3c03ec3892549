namespace VantorGames.Content.Boards;

/// <summary>
/// The rods of a level as stacks of rope ends, without physics: what the rules of moves allow. Only the top end
/// of a rod is lifted, unless it is a locked bottom end; it drops onto the lowest free slot of another rod. A rod
/// holding every end of one rope and nothing else is complete; when <see cref="RemoveCompleted"/> runs, such
/// ropes leave the board, as an untangled rope does in play.
/// </summary>
public sealed class Board
{
    private readonly int[,] mSlots;
    private readonly int[] mCounts;
    private readonly bool[] mLocked;
    private readonly int[] mHandles;
    private readonly bool[] mRemoved;

    /// <param name="handleCounts">Ends per rope; ropes are numbered by their position here.</param>
    public Board(int rodCount, int slotCount, IReadOnlyList<int> handleCounts)
    {
        mSlots = new int[rodCount, slotCount];
        mCounts = new int[rodCount];
        mLocked = new bool[rodCount];
        mHandles = handleCounts.ToArray();
        mRemoved = new bool[mHandles.Length];
    }

    private Board(Board other)
    {
        mSlots = (int[,])other.mSlots.Clone();
        mCounts = (int[])other.mCounts.Clone();
        mLocked = (bool[])other.mLocked.Clone();
        mHandles = other.mHandles;
        mRemoved = (bool[])other.mRemoved.Clone();
    }

    public int RodCount => mCounts.Length;

    public int SlotCount => mSlots.GetLength(1);

    public int RopeCount => mHandles.Length;

    public Board Clone() => new(this);

    public int HandleCount(int rope) => mHandles[rope];

    public bool IsRemoved(int rope) => mRemoved[rope];

    public int Count(int rod) => mCounts[rod];

    /// <summary>The rope whose end sits in slot <paramref name="slot"/> (0 at the bottom) of the rod.</summary>
    public int At(int rod, int slot) => mSlots[rod, slot];

    public int Top(int rod) => mCounts[rod] == 0 ? -1 : mSlots[rod, mCounts[rod] - 1];

    public bool IsLocked(int rod) => mLocked[rod];

    public void SetLocked(int rod, bool locked) => mLocked[rod] = locked;

    /// <summary>The rod has an end to lift: not empty, and its top is not a locked bottom end.</summary>
    public bool CanLift(int rod) => mCounts[rod] > (mLocked[rod] ? 1 : 0);

    public bool CanDrop(int rod) => mCounts[rod] < SlotCount;

    public bool CanMove(int from, int to) => from != to && CanLift(from) && CanDrop(to);

    /// <summary>Puts a new end of <paramref name="rope"/> on the rod's lowest free slot.</summary>
    public void Place(int rod, int rope)
    {
        if (!CanDrop(rod)) throw new InvalidOperationException($"rod {rod} has no free slot");
        mSlots[rod, mCounts[rod]++] = rope;
    }

    /// <summary>Moves the top end of <paramref name="from"/> onto <paramref name="to"/>; returns its rope.</summary>
    public int Move(int from, int to)
    {
        if (!CanMove(from, to)) throw new InvalidOperationException($"no move from rod {from} to rod {to}");
        int rope = mSlots[from, --mCounts[from]];
        mSlots[to, mCounts[to]++] = rope;
        return rope;
    }

    /// <summary>Lifts the top end of the rod whatever its lock, as the grid builder does before the locks are set.</summary>
    public int MoveIgnoringLocks(int from, int to)
    {
        if (from == to || mCounts[from] == 0 || !CanDrop(to)) throw new InvalidOperationException($"no move from rod {from} to rod {to}");
        int rope = mSlots[from, --mCounts[from]];
        mSlots[to, mCounts[to]++] = rope;
        return rope;
    }

    /// <summary>The rod holds every end of one rope and nothing else.</summary>
    public bool IsComplete(int rod)
    {
        int count = mCounts[rod];
        if (count == 0) return false;
        int rope = mSlots[rod, 0];
        if (count != mHandles[rope]) return false;
        for (int s = 1; s < count; s++)
            if (mSlots[rod, s] != rope) return false;
        return true;
    }

    /// <summary>Takes every complete rope off the board; returns how many left.</summary>
    public int RemoveCompleted()
    {
        int removed = 0;
        for (int rod = 0; rod < RodCount; rod++)
        {
            if (!IsComplete(rod)) continue;
            mRemoved[mSlots[rod, 0]] = true;
            mCounts[rod] = 0;
            mLocked[rod] = false;
            removed++;
        }
        return removed;
    }

    /// <summary>Every rod is empty or complete: the level is won at the next check.</summary>
    public bool IsSolved
    {
        get
        {
            for (int rod = 0; rod < RodCount; rod++)
                if (mCounts[rod] > 0 && !IsComplete(rod)) return false;
            return true;
        }
    }

    /// <summary>
    /// Moves still needed at least: every rope must gather its ends on one rod, and each move carries one end.
    /// A rope with a locked end must gather on that end's rod.
    /// </summary>
    public int LowerBound()
    {
        int rods = RodCount;
        Span<int> onRod = stackalloc int[RopeCount * rods];
        onRod.Clear();
        for (int rod = 0; rod < rods; rod++)
            for (int s = 0; s < mCounts[rod]; s++) onRod[mSlots[rod, s] * rods + rod]++;
        int total = 0;
        for (int rope = 0; rope < RopeCount; rope++)
        {
            if (mRemoved[rope]) continue;
            var counts = onRod.Slice(rope * rods, rods);
            int best = 0;
            for (int rod = 0; rod < rods; rod++) best = Math.Max(best, counts[rod]);
            total += mHandles[rope] - best;
        }
        // A locked end keeps its rope on its rod: the ends elsewhere must come to it.
        for (int rod = 0; rod < rods; rod++)
        {
            if (!mLocked[rod] || mCounts[rod] == 0) continue;
            int rope = mSlots[rod, 0];
            var counts = onRod.Slice(rope * rods, rods);
            int best = 0;
            for (int other = 0; other < rods; other++) best = Math.Max(best, counts[other]);
            total += best - counts[rod];
        }
        return total;
    }

    /// <summary>Ends of each rope across the board; a sound board holds every end of every rope still on it.</summary>
    public int EndsOf(int rope)
    {
        int n = 0;
        for (int rod = 0; rod < RodCount; rod++)
            for (int s = 0; s < mCounts[rod]; s++)
                if (mSlots[rod, s] == rope) n++;
        return n;
    }

    /// <summary>A hash of the stacks, for telling boards already seen in a search.</summary>
    public ulong Hash()
    {
        ulong hash = 0;
        for (int rod = 0; rod < RodCount; rod++)
        {
            ulong stack = (ulong)mCounts[rod] + 1;
            for (int s = 0; s < mCounts[rod]; s++) stack = stack * 0x100000001B3UL + (ulong)mSlots[rod, s] + 1;
            hash = (hash ^ (stack * 0x9E3779B97F4A7C15UL + (ulong)rod)) * 0xBF58476D1CE4E5B9UL;
            hash ^= hash >> 29;
        }
        return hash;
    }

    /// <summary>The stacks as text, e.g. "[0 1] [1] [] [0]".</summary>
    public override string ToString()
    {
        var parts = new string[RodCount];
        for (int rod = 0; rod < RodCount; rod++)
        {
            var ends = new string[mCounts[rod]];
            for (int s = 0; s < ends.Length; s++) ends[s] = mSlots[rod, s].ToString(System.Globalization.CultureInfo.InvariantCulture);
            parts[rod] = (mLocked[rod] ? "L" : "") + "[" + string.Join(' ', ends) + "]";
        }
        return string.Join(' ', parts);
    }
}
