/*
 * Turns one level into a bordered terminal panel: a heading, a 3 by 3 grid of rods, the build and
 * solution moves, and any problem the check finds. Of gathers these lines; the start board from
 * LevelTable says what sits on each rod, while Cells says where each rod stands. The two are
 * joined by rod number alone, so both must list the rods in the same order.
 */
using Spectre.Console;
using Spectre.Console.Rendering;
using VantorGames;
using VantorGames.Content;
using VantorGames.Scenes;

namespace Unknot.LevelForge;

/// <summary>One level drawn in the terminal: its rods on the board's cells (far row on top), ends in rope colours, and its moves.</summary>
public static class LevelDrawing
{
    /// <summary>
    /// The level must have been read, since a null Level fails here; ShowCommand turns such files
    /// away before calling.
    /// </summary>
    public static IRenderable Of(ShippedFile file)
    {
        var level = file.Level!;
        var board = LevelTable.StartBoard(level);
        var cells = Cells(level);
        var grid = new Grid();
        for (int x = 0; x < 3; x++) grid.AddColumn(new GridColumn().Width(16));
        for (int y = 2; y >= 0; y--)
        {
            var row = new IRenderable[3];
            for (int x = 0; x < 3; x++)
            {
                // IndexOf gives -1 for a cell without a rod, which is drawn as a dot, as are all
                // nine cells when there is no board.
                int rod = Array.IndexOf(cells, (x, y));
                row[x] = rod < 0 || board is null ? new Markup("[grey]·[/]") : new Markup(Rod(board, rod));
            }
            grid.AddRow(row);
        }

        var mode = level.GameModeInfo!;
        var lines = new List<IRenderable>
        {
            new Markup($"[bold]{Markup.Escape(level.Name)}[/]  index {level.LevelID_Index}  {mode.GameMode}{(mode.GameMode == GameModes.DIFFICULTY ? "" : " " + mode.MaxValue)}" +
                $"  {(level.Stored is null ? "grid form only" : "baked")}  {file.Bytes / 1024.0:0.0} KB"),
            grid,
        };
        if (level.Grid is not null)
        {
            // Placing actions are only counted and the rest are written out: 15 actions of which
            // 12 place an end read as "12 ends placed", then three moves.
            var scramble = level.Grid.ActionDatas.Where(a => !a.IsPlacing).ToArray();
            lines.Add(new Markup($"build: {level.Grid.ActionDatas.Length - scramble.Length} ends placed, then {Moves(scramble)}"));
        }
        lines.Add(new Markup($"solution ({level.Solution.Length} moves{(level.Origin is { MinimumMoves: >= 0 } o ? $", fewest {o.MinimumMoves}" : "")}): {Moves(level.Solution)}"));
        if (level.Origin is not null) lines.Add(new Markup($"[grey]seed {level.Origin.Seed:X16}, attempt {level.Origin.Attempt}[/]"));
        if (LevelCheck.Problem(level) is { } problem) lines.Add(new Markup($"[red]{Markup.Escape(problem)}[/]"));
        return new Panel(new Rows(lines)).Border(BoxBorder.Rounded);
    }

    private static (int X, int Y)[] Cells(LevelFile level)
    {
        if (level.Grid is not null) return level.Grid.StickDatas.Select(s => (s.X_Position, s.Y_Position)).ToArray();
        // Baked rods hold positions centred on the middle cell, so -CellSize, 0 and CellSize
        // become 0, 1 and 2; rounding absorbs small offsets.
        return level.Stored!.Rods.Select(r => ((int)MathF.Round(r.RodPosition.X / StickData.CellSize) + 1, (int)MathF.Round(r.RodPosition.Z / StickData.CellSize) + 1)).ToArray();
    }

    private static string Rod(VantorGames.Content.Boards.Board board, int rod)
    {
        var ends = new List<string>();
        for (int s = 0; s < board.Count(rod); s++)
        {
            int rope = board.At(rod, s);
            // Colours repeat when rope numbers run past the end of the list. A channel of 0.5
            // becomes 127, written 7F.
            var c = RopeTemplates.Colors[rope % RopeTemplates.Colors.Length];
            string look = s == 0 && board.IsLocked(rod) ? "▣" : "●";
            ends.Add($"[#{(int)(c.R * 255):X2}{(int)(c.G * 255):X2}{(int)(c.B * 255):X2}]{look}{rope}[/]");
        }
        for (int s = board.Count(rod); s < board.SlotCount; s++) ends.Add("[grey]·[/]");
        return $"rod {rod}\n{string.Join(' ', ends)}";
    }

    private static string Moves(IEnumerable<ActionData> moves) => string.Join(' ', moves.Select(m => $"{m.FromName}→{m.ToName}"));
}
