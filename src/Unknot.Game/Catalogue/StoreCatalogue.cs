using Unknot.Platform.Diagnostics;

namespace VantorGames.Catalogue;

/// <summary>
/// The store's items: rope skins and environments, read from content/store and checked entry by entry. A bad entry
/// is left out with a log line; a file that cannot be read leaves its page with the built-in default item, which
/// is also put back whenever the file lacks it.
/// </summary>
public sealed class StoreCatalogue
{
    public const string FolderName = "store";
    public const string RopesFile = "ropes.json";
    public const string EnvironmentsFile = "environments.json";

    public StoreCatalogue(IReadOnlyList<RopeSkinSpec> ropes, IReadOnlyList<EnvironmentSpec> environments)
    {
        Ropes = ropes;
        Environments = environments;
    }

    public IReadOnlyList<RopeSkinSpec> Ropes { get; }

    public IReadOnlyList<EnvironmentSpec> Environments { get; }

    /// <summary>What the game has without any catalogue file: rope 0 and environment 5.</summary>
    public static StoreCatalogue BuiltIn { get; } = new([BuiltInItems.Rope], [BuiltInItems.Environment]);

    private static readonly Lazy<StoreCatalogue> sShipped = new(LoadShipped);

    /// <summary>The catalogue of the content folder beside the program (or above it), read once.</summary>
    public static StoreCatalogue Shipped => sShipped.Value;

    public static StoreCatalogue LoadShipped()
    {
        string? folder = FindFolder(AppContext.BaseDirectory);
        if (folder is not null) return Load(folder);
        Log.Warning($"No content/{FolderName} folder beside {AppContext.BaseDirectory} or above it; the store has only its default rope and environment.");
        return BuiltIn;
    }

    public static string? FindFolder(string start)
    {
        for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
        {
            string candidate = System.IO.Path.Combine(folder.FullName, "content", FolderName);
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    public static StoreCatalogue Load(string folder) =>
        Parse(ReadText(System.IO.Path.Combine(folder, RopesFile)), ReadText(System.IO.Path.Combine(folder, EnvironmentsFile)));

    /// <summary>Reads both files' text; null text stands for a file that could not be read.</summary>
    public static StoreCatalogue Parse(string? ropesJson, string? environmentsJson) =>
        new(CatalogueReader.ReadRopes(ropesJson), CatalogueReader.ReadEnvironments(environmentsJson));

    private static string? ReadText(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Store catalogue {path} cannot be read ({e.Message}); its page has only the default item.");
            return null;
        }
    }
}
