using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Unknot.Physics.Solver;

/// <summary>
/// Finds particle pairs whose swept bounds overlap, by sweep and prune: with the particles sorted by the low
/// end of their bounds along x, each meets the ones after it until their low end passes its high end, eight
/// at a time. Particles barely move between steps, so the order is kept and sorted again by insertion, in
/// about linear time. The pairs come out sorted by particle index, so their order depends only on this
/// step's bounds, never on the order kept from earlier steps.
/// </summary>
internal sealed class SweepAndPrune
{
    // The last block reads up to seven lanes past the last particle: NaN there fails every comparison.
    private const int Padding = 8;

    private readonly bool mWide;
    private int[] mOrder = [];
    private int mOrdered;

    // The bounds in sorted order, one array per side and axis, so that a block of eight loads at once.
    private float[] mMinX = [];
    private float[] mMaxX = [];
    private float[] mMinY = [];
    private float[] mMaxY = [];
    private float[] mMinZ = [];
    private float[] mMaxZ = [];

    // The pairs as the sweep finds them, as their lower and higher particle, then sorted.
    private static readonly Vector256<int>[] sCompress = BuildCompress();
    private int[] mLower = new int[256];
    private int[] mHigher = new int[256];
    private long[] mSorted = new long[256];
    private int mFoundCount;
    private int[] mEnd = [];

    /// <param name="wide">Eight particles at a time where the hardware has wide vectors; one at a time if false.</param>
    public SweepAndPrune(bool wide = true)
    {
        mWide = wide && Avx2.IsSupported;
    }

    public void FindPairs(ParticleBuffers particles, RopeRange[] ropes, GrowBuffer<ContactPair> pairs)
    {
        pairs.Clear();
        int count = particles.Count;
        if (count < 2)
        {
            return;
        }
        Prepare(particles, count);
        GatherSorted(particles, count);
        if (mWide)
        {
            SweepWide(particles.RopeSlot, ropes, count);
        }
        else
        {
            Sweep(particles.RopeSlot, ropes, count);
        }
        Emit(particles, count, pairs);
    }

    private void Prepare(ParticleBuffers particles, int count)
    {
        if (mOrder.Length < count + Padding)
        {
            int size = Math.Max(particles.Capacity, count) + Padding;
            mOrder = new int[size];
            mMinX = new float[size];
            mMaxX = new float[size];
            mMinY = new float[size];
            mMaxY = new float[size];
            mMinZ = new float[size];
            mMaxZ = new float[size];
            mEnd = new int[size];
            // Room for a few pairs per particle from the start: a heap of rope rarely needs more.
            if (mLower.Length < 4 * size)
            {
                mLower = new int[4 * size];
                mHigher = new int[4 * size];
                mSorted = new long[4 * size];
            }
            mOrdered = 0;
        }
        if (mOrdered != count)
        {
            // Ropes were added or removed: no order to start from, so sort from scratch.
            for (int i = 0; i < count; i++)
            {
                mOrder[i] = i;
                mMinX[i] = particles.BoundsMin[i].X;
            }
            Array.Sort(mMinX, mOrder, 0, count);
            mOrdered = count;
        }
    }

    /// <summary>
    /// The bounds gathered in last step's order, then sorted by insertion, which moves only the particles that
    /// passed others since.
    /// </summary>
    private void GatherSorted(ParticleBuffers particles, int count)
    {
        int[] order = mOrder;
        float[] minX = mMinX, maxX = mMaxX, minY = mMinY, maxY = mMaxY, minZ = mMinZ, maxZ = mMaxZ;
        Vector3[] min = particles.BoundsMin;
        Vector3[] max = particles.BoundsMax;
        for (int s = 0; s < count; s++)
        {
            int i = order[s];
            Vector3 lo = min[i], hi = max[i];
            minX[s] = lo.X;
            maxX[s] = hi.X;
            minY[s] = lo.Y;
            maxY[s] = hi.Y;
            minZ[s] = lo.Z;
            maxZ[s] = hi.Z;
        }
        for (int s = 1; s < count; s++)
        {
            float key = minX[s];
            int index = order[s];
            if (minX[s - 1] <= key)
            {
                continue;
            }
            float hiX = maxX[s], loY = minY[s], hiY = maxY[s], loZ = minZ[s], hiZ = maxZ[s];
            int t = s - 1;
            do
            {
                minX[t + 1] = minX[t];
                maxX[t + 1] = maxX[t];
                minY[t + 1] = minY[t];
                maxY[t + 1] = maxY[t];
                minZ[t + 1] = minZ[t];
                maxZ[t + 1] = maxZ[t];
                order[t + 1] = order[t];
                t--;
            }
            while (t >= 0 && minX[t] > key);
            minX[t + 1] = key;
            maxX[t + 1] = hiX;
            minY[t + 1] = loY;
            maxY[t + 1] = hiY;
            minZ[t + 1] = loZ;
            maxZ[t + 1] = hiZ;
            order[t + 1] = index;
        }
        for (int s = count; s < count + Padding; s++)
        {
            minX[s] = float.NaN;
            maxX[s] = float.NaN;
            minY[s] = float.NaN;
            maxY[s] = float.NaN;
            minZ[s] = float.NaN;
            maxZ[s] = float.NaN;
            order[s] = -1;
        }
    }

    /// <summary>
    /// Each particle against the blocks of eight after it, up to the first block with a low end past its high
    /// end. A later particle's high end is at least its own low end, at least this one's, so x needs one test;
    /// the particles it never pairs with are masked by index in the same block. A block's pairs are packed to
    /// the front and stored whole, without a branch on how many there are.
    /// </summary>
    private void SweepWide(int[] slots, RopeRange[] ropes, int count)
    {
        ref int order = ref MemoryMarshal.GetArrayDataReference(mOrder);
        ref float minX = ref MemoryMarshal.GetArrayDataReference(mMinX);
        ref float minY = ref MemoryMarshal.GetArrayDataReference(mMinY);
        ref float maxY = ref MemoryMarshal.GetArrayDataReference(mMaxY);
        ref float minZ = ref MemoryMarshal.GetArrayDataReference(mMinZ);
        ref float maxZ = ref MemoryMarshal.GetArrayDataReference(mMaxZ);
        ref Vector256<int> compress = ref MemoryMarshal.GetArrayDataReference(sCompress);
        ref int lower = ref MemoryMarshal.GetArrayDataReference(mLower);
        ref int higher = ref MemoryMarshal.GetArrayDataReference(mHigher);
        int room = mLower.Length - 8;
        int found = 0;
        for (int s = 0; s < count - 1; s++)
        {
            Vector256<float> hiX = Vector256.Create(mMaxX[s]);
            Vector256<float> loY = Vector256.Create(mMinY[s]);
            Vector256<float> hiY = Vector256.Create(mMaxY[s]);
            Vector256<float> loZ = Vector256.Create(mMinZ[s]);
            Vector256<float> hiZ = Vector256.Create(mMaxZ[s]);
            SolverChecks.Index(s, mOrder.Length, "the sweep order");
            int i = Unsafe.Add(ref order, s);
            Vector256<int> self = Vector256.Create(i);
            (int first, int last) = Excluded(ropes, slots[i], i);
            Vector256<int> below = Vector256.Create(first);
            Vector256<int> above = Vector256.Create(last);
            for (int t = s + 1; t < count; t += 8)
            {
                if (found > room)
                {
                    Grow();
                    lower = ref MemoryMarshal.GetArrayDataReference(mLower);
                    higher = ref MemoryMarshal.GetArrayDataReference(mHigher);
                    room = mLower.Length - 8;
                }
                nuint at = (nuint)t;
                SolverChecks.Range(t, 8, Math.Min(mOrder.Length, Math.Min(mMinX.Length, mMaxZ.Length)), "the sweep lanes");
                SolverChecks.Range(found, 8, Math.Min(mLower.Length, mHigher.Length), "the found pairs");
                Vector256<float> inX = Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref minX, at), hiX);
                Vector256<int> other = Vector256.LoadUnsafe(ref order, at);
                Vector256<int> kept = Vector256.LessThan(other, below) | Vector256.GreaterThan(other, above);
                Vector256<float> hit = inX
                    & Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref minY, at), hiY)
                    & Vector256.GreaterThanOrEqual(Vector256.LoadUnsafe(ref maxY, at), loY)
                    & Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref minZ, at), hiZ)
                    & Vector256.GreaterThanOrEqual(Vector256.LoadUnsafe(ref maxZ, at), loZ)
                    & kept.AsSingle();
                uint bits = hit.ExtractMostSignificantBits();
                Vector256<int> partners = Avx2.PermuteVar8x32(other, Unsafe.Add(ref compress, (int)bits));
                Vector256.Min(self, partners).StoreUnsafe(ref lower, (nuint)found);
                Vector256.Max(self, partners).StoreUnsafe(ref higher, (nuint)found);
                found += BitOperations.PopCount(bits);
                if (inX.ExtractMostSignificantBits() != 0xFF)
                {
                    break;
                }
            }
        }
        mFoundCount = found;
    }

    /// <summary>For each mask of a block's lanes, a permutation moving the lanes set in it to the front.</summary>
    private static Vector256<int>[] BuildCompress()
    {
        var table = new Vector256<int>[256];
        Span<int> lanes = stackalloc int[8];
        for (int mask = 0; mask < 256; mask++)
        {
            lanes.Clear();
            int n = 0;
            for (int lane = 0; lane < 8; lane++)
            {
                if ((mask & (1 << lane)) != 0)
                {
                    lanes[n++] = lane;
                }
            }
            table[mask] = Vector256.Create<int>(lanes);
        }
        return table;
    }

    /// <summary>The same sweep one particle at a time.</summary>
    private void Sweep(int[] slots, RopeRange[] ropes, int count)
    {
        int[] order = mOrder;
        mFoundCount = 0;
        for (int s = 0; s < count - 1; s++)
        {
            float hiX = mMaxX[s], loY = mMinY[s], hiY = mMaxY[s], loZ = mMinZ[s], hiZ = mMaxZ[s];
            int i = order[s];
            (int first, int last) = Excluded(ropes, slots[i], i);
            for (int t = s + 1; t < count && mMinX[t] <= hiX; t++)
            {
                int j = order[t];
                if (mMinY[t] <= hiY && mMaxY[t] >= loY && mMinZ[t] <= hiZ && mMaxZ[t] >= loZ && (j < first || j > last))
                {
                    if (mFoundCount == mLower.Length)
                    {
                        Grow();
                    }
                    mLower[mFoundCount] = Math.Min(i, j);
                    mHigher[mFoundCount++] = Math.Max(i, j);
                }
            }
        }
    }

    /// <summary>
    /// The particles that i never pairs with, as a range of indices (a rope is a run of consecutive particles):
    /// its neighbours along its rope, or the whole rope if that does not collide with itself.
    /// </summary>
    private static (int First, int Last) Excluded(RopeRange[] ropes, int slot, int i)
    {
        ref RopeRange rope = ref ropes[slot];
        int first = rope.Start, last = rope.Start + rope.Count - 1;
        if (rope.SelfCollision)
        {
            first = Math.Max(first, i - rope.NeighbourWindow);
            last = Math.Min(last, i + rope.NeighbourWindow);
        }
        return (first, last);
    }

    private void Grow()
    {
        Array.Resize(ref mLower, 2 * mLower.Length);
        Array.Resize(ref mHigher, mLower.Length);
        mSorted = new long[mLower.Length];
    }

    /// <summary>
    /// The pairs in order of their lower particle, then their higher one: sorted by counting on the lower,
    /// then by insertion among the few that share it.
    /// </summary>
    private void Emit(ParticleBuffers particles, int count, GrowBuffer<ContactPair> pairs)
    {
        int found = mFoundCount;
        int[] lower = mLower;
        int[] higher = mHigher;
        long[] sorted = mSorted;
        int[] end = mEnd;
        Array.Clear(end, 0, count + 1);
        for (int k = 0; k < found; k++)
        {
            end[lower[k] + 1]++;
        }
        for (int a = 1; a <= count; a++)
        {
            end[a] += end[a - 1];
        }
        // As one number, lower index above higher, so that sorting the numbers sorts the pairs.
        for (int k = 0; k < found; k++)
        {
            sorted[end[lower[k]]++] = ((long)lower[k] << 32) | (uint)higher[k];
        }
        // Each end[a] has moved on from where the pairs of a begin to where they end.
        int begin = 0;
        for (int a = 0; a < count; a++)
        {
            SortAscending(sorted, begin, end[a]);
            begin = end[a];
        }
        if (pairs.Items.Length < found)
        {
            Array.Resize(ref pairs.Items, Math.Max(found, 2 * pairs.Items.Length));
        }
        ContactPair[] items = pairs.Items;
        float[] radius = particles.Radius;
        Vector3[] stepStart = particles.StepStart;
        for (int k = 0; k < found; k++)
        {
            long key = sorted[k];
            int a = (int)(key >> 32), b = (int)key;
            ref ContactPair pair = ref items[k];
            pair.A = a;
            pair.B = b;
            pair.RadiusSum = radius[a] + radius[b];
            pair.StartOffset = stepStart[a] - stepStart[b];
            pair.Lambda = 0f;
            pair.FrictionUsed = 0f;
        }
        pairs.Count = found;
    }

    private static void SortAscending(long[] values, int begin, int end)
    {
        for (int k = begin + 1; k < end; k++)
        {
            long value = values[k];
            int at = k - 1;
            while (at >= begin && values[at] > value)
            {
                values[at + 1] = values[at];
                at--;
            }
            values[at + 1] = value;
        }
    }
}
