using System.Globalization;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Storage;
using VantorGames;

public partial class PlayerPreferences
{
    /// <summary>The most coins a balance may hold; a stored balance above it is damage, not play.</summary>
    public const float MaxCoins = 1_000_000_000f;

    /// <summary>
    /// The highest stored "LastLevel": play goes on past the end of the level list (its last levels repeat), so the
    /// bound is far beyond any real game, yet low enough that the level shown (LastLevel + 1) never overflows.
    /// </summary>
    public const int MaxLastLevel = 100_000;

    /// <summary>The most ids an owned list keeps; the catalogue has a few dozen items.</summary>
    public const int MaxOwnedItems = 256;

    /// <summary>Checks the stored values others read straight from the store, once, when the game scene starts.</summary>
    private void CheckStoredValues()
    {
        GetCoin();
        CreditPendingLevelEnd();
        CheckWhole(Constants.LevelString, 0, MaxLastLevel, "the level reached");
        CheckWhole(giftExpString, 0, totalGiftExperience, "the gift experience");
        CheckWhole(chestExpString, 0, int.MaxValue / 2, "the chest experience");
        CheckWhole(totalChestBarSize, 0, int.MaxValue / 2, "the chest rooms opened");
        CheckOwned(ropeListString, RopesModel.FieldName);
        CheckOwned(environmentListString, EnvironmentModel.FieldName);
    }

    /// <summary>A stored balance that is not a finite number from 0 to <see cref="MaxCoins"/> is put right, stored and logged.</summary>
    private static float CheckedCoins(float stored)
    {
        if (float.IsFinite(stored) && stored >= 0f && stored <= MaxCoins) return stored;
        float repaired = float.IsNaN(stored) || stored < 0f ? 0f : MaxCoins;
        Log.Warning($"The stored coin balance {stored.ToString(CultureInfo.InvariantCulture)} is not a balance from 0 to {MaxCoins.ToString(CultureInfo.InvariantCulture)}; it is set to {repaired.ToString(CultureInfo.InvariantCulture)}.");
        Prefs.SetFloat(coinString, repaired);
        return repaired;
    }

    private static void CheckWhole(string key, int min, int max, string what)
    {
        if (!Prefs.HasKey(key)) return;
        int stored = Prefs.GetInt(key, min);
        if (stored >= min && stored <= max) return;
        int repaired = Math.Clamp(stored, min, max);
        Log.Warning($"The stored {key} ({what}) is {stored}, outside {min} to {max}; it is set to {repaired}.");
        Prefs.SetInt(key, repaired);
    }

    /// <summary>An owned list longer than any catalogue keeps its first <see cref="MaxOwnedItems"/> ids.</summary>
    private static void CheckOwned(string key, string fieldName)
    {
        if (!Prefs.HasKey(key)) return;
        OwnedItemList.TryParse(Prefs.GetString(key, ""), fieldName, out var ids);
        if (ids.Count <= MaxOwnedItems) return;
        Log.Warning($"The stored owned list {key} holds {ids.Count} ids, more than {MaxOwnedItems}; only its first {MaxOwnedItems} are kept.");
        Prefs.SetString(key, OwnedItemList.Write(fieldName, ids.GetRange(0, MaxOwnedItems)));
    }
}
