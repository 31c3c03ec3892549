using System.Globalization;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Storage;
using VantorGames;

public partial class PlayerPreferences
{
    /// <summary>The rope skin and environment every player owns from the start.</summary>
    public const int DefaultRope = 0;
    public const int DefaultEnvironment = 5;

    /// <summary>A damaged owned list is copied under this suffix before it is first rewritten.</summary>
    public const string BackupSuffix = "_CORRUPT";

    private string? mReportedDamage;

    public int GetCurrentByType(PageName type) => Prefs.GetInt(type.ToString(), type == PageName.ENVIRONMENTS ? DefaultEnvironment : DefaultRope);

    public void SetCurrentByType(PageName type, int itemID) => Prefs.SetInt(type.ToString(), itemID);

    /// <summary>The owned ropes. Created as [0] on first use; a stored list lacking rope 0 gets it back, stored.</summary>
    public RopesModel GetMyRopeList() =>
        new() { ropeList = ReadOwned(ropeListString, RopesModel.FieldName, DefaultRope, storeDefaultRepair: true) };

    /// <summary>The owned environments. Created as [5] on first use; a stored list lacking 5 gets it in the returned copy only.</summary>
    public EnvironmentModel GetMyEnvironmentList() =>
        new() { environmentList = ReadOwned(environmentListString, EnvironmentModel.FieldName, DefaultEnvironment, storeDefaultRepair: false) };

    public void AddItemRopeList(int itemID) => AddOwned(ropeListString, RopesModel.FieldName, DefaultRope, itemID, storeDefaultRepair: true);

    public void AddItemEnvironmentList(int itemID) =>
        AddOwned(environmentListString, EnvironmentModel.FieldName, DefaultEnvironment, itemID, storeDefaultRepair: false);

    public void AddItemByType(PageName type, int itemID)
    {
        switch (type)
        {
            case PageName.ENVIRONMENTS: AddItemEnvironmentList(itemID); break;
            case PageName.ROPES: AddItemRopeList(itemID); break;
            default: Log.Error($"No owned list for store page {type}; item {itemID} is not added."); break;
        }
    }

    public bool CheckItemByType(PageName type, int itemID) => type switch
    {
        PageName.ENVIRONMENTS => GetMyEnvironmentList().environmentList.Contains(itemID),
        PageName.ROPES => GetMyRopeList().ropeList.Contains(itemID),
        _ => false,
    };

    private List<int> ReadOwned(string key, string fieldName, int defaultId, bool storeDefaultRepair)
    {
        if (!Prefs.HasKey(key))
        {
            var created = new List<int> { defaultId };
            Prefs.SetString(key, OwnedItemList.Write(fieldName, created));
            return created;
        }
        string stored = Prefs.GetString(key, "");
        bool intact = OwnedItemList.TryParse(stored, fieldName, out var ids);
        bool lacksDefault = !ids.Contains(defaultId);
        if (lacksDefault) ids.Add(defaultId);
        if (!intact)
        {
            // The damaged text stays as it is until an addition rewrites it, backed up first.
            ReportDamage(key, stored);
            return ids;
        }
        if (lacksDefault && storeDefaultRepair) Prefs.SetString(key, OwnedItemList.Write(fieldName, ids));
        return ids;
    }

    private void AddOwned(string key, string fieldName, int defaultId, int itemID, bool storeDefaultRepair)
    {
        string? before = Prefs.HasKey(key) ? Prefs.GetString(key, "") : null;
        var ids = ReadOwned(key, fieldName, defaultId, storeDefaultRepair);
        if (!ids.Contains(itemID)) ids.Add(itemID);
        string after = OwnedItemList.Write(fieldName, ids);
        if (before is not null && !OwnedItemList.TryParse(before, fieldName, out _))
            BackUp(key, before);
        if (Prefs.GetString(key, "") != after) Prefs.SetString(key, after);
    }

    private void ReportDamage(string key, string stored)
    {
        string report = key + "\n" + stored;
        if (mReportedDamage == report) return;
        mReportedDamage = report;
        Log.Warning($"Owned list {key} is damaged ('{ForLog(stored)}'); the ids still readable are used, and the stored text is kept until it is backed up.");
    }

    /// <summary>Keeps the damaged text under a free backup key (or the one already holding it), so no id is ever lost.</summary>
    private static void BackUp(string key, string damaged)
    {
        for (int n = 1; ; n++)
        {
            string backupKey = key + BackupSuffix + (n == 1 ? "" : n.ToString(CultureInfo.InvariantCulture));
            if (Prefs.HasKey(backupKey))
            {
                if (Prefs.GetString(backupKey, "") == damaged) return;
                continue;
            }
            Prefs.SetString(backupKey, damaged);
            Log.Warning($"Owned list {key} was damaged; its old text is kept under {backupKey} and the list is stored again with every id that could be read.");
            return;
        }
    }

    private static string ForLog(string text)
    {
        const int max = 200;
        var clean = new string(text.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return clean.Length <= max ? clean : clean[..max] + "...";
    }
}
