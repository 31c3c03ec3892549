using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace VantorGames.Content;

/// <summary>Appends the primitives of a level file body: little-endian scalars, 7-bit counts, UTF-8 strings, raw arrays.</summary>
public sealed class BodyWriter
{
    private byte[] mBuffer = new byte[4096];
    private int mLength;

    public int Length => mLength;

    public ReadOnlySpan<byte> Written => mBuffer.AsSpan(0, mLength);

    public void WriteByte(byte value) => Take(1)[0] = value;

    public void WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    public void WriteInt32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), value);

    public void WriteUInt32(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), value);

    public void WriteUInt64(ulong value) => BinaryPrimitives.WriteUInt64LittleEndian(Take(8), value);

    public void WriteSingle(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), value);

    /// <summary>A non-negative count in 7-bit groups, low group first.</summary>
    public void WriteCount(int value)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(value);
        uint v = (uint)value;
        while (v >= 0x80)
        {
            WriteByte((byte)(v | 0x80));
            v >>= 7;
        }
        WriteByte((byte)v);
    }

    public void WriteString(string value)
    {
        int count = Encoding.UTF8.GetByteCount(value);
        WriteCount(count);
        Encoding.UTF8.GetBytes(value, Take(count));
    }

    /// <summary>
    /// A count, then the elements' bytes as they lie in memory. Every element type written here is made of
    /// 4-byte scalars, so a big-endian machine only has to turn each word around.
    /// </summary>
    public void WriteArray<T>(ReadOnlySpan<T> values)
        where T : unmanaged
    {
        WriteCount(values.Length);
        var bytes = MemoryMarshal.AsBytes(values);
        var target = Take(bytes.Length);
        bytes.CopyTo(target);
        if (!BitConverter.IsLittleEndian) ScalarWords.Reverse(target);
    }

    /// <summary>Reserves a 4-byte length to fill in once the section it measures is written.</summary>
    public int ReserveLength()
    {
        int at = mLength;
        Take(4);
        return at;
    }

    public void FillLength(int at) =>
        BinaryPrimitives.WriteInt32LittleEndian(mBuffer.AsSpan(at, 4), mLength - at - 4);

    private Span<byte> Take(int count)
    {
        if (mLength + count > mBuffer.Length)
            Array.Resize(ref mBuffer, Math.Max(mBuffer.Length * 2, mLength + count));
        var span = mBuffer.AsSpan(mLength, count);
        mLength += count;
        return span;
    }
}
