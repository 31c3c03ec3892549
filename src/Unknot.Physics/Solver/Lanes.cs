using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using V4 = System.Runtime.Intrinsics.Vector128<float>;

namespace Unknot.Physics.Solver;

/// <summary>Small helpers for sums done on four lanes at once.</summary>
internal static class Lanes
{
    /// <summary>Where the mask (all bits set or none, per lane) is set, a; elsewhere b.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static V4 Select(V4 mask, V4 a, V4 b) =>
        Sse41.IsSupported ? Sse41.BlendVariable(b, a, mask) : Vector128.ConditionalSelect(mask, a, b);

    /// <summary>Whether the mask (all bits set or none, per lane) is set in any lane.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Any(V4 mask) => mask.AsUInt32() != Vector128<uint>.Zero;

    /// <summary>Dot products lane by lane, summed in the order <see cref="System.Numerics.Vector3.Dot"/> sums them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static V4 Dot(V4 ax, V4 ay, V4 az, V4 bx, V4 by, V4 bz) => ax * bx + ay * by + az * bz;
}
