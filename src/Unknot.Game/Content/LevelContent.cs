namespace VantorGames.Content;

/// <summary>Hands the shipped levels to the level manager when the game scene is built.</summary>
public static class LevelContent
{
    /// <summary>
    /// Fills the manager's stored sets and grid forms from the library. A set the library lacks leaves what the
    /// manager already has, so the built-in levels stay playable without content.
    /// </summary>
    public static void AddTo(LevelManager levelManager, LevelLibrary library)
    {
        var main = library.StoredLevels(false);
        if (main.Length > 0) levelManager.mLoadedLevels = main;
        var move = library.StoredLevels(true);
        if (move.Length > 0) levelManager.MoveABLoadedLevels = move;
        var grid = library.GridLevels();
        if (grid.Length > 0) levelManager.mLevels = grid;
    }

    public static void AddShipped(LevelManager levelManager) => AddTo(levelManager, LevelLibrary.Shipped);
}
