/*
 * Plays two rewarded offers through the pointer: the button that removes a level's locks and the
 * store's coin button. Both tests wait for a loaded advertisement, tap the offer, watch for 5.5 s
 * of a 5 s advertisement, close it and then check the reward.
 */
using Unknot.Game.Tests.Play;
using Unknot.Platform.Storage;
using Unknot.Platform.UI;
using VantorGames;

namespace Unknot.Game.Tests.Ads;

/// <summary>The other rewarded offers: removing a level's locks, and the store's rewarded coins.</summary>
[Collection(GameCollection.Name)]
public sealed class OfferTests
{
    [Fact]
    public void TheUnlockOfferComesOnceAnAdvertisementIsReadyAndWatchingItRemovesTheLocks()
    {
        var play = new PlayDriver(TestLevels.LockedRow(), ads: AdSteps.Quick).StartLevel();
        Assert.True(play.LevelManager.IsLevelLocked());
        var unlock = play.GameManager.unlockButton!;
        Assert.True(play.StepUntil(() => unlock.ActiveInHierarchy, 10f), "the unlock offer never came");

        AdSteps.Tap(play, unlock.GetComponent<Button>()!);
        var overlay = AdSteps.WaitForOverlay(play);
        play.Host.StepSeconds(5.5f);
        AdSteps.Close(play, overlay);
        // The locks go some time after the overlay closes, so this is polled for up to 3 s.
        Assert.True(play.StepUntil(() => play.LevelManager.IsLocksRemoved, 3f), "the locks stayed");
        Assert.False(unlock.ActiveInHierarchy);
        Assert.All(play.Rod(0).Paths, path => Assert.False(path.Locked));
    }

    [Fact]
    public void TheStoresRewardedButtonPaysItsCoinsForAWatchedAdvertisement()
    {
        var play = new PlayDriver(TestLevels.Row(), ads: AdSteps.Quick).StartLevel();
        var store = play.GameManager.Store!;
        Assert.True(play.StepUntil(() => play.GameManager.AdManager!.IsRewardedReady, 10f));
        play.GameManager.OpenCloseStore();
        // Leaves the store time to finish opening before its state is read and its button tapped.
        play.Host.StepSeconds(1.5f);
        Assert.True(store.IsOpen);
        Assert.True(play.StepUntil(() => store.VideoRewardedButton!.Interactable, 3f), "the store's rewarded button stayed off");
        AdSteps.Tap(play, store.VideoRewardedButton!);
        var overlay = AdSteps.WaitForOverlay(play);
        play.Host.StepSeconds(5.5f);
        AdSteps.Close(play, overlay);
        // Waits for the payment to reach the stored balance. The level is not won here, so the
        // balance must equal the store's amount exactly.
        play.Host.StepSeconds(4f);
        Assert.Equal(store.RewardedCointValue, Prefs.GetFloat(PlayerPreferences.coinString));
    }
}
