/*
 * Turns a level into the bytes that LevelFileReader reads back, and puts them on disk. Write
 * gathers the parts the level has into one body of length-prefixed sections, deflates it where
 * that pays, and sets a header in front. Save runs Write and then replaces the target file.
 * LevelRecordCodec lays out the section contents, so its write and read methods must stay in step.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace VantorGames.Content;

/// <summary>Writes level files (see <see cref="LevelFileFormat"/>). It writes what it is given; checking a level is <see cref="LevelCheck"/>'s job.</summary>
public static class LevelFileWriter
{
    public static byte[] Write(LevelFile file, bool compress = true)
    {
        var body = new BodyWriter();
        // A null part or an empty solution gets no section, and reading the file back leaves that
        // field at its default.
        if (file.Grid is not null) Section(body, LevelFileFormat.SectionGrid, w => LevelRecordCodec.WriteGrid(w, file.Grid));
        if (file.Stored is not null) Section(body, LevelFileFormat.SectionStored, w => LevelRecordCodec.WriteStored(w, file.Stored));
        if (file.Solution.Length > 0) Section(body, LevelFileFormat.SectionSolution, w => LevelRecordCodec.WriteActions(w, file.Solution));
        if (file.Origin is not null) Section(body, LevelFileFormat.SectionOrigin, w => LevelRecordCodec.WriteOrigin(w, file.Origin));

        var raw = body.Written;
        byte[] stored = raw.ToArray();
        ushort flags = 0;
        if (compress)
        {
            byte[] deflated = Deflate(raw);
            // Deflated bytes are used only when smaller. A 1000-byte body that deflates to 400
            // gives a 420-byte file with the flag set; one that does not shrink is stored plain
            // with the flag clear, even when compress is true.
            if (deflated.Length < stored.Length)
            {
                stored = deflated;
                flags |= LevelFileFormat.FlagDeflate;
            }
        }

        var bytes = new byte[LevelFileFormat.HeaderSize + stored.Length];
        var header = bytes.AsSpan(0, LevelFileFormat.HeaderSize);
        LevelFileFormat.Magic.CopyTo(header);
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], LevelFileFormat.Version);
        BinaryPrimitives.WriteUInt16LittleEndian(header[6..], flags);
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], stored.Length);
        BinaryPrimitives.WriteInt32LittleEndian(header[12..], raw.Length);
        // Taken over the body before deflating, because the reader compares it after inflating.
        BinaryPrimitives.WriteUInt32LittleEndian(header[16..], Crc32.Compute(raw));
        stored.CopyTo(bytes.AsSpan(LevelFileFormat.HeaderSize));
        return bytes;
    }

    /// <summary>Writes beside the target and then moves it over, so a failed write never leaves half a level behind.</summary>
    public static void Save(LevelFile file, string path, bool compress = true)
    {
        string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        string temporary = path + ".tmp";
        File.WriteAllBytes(temporary, Write(file, compress));
        File.Move(temporary, path, true);
    }

    private static void Section(BodyWriter body, byte tag, Action<BodyWriter> content)
    {
        body.WriteByte(tag);
        // The content's length is known only once it is written, so its place is held here and
        // filled in afterwards.
        int at = body.ReserveLength();
        content(body);
        body.FillLength(at);
    }

    private static byte[] Deflate(ReadOnlySpan<byte> raw)
    {
        using var output = new MemoryStream();
        // The inner using ends before ToArray because closing the deflater writes its last bytes;
        // leaving the output open keeps it usable after that.
        using (var deflate = new DeflateStream(output, CompressionLevel.SmallestSize, true)) deflate.Write(raw);
        return output.ToArray();
    }
}
