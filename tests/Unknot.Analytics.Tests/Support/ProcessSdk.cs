using System.Text.Json;
using OrviaSDK;
using Unknot.Platform.Scenes;
using VantorGames;

namespace Unknot.Analytics.Tests.Support;

/// <summary>
/// The process's SDK (offline unless a sender and address are given) with a game manager whose level
/// manager stands on a chosen level; torn down again on dispose.
/// </summary>
public sealed class ProcessSdk : IDisposable
{
    private readonly TempFolder mFolder = new();

    public ProcessSdk(int currentLevel = 0, IOrviaSender? sender = null, string? url = null)
    {
        RemoteConfig.GetInstance().variables.Clear();
        RemoteConfig.GetInstance().SetTag("");
        Core = OrviaCore.Start(new OrviaOptions
        {
            DataFolder = mFolder.Path,
            Settings = new OrviaSettings(Sdk.GameId, Sdk.Secret, url is null ? null : OrviaSettings.ParseServiceUrl(url)),
            Device = Sdk.Device,
            Sender = sender,
        });
        Scene = new Scene("analytics test");
        var game = new GameObject("GameManager");
        Levels = game.AddComponent<LevelManager>();
        Game = game.AddComponent<GameManager>();
        Game.LevelManager = Levels;
        Levels.CurrentLevel = currentLevel;
    }

    public OrviaCore Core { get; }
    public Scene Scene { get; }
    public GameManager Game { get; }
    public LevelManager Levels { get; }
    public string Folder => mFolder.Path;

    /// <summary>The record of the last queued request, parsed.</summary>
    public JsonElement LastRecord()
    {
        var request = Core.QueuedRequests.Last();
        return JsonDocument.Parse(request.data).RootElement.Clone();
    }

    public void Dispose()
    {
        Core.Shutdown(TimeSpan.Zero);
        Scene.Clear();
        RemoteConfig.GetInstance().variables.Clear();
        RemoteConfig.GetInstance().SetTag("");
        mFolder.Dispose();
    }
}
