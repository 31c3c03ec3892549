using Unknot.Platform.Diagnostics;
using Unknot.Platform.Storage;

public partial class PlayerPreferences
{
    /// <summary>
    /// Adds <paramref name="val"/> coins (negative to spend) and runs <paramref name="alongWith"/>'s writes in the
    /// same stored change, so a purchase and what it bought are kept together or not at all. A spend beyond the
    /// balance, or a NaN or infinite amount, is refused and changes nothing.
    /// </summary>
    public bool SetCoinWith(float val, bool anim, Action alongWith)
    {
        float balance = GetCoin();
        if (!float.IsFinite(val) || balance + val < 0f)
        {
            Log.Error($"Refused a coin change of {val} with a balance of {balance}.");
            return false;
        }
        Prefs.WriteTogether(() =>
        {
            alongWith();
            Prefs.SetFloat(coinString, balance + val);
        });
        VantorGames.GameManager.Instance?.UpdateCoin(anim);
        return true;
    }
}
