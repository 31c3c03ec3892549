namespace VantorGames;

/// <summary>
/// Connects the screens built after the ad policy to it: the store's rewarded coins (paid by a finished
/// advertisement, the button off after an unpaid one) and whether the store is open.
/// </summary>
public static class AdHooks
{
    public static void Connect(GameManager game)
    {
        if (game.AdManager is not { } ads || game.Store is not { } store) return;
        store.IsRewardedReady = () => ads.IsRewardedReady;
        store.ShowRewarded = () => ads.ShowRewarded(RewardedAdsType.STORE_COIN, store.GiveCoinRewarded, () =>
        {
            if (store.VideoRewardedButton is { } button) button.Interactable = false;
        });
        ads.IsStoreOpen = () => store.IsOpen;
    }
}
