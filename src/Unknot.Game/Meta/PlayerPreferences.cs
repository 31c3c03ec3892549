using Unknot.Platform.Scenes;
using Unknot.Platform.Storage;

/// <summary>
/// The player's persisted meta-game state. Nothing is cached: every read and write goes straight to the
/// key-value store, so the store is always the truth.
/// </summary>
public class PlayerPreferences : Component
{
    public const string coinString = "COIN";

    public static PlayerPreferences? instance { get; private set; }

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public float GetCoin() => Prefs.GetFloat(coinString, 0f);

    /// <summary>Adds <paramref name="val"/> coins (negative to spend) and redraws the counter, animated when asked.</summary>
    public void SetCoin(float val, bool anim)
    {
        float balance = GetCoin();
        Prefs.SetFloat(coinString, balance + val);
        VantorGames.GameManager.Instance?.UpdateCoin(anim);
    }
}
