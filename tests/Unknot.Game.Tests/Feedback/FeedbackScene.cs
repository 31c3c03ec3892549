/*
 * Builds a complete game scene for the feedback tests and exposes its managers, sounds and
 * haptics. The store, sound backend and haptics history are shared static state, so the
 * constructor resets them, and it does so before the scene is built and stepped.
 */
using Unknot.Platform.Audio;
using Unknot.Platform.Haptics;
using Unknot.Platform.Hosting;
using Unknot.Platform.Storage;
using VantorGames;
using VantorGames.Scenes;

namespace Unknot.Game.Tests.Feedback;

/// <summary>The game scene with a fresh store (seeded with <c>stored</c>), a recording sound backend and an empty haptics history.</summary>
internal sealed class FeedbackScene
{
    public FeedbackScene(params (string Key, int Value)[] stored)
    {
        Prefs.Store = new InMemoryKeyValueStore();
        // Seeds go in before the scene exists, so the managers find them when they start.
        foreach (var (key, value) in stored) Prefs.SetInt(key, value);
        Audio = new RecordingAudioBackend();
        AudioSystem.Backend = Audio;
        Haptics.Enabled = true;
        Haptics.ClearHistory();
        Parts = GameSceneBuilder.Build();
        Host = new HeadlessHost(Parts.Scene);
        // The recorder takes its time from the scene's real clock, which runs on when the game is
        // paused.
        Audio.Clock = () => Parts.Scene.Time.RealTimeSinceStartup;
        Host.Step();
    }

    public GameSceneParts Parts { get; }

    public HeadlessHost Host { get; }

    public RecordingAudioBackend Audio { get; }

    public GameManager Game => Parts.GameManager;

    public SoundManager Sounds => Game.soundManager!;

    public VibrationsManager Vibrations => Game.VibrationsManager!;

    public EffectManager Effects => Game.EffectManager!;

    /// <summary>
    /// Builds a new list from the history at each read, so a list kept from earlier does not grow.
    /// </summary>
    public List<HapticPattern> Patterns => Haptics.History.Select(e => e.Pattern).ToList();

    public List<string> PlayedClips => Audio.Plays.Select(p => p.Clip.Name).ToList();
}
