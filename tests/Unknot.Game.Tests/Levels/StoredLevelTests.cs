/*
 * Turns a small in-memory stored level into live rods and ropes through LevelManager and reads the
 * result back: slot contents, locks, restarts, rejected levels and stored rope particles.
 * ThreeRods makes new arrays on each call, so a test can damage or extend its level before handing
 * it to a LevelBench. CreateCurrentLevel then builds by index, and the bench gives access to the
 * rods and ropes by number. Tests that build twice call GameOver(true) before the second build.
 */
using System.Numerics;
using Unknot.Platform.Diagnostics;
using VantorGames;

namespace Unknot.Game.Tests.Levels;

public class StoredLevelTests
{
    /// <summary>
    /// Rope 0 (two ends) spans rods 0 and 1 over rope 1 (three ends) spread over all three rods; rod 2 is locked.
    /// Ends lie where each slot is on a rod in the level's cell.
    /// </summary>
    private static LoadedLevel ThreeRods(string name = "Stored1")
    {
        // The position in this array is the rod number. Slot positions and rod positions are both
        // read from it, so moving a cell moves the rod and the rope ends on it together.
        var cells = new[] { new StickData(0, 0), new StickData(1, 2), new StickData(2, 0) };
        var slot = (int rod, int index) => cells[rod].Position + new Vector3(0f, RodTemplate.SlotHeight(index), 0f);
        var rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f);
        // Rotations are made from the ends, so both arrays have one entry per end. Two of the
        // broken cases cut one of them to break that match.
        RopeData Rope(int index, params Vector3[] ends) => new()
        {
            RopeIndex = index,
            RopeHandlePositions = ends,
            RopeHandleRotations = ends.Select(_ => rotation).ToArray(),
        };
        // The rope numbers fill the slots from index 0 upward and the slots left over get an empty
        // RodPathData. Rod(0, false, 1, 0) puts rope 1 in slot 0 and rope 0 in slot 1, and the
        // rest stay empty.
        RodData Rod(int rod, bool locked, params int[] ropes) => new()
        {
            RodName = rod,
            RodPosition = cells[rod].Position,
            IsLocked = locked,
            Paths = Enumerable.Range(0, RodTemplate.SlotCount)
                .Select(i => i < ropes.Length ? new RodPathData { IsFull = true, RopeIndex = ropes[i] } : new RodPathData()).ToArray(),
        };
        // The layout is told twice and both sides must agree: rope 0 ends at slot(0, 1) and
        // slot(1, 0), so rod 0 lists rope 0 second and rod 1 lists it first. Change an end and the
        // rod's list together.
        return new LoadedLevel
        {
            Name = name,
            GameModeInfo = new GameModeInfo((int)GameModes.DIFFICULTY, 0, 0),
            Ropes = new[]
            {
                Rope(0, slot(0, 1), slot(1, 0)),
                Rope(1, slot(0, 0), slot(1, 1), slot(2, 0)),
            },
            Rods = new[] { Rod(0, false, 1, 0), Rod(1, false, 0, 1), Rod(2, true, 1) },
        };
    }

    [Fact]
    public void TheStoredBuilderPutsEveryEndIntoItsSlotAtOnce()
    {
        var bench = new LevelBench(storedLevels: new[] { ThreeRods() });
        // The stored level is built with this flag off; the grid level in the last test is built
        // after setting it to true.
        Assert.False(bench.LevelManager.AnimationPlay);

        bench.LevelManager.CreateCurrentLevel(0);

        Assert.True(bench.LevelManager.LevelCreated);
        Assert.Equal("Rope0", bench.LevelManager.Ropes[0].Name);
        Assert.Equal("MultiRope1", bench.LevelManager.Ropes[1].Name);
        // Contents gives the rope index per slot from slot 0 up, with -1 for an empty one, so this
        // is Rod(0, false, 1, 0) read back.
        Assert.Equal(new[] { 1, 0, -1, -1 }, bench.Contents(bench.RodNamed(0)));
        Assert.Equal(new[] { 0, 1, -1, -1 }, bench.Contents(bench.RodNamed(1)));
        Assert.Equal(new[] { 1, -1, -1, -1 }, bench.Contents(bench.RodNamed(2)));
        // Rope 1's third end was placed at slot(2, 0), so the handle in that slot has to be the
        // very same object, not just one with an equal position.
        Assert.Same(bench.RopeIndexed(1).Handles[2], bench.RodNamed(2).Paths[0].Handle!.RopeHandle);
        Assert.True(bench.RodNamed(2).Paths[0].Locked);
        // One end on a locked rod is enough to lock the whole rope: the other two ends of rope 1
        // sit on the unlocked rods 0 and 1.
        Assert.True(bench.RopeIndexed(1).IsLocked);
        Assert.True(bench.LevelManager.IsLevelLocked());
    }

    [Fact]
    public void RestartingAfterTheLocksWereRemovedBuildsUnlocked()
    {
        var bench = new LevelBench(storedLevels: new[] { ThreeRods() });
        bench.LevelManager.CreateCurrentLevel(0);
        bench.LevelManager.RemoveLocks();
        Assert.False(bench.RodNamed(2).Paths[0].Locked);
        Assert.False(bench.RopeIndexed(1).IsLocked);

        // Replaying the level keeps the locks off, although the stored data still marks rod 2 as
        // locked.
        bench.LevelManager.GameOver(true);
        bench.LevelManager.CreateCurrentLevel(0);
        Assert.False(bench.RodNamed(2).Paths[0].Locked);

        // NextLevel ends the effect of RemoveLocks. The build below uses index 0 again, so the
        // same stored level comes back with its lock.
        bench.LevelManager.NextLevel();
        bench.LevelManager.GameOver(true);
        bench.LevelManager.CreateCurrentLevel(0);
        Assert.True(bench.RodNamed(2).Paths[0].Locked);
    }

    /// <summary>
    /// Each action damages one rule of a fresh level in place: four slots per rod, a position and a
    /// rotation per end, equally long particle arrays (here 3 positions against 2 inverse masses),
    /// ends lying on their slots (here 0.02 off along X), and no more rods than the nine the test
    /// counts as free (here ten).
    /// </summary>
    public static TheoryData<string, Action<LoadedLevel>> BrokenAssets => new()
    {
        { "fewer slots", l => l.Rods[1].Paths = l.Rods[1].Paths.Take(3).ToArray() },
        { "fewer end positions", l => l.Ropes[1].RopeHandlePositions = l.Ropes[1].RopeHandlePositions.Take(1).ToArray() },
        { "fewer end rotations", l => l.Ropes[0].RopeHandleRotations = l.Ropes[0].RopeHandleRotations.Take(1).ToArray() },
        { "particle arrays", l => l.Ropes[0].RopeSolverData = new RopeSolverData { Positions = new Vector3[3], InvMasses = new float[2] } },
        { "an end off its slot", l => l.Ropes[0].RopeHandlePositions[0] += new Vector3(0.02f, 0f, 0f) },
        { "too many rods", l => l.Rods = Enumerable.Repeat(l.Rods[2], 10).ToArray() },
    };

    [Theory]
    [MemberData(nameof(BrokenAssets))]
    public void ABrokenLevelAssetIsReportedByNameAndSkipped(string fault, Action<LoadedLevel> breakIt)
    {
        // The fault goes into the level's name because the error is recognised by that name.
        var level = ThreeRods($"Broken ({fault})");
        breakIt(level);
        var bench = new LevelBench(storedLevels: new[] { level });
        var errors = new List<string>();
        using var listening = Log.Listen((severity, message) => { if (severity == LogLevel.Error) errors.Add(message); });

        bench.LevelManager.CreateCurrentLevel(0);
        bench.Host.Step();

        Assert.Contains(errors, e => e.Contains($"Level 'Broken ({fault})' is broken"));
        // A rejected level still counts as created, but with no rods or ropes, so code waiting for
        // LevelCreated is not left hanging.
        Assert.True(bench.LevelManager.LevelCreated);
        Assert.Empty(bench.LevelManager.Rods);
        Assert.Empty(bench.LevelManager.Ropes);
        // All nine rods are free, so the failed build holds on to none of them.
        Assert.Equal(9, bench.FreeRods);
        Assert.Empty(bench.Solver.GetComponentsInChildren<Rope>());
        // With no rods in the level, the finished check comes out true.
        Assert.True(bench.LevelManager.CheckRodsFinished());
    }

    [Fact]
    public void AMissingLevelIsReportedAndSkipped()
    {
        var bench = new LevelBench(storedLevels: new[] { ThreeRods() });
        var errors = new List<string>();
        using var listening = Log.Listen((severity, message) => { if (severity == LogLevel.Error) errors.Add(message); });
        // The bench holds one stored level, at index 0, so index 5 lies outside the set.
        bench.LevelManager.CreateCurrentLevel(5);
        Assert.Contains(errors, e => e.Contains("identifier index 5"));
        Assert.True(bench.LevelManager.LevelCreated);
    }

    /// <summary>
    /// Every array has the same length, the rule that the "particle arrays" case breaks. Positions
    /// run along X in steps of 0.1, so Particles(4) gives 0, 0.1, 0.2 and 0.3 at height 0.2.
    /// </summary>
    private static RopeSolverData Particles(int count) => new()
    {
        Positions = Enumerable.Range(0, count).Select(i => new Vector3(0.1f * i, 0.2f, 0f)).ToArray(),
        RestPositions = new Vector4[count],
        Orientations = new Quaternion[count],
        RestOrientations = new Quaternion[count],
        Velocities = new Vector3[count],
        AngularVelocities = new Vector3[count],
        InvMasses = Enumerable.Repeat(1f, count).ToArray(),
        InvRotationalMasses = new float[count],
        Phases = new int[count],
        PrincipalRadii = Enumerable.Repeat(new Vector3(0.03f), count).ToArray(),
        Colors = new Unknot.Platform.Color[count],
    };

    [Fact]
    public void TheStoredParticlesGoToTheTemplatesAndAGridLevelBuiltLaterStartsFromTheBlueprint()
    {
        var stored = ThreeRods();
        // Only rope 0 gets particles, so the checks below look at the first rope prefab and at
        // rope 0.
        stored.Ropes[0].RopeSolverData = Particles(4);
        var grid = new Level(new[] { new ActionData(0, 0, 0), new ActionData(0, 0, 0) }, new[] { new StickData(1, 1) })
        {
            Name = "Grid",
            GameModeInfo = new GameModeInfo(0, 0, 0),
        };
        var bench = new LevelBench(new[] { grid }, new[] { stored });
        var template = Extensions.PhysicsRope(bench.LevelManager.RopePrefabs[0])!;

        bench.LevelManager.CreateCurrentLevel(0);

        Assert.True(template.InitializeWithoutBp);
        // The template holds the stored array itself, while the live rope below is compared by
        // value only.
        Assert.Same(stored.Ropes[0].RopeSolverData.Positions, template.Positions);
        Assert.Same(stored.Ropes[0].RopeSolverData.InvMasses, Extensions.GetRopeSolverValues(template).InvMasses);
        var live = Extensions.PhysicsRope(bench.RopeIndexed(0))!;
        Assert.True(live.InitializeWithoutBp);
        Assert.Equal(stored.Ropes[0].RopeSolverData.Positions, live.Positions);

        bench.LevelManager.GameOver(true);
        bench.LevelManager.AnimationPlay = true;
        bench.Build(0);

        // The template outlives the level, so the flag has to be cleared on it. Left set, the grid
        // level's rope would start from the stored particles of the level before.
        Assert.False(template.InitializeWithoutBp);
        Assert.False(Extensions.PhysicsRope(bench.RopeIndexed(0))!.InitializeWithoutBp);
    }
}
