namespace Unknot.Platform.Localization;

/// <summary>The texts of one language by key; read-only once loaded.</summary>
public sealed class TranslationTable
{
    private readonly Dictionary<string, string> mTexts;

    public TranslationTable(Dictionary<string, string> texts) => mTexts = texts;

    public static TranslationTable Empty { get; } = new(new Dictionary<string, string>());

    public int Count => mTexts.Count;

    public IEnumerable<string> Keys => mTexts.Keys;

    public IEnumerable<string> Texts => mTexts.Values;

    public bool TryGet(string key, out string text) => mTexts.TryGetValue(key, out text!);

    /// <summary>Drops a text the load found unusable, so lookups fall back to English for it.</summary>
    internal void Remove(string key) => mTexts.Remove(key);
}
