using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Unknot.Physics.Solver;

/// <summary>Reads and writes of one vector of floats at an index, without bounds checks (the callers check in Debug).</summary>
internal static class LaneMemory
{
    public static Vector<float> Load(ref float source, int at) =>
        Unsafe.ReadUnaligned<Vector<float>>(ref Unsafe.As<float, byte>(ref Unsafe.Add(ref source, at)));

    public static Vector<float> Load(float[] source, int at) => Load(ref MemoryMarshal.GetArrayDataReference(source), at);

    public static void Store(Vector<float> value, ref float target, int at) =>
        Unsafe.WriteUnaligned(ref Unsafe.As<float, byte>(ref Unsafe.Add(ref target, at)), value);

    public static void Store(Vector<float> value, float[] target, int at) =>
        Store(value, ref MemoryMarshal.GetArrayDataReference(target), at);
}
