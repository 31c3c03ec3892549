using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using Unknot.Platform.Diagnostics;

namespace VantorGames.Content;

/// <summary>Reads level files (see <see cref="LevelFileFormat"/>). Anything but a sound file of this version is refused with the reason.</summary>
public static class LevelFileReader
{
    /// <summary>The level in <paramref name="bytes"/>; throws <see cref="LevelFileException"/> saying what is wrong.</summary>
    public static LevelFile Read(ReadOnlySpan<byte> bytes) => Read(bytes, null);

    /// <inheritdoc cref="Read(ReadOnlySpan{byte})"/>
    /// <remarks>A whole file in an array is inflated where it lies, without a copy of its deflated body.</remarks>
    public static LevelFile Read(byte[] bytes) => Read(bytes, bytes);

    private static LevelFile Read(ReadOnlySpan<byte> bytes, byte[]? whole)
    {
        if (bytes.Length < LevelFileFormat.HeaderSize) throw new LevelFileException($"it is {bytes.Length} bytes long, shorter than a level file's header");
        if (!bytes[..4].SequenceEqual(LevelFileFormat.Magic)) throw new LevelFileException("it is not a level file");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (version != LevelFileFormat.Version)
            throw new LevelFileException($"it has format version {version} and this game reads version {LevelFileFormat.Version}");
        ushort flags = BinaryPrimitives.ReadUInt16LittleEndian(bytes[6..]);
        int storedLength = BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]);
        int rawLength = BinaryPrimitives.ReadInt32LittleEndian(bytes[12..]);
        uint crc = BinaryPrimitives.ReadUInt32LittleEndian(bytes[16..]);
        if ((flags & ~LevelFileFormat.FlagDeflate) != 0) throw new LevelFileException($"it uses unknown flags {flags:X4}");
        if (storedLength < 0 || rawLength < 0 || rawLength > LevelFileFormat.MaxBodyLength)
            throw new LevelFileException("its header is damaged");
        int actual = bytes.Length - LevelFileFormat.HeaderSize;
        if (actual < storedLength) throw new LevelFileException($"it is truncated: {actual} of {storedLength} body bytes");
        if (actual > storedLength) throw new LevelFileException($"it has {actual - storedLength} bytes past its end");

        var stored = bytes.Slice(LevelFileFormat.HeaderSize, storedLength);
        if ((flags & LevelFileFormat.FlagDeflate) == 0) return CheckedBody(stored, rawLength, crc);
        // Every record is copied out of the body, so the inflated body goes back to the pool: reading all the
        // shipped levels would otherwise allocate their whole inflated size once more.
        byte[] inflated = ArrayPool<byte>.Shared.Rent(rawLength);
        try
        {
            // The inflater reads a stream: over the file's own array where there is one, else over a copy.
            using var input = whole is null
                ? new MemoryStream(stored.ToArray(), false)
                : new MemoryStream(whole, LevelFileFormat.HeaderSize, storedLength, false);
            Inflate(input, inflated.AsSpan(0, rawLength));
            return CheckedBody(inflated.AsSpan(0, rawLength), rawLength, crc);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(inflated);
        }
    }

    private static LevelFile CheckedBody(ReadOnlySpan<byte> body, int rawLength, uint crc)
    {
        if (body.Length != rawLength) throw new LevelFileException($"its body is {body.Length} bytes and its header says {rawLength}");
        if (Crc32.Compute(body) != crc) throw new LevelFileException("it is damaged: its checksum does not match");
        return ReadBody(body);
    }

    /// <summary>
    /// The level in the file at <paramref name="path"/>, or null when it cannot be read; the reason is logged
    /// with the file's name, and the caller goes on without it.
    /// </summary>
    public static LevelFile? TryLoad(string path) => TryLoad(path, out _);

    /// <inheritdoc cref="TryLoad(string)"/>
    public static LevelFile? TryLoad(string path, out string? problem) => TryLoad(path, out problem, out _);

    /// <inheritdoc cref="TryLoad(string)"/>
    /// <param name="bytes">The file as read, for keeping it packed; null when it could not be read.</param>
    public static LevelFile? TryLoad(string path, out string? problem, out byte[]? bytes)
    {
        string name = System.IO.Path.GetFileName(path);
        bytes = null;
        try
        {
            problem = null;
            byte[] read = File.ReadAllBytes(path);
            var file = Read(read);
            bytes = read;
            return file;
        }
        catch (LevelFileException e)
        {
            problem = $"Level file '{name}' cannot be read: {e.Message}. It is skipped.";
        }
        catch (IOException e)
        {
            problem = $"Level file '{name}' cannot be opened: {e.Message}. It is skipped.";
        }
        catch (UnauthorizedAccessException e)
        {
            problem = $"Level file '{name}' cannot be opened: {e.Message}. It is skipped.";
        }
        Log.Warning(problem);
        return null;
    }

    private static LevelFile ReadBody(ReadOnlySpan<byte> body)
    {
        var file = new LevelFile();
        var reader = new BodyReader(body);
        while (!reader.AtEnd)
        {
            byte tag = reader.ReadByte("a section tag");
            int length = reader.ReadInt32("a section length");
            var section = reader.Slice(length, $"section {tag}");
            switch (tag)
            {
                case LevelFileFormat.SectionGrid: file.Grid = LevelRecordCodec.ReadGrid(ref section); break;
                case LevelFileFormat.SectionStored: file.Stored = LevelRecordCodec.ReadStored(ref section); break;
                case LevelFileFormat.SectionSolution: file.Solution = LevelRecordCodec.ReadActions(ref section, "the solution"); break;
                case LevelFileFormat.SectionOrigin: file.Origin = LevelRecordCodec.ReadOrigin(ref section); break;
                default: continue; // a later tool's extra section
            }
            if (!section.AtEnd) throw new LevelFileException($"section {tag} has {section.Remaining} bytes it does not use");
        }
        return file;
    }

    private static void Inflate(Stream input, Span<byte> output)
    {
        int rawLength = output.Length;
        try
        {
            using var inflate = new DeflateStream(input, CompressionMode.Decompress);
            int filled = 0;
            while (filled < rawLength)
            {
                int read = inflate.Read(output[filled..]);
                if (read == 0) break;
                filled += read;
            }
            if (filled != rawLength) throw new LevelFileException($"it is damaged: its body inflates to {filled} of {rawLength} bytes");
            if (inflate.ReadByte() >= 0) throw new LevelFileException("it is damaged: its body inflates past its stated length");
        }
        catch (InvalidDataException e)
        {
            throw new LevelFileException("it is damaged: its body does not inflate", e);
        }
    }
}
