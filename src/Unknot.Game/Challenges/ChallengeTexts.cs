namespace VantorGames;

/// <summary>The words the challenge screens show, looked up by key; a key without a wording shows as itself.</summary>
public static class ChallengeTexts
{
    private static readonly Dictionary<string, string> sEnglish = new(StringComparer.Ordinal)
    {
        ["CHALLENGE"] = "CHALLENGE",
        ["CHALLENGES"] = "CHALLENGES",
        ["BEST SCORE"] = "BEST SCORE",
        ["MOVE"] = "MOVES",
        ["TIME"] = "TIME",
        ["DIFFICULTY"] = "PUZZLE",
        ["MOVES"] = "MOVES",
        ["SECONDS"] = "SECONDS",
        ["UNLOCKS AT LEVEL"] = "UNLOCKS AT LEVEL",
    };

    public static string Get(string key) => sEnglish.TryGetValue(key, out string? text) ? text : key;
}
