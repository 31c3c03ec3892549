using System.Buffers.Binary;

namespace Unknot.Desktop.Ui;

/// <summary>
/// Reads which characters a TrueType font has glyphs for, from its character map, so each character
/// can be taken from the first font of the family that really draws it.
/// </summary>
internal static class FontCoverage
{
    /// <summary>Every codepoint the font maps to a real glyph; empty when the data is not a readable TrueType font.</summary>
    public static HashSet<int> Read(ReadOnlySpan<byte> font) => new(ReadMap(font).Keys);

    /// <summary>The glyph index of every codepoint the font maps to a real glyph.</summary>
    public static Dictionary<int, int> ReadMap(ReadOnlySpan<byte> font)
    {
        var found = new Dictionary<int, int>();
        if (font.Length < 12) return found;
        int tables = U16(font, 4);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + i * 16;
            if (record + 16 > font.Length) return found;
            if (font.Slice(record, 4).SequenceEqual("cmap"u8)) { cmap = (int)U32(font, record + 8); break; }
        }
        if (cmap < 0 || cmap + 4 > font.Length) return found;

        // Prefer the full Unicode map (format 12), else the basic plane (format 4).
        int best = -1, bestFormat = 0;
        int subtables = U16(font, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int record = cmap + 4 + i * 8;
            if (record + 8 > font.Length) break;
            int platform = U16(font, record), encoding = U16(font, record + 2);
            int offset = cmap + (int)U32(font, record + 4);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode || offset + 2 > font.Length) continue;
            int format = U16(font, offset);
            if ((format == 12 && bestFormat != 12) || (format == 4 && bestFormat == 0)) { best = offset; bestFormat = format; }
        }
        if (bestFormat == 12) ReadFormat12(font, best, found);
        else if (bestFormat == 4) ReadFormat4(font, best, found);
        return found;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> font, int table, Dictionary<int, int> found)
    {
        int segments = U16(font, table + 6) / 2;
        int ends = table + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        if (ranges + segments * 2 > font.Length) return;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(font, ends + s * 2), start = U16(font, starts + s * 2);
            int delta = (short)U16(font, deltas + s * 2);
            int rangeAt = ranges + s * 2, rangeOffset = U16(font, rangeAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int at = rangeAt + rangeOffset + (c - start) * 2;
                    if (at + 2 > font.Length) break;
                    glyph = U16(font, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) found[c] = glyph;
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> font, int table, Dictionary<int, int> found)
    {
        if (table + 16 > font.Length) return;
        long groups = U32(font, table + 12);
        for (long g = 0; g < groups; g++)
        {
            int at = table + 16 + (int)g * 12;
            if (at + 12 > font.Length) return;
            long start = U32(font, at), end = U32(font, at + 4), glyph = U32(font, at + 8);
            for (long c = start; c <= end && c <= 0x10FFFF; c++)
                if (glyph + (c - start) != 0) found[(int)c] = (int)(glyph + (c - start));
        }
    }

    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));

    private static long U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));
}
