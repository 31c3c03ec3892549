/*
 * Starts the game on a store prepared with good or bad values and looks at what the start-up check
 * leaves there. The store is always filled before MetaFixture is created, because creating it is
 * what starts PlayerPreferences and runs the check. Other tests pass one store through several
 * fixtures in turn, each standing for one start of the game, to show that coins owed from a
 * finished level are paid once.
 */
using System.Diagnostics;
using Unknot.Platform.Storage;
using VantorGames;

namespace Unknot.Game.Tests.Meta;

/// <summary>Values found in the store are checked when the game starts: damage is put right, stored and logged, never shown raw.</summary>
public class StoredValueCheckTests
{
    /// <summary>
    /// Each row holds a name for failure messages, the damage, how to read the value back, the
    /// expected value and a text the log must contain. The huge list is compared by length: 300,000
    /// ids must be cut to the first MaxOwnedItems.
    /// </summary>
    public static TheoryData<string, Action<IKeyValueStore>, Func<IKeyValueStore, object>, object, string> Damage => new()
    {
        { "coins past float", s => s.SetFloat("COIN", float.PositiveInfinity), s => s.GetFloat("COIN"), PlayerPreferences.MaxCoins, "coin balance" },
        { "coins not a number", s => s.SetFloat("COIN", float.NaN), s => s.GetFloat("COIN"), 0f, "coin balance" },
        { "negative coins", s => s.SetFloat("COIN", -40f), s => s.GetFloat("COIN"), 0f, "coin balance" },
        { "level at the top", s => s.SetInt("LastLevel", int.MaxValue), s => s.GetInt("LastLevel"), PlayerPreferences.MaxLastLevel, "LastLevel" },
        { "negative level", s => s.SetInt("LastLevel", -3), s => s.GetInt("LastLevel"), 0, "LastLevel" },
        { "overfull gift box", s => s.SetInt("GIFT_EXPERIENCE", 5000), s => s.GetInt("GIFT_EXPERIENCE"), 100, "GIFT_EXPERIENCE" },
        {
            "huge owned list", s => s.SetString("ROPE_LIST", OwnedItemList.Write("ropeList", Enumerable.Range(0, 300_000).ToList())),
            s => s.GetString("ROPE_LIST").Length, OwnedItemList.Write("ropeList", Enumerable.Range(0, PlayerPreferences.MaxOwnedItems).ToList()).Length,
            "ROPE_LIST"
        },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void DamagedStoredValuesArePutRightAndLoggedWhenTheGameStarts(string what, Action<IKeyValueStore> damage, Func<IKeyValueStore, object> read,
        object expected, string logged)
    {
        var store = new InMemoryKeyValueStore();
        damage(store);
        var clock = Stopwatch.StartNew();

        using var game = new MetaFixture(store);

        // A guard against a check that hangs on a huge stored value, not a speed figure: the machine may be busy.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), $"{what}: the check took {clock.Elapsed}");
        // Read from the store itself, not through PlayerPreferences, so a value corrected only in
        // memory would fail.
        Assert.Equal(expected, read(store));
        Assert.Contains(game.Problems, p => p.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void SoundValuesAreLeftAsTheyAreAndNothingIsLogged()
    {
        var store = new InMemoryKeyValueStore();
        store.SetFloat("COIN", 1250f);
        store.SetInt("LastLevel", 130);
        store.SetString("ROPE_LIST", "{\"ropeList\":[0,3]}");

        using var game = new MetaFixture(store);

        Assert.Equal((1250f, 130, "{\"ropeList\":[0,3]}"), (game.Preferences.GetCoin(), store.GetInt("LastLevel"), store.GetString("ROPE_LIST")));
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void CoinsOfALevelEndThatWasNotCollectedArePaidOnceAtTheNextStart()
    {
        var store = new InMemoryKeyValueStore();
        // Disposing the fixture ends the first run before the coins are collected, but the store
        // keeps its contents for the next.
        using (var first = new MetaFixture(store))
        {
            first.Preferences.SetCoin(20f, false);
            first.Preferences.RecordLevelPassed(4, 25f);
        }

        // The second start adds the 25 owed to the 20 held and removes the pending key. Without
        // that removal the third start would pay again and show 70.
        using (var second = new MetaFixture(store))
            Assert.Equal((45f, 4, false), (second.Preferences.GetCoin(), store.GetInt("LastLevel"), store.HasKey(PlayerPreferences.pendingLevelCoinsString)));
        using var third = new MetaFixture(store);
        Assert.Equal(45f, third.Preferences.GetCoin());
    }

    [Fact]
    public void ACollectedLevelEndIsNotPaidAgainAtTheNextStart()
    {
        var store = new InMemoryKeyValueStore();
        using (var first = new MetaFixture(store))
        {
            first.Preferences.RecordLevelPassed(1, 5f);
            // Collecting 15 settles the recorded 5 as well, so the next start must find 15, not
            // 20.
            first.Preferences.CollectLevelEnd(15f, false);
        }

        using var second = new MetaFixture(store);
        Assert.Equal((15f, 1), (second.Preferences.GetCoin(), store.GetInt("LastLevel")));
    }
}
