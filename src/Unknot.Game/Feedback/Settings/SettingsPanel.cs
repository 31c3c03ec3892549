using Unknot.Platform.Localization;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// The language choice of the settings panel: one drop-down entry per offered culture code, the stored choice
/// applied at start-up, and every switch of language announced (with the previous one) and kept.
/// </summary>
public class SettingsPanel : Component
{
    public Dropdown? LanguageDropDown;

    /// <summary>One culture code per offered language, in the order the drop-down lists them.</summary>
    public string[] CultureCodes = { "en", "de", "fr", "es", "pt", "it", "tr", "ru", "hu", "he", "ar", "fa", "ja", "zh", "ko" };

    /// <summary>Raised after a switch of language, with the previous language's name.</summary>
    public UiEvent<string> OnLocalizationChanged { get; } = new();

    /// <summary>Fills the drop-down and applies the stored language; the game manager calls it once at start-up.</summary>
    public void Initialize()
    {
        if (LanguageDropDown is not null)
        {
            LanguageDropDown.OnValueChanged.RemoveListener(OnValueChangedDropDown);
            LanguageDropDown.ClearOptions();
            var labels = new List<string>(CultureCodes.Length);
            foreach (string code in CultureCodes) labels.Add(Label(code));
            LanguageDropDown.AddOptions(labels);
            LanguageDropDown.OnValueChanged.AddListener(OnValueChangedDropDown);
        }
        SetSaved();
    }

    /// <summary>Switches to the stored language when it is one of ours; an unknown one changes nothing.</summary>
    public void SetSaved()
    {
        string stored = PlayerPreferences.instance?.GetLanguage() ?? PlayerPreferences.DefaultLanguage;
        for (int i = CultureCodes.Length - 1; i >= 0; i--)
        {
            if (CultureCodes[i] != stored) continue;
            LanguageDropDown?.SetValueWithoutNotify(i);
            OnValueChangedDropDown(i);
            return;
        }
    }

    /// <summary>The drop-down's choice: the first language answering to the chosen code becomes current.</summary>
    public void OnValueChangedDropDown(int index)
    {
        if (index < 0 || index >= CultureCodes.Length) return;
        string previous = Localization.Current;
        if (Localization.ForCulture(CultureCodes[index]) is { } language) Localization.SetCurrent(language);
        OnLocalizationChanged.Invoke(previous);
        SaveLanguage();
        SelectLanguage();
    }

    /// <summary>Keeps the current language as the last of its culture codes.</summary>
    public void SaveLanguage()
    {
        var cultures = Localization.CurrentLanguage.CultureCodes;
        if (cultures.Count > 0) PlayerPreferences.instance?.SetLanguage(cultures[^1]);
    }

    /// <summary>Shows the current language in the drop-down: the last offered code that belongs to it.</summary>
    public void SelectLanguage()
    {
        var language = Localization.CurrentLanguage;
        for (int i = CultureCodes.Length - 1; i >= 0; i--)
        {
            if (!language.HasCulture(CultureCodes[i])) continue;
            LanguageDropDown?.SetValueWithoutNotify(i);
            return;
        }
    }

    // The code, as the entries are known by, and the language's own name, so every player finds theirs.
    private static string Label(string code) =>
        Localization.ForCulture(code) is { } language ? $"{code}  {language.NativeName}" : code;
}
