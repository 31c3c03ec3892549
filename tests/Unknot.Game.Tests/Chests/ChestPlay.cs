using OrviaSDK;
using Unknot.Game.Tests.Play;
using Unknot.Platform.Storage;
using Unknot.Ads.Mediation;
using VantorGames;

namespace Unknot.Game.Tests.Chests;

/// <summary>
/// A player with chests switched on by the remote settings, past the first level, on levels of three separate
/// ropes: rope k has its ends on rods 2k and 2k + 1, and one move (rod 2k + 1 onto rod 2k) finishes it.
/// </summary>
internal sealed class ChestPlay
{
    public ChestPlay(int chestPoints = 0, int lastLevel = 1, AdNetworkSettings? ads = null)
    {
        var remote = RemoteConfig.GetInstance().variables;
        remote.Clear();
        remote["chest_mode"] = "true";
        var levels = Enumerable.Range(0, lastLevel + 2).Select(_ => ThreeRopes()).ToArray();
        Play = new PlayDriver(levels, lastLevel, ads: ads);
        Prefs.SetInt(PlayerPreferences.chestExpString, chestPoints);
        Play.Step(2);
    }

    public PlayDriver Play { get; }

    public GameManager Game => Play.GameManager;

    public ChestSliderController Bar => Game.chestSlider!;

    public ComboManager Combo => Game.ComboManager!;

    public ChestState Room => Play.Machine.ChestState!;

    public int Points => Prefs.GetInt(PlayerPreferences.chestExpString);

    public static Level ThreeRopes() =>
        new(TestLevels.Place((0, 0), (1, 0), (2, 1), (3, 1), (4, 2), (5, 2)), TestLevels.Rods((0, 0), (0, 1), (1, 0), (1, 1), (2, 0), (2, 1)))
        {
            Name = "ThreeRopes",
        };

    /// <summary>From the start screen: the tap on rod 1 starts the level and lifts rope 0's end; rod 0 takes it.</summary>
    public void StartAndFinishFirstRope()
    {
        Assert.True(Play.StepUntil(() => Play.State == Play.Machine.TapToStartState && Play.LevelManager.LevelCreated, 10f), "no start screen");
        Play.Tap(1);
        Play.Tap(0);
        Play.Settle();
    }

    /// <summary>Finishes rope <paramref name="rope"/> with its one move.</summary>
    public void FinishRope(int rope) => Play.TapMove(2 * rope + 1, 2 * rope);

    /// <summary>The last rope's move, which wins the level (so nothing settles back to select).</summary>
    public void FinishLastRope()
    {
        Play.Tap(5);
        Play.Tap(4);
    }

    public void Dispose() => RemoteConfig.GetInstance().variables.Clear();
}
