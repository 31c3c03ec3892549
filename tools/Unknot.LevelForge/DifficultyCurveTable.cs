/*
 * Builds the table by walking the default play order and looking up each position's main level by
 * its index. Two things carry over from row to row: the last measured score, for spotting jumps,
 * and the set of mechanics already met. A level that is missing or has no measured difficulty
 * still gets a row, but changes neither.
 */
using System.Globalization;
using Spectre.Console;
using VantorGames;
using VantorGames.Content;
using VantorGames.Content.Generation;

namespace Unknot.LevelForge;

/// <summary>
/// `show --curve`: the main levels in the default play order with their measured difficulty and a bar, marking
/// a jump (the score rising by more than <see cref="Jump"/> over the level before) and the level where each
/// mechanic first appears.
/// </summary>
public static class DifficultyCurveTable
{
    /// <summary>
    /// The rise must be greater than this: from 4.0 to 7.0 is not marked, from 4.0 to 7.5 is.
    /// </summary>
    public const double Jump = 3.0;

    public static Table Of(IReadOnlyList<ShippedFile> files)
    {
        // Two main files with the same index would make ToDictionary throw.
        var byIndex = files.Where(f => f.Set == LevelSet.Main && f.Level is not null).ToDictionary(f => f.Level!.LevelID_Index);
        // The order text holds ids counted from 1, while LevelID_Index counts from 0, so id 5
        // becomes index 4. The missing row adds the 1 back.
        var order = LevelManager.DefaultLevelOrder.Split(',').Select(id => int.Parse(id, CultureInfo.InvariantCulture) - 1).ToArray();
        var table = new Table().Border(TableBorder.Simple)
            .AddColumns("#", "level", "rods", "ropes", "fewest", "stack", "crossings", "mechanics", "score", "", "note");
        double previous = 0;
        var seen = new HashSet<string>();
        for (int position = 0; position < order.Length; position++)
        {
            if (!byIndex.TryGetValue(order[position], out var file) || LevelDifficulty.Of(file.Level!) is not { } d)
            {
                table.AddRow((position + 1).ToString(CultureInfo.InvariantCulture), $"id {order[position] + 1}", "", "", "", "", "", "", "", "", "[red]missing or not baked[/]");
                continue;
            }
            var notes = new List<string>();
            if (position > 0 && d.Score - previous > Jump) notes.Add($"[yellow]jump +{(d.Score - previous).ToString("0.0", CultureInfo.InvariantCulture)}[/]");
            // Add returns true only the first time a mechanic is met, so each one is noted once,
            // at its earliest measured level.
            foreach (string mechanic in d.Mechanics.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                if (seen.Add(mechanic)) notes.Add($"first {mechanic}");
            previous = d.Score;
            // The bar has one block per point of the rounded score: 7.6 draws 8.
            table.AddRow((position + 1).ToString(CultureInfo.InvariantCulture), file.Name, Num(d.Rods), Num(d.Ropes), Num(d.Fewest), Num(d.DeepestStack),
                Num(d.Crossings), d.Mechanics, d.Score.ToString("0.0", CultureInfo.InvariantCulture), new string('█', (int)Math.Round(d.Score)), string.Join(", ", notes));
        }
        return table;
    }

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
