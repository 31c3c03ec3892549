using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Unknot.Physics.Solver;

/// <summary>
/// The parallel contact pass eight pairs at a time. The pairs of a step are copied once into columns (what the
/// quick "cannot touch yet" test reads) and records (what the geometry reads). A pass tests eight pairs at once and
/// packs those that need work, in pair order, with their offsets and motions; it solves those eight at a time, every
/// branch of the scalar pass a mask; then it adds each changed pair's corrections to its particles in pair order. So
/// every sum, and every bit of the result, is as in the scalar pass of <see cref="ParticleContactSolver"/>.
/// </summary>
internal sealed class ContactLanes
{
    private static readonly ulong[] sPackOrder = BuildPackOrder();

    private int mCount;

    // Per pair, in pair order, one more pair than there are (see Prepare) and padded to a multiple of eight:
    // A, B and where they sit in the positions, in bytes; the pushes, squared start gaps and start offsets; the records.
    private const int A = 0, B = 1, AByte = 2, BByte = 3, Ints = 4;
    private const int Lambda = 0, UntouchedWithin2 = 1, StartX = 2, StartY = 3, StartZ = 4, Floats = 5;
    private int mStride;
    private int[] mInts = [];
    private float[] mFloats = [];
    private float[] mRecords = [];

    // The pairs a pass works on, packed in pair order: their indices, A and B; their lambdas, offsets and motions.
    private int mPackedStride;
    private int[] mPackedIndices = [];
    private float[] mPackedValues = [];

    // What solving the packed pairs gave: which slots changed; per slot the corrections of A and of B as rows of
    // four floats, the fourth counting the correction; the new lambdas and friction used.
    private int[] mChanged = [];
    private float[] mRows = [];
    private float[] mResults = [];

    // What the geometry loop of SolvePacked hands on to the push loop, as columns: both inverse masses, the friction
    // used, the gap and the normal.
    private const int WA = 0;
    private const int WB = 1;
    private const int UsedAt = 2;
    private const int GapAt = UsedAt + 1;
    private const int NormalAt = GapAt + 1;
    private const int Columns = NormalAt + 3;
    private float[] mColumns = [];

    /// <summary>Corrections summed per particle: x, y, z and how many.</summary>
    private Vector128<float>[] mSum = [];

    public static bool IsSupported => Avx2.IsSupported && Vector256.IsHardwareAccelerated;

    /// <summary>
    /// Copies the pairs of the step. Until <see cref="Finish"/> the pushes and friction used live here; the pairs
    /// must not change in between.
    /// </summary>
    public void Prepare(ParticleBuffers particles, ReadOnlySpan<ContactPair> pairs)
    {
        int count = pairs.Length;
        // A spare pair at the end, always skipped, pads the last group of a pass.
        int size = (count + 8) & ~7;
        Grow(size, particles.Count);
        mCount = count;
        Span<int> ints = mInts;
        Span<float> floats = mFloats;
        int s = mStride;
        for (int k = 0; k < size; k++)
        {
            // The spare pairs: always skipped.
            ContactPair pair = k < count ? pairs[k] : new ContactPair { UntouchedWithin2 = float.PositiveInfinity };
            ints[A * s + k] = pair.A;
            ints[B * s + k] = pair.B;
            ints[AByte * s + k] = pair.A * Unsafe.SizeOf<Vector3>();
            ints[BByte * s + k] = pair.B * Unsafe.SizeOf<Vector3>();
            floats[Lambda * s + k] = pair.Lambda;
            floats[UntouchedWithin2 * s + k] = pair.UntouchedWithin2;
            floats[StartX * s + k] = pair.StartOffset.X;
            floats[StartY * s + k] = pair.StartOffset.Y;
            floats[StartZ * s + k] = pair.StartOffset.Z;
            PairLanes.Write(mRecords.AsSpan(k * PairLanes.Stride, PairLanes.Stride), pair);
        }
    }

    public void Solve(ParticleBuffers particles, int pairCount, float sor, float friction)
    {
        Debug.Assert(pairCount == mCount, "Prepare the pairs of the step first.");
        if (mCount == 0)
        {
            return;
        }
        // A sixteen-byte read of the last particle would run past the end of the array.
        int packed = particles.Count < particles.Position.Length
            ? Pack<WidePositionLoad>(particles.Position)
            : Pack<ExactPositionLoad>(particles.Position);
        if (packed == 0)
        {
            return;
        }
        int changed = SolvePacked(particles.ContactW, packed, friction);
        int touched = Sum(particles.Touched, changed);
        Apply(particles, touched, sor);
    }

    /// <summary>The eight packed pairs from <paramref name="i"/> name pair records and particles that exist.</summary>
    [Conditional("DEBUG")]
    private void CheckPacked(int i, int stride, int particles)
    {
        for (int j = i; j < i + 8; j++)
        {
            SolverChecks.Index(mPackedIndices[j], mRecords.Length / PairLanes.Stride, "the pair records");
            SolverChecks.Index(mPackedIndices[j + stride], particles, "the particles");
            SolverChecks.Index(mPackedIndices[j + 2 * stride], particles, "the particles");
        }
    }

    /// <summary>Writes the pushes and friction used so far back to the pairs.</summary>
    public void Finish(Span<ContactPair> pairs)
    {
        Debug.Assert(pairs.Length == mCount, "Prepare the pairs of the step first.");
        for (int k = 0; k < pairs.Length; k++)
        {
            pairs[k].Lambda = mFloats[Lambda * mStride + k];
            pairs[k].FrictionUsed = mRecords[k * PairLanes.Stride + PairLanes.FrictionUsedAt];
        }
    }

    /// <summary>Packs the pairs that may touch or pushed before, with their offsets and motions; returns how many.</summary>
    private int Pack<TLoad>(Vector3[] positions)
        where TLoad : struct, IPositionLoad
    {
        ref Vector3 position = ref MemoryMarshal.GetArrayDataReference(positions);
        ref int ints = ref MemoryMarshal.GetArrayDataReference(mInts);
        ref float floats = ref MemoryMarshal.GetArrayDataReference(mFloats);
        nuint s = (nuint)mStride;
        ref ulong packOrder = ref MemoryMarshal.GetArrayDataReference(sPackOrder);
        ref int indices = ref MemoryMarshal.GetArrayDataReference(mPackedIndices);
        ref float values = ref MemoryMarshal.GetArrayDataReference(mPackedValues);
        nuint stride = (nuint)mPackedStride;
        Vector256<int> lanes = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        int n = 0;
        for (int k = 0; k < mCount; k += 8)
        {
            nuint at = (nuint)k;
            SolverChecks.Range(k, 8, mStride, "the pair lanes");
            SolverChecks.Range(n, 8, mPackedStride, "the packed pairs");
            LaneTranspose.Offsets<TLoad>(ref position, ref Unsafe.Add(ref ints, at + AByte * s),
                ref Unsafe.Add(ref ints, at + BByte * s), out Vector256<float> ox, out Vector256<float> oy, out Vector256<float> oz);
            Vector256<float> mx = ox - Vector256.LoadUnsafe(ref floats, at + StartX * s);
            Vector256<float> my = oy - Vector256.LoadUnsafe(ref floats, at + StartY * s);
            Vector256<float> mz = oz - Vector256.LoadUnsafe(ref floats, at + StartZ * s);
            Vector256<float> l = Vector256.LoadUnsafe(ref floats, at + Lambda * s);
            Vector256<float> skip = Vector256.Equals(l, Vector256<float>.Zero)
                & Vector256.LessThan(mx * mx + my * my + mz * mz, Vector256.LoadUnsafe(ref floats, at + UntouchedWithin2 * s));
            uint keep = ~skip.ExtractMostSignificantBits() & 0xFFu;
            if (keep == 0)
            {
                continue;
            }
            Vector256<int> order = Avx2.ConvertToVector256Int32(Vector128.CreateScalarUnsafe(Unsafe.Add(ref packOrder, keep)).AsByte());
            nuint to = (nuint)n;
            Avx2.PermuteVar8x32(Vector256.Create(k) + lanes, order).StoreUnsafe(ref indices, to);
            Avx2.PermuteVar8x32(Vector256.LoadUnsafe(ref ints, at + A * s), order).StoreUnsafe(ref indices, to + stride);
            Avx2.PermuteVar8x32(Vector256.LoadUnsafe(ref ints, at + B * s), order).StoreUnsafe(ref indices, to + 2 * stride);
            Avx2.PermuteVar8x32(l, order).StoreUnsafe(ref values, to);
            Avx2.PermuteVar8x32(ox, order).StoreUnsafe(ref values, to + stride);
            Avx2.PermuteVar8x32(oy, order).StoreUnsafe(ref values, to + 2 * stride);
            Avx2.PermuteVar8x32(oz, order).StoreUnsafe(ref values, to + 3 * stride);
            Avx2.PermuteVar8x32(mx, order).StoreUnsafe(ref values, to + 4 * stride);
            Avx2.PermuteVar8x32(my, order).StoreUnsafe(ref values, to + 5 * stride);
            Avx2.PermuteVar8x32(mz, order).StoreUnsafe(ref values, to + 6 * stride);
            n += BitOperations.PopCount(keep);
        }
        // The last group's spare lanes take the spare pair.
        Vector256.Create(mCount).StoreUnsafe(ref indices, (nuint)n);
        Vector256<int>.Zero.StoreUnsafe(ref indices, (nuint)n + stride);
        Vector256<int>.Zero.StoreUnsafe(ref indices, (nuint)n + 2 * stride);
        return n;
    }

    /// <summary>
    /// Solves the packed pairs eight at a time; returns how many of them changed. It goes over them twice (geometry,
    /// then push), the first time keeping what the second reads as columns: each loop is short enough for the
    /// processor to work on several groups at once, where one long loop would wait on the divisions and square
    /// roots of one group after another.
    /// </summary>
    private int SolvePacked(float[] contactW, int packed, float friction)
    {
        ref float columns = ref MemoryMarshal.GetArrayDataReference(mColumns);
        nuint stride = (nuint)mPackedStride;
        Geometry(contactW, packed, ref columns, stride);
        return Push(packed, friction, ref columns, stride);
    }

    /// <summary>Gap and normal of the packed pairs, with their inverse masses and friction used, as columns.</summary>
    private void Geometry(float[] contactW, int packed, ref float columns, nuint stride)
    {
        ref float w = ref MemoryMarshal.GetArrayDataReference(contactW);
        ref float records = ref MemoryMarshal.GetArrayDataReference(mRecords);
        ref int indices = ref MemoryMarshal.GetArrayDataReference(mPackedIndices);
        ref float values = ref MemoryMarshal.GetArrayDataReference(mPackedValues);
        int s = (int)stride;
        PairLanes pair = default;
        for (int i = 0; i < packed; i += 8)
        {
            nuint at = (nuint)i;
            SolverChecks.Range(i, 8, mPackedStride, "the packed pairs");
            CheckPacked(i, s, contactW.Length);
            ref int pairIndex = ref Unsafe.Add(ref indices, i);
            pair.Load(ref records, ref pairIndex);
            Gather(ref w, ref Unsafe.Add(ref pairIndex, s)).StoreUnsafe(ref columns, at + WA * stride);
            Gather(ref w, ref Unsafe.Add(ref pairIndex, 2 * s)).StoreUnsafe(ref columns, at + WB * stride);
            pair.FrictionUsed.StoreUnsafe(ref columns, at + UsedAt * stride);
            Vector256<float> ox = Vector256.LoadUnsafe(ref values, at + stride);
            Vector256<float> oy = Vector256.LoadUnsafe(ref values, at + 2 * stride);
            Vector256<float> oz = Vector256.LoadUnsafe(ref values, at + 3 * stride);
            Vector256<float> mx = Vector256.LoadUnsafe(ref values, at + 4 * stride);
            Vector256<float> my = Vector256.LoadUnsafe(ref values, at + 5 * stride);
            Vector256<float> mz = Vector256.LoadUnsafe(ref values, at + 6 * stride);
            Vector256<float> gap = ContactGeometryLanes.Gap(ox, oy, oz, mx, my, mz, mx * mx + my * my + mz * mz, pair,
                0xFFu >> Math.Max(i + 8 - packed, 0), out Vector256<float> nx, out Vector256<float> ny, out Vector256<float> nz);
            gap.StoreUnsafe(ref columns, at + GapAt * stride);
            nx.StoreUnsafe(ref columns, at + NormalAt * stride);
            ny.StoreUnsafe(ref columns, at + (NormalAt + 1) * stride);
            nz.StoreUnsafe(ref columns, at + (NormalAt + 2) * stride);
        }
    }

    /// <summary>New push, friction and corrections of the packed pairs; lists the slots that changed and returns how many.</summary>
    private int Push(int packed, float friction, ref float columns, nuint stride)
    {
        ref float values = ref MemoryMarshal.GetArrayDataReference(mPackedValues);
        ref int changedSlots = ref MemoryMarshal.GetArrayDataReference(mChanged);
        ref float rows = ref MemoryMarshal.GetArrayDataReference(mRows);
        ref float results = ref MemoryMarshal.GetArrayDataReference(mResults);
        ref ulong packOrder = ref MemoryMarshal.GetArrayDataReference(sPackOrder);
        Vector256<float> zero = Vector256<float>.Zero;
        Vector256<float> one = Vector256<float>.One;
        Vector256<float> frictionLanes = Vector256.Create(friction);
        Vector256<int> lanes = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        bool withFriction = friction > 0f;
        int changedCount = 0;
        for (int i = 0; i < packed; i += 8)
        {
            nuint at = (nuint)i;
            SolverChecks.Range(i, 8, mPackedStride, "the packed pairs");
            Vector256<float> lambda0 = Vector256.LoadUnsafe(ref values, at);
            Vector256<float> wa = Vector256.LoadUnsafe(ref columns, at + WA * stride);
            Vector256<float> wb = Vector256.LoadUnsafe(ref columns, at + WB * stride);
            Vector256<float> ws = wa + wb;
            // MathF.Max(lambda0 - gap, 0): NaN stays NaN.
            Vector256<float> raw = lambda0 - Vector256.LoadUnsafe(ref columns, at + GapAt * stride);
            Vector256<float> lambda = LaneMask.Select(
                Vector256.GreaterThan(raw, zero) | ~Vector256.Equals(raw, raw), raw, zero);
            Vector256<float> push = lambda - lambda0;
            Vector256<float> changed = Vector256.AndNot(~Vector256.LessThanOrEqual(ws, zero),
                Vector256.Equals(lambda, zero) & Vector256.Equals(push, zero));
            uint changedBits = changed.ExtractMostSignificantBits() & (0xFFu >> Math.Max(i + 8 - packed, 0));
            if (changedBits == 0)
            {
                continue;
            }
            Vector256<float> nx = Vector256.LoadUnsafe(ref columns, at + NormalAt * stride);
            Vector256<float> ny = Vector256.LoadUnsafe(ref columns, at + (NormalAt + 1) * stride);
            Vector256<float> nz = Vector256.LoadUnsafe(ref columns, at + (NormalAt + 2) * stride);
            Vector256<float> cx = nx * push;
            Vector256<float> cy = ny * push;
            Vector256<float> cz = nz * push;
            Vector256<float> used = Vector256.LoadUnsafe(ref columns, at + UsedAt * stride);
            if (withFriction)
            {
                Vector256<float> mx = Vector256.LoadUnsafe(ref values, at + 4 * stride);
                Vector256<float> my = Vector256.LoadUnsafe(ref values, at + 5 * stride);
                Vector256<float> mz = Vector256.LoadUnsafe(ref values, at + 6 * stride);
                Vector256<float> along = mx * nx + my * ny + mz * nz;
                Vector256<float> tx = mx - nx * along;
                Vector256<float> ty = my - ny * along;
                Vector256<float> tz = mz - nz * along;
                Vector256<float> slide = Vector256.Sqrt(tx * tx + ty * ty + tz * tz);
                Vector256<float> budget = frictionLanes * lambda - used;
                Vector256<float> grip = Vector256.GreaterThan(lambda, zero)
                    & Vector256.GreaterThan(slide, Vector256.Create(1e-9f)) & Vector256.GreaterThan(budget, zero);
                // Both positive wherever it is used, so the plain minimum is MathF.Min.
                Vector256<float> removed = Vector256.MinNative(slide, budget);
                Vector256<float> share = removed / slide;
                cx = LaneMask.Select(grip, cx - tx * share, cx);
                cy = LaneMask.Select(grip, cy - ty * share, cy);
                cz = LaneMask.Select(grip, cz - tz * share, cz);
                used = LaneMask.Select(grip, used + removed, used);
            }
            Vector256<float> shareA = wa / ws;
            Vector256<float> shareB = wb / ws;
            ref float row = ref Unsafe.Add(ref rows, 8 * i);
            LaneTranspose.StoreRows(cx * shareA, cy * shareA, cz * shareA, one, ref row, 8);
            LaneTranspose.StoreRows(cx * shareB, cy * shareB, cz * shareB, -one, ref Unsafe.Add(ref row, 4), 8);
            lambda.StoreUnsafe(ref results, at);
            used.StoreUnsafe(ref results, at + stride);
            Vector256<int> order = Avx2.ConvertToVector256Int32(
                Vector128.CreateScalarUnsafe(Unsafe.Add(ref packOrder, changedBits)).AsByte());
            Avx2.PermuteVar8x32(Vector256.Create(i) + lanes, order).StoreUnsafe(ref changedSlots, (nuint)changedCount);
            changedCount += BitOperations.PopCount(changedBits);
        }
        return changedCount;
    }

    /// <summary>Adds up the changed pairs' corrections per particle in pair order; returns how many particles got one.</summary>
    private int Sum(int[] touchedParticles, int changedCount)
    {
        ref int touched = ref MemoryMarshal.GetArrayDataReference(touchedParticles);
        ref Vector128<float> sum = ref MemoryMarshal.GetArrayDataReference(mSum);
        ref float frictionUsed = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(mRecords), PairLanes.FrictionUsedAt);
        ref float lambdas = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(mFloats), Lambda * mStride);
        ref int changedSlots = ref MemoryMarshal.GetArrayDataReference(mChanged);
        ref Vector128<float> rows = ref Unsafe.As<float, Vector128<float>>(ref MemoryMarshal.GetArrayDataReference(mRows));
        ref int pairs = ref MemoryMarshal.GetArrayDataReference(mPackedIndices);
        ref int aStream = ref Unsafe.Add(ref pairs, mPackedStride);
        ref int bStream = ref Unsafe.Add(ref pairs, 2 * mPackedStride);
        ref float newLambda = ref MemoryMarshal.GetArrayDataReference(mResults);
        ref float newUsed = ref Unsafe.Add(ref newLambda, mPackedStride);
        nint touchedCount = 0;
        for (int c = 0; c < changedCount; c++)
        {
            nint slot = Unsafe.Add(ref changedSlots, c);
            nint k = Unsafe.Add(ref pairs, slot);
            nint a = Unsafe.Add(ref aStream, slot);
            nint b = Unsafe.Add(ref bStream, slot);
            Unsafe.Add(ref lambdas, k) = Unsafe.Add(ref newLambda, slot);
            Unsafe.Add(ref frictionUsed, k * PairLanes.Stride) = Unsafe.Add(ref newUsed, slot);
            // The fourth float counts the corrections: the first one puts the particle on the list.
            ref Vector128<float> sumA = ref Unsafe.Add(ref sum, a);
            Vector128<float> oldA = sumA;
            sumA = oldA + Unsafe.Add(ref rows, 2 * slot);
            Unsafe.Add(ref touched, touchedCount) = (int)a;
            touchedCount += oldA.AsInt32().GetElement(3) == 0 ? 1 : 0;
            ref Vector128<float> sumB = ref Unsafe.Add(ref sum, b);
            Vector128<float> oldB = sumB;
            sumB = oldB - Unsafe.Add(ref rows, 2 * slot + 1);
            Unsafe.Add(ref touched, touchedCount) = (int)b;
            touchedCount += oldB.AsInt32().GetElement(3) == 0 ? 1 : 0;
        }
        return (int)touchedCount;
    }

    private void Apply(ParticleBuffers particles, int touchedCount, float sor)
    {
        ref Vector3 position = ref MemoryMarshal.GetArrayDataReference(particles.Position);
        ref int touched = ref MemoryMarshal.GetArrayDataReference(particles.Touched);
        ref Vector128<float> sum = ref MemoryMarshal.GetArrayDataReference(mSum);
        for (int t = 0; t < touchedCount; t++)
        {
            int i = Unsafe.Add(ref touched, t);
            ref Vector128<float> d = ref Unsafe.Add(ref sum, i);
            // The count is a whole number, as the scalar pass divides by.
            Unsafe.Add(ref position, i) += d.AsVector3() * MathF.Min(sor / d.GetElement(3), 1f);
            d = Vector128<float>.Zero;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Gather(ref float values, ref int index) =>
        Vector256.Create(Unsafe.Add(ref values, index), Unsafe.Add(ref values, Unsafe.Add(ref index, 1)),
            Unsafe.Add(ref values, Unsafe.Add(ref index, 2)), Unsafe.Add(ref values, Unsafe.Add(ref index, 3)),
            Unsafe.Add(ref values, Unsafe.Add(ref index, 4)), Unsafe.Add(ref values, Unsafe.Add(ref index, 5)),
            Unsafe.Add(ref values, Unsafe.Add(ref index, 6)), Unsafe.Add(ref values, Unsafe.Add(ref index, 7)));

    private void Grow(int pairs, int particles)
    {
        if (mStride < pairs)
        {
            int size = Math.Max(pairs, 2 * mStride);
            mStride = size;
            mInts = new int[Ints * size];
            mFloats = new float[Floats * size];
            mRecords = new float[size * PairLanes.Stride];
            // Each group stores eight lanes, the spare ones past the packed ones.
            mPackedStride = size + 8;
            mPackedIndices = new int[3 * mPackedStride];
            mPackedValues = new float[7 * mPackedStride];
            mChanged = new int[mPackedStride];
            mRows = new float[8 * mPackedStride];
            mResults = new float[2 * mPackedStride];
            mColumns = new float[Columns * mPackedStride];
        }
        if (mSum.Length < particles)
        {
            mSum = new Vector128<float>[Math.Max(particles, 2 * mSum.Length)];
        }
    }

    /// <summary>For each mask of eight lanes, the lanes that are set, in order, one byte each.</summary>
    private static ulong[] BuildPackOrder()
    {
        var order = new ulong[256];
        for (int mask = 0; mask < 256; mask++)
        {
            int n = 0;
            for (int lane = 0; lane < 8; lane++)
            {
                if ((mask & (1 << lane)) != 0)
                {
                    order[mask] |= (ulong)lane << (8 * n++);
                }
            }
        }
        return order;
    }
}
