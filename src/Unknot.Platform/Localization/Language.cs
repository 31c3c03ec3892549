namespace Unknot.Platform.Localization;

/// <summary>
/// One language the game ships: its name in the localization package (the name the game compares with), its own
/// name for the player, the culture codes it answers to, its writing direction and its texts.
/// </summary>
public sealed class Language
{
    public Language(string name, string nativeName, IReadOnlyList<string> cultureCodes, bool rightToLeft, TranslationTable table)
    {
        Name = name;
        NativeName = nativeName;
        CultureCodes = cultureCodes;
        RightToLeft = rightToLeft;
        Table = table;
    }

    public string Name { get; }

    public string NativeName { get; }

    /// <summary>The culture codes this language answers to, the plain one last ("ar-SA", "ar"): the game stores the last.</summary>
    public IReadOnlyList<string> CultureCodes { get; }

    public bool RightToLeft { get; }

    public TranslationTable Table { get; }

    /// <summary>The plain culture code (the last): the one plural rules follow.</summary>
    public string PrimaryCulture => CultureCodes.Count > 0 ? CultureCodes[^1] : "en";

    public bool HasCulture(string code)
    {
        foreach (string c in CultureCodes)
            if (string.Equals(c, code, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    public override string ToString() => $"{Name} ({string.Join(", ", CultureCodes)})";
}
