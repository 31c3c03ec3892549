/*
 * Gives a PlayerPreferences component just enough surroundings to run: a store, remote settings, a
 * log listener and a scene. A test may pass in its own store to prepare values beforehand or to
 * carry them from one fixture to the next, as disposal replaces Prefs.Store without emptying the
 * old store.
 */
using OrviaSDK;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Scenes;
using Unknot.Platform.Storage;

namespace Unknot.Game.Tests.Meta;

/// <summary>A fresh store, remote settings of the test's choosing and a scene holding the player's preferences.</summary>
public sealed class MetaFixture : IDisposable
{
    private readonly IDisposable mListening;

    public MetaFixture(params (string Key, string Value)[] remote) : this(new InMemoryKeyValueStore(), remote) { }

    public MetaFixture(IKeyValueStore store, params (string Key, string Value)[] remote)
    {
        Store = store;
        Prefs.Store = store;
        var variables = RemoteConfig.GetInstance().variables;
        variables.Clear();
        foreach (var (key, value) in remote) variables[key] = value;
        // Listening begins before the component exists, so problems logged while it starts are
        // collected too.
        mListening = Log.Listen((level, message) => { if (level != LogLevel.Info) Problems.Add(message); });
        Scene = new Scene("meta test");
        Preferences = new GameObject("PlayerPreferences").AddComponent<PlayerPreferences>();
        // One frame is run so that start-up work done on the first frame is finished before a test
        // reads anything.
        Scene.Tick(1f / 60f);
    }

    public IKeyValueStore Store { get; }
    public Scene Scene { get; }
    public PlayerPreferences Preferences { get; }

    /// <summary>Warnings and errors logged while the fixture lived.</summary>
    public List<string> Problems { get; } = new();

    public void Dispose()
    {
        mListening.Dispose();
        Scene.Clear();
        Prefs.Store = new InMemoryKeyValueStore();
        RemoteConfig.GetInstance().variables.Clear();
    }
}
