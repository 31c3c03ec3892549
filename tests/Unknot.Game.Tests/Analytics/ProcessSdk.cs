using System.Text.Json;
using OrviaSDK;
using Unknot.Platform.Scenes;
using VantorGames;

namespace Unknot.Game.Tests.Analytics;

/// <summary>
/// The process's SDK (offline unless a sender and address are given) with a game manager whose level
/// manager stands on a chosen level; torn down again on dispose.
/// </summary>
public sealed class ProcessSdk : IDisposable
{
    private readonly string mFolder = Directory.CreateTempSubdirectory("unknot-analytics-").FullName;

    public ProcessSdk(int currentLevel = 0, IOrviaSender? sender = null, string? url = null)
    {
        RemoteConfig.GetInstance().variables.Clear();
        RemoteConfig.GetInstance().SetTag("");
        Core = OrviaCore.Start(new OrviaOptions
        {
            DataFolder = mFolder,
            Settings = new OrviaSettings("unknot-test", "test-secret", url is null ? null : OrviaSettings.ParseServiceUrl(url)),
            Device = new OrviaDevice { Platform = "linux", Idfa = "ad-id", Idfv = "device-id", Bundle = "com.unknot.game", Lang = "EN" },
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
    public string Folder => mFolder;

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
        Directory.Delete(mFolder, recursive: true);
    }
}
