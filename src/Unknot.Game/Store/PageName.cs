namespace VantorGames;

/// <summary>The store's page types; their names are also the keys of the equipped item of each page.</summary>
public enum PageName
{
    ROPES = 0,
    ENVIRONMENTS = 1,
}
