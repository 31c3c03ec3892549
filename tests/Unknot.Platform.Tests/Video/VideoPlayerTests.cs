/*
 * These tests cover video playback from clip file to UI image, and the parsing of a stream's
 * format line. Most of them find a shipped clip, let Stage build a scene with a player and its
 * target image, then step the headless host until the player reaches the expected state. Scene
 * time advances by steps while the decoder works in wall time, so StepUntil has to serve both
 * clocks. VideoTools.Decoder is static state, which the test that changes it must put back.
 */
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Hosting;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;
using Unknot.Platform.Video;

namespace Unknot.Platform.Tests.Video;

/// <summary>Plays the shipped promotion clips through the real decoder, as the start screen does.</summary>
public class VideoPlayerTests
{
    /// <summary>
    /// Walks up from the test binaries' folder to the first ancestor holding content/video, so it
    /// does not depend on the build output's depth. Parent is null at the drive's root, which ends
    /// the loop, and a missing clip then fails the test by exception.
    /// </summary>
    private static string ShippedClip(string name)
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            string path = Path.Combine(folder.FullName, "content", "video", name + ".webm");
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"The shipped clip {name} was not found above {AppContext.BaseDirectory}.");
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds, giving the decoder's thread wall time between them.</summary>
    private static bool StepUntil(HeadlessHost host, Func<bool> condition, double seconds = 30)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The condition is tested before the first step, so one that already holds costs no frame.
        while (!condition())
        {
            // The limit counts wall time, not scene time, so a stuck decoder ends the wait with
            // false and the caller's assert gives the message.
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>
    /// Player and image sit on the same object, and the clip takes its name from the file name
    /// without extension, which the damage test later looks for in the log.
    /// </summary>
    private static (HeadlessHost Host, VideoPlayer Player, Image Target) Stage(string path, bool loop)
    {
        var scene = new Scene("video");
        var screen = new GameObject(scene, "Screen", null);
        var player = screen.AddComponent<VideoPlayer>();
        player.Target = screen.AddComponent<Image>();
        player.Clip = new VideoClip(Path.GetFileNameWithoutExtension(path), path);
        player.IsLooping = loop;
        return (new HeadlessHost(scene), player, player.Target);
    }

    [Fact]
    public void AShippedClipPlaysEveryPictureAtItsSizeIntoTheImage()
    {
        var (host, player, target) = Stage(ShippedClip("tm_2"), loop: false);

        Assert.True(player.Play());
        Assert.True(StepUntil(host, () => !player.IsPlaying), "the clip never ended");

        // 360 pictures at 30 a second: never faster than the clip's own twelve seconds of 60 frames each.
        Assert.Equal(360, player.PicturesShown);
        // 360 / 30 = 12 s, and the last picture is due one picture's time earlier, at 359 / 30 =
        // 11.97 s, hence the 1/30 s allowance.
        Assert.True(host.Scene.Time.UnscaledTime >= 12f - 1f / 30f, $"played in {host.Scene.Time.UnscaledTime} s");
        Assert.Same(player.Texture, target.Picture);
        Assert.Equal((360, 640), (target.Picture!.Width, target.Picture.Height));
        Assert.Contains(target.Picture.Rgba, b => b != 0);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("not a video")]
    public void ADamagedClipIsSkippedWithItsNameLogged(string damage)
    {
        string path = Path.Combine(Path.GetTempPath(), $"unknot-{Guid.NewGuid():N}.webm");
        byte[] whole = File.ReadAllBytes(ShippedClip("tm_2"));
        // The truncated case keeps the first half of a real clip, so it begins like a valid file;
        // the other case is plain text from its first byte.
        File.WriteAllBytes(path, damage == "truncated" ? whole[..(whole.Length / 2)] : "plainly not a clip"u8.ToArray());
        try
        {
            var warnings = new List<string>();
            using var listening = Log.Listen((level, message) => { if (level == LogLevel.Warning) warnings.Add(message); });
            // With looping on, the clip's end is no reason to stop, so IsPlaying being false below
            // must come from the failure.
            var (host, player, _) = Stage(path, loop: true);
            string? failed = null;
            player.Failed += (clip, _) => failed = clip.Name;

            player.Play();
            Assert.True(StepUntil(host, () => failed is not null), "the damage was never noticed");

            Assert.False(player.IsPlaying);
            // The file name holds a fresh GUID, so a warning about another clip cannot satisfy
            // this check.
            Assert.Contains(warnings, w => w.Contains(Path.GetFileNameWithoutExtension(path), StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void WithoutTheVideoToolsNothingPlaysAndTheRestRuns()
    {
        string saved = VideoTools.Decoder;
        // The clip itself exists, so the refusal below comes from the decoder name, which matches
        // no program.
        VideoTools.Decoder = "unknot-no-such-decoder";
        try
        {
            var (host, player, target) = Stage(ShippedClip("tm_1"), loop: true);

            Assert.False(player.Play());
            host.Step(10);

            Assert.False(player.IsPlaying);
            Assert.Null(target.Picture);
        }
        finally
        {
            // Restored even when an assert throws, since later tests in this process read the same
            // static setting.
            VideoTools.Decoder = saved;
        }
    }

    /// <summary>
    /// A frames value of -1 marks lines that must not give a playable format. An unknown count,
    /// N/A, is expected as 0, and the rate is a fraction: 30000/1001 = 29.97.
    /// </summary>
    [Theory]
    [InlineData("360,640,30/1,N/A", 360, 640, 30.0, 0)]
    [InlineData("1280,720,30000/1001,900", 1280, 720, 29.97, 900)]
    [InlineData("360,640,0/0,N/A", 0, 0, 0.0, -1)]
    [InlineData("garbage", 0, 0, 0.0, -1)]
    public void TheStreamFormatIsReadAsTheProberWritesIt(string line, int width, int height, double fps, int frames)
    {
        var format = VideoTools.Parse(line);

        if (frames < 0)
        {
            // The pattern is false both for null and for a format that is not playable, so either
            // answer passes.
            Assert.False(format is { IsPlayable: true });
            return;
        }
        Assert.Equal((width, height, frames), (format!.Value.Width, format.Value.Height, format.Value.FrameCount));
        Assert.Equal(fps, format.Value.FramesPerSecond, 2);
    }
}
