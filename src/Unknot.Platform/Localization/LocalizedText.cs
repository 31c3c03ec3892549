using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace Unknot.Platform.Localization;

/// <summary>
/// Keeps a text element in the current language: it shows the translation of <see cref="Key"/> (with its
/// arguments, or the plural form of <see cref="Count"/>), relabels at once when the language changes while it is
/// shown, and catches up when shown again after a change made while it was hidden.
/// </summary>
public sealed class LocalizedText : Component
{
    public string Key = "";

    /// <summary>Values for the text's placeholders ({0}, {1}); with <see cref="Count"/> set they follow the count.</summary>
    public object?[] Arguments = Array.Empty<object?>();

    /// <summary>When set, the plural form for this number is shown, with the number as {0}.</summary>
    public long? Count;

    private Text? mText;
    private int mShownVersion = -1;
    private bool mListening;
    private bool mEnglish;

    /// <summary>The text element this keeps translated.</summary>
    public Text? Target => mText ??= GameObject.GetComponent<Text>();

    /// <summary>Puts <paramref name="text"/> under <paramref name="key"/> and shows its translation now.</summary>
    public static LocalizedText Bind(Text text, string key, params object?[] arguments)
    {
        var localized = text.GameObject.GetComponent<LocalizedText>() ?? text.GameObject.AddComponent<LocalizedText>();
        localized.mText = text;
        localized.Key = key;
        localized.Arguments = arguments;
        localized.Count = null;
        localized.Refresh();
        return localized;
    }

    /// <summary>Puts the label of <paramref name="button"/> (its child text) under <paramref name="key"/>.</summary>
    public static LocalizedText BindLabel(Button button, string key) =>
        Bind(button.GameObject.GetComponentInChildren<Text>(includeInactive: true)
            ?? throw new InvalidOperationException($"Button '{button.Name}' has no label to translate."), key);

    /// <summary>Shows the plural form of <paramref name="key"/> for <paramref name="count"/>.</summary>
    public static LocalizedText BindCount(Text text, string key, long count, params object?[] more)
    {
        var localized = Bind(text, key, more);
        localized.SetCount(count);
        return localized;
    }

    public void SetArguments(params object?[] arguments)
    {
        Arguments = arguments;
        Refresh();
    }

    public void SetCount(long count)
    {
        Count = count;
        Refresh();
    }

    /// <summary>Whether the English text stands in for a translation that did not fit its box.</summary>
    public bool ShowsEnglish => mEnglish;

    /// <summary>Writes the current translation into the text element.</summary>
    public void Refresh()
    {
        if (Target is not { } text || Key.Length == 0) return;
        if (mShownVersion != Localization.Version) mEnglish = false;
        mShownVersion = Localization.Version;
        var language = mEnglish ? Localization.Catalog.English : Localization.CurrentLanguage;
        text.Value = Count is { } count ? Localization.Plural(language, Key, count, Arguments)
            : Localization.Format(language, Key, Arguments);
    }

    /// <summary>
    /// The renderer found the translation too wide or tall for its box even at its smallest size: the English
    /// text is shown instead until the language changes. Reported once per language and key.
    /// </summary>
    public void FallBackToEnglish()
    {
        var language = Localization.CurrentLanguage;
        if (mEnglish || language == Localization.Catalog.English) return;
        Localization.ReportOverflow(language, Key, Name);
        mEnglish = true;
        Refresh();
    }

    protected internal override void OnEnable()
    {
        if (!mListening)
        {
            Localization.Changed += OnLanguageChanged;
            mListening = true;
        }
        if (mShownVersion != Localization.Version) Refresh();
    }

    protected internal override void OnDisable()
    {
        if (!mListening) return;
        Localization.Changed -= OnLanguageChanged;
        mListening = false;
    }

    private void OnLanguageChanged(string previous) => Refresh();
}
