using Unknot.Platform.Diagnostics;

namespace VantorGames;

/// <summary>Environments chosen per level by the environment map, in blocks of consecutive levels.</summary>
public partial class LevelManager
{
    /// <summary>
    /// Below 0, no level of the order has a forced environment. Otherwise the store's environment page is hidden and
    /// every block of <paramref name="levelInterval"/> consecutive levels shares one of its environments, in turn.
    /// Only this game's level records change: the shipped records stay as they are for every other game.
    /// </summary>
    public void SetEnvironmentToLevels(int levelInterval)
    {
        if (levelInterval == 0)
        {
            Log.Warning("Environments in blocks of 0 levels mean nothing; levels keep no forced environment.");
            levelInterval = -1;
        }
        InventoryItemList? page = null;
        if (levelInterval > 0)
        {
            page = GameManager.Instance?.Store?.DisablePage((int)PageName.ENVIRONMENTS);
            if (page is not { itemList.Count: > 0 })
            {
                Log.Warning("The store has no environments to give the levels; levels keep no forced environment.");
                levelInterval = -1;
            }
        }
        for (int i = 0; i < LevelIndexes.Length; i++)
        {
            int environment = levelInterval < 0 ? -1 : page!.itemList[i / levelInterval % page.itemList.Count].ItemID;
            int identifier = GetLevelID_Index(i + 1);
            ForceEnvironment(mLoadedLevels, identifier, environment);
            ForceEnvironment(MoveABLoadedLevels, identifier, environment);
        }
    }

    private static void ForceEnvironment(LoadedLevel[] levels, int levelID_index, int environment)
    {
        for (int i = 0; i < levels.Length; i++)
        {
            if (levels[i].GameModeInfo.LevelID_Index != levelID_index || levels[i].EnvironmentID == environment) continue;
            levels[i] = levels[i].WithEnvironment(environment);
        }
    }
}
