using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Unknot.Physics.Solver.LaneMemory;

namespace Unknot.Physics.Solver;

/// <summary>
/// The sequential sweep of <see cref="DistanceSolver"/> for many ropes at once: each SIMD lane carries one rope,
/// and the lanes advance along their ropes together. The ropes' particles are copied into lane order before a
/// run of sweeps and back after it. Every lane does a rope's own arithmetic in the rope's own order, so the
/// result does not depend on how many lanes the machine has.
/// </summary>
internal sealed class WideDistanceSolver
{
    private static readonly int sLanes = Vector<float>.Count;

    private float[] mX = [];
    private float[] mY = [];
    private float[] mZ = [];
    private float[] mPullA = [];
    private float[] mPullB = [];
    private float[] mRest = [];
    private int[] mLaneRope = [];

    // Per lane row, as in the coordinates: the byte offset in the positions of the particle the row reads (a
    // rope's last particle past its end, some particle in a lane of no rope) and of the one it writes (the spare
    // element past the particles where the row is no particle of the lane's rope).
    private int[] mReadAt = [];
    private int[] mWriteAt = [];
    private int mBatches;
    private int mRows;

    /// <summary>Groups of as many ropes as a vector has lanes.</summary>
    public int Batches => mBatches;

    /// <summary>Particles per lane: the longest awake rope's count.</summary>
    public int Rows => mRows;

    /// <summary>Per lane slot (batch times lanes plus lane): the rope it carries, or -1.</summary>
    public ReadOnlySpan<int> LaneRopes => mLaneRope.AsSpan(0, mBatches * sLanes);

    /// <summary>The particles' coordinates in lane order: row k of a batch holds particle k of each of its ropes.</summary>
    public float[] X => mX;

    public float[] Y => mY;

    public float[] Z => mZ;

    /// <summary>Lays the awake ropes out in lanes and takes the step's weights; call once per step.</summary>
    public void Prepare(ParticleBuffers particles, ReadOnlySpan<RopeRange> ropes, ReadOnlySpan<int> awake, float sor)
    {
        int lanes = sLanes;
        mBatches = (awake.Length + lanes - 1) / lanes;
        mRows = 0;
        foreach (int r in awake)
        {
            mRows = Math.Max(mRows, ropes[r].Count);
        }
        int size = mBatches * mRows * lanes;
        if (mX.Length < size)
        {
            mX = new float[size * 2];
            mY = new float[size * 2];
            mZ = new float[size * 2];
            mPullA = new float[size * 2];
            mPullB = new float[size * 2];
            mReadAt = new int[size * 2];
            mWriteAt = new int[size * 2];
        }
        if (mRest.Length < mBatches * lanes)
        {
            mRest = new float[mBatches * lanes * 2];
            mLaneRope = new int[mBatches * lanes * 2];
        }
        Array.Clear(mPullA, 0, size);
        Array.Clear(mPullB, 0, size);
        float[] w = particles.W;
        float[] inverse = particles.SegmentInvWeight;
        for (int slot = 0; slot < mBatches * lanes; slot++)
        {
            int batch = slot / lanes, lane = slot % lanes;
            int rope = slot < awake.Length ? awake[slot] : -1;
            mLaneRope[slot] = rope;
            mRest[slot] = rope >= 0 ? ropes[rope].SegmentRest : 0f;
            SetRowOffsets(particles, rope >= 0 ? ropes[rope] : ropes[awake[0]], rope >= 0, batch, lane);
            if (rope < 0)
            {
                continue;
            }
            int start = ropes[rope].Start;
            for (int k = 0; k < ropes[rope].Count - 1; k++)
            {
                int at = (batch * mRows + k) * lanes + lane;
                float pull = inverse[start + k] * sor;
                mPullA[at] = w[start + k] * pull;
                mPullB[at] = w[start + k + 1] * pull;
            }
        }
    }

    private void SetRowOffsets(ParticleBuffers particles, in RopeRange rope, bool own, int batch, int lane)
    {
        int size = Unsafe.SizeOf<Vector3>();
        for (int k = 0; k < mRows; k++)
        {
            int at = (batch * mRows + k) * sLanes + lane;
            mReadAt[at] = (rope.Start + Math.Min(k, rope.Count - 1)) * size;
            mWriteAt[at] = (own && k < rope.Count ? rope.Start + k : particles.SpareIndex) * size;
        }
    }

    public void Gather(ParticleBuffers particles, ReadOnlySpan<RopeRange> ropes)
    {
        ref Vector3 position = ref MemoryMarshal.GetArrayDataReference(particles.Position);
        ref float x = ref MemoryMarshal.GetArrayDataReference(mX);
        ref float y = ref MemoryMarshal.GetArrayDataReference(mY);
        ref float z = ref MemoryMarshal.GetArrayDataReference(mZ);
        int lanes = sLanes;
        for (int slot = 0; slot < mBatches * lanes; slot++)
        {
            int rope = mLaneRope[slot];
            if (rope < 0)
            {
                continue;
            }
            int start = ropes[rope].Start, count = ropes[rope].Count;
            int at = (slot / lanes) * mRows * lanes + slot % lanes;
            SolverChecks.Range(start, count, particles.Count, "the particles");
            SolverChecks.Range(at, (mRows - 1) * lanes + 1, Math.Min(mX.Length, Math.Min(mY.Length, mZ.Length)), "the distance lanes");
            for (int k = 0; k < count; k++, at += lanes)
            {
                Vector3 p = Unsafe.Add(ref position, start + k);
                Unsafe.Add(ref x, at) = p.X;
                Unsafe.Add(ref y, at) = p.Y;
                Unsafe.Add(ref z, at) = p.Z;
            }
            // Rows past the rope's end repeat its last particle: a segment of no length, pulling nothing.
            Vector3 last = Unsafe.Add(ref position, start + count - 1);
            for (int k = count; k < mRows; k++, at += lanes)
            {
                Unsafe.Add(ref x, at) = last.X;
                Unsafe.Add(ref y, at) = last.Y;
                Unsafe.Add(ref z, at) = last.Z;
            }
        }
    }

    /// <summary>After the particles moved in lanes: rows past each rope's end repeat its last particle again.</summary>
    public void RepeatLastRows(ReadOnlySpan<RopeRange> ropes, int batch)
    {
        int lanes = sLanes;
        for (int lane = 0; lane < lanes; lane++)
        {
            int rope = mLaneRope[batch * lanes + lane];
            if (rope < 0 || ropes[rope].Count == mRows)
            {
                continue;
            }
            int last = (batch * mRows + ropes[rope].Count - 1) * lanes + lane;
            for (int at = last + lanes; at < (batch + 1) * mRows * lanes; at += lanes)
            {
                mX[at] = mX[last];
                mY[at] = mY[last];
                mZ[at] = mZ[last];
            }
        }
    }

    public void Scatter(ParticleBuffers particles, ReadOnlySpan<RopeRange> ropes)
    {
        ref Vector3 position = ref MemoryMarshal.GetArrayDataReference(particles.Position);
        ref float x = ref MemoryMarshal.GetArrayDataReference(mX);
        ref float y = ref MemoryMarshal.GetArrayDataReference(mY);
        ref float z = ref MemoryMarshal.GetArrayDataReference(mZ);
        int lanes = sLanes;
        for (int slot = 0; slot < mBatches * lanes; slot++)
        {
            int rope = mLaneRope[slot];
            if (rope < 0)
            {
                continue;
            }
            int start = ropes[rope].Start, count = ropes[rope].Count;
            int at = (slot / lanes) * mRows * lanes + slot % lanes;
            SolverChecks.Range(start, count, particles.Count, "the particles");
            SolverChecks.Range(at, (mRows - 1) * lanes + 1, Math.Min(mX.Length, Math.Min(mY.Length, mZ.Length)), "the distance lanes");
            for (int k = 0; k < count; k++, at += lanes)
            {
                Unsafe.Add(ref position, start + k) = new Vector3(Unsafe.Add(ref x, at), Unsafe.Add(ref y, at), Unsafe.Add(ref z, at));
            }
        }
    }

    public void Sweep(bool forward)
    {
        for (int batch = 0; batch < mBatches; batch += 2)
        {
            bool pair = batch + 1 < mBatches;
            switch (forward, pair)
            {
                case (true, true): SweepForward(batch, ref Unsafe.NullRef<Vector3>(), fromPositions: false, pair: true); break;
                case (true, false): SweepForward(batch, ref Unsafe.NullRef<Vector3>(), fromPositions: false, pair: false); break;
                case (false, true): SweepBackward(batch, ref Unsafe.NullRef<Vector3>(), toPositions: false, pair: true); break;
                default: SweepBackward(batch, ref Unsafe.NullRef<Vector3>(), toPositions: false, pair: false); break;
            }
        }
    }

    /// <summary>
    /// A forward sweep that reads the particles from their positions instead of the lanes, as <see cref="Gather"/>
    /// and <c>Sweep(true)</c> would; the lanes hold the particles afterwards. Needs <see cref="LaneRows.IsSupported"/>.
    /// </summary>
    public void SweepForwardGathering(ParticleBuffers particles)
    {
        ref Vector3 position = ref MemoryMarshal.GetArrayDataReference(particles.Position);
        for (int batch = 0; batch < mBatches; batch += 2)
        {
            if (batch + 1 < mBatches)
            {
                SweepForward(batch, ref position, fromPositions: true, pair: true);
            }
            else
            {
                SweepForward(batch, ref position, fromPositions: true, pair: false);
            }
        }
    }

    /// <summary>
    /// A backward sweep that writes the particles to their positions instead of the lanes, as <c>Sweep(false)</c>
    /// and <see cref="Scatter"/> would; the lanes no longer hold the particles afterwards. Needs <see cref="LaneRows.IsSupported"/>.
    /// </summary>
    public void SweepBackwardScattering(ParticleBuffers particles)
    {
        ref Vector3 position = ref MemoryMarshal.GetArrayDataReference(particles.Position);
        for (int batch = 0; batch < mBatches; batch += 2)
        {
            if (batch + 1 < mBatches)
            {
                SweepBackward(batch, ref position, toPositions: true, pair: true);
            }
            else
            {
                SweepBackward(batch, ref position, toPositions: true, pair: false);
            }
        }
    }

    // A sweep is a chain of square roots and divisions, each row waiting on the last. Two groups of lanes (the
    // batch and the next, when pair is set) are swept side by side, so one group's wait is the other's work. The
    // particle a constraint has just moved is the first one the next constraint reads, so it stays in registers
    // from one constraint to the next instead of going through memory. Reads and writes of the positions do not
    // wait on the chain either, so copying the particles in and out of the lanes there costs next to nothing.
    // Each caller passes constants, which the inlining folds away.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void SweepForward(int batch, ref Vector3 position, bool fromPositions, bool pair)
    {
        int lanes = sLanes;
        ref int readAt = ref MemoryMarshal.GetArrayDataReference(mReadAt);
        ref float x = ref MemoryMarshal.GetArrayDataReference(mX);
        ref float y = ref MemoryMarshal.GetArrayDataReference(mY);
        ref float z = ref MemoryMarshal.GetArrayDataReference(mZ);
        ref float pullA = ref MemoryMarshal.GetArrayDataReference(mPullA);
        ref float pullB = ref MemoryMarshal.GetArrayDataReference(mPullB);
        int groups = pair ? 2 : 1;
        SolverChecks.Range(batch * mRows * lanes, groups * mRows * lanes, Math.Min(mX.Length, mReadAt.Length), "the distance lanes");
        var rest = new Vector<float>(mRest, batch * lanes);
        var rest2 = pair ? new Vector<float>(mRest, (batch + 1) * lanes) : default;
        int a = batch * mRows * lanes;
        int next = mRows * lanes;
        ReadRow(a, fromPositions, ref position, ref readAt, ref x, ref y, ref z, out Vector<float> ax, out Vector<float> ay, out Vector<float> az);
        Vector<float> cx = default, cy = default, cz = default;
        if (pair)
        {
            ReadRow(a + next, fromPositions, ref position, ref readAt, ref x, ref y, ref z, out cx, out cy, out cz);
        }
        for (int k = 0; k < mRows - 1; k++, a += lanes)
        {
            int b = a + lanes;
            ReadRow(b, fromPositions, ref position, ref readAt, ref x, ref y, ref z, out Vector<float> bx, out Vector<float> by, out Vector<float> bz);
            Constrain(ax, ay, az, ref bx, ref by, ref bz, rest, Load(ref pullA, a), Load(ref pullB, a),
                out Vector<float> nx, out Vector<float> ny, out Vector<float> nz);
            Store(nx, ref x, a);
            Store(ny, ref y, a);
            Store(nz, ref z, a);
            (ax, ay, az) = (bx, by, bz);
            if (pair)
            {
                int c = a + next, d = b + next;
                ReadRow(d, fromPositions, ref position, ref readAt, ref x, ref y, ref z, out Vector<float> dx, out Vector<float> dy, out Vector<float> dz);
                Constrain(cx, cy, cz, ref dx, ref dy, ref dz, rest2, Load(ref pullA, c), Load(ref pullB, c),
                    out Vector<float> mx, out Vector<float> my, out Vector<float> mz);
                Store(mx, ref x, c);
                Store(my, ref y, c);
                Store(mz, ref z, c);
                (cx, cy, cz) = (dx, dy, dz);
            }
        }
        Store(ax, ref x, a);
        Store(ay, ref y, a);
        Store(az, ref z, a);
        if (pair)
        {
            Store(cx, ref x, a + next);
            Store(cy, ref y, a + next);
            Store(cz, ref z, a + next);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void SweepBackward(int batch, ref Vector3 position, bool toPositions, bool pair)
    {
        int lanes = sLanes;
        ref int writeAt = ref MemoryMarshal.GetArrayDataReference(mWriteAt);
        ref float x = ref MemoryMarshal.GetArrayDataReference(mX);
        ref float y = ref MemoryMarshal.GetArrayDataReference(mY);
        ref float z = ref MemoryMarshal.GetArrayDataReference(mZ);
        ref float pullA = ref MemoryMarshal.GetArrayDataReference(mPullA);
        ref float pullB = ref MemoryMarshal.GetArrayDataReference(mPullB);
        int groups = pair ? 2 : 1;
        SolverChecks.Range(batch * mRows * lanes, groups * mRows * lanes, Math.Min(mX.Length, mWriteAt.Length), "the distance lanes");
        var rest = new Vector<float>(mRest, batch * lanes);
        var rest2 = pair ? new Vector<float>(mRest, (batch + 1) * lanes) : default;
        int next = mRows * lanes;
        int b = (batch * mRows + mRows - 1) * lanes;
        Vector<float> bx = Load(ref x, b), by = Load(ref y, b), bz = Load(ref z, b);
        Vector<float> dx = default, dy = default, dz = default;
        if (pair)
        {
            (dx, dy, dz) = (Load(ref x, b + next), Load(ref y, b + next), Load(ref z, b + next));
        }
        for (int k = mRows - 2; k >= 0; k--, b -= lanes)
        {
            int a = b - lanes;
            Vector<float> ax = Load(ref x, a), ay = Load(ref y, a), az = Load(ref z, a);
            Constrain(ax, ay, az, ref bx, ref by, ref bz, rest, Load(ref pullA, a), Load(ref pullB, a),
                out Vector<float> nx, out Vector<float> ny, out Vector<float> nz);
            WriteRow(bx, by, bz, b, toPositions, ref position, ref writeAt, ref x, ref y, ref z);
            (bx, by, bz) = (nx, ny, nz);
            if (pair)
            {
                int c = a + next, d = b + next;
                Vector<float> cx = Load(ref x, c), cy = Load(ref y, c), cz = Load(ref z, c);
                Constrain(cx, cy, cz, ref dx, ref dy, ref dz, rest2, Load(ref pullA, c), Load(ref pullB, c),
                    out Vector<float> mx, out Vector<float> my, out Vector<float> mz);
                WriteRow(dx, dy, dz, d, toPositions, ref position, ref writeAt, ref x, ref y, ref z);
                (dx, dy, dz) = (mx, my, mz);
            }
        }
        WriteRow(bx, by, bz, b, toPositions, ref position, ref writeAt, ref x, ref y, ref z);
        if (pair)
        {
            WriteRow(dx, dy, dz, b + next, toPositions, ref position, ref writeAt, ref x, ref y, ref z);
        }
    }

    /// <summary>
    /// One distance constraint in every lane: a (returned as moved, in n) and b (moved in place) pulled towards the
    /// rest length, each by its pull.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Constrain(Vector<float> ax, Vector<float> ay, Vector<float> az,
        ref Vector<float> bx, ref Vector<float> by, ref Vector<float> bz, Vector<float> rest, Vector<float> pullA, Vector<float> pullB,
        out Vector<float> nx, out Vector<float> ny, out Vector<float> nz)
    {
        Vector<float> dx = bx - ax, dy = by - ay, dz = bz - az;
        Vector<float> length = Vector.Max(Vector.SquareRoot(dx * dx + dy * dy + dz * dz), new Vector<float>(1e-9f));
        Vector<float> f = Vector<float>.One - rest / length;
        Vector<float> fa = f * pullA, fb = f * pullB;
        nx = ax + dx * fa;
        ny = ay + dy * fa;
        nz = az + dz * fa;
        bx -= dx * fb;
        by -= dy * fb;
        bz -= dz * fb;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void ReadRow(int at, bool fromPositions, ref Vector3 position, ref int readAt, ref float x, ref float y, ref float z,
        out Vector<float> rx, out Vector<float> ry, out Vector<float> rz)
    {
        if (fromPositions)
        {
            LaneRows.Load(ref position, ref Unsafe.Add(ref readAt, at), out rx, out ry, out rz);
        }
        else
        {
            (rx, ry, rz) = (Load(ref x, at), Load(ref y, at), Load(ref z, at));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void WriteRow(Vector<float> nx, Vector<float> ny, Vector<float> nz, int at, bool toPositions,
        ref Vector3 position, ref int writeAt, ref float x, ref float y, ref float z)
    {
        if (toPositions)
        {
            LaneRows.Store(nx, ny, nz, ref position, ref Unsafe.Add(ref writeAt, at));
        }
        else
        {
            Store(nx, ref x, at);
            Store(ny, ref y, at);
            Store(nz, ref z, at);
        }
    }
}
