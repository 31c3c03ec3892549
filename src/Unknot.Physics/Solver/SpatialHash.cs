using System.Numerics;

namespace Unknot.Physics.Solver;

/// <summary>
/// Finds particle pairs whose swept bounds overlap. Every particle is entered in each cell its bounds touch;
/// a pair is taken only in the first cell the two share, so it is found once, in a fixed order.
/// </summary>
internal sealed class SpatialHash
{
    // A particle flung across many cells is clipped to this many per axis; it would otherwise flood the table.
    private const int MaxCellsPerAxis = 12;

    private int[] mBucketStart = new int[257];
    private int[] mBucketFill = new int[256];
    private int[] mEntries = new int[256];
    private CellRange[] mRanges = new CellRange[64];
    private int mMask = 255;

    public void FindPairs(ParticleBuffers particles, RopeRange[] ropes, float cellSize, GrowBuffer<ContactPair> pairs)
    {
        pairs.Clear();
        int count = particles.Count;
        if (count < 2)
        {
            return;
        }
        int entryCount = FillRanges(particles, count, 1f / cellSize);
        PrepareTable(entryCount);
        FillBuckets(count);
        Query(particles, ropes, count, pairs);
    }

    private int FillRanges(ParticleBuffers particles, int count, float inverseCell)
    {
        if (mRanges.Length < count)
        {
            mRanges = new CellRange[particles.Capacity];
        }
        Vector3[] min = particles.BoundsMin;
        Vector3[] max = particles.BoundsMax;
        int entries = 0;
        for (int i = 0; i < count; i++)
        {
            ref CellRange r = ref mRanges[i];
            r.X0 = (int)MathF.Floor(min[i].X * inverseCell);
            r.Y0 = (int)MathF.Floor(min[i].Y * inverseCell);
            r.Z0 = (int)MathF.Floor(min[i].Z * inverseCell);
            r.X1 = Math.Min((int)MathF.Floor(max[i].X * inverseCell), r.X0 + MaxCellsPerAxis - 1);
            r.Y1 = Math.Min((int)MathF.Floor(max[i].Y * inverseCell), r.Y0 + MaxCellsPerAxis - 1);
            r.Z1 = Math.Min((int)MathF.Floor(max[i].Z * inverseCell), r.Z0 + MaxCellsPerAxis - 1);
            entries += r.CellCount;
        }
        return entries;
    }

    private void PrepareTable(int entryCount)
    {
        int size = mMask + 1;
        if (size < entryCount * 2)
        {
            while (size < entryCount * 2)
            {
                size *= 2;
            }
            mBucketStart = new int[size + 1];
            mBucketFill = new int[size];
            mMask = size - 1;
        }
        if (mEntries.Length < entryCount)
        {
            mEntries = new int[entryCount * 2];
        }
        Array.Clear(mBucketStart);
    }

    private void FillBuckets(int count)
    {
        int[] start = mBucketStart;
        for (int i = 0; i < count; i++)
        {
            CellRange r = mRanges[i];
            for (int x = r.X0; x <= r.X1; x++)
            {
                for (int y = r.Y0; y <= r.Y1; y++)
                {
                    for (int z = r.Z0; z <= r.Z1; z++)
                    {
                        start[Hash(x, y, z) + 1]++;
                    }
                }
            }
        }
        for (int b = 1; b < start.Length; b++)
        {
            start[b] += start[b - 1];
        }
        Array.Copy(start, mBucketFill, mBucketFill.Length);
        for (int i = 0; i < count; i++)
        {
            CellRange r = mRanges[i];
            for (int x = r.X0; x <= r.X1; x++)
            {
                for (int y = r.Y0; y <= r.Y1; y++)
                {
                    for (int z = r.Z0; z <= r.Z1; z++)
                    {
                        mEntries[mBucketFill[Hash(x, y, z)]++] = i;
                    }
                }
            }
        }
    }

    private void Query(ParticleBuffers particles, RopeRange[] ropes, int count, GrowBuffer<ContactPair> pairs)
    {
        int[] start = mBucketStart;
        int[] entries = mEntries;
        CellRange[] ranges = mRanges;
        Vector3[] min = particles.BoundsMin;
        Vector3[] max = particles.BoundsMax;
        for (int i = 0; i < count; i++)
        {
            CellRange ri = ranges[i];
            for (int x = ri.X0; x <= ri.X1; x++)
            {
                for (int y = ri.Y0; y <= ri.Y1; y++)
                {
                    for (int z = ri.Z0; z <= ri.Z1; z++)
                    {
                        int bucket = Hash(x, y, z);
                        for (int k = start[bucket], end = start[bucket + 1]; k < end; k++)
                        {
                            int j = entries[k];
                            if (j <= i)
                            {
                                continue;
                            }
                            CellRange rj = ranges[j];
                            // Another cell may share the bucket; and only the first shared cell takes the pair.
                            if (!rj.Contains(x, y, z)
                                || x != Math.Max(ri.X0, rj.X0) || y != Math.Max(ri.Y0, rj.Y0) || z != Math.Max(ri.Z0, rj.Z0))
                            {
                                continue;
                            }
                            if (max[i].X < min[j].X || max[j].X < min[i].X
                                || max[i].Y < min[j].Y || max[j].Y < min[i].Y
                                || max[i].Z < min[j].Z || max[j].Z < min[i].Z)
                            {
                                continue;
                            }
                            if (IsExcluded(particles, ropes, i, j))
                            {
                                continue;
                            }
                            ref ContactPair pair = ref pairs.Add();
                            pair.A = i;
                            pair.B = j;
                            pair.RadiusSum = particles.Radius[i] + particles.Radius[j];
                            pair.StartOffset = particles.StepStart[i] - particles.StepStart[j];
                            pair.Lambda = 0f;
                            pair.FrictionUsed = 0f;
                        }
                    }
                }
            }
        }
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
