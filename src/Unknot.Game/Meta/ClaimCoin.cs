using System.Globalization;
using Unknot.Platform.Localization;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// The one-time coin claim offered at game start to a player already far into the level order:
/// the panel shows the level number and the amount, and one tap adds the coins.
/// </summary>
public class ClaimCoin : Component
{
    public Text? levelText;
    public Text? coinText;

    /// <summary>The level number shown.</summary>
    public int level;

    /// <summary>The amount offered.</summary>
    public int coin;

    /// <summary>
    /// What the claim is worth at level number <paramref name="levelNumber"/>: nothing up to 50, then one, two
    /// and from 200 on three times the environment price <paramref name="price"/>.
    /// </summary>
    public static int Amount(int levelNumber, int price)
    {
        int multiple = levelNumber switch
        {
            <= 50 => 0,
            <= 100 => 1,
            < 200 => 2,
            _ => 3,
        };
        // A huge remote price must not wrap round to a debt.
        return (int)Math.Clamp((long)multiple * price, 0, int.MaxValue);
    }

    /// <summary>Fills the panel with the offer and shows it.</summary>
    public void Show(int levelNumber, int amount)
    {
        level = levelNumber;
        coin = amount;
        if (levelText is not null) LocalizedText.Bind(levelText, "LEVEL NUMBER", Localization.Number(levelNumber));
        if (coinText is not null) coinText.Value = amount.ToString(CultureInfo.InvariantCulture);
        GameObject.SetActive(true);
    }

    /// <summary>The claim button: the coins are added at once and the offer is gone for good.</summary>
    public void ClaimCoinButton()
    {
        // Once claimed, a second tap (or a panel shown again) pays nothing.
        var prefs = PlayerPreferences.instance;
        if (prefs is null || !prefs.IsClaimCoinReady()) return;
        prefs.SetCoin(coin, false);
        prefs.SetClaimCoin();
        GameObject.SetActive(false);
    }
}
