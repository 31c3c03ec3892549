using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Unknot.Physics.Solver;

/// <summary>
/// One row of the distance lanes read straight from the particle positions and written straight back: eight
/// particles, named by their byte offsets in the positions, as one vector per coordinate. The values are copied
/// exactly, so a sweep that reads and writes its rows this way gives the same bits as one between a gather and
/// a scatter.
/// </summary>
internal static class LaneRows
{
    /// <summary>Eight lanes of 256-bit vectors, the layout these rows are made for.</summary>
    public static bool IsSupported => Avx.IsSupported && Vector<float>.Count == 8;

    /// <summary>
    /// Reads the eight particles at the offsets. Each read takes sixteen bytes, so every particle read needs an
    /// element after it in the array.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Load(ref Vector3 position, ref int offsets, out Vector<float> x, out Vector<float> y, out Vector<float> z)
    {
        LaneTranspose.Transpose(Row(ref position, ref offsets, 0), Row(ref position, ref offsets, 1),
            Row(ref position, ref offsets, 2), Row(ref position, ref offsets, 3),
            out Vector256<float> cx, out Vector256<float> cy, out Vector256<float> cz, out _);
        x = cx.AsVector();
        y = cy.AsVector();
        z = cz.AsVector();
    }

    /// <summary>Writes lane i of x, y and z as the particle at offset i (twelve bytes each).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Store(Vector<float> x, Vector<float> y, Vector<float> z, ref Vector3 position, ref int offsets)
    {
        LaneTranspose.Transpose(x.AsVector256(), y.AsVector256(), z.AsVector256(), z.AsVector256(),
            out Vector256<float> r0, out Vector256<float> r1, out Vector256<float> r2, out Vector256<float> r3);
        At(ref position, ref offsets, 0) = r0.GetLower().AsVector3();
        At(ref position, ref offsets, 1) = r1.GetLower().AsVector3();
        At(ref position, ref offsets, 2) = r2.GetLower().AsVector3();
        At(ref position, ref offsets, 3) = r3.GetLower().AsVector3();
        At(ref position, ref offsets, 4) = r0.GetUpper().AsVector3();
        At(ref position, ref offsets, 5) = r1.GetUpper().AsVector3();
        At(ref position, ref offsets, 6) = r2.GetUpper().AsVector3();
        At(ref position, ref offsets, 7) = r3.GetUpper().AsVector3();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ref Vector3 At(ref Vector3 position, ref int offsets, int lane) =>
        ref Unsafe.AddByteOffset(ref position, (nint)Unsafe.Add(ref offsets, lane));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Row(ref Vector3 position, ref int offsets, int lane) =>
        Vector256.Create(WidePositionLoad.Load(ref At(ref position, ref offsets, lane)),
            WidePositionLoad.Load(ref At(ref position, ref offsets, lane + 4)));
}
