using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>A text kept once per language (for layouts that differ by language); callers show the current one.</summary>
[Serializable]
public class LocalizationObject
{
    public List<LocalizationPart> Parts = new();

    /// <summary>The text element of the first part in <paramref name="language"/>, or null when there is none.</summary>
    public Text? GetCurrent(string language)
    {
        foreach (var part in Parts)
            if (part.Language == language) return part.Text;
        return null;
    }
}
