/*
 * Checks how the wave reader gets a clip's length from its header, and what it reports for a bad
 * header or a missing file. Header builds the bytes in memory with one field altered at a time,
 * and TryReadDuration returns null on success or a text that names the fault.
 */
using System.Text;
using Unknot.Platform.Diagnostics;
using VantorGames;

namespace Unknot.Game.Tests.Feedback;

public class WaveFileTests
{
    /// <summary>
    /// The defaults describe 44100 bytes at 88200 bytes per second, which is half a second of
    /// sound.
    /// </summary>
    private static byte[] Header(string riff = "RIFF", string wave = "WAVE", short format = 1, int byteRate = 88200, bool withData = true, int dataBytes = 44100)
    {
        var stream = new MemoryStream();
        var w = new BinaryWriter(stream, Encoding.ASCII);
        w.Write(Encoding.ASCII.GetBytes(riff));
        w.Write(36 + dataBytes);
        w.Write(Encoding.ASCII.GetBytes(wave));
        // An extra chunk before the format, as some editors write.
        w.Write(Encoding.ASCII.GetBytes("LIST"));
        w.Write(3);
        // The chunk declares 3 bytes, but chunks are padded to an even length, so a fourth
        // follows. A reader that skips just 3 would miss the format chunk.
        w.Write(new byte[] { 1, 2, 3, 0 });
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        w.Write(16);
        w.Write(format);
        w.Write((short)1);
        w.Write(44100);
        w.Write(byteRate);
        w.Write((short)2);
        w.Write((short)16);
        if (withData)
        {
            w.Write(Encoding.ASCII.GetBytes("data"));
            // Only the size is written and no samples follow, so the length must come from the
            // header alone.
            w.Write(dataBytes);
        }
        return stream.ToArray();
    }

    [Fact]
    public void TheLengthComesFromTheDataSizeAndTheByteRate()
    {
        Assert.Null(WaveFile.TryReadDuration(new MemoryStream(Header()), out float seconds));
        Assert.Equal(0.5f, seconds, 4);
    }

    /// <summary>
    /// Each row spoils one field and names a piece of the message that this fault must produce.
    /// </summary>
    [Theory]
    [InlineData("RIFX", "WAVE", 1, 88200, true, "RIFF WAVE")]
    [InlineData("RIFF", "AVI ", 1, 88200, true, "RIFF WAVE")]
    [InlineData("RIFF", "WAVE", 3, 88200, true, "PCM")]
    [InlineData("RIFF", "WAVE", 1, 0, true, "byte rate")]
    [InlineData("RIFF", "WAVE", 1, 88200, false, "no sample data")]
    public void AMalformedHeaderSaysWhatIsWrong(string riff, string wave, short format, int byteRate, bool withData, string fault)
    {
        var bytes = Header(riff, wave, format, byteRate, withData);
        Assert.Contains(fault, WaveFile.TryReadDuration(new MemoryStream(bytes), out _));
    }

    [Fact]
    public void AMissingFileIsLoggedAndGivesNoLength()
    {
        // Tests of other classes log at the same time, from other threads.
        var warnings = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var listening = Log.Listen((level, message) => { if (level == LogLevel.Warning) warnings.Enqueue(message); });
        // A missing file gives null and a warning, not an exception.
        Assert.Null(WaveFile.ReadDuration(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "no-such-clip.wav")));
        Assert.Contains(warnings, w => w.Contains("no-such-clip.wav"));
    }
}
