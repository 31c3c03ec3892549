using System.Globalization;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Storage;
using VantorGames;

public partial class PlayerPreferences
{
    public const string DefaultBarSizes = "10,15,20,30,40,50,60";

    /// <summary>The chest bar sizes, parsed from the remote "bar_size" at every <see cref="GetTotalChestBarSize"/>.</summary>
    public int[] barSizeIndexes = ParseBarSizes(DefaultBarSizes);

    private string? mReportedBarSizes;

    public int GetGiftExp() => Prefs.GetInt(giftExpString, 0);

    /// <summary>One passed main level's gift experience, never past the box's capacity.</summary>
    public int AddGiftExp()
    {
        int experience = Math.Min(GetGiftExp() + giftExperience, totalGiftExperience);
        Prefs.SetInt(giftExpString, experience);
        return experience;
    }

    public void ResetGiftExperience() => Prefs.SetInt(giftExpString, 0);

    /// <summary>
    /// The gift box's item becomes the player's (<paramref name="grant"/> stores it) and the box empties, as one
    /// change: a kill part-way keeps the full box, so the same gift is offered again and never given twice.
    /// </summary>
    public void TakeGift(Action grant) => Prefs.WriteTogether(() =>
    {
        grant();
        ResetGiftExperience();
    });

    public int GetChestExp() => Prefs.GetInt(chestExpString, 0);

    public int AddChestExp(int val)
    {
        int experience = Math.Max(GetChestExp() + val, 0);
        Prefs.SetInt(chestExpString, experience);
        return experience;
    }

    public void ResetChestExperience() => Prefs.SetInt(chestExpString, 0);

    /// <summary>How many chest rooms have been opened.</summary>
    public int GetChestBarSize() => Prefs.GetInt(totalChestBarSize, 0);

    public int AddChestBarSize()
    {
        int opened = GetChestBarSize() + 1;
        Prefs.SetInt(totalChestBarSize, opened);
        return opened;
    }

    /// <summary>Points the chest bar needs now: the size list's entry for the chests opened so far, its last entry from then on.</summary>
    public int GetTotalChestBarSize()
    {
        barSizeIndexes = ReadBarSizes();
        int step = Math.Clamp(GetChestBarSize(), 0, barSizeIndexes.Length - 1);
        return barSizeIndexes[step];
    }

    public bool CheckChest() => GetChestExp() >= GetTotalChestBarSize();

    /// <summary>
    /// The remote list, or the built-in one when it has an empty part, a part that is not a whole number, or a size
    /// below 1 (a bar of 0 points would open a chest room after every level).
    /// </summary>
    private int[] ReadBarSizes()
    {
        string text = OrviaConnection.GetBarSize();
        if (TryParseBarSizes(text, out int[] sizes)) return sizes;
        if (mReportedBarSizes != text)
        {
            mReportedBarSizes = text;
            Log.Warning($"Remote bar_size '{text}' is not a list of positive whole numbers; using {DefaultBarSizes}.");
        }
        return ParseBarSizes(DefaultBarSizes);
    }

    public static bool TryParseBarSizes(string? text, out int[] sizes)
    {
        sizes = Array.Empty<int>();
        if (string.IsNullOrWhiteSpace(text)) return false;
        string[] parts = text.Split(',');
        var parsed = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out parsed[i]) || parsed[i] < 1)
                return false;
        }
        sizes = parsed;
        return true;
    }

    private static int[] ParseBarSizes(string text) => TryParseBarSizes(text, out int[] sizes) ? sizes : [10];
}
