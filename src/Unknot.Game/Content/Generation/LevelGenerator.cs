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
        var made = Scramble(recipe, random);
        if (made is null) return null;
        var (homes, handles, locked, scramble, names) = made.Value;

        var level = BuildGrid(entry, recipe, attempt, random, homes, handles, locked, scramble, names);
        var start = LevelBoards.FromGrid(level, RodTemplate.SlotCount, out _, out var problem)
            ?? throw new InvalidOperationException($"{entry.Name}: generated build moves fail: {problem}");
        if (!Acceptable(recipe, start, solver)) return null;

        var renamed = scramble.Select(s => new ActionData(names[s.FromName], names[s.ToName], s.RopeIndex)).ToList();
        var solution = InverseSolution.Of(start, renamed);
        if (!LevelBoards.Solves(start, BoardRopes.Identity(recipe.Ropes), solution) || !KeyMoveFirst(recipe.Special, solution)) return null;

        level.GameModeInfo = new GameModeInfo((int)entry.Mode, LevelLimits.For(entry.Set, entry.Mode, solution.Count), entry.LevelID_Index);
        var fewest = solver.Solve(start, solution.Count, out _);
        return new LevelFile
        {
            Grid = level,
            Solution = solution.ToArray(),
            Origin = new LevelOrigin(entry.Seed, attempt, fewest?.Count ?? -1),
        };
    }

    /// <summary>
    /// Homes, ends and locks, and the scramble on rods numbered as made; <c>names</c> then gives each made rod its
    /// number in the level, which for special levels puts the key move on the rods the tutorial points at.
    /// </summary>
    private static (int[] Homes, int[] Handles, bool[] Locked, List<ActionData> Scramble, int[] Names)? Scramble(LevelRecipe recipe, SplitMix64 random)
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

        var board = new Board(recipe.Rods, RodTemplate.SlotCount, handles);
        for (int rope = 0; rope < recipe.Ropes; rope++)
            for (int end = 0; end < handles[rope]; end++) board.Place(homes[rope], rope);
        for (int rod = 0; rod < recipe.Rods; rod++) board.SetLocked(rod, locked[rod]);

        var names = Enumerable.Range(0, recipe.Rods).ToArray();
        List<ActionData> scramble;
        switch (recipe.Special)
        {
            case SpecialLevel.FirstMove:
            {
                // One end of rope 0 goes to a free rod: carrying it back is the whole level.
                int free = rods[recipe.Ropes];
                var move = new ActionData(homes[0], free, board.Move(homes[0], free));
                scramble = [move];
                names = KeyNames(recipe.Rods, keyFrom: free, keyTo: homes[0], fromName: 0, toName: 1);
                break;
            }
            case SpecialLevel.Lock:
            {
                // The locked rod is left alone, then its top end leaves: rod 1 shows just the lock.
                int lockRod = Array.IndexOf(locked, true);
                scramble = Scrambler.Scramble(board, recipe.ScrambleMoves - 1, random, (f, t) => f != lockRod && t != lockRod);
                var last = FinalMove(board, random, scramble, (f, t) => f == lockRod);
                if (last is null) return null;
                scramble.Add(last);
                names = KeyNames(recipe.Rods, keyFrom: last.ToName, keyTo: lockRod, fromName: 0, toName: 1);
                break;
            }
            case SpecialLevel.HardKnot:
            {
                scramble = Scrambler.Scramble(board, recipe.ScrambleMoves - 1, random);
                var last = FinalMove(board, random, scramble, (_, _) => true);
                if (last is null) return null;
                scramble.Add(last);
                names = KeyNames(recipe.Rods, keyFrom: last.ToName, keyTo: last.FromName, fromName: 2, toName: 3);
                break;
            }
            default:
                scramble = Scrambler.Scramble(board, recipe.ScrambleMoves, random);
                break;
        }
        return (homes, handles, locked, scramble, names);
    }

    private static ActionData? FinalMove(Board board, SplitMix64 random, List<ActionData> before, Func<int, int, bool> allowed)
    {
        var previous = before.Count > 0 ? before[^1] : null;
        var moves = Scrambler.Scramble(board, 1, random, allowed, previous);
        return moves.Count == 1 ? moves[0] : null;
    }

    /// <summary>Rod numbers that give the key move's rods the numbers the tutorial expects, the others the rest in order.</summary>
    private static int[] KeyNames(int rods, int keyFrom, int keyTo, int fromName, int toName)
    {
        var names = new int[rods];
        var free = Enumerable.Range(0, rods).Where(n => n != fromName && n != toName).GetEnumerator();
        for (int rod = 0; rod < rods; rod++)
        {
            if (rod == keyFrom) names[rod] = fromName;
            else if (rod == keyTo) names[rod] = toName;
            else
            {
                free.MoveNext();
                names[rod] = free.Current;
            }
        }
        return names;
    }

    private static Level BuildGrid(LevelPlanEntry entry, LevelRecipe recipe, int attempt, SplitMix64 random, int[] homes, int[] handles,
        bool[] locked, List<ActionData> scramble, int[] names)
    {
        var cells = SpecialLevels.Cells(recipe.Special, attempt) ?? Shuffled(RodLayouts.Cells(recipe.Rods, recipe.Layout), random);
        var sticks = new StickData[recipe.Rods];
        for (int rod = 0; rod < recipe.Rods; rod++)
        {
            int name = names[rod];
            sticks[name] = new StickData(cells[name].X, cells[name].Y) { IsLocked = locked[rod] };
        }
        var actions = new List<ActionData>();
        for (int rope = 0; rope < recipe.Ropes; rope++)
            for (int end = 0; end < handles[rope]; end++) actions.Add(new ActionData(names[homes[rope]], names[homes[rope]], rope));
        foreach (var move in scramble) actions.Add(new ActionData(names[move.FromName], names[move.ToName], move.RopeIndex));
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

    private static bool KeyMoveFirst(SpecialLevel special, List<ActionData> solution) => special switch
    {
        SpecialLevel.FirstMove => solution.Count == 1 && solution[0].FromName == 0 && solution[0].ToName == 1,
        SpecialLevel.HardKnot => solution.Count > 0 && solution[0].FromName == 2 && solution[0].ToName == 3,
        SpecialLevel.Lock => solution.Count > 0 && solution[0].FromName == 0 && solution[0].ToName == 1,
        _ => true,
    };
}
