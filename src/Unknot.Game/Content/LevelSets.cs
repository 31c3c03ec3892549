namespace VantorGames.Content;

/// <summary>Folder and file names of the level sets.</summary>
public static class LevelSets
{
    public static readonly LevelSet[] All = [LevelSet.Main, LevelSet.Move, LevelSet.Challenge];

    public static string Folder(LevelSet set) => set switch
    {
        LevelSet.Main => "main",
        LevelSet.Move => "move",
        _ => "challenge",
    };

    /// <summary>The asset name of a level, which is also its file name: "level_007", "move_level_007", "challenge_03".</summary>
    public static string AssetName(LevelSet set, int number) => set switch
    {
        LevelSet.Main => $"level_{number:000}",
        LevelSet.Move => $"move_level_{number:000}",
        _ => $"challenge_{number:00}",
    };

    public static string FilePath(string levelsFolder, LevelSet set, int number) =>
        System.IO.Path.Combine(levelsFolder, Folder(set), AssetName(set, number) + LevelFileFormat.Extension);
}
