using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Unknot.Physics.Solver;

/// <summary>How a Vector3 is read into the low three floats of a vector; the fourth is left undefined.</summary>
internal interface IPositionLoad
{
    static abstract Vector128<float> Load(ref Vector3 item);
}

/// <summary>Reads exactly the twelve bytes of the Vector3.</summary>
internal struct ExactPositionLoad : IPositionLoad
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector128<float> Load(ref Vector3 item) => item.AsVector128Unsafe();
}

/// <summary>One sixteen-byte read, taking the next float along: only for arrays with an element after every one read.</summary>
internal struct WidePositionLoad : IPositionLoad
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector128<float> Load(ref Vector3 item) => Vector128.LoadUnsafe(ref Unsafe.As<Vector3, float>(ref item));
}
