using System.Globalization;
using Unknot.Platform.Diagnostics;

namespace Unknot.Platform.Localization;

/// <summary>
/// The localization package: the languages the game ships, the current one, and translation lookup by key with
/// English as the fallback. A key missing from the current language shows the English text (one log line per
/// language and key); a key missing from English shows the key itself. State is per thread, like the active
/// scene, so parallel tests each have their own language.
/// </summary>
public static class Localization
{
    [ThreadStatic] private static LanguageCatalog? tCatalog;
    [ThreadStatic] private static Language? tCurrent;
    [ThreadStatic] private static Action<string>? tChanged;
    [ThreadStatic] private static HashSet<string>? tReported;
    [ThreadStatic] private static int tVersion;

    /// <summary>The languages on offer; the shipped files unless a test or tool set its own.</summary>
    public static LanguageCatalog Catalog
    {
        get => tCatalog ??= LanguageCatalog.Shipped;
        set
        {
            tCatalog = value;
            tCurrent = null;
            tReported = null;
            tVersion++;
        }
    }

    public static IReadOnlyList<Language> Languages => Catalog.Languages;

    public static Language CurrentLanguage => tCurrent ??= Catalog.English;

    /// <summary>The current language's name in the package ("English", "Arabic", "Macarca").</summary>
    public static string Current => CurrentLanguage.Name;

    public static bool IsRightToLeft => CurrentLanguage.RightToLeft;

    /// <summary>Goes up by one at every change of language, so a label can tell it is out of date.</summary>
    public static int Version => tVersion;

    /// <summary>Raised after the language changed, with the previous language's name.</summary>
    public static event Action<string> Changed
    {
        add => tChanged += value;
        remove => tChanged -= value;
    }

    /// <summary>Makes <paramref name="language"/> current and relabels every listening text; nothing when it already is.</summary>
    public static void SetCurrent(Language language)
    {
        var old = CurrentLanguage;
        if (ReferenceEquals(old, language)) return;
        tCurrent = language;
        tVersion++;
        tChanged?.Invoke(old.Name);
    }

    /// <summary>Switches to the language called <paramref name="name"/>; false (nothing changes) when none is.</summary>
    public static bool SetCurrent(string name)
    {
        var language = Catalog.Find(name);
        if (language is null) return false;
        SetCurrent(language);
        return true;
    }

    /// <summary>The first language answering to <paramref name="code"/>, or null.</summary>
    public static Language? ForCulture(string code) => Catalog.FirstWithCulture(code);

    /// <summary>The current language's text for <paramref name="key"/>, else English's, else the key.</summary>
    public static string Get(string key) => Get(CurrentLanguage, key);

    /// <summary><paramref name="language"/>'s text for <paramref name="key"/>, else English's, else the key.</summary>
    public static string Get(Language language, string key)
    {
        if (language.Table.TryGet(key, out string text)) return text;
        var english = Catalog.English;
        bool inEnglish = english.Table.TryGet(key, out string fallback);
        Report(language, key, inEnglish);
        return inEnglish ? fallback : key;
    }

    /// <summary>The text for <paramref name="key"/> with its placeholders filled in.</summary>
    public static string Format(string key, params object?[] args) => FormatText(Get(key), args);

    public static string Format(Language language, string key, params object?[] args) =>
        args.Length == 0 ? Get(language, key) : FormatText(Get(language, key), args);

    /// <summary>
    /// The form of <paramref name="key"/> the current language uses with <paramref name="count"/> ("KEY[one]",
    /// "KEY[few]", falling back to "KEY[other]" and then "KEY"), with {0} the count.
    /// </summary>
    public static string Plural(string key, long count, params object?[] more) => Plural(CurrentLanguage, key, count, more);

    public static string Plural(Language language, string key, long count, params object?[] more)
    {
        var category = PluralRules.For(language.PrimaryCulture, count);
        string text = Lookup(language, PluralRules.KeyOf(key, category))
            ?? Lookup(language, PluralRules.KeyOf(key, PluralCategory.Other))
            ?? Get(language, key);
        var args = new object?[more.Length + 1];
        args[0] = count;
        more.CopyTo(args, 1);
        return FormatText(text, args);
    }

    /// <summary>A whole number as the current language writes it in the game (Western digits, no grouping).</summary>
    public static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static string? Lookup(Language language, string key)
    {
        if (language.Table.TryGet(key, out string text)) return text;
        return Catalog.English.Table.TryGet(key, out string english) ? english : null;
    }

    private static string FormatText(string text, object?[] args)
    {
        if (args.Length == 0) return text;
        try { return string.Format(CultureInfo.InvariantCulture, text, args); }
        catch (FormatException)
        {
            Log.Warning($"Translations: '{text}' is not a valid text with placeholders; shown as it is.");
            return text;
        }
    }

    /// <summary>One log line per language and key for a translation that does not fit its box.</summary>
    internal static void ReportOverflow(Language language, string key, string where)
    {
        var reported = tReported ??= new HashSet<string>();
        if (!reported.Add(language.Name + "\u0002" + key)) return;
        Log.Warning($"Translations: {language.Name} '{key}' does not fit its box on '{where}'; the English text is shown.");
    }

    private static void Report(Language language, string key, bool inEnglish)
    {
        var reported = tReported ??= new HashSet<string>();
        if (!reported.Add(language.Name + "\u0001" + key)) return;
        Log.Warning(inEnglish
            ? $"Translations: {language.Name} has no text for '{key}'; the English text is shown."
            : $"Translations: no text for '{key}' in English either; the key is shown.");
    }
}
