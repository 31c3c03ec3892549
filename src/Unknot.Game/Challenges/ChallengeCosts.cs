using System.Globalization;
using Unknot.Platform.Diagnostics;

namespace VantorGames;

/// <summary>
/// The coins each challenge costs to open, from the remote comma-separated list. An entry that is missing, not a
/// whole number or negative takes the built-in cost of that challenge, and the list is reported once.
/// </summary>
public static class ChallengeCosts
{
    /// <summary>The cost of a challenge the built-in list does not reach either (more challenges than entries).</summary>
    public const int LastResortCost = 2000;

    public static int[] Parse(string? remote, int count, string builtIn = OrviaConnection.DefaultChallengeCosts)
    {
        int[] fallback = ParseLenient(builtIn, count, null);
        var problems = new List<string>();
        int[] costs = ParseLenient(remote ?? "", count, fallback, problems);
        if (problems.Count > 0)
            Log.Warning($"Remote challenge_level_costs '{remote}': {string.Join("; ", problems)}; those challenges use the built-in costs.");
        return costs;
    }

    private static int[] ParseLenient(string text, int count, int[]? fallback, List<string>? problems = null)
    {
        string[] pieces = text.Length == 0 ? [] : text.Split(',');
        var costs = new int[count];
        for (int k = 0; k < count; k++)
        {
            int builtIn = fallback is not null ? fallback[k] : LastResortCost;
            if (k >= pieces.Length)
            {
                costs[k] = builtIn;
                continue;
            }
            string piece = pieces[k].Trim();
            if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int cost))
            {
                problems?.Add($"entry {k + 1} '{piece}' is not a whole number");
                costs[k] = builtIn;
            }
            else if (cost < 0)
            {
                problems?.Add($"entry {k + 1} is negative ({cost})");
                costs[k] = builtIn;
            }
            else
            {
                costs[k] = cost;
            }
        }
        if (pieces.Length < count) problems?.Add($"it has {pieces.Length} entries for {count} challenges");
        return costs;
    }
}
