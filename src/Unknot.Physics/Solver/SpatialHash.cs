using System.Numerics;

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

    private int[] mBucketStart = new int[257];
    private int[] mEntries = new int[64];
    private int[] mCellX = new int[64];
    private int[] mCellY = new int[64];
    private int[] mCellZ = new int[64];
    private int[] mOversized = new int[64];
    private int mOversizedCount;
    private int mMask = 255;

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
        FillBuckets(count, count - mOversizedCount);
        QueryGrid(particles, ropes, count, pairs);
        QueryOversized(particles, ropes, count, pairs);
    }

    private void Prepare(int capacity, int count)
    {
        if (mCellX.Length < count)
        {
            mCellX = new int[capacity];
            mCellY = new int[capacity];
            mCellZ = new int[capacity];
            mEntries = new int[capacity];
            mOversized = new int[capacity];
        }
        int size = mMask + 1;
        if (size < count * 2)
        {
            while (size < count * 2)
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
        float inverse = 1f / cellSize;
        mOversizedCount = 0;
        for (int i = 0; i < count; i++)
        {
            Vector3 extent = max[i] - min[i];
            if (extent.X > cellSize || extent.Y > cellSize || extent.Z > cellSize)
            {
                mOversized[mOversizedCount++] = i;
                mCellX[i] = int.MinValue;
                continue;
            }
            Vector3 centre = (min[i] + max[i]) * (0.5f * inverse);
            mCellX[i] = (int)MathF.Floor(centre.X);
            mCellY[i] = (int)MathF.Floor(centre.Y);
            mCellZ[i] = (int)MathF.Floor(centre.Z);
        }
    }

    private void FillBuckets(int count, int regular)
    {
        int[] start = mBucketStart;
        Array.Clear(start);
        for (int i = 0; i < count; i++)
        {
            if (mCellX[i] != int.MinValue)
            {
                start[Hash(mCellX[i], mCellY[i], mCellZ[i]) + 1]++;
            }
        }
        for (int b = 1; b < start.Length; b++)
        {
            start[b] += start[b - 1];
        }
        // Filled from the back, so that entries of a bucket end up in ascending particle order.
        for (int i = count - 1; i >= 0; i--)
        {
            if (mCellX[i] != int.MinValue)
            {
                int bucket = Hash(mCellX[i], mCellY[i], mCellZ[i]);
                mEntries[--start[bucket + 1]] = i;
            }
        }
        // Each end mark start[b + 1] has been moved down to where bucket b begins; move them into place.
        for (int b = 0; b < start.Length - 1; b++)
        {
            start[b] = start[b + 1];
        }
        start[^1] = regular;
    }

    private void QueryGrid(ParticleBuffers particles, RopeRange[] ropes, int count, GrowBuffer<ContactPair> pairs)
    {
        int[] start = mBucketStart;
        int[] entries = mEntries;
        for (int i = 0; i < count; i++)
        {
            int x = mCellX[i];
            if (x == int.MinValue)
            {
                continue;
            }
            int y = mCellY[i], z = mCellZ[i];
            int bucket = Hash(x, y, z);
            for (int k = start[bucket], end = start[bucket + 1]; k < end; k++)
            {
                int j = entries[k];
                if (j > i && mCellX[j] == x && mCellY[j] == y && mCellZ[j] == z)
                {
                    TryAdd(particles, ropes, i, j, pairs);
                }
            }
            foreach ((int dx, int dy, int dz) in sForward)
            {
                int cx = x + dx, cy = y + dy, cz = z + dz;
                bucket = Hash(cx, cy, cz);
                for (int k = start[bucket], end = start[bucket + 1]; k < end; k++)
                {
                    int j = entries[k];
                    if (mCellX[j] == cx && mCellY[j] == cy && mCellZ[j] == cz)
                    {
                        TryAdd(particles, ropes, Math.Min(i, j), Math.Max(i, j), pairs);
                    }
                }
            }
        }
    }

    private void QueryOversized(ParticleBuffers particles, RopeRange[] ropes, int count, GrowBuffer<ContactPair> pairs)
    {
        for (int o = 0; o < mOversizedCount; o++)
        {
            int i = mOversized[o];
            for (int j = 0; j < count; j++)
            {
                // Two oversized particles meet once, from the lower one.
                if (j == i || (mCellX[j] == int.MinValue && j < i))
                {
                    continue;
                }
                TryAdd(particles, ropes, Math.Min(i, j), Math.Max(i, j), pairs);
            }
        }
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

    private int Hash(int x, int y, int z) =>
        (int)((uint)(x * 92837111) ^ (uint)(y * 689287499) ^ (uint)(z * 283923481)) & mMask;
}
