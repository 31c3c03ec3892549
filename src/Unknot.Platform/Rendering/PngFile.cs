using Unknot.Platform.UI;
using System.Buffers.Binary;
using System.IO.Compression;
using Unknot.Platform.Diagnostics;

namespace Unknot.Platform.Rendering;

/// <summary>
/// Pictures as PNG files: written as 8-bit RGBA, and read back when they are in that form (any of the five row
/// filters). Anything else reads as null, so a damaged or foreign file is simply made again by its owner.
/// </summary>
public static class PngFile
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    private const int ColorTypeRgba = 6;

    public static byte[] Encode(Picture picture)
    {
        using var output = new MemoryStream();
        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, picture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], picture.Height);
        header[8] = 8;
        header[9] = ColorTypeRgba;
        WriteChunk(output, "IHDR", header);
        using (var compressed = new MemoryStream())
        {
            using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            {
                int stride = picture.Width * 4;
                for (int y = 0; y < picture.Height; y++)
                {
                    zlib.WriteByte(0);
                    zlib.Write(picture.Rgba, y * stride, stride);
                }
            }
            WriteChunk(output, "IDAT", compressed.ToArray());
        }
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    /// <summary>Writes the picture to <paramref name="path"/> (through a temporary file, so a kill never leaves half a file); false with a log line when it cannot.</summary>
    public static bool Write(Picture picture, string path)
    {
        string temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            File.WriteAllBytes(temporary, Encode(picture));
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot write the picture {path} ({e.Message}).");
            return false;
        }
    }

    /// <summary>The picture in <paramref name="path"/>, or null when the file is missing, damaged or in another PNG form.</summary>
    public static Picture? Read(string path)
    {
        try
        {
            return File.Exists(path) ? Decode(File.ReadAllBytes(path)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// The picture in <paramref name="path"/> checked as far as its size and checksums, its pixels decoded only when
    /// first wanted (and again after they were let go); null like <see cref="Read"/>.
    /// </summary>
    public static Picture? ReadLater(string path)
    {
        try
        {
            if (!File.Exists(path) || !ReadChunks(File.ReadAllBytes(path), null, out int width, out int height)) return null;
            return new Picture(width, height, () => Read(path) is { } read && read.Width == width && read.Height == height ? read.Rgba : null)
            {
                Name = System.IO.Path.GetFileNameWithoutExtension(path),
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public static Picture? Decode(ReadOnlySpan<byte> file)
    {
        using var data = new MemoryStream();
        return ReadChunks(file, data, out int width, out int height) ? Unfilter(data.ToArray(), width, height) : null;
    }

    // Walks the chunks, checking each one's checksum and the header's form; the image data go to data when asked for.
    private static bool ReadChunks(ReadOnlySpan<byte> file, MemoryStream? data, out int width, out int height)
    {
        width = 0;
        height = 0;
        if (file.Length < 8 || !file[..8].SequenceEqual(Signature)) return false;
        int at = 8;
        while (at + 12 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file[at..]);
            if (length < 0 || length > file.Length - at - 12) return false;
            var type = file.Slice(at + 4, 4);
            var body = file.Slice(at + 8, length);
            if (Crc(file.Slice(at + 4, 4 + length)) != BinaryPrimitives.ReadUInt32BigEndian(file[(at + 8 + length)..])) return false;
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length != 13 || body[8] != 8 || body[9] != ColorTypeRgba || body[12] != 0) return false;
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
            }
            else if (type.SequenceEqual("IDAT"u8)) data?.Write(body);
            else if (type.SequenceEqual("IEND"u8)) break;
            at += 12 + length;
        }
        return width is > 0 and <= RenderTarget.MaxSize && height is > 0 and <= RenderTarget.MaxSize;
    }

    private static Picture? Unfilter(byte[] compressed, int width, int height)
    {
        int stride = width * 4;
        var raw = new byte[(stride + 1) * height];
        try
        {
            using var zlib = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress);
            zlib.ReadExactly(raw);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            return null;
        }
        var rgba = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = rgba.AsSpan(y * stride, stride);
            if (filter == 0)
            {
                // The form this game writes: the row as it stands.
                line.CopyTo(row);
                continue;
            }
            var above = y > 0 ? rgba.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (int x = 0; x < stride; x++)
            {
                int a = x >= 4 ? row[x - 4] : 0;
                int b = y > 0 ? above[x] : 0;
                int c = x >= 4 && y > 0 ? above[x - 4] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => -1,
                };
                if (predicted < 0) return null;
                row[x] = (byte)(line[x] + predicted);
            }
        }
        return new Picture(width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, body.Length);
        output.Write(number);
        var typed = new byte[4 + body.Length];
        for (int i = 0; i < 4; i++) typed[i] = (byte)type[i];
        body.CopyTo(typed.AsSpan(4));
        output.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc(typed));
        output.Write(number);
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
