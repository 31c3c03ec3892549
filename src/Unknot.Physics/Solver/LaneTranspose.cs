using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Unknot.Physics.Solver;

/// <summary>
/// Turns rows of floats for eight items (a Vector3 and one more, or a record) into one vector per field, lane i
/// holding item i, and back. A row vector of four-float rows holds item i in its low half and item i + 4 in its high half.
/// </summary>
internal static class LaneTranspose
{
    /// <summary>
    /// Rows of items i and i + 4 become columns, and columns become such rows again. Applied to rows of eight
    /// fields, each column holds fields 0-3 of four items in its low half and fields 4-7 in its high half.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Transpose(Vector256<float> r0, Vector256<float> r1, Vector256<float> r2, Vector256<float> r3,
        out Vector256<float> c0, out Vector256<float> c1, out Vector256<float> c2, out Vector256<float> c3)
    {
        Vector256<float> t0 = Avx.UnpackLow(r0, r1);
        Vector256<float> t1 = Avx.UnpackHigh(r0, r1);
        Vector256<float> t2 = Avx.UnpackLow(r2, r3);
        Vector256<float> t3 = Avx.UnpackHigh(r2, r3);
        c0 = Avx.Shuffle(t0, t2, 0b01_00_01_00);
        c1 = Avx.Shuffle(t0, t2, 0b11_10_11_10);
        c2 = Avx.Shuffle(t1, t3, 0b01_00_01_00);
        c3 = Avx.Shuffle(t1, t3, 0b11_10_11_10);
    }

    /// <summary>Rows of eight floats, one per item, become columns: lane i of column f is field f of item i.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Transpose8(Vector256<float> r0, Vector256<float> r1, Vector256<float> r2, Vector256<float> r3,
        Vector256<float> r4, Vector256<float> r5, Vector256<float> r6, Vector256<float> r7,
        out Vector256<float> c0, out Vector256<float> c1, out Vector256<float> c2, out Vector256<float> c3,
        out Vector256<float> c4, out Vector256<float> c5, out Vector256<float> c6, out Vector256<float> c7)
    {
        // Fields 0-3 of items 0-3 in the low halves and 4-7 in the high halves, then the same for items 4-7.
        Transpose(r0, r1, r2, r3, out Vector256<float> u0, out Vector256<float> u1, out Vector256<float> u2, out Vector256<float> u3);
        Transpose(r4, r5, r6, r7, out Vector256<float> u4, out Vector256<float> u5, out Vector256<float> u6, out Vector256<float> u7);
        c0 = Avx.Permute2x128(u0, u4, 0x20);
        c1 = Avx.Permute2x128(u1, u5, 0x20);
        c2 = Avx.Permute2x128(u2, u6, 0x20);
        c3 = Avx.Permute2x128(u3, u7, 0x20);
        c4 = Avx.Permute2x128(u0, u4, 0x31);
        c5 = Avx.Permute2x128(u1, u5, 0x31);
        c6 = Avx.Permute2x128(u2, u6, 0x31);
        c7 = Avx.Permute2x128(u3, u7, 0x31);
    }

    /// <summary>Stores x, y, z, w of lane i as the four floats at target[i * stride].</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void StoreRows(Vector256<float> x, Vector256<float> y, Vector256<float> z, Vector256<float> w,
        ref float target, nuint stride)
    {
        Transpose(x, y, z, w, out Vector256<float> r0, out Vector256<float> r1, out Vector256<float> r2, out Vector256<float> r3);
        r0.GetLower().StoreUnsafe(ref target, 0);
        r1.GetLower().StoreUnsafe(ref target, stride);
        r2.GetLower().StoreUnsafe(ref target, 2 * stride);
        r3.GetLower().StoreUnsafe(ref target, 3 * stride);
        r0.GetUpper().StoreUnsafe(ref target, 4 * stride);
        r1.GetUpper().StoreUnsafe(ref target, 5 * stride);
        r2.GetUpper().StoreUnsafe(ref target, 6 * stride);
        r3.GetUpper().StoreUnsafe(ref target, 7 * stride);
    }

    /// <summary>Offsets a - b of eight pairs of Vector3s, given as byte offsets from position, by coordinate.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Offsets<TLoad>(ref Vector3 position, ref int a, ref int b,
        out Vector256<float> x, out Vector256<float> y, out Vector256<float> z)
        where TLoad : struct, IPositionLoad
    {
        Vector256<float> r0 = Row<TLoad>(ref position, ref a, 0) - Row<TLoad>(ref position, ref b, 0);
        Vector256<float> r1 = Row<TLoad>(ref position, ref a, 1) - Row<TLoad>(ref position, ref b, 1);
        Vector256<float> r2 = Row<TLoad>(ref position, ref a, 2) - Row<TLoad>(ref position, ref b, 2);
        Vector256<float> r3 = Row<TLoad>(ref position, ref a, 3) - Row<TLoad>(ref position, ref b, 3);
        Transpose(r0, r1, r2, r3, out x, out y, out z, out _);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Row<TLoad>(ref Vector3 position, ref int byteOffset, int i)
        where TLoad : struct, IPositionLoad =>
        Vector256.Create(TLoad.Load(ref Unsafe.AddByteOffset(ref position, (nint)Unsafe.Add(ref byteOffset, i))),
            TLoad.Load(ref Unsafe.AddByteOffset(ref position, (nint)Unsafe.Add(ref byteOffset, i + 4))));
}
