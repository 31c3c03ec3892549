namespace VantorGames;

/// <summary>A level may wear a rope skin and an environment of its own, whatever the player has equipped.</summary>
public static class LevelLooks
{
    public const int None = -1;

    /// <summary>After the level is built: its own rope skin (from the rope page) and its own environment, where it names them.</summary>
    public static void ApplyForced(GameManager gameManager, int ropeId, int environmentId)
    {
        if (ropeId != None && gameManager.Store is { } store && gameManager.SkinManager is { } skins)
        {
            foreach (var page in store.Pages)
            {
                if (page.Name != PageName.ROPES) continue;
                if (page.Find(ropeId) is { } item) skins.SetRopeActive(item);
                break;
            }
        }
        if (environmentId != None) gameManager.EnvironmentManager?.SetEnvoriment(environmentId);
    }
}
