namespace VantorGames;

public partial class LevelManager
{
    /// <summary>
    /// Gives every level of the order a fixed environment, one per block of <paramref name="levelInterval"/> levels
    /// cycling through the store's environments (and hides the store's environment page); below 1, none.
    /// </summary>
    public void SetEnvironmentToLevels(int levelInterval)
    {
        var store = mGameManager?.Store;
        if (levelInterval < 1)
        {
            for (int level = 1; level <= LevelIndexes.Length; level++)
                if (StoredAt(level) is { } stored) stored.EnvironmentID = -1;
            return;
        }
        if (store is null || store.Pages.Length < 2) return;
        var page = store.DisablePage(1);
        if (page.itemList.Count == 0) return;
        for (int i = 0; i < LevelIndexes.Length; i++)
            if (StoredAt(i + 1) is { } stored) stored.EnvironmentID = page.itemList[i / levelInterval % page.itemList.Count].ItemID;
    }

    private LoadedLevel? StoredAt(int level)
    {
        int index = GetLevelID_Index(level);
        return index >= 0 && index < mLoadedLevels.Length ? mLoadedLevels[index] : null;
    }
}
