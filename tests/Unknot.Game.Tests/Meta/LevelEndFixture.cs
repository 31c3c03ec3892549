using OrviaSDK;
using Unknot.Platform.Hosting;
using Unknot.Platform.Scenes;
using Unknot.Platform.Storage;
using Unknot.Platform.UI;
using VantorGames;
using VantorGames.Scenes;

namespace Unknot.Game.Tests.Meta;

/// <summary>
/// The game manager with its level manager, the heads-up display and the level-end panels, without the board or the
/// gameplay states: the test plays the state machine and the game manager's part by entering the screen and opening the panel.
/// </summary>
public sealed class LevelEndFixture : IDisposable
{
    public LevelEndFixture(int levelIndex, params (string Key, string Value)[] remote)
    {
        Prefs.Store = new InMemoryKeyValueStore();
        Prefs.SetInt(Constants.LevelString, levelIndex);
        var variables = RemoteConfig.GetInstance().variables;
        variables.Clear();
        foreach (var (key, value) in remote) variables[key] = value;

        var scene = new Scene("level end test");
        var root = new GameObject(scene, "Game", null);
        root.SetActive(false);
        Game = Child(scene, root, "GameManager").AddComponent<GameManager>();
        Preferences = Child(scene, root, "PlayerPreferences").AddComponent<PlayerPreferences>();
        Levels = Child(scene, root, "LevelManager").AddComponent<LevelManager>();
        Game.LevelManager = Levels;
        Game.Solver = Child(scene, root, "Solver");
        HudBuilder.Build(scene, root, Game, Levels);
        LevelEndBuilder.Add(Game);
        root.SetActive(true);
        Host = new HeadlessHost(scene);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public GameManager Game { get; }
    public PlayerPreferences Preferences { get; }
    public LevelManager Levels { get; }
    public GameOverState Screen => Game.gameOverState!;

    /// <summary>The level is won: the screen becomes current, then its panel opens (with no end delay when instant).</summary>
    public void Win(bool instant = false)
    {
        Screen.oldExp = Preferences.GetGiftExp();
        Preferences.AddGiftExp();
        Screen.IsInstantShow = instant;
        Screen.GameObject.SetActive(true);
        Game.LevelCompletedPanel!.SetActive(true);
    }

    /// <summary>Waits out the opening wait (1.6 s) and the bar's fill (1 s).</summary>
    public void FillIn() => Host.StepSeconds(GameOverState.DefaultWait + 1.1f);

    public void Tap(Component target)
    {
        Host.Step();
        Host.Tap(target.GetRectTransform().ScreenRect.Center);
    }

    public void Dispose()
    {
        Host.Scene.Clear();
        RemoteConfig.GetInstance().variables.Clear();
        GameOverState.Wait = GameOverState.DefaultWait;
        Prefs.Store = new InMemoryKeyValueStore();
    }

    private static GameObject Child(Scene scene, GameObject parent, string name)
    {
        var child = new GameObject(scene, name, null);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
