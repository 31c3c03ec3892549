using Unknot.Platform.Diagnostics;

namespace Unknot.Platform.Localization;

/// <summary>
/// Every language the game ships, read from the translation files of one folder (one file per language) and
/// checked against English: a text whose placeholders differ from the English one is dropped, so the English
/// text is shown instead of a broken one. English comes first, the others in file-name order.
/// </summary>
public sealed class LanguageCatalog
{
    public const string FolderName = "translations";
    public const string EnglishCulture = "en";

    private static readonly Lazy<LanguageCatalog> sShipped = new(LoadShipped);

    private LanguageCatalog(List<Language> languages, List<string> problems)
    {
        Languages = languages;
        Problems = problems;
        English = languages.Find(l => l.HasCulture(EnglishCulture)) ?? BuiltInEnglish();
        if (!languages.Contains(English)) languages.Insert(0, English);
    }

    public IReadOnlyList<Language> Languages { get; }

    public Language English { get; }

    /// <summary>What the load found wrong, one line each with the file and key (each was logged too).</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>The shipped languages, read once per process from content/translations.</summary>
    public static LanguageCatalog Shipped => sShipped.Value;

    /// <summary>A catalog of English only, with no texts: every lookup shows its key.</summary>
    public static LanguageCatalog EnglishOnly() => new(new List<Language>(), new List<string>());

    public Language? Find(string name)
    {
        foreach (var language in Languages)
            if (language.Name == name) return language;
        return null;
    }

    /// <summary>The first language whose culture list holds <paramref name="code"/>.</summary>
    public Language? FirstWithCulture(string code)
    {
        foreach (var language in Languages)
            if (language.HasCulture(code)) return language;
        return null;
    }

    public static LanguageCatalog Load(string folder)
    {
        var problems = new List<string>();
        var files = new List<(string Name, string Content)>();
        string[] paths;
        try { paths = Directory.GetFiles(folder, "*" + TranslationFile.Extension); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"Translations folder '{folder}' cannot be read ({e.Message}); the game is in English only.");
            paths = Array.Empty<string>();
        }
        foreach (string path in paths)
        {
            string name = Path.GetFileName(path);
            try { files.Add((name, File.ReadAllText(path))); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems.Add($"{name}: cannot be read ({e.Message}); the language is not offered.");
            }
        }
        return FromFiles(files, problems, folder);
    }

    /// <summary>A catalog of the given files (name and content), checked as a folder of them would be.</summary>
    public static LanguageCatalog FromFiles(IEnumerable<(string Name, string Content)> files) =>
        FromFiles(files, new List<string>(), "the given files");

    private static LanguageCatalog FromFiles(IEnumerable<(string Name, string Content)> files, List<string> problems, string where)
    {
        var languages = new List<Language>();
        var sorted = new List<(string Name, string Content)>(files);
        sorted.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        foreach (var (name, content) in sorted)
        {
            var language = TranslationFile.Parse(name, content, problems);
            if (language is null) continue;
            if (languages.Exists(l => l.Name == language.Name))
            {
                problems.Add($"{name}: a second file for '{language.Name}'; it is not used.");
                continue;
            }
            languages.Add(language);
        }
        int english = languages.FindIndex(l => l.HasCulture(EnglishCulture));
        if (english > 0)
        {
            var first = languages[english];
            languages.RemoveAt(english);
            languages.Insert(0, first);
        }
        else if (english < 0) problems.Add($"No English translation file in {where}; texts show their keys.");
        var catalog = new LanguageCatalog(languages, problems);
        catalog.CheckAgainstEnglish(problems);
        foreach (string problem in problems) Log.Warning("Translations: " + problem);
        return catalog;
    }

    private void CheckAgainstEnglish(List<string> problems)
    {
        foreach (var language in Languages)
        {
            if (language == English) continue;
            var broken = new List<string>();
            foreach (string key in language.Table.Keys)
            {
                language.Table.TryGet(key, out string text);
                if (!Fits(key, text, out string why))
                {
                    problems.Add($"{language.Name}: '{key}' {why}");
                    broken.Add(key);
                }
            }
            foreach (string key in broken) language.Table.Remove(key);
        }
    }

    // A plain text takes exactly the English placeholders; a plural form ("KEY[two]") any of the English
    // "KEY[other]" ones, as "one move left" may leave the number out.
    private bool Fits(string key, string text, out string why)
    {
        why = "";
        int bracket = key.IndexOf('[');
        if (bracket > 0 && key.EndsWith(']'))
        {
            string other = PluralRules.KeyOf(key[..bracket], PluralCategory.Other);
            if (!English.Table.TryGet(other, out string englishOther))
                why = $"is a plural form, but English has no '{other}'; it is never shown.";
            else if (!Placeholders.Within(text, englishOther))
                why = "has placeholders the English text lacks; English is used.";
            return why.Length == 0;
        }
        if (!English.Table.TryGet(key, out string english))
            why = "is not an English key; it is never shown.";
        else if (!Placeholders.Same(english, text))
            why = "does not have the placeholders of the English text; English is used.";
        return why.Length == 0;
    }

    private static Language BuiltInEnglish() =>
        new("English", "English", new[] { EnglishCulture }, false, TranslationTable.Empty);

    private static LanguageCatalog LoadShipped()
    {
        string? folder = FindFolder(AppContext.BaseDirectory);
        if (folder is not null) return Load(folder);
        Log.Warning($"No content/{FolderName} folder beside {AppContext.BaseDirectory} or above it; the game is in English only.");
        return EnglishOnly();
    }

    public static string? FindFolder(string start)
    {
        for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
        {
            string candidate = Path.Combine(folder.FullName, "content", FolderName);
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }
}
