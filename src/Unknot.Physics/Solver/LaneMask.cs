using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Unknot.Physics.Solver;

/// <summary>Choosing by lane masks, which are all ones or all zeros per lane as comparisons give them.</summary>
internal static class LaneMask
{
    /// <summary>ConditionalSelect in one blend: the same result for such masks.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector256<float> Select(Vector256<float> mask, Vector256<float> ifSet, Vector256<float> ifClear) =>
        Avx.BlendVariable(ifClear, ifSet, mask);
}
