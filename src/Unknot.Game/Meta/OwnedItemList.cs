using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace VantorGames;

/// <summary>
/// The stored form of an owned-item list: a JSON object with one array field of item ids, written compactly,
/// as in {"ropeList":[0,3,7]}.
/// </summary>
public static partial class OwnedItemList
{
    /// <summary>
    /// Reads <paramref name="text"/>. True when it is the list's exact form; otherwise false, and
    /// <paramref name="ids"/> holds every id that could still be read from it. Ids come back without repeats, in order.
    /// </summary>
    public static bool TryParse(string text, string fieldName, out List<int> ids)
    {
        ids = new List<int>();
        var seen = new HashSet<int>();
        if (TryParseExact(text, fieldName, ids, seen)) return true;
        ids.Clear();
        seen.Clear();
        Salvage(text, ids, seen);
        return false;
    }

    public static string Write(string fieldName, IReadOnlyList<int> ids)
    {
        var text = new StringBuilder(16 + fieldName.Length + ids.Count * 4);
        text.Append("{\"").Append(fieldName).Append("\":[");
        for (int i = 0; i < ids.Count; i++)
        {
            if (i > 0) text.Append(',');
            text.Append(ids[i].ToString(CultureInfo.InvariantCulture));
        }
        return text.Append("]}").ToString();
    }

    private static bool TryParseExact(string text, string fieldName, List<int> ids, HashSet<int> seen)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (!root.TryGetProperty(fieldName, out var array) || array.ValueKind != JsonValueKind.Array) return false;
            foreach (var element in array.EnumerateArray())
            {
                if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out int id)) return false;
                if (seen.Add(id)) ids.Add(id);
            }
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    // Whatever whole numbers are left after the array opens: a cut-off or hand-edited list still gives its ids back.
    private static void Salvage(string text, List<int> ids, HashSet<int> seen)
    {
        int start = text.IndexOf('[', StringComparison.Ordinal);
        foreach (Match match in Number().Matches(start < 0 ? text : text[start..]))
        {
            if (int.TryParse(match.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id) && seen.Add(id))
                ids.Add(id);
        }
    }

    [GeneratedRegex(@"-?\d+")]
    private static partial Regex Number();
}
