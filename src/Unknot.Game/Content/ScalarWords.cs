using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace VantorGames.Content;

/// <summary>Byte order of runs of 4-byte scalars, for the rare big-endian machine.</summary>
public static class ScalarWords
{
    public static void Reverse(Span<byte> bytes)
    {
        var words = MemoryMarshal.Cast<byte, uint>(bytes);
        for (int i = 0; i < words.Length; i++) words[i] = BinaryPrimitives.ReverseEndianness(words[i]);
    }
}
