/*
 * Drives one AudioSource and checks the requests it sends to a recording backend. xUnit creates
 * the class anew for each test, so the constructor gives each a fresh recorder, host and source,
 * and Requests starts empty. The backend is held in a static property, so the last recorder
 * installed receives the requests. Clips end by the host's clock, which moves only when a test
 * steps it.
 */
using Unknot.Platform.Audio;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Hosting;
using Unknot.Platform.Scenes;
using Unknot.Platform.Tests.Storage;

namespace Unknot.Platform.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The last argument is the length in seconds, 1 and 0.5, on which the timing checks below
    /// rest.
    /// </summary>
    private static readonly AudioClip ChainUp = new("chainUp", "chain_up.wav", 1f);
    private static readonly AudioClip ChainDown = new("chainDown", "chain_down.wav", 0.5f);

    private readonly RecordingAudioBackend mRecorder = new();
    private readonly HeadlessHost mHost = new();
    private readonly AudioSource mSource;

    public AudioSourceTests()
    {
        AudioSystem.Backend = mRecorder;
        // Made in the host's own scene, so that stepping the host moves the time this source goes
        // by.
        mSource = new GameObject(mHost.Scene, "Sound", null).AddComponent<AudioSource>();
    }

    [Fact]
    public void PlayAsksForTheClipWithTheSourcesSettingsAndTime()
    {
        // Moves the clock off zero, so the time check below cannot pass on a value left at its
        // default.
        mHost.Step(30);
        mSource.Clip = ChainUp;
        mSource.Volume = 0.5f;
        mSource.Pitch = 1.25f;
        mSource.Loop = true;

        mSource.Play();

        var play = Assert.Single(mRecorder.Requests);
        Assert.Equal((AudioRequestKind.Play, ChainUp, 0.5f, 1.25f, true), (play.Kind, play.Clip, play.Volume, play.Pitch, play.Loop));
        Assert.Equal(mHost.Scene.Time.RealTimeSinceStartup, play.Time, 5);
        Assert.True(mSource.IsPlaying);
    }

    [Fact]
    public void PlayingAgainCutsWhatTheSourceWasPlaying()
    {
        mSource.Clip = ChainUp;
        mSource.Play();
        mSource.Clip = ChainDown;
        mSource.Play();

        // The stop has to come between the two plays and name the old clip, although Clip already
        // holds the new one.
        Assert.Equal(
            new[] { (AudioRequestKind.Play, ChainUp), (AudioRequestKind.Stop, ChainUp), (AudioRequestKind.Play, ChainDown) },
            mRecorder.Requests.Select(r => (r.Kind, r.Clip)));
        Assert.NotEqual(mRecorder.Requests[0].Voice, mRecorder.Requests[2].Voice);
    }

    /// <summary>
    /// The clip lasts 1 s over its pitch: at 0.5 it takes 2 s and still plays at 1.9, at 2 it takes
    /// 0.5 s and is over by 0.6. A loop has no end.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.9f, true)]
    [InlineData(1f, false, 1.1f, false)]
    [InlineData(0.5f, false, 1.9f, true)]
    [InlineData(2f, false, 0.6f, false)]
    [InlineData(1f, true, 5f, true)]
    public void AClipPlaysForItsLengthOverItsPitchUnlessItLoops(float pitch, bool loop, float seconds, bool playing)
    {
        mSource.Clip = ChainUp;
        mSource.Pitch = pitch;
        mSource.Loop = loop;
        mSource.Play();

        mHost.StepSeconds(seconds);

        Assert.Equal(playing, mSource.IsPlaying);
    }

    [Fact]
    public void AOneShotOverlapsTheClipAtTheScaledVolume()
    {
        mSource.Clip = ChainUp;
        mSource.Volume = 0.8f;
        mSource.Play();

        mSource.PlayOneShot(ChainDown, 0.5f);

        Assert.Equal(2, mRecorder.Plays.Count);
        Assert.DoesNotContain(mRecorder.Requests, r => r.Kind == AudioRequestKind.Stop);
        var shot = mRecorder.Plays[1];
        // Source volume times the scale of the shot: 0.8 by 0.5.
        Assert.Equal((ChainDown, 0.4f, false), (shot.Clip, shot.Volume, shot.Loop));
        // Past the 0.5 s of the shot but short of the 1 s of the clip, so only the shot has ended.
        mHost.StepSeconds(0.6f);
        Assert.False(mRecorder.IsPlaying(shot.Voice));
        Assert.True(mSource.IsPlaying);
    }

    [Fact]
    public void MuteSilencesWhatSoundsAndWhatStartsWithoutStoppingIt()
    {
        mSource.Clip = ChainUp;
        mSource.Volume = 0.7f;
        mSource.Play();
        mSource.PlayOneShot(ChainDown, 0.5f);

        mSource.Mute = true;
        mSource.PlayOneShot(ChainDown);

        // Skips the two plays. Muting turns both sounding voices down to 0, and a shot started
        // while muted still plays, at 0.
        var volumes = mRecorder.Requests.Skip(2).Select(r => (r.Kind, r.Volume)).ToArray();
        Assert.Equal(new[] { (AudioRequestKind.SetVolume, 0f), (AudioRequestKind.SetVolume, 0f), (AudioRequestKind.Play, 0f) }, volumes);
        Assert.True(mSource.IsPlaying);

        mSource.Mute = false;

        // Unmuting sends one volume for each voice, oldest first: the clip at 0.7, the first shot
        // at 0.7 by 0.5, and the shot begun in silence at its full 0.7. No time has passed, so all
        // three still sound.
        Assert.Equal(0.7f, mRecorder.Requests[^3].Volume, 5);
        Assert.Equal(0.35f, mRecorder.Requests[^2].Volume, 5);
        Assert.Equal(0.7f, mRecorder.Requests[^1].Volume, 5);
    }

    [Fact]
    public void StopAndDeactivationEndTheClipAndItsOneShots()
    {
        mSource.Clip = ChainUp;
        mSource.Play();
        mSource.PlayOneShot(ChainDown);
        mSource.Stop();

        // One stop for the clip and one for its shot.
        Assert.Equal(2, mRecorder.Requests.Count(r => r.Kind == AudioRequestKind.Stop));
        Assert.False(mSource.IsPlaying);

        mSource.Play();
        mSource.GameObject.SetActive(false);

        // Only the restarted clip was sounding, so deactivation adds a single stop.
        Assert.Equal(3, mRecorder.Requests.Count(r => r.Kind == AudioRequestKind.Stop));
        Assert.False(mSource.IsPlaying);
    }

    [Fact]
    public void AnInactiveSourceOrAMissingClipPlaysNothingAndSaysWhy()
    {
        using var log = new LogCapture("'Sound'");
        // No clip is set yet: the first of the three warnings. The other two come from the
        // disabled source, one for each way of playing.
        mSource.Play();
        mSource.Clip = ChainUp;
        mSource.Enabled = false;
        mSource.Play();
        mSource.PlayOneShot(ChainDown);

        Assert.Empty(mRecorder.Requests);
        Assert.Equal(3, log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void ACopiedSourceKeepsItsSettings()
    {
        mSource.Clip = ChainUp;
        mSource.Volume = 0.3f;
        mSource.Pitch = 1.5f;
        mSource.Mute = true;

        var copy = GameObject.Instantiate(mSource.GameObject).GetComponent<AudioSource>()!;
        copy.Play();

        // A single request, because the original was never played. The copied mute sends volume 0,
        // while the copy's own Volume still reads 0.3.
        var play = Assert.Single(mRecorder.Requests);
        Assert.Equal((ChainUp, 0f, 1.5f), (play.Clip, play.Volume, play.Pitch));
        Assert.Equal((0.3f, true), (copy.Volume, copy.Mute));
    }
}
