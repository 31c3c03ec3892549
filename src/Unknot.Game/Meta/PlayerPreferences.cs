using Unknot.Platform.Diagnostics;
using Unknot.Platform.Hosting;
using Unknot.Platform.Scenes;
using Unknot.Platform.Storage;
using VantorGames;

/// <summary>
/// The player's persisted meta-game state. Nothing is cached: every read and write goes straight to the
/// key-value store, so the store is always the truth. Only three tuning numbers come from the remote settings.
/// </summary>
public partial class PlayerPreferences : Component
{
    public const string coinString = "COIN";
    public const string giftExpString = "GIFT_EXPERIENCE";
    public const string chestExpString = "CHEST_EXPERIENCE";
    public const string totalChestBarSize = "BAR_SIZE";
    public const string ropeListString = "ROPE_LIST";
    public const string environmentListString = "ENVIRONMENT_LIST";
    public const string claimCoinString = "CLAIM_COIN";
    public const string rateUsString = "RATE_US";
    public const string soundString = "SOUND";
    public const string languageString = "LANGUAGE";

    public const string DefaultLanguage = "en";

    /// <summary>The player's preferences in the game running on this thread.</summary>
    public static PlayerPreferences? instance
    {
        get => HostContext.Current.Get<PlayerPreferences>();
        private set => HostContext.Current.Set(value);
    }

    /// <summary>Gift-box capacity.</summary>
    public int totalGiftExperience = 100;

    /// <summary>Experience per passed level; replaced by the remote value when the component is created.</summary>
    public int giftExperience = 10;

    /// <summary>Level-end coins per level number; read from the remote settings on the first frame.</summary>
    public int coinExperience;

    protected override void OnCreate()
    {
        giftExperience = OrviaConnection.GetGiftExperience();
        instance = this;
        CheckStoredValues();
    }

    protected override void OnStart() => coinExperience = OrviaConnection.GetEndGameCoin();

    protected override void OnDestroy()
    {
        HostContext.Current.Release(this);
    }

    public float GetCoin() => CheckedCoins(Prefs.GetFloat(coinString, 0f));

    /// <summary>Adds <paramref name="val"/> coins (negative to spend) and redraws the counter, animated when asked.</summary>
    public void SetCoin(float val, bool anim)
    {
        // A NaN or infinite amount would wipe the balance for good; such a change is refused.
        if (!float.IsFinite(val))
        {
            Log.Error($"Refused a coin change of {val}; the balance stays {GetCoin()}.");
            return;
        }
        float balance = GetCoin();
        CheckStoreExclamation(balance, val);
        Prefs.SetFloat(coinString, balance + val);
        GameManager.Instance?.UpdateCoin(anim);
    }

    public bool IsRateUsReady() => Prefs.GetInt(rateUsString, 0) == 0;

    public void SetRateUs() => Prefs.SetInt(rateUsString, 1);

    public bool IsClaimCoinReady() => Prefs.GetInt(claimCoinString, 0) == 0;

    public void SetClaimCoin() => Prefs.SetInt(claimCoinString, 1);

    public bool GetSound() => Prefs.GetInt(soundString, 1) == 1;

    public void SetSound(bool sound) => Prefs.SetInt(soundString, sound ? 1 : 0);

    public string GetLanguage() => Prefs.GetString(languageString, DefaultLanguage);

    public void SetLanguage(string language) => Prefs.SetString(languageString, language);
}
