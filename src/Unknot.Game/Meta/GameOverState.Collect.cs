using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

public partial class GameOverState
{
    /// <summary>The plain reward: from the collect button, or the tap-to-continue area.</summary>
    public void OnClickCoinButton()
    {
        if (mCollecting) return;
        mCollecting = true;
        ButtonInfo(false, false);
        StopRoutine(OpenContinueRoutine);
        OpenContinueRoutine = null;
        SetTapToContinue(false);

        if (!IsInstantShow)
        {
            Component? from = claim3RemoteParameter switch
            {
                nameof(claimx3AB.coinx3) => coinButton,
                nameof(claimx3AB.no_claimx3) => AbCoinText,
                nameof(claimx3AB.getx3) => Ab2CoinText,
                _ => null,
            };
            if (from is not null) FlyCoins(from);
        }
        OrviaConnection.LevelCompletedClaimx3Skipped();
        OrviaConnection.LevelCompletedTransaction(coin);
        StartNext(coin, IsInstantShow ? 0f : 1f);
    }

    /// <summary>The tripled claim: only while a rewarded advertisement is ready; its reward comes back to <see cref="GiveCoinReward"/>.</summary>
    public void OnClickAdsCoinButton()
    {
        var ads = GameManager.Instance?.AdManager;
        if (mCollecting || ads is null || !ads.IsRewardedReady) return;
        ButtonInfo(false, false);
        OrviaConnection.LevelCompletedClaimx3Tapped();
        ads.ShowRewarded(RewardedAdsType.GET_3X_COIN);
    }

    /// <summary>The rewarded advertisement for the tripled reward was watched to its end: pay three times the coins.</summary>
    public void GiveCoinReward()
    {
        if (mCollecting) return;
        mCollecting = true;
        ButtonInfo(false, false);
        SetRewardedButtons(false);
        SetTapToContinue(false);
        StopRoutine(OpenContinueRoutine);
        OpenContinueRoutine = null;
        if (coinButton is not null) FlyCoins(coinButton);
        OrviaConnection.Claimx3Transaction(adsCoin);
        StartNext(adsCoin, 1f);
    }

    /// <summary>Hides the bar and every reward layout; the game manager calls it when it closes the panel.</summary>
    public void Disable()
    {
        progressContent?.SetActive(false);
        rewardContent?.SetActive(false);
        ABRewardContent?.SetActive(false);
        AB2RewardContent?.SetActive(false);
    }

    private void FlyCoins(Component from)
    {
        var game = GameManager.Instance;
        if (game?.coinText is null || coinParent is null) return;
        game.CoinAnimation(from.Transform.Position, game.coinText.Transform.Position, 10, coinParent);
    }

    // The routine runs on the game manager: it outlives this screen, which the panel's closing switches off.
    private static void StartNext(float val, float duration)
    {
        var game = GameManager.Instance;
        game?.StartRoutine(game.Next(val, duration));
    }
}
