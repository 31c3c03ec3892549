/*
 * Checks the coin counter, the stored balance behind it and the pooled coins that fly towards it.
 * Start seeds a new store, builds the game scene and steps it once, so the counter has read the
 * balance before a test acts. The number shown and the balance stored are separate: an animated
 * gain saves its result at once while the text catches up. Flying coins are only a show and leave
 * the balance alone.
 */
using System.Globalization;
using System.Numerics;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Hosting;
using Unknot.Platform.Storage;
using VantorGames;
using VantorGames.Scenes;

namespace Unknot.Game.Tests.Flow;

public class CoinCounterTests
{
    private static (HeadlessHost Host, GameSceneParts Parts) Start(float balance)
    {
        Prefs.Store = new InMemoryKeyValueStore();
        // Must be stored before the scene is built and stepped, or the counter would start from
        // another balance.
        Prefs.SetFloat(PlayerPreferences.coinString, balance);
        var parts = GameSceneBuilder.Build();
        var host = new HeadlessHost(parts.Scene);
        host.Step();
        return (host, parts);
    }

    [Fact]
    public void TheCounterShowsTheStoredBalanceAtStart()
    {
        var (_, parts) = Start(120f);
        Assert.Equal("120", parts.GameManager.coinText!.Value);
    }

    [Fact]
    public void AnAnimatedGainCountsUpFromTheShownNumberOverASecond()
    {
        var (host, parts) = Start(100f);
        var text = parts.GameManager.coinText!;
        // Makes the text differ from the balance of 100, to show that the count starts from what
        // is shown.
        text.Value = "40";
        PlayerPreferences.instance!.SetCoin(60f, anim: true);

        // No step has run yet, so the full 100 + 60 is saved before the animation begins.
        Assert.Equal(160f, Prefs.GetFloat(PlayerPreferences.coinString));
        host.StepSeconds(0.5f);
        int halfway = int.Parse(text.Value, CultureInfo.InvariantCulture);
        // Strictly between the 40 shown at first and the final 160, so the count must be under way
        // but not finished.
        Assert.InRange(halfway, 41, 159);
        host.StepSeconds(0.6f);
        Assert.Equal("160", text.Value);
    }

    [Fact]
    public void AGainWithoutAnimationShowsTheNewBalanceAtOnce()
    {
        var (_, parts) = Start(7f);
        // The amount is added to the balance, so a negative one spends: 7 - 2.5 leaves 4.5.
        PlayerPreferences.instance!.SetCoin(-2.5f, anim: false);
        Assert.Equal("4.5", parts.GameManager.coinText!.Value);
    }

    [Fact]
    public void TenCoinsFlyToTheCounterAndGoBackToThePool()
    {
        var (host, parts) = Start(0f);
        var manager = parts.GameManager;
        var start = new Vector3(540f, 900f, 0f);
        var end = new Vector3(900f, 1800f, 0f);
        manager.CoinAnimation(start, end, 10, manager.coinPoolParent!.GameObject);
        host.StepSeconds(0.2f);
        // All ten must be in the air together at 0.2 s.
        Assert.Equal(10, manager.CoinPool!.Objects.Count(c => c.ActiveSelf));

        host.StepSeconds(1.5f);
        Assert.All(manager.CoinPool.Objects, c => Assert.False(c.ActiveSelf));
        // Returned coins are switched off where they landed, so their positions still show that
        // they reached the counter.
        Assert.All(manager.CoinPool.Objects, c => Assert.True(Vector3.Distance(end, c.Transform.Position) < 0.5f));
    }

    [Fact]
    public void ASecondFlightWhileTheFirstIsInTheAirShowsNoCoinsAndPaysNothing()
    {
        var (host, parts) = Start(5f);
        var manager = parts.GameManager;
        var errors = new List<string>();
        using var listening = Log.Listen((level, message) => { if (level == LogLevel.Error) errors.Add(message); });
        var parent = manager.coinPoolParent!.GameObject;
        manager.CoinAnimation(Vector3.Zero, Vector3.One, 10, parent);
        host.StepSeconds(0.2f);
        // The first ten coins are still out, so the pool has none to give and logs an error.
        manager.CoinAnimation(Vector3.Zero, Vector3.One, 10, parent);
        host.Step();

        Assert.Contains("There is none object left in the pool FlyingCoin", errors);
        Assert.Equal(5f, Prefs.GetFloat(PlayerPreferences.coinString));
    }
}
