using VantorGames.Content;

namespace Unknot.LevelForge;

/// <summary>A level file in the folder: where it is, its size, and its content when it reads.</summary>
public sealed record ShippedFile(LevelSet Set, string Path, long Bytes, LevelFile? Level)
{
    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);

    /// <summary>The number at the end of the name: level_007 is 7.</summary>
    public int Number => int.TryParse(Name[(Name.LastIndexOf('_') + 1)..], out int n) ? n : -1;

    public static List<ShippedFile> List(string folder, IEnumerable<LevelSet> sets)
    {
        var files = new List<ShippedFile>();
        foreach (var set in sets)
        {
            string setFolder = System.IO.Path.Combine(folder, LevelSets.Folder(set));
            if (!Directory.Exists(setFolder)) continue;
            var paths = Directory.GetFiles(setFolder, "*" + LevelFileFormat.Extension);
            Array.Sort(paths, StringComparer.Ordinal);
            foreach (string path in paths) files.Add(new ShippedFile(set, path, new FileInfo(path).Length, LevelFileReader.TryLoad(path)));
        }
        return files;
    }
}
