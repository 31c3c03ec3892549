using System.Globalization;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Storage;
using VantorGames;

public partial class PlayerPreferences
{
    /// <summary>The level-end coins of a won level still to collect: written with the level's progress, cleared with the credit.</summary>
    public const string pendingLevelCoinsString = "LEVEL_END_COINS";

    /// <summary>
    /// A main level is won: its gift experience, the next "LastLevel" and the coins its level-end screen will pay are
    /// stored as one change, so a kill at any moment leaves progress and coins in step.
    /// </summary>
    public int RecordLevelPassed(int nextLevel, float pendingCoins)
    {
        int experience = 0;
        Prefs.WriteTogether(() =>
        {
            experience = AddGiftExp();
            Prefs.SetInt(Constants.LevelString, nextLevel);
            if (pendingCoins > 0f) Prefs.SetFloat(pendingLevelCoinsString, pendingCoins);
            else Prefs.DeleteKey(pendingLevelCoinsString);
        });
        return experience;
    }

    /// <summary>The level-end screen pays <paramref name="val"/> (the plain or the tripled reward); the pending coins go in the same change.</summary>
    public void CollectLevelEnd(float val, bool anim)
    {
        CheckStoreExclamation(GetCoin(), val);
        if (!SetCoinWith(val, anim, () => Prefs.DeleteKey(pendingLevelCoinsString))) Prefs.DeleteKey(pendingLevelCoinsString);
    }

    /// <summary>At start: a level end whose screen was closed by a quit or a kill before its coins were collected pays them now.</summary>
    private void CreditPendingLevelEnd()
    {
        if (!Prefs.HasKey(pendingLevelCoinsString)) return;
        float pending = Prefs.GetFloat(pendingLevelCoinsString, 0f);
        if (!float.IsFinite(pending) || pending < 0f || pending > GameOverState.MaxCoin * 3f)
        {
            Log.Warning($"The stored {pendingLevelCoinsString} ({pending.ToString(CultureInfo.InvariantCulture)}) is no level-end reward; it is dropped.");
            Prefs.DeleteKey(pendingLevelCoinsString);
            return;
        }
        Log.Info($"The last won level's {pending.ToString(CultureInfo.InvariantCulture)} coins were not collected before the game closed; they are credited now.");
        SetCoinWith(pending, false, () => Prefs.DeleteKey(pendingLevelCoinsString));
    }
}
