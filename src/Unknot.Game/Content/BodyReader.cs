using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace VantorGames.Content;

/// <summary>
/// Reads the primitives <see cref="BodyWriter"/> writes. Every read checks what is left, so a short or damaged
/// body ends in a <see cref="LevelFileException"/> naming what was being read, never in a wild allocation.
/// </summary>
public ref struct BodyReader
{
    private readonly ReadOnlySpan<byte> mData;
    private int mPosition;

    public BodyReader(ReadOnlySpan<byte> data)
    {
        mData = data;
        mPosition = 0;
    }

    public readonly int Remaining => mData.Length - mPosition;

    public readonly bool AtEnd => mPosition >= mData.Length;

    public byte ReadByte(string what) => Take(1, what)[0];

    public bool ReadBool(string what) => ReadByte(what) switch
    {
        0 => false,
        1 => true,
        var b => throw new LevelFileException($"{what} holds {b}, which is neither true nor false"),
    };

    public int ReadInt32(string what) => BinaryPrimitives.ReadInt32LittleEndian(Take(4, what));

    public ulong ReadUInt64(string what) => BinaryPrimitives.ReadUInt64LittleEndian(Take(8, what));

    public float ReadSingle(string what) => BinaryPrimitives.ReadSingleLittleEndian(Take(4, what));

    public int ReadCount(string what)
    {
        uint value = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = ReadByte(what);
            value |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                if (value > int.MaxValue) break;
                return (int)value;
            }
        }
        throw new LevelFileException($"{what} is not a valid count");
    }

    public string ReadString(string what)
    {
        int count = ReadCount(what);
        return Encoding.UTF8.GetString(Take(count, what));
    }

    public T[] ReadArray<T>(string what)
        where T : unmanaged
    {
        int count = ReadCount(what);
        int size = Unsafe.SizeOf<T>();
        if (count > Remaining / size) throw Truncated(what);
        if (count == 0) return Array.Empty<T>();
        var values = new T[count];
        var target = MemoryMarshal.AsBytes(values.AsSpan());
        Take(count * size, what).CopyTo(target);
        if (!BitConverter.IsLittleEndian) ScalarWords.Reverse(target);
        return values;
    }

    /// <summary>The next <paramref name="count"/> bytes as a reader of their own, for a section.</summary>
    public BodyReader Slice(int count, string what) => new(Take(count, what));

    /// <summary>A count of records each at least <paramref name="minimumSize"/> bytes long that fits in what is left.</summary>
    public int ReadRecordCount(int minimumSize, string what)
    {
        int count = ReadCount(what);
        if (count > Remaining / Math.Max(minimumSize, 1)) throw Truncated(what);
        return count;
    }

    private ReadOnlySpan<byte> Take(int count, string what)
    {
        if (count < 0 || count > Remaining) throw Truncated(what);
        var span = mData.Slice(mPosition, count);
        mPosition += count;
        return span;
    }

    private static LevelFileException Truncated(string what) => new($"it ends inside {what}");
}
