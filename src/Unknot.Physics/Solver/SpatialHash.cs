using System.Numerics;
using System.Runtime.Intrinsics;

namespace Unknot.Physics.Solver;

/// <summary>
/// Finds particle pairs whose swept bounds overlap. A particle whose bounds fit in a cell is entered once, in
/// the cell of its centre, and meets only particles of its own cell and the 13 cells ahead of it, so every
/// pair is found once and in a fixed order. The few particles that moved farther than a cell in the step
/// are tested against everyone.
/// </summary>
internal sealed class SpatialHash
{
    // Half of the 26 neighbouring cells: the other half sees this cell as one of theirs.
    private static readonly (int X, int Y, int Z)[] sForward =
    [
        (1, 0, 0), (-1, 1, 0), (0, 1, 0), (1, 1, 0),
        (-1, -1, 1), (0, -1, 1), (1, -1, 1), (-1, 0, 1), (0, 0, 1), (1, 0, 1), (-1, 1, 1), (0, 1, 1), (1, 1, 1),
    ];

    private const long NoCell = long.MinValue;

    private int[] mBucketStart = new int[257];
    private int[] mEntries = new int[64];

    // Each particle's cell packed into one key (21 bits per axis), and the same keys in bucket order, so that
    // scanning a bucket compares one value without looking the particle up.
    private long[] mCell = new long[64];
    private long[] mEntryCell = new long[64];
    private Vector3[] mEntryMin = new Vector3[64];
    private Vector3[] mEntryMax = new Vector3[64];
    private int[] mBucket = new int[64];

    // Per particle, the neighbouring cells on each side that its bounds can reach a regular particle in
    // (bits: -x, +x, -y, +y, -z, +z); per forward cell, the sides it lies on.
    private int[] mReach = new int[64];
    private static readonly int[] sForwardSides = SidesOf(sForward);
    private int[] mOversized = new int[64];
    private int[] mCandidates = new int[64];
    private int mOversizedCount;
    private int mMask = 255;
    private float mInverse;

    public void FindPairs(ParticleBuffers particles, RopeRange[] ropes, float cellSize, GrowBuffer<ContactPair> pairs)
    {
        pairs.Clear();
        int count = particles.Count;
        if (count < 2)
        {
            return;
        }
        Prepare(particles.Capacity, count);
        AssignCells(particles, count, cellSize);
        FillBuckets(particles, count, count - mOversizedCount);
        QueryGrid(particles, ropes, count, pairs);
        QueryOversized(particles, ropes, count, cellSize, pairs);
    }

    private void Prepare(int capacity, int count)
    {
        if (mCell.Length < count)
        {
            mCell = new long[capacity];
            mEntryCell = new long[capacity];
            mEntryMin = new Vector3[capacity];
            mEntryMax = new Vector3[capacity];
            mBucket = new int[capacity];
            mReach = new int[capacity];
            mEntries = new int[capacity];
            mOversized = new int[capacity];
            mCandidates = new int[capacity];
        }
        int size = mMask + 1;
        if (size < count * 4)
        {
            while (size < count * 4)
            {
                size *= 2;
            }
            mBucketStart = new int[size + 1];
            mMask = size - 1;
        }
    }

    private void AssignCells(ParticleBuffers particles, int count, float cellSize)
    {
        Vector3[] min = particles.BoundsMin;
        Vector3[] max = particles.BoundsMax;
        long[] cell = mCell;
        int[] bucket = mBucket;
        float inverse = mInverse = 1f / cellSize;
        mOversizedCount = 0;
        Vector3 largest = Vector3.Zero;
        for (int i = 0; i < count; i++)
        {
            Vector3 extent = max[i] - min[i];
            if (extent.X > cellSize || extent.Y > cellSize || extent.Z > cellSize)
            {
                mOversized[mOversizedCount++] = i;
                cell[i] = NoCell;
                continue;
            }
            Vector3 centre = (min[i] + max[i]) * (0.5f * inverse);
            int x = (int)MathF.Floor(centre.X), y = (int)MathF.Floor(centre.Y), z = (int)MathF.Floor(centre.Z);
            cell[i] = Key(x, y, z);
            bucket[i] = Hash(x, y, z);
            largest = Vector3.Max(largest, extent);
        }
        // Two regular particles overlap only if their centres are within half their extents summed on every
        // axis, so a neighbour cell farther than this particle's half extent plus the largest one's cannot
        // hold a partner. A thousandth of a cell to spare for rounding.
        int[] reach = mReach;
        for (int i = 0; i < count; i++)
        {
            if (cell[i] == NoCell)
            {
                continue;
            }
            Vector3 centre = (min[i] + max[i]) * (0.5f * inverse);
            Vector3 r = (max[i] - min[i] + largest) * (0.5f * inverse) + new Vector3(1e-3f);
            Vector3 below = centre - r, above = centre + r;
            Vector3 floor = new(MathF.Floor(centre.X), MathF.Floor(centre.Y), MathF.Floor(centre.Z));
            reach[i] = (below.X < floor.X ? 1 : 0) | (above.X >= floor.X + 1f ? 2 : 0)
                | (below.Y < floor.Y ? 4 : 0) | (above.Y >= floor.Y + 1f ? 8 : 0)
                | (below.Z < floor.Z ? 16 : 0) | (above.Z >= floor.Z + 1f ? 32 : 0);
        }
    }

    private static int[] SidesOf((int X, int Y, int Z)[] cells)
    {
        var sides = new int[cells.Length];
        for (int f = 0; f < cells.Length; f++)
        {
            (int dx, int dy, int dz) = cells[f];
            sides[f] = (dx < 0 ? 1 : dx > 0 ? 2 : 0) | (dy < 0 ? 4 : dy > 0 ? 8 : 0) | (dz < 0 ? 16 : dz > 0 ? 32 : 0);
        }
        return sides;
    }

    private void FillBuckets(ParticleBuffers particles, int count, int regular)
    {
        Vector3[] min = particles.BoundsMin;
        Vector3[] max = particles.BoundsMax;
        int[] start = mBucketStart;
        long[] cell = mCell;
        int[] bucket = mBucket;
        Array.Clear(start);
        for (int i = 0; i < count; i++)
        {
            if (cell[i] != NoCell)
            {
                start[bucket[i] + 1]++;
            }
        }
        for (int b = 1; b < start.Length; b++)
        {
            start[b] += start[b - 1];
        }
        // Filled from the back, so that entries of a bucket end up in ascending particle order.
        for (int i = count - 1; i >= 0; i--)
        {
            if (cell[i] != NoCell)
            {
                int at = --start[bucket[i] + 1];
                mEntries[at] = i;
                mEntryCell[at] = cell[i];
                mEntryMin[at] = min[i];
                mEntryMax[at] = max[i];
            }
        }
        // Each end mark start[b + 1] has been moved down to where bucket b begins; move them into place.
        Array.Copy(start, 1, start, 0, start.Length - 1);
        start[^1] = regular;
    }

    private void QueryGrid(ParticleBuffers particles, RopeRange[] ropes, int count, GrowBuffer<ContactPair> pairs)
    {
        int[] start = mBucketStart;
        int[] entries = mEntries;
        long[] entryCell = mEntryCell;
        long[] cell = mCell;
        Vector3[] entryMin = mEntryMin;
        Vector3[] entryMax = mEntryMax;
        Vector3[] boundsMin = particles.BoundsMin;
        Vector3[] boundsMax = particles.BoundsMax;
        (int X, int Y, int Z)[] forward = sForward;
        int[] sides = sForwardSides;
        for (int i = 0; i < count; i++)
        {
            long key = cell[i];
            if (key == NoCell)
            {
                continue;
            }
            Vector3 min = boundsMin[i], max = boundsMax[i];
            int bucket = mBucket[i];
            for (int k = start[bucket], end = start[bucket + 1]; k < end; k++)
            {
                int j = entries[k];
                if (j > i && entryCell[k] == key && Overlap(min, max, entryMin[k], entryMax[k]))
                {
                    TryAdd(particles, ropes, i, j, pairs);
                }
            }
            (int x, int y, int z) = Unpack(key);
            int reach = mReach[i];
            for (int f = 0; f < forward.Length; f++)
            {
                if ((sides[f] & ~reach) != 0)
                {
                    continue;
                }
                (int dx, int dy, int dz) = forward[f];
                int cx = x + dx, cy = y + dy, cz = z + dz;
                long wanted = Key(cx, cy, cz);
                bucket = Hash(cx, cy, cz);
                for (int k = start[bucket], end = start[bucket + 1]; k < end; k++)
                {
                    if (entryCell[k] == wanted && Overlap(min, max, entryMin[k], entryMax[k]))
                    {
                        int j = entries[k];
                        TryAdd(particles, ropes, Math.Min(i, j), Math.Max(i, j), pairs);
                    }
                }
            }
        }
    }

    /// <summary>
    /// A particle too big for a cell meets the other big ones above it and every regular particle whose centre
    /// cell lies within its bounds widened by half a cell (no regular particle reaches farther from its centre),
    /// in ascending order as if it had tried them all.
    /// </summary>
    private void QueryOversized(ParticleBuffers particles, RopeRange[] ropes, int count, float cellSize, GrowBuffer<ContactPair> pairs)
    {
        int[] start = mBucketStart;
        int[] entries = mEntries;
        long[] entryCell = mEntryCell;
        int[] candidates = mCandidates;
        float inverse = mInverse;
        // A cell to spare on every side for rounding.
        Vector3 reach = new(0.5f * cellSize);
        for (int o = 0; o < mOversizedCount; o++)
        {
            int i = mOversized[o];
            int found = 0;
            Vector3 lo = (particles.BoundsMin[i] - reach) * inverse;
            Vector3 hi = (particles.BoundsMax[i] + reach) * inverse;
            int x0 = (int)MathF.Floor(lo.X) - 1, x1 = (int)MathF.Floor(hi.X) + 1;
            int y0 = (int)MathF.Floor(lo.Y) - 1, y1 = (int)MathF.Floor(hi.Y) + 1;
            int z0 = (int)MathF.Floor(lo.Z) - 1, z1 = (int)MathF.Floor(hi.Z) + 1;
            long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
            if (cells >= count)
            {
                // Swept so far that looking at every particle is cheaper than at every cell.
                for (int j = 0; j < count; j++)
                {
                    if (mCell[j] != NoCell)
                    {
                        candidates[found++] = j;
                    }
                }
            }
            else
            {
                for (int cx = x0; cx <= x1; cx++)
                {
                    for (int cy = y0; cy <= y1; cy++)
                    {
                        for (int cz = z0; cz <= z1; cz++)
                        {
                            long wanted = Key(cx, cy, cz);
                            int bucket = Hash(cx, cy, cz);
                            for (int k = start[bucket], end = start[bucket + 1]; k < end; k++)
                            {
                                if (entryCell[k] == wanted)
                                {
                                    candidates[found++] = entries[k];
                                }
                            }
                        }
                    }
                }
            }
            // Two oversized particles meet once, from the lower one.
            for (int p = o + 1; p < mOversizedCount; p++)
            {
                candidates[found++] = mOversized[p];
            }
            SortAscending(candidates, found);
            for (int c = 0; c < found; c++)
            {
                int j = candidates[c];
                TryAdd(particles, ropes, Math.Min(i, j), Math.Max(i, j), pairs);
            }
        }
    }

    private static void SortAscending(int[] values, int count)
    {
        for (int a = 1; a < count; a++)
        {
            int value = values[a];
            int b = a - 1;
            while (b >= 0 && values[b] > value)
            {
                values[b + 1] = values[b];
                b--;
            }
            values[b + 1] = value;
        }
    }

    /// <summary>Whether two boxes overlap, branch-free: most candidates of a cell miss.</summary>
    private static bool Overlap(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB)
    {
        Vector128<float> apart = Vector128.LessThan(maxA.AsVector128Unsafe(), minB.AsVector128Unsafe())
            | Vector128.LessThan(maxB.AsVector128Unsafe(), minA.AsVector128Unsafe());
        return (apart.ExtractMostSignificantBits() & 0b111) == 0;
    }

    private static void TryAdd(ParticleBuffers particles, RopeRange[] ropes, int i, int j, GrowBuffer<ContactPair> pairs)
    {
        Vector3[] min = particles.BoundsMin;
        Vector3[] max = particles.BoundsMax;
        if (max[i].X < min[j].X || max[j].X < min[i].X
            || max[i].Y < min[j].Y || max[j].Y < min[i].Y
            || max[i].Z < min[j].Z || max[j].Z < min[i].Z
            || IsExcluded(particles, ropes, i, j))
        {
            return;
        }
        ref ContactPair pair = ref pairs.Add();
        pair.A = i;
        pair.B = j;
        pair.RadiusSum = particles.Radius[i] + particles.Radius[j];
        pair.StartOffset = particles.StepStart[i] - particles.StepStart[j];
        pair.Lambda = 0f;
        pair.FrictionUsed = 0f;
    }

    private static bool IsExcluded(ParticleBuffers particles, RopeRange[] ropes, int i, int j)
    {
        int slot = particles.RopeSlot[i];
        if (slot != particles.RopeSlot[j])
        {
            return false;
        }
        ref RopeRange rope = ref ropes[slot];
        return !rope.SelfCollision || Math.Abs(particles.IndexInRope[i] - particles.IndexInRope[j]) <= rope.NeighbourWindow;
    }

    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    private static (int X, int Y, int Z) Unpack(long key) =>
        ((int)(key >> 42) << 11 >> 11, (int)(key >> 21) << 11 >> 11, (int)key << 11 >> 11);

    private int Hash(int x, int y, int z) =>
        (int)((uint)(x * 92837111) ^ (uint)(y * 689287499) ^ (uint)(z * 283923481)) & mMask;
}
