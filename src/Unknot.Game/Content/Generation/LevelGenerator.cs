using VantorGames.Content.Boards;
using VantorGames.Scenes;

namespace VantorGames.Content.Generation;

/// <summary>
/// Makes the grid form of a planned level: every rope's ends placed on its own home rod (an untangled, solved
/// board), then a scramble of top-end moves. The level's solution is the scramble undone. An attempt is kept
/// only when no rod is finished at the start, the board needs at least the recipe's fewest moves, and a
/// special level's key move comes first; otherwise the next attempt's seed is tried. The same entry and
/// attempt always give the same level.
/// </summary>
public static class LevelGenerator
{
    public const int MaxAttempts = 400;

    /// <summary>Search budget for proving a level's fewest moves.</summary>
    public const long SolverBudget = 150_000;

    /// <summary>
    /// How far apart (world units) the rods holding one rope's ends may stand: a straight run across the board,
    /// not corner to corner, so the rope (2 long) has slack left to go round what lies between.
    /// </summary>
    public const float MaxEndSpread = 1.45f;

    /// <summary>
    /// How far a scramble carries an end: to a neighbouring rod, straight or diagonal. A rope lies close to its
    /// full length on the board, so a long carry drags it out from under the ropes crossing it and over-stretches
    /// it. The special levels' key moves are exempt: the tutorials point across the board.
    /// </summary>
    public const float MaxCarry = 1.0f;

    /// <summary>The first acceptable level from attempt <paramref name="firstAttempt"/> on.</summary>
    public static LevelFile Generate(LevelPlanEntry entry, int firstAttempt = 0)
    {
        var solver = new BoardSolver(SolverBudget);
        for (int attempt = firstAttempt; attempt < firstAttempt + MaxAttempts; attempt++)
        {
            var file = TryAttempt(entry, attempt, solver);
            if (file is not null) return file;
        }
        throw new InvalidOperationException($"{entry.Name}: no acceptable level in {MaxAttempts} attempts from attempt {firstAttempt}");
    }

    /// <summary>The level of one attempt, or null when the attempt is rejected.</summary>
    public static LevelFile? TryAttempt(LevelPlanEntry entry, int attempt, BoardSolver solver)
    {
        var recipe = SpecialLevels.ForAttempt(entry.Recipe, attempt);
        var random = new SplitMix64(SplitMix64.Mix(entry.Seed, (ulong)attempt));
        var cells = SpecialLevels.Cells(recipe.Special, attempt) ?? Shuffled(RodLayouts.Cells(recipe.Rods, recipe.Layout), random);
        var plan = Tangle(recipe, attempt, cells, random);
        if (plan is null) return null;

        var level = BuildGrid(entry, cells, plan);
        var start = LevelBoards.FromGrid(level, RodTemplate.SlotCount, out var ropes, out var problem)
            ?? throw new InvalidOperationException($"{entry.Name}: generated build moves fail: {problem}");
        if (!Acceptable(recipe, start, solver)) return null;

        var solution = InverseSolution.Of(start, plan.Scramble);
        if (!LevelBoards.Solves(start, ropes, solution) || !KeyMoveFirst(recipe.Special, solution)) return null;

        level.GameModeInfo = new GameModeInfo((int)entry.Mode, LevelLimits.For(entry.Set, entry.Mode, solution.Count), entry.LevelID_Index);
        var fewest = solver.Solve(start, solution.Count, out _);
        return new LevelFile
        {
            Grid = level,
            Solution = solution.ToArray(),
            Origin = new LevelOrigin(entry.Seed, attempt, fewest?.Count ?? -1),
        };
    }

    /// <summary>Homes, ends and locks of the ropes, then the scramble; special levels put their key move on the rods the tutorial points at.</summary>
    private static TanglePlan? Tangle(LevelRecipe recipe, int attempt, (int X, int Y)[] cells, SplitMix64 random)
    {
        var rods = Enumerable.Range(0, recipe.Rods).ToList();
        random.Shuffle(rods);
        int[] homes = rods.Take(recipe.Ropes).ToArray();
        var ropes = Enumerable.Range(0, recipe.Ropes).ToList();
        random.Shuffle(ropes);
        int[] handles = Enumerable.Repeat(2, recipe.Ropes).ToArray();
        foreach (int rope in ropes.Take(recipe.MultiRopes)) handles[rope] = RopeTemplates.MultiHandleCount;
        var locked = new bool[recipe.Rods];
        // Locked ends belong to two-ended ropes first: a three-ended rope gathering on a lock is slow to read.
        foreach (int rope in ropes.OrderBy(r => handles[r]).Take(recipe.Locks)) locked[homes[rope]] = true;

        switch (recipe.Special)
        {
            case SpecialLevel.FirstMove:
                // Rope a lives on rod 1 and rope b on rod 2; which of them is laid down first changes with the attempt.
                homes = recipe.Ropes == 1 ? [1] : SpecialLevels.FirstMoveLaysKnottedRopeFirst(attempt) ? [1, 2] : [2, 1];
                break;
            case SpecialLevel.Lock:
                // Rod 1 is locked under a two-ended rope's end.
                int lockRope = ropes.First(r => handles[r] == 2);
                int other = Array.IndexOf(homes, 1);
                if (other >= 0) homes[other] = homes[lockRope];
                homes[lockRope] = 1;
                Array.Clear(locked);
                locked[1] = true;
                break;
        }

        var board = new Board(recipe.Rods, RodTemplate.SlotCount, handles);
        for (int rope = 0; rope < recipe.Ropes; rope++)
            for (int end = 0; end < handles[rope]; end++) board.Place(homes[rope], rope);
        for (int rod = 0; rod < recipe.Rods; rod++) board.SetLocked(rod, locked[rod]);

        bool Reaches(int from, int to) => WithinReach(board, cells, from, to);
        bool Scrambles(int from, int to) => ShortCarry(cells, from, to) && Reaches(from, to);
        List<ActionData> scramble;
        switch (recipe.Special)
        {
            case SpecialLevel.FirstMove:
                // One end of the first rope goes to rod 0: carrying it back is the whole level.
                int moving = Array.IndexOf(homes, 1);
                scramble = [new ActionData(1, 0, moving)];
                board.Move(1, 0);
                break;
            case SpecialLevel.Lock:
                // The locked rod is left alone, then its top end leaves for rod 0: rod 1 shows just the lock.
                scramble = Scrambler.Scramble(board, recipe.ScrambleMoves - 1, random, (f, t) => f != 1 && t != 1 && Scrambles(f, t));
                if (!Final(board, scramble, 1, 0)) return null;
                break;
            case SpecialLevel.HardKnot:
                scramble = Scrambler.Scramble(board, recipe.ScrambleMoves - 1, random, Scrambles);
                if (!Final(board, scramble, 3, 2)) return null;
                break;
            default:
                scramble = Scrambler.Scramble(board, recipe.ScrambleMoves, random, Scrambles);
                break;
        }
        return new TanglePlan(homes, handles, locked, scramble);

        bool Final(Board b, List<ActionData> made, int from, int to)
        {
            if (!b.CanMove(from, to) || !Reaches(from, to)) return false;
            if (made.Count > 0 && made[^1].FromName == to && made[^1].ToName == from) return false;
            made.Add(new ActionData(from, to, b.Move(from, to)));
            return true;
        }
    }

    private static bool ShortCarry((int X, int Y)[] cells, int from, int to) => Distance(cells[from], cells[to]) <= MaxCarry;

    /// <summary>After the move, every end of the carried rope still lies within reach of the others.</summary>
    private static bool WithinReach(Board board, (int X, int Y)[] cells, int from, int to)
    {
        int rope = board.Top(from);
        for (int rod = 0; rod < board.RodCount; rod++)
        {
            if (rod == to) continue;
            int ends = 0;
            for (int s = 0; s < board.Count(rod); s++)
                if (board.At(rod, s) == rope) ends++;
            if (rod == from) ends--;
            if (ends > 0 && Distance(cells[rod], cells[to]) > MaxEndSpread) return false;
        }
        return true;
    }

    private static float Distance((int X, int Y) a, (int X, int Y) b) =>
        StickData.CellSize * MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));

    private static Level BuildGrid(LevelPlanEntry entry, (int X, int Y)[] cells, TanglePlan plan)
    {
        var sticks = new StickData[cells.Length];
        for (int rod = 0; rod < cells.Length; rod++) sticks[rod] = new StickData(cells[rod].X, cells[rod].Y) { IsLocked = plan.Locked[rod] };
        var actions = new List<ActionData>();
        for (int rope = 0; rope < plan.Homes.Length; rope++)
            for (int end = 0; end < plan.Handles[rope]; end++) actions.Add(new ActionData(plan.Homes[rope], plan.Homes[rope], rope));
        actions.AddRange(plan.Scramble);
        return new Level(actions.ToArray(), sticks) { Name = entry.Name, GameModeInfo = new GameModeInfo((int)entry.Mode, 0, entry.LevelID_Index) };
    }

    private static (int X, int Y)[] Shuffled((int X, int Y)[] cells, SplitMix64 random)
    {
        var copy = cells.ToList();
        random.Shuffle(copy);
        return copy.ToArray();
    }

    /// <summary>
    /// Every rod shows something unfinished: no rod is empty and none already holds one whole rope. The first
    /// level is the exception: its second rope sits whole on its rod, held only by the tangle.
    /// </summary>
    private static bool Acceptable(LevelRecipe recipe, Board start, BoardSolver solver)
    {
        if (recipe.Special == SpecialLevel.FirstMove) return true;
        for (int rod = 0; rod < start.RodCount; rod++)
            if (start.Count(rod) == 0 || start.IsComplete(rod)) return false;
        return solver.NeedsAtLeast(start, recipe.MinimumMoves);
    }

    /// <summary>A special level's solution opens with its key move; the first level's is nothing but that move.</summary>
    public static bool KeyMoveFirst(SpecialLevel special, IReadOnlyList<ActionData> solution)
    {
        if (SpecialLevels.KeyMove(special) is not { } key) return true;
        if (special == SpecialLevel.FirstMove && solution.Count != 1) return false;
        return solution.Count > 0 && solution[0].FromName == key.From && solution[0].ToName == key.To;
    }

    private sealed record TanglePlan(int[] Homes, int[] Handles, bool[] Locked, List<ActionData> Scramble);
}
