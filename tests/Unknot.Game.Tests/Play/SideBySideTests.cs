using System.Runtime.ExceptionServices;
using Unknot.Platform.Storage;
using VantorGames;

namespace Unknot.Game.Tests.Play;

/// <summary>
/// Two games in one process, one per thread, each with its own store, game manager and taps: the level tools and
/// the parallel test run rely on a game never seeing another's state. Were anything shared, the second game's
/// win would pay into the first one's store and the first would be left without its manager.
/// </summary>
public sealed class SideBySideTests
{
    [Fact]
    public void TwoGamesPlayedAtOnceEachPayAndAdvanceOnlyTheirOwnPlayer()
    {
        using var bothBuilt = new Barrier(2);
        var results = new (float Coins, int LastLevel, bool OwnManager)[2];
        var faults = new Exception?[2];
        var games = new Thread[2];
        for (int g = 0; g < 2; g++)
        {
            int game = g;
            games[g] = new Thread(() =>
            {
                try
                {
                    var play = new PlayDriver(TestLevels.Row());
                    bothBuilt.SignalAndWait();
                    play.StartLevel();
                    play.WinRow();
                    play.Host.StepSeconds(3.1f);
                    play.CollectReward();
                    play.Host.StepSeconds(1.7f);
                    results[game] = (Prefs.GetFloat(PlayerPreferences.coinString), Prefs.GetInt(Constants.LevelString),
                        GameManager.Instance == play.GameManager);
                }
                catch (Exception e)
                {
                    faults[game] = e;
                    bothBuilt.RemoveParticipant();
                }
            });
            games[g].Start();
        }
        foreach (var thread in games) Assert.True(thread.Join(TimeSpan.FromSeconds(60)), "a game did not finish");
        foreach (var fault in faults) if (fault is not null) ExceptionDispatchInfo.Throw(fault);

        Assert.All(results, result => Assert.Equal((5f, 1, true), result));
    }
}
