/*
 * Checks the one-time coin claim for players who are already far into the game: the amount for a
 * level number, and the stored flag that decides whether the panel is offered. The amount is
 * tested as a plain calculation, while the other tests build a LevelEndFixture. Its constructor
 * replaces Prefs.Store, so values stored before it are lost.
 */
using Unknot.Platform.Storage;
using VantorGames;

namespace Unknot.Game.Tests.Meta;

public class ClaimCoinTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(50, 0)]
    [InlineData(51, 2000)]
    [InlineData(100, 2000)]
    [InlineData(101, 4000)]
    [InlineData(199, 4000)]
    [InlineData(200, 6000)]
    [InlineData(900, 6000)]
    public void TheClaimIsWorthNothingUpToLevel50ThenOneTwoOrThreeEnvironmentPrices(int levelNumber, int amount)
    {
        Assert.Equal(amount, ClaimCoin.Amount(levelNumber, 2000));
    }

    [Fact]
    public void AFirstStartAtLevelOneRetiresTheClaimForGood()
    {
        // Level index 0 is level number 1, where the claim is worth nothing. Building the scene is
        // enough to store the flag, without a tap.
        using (var first = new LevelEndFixture(0))
        {
            Assert.False(first.Game.claimCoinPanel!.ActiveSelf);
            Assert.Equal(1, Prefs.GetInt(PlayerPreferences.claimCoinString));
        }
        var store = new InMemoryKeyValueStore();
        store.SetInt(PlayerPreferences.claimCoinString, 1);
        store.SetInt(Constants.LevelString, 60);
        Prefs.Store = store;
        Assert.False(PlayerPreferences.instance?.IsClaimCoinReady() ?? false);
    }

    [Fact]
    public void AFarPlayerIsOfferedTheClaimOnceAndOneTapPaysIt()
    {
        // Index 100 is level number 101, which earns two environment prices: 2 × 1500 = 3000.
        using var game = new LevelEndFixture(100, ("opennow_environment", "1500"));
        var panel = game.Game.claimCoinPanel!;
        var claim = panel.GetComponent<ClaimCoin>()!;
        Assert.True(panel.ActiveSelf);
        Assert.Equal(("LEVEL 101", "3000"), (claim.levelText!.Value, claim.coinText!.Value));

        game.Preferences.SetCoin(20f, false);
        game.Tap(panel.Transform.Find("Card")!.Find("ClaimButton")!.GameObject.GetComponent<Unknot.Platform.UI.Button>()!);
        Assert.Equal(3020f, game.Preferences.GetCoin());
        Assert.Equal("3020", game.Game.coinText!.Value);
        Assert.False(panel.ActiveSelf);
        Assert.False(game.Preferences.IsClaimCoinReady());

        // The handler is called directly because the hidden panel can't be tapped. The unchanged
        // balance shows that a repeated call pays nothing.
        claim.ClaimCoinButton();
        Assert.Equal(3020f, game.Preferences.GetCoin());
    }
}
