using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Unknot.Physics.Solver;

/// <summary>
/// What the contact geometry of eight pairs reads, one vector per field. Each pair's fields are kept as a record of
/// twelve floats, so eight of them load with a few wide loads and shuffles.
/// </summary>
internal struct PairLanes
{
    /// <summary>Floats per record: half of A's piece and the radius sum, half of B's piece and the start gap, the start normal and the friction used.</summary>
    public const int Stride = 12;

    /// <summary>Where in the record the friction used sits; the only field a pass changes.</summary>
    public const int FrictionUsedAt = 11;

    public Vector256<float> HalfAX, HalfAY, HalfAZ, RadiusSum;
    public Vector256<float> HalfBX, HalfBY, HalfBZ, StartGap;
    public Vector256<float> NormalX, NormalY, NormalZ, FrictionUsed;

    public static void Write(Span<float> record, in ContactPair pair)
    {
        record[0] = pair.HalfA.X;
        record[1] = pair.HalfA.Y;
        record[2] = pair.HalfA.Z;
        record[3] = pair.RadiusSum;
        record[4] = pair.HalfB.X;
        record[5] = pair.HalfB.Y;
        record[6] = pair.HalfB.Z;
        record[7] = pair.StartGap;
        record[8] = pair.StartNormal.X;
        record[9] = pair.StartNormal.Y;
        record[10] = pair.StartNormal.Z;
        record[FrictionUsedAt] = pair.FrictionUsed;
    }

    /// <summary>The records of the eight pairs whose indices start at records[pair].</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Load(ref float records, ref int pair)
    {
        ref float p0 = ref Unsafe.Add(ref records, Unsafe.Add(ref pair, 0) * Stride);
        ref float p1 = ref Unsafe.Add(ref records, Unsafe.Add(ref pair, 1) * Stride);
        ref float p2 = ref Unsafe.Add(ref records, Unsafe.Add(ref pair, 2) * Stride);
        ref float p3 = ref Unsafe.Add(ref records, Unsafe.Add(ref pair, 3) * Stride);
        ref float p4 = ref Unsafe.Add(ref records, Unsafe.Add(ref pair, 4) * Stride);
        ref float p5 = ref Unsafe.Add(ref records, Unsafe.Add(ref pair, 5) * Stride);
        ref float p6 = ref Unsafe.Add(ref records, Unsafe.Add(ref pair, 6) * Stride);
        ref float p7 = ref Unsafe.Add(ref records, Unsafe.Add(ref pair, 7) * Stride);
        LaneTranspose.Transpose8(Vector256.LoadUnsafe(ref p0), Vector256.LoadUnsafe(ref p1), Vector256.LoadUnsafe(ref p2),
            Vector256.LoadUnsafe(ref p3), Vector256.LoadUnsafe(ref p4), Vector256.LoadUnsafe(ref p5),
            Vector256.LoadUnsafe(ref p6), Vector256.LoadUnsafe(ref p7),
            out HalfAX, out HalfAY, out HalfAZ, out RadiusSum, out HalfBX, out HalfBY, out HalfBZ, out StartGap);
        LaneTranspose.Transpose(Tail(ref p0, ref p4), Tail(ref p1, ref p5), Tail(ref p2, ref p6), Tail(ref p3, ref p7),
            out NormalX, out NormalY, out NormalZ, out FrictionUsed);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Tail(ref float low, ref float high) =>
        Vector256.Create(Vector128.LoadUnsafe(ref low, 8), Vector128.LoadUnsafe(ref high, 8));
}
