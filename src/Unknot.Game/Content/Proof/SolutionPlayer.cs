using VantorGames.Content.Boards;

namespace VantorGames.Content.Proof;

/// <summary>
/// Plays moves on a stage as a player would: a tap on the rod to lift from, a tap on the rod to drop on, then a
/// wait until the game takes the next tap. <see cref="Play"/> makes exactly the recorded moves;
/// <see cref="Find"/> follows a plan but looks at the real board before each move, leaving out moves of ropes
/// that have already gone and asking the board solver again when the board is not what the plan expected.
/// </summary>
public static class SolutionPlayer
{
    /// <summary>Game seconds the win may take to be declared after the last move.</summary>
    private const float WinTimeout = 6f;

    /// <summary>Moves a search may add beyond the plan before it gives up.</summary>
    private const int ExtraMoves = 40;

    public static ProofResult Play(LevelStage stage, IReadOnlyList<ActionData> moves)
    {
        var played = new List<ActionData>();
        for (int i = 0; i < moves.Count; i++)
        {
            if (stage.IsPassed) return Result(stage, true, $"won after {i} of {moves.Count} moves", played);
            var move = moves[i];
            var board = stage.LiveBoard(out var ropes);
            if (!Fits(board, move)) return Result(stage, false, $"move {i + 1} ({move.FromName}→{move.ToName}) cannot be made on {board}", played);
            if (ropes.IndexOf(board.Top(move.FromName)) != move.RopeIndex)
                return Result(stage, false, $"move {i + 1} expects rope {move.RopeIndex} on top of rod {move.FromName}, and finds rope {ropes.IndexOf(board.Top(move.FromName))}", played);
            if (Make(stage, move) is { } failure) return Result(stage, false, $"move {i + 1} ({move.FromName}→{move.ToName}) {failure}", played);
            played.Add(move);
        }
        bool won = stage.StepUntil(() => stage.IsPassed, WinTimeout);
        return Result(stage, won, won ? $"won in {played.Count} moves" : $"not won after all {played.Count} moves ({stage.State?.Name ?? "no state"}): {stage.LiveBoard(out _)}", played);
    }

    /// <summary>Plays towards a win from the plan, adapting it to the real board; the moves made are the level's proven solution.</summary>
    public static ProofResult Find(LevelStage stage, IReadOnlyList<ActionData> plan, long solverBudget = 200_000)
    {
        var played = new List<ActionData>();
        var pending = new Queue<ActionData>(plan);
        var solver = new BoardSolver(solverBudget);
        int limit = plan.Count + ExtraMoves;
        int unhooks = 0;
        while (!stage.IsPassed && played.Count < limit)
        {
            var board = stage.LiveBoard(out var ropes);
            while (pending.Count > 0 && ropes.PositionOf(pending.Peek().RopeIndex) < 0) pending.Dequeue();
            if (pending.Count == 0 || !Fits(board, pending.Peek()) || ropes.IndexOf(board.Top(pending.Peek().FromName)) != pending.Peek().RopeIndex)
            {
                // Every rope gathered and still no win: some rope hangs on another; lifting an end out and back frees it.
                pending = board.IsSolved ? Unhook(board, ropes, stage, ref unhooks) : Replan(board, ropes, solver);
                if (pending.Count == 0) return Result(stage, false, $"no way on from {board} after {played.Count} moves", played);
            }
            var move = pending.Dequeue();
            if (Make(stage, move) is { } failure) return Result(stage, false, $"move {played.Count + 1} ({move.FromName}→{move.ToName}) {failure}", played);
            played.Add(move);
        }
        bool won = stage.StepUntil(() => stage.IsPassed, WinTimeout);
        return Result(stage, won, won ? $"won in {played.Count} moves" : $"not won after {played.Count} moves: {stage.LiveBoard(out _)}", played);
    }

    /// <summary>Rounds of lifting gathered ends out and back before giving up.</summary>
    private const int UnhookRounds = 6;

    /// <summary>
    /// Each rod whose rope is gathered but held by a tangle: its top end goes to the nearest rod with room and
    /// comes straight back.
    /// </summary>
    private static Queue<ActionData> Unhook(Board board, BoardRopes ropes, LevelStage stage, ref int rounds)
    {
        var moves = new Queue<ActionData>();
        if (rounds >= UnhookRounds) return moves;
        int first = rounds++;
        for (int k = 0; k < board.RodCount; k++)
        {
            // Each round starts from the next rod, so every gathered rope gets its turn.
            int rod = (first + k) % board.RodCount;
            if (!board.IsComplete(rod) || !board.CanLift(rod)) continue;
            var here = stage.Rod(rod)!.Transform.Position;
            int best = -1;
            float nearest = float.MaxValue;
            for (int other = 0; other < board.RodCount; other++)
            {
                if (other == rod || !board.CanDrop(other)) continue;
                float distance = System.Numerics.Vector3.Distance(here, stage.Rod(other)!.Transform.Position);
                if (distance < nearest)
                {
                    nearest = distance;
                    best = other;
                }
            }
            if (best < 0) continue;
            int rope = ropes.IndexOf(board.Top(rod));
            moves.Enqueue(new ActionData(rod, best, rope));
            moves.Enqueue(new ActionData(best, rod, rope));
            return moves;
        }
        return moves;
    }

    private static Queue<ActionData> Replan(Board board, BoardRopes ropes, BoardSolver solver)
    {
        var moves = solver.Solve(board, 60, out _);
        var queue = new Queue<ActionData>();
        if (moves is null) return queue;
        var replay = board.Clone();
        replay.RemoveCompleted();
        foreach (var move in moves)
        {
            queue.Enqueue(new ActionData(move.From, move.To, ropes.IndexOf(replay.Move(move.From, move.To))));
            replay.RemoveCompleted();
        }
        return queue;
    }

    private static bool Fits(Board board, ActionData move) =>
        move.FromName >= 0 && move.FromName < board.RodCount && move.ToName >= 0 && move.ToName < board.RodCount && board.CanMove(move.FromName, move.ToName);

    /// <summary>Taps the two rods and waits; the reason when the end did not land on the target rod.</summary>
    private static string? Make(LevelStage stage, ActionData move)
    {
        var from = stage.Rod(move.FromName);
        var to = stage.Rod(move.ToName);
        if (from is null || to is null) return "names a rod the level lacks";
        int before = Count(to);
        stage.Tap(from);
        stage.Tap(to);
        if (!stage.Settle()) return $"never settled (state {stage.State?.Name ?? "none"})";
        if (!stage.IsPassed && Count(to) != before + 1 && !RopeFinishedOn(to)) return "was turned back";
        return null;
    }

    private static int Count(Rod rod) => rod.Paths.Count(p => p.IsFull);

    /// <summary>The drop gathered a rope, which then left its slots.</summary>
    private static bool RopeFinishedOn(Rod rod) => Count(rod) == 0;

    private static ProofResult Result(LevelStage stage, bool passed, string detail, List<ActionData> played) =>
        new(passed, detail, played, stage.Frames * stage.Host.FrameTime);
}
