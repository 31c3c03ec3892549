/*
 * Works out a sound's length as data bytes divided by bytes per second, both taken from the RIFF
 * chunk headers. ReadDuration opens the file and turns a fault text or an access error into a log
 * line and null. TryReadDuration walks the chunks in stream order, remembering the byte rate from
 * the format chunk until the data chunk is reached.
 */
using System.Buffers.Binary;
using Unknot.Platform.Diagnostics;

namespace VantorGames;

/// <summary>Reads the length of a PCM WAV file from its header, without loading the samples.</summary>
public static class WaveFile
{
    /// <summary>The length in seconds, or null (with a log line) when the file is missing or not a PCM WAV.</summary>
    public static float? ReadDuration(string path)
    {
        // A missing file lands in the IOException branch, since FileNotFoundException derives from
        // it; exception types other than the two caught here reach the caller.
        try
        {
            using var stream = File.OpenRead(path);
            var fault = TryReadDuration(stream, out float seconds);
            if (fault is null) return seconds;
            Log.Warning($"Sound '{path}' cannot be used: {fault}.");
        }
        catch (IOException e)
        {
            Log.Warning($"Sound '{path}' cannot be read ({e.Message}).");
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warning($"Sound '{path}' cannot be read ({e.Message}).");
        }
        return null;
    }

    /// <summary>Null when the stream holds a well-formed header; otherwise what is wrong with it.</summary>
    public static string? TryReadDuration(Stream stream, out float seconds)
    {
        seconds = 0f;
        Span<byte> head = stackalloc byte[12];
        if (stream.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12) return "it is too short for a WAV header";
        if (!head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8)) return "it is not a RIFF WAVE file";

        int byteRate = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> format = stackalloc byte[16];
        while (stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || stream.ReadAtLeast(format, 16, throwOnEndOfStream: false) < 16) return "its format chunk is cut short";
                if (BinaryPrimitives.ReadUInt16LittleEndian(format) != 1) return "it is not plain PCM";
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(format[8..]);
                if (byteRate <= 0) return "its byte rate is not positive";
                // The 16 bytes already read are taken off, and the size check above keeps this
                // from wrapping below zero. RIFF pads odd-sized chunks to an even length, so size
                // 18 skips 2 bytes and size 17 also skips 2.
                Skip(stream, size - 16 + (size & 1));
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                // An accepted format chunk has a positive rate, so 0 here means none has been seen
                // yet.
                if (byteRate == 0) return "its samples come before their format";
                // For example, 176400 data bytes at 88200 bytes per second give 2 seconds.
                seconds = size / (float)byteRate;
                return null;
            }
            else Skip(stream, size + (size & 1));
        }
        return "it has no sample data";
    }

    private static void Skip(Stream stream, long count)
    {
        if (stream.CanSeek) stream.Seek(count, SeekOrigin.Current);
        else stream.CopyTo(Stream.Null, (int)Math.Min(Math.Max(count, 1), 81920));
    }
}
