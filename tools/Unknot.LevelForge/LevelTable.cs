/*
 * Builds the table that lists levels one per row, and the start board that both this table and
 * LevelDrawing read. Of takes the shape columns from that board, the other facts from the level
 * file, and the last column from LevelCheck. A file that could not be read still gets a row, so it
 * stays visible in the list.
 */
using System.Globalization;
using Spectre.Console;
using VantorGames.Content;
using VantorGames.Content.Boards;
using VantorGames.Content.Generation;
using VantorGames;
using VantorGames.Scenes;

namespace Unknot.LevelForge;

/// <summary>The one-line-per-level overview.</summary>
public static class LevelTable
{
    public static Table Of(IEnumerable<ShippedFile> files)
    {
        var table = new Table().Border(TableBorder.Simple)
            .AddColumns("set", "name", "index", "rank", "rods", "ropes", "locks", "moves", "fewest", "mode", "baked", "KB", "check");
        foreach (var file in files)
        {
            var level = file.Level;
            if (level is null)
            {
                // The cells follow the order of the thirteen columns above; with no level to read,
                // only set, name, size and the verdict are filled.
                table.AddRow(LevelSets.Folder(file.Set), file.Name, "", "", "", "", "", "", "", "", "", Kb(file), "[red]unreadable[/]");
                continue;
            }
            var board = StartBoard(level);
            // Counts the ropes with more than two handles, which the ropes column adds in
            // brackets: 6 ropes with 2 such ropes show as "6 (2×3)".
            int multi = board is null ? 0 : Enumerable.Range(0, board.RopeCount).Count(r => board.HandleCount(r) > 2);
            int locks = board is null ? 0 : Enumerable.Range(0, board.RodCount).Count(board.IsLocked);
            var mode = level.GameModeInfo!;
            // Challenge levels leave the rank blank; for the other sets it is worked out from the
            // level's index.
            string rank = file.Set == LevelSet.Challenge ? "" : LevelPlan.RankOf(level.LevelID_Index).ToString(CultureInfo.InvariantCulture);
            // Without a board, rods and ropes show a question mark and locks shows 0. The fewest
            // moves stay blank when there is no origin or the stored number is negative.
            table.AddRow(LevelSets.Folder(file.Set), file.Name, level.LevelID_Index.ToString(CultureInfo.InvariantCulture), rank,
                board?.RodCount.ToString(CultureInfo.InvariantCulture) ?? "?", board is null ? "?" : multi > 0 ? $"{board.RopeCount} ({multi}×3)" : board.RopeCount.ToString(CultureInfo.InvariantCulture),
                locks.ToString(CultureInfo.InvariantCulture), level.Solution.Length.ToString(CultureInfo.InvariantCulture), level.Origin?.MinimumMoves is { } m and >= 0 ? m.ToString(CultureInfo.InvariantCulture) : "",
                mode.GameMode == VantorGames.GameModes.DIFFICULTY ? "" : $"{mode.GameMode} {mode.MaxValue}",
                level.Stored is null ? "" : "yes", Kb(file), LevelCheck.Problem(level) is { } problem ? $"[red]{Markup.Escape(problem)}[/]" : "[green]ok[/]");
        }
        return table;
    }

    /// <summary>The board the level starts from: the stored slots when baked, else the grid form after its build moves.</summary>
    public static Board? StartBoard(LevelFile level) =>
        level.Stored is not null
            ? LevelBoards.FromStored(level.Stored, out _, out _)
            : level.Grid is not null ? LevelBoards.FromGrid(level.Grid, RodTemplate.SlotCount, out _, out _) : null;

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine: 1536 bytes give
    /// 1.5.
    /// </summary>
    private static string Kb(ShippedFile file) => (file.Bytes / 1024.0).ToString("0.0", CultureInfo.InvariantCulture);
}
