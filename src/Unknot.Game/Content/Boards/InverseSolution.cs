namespace VantorGames.Content.Boards;

/// <summary>
/// The solution a scramble carries with it: its moves played backwards, each top end going back where it came
/// from. A rope that gathers early leaves the board, so the moves that would have carried its ends are dropped;
/// the others still find their ends on top, since only the gathered rope's ends are missing below them.
/// </summary>
public static class InverseSolution
{
    /// <param name="start">The scrambled board.</param>
    /// <param name="scramble">The scramble's moves in order, each with the rope whose end it carried (board rope positions).</param>
    public static List<ActionData> Of(Board start, IReadOnlyList<ActionData> scramble)
    {
        var board = start.Clone();
        board.RemoveCompleted();
        var moves = new List<ActionData>();
        for (int i = scramble.Count - 1; i >= 0; i--)
        {
            var step = scramble[i];
            if (board.IsRemoved(step.RopeIndex)) continue;
            int from = step.ToName, to = step.FromName;
            if (board.Top(from) != step.RopeIndex || !board.CanMove(from, to))
                throw new InvalidOperationException($"scramble move {i} cannot be undone from {board}");
            board.Move(from, to);
            moves.Add(new ActionData(from, to, step.RopeIndex));
            board.RemoveCompleted();
        }
        return moves;
    }
}
