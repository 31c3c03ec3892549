using VantorGames.Content.Generation;

namespace VantorGames.Content.Proof;

/// <summary>
/// Bakes a grid-form level: plays its build through the game's own grid builder until the ropes settle,
/// captures the stored level, then loads that snapshot into a fresh game and plays it to a win, following the
/// recorded solution and adapting it to what the ropes really do. The moves that won become the level's
/// solution, and its move or time limit is set from them. A level whose snapshot shows a finished rod, whose
/// build fails or which cannot be won is refused with the reason, and the caller tries the next attempt.
/// </summary>
public static class LevelBaker
{
    /// <summary>Particles slower than this (units a second) count as at rest.</summary>
    public const float RestSpeed = 0.05f;

    /// <summary>Game seconds the ropes get to settle after the build.</summary>
    public const float SettleTimeout = 6f;

    /// <summary>The share of its length limit a rope may start stretched to.</summary>
    public const float StretchShare = 0.9f;

    private static ProofResult Prove(LoadedLevel level, IReadOnlyList<ActionData> plan)
    {
        using var stage = LevelStage.Stored(level);
        if (!stage.WaitPlayable()) return new ProofResult(false, $"its snapshot never became playable (state {stage.State?.Name ?? "none"})", [], 0f);
        // The same opening the verifier watches, so the recorded moves meet the ropes as they will be.
        if (stage.WatchOpening() is { } opening) return new ProofResult(false, opening, [], 0f);
        return SolutionPlayer.Find(stage, plan);
    }

    private static List<ActionData>? Shortest(LoadedLevel level)
    {
        var board = Boards.LevelBoards.FromStored(level, out var ropes, out _);
        if (board is null) return null;
        var moves = new Boards.BoardSolver(Generation.LevelGenerator.SolverBudget).Solve(board, 60, out _);
        if (moves is null) return null;
        var replay = board.Clone();
        replay.RemoveCompleted();
        var plan = new List<ActionData>();
        foreach (var move in moves)
        {
            plan.Add(new ActionData(move.From, move.To, ropes.IndexOf(replay.Move(move.From, move.To))));
            replay.RemoveCompleted();
        }
        return plan;
    }

    /// <summary>Why the hard knot reads loose to a new player, or null when it looks as tangled as it is.</summary>
    private static string? LooseKnot(LevelManager manager)
    {
        int threaded = KnotReading.ThreadedPairs(manager), crossings = KnotReading.Crossings(manager);
        if (threaded >= KnotReading.HardKnotThreadedPairs && crossings >= KnotReading.HardKnotCrossings) return null;
        return $"its knot reads loose: {threaded} threaded rope pairs and {crossings} crossings (it needs {KnotReading.HardKnotThreadedPairs} and {KnotReading.HardKnotCrossings})";
    }

    /// <param name="special">A special level's proof must open with its key move.</param>
    public static BakeResult Bake(LevelFile file, LevelSet set, SpecialLevel special = SpecialLevel.None)
    {
        var grid = file.Grid ?? throw new ArgumentException("the level has no grid form", nameof(file));
        // The build's game is taken down before the proof builds its own: one game at a time, each freed in turn.
        if (Unfit(grid, special, out var captured) is { } unfit) return BakeResult.Refused(unfit);
        var stored = captured!;

        // The proof starts from the file's own bytes, exactly as the game and the verifier will load it.
        var baked = new LevelFile { Grid = grid, Stored = stored, Solution = file.Solution, Origin = file.Origin };
        var loaded = LevelFileReader.Read(LevelFileWriter.Write(baked)).Stored!;
        // The scramble undone first; when the ropes will not have it, the fewest moves from the start instead.
        var proof = Prove(loaded, file.Solution);
        if (!proof.Passed && Shortest(loaded) is { } shortest && LevelGenerator.KeyMoveFirst(special, shortest))
        {
            var second = Prove(loaded, shortest);
            proof = second.Passed ? second : proof with { Detail = $"{proof.Detail}; and by the fewest moves: {second.Detail}" };
        }
        if (!proof.Passed) return BakeResult.Refused(proof.Detail);
        if (!LevelGenerator.KeyMoveFirst(special, proof.Played))
            return BakeResult.Refused($"its proof does not open with the tutorial's key move: {string.Join(' ', proof.Played.Select(m => $"{m.FromName}→{m.ToName}"))}");

        var solution = proof.Played.ToArray();
        var mode = (GameModes)grid.GameModeInfo.Mode;
        int limit = LevelLimits.For(set, mode, solution.Length);
        var withLimit = new GameModeInfo(grid.GameModeInfo.Mode, limit, grid.GameModeInfo.LevelID_Index);
        grid.GameModeInfo = withLimit;
        stored.GameModeInfo = new GameModeInfo(withLimit);
        return BakeResult.Baked(new LevelFile { Grid = grid, Stored = stored, Solution = solution, Origin = file.Origin }, proof);
    }

    /// <summary>Plays the build until the ropes rest and captures the stored level; the reason instead when the board is unfit.</summary>
    private static string? Unfit(Level grid, SpecialLevel special, out LoadedLevel? stored)
    {
        stored = null;
        using var stage = LevelStage.Grid(grid);
        if (!stage.WaitPlayable()) return $"its build never finished (state {stage.State?.Name ?? "none"})";
        int restFrames = 0;
        stage.StepUntil(() =>
        {
            restFrames = LevelCapture.FastestParticle(stage.LevelManager) < RestSpeed ? restFrames + 1 : 0;
            return restFrames >= 30 || GameManager.Instance?.CollisionManager?.Solver is { Enabled: false };
        }, SettleTimeout);
        if (stage.IsPassed) return "it is won before any move";
        if (stage.LevelManager.Ropes.FirstOrDefault(r => r.IsFinished) is { } early)
            return $"rope {early.RopeIndex} finishes before the first move";
        foreach (var rope in stage.LevelManager.Ropes)
        {
            // A rope this close to its limit is pulled back by the first move that tugs at it.
            float length = Extensions.PhysicsRope(rope)?.CalculateLength() ?? 0f;
            float most = rope.Resizer?.MaxRopeLength ?? float.MaxValue;
            if (length > most * StretchShare) return $"rope {rope.RopeIndex} starts stretched to {length:0.00} of {most:0.00}";
        }
        if (special == SpecialLevel.HardKnot && LooseKnot(stage.LevelManager) is { } loose) return loose;
        stored = LevelCapture.Capture(stage.LevelManager, grid);
        return null;
    }
}
