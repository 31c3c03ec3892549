namespace VantorGames.Content.Boards;

/// <summary>
/// The boards of level records: the start of a grid-form level after its build moves, the start of a stored
/// level from its slots, and the replay of a solution. Boards number ropes by position; a level's RopeIndex
/// values map to those positions through <see cref="BoardRopes"/>.
/// </summary>
public static class LevelBoards
{
    /// <summary>
    /// Plays the build moves as the grid builder does: a placing move puts the rope's next end on the rod, any
    /// other move carries a top end across (locks are set only after the build). Null with the reason when a
    /// move cannot be made.
    /// </summary>
    public static Board? FromGrid(Level level, int slotCount, out BoardRopes ropes, out string? problem)
    {
        var infos = level.RopeInfos;
        ropes = new BoardRopes(infos.Select(i => i.RopeIndex).ToArray());
        var board = new Board(level.StickDatas.Length, slotCount, infos.Select(i => i.HandleCount).ToArray());
        var given = new int[infos.Length];
        for (int i = 0; i < level.ActionDatas.Length; i++)
        {
            var action = level.ActionDatas[i];
            int rope = ropes.PositionOf(action.RopeIndex);
            if (!IsRod(action.FromName, board) || !IsRod(action.ToName, board))
                return Fail($"build move {i} names a rod the level lacks", out problem);
            if (action.IsPlacing && given[rope] < infos[rope].HandleCount)
            {
                if (!board.CanDrop(action.FromName)) return Fail($"build move {i} finds rod {action.FromName} full", out problem);
                board.Place(action.FromName, rope);
                given[rope]++;
                continue;
            }
            if (given[rope] == 0) return Fail($"build move {i} moves rope {action.RopeIndex} before any of its ends is placed", out problem);
            if (action.IsPlacing) return Fail($"build move {i} moves an end of rod {action.FromName} onto its own rod", out problem);
            if (board.Count(action.FromName) == 0) return Fail($"build move {i} finds rod {action.FromName} empty", out problem);
            if (!board.CanDrop(action.ToName)) return Fail($"build move {i} finds rod {action.ToName} full", out problem);
            board.MoveIgnoringLocks(action.FromName, action.ToName);
        }
        for (int rod = 0; rod < board.RodCount; rod++) board.SetLocked(rod, level.StickDatas[rod].IsLocked);
        problem = null;
        return board;
    }

    /// <summary>The board of a stored level's slots, rods in record order. Null with the reason when the slots make no sense.</summary>
    public static Board? FromStored(LoadedLevel level, out BoardRopes ropes, out string? problem)
    {
        ropes = new BoardRopes(level.Ropes.Select(r => r.RopeIndex).ToArray());
        int slotCount = level.Rods.Length == 0 ? 0 : level.Rods.Min(r => r.Paths.Length);
        var board = new Board(level.Rods.Length, slotCount, level.Ropes.Select(r => r.RopeHandlePositions.Length).ToArray());
        for (int rod = 0; rod < level.Rods.Length; rod++)
        {
            var paths = level.Rods[rod].Paths;
            bool free = false;
            for (int s = 0; s < paths.Length; s++)
            {
                if (!paths[s].IsFull)
                {
                    free = true;
                    continue;
                }
                if (free) return Fail($"rod {rod} holds an end above a free slot", out problem);
                if (s >= slotCount) return Fail($"rod {rod} holds more ends than the other rods have slots", out problem);
                int rope = ropes.PositionOf(paths[s].RopeIndex);
                if (rope < 0) return Fail($"rod {rod} holds an end of rope {paths[s].RopeIndex}, which the level lacks", out problem);
                board.Place(rod, rope);
            }
            board.SetLocked(rod, level.Rods[rod].IsLocked);
        }
        problem = null;
        return board;
    }

    /// <summary>
    /// Plays the moves on a copy of <paramref name="start"/>, taking complete ropes off after each move as an
    /// untangled level would. Returns the number of moves that could be made; all of them, and the board empty,
    /// when the solution wins.
    /// </summary>
    public static int Replay(Board start, BoardRopes ropes, IReadOnlyList<ActionData> moves, out Board end)
    {
        end = start.Clone();
        end.RemoveCompleted();
        for (int i = 0; i < moves.Count; i++)
        {
            var move = moves[i];
            if (!IsRod(move.FromName, end) || !IsRod(move.ToName, end) || !end.CanMove(move.FromName, move.ToName)) return i;
            if (ropes.IndexOf(end.Top(move.FromName)) != move.RopeIndex) return i;
            end.Move(move.FromName, move.ToName);
            end.RemoveCompleted();
        }
        return moves.Count;
    }

    /// <summary>The solution wins from this start when every rope is untangled by the time it is gathered.</summary>
    public static bool Solves(Board start, BoardRopes ropes, IReadOnlyList<ActionData> moves) =>
        Replay(start, ropes, moves, out var end) == moves.Count && end.IsSolved;

    private static bool IsRod(int name, Board board) => name >= 0 && name < board.RodCount;

    private static Board? Fail(string reason, out string? problem)
    {
        problem = reason;
        return null;
    }
}
