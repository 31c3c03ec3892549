/*
 * Vets a level in its grid form, its stored form or both, and reports the first fault as a short
 * clause, or null when it finds none. The file overload runs the overload for each form present,
 * compares the two forms, and then looks at the recorded solution. Within a form, plain counts and
 * numbers are checked before LevelBoards turns the data into a board, so the rules of moves and
 * slots are judged last. Order matters throughout: later steps index arrays and compare values
 * that earlier steps have vetted.
 */
using System.Numerics;
using VantorGames.Content.Boards;
using VantorGames.Scenes;

namespace VantorGames.Content;

/// <summary>
/// Finds what makes a level file unfit to ship or to play, before any of it is built: counts that disagree,
/// slots that name missing ropes, build moves that cannot be made, a snapshot that does not match its grid form,
/// numbers that are not finite or lie off the board (<see cref="LevelNumbers"/>).
/// Each check returns null for a sound level, otherwise the first problem found.
/// </summary>
public static class LevelCheck
{
    /// <summary>How far a stored rod may stand from its grid cell.</summary>
    private const float PositionTolerance = 0.001f;

    /// <summary>
    /// Either form may be missing, but not both. The comparison runs only after each form has
    /// passed alone, so a mismatch means two sound forms that disagree.
    /// </summary>
    public static string? Problem(LevelFile file)
    {
        if (file.Grid is null && file.Stored is null) return "it holds neither a grid form nor a stored level";
        if (file.Grid is not null && Problem(file.Grid) is { } grid) return grid;
        if (file.Stored is not null && Problem(file.Stored) is { } stored) return stored;
        if (file.Grid is not null && file.Stored is not null && Mismatch(file.Grid, file.Stored) is { } mismatch) return mismatch;
        // With both forms present the rod counts are already known to be equal, so either would
        // do; with no stored level, the first test guarantees a grid.
        int rods = file.Stored?.Rods.Length ?? file.Grid!.StickDatas.Length;
        for (int i = 0; i < file.Solution.Length; i++)
        {
            // Rods are numbered from 0, so with 4 rods a move may name 0 to 3. The moves are not
            // played here, and an empty solution passes; LevelGenerator.TryAttempt is where a
            // generated solution is played through.
            var move = file.Solution[i];
            if (move.FromName < 0 || move.FromName >= rods || move.ToName < 0 || move.ToName >= rods)
                return $"solution move {i} names a rod the level lacks";
            if (move.IsPlacing) return $"solution move {i} drops an end onto the rod it came from";
        }
        return null;
    }

    /// <summary>
    /// Checks the stored form: sizes and unique numbers first, then the board built from its slots.
    /// </summary>
    public static string? Problem(LoadedLevel level)
    {
        if (LevelNumbers.Problem(level) is { } numbers) return numbers;
        if (level.Rods.Length > LevelManager.RodPoolSize) return $"it has {level.Rods.Length} rods and the board holds {LevelManager.RodPoolSize}";
        if (level.Ropes.Length > RopeTemplates.Count) return $"it has {level.Ropes.Length} ropes and there are {RopeTemplates.Count} rope templates";
        var indexes = new HashSet<int>();
        for (int i = 0; i < level.Ropes.Length; i++)
        {
            var rope = level.Ropes[i];
            if (!indexes.Add(rope.RopeIndex)) return $"two ropes have the index {rope.RopeIndex}";
            // Positions and rotations are paired by index; once their lengths agree, the position
            // count alone stands for the number of ends.
            if (rope.RopeHandlePositions.Length != rope.RopeHandleRotations.Length)
                return $"rope {rope.RopeIndex} has {rope.RopeHandlePositions.Length} end positions and {rope.RopeHandleRotations.Length} end rotations";
            if (HandleProblem(rope.RopeHandlePositions.Length) is { } ends) return $"rope {rope.RopeIndex} {ends}";
            // A negative count signals arrays of unequal length, which is a different fault from
            // zero, where there are simply no particles.
            if (rope.RopeSolverData.ParticleCount < 0) return $"the particle arrays of rope {rope.RopeIndex} differ in length ({Lengths(rope.RopeSolverData)})";
            if (rope.RopeSolverData.ParticleCount == 0) return $"rope {rope.RopeIndex} has no particles";
        }
        var names = new HashSet<int>();
        for (int i = 0; i < level.Rods.Length; i++)
        {
            var rod = level.Rods[i];
            if (!names.Add(rod.RodName)) return $"two rods are numbered {rod.RodName}";
            // Only a shortage is refused; a rod with more slots than SlotCount passes this test.
            if (rod.Paths.Length < RodTemplate.SlotCount) return $"rod {rod.RodName} has {rod.Paths.Length} slots and the rods have {RodTemplate.SlotCount}";
        }
        var board = LevelBoards.FromStored(level, out var ropes, out var problem);
        if (board is null) return problem;
        for (int rope = 0; rope < board.RopeCount; rope++)
        {
            // Every end must sit in some slot: a two-ended rope found in one slot gives 1 against
            // 2 and is refused. The board numbers ropes its own way, so the message converts back
            // with IndexOf.
            int ends = board.EndsOf(rope);
            if (ends != board.HandleCount(rope))
                return $"rope {ropes.IndexOf(rope)} has {board.HandleCount(rope)} ends and {ends} of them sit on rods";
        }
        return null;
    }

    /// <summary>
    /// Checks the grid form, which has no slots of its own: its build moves must yield a board.
    /// </summary>
    public static string? Problem(Level level)
    {
        if (LevelNumbers.Problem(level) is { } numbers) return numbers;
        if (level.StickDatas.Length > LevelManager.RodPoolSize) return $"it has {level.StickDatas.Length} rods and the board holds {LevelManager.RodPoolSize}";
        var infos = level.RopeInfos;
        if (infos.Length > RopeTemplates.Count) return $"it has {infos.Length} ropes and there are {RopeTemplates.Count} rope templates";
        foreach (var info in infos)
            if (HandleProblem(info.HandleCount) is { } ends) return $"rope {info.RopeIndex} {ends}";
        var cells = new HashSet<(int, int)>();
        foreach (var stick in level.StickDatas)
            if (!cells.Add((stick.X_Position, stick.Y_Position))) return $"two rods stand on cell ({stick.X_Position}, {stick.Y_Position})";
        // The board is thrown away; only whether it could be built counts, and a null board is the
        // failing case.
        return LevelBoards.FromGrid(level, RodTemplate.SlotCount, out _, out var problem) is null ? problem : null;
    }

    /// <summary>A snapshot baked from a grid form keeps its identity, its rods' cells and its slot contents.</summary>
    private static string? Mismatch(Level grid, LoadedLevel stored)
    {
        if (grid.GameModeInfo.LevelID_Index != stored.GameModeInfo.LevelID_Index)
            return $"its grid form has identifier index {grid.GameModeInfo.LevelID_Index} and its stored level {stored.GameModeInfo.LevelID_Index}";
        // Must precede the loop, which reads both arrays with one index.
        if (grid.StickDatas.Length != stored.Rods.Length) return $"its grid form has {grid.StickDatas.Length} rods and its stored level {stored.Rods.Length}";
        for (int i = 0; i < stored.Rods.Length; i++)
        {
            // A comparison with NaN is false and would pass as a match, so this relies on the
            // number checks having run on both forms.
            if (Vector3.Distance(grid.StickDatas[i].Position, stored.Rods[i].RodPosition) > PositionTolerance)
                return $"stored rod {i} does not stand on its grid cell";
        }
        var fromGrid = LevelBoards.FromGrid(grid, RodTemplate.SlotCount, out var gridRopes, out _);
        var fromStored = LevelBoards.FromStored(stored, out var storedRopes, out _);
        // Not a verdict of equality: a form that yields no board has already been reported by its
        // own check.
        if (fromGrid is null || fromStored is null) return null;
        for (int rod = 0; rod < fromGrid.RodCount; rod++)
        {
            // Equal counts let the slot loop below use one bound for both boards.
            if (fromGrid.Count(rod) != fromStored.Count(rod) || fromGrid.IsLocked(rod) != fromStored.IsLocked(rod))
                return $"rod {rod} differs between the grid form and the stored level";
            // Board rope numbers need not agree between the two boards, so slots are compared by
            // the rope indexes they map to.
            for (int s = 0; s < fromGrid.Count(rod); s++)
                if (gridRopes.IndexOf(fromGrid.At(rod, s)) != storedRopes.IndexOf(fromStored.At(rod, s)))
                    return $"slot {s} of rod {rod} differs between the grid form and the stored level";
        }
        return null;
    }

    /// <summary>Two ends use the two-handled template, any other count the multi-handled one, which has a fixed number of ends.</summary>
    private static string? HandleProblem(int count) =>
        count == 2 || count == RopeTemplates.MultiHandleCount ? null : $"has {count} ends, and ropes have 2 or {RopeTemplates.MultiHandleCount}";

    /// <summary>
    /// A negative particle count says only that some array disagrees; listing the lengths side by
    /// side shows which.
    /// </summary>
    private static string Lengths(RopeSolverData s) =>
        $"positions {s.Positions.Length}, rest positions {s.RestPositions.Length}, orientations {s.Orientations.Length}, " +
        $"rest orientations {s.RestOrientations.Length}, velocities {s.Velocities.Length}, angular velocities {s.AngularVelocities.Length}, " +
        $"inverse masses {s.InvMasses.Length}, inverse rotational masses {s.InvRotationalMasses.Length}, phases {s.Phases.Length}, " +
        $"radii {s.PrincipalRadii.Length}, colours {s.Colors.Length}";
}
