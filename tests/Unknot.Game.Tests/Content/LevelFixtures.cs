/*
 * Builds one small level in two matching forms, the build moves of the grid and the stored
 * snapshot with its particles, and wraps them in a level file with a solution. The two forms must
 * describe the same rods, because LevelCheck compares them; a change to the build moves needs the
 * same change in the snapshot. Particle values come from seeded generators, so repeated calls give
 * equal data.
 */
using System.Numerics;
using Unknot.Platform;
using VantorGames;
using VantorGames.Content;

namespace Unknot.Game.Tests.Content;

/// <summary>Small level records for the format and loader tests: a two-rope level on three rods, one rope with three ends.</summary>
internal static class LevelFixtures
{
    /// <summary>
    /// Each call builds new objects, so a test may alter its file freely. With stored false only
    /// the grid form is present. The solution moves rope 0 from rod 1 to rod 0, giving [0 0], then
    /// rope 1 from rod 2 to rod 1, giving [1 1 1]. The locked bottom end of rod 1 never has to
    /// move.
    /// </summary>
    public static LevelFile File(int levelIndex = 4, string name = "level_005", bool stored = true) => new()
    {
        Grid = Grid(levelIndex, name),
        Stored = stored ? Stored(levelIndex, name) : null,
        Solution = [new ActionData(1, 0, 0), new ActionData(2, 1, 1)],
        Origin = new LevelOrigin(0xDEADBEEF12345678UL, 3, 2),
    };

    /// <summary>Rope 0 (two ends) on rod 0, rope 1 (three ends) on rod 1, then two moves.</summary>
    public static Level Grid(int levelIndex, string name) => new(
        [
            new ActionData(0, 0, 0), new ActionData(0, 0, 0),
            new ActionData(1, 1, 1), new ActionData(1, 1, 1), new ActionData(1, 1, 1),
            new ActionData(1, 2, 1), new ActionData(0, 1, 0),
        ],
        [new StickData(0, 1), new StickData(1, 1) { IsLocked = true }, new StickData(2, 1)])
    {
        // The name, mode and limit are repeated in Stored and should be kept the same in both.
        Name = name,
        GameModeInfo = new GameModeInfo((int)GameModes.MOVE, 9, levelIndex),
    };

    /// <summary>The snapshot matching <see cref="Grid"/>: rod 0 [0], rod 1 [1 1 0] (locked), rod 2 [1].</summary>
    public static LoadedLevel Stored(int levelIndex, string name) => new()
    {
        Name = name,
        GameModeInfo = new GameModeInfo((int)GameModes.MOVE, 9, levelIndex),
        RopeID = 3,
        EnvironmentID = -1,
        Icon = "levels/icons/five.png",
        Rods =
        [
            Rod(0, new StickData(0, 1).Position, false, 0),
            Rod(1, new StickData(1, 1).Position, true, 1, 1, 0),
            Rod(2, new StickData(2, 1).Position, false, 1),
        ],
        Ropes = [Rope(0, 2, 23, 1), Rope(1, 3, 31, 2)],
    };

    /// <summary>
    /// Fills the slots from the bottom in the order of the ends given and leaves the rest free:
    /// ends 1, 1, 0 fill slots 0 to 2 and slot 3 stays empty. Ends beyond the fourth would be
    /// dropped silently.
    /// </summary>
    public static RodData Rod(int name, Vector3 position, bool locked, params int[] ends)
    {
        // Four slots on each rod; the check refuses a level whose rods differ in slot count.
        var paths = new RodPathData[4];
        for (int i = 0; i < paths.Length; i++)
            paths[i] = i < ends.Length ? new RodPathData { IsFull = true, RopeIndex = ends[i] } : new RodPathData();
        return new RodData { RodName = name, RodPosition = position, IsLocked = locked, Paths = paths };
    }

    /// <summary>A rope with made-up but distinct particle values, so a field read into the wrong array shows.</summary>
    public static RopeData Rope(int index, int handles, int particles, int seed)
    {
        // The values are drawn in the order of the initialisers below, so moving or adding a field
        // changes those after it. Ropes 0 and 1 use seeds 1 and 2 and so differ from each other.
        var random = new Random(seed);
        // Spreads the generator's 0 to 1 over -1 to 1, so negative numbers are covered too.
        float F() => (float)(random.NextDouble() * 2 - 1);
        return new RopeData
        {
            RopeIndex = index,
            RopeHandlePositions = Enumerable.Range(0, handles).Select(_ => new Vector3(F(), F(), F())).ToArray(),
            RopeHandleRotations = Enumerable.Range(0, handles).Select(_ => Quaternion.Normalize(new Quaternion(F(), F(), F(), F()))).ToArray(),
            RopeSolverData = new RopeSolverData
            {
                Positions = Many(particles, () => new Vector3(F(), F(), F())),
                RestPositions = Many(particles, () => new Vector4(F(), F(), F(), 1f)),
                Orientations = Many(particles, () => new Quaternion(F(), F(), F(), F())),
                RestOrientations = Many(particles, () => Quaternion.Identity),
                Velocities = Many(particles, () => new Vector3(F(), F(), F())),
                AngularVelocities = Many(particles, () => new Vector3(F(), F(), F())),
                InvMasses = Many(particles, () => 1f / (1f + random.Next(5))),
                InvRotationalMasses = Many(particles, () => F()),
                Phases = Many(particles, () => random.Next()),
                PrincipalRadii = Many(particles, () => new Vector3(0.025f)),
                Colors = Many(particles, () => new Color(F(), F(), F(), 1f)),
            },
        };
    }

    /// <summary>
    /// Calls make once for each element, so the entries get separate draws and not one repeated
    /// value.
    /// </summary>
    private static T[] Many<T>(int count, Func<T> make) => Enumerable.Range(0, count).Select(_ => make()).ToArray();
}
