/*
 * Looks up functions by name in a shared library's file on disk, so that a caller can reach ones
 * the library does not export. Find checks the file header, then walks the section table; Section
 * cuts out one section's header and Content the bytes it points to. For each symbol table,
 * ReadSymbols matches names against the linked string table and adds hits to one shared
 * dictionary. A file it cannot use gives an empty or partial result, so callers compare the count
 * with what they asked for.
 */
using System.Buffers.Binary;
using System.Text;

namespace Unknot.Desktop.Input;

/// <summary>
/// Reads the full symbol table of a 64-bit little-endian ELF shared library, including the functions it keeps
/// hidden from the dynamic linker. Offsets are relative to the library's load address.
/// </summary>
internal static class ElfSymbols
{
    /// <summary>
    /// The full symbol table; the dynamic linker's own table has another type and is passed over. A
    /// stripped library has no section of this type, so nothing is found.
    /// </summary>
    private const int SymbolTableType = 2;
    private const int SymbolSize = 24;

    /// <summary>The offsets of the named symbols that the file defines; names it lacks are left out.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(names.Count);
        var elf = File.ReadAllBytes(path);
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F') return found;
        if (elf[4] != 2 || elf[5] != 1) return found; // 64-bit, little-endian only
        ulong sectionTable = BinaryPrimitives.ReadUInt64LittleEndian(elf.AsSpan(0x28));
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf.AsSpan(0x3A));
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf.AsSpan(0x3C));
        for (int i = 0; i < sectionCount; i++)
        {
            var section = Section(elf, sectionTable, sectionSize, i);
            if (section.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableType) continue;
            // The header field at byte 40 holds the index of the section with this table's names.
            var strings = Section(elf, sectionTable, sectionSize, (int)BinaryPrimitives.ReadUInt32LittleEndian(section[40..]));
            if (strings.IsEmpty) continue;
            ReadSymbols(elf, Content(elf, section), Content(elf, strings), names, found);
        }
        return found;
    }

    private static void ReadSymbols(byte[] elf, ReadOnlySpan<byte> symbols, ReadOnlySpan<byte> strings, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        // Entries have a fixed size, so a 50-byte table is read at 0 and 24 and the last 2 bytes
        // are ignored.
        for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
        {
            var symbol = symbols.Slice(at, SymbolSize);
            int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            // Value 0 marks a symbol that is only referenced here, not defined, and name offset 0
            // means it has no name.
            if (value == 0 || nameAt <= 0 || nameAt >= strings.Length) continue;
            int end = strings[nameAt..].IndexOf((byte)0);
            if (end <= 0) continue;
            string name = Encoding.ASCII.GetString(strings.Slice(nameAt, end));
            // If a name occurs twice, the later entry wins.
            if (names.Contains(name)) found[name] = value;
        }
    }

    private static ReadOnlySpan<byte> Section(byte[] elf, ulong table, int size, int index)
    {
        // Headers lie back to back: with 64-byte headers, index 3 starts 192 bytes into the table.
        ulong at = table + (ulong)(index * size);
        return at + (ulong)size <= (ulong)elf.Length ? elf.AsSpan((int)at, size) : ReadOnlySpan<byte>.Empty;
    }

    private static ReadOnlySpan<byte> Content(byte[] elf, ReadOnlySpan<byte> section)
    {
        ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(section[24..]);
        ulong size = BinaryPrimitives.ReadUInt64LittleEndian(section[32..]);
        return offset + size <= (ulong)elf.Length ? elf.AsSpan((int)offset, (int)size) : ReadOnlySpan<byte>.Empty;
    }
}
