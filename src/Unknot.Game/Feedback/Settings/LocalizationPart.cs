using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>One language's variant of a localized text: the text element and the language's name.</summary>
[Serializable]
public class LocalizationPart
{
    public Text? Text;
    public string Language = "";

    public LocalizationPart() { }

    public LocalizationPart(Text text, string language)
    {
        Text = text;
        Language = language;
    }
}
