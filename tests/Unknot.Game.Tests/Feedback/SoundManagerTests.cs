/*
 * Checks which clip the sound manager plays, on which source and how loud, and how the stored
 * sound switch affects it. Each test reads the plays recorded by the backend of its own
 * FeedbackScene. Lifts, drops, fails and confetti share the efx source, while the finish rattle
 * and its chime use the chain source. The chime comes later, so tests that concern it must step
 * the host.
 */
using Unknot.Platform.Audio;
using VantorGames;

namespace Unknot.Game.Tests.Feedback;

public class SoundManagerTests
{
    /// <summary>
    /// The columns are the method, its clip, whether it uses the chain source, and the expected
    /// volume.
    /// </summary>
    public static TheoryData<string, string, bool, float> Effects => new()
    {
        { nameof(SoundManager.PlayChainUp), "chain_up", false, 0.5f },
        { nameof(SoundManager.PlayChainDown), "chain_down", false, 0.5f },
        { nameof(SoundManager.PlayFailAction), "fail_action", false, 0.7f },
        { nameof(SoundManager.PlayConfettiBomb), "confetti_bomb", false, 1f },
        { nameof(SoundManager.PlayChainFinish), "chain_finish", true, 1f },
    };

    /// <summary>
    /// Invokes by name because theory data carries strings; the names come from nameof, so a rename
    /// is caught by the compiler.
    /// </summary>
    private static void Call(SoundManager sounds, string operation) =>
        typeof(SoundManager).GetMethod(operation)!.Invoke(sounds, null);

    [Theory]
    [MemberData(nameof(Effects))]
    public void EachSoundPlaysItsClipOnItsSourceAtItsVolume(string operation, string clip, bool onChainSource, float volume)
    {
        var game = new FeedbackScene();
        var sounds = game.Sounds;
        sounds.chainSource!.Volume = 1f;
        // 0.1 matches no volume in the table, so a method that failed to set the efx volume would
        // be noticed.
        sounds.efxSource!.Volume = 0.1f;

        Call(sounds, operation);

        // No step has run, so the finish row sees only its rattle and not the later chime.
        var play = Assert.Single(game.Audio.Plays);
        Assert.Equal(clip, play.Clip.Name);
        Assert.Equal(volume, play.Volume);
        var source = onChainSource ? sounds.chainSource : sounds.efxSource;
        Assert.Equal(clip, source.Clip!.Name);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void TheClipsAreTheGamesOwnFilesWithTheirRealLengths()
    {
        var sounds = new FeedbackScene().Sounds;
        var clips = new[] { sounds.chainUp, sounds.chainDown, sounds.chainFinish, sounds.chainFinish2, sounds.failAction, sounds.confettiBomb };
        Assert.All(clips, c => Assert.InRange(c!.Duration, 0.3f, 2f));
        // The chime must start inside the rattle, so the rattle is longer than the overlap.
        Assert.True(sounds.chainFinish!.Duration > SoundManager.FinishOverlap);
    }

    [Fact]
    public void WithSoundOffNothingPlaysButTheVolumeStillFollows()
    {
        var game = new FeedbackScene((PlayerPreferences.soundString, 0));
        var sounds = game.Sounds;
        Assert.False(sounds.soundOn);
        sounds.efxSource!.Volume = 1f;

        sounds.PlayChainUp();
        Assert.Equal(0.5f, sounds.efxSource.Volume);
        sounds.PlayFailAction();
        sounds.PlayChainFinish();
        sounds.PlayConfettiBomb();
        // Gives a delayed chime time to show up, should the rattle have scheduled one.
        game.Host.StepSeconds(2f);

        Assert.Empty(game.Audio.Plays);
        Assert.Null(sounds.efxSource.Clip);
        // The volume has gone from 0.5 to 0.7 to 1, the last set by the confetti call, although
        // nothing was played.
        Assert.Equal(1f, sounds.efxSource.Volume);
    }

    [Fact]
    public void TheToggleFlipsTheSwitchAndKeepsItForTheNextStart()
    {
        var game = new FeedbackScene();
        Assert.True(game.Sounds.soundOn);
        game.Sounds.OpenCloseSound();
        Assert.False(game.Sounds.soundOn);
        game.Sounds.PlayChainDown();
        Assert.Empty(game.Audio.Plays);

        var store = Unknot.Platform.Storage.Prefs.Store;
        // A new scene replaces the store, so the saved value is carried over by hand; the argument
        // is read before the constructor runs.
        var restarted = new FeedbackScene((PlayerPreferences.soundString, store.GetInt(PlayerPreferences.soundString, 1)));
        Assert.False(restarted.Sounds.soundOn);
        restarted.Sounds.OpenCloseSound();
        // The -1 default makes a missing key fail instead of passing for a stored value.
        Assert.Equal(1, Unknot.Platform.Storage.Prefs.GetInt(PlayerPreferences.soundString, -1));
    }

    [Fact]
    public void ADropCutsTheLiftSoundOnTheSharedSource()
    {
        var game = new FeedbackScene();
        game.Sounds.PlayChainUp();
        game.Host.Step();
        game.Sounds.PlayChainDown();

        var requests = game.Audio.Requests;
        // The voice number ties the stop request to the lift sound itself and not to some other
        // play.
        int lift = requests.First(r => r.Kind == AudioRequestKind.Play && r.Clip.Name == "chain_up").Voice;
        Assert.Contains(requests, r => r.Kind == AudioRequestKind.Stop && r.Voice == lift);
        Assert.Equal(new[] { "chain_up", "chain_down" }, game.PlayedClips);
    }

    [Fact]
    public void TheFinishChimeFollowsTheRattleOnRealTimeEvenWhileTheGameIsPaused()
    {
        var game = new FeedbackScene();
        // Scaled time stands still from here on, so only a wait on real time can bring the chime.
        game.Parts.Scene.Time.TimeScale = 0f;
        // The chime is due this long after the rattle starts, that is, FinishOverlap before the
        // rattle ends.
        float wait = game.Sounds.chainFinish!.Duration - SoundManager.FinishOverlap;

        game.Sounds.PlayChainFinish();
        game.Host.StepSeconds(wait - 0.05f);
        Assert.Equal(new[] { "chain_finish" }, game.PlayedClips);

        // Moves from 0.05 s before the chime is due to 0.05 s after it.
        game.Host.StepSeconds(0.1f);
        Assert.Equal(new[] { "chain_finish", "chain_finish_2" }, game.PlayedClips);
        Assert.Equal("chain_finish_2", game.Sounds.chainSource!.Clip!.Name);
    }

    [Fact]
    public void MutingDuringTheRattleLeavesOutTheChime()
    {
        var game = new FeedbackScene();
        game.Sounds.PlayChainFinish();
        // The rattle has already been recorded, so the switch can only affect the chime still to
        // come.
        game.Sounds.OpenCloseSound();
        game.Host.StepSeconds(1f);
        Assert.Equal(new[] { "chain_finish" }, game.PlayedClips);
    }
}
