/*
 * Measures how long a stored level takes to decode and validate from bytes already in memory.
 * Measure picks the largest usable level file, or serializes a generated level when there is none,
 * and hands the bytes to Load repeatedly. StandIn builds that substitute with ropes and rods that
 * agree with each other, since Load throws on a level that LevelCheck rejects.
 */
using System.Numerics;
using Unknot.Platform;
using VantorGames;
using VantorGames.Content;

namespace Unknot.Benchmarks.Content;

/// <summary>
/// Loading one stored level: reading its file bytes, inflating, decoding the records and checking them, as the
/// loader does at start-up. Measured on the largest shipped stored level, or, before any level is baked, on a
/// stand-in of the largest size (9 rods, 8 ropes, two of them with three ends).
/// </summary>
public sealed class LevelLoadQuick : IQuickBenchmark
{
    public IEnumerable<QuickFigure> Measure()
    {
        // The file is read once here, so disk access is not part of the timed loop.
        var (bytes, what) = LargestShipped() ?? (LevelFileWriter.Write(StandIn()), "stand-in");
        Console.WriteLine($"# levels.load reads {what}, {bytes.Length / 1024.0:0.0} KB");
        yield return new QuickFigure("levels.load", QuickMeasure.Milliseconds(() => Load(bytes), 200, 20), "ms");
        yield return new QuickFigure("levels.load.size", bytes.Length / 1024.0, "KB");
    }

    private static void Load(byte[] bytes)
    {
        var file = LevelFileReader.Read(bytes);
        // A null problem means the level passed; anything else aborts the benchmark rather than
        // timing a rejected level.
        if (LevelCheck.Problem(file) is { } problem) throw new InvalidOperationException(problem);
    }

    private static (byte[] Bytes, string What)? LargestShipped()
    {
        string? folder = LevelLibrary.FindFolder(AppContext.BaseDirectory);
        if (folder is null) return null;
        // Files are tried from the largest down and loading stops at the first one with a Stored
        // level, so smaller files are not parsed.
        var largest = Directory.GetFiles(folder, "*" + LevelFileFormat.Extension, SearchOption.AllDirectories)
            .Select(path => new FileInfo(path)).OrderByDescending(f => f.Length)
            .FirstOrDefault(f => LevelFileReader.TryLoad(f.FullName)?.Stored is not null);
        return largest is null ? null : (File.ReadAllBytes(largest.FullName), System.IO.Path.GetFileNameWithoutExtension(largest.Name));
    }

    private static LevelFile StandIn()
    {
        // The fixed seed makes the generated values repeatable, so runs on the same runtime
        // measure the same data.
        var random = new Random(7);
        float F() => (float)random.NextDouble();
        var rods = new RodData[9];
        var ropes = new RopeData[8];
        var slots = new List<int>();
        for (int rope = 0; rope < ropes.Length; rope++)
        {
            // Two ropes with three ends and six with two make 18 ends, exactly two for each of the
            // 9 rods.
            int ends = rope < 2 ? 3 : 2;
            int particles = ends == 3 ? 110 : 60;
            ropes[rope] = new RopeData
            {
                RopeIndex = rope,
                RopeHandlePositions = new Vector3[ends],
                RopeHandleRotations = Enumerable.Repeat(Quaternion.Identity, ends).ToArray(),
                RopeSolverData = new RopeSolverData
                {
                    Positions = Many(particles, () => new Vector3(F(), F(), F())),
                    RestPositions = Many(particles, () => new Vector4(F(), 0f, 0f, 1f)),
                    Orientations = Many(particles, () => Quaternion.Normalize(new Quaternion(F(), F(), F(), F()))),
                    RestOrientations = Many(particles, () => Quaternion.Identity),
                    Velocities = Many(particles, () => new Vector3(F(), F(), F()) * 0.01f),
                    AngularVelocities = Many(particles, () => Vector3.Zero),
                    InvMasses = Many(particles, () => 10f),
                    InvRotationalMasses = Many(particles, () => 10f),
                    Phases = Many(particles, () => rope),
                    PrincipalRadii = Many(particles, () => new Vector3(0.03f)),
                    Colors = Many(particles, () => Color.White),
                },
            };
            // Adds the rope's index once per end, so the list holds one entry for each rod path
            // still to be filled.
            for (int end = 0; end < ends; end++) slots.Add(rope);
        }
        for (int rod = 0; rod < rods.Length; rod++)
        {
            // Each rod gets four paths, of which at most the first two are filled and the rest
            // keep their defaults.
            var paths = Enumerable.Range(0, 4).Select(_ => new RodPathData()).ToArray();
            for (int s = 0; s < 2 && slots.Count > 0; s++)
            {
                // Ends are taken from the back of the list: rod 0 receives both ends of rope 7,
                // while rod 7 receives one end of rope 1 and one of rope 0.
                paths[s] = new RodPathData { IsFull = true, RopeIndex = slots[^1] };
                slots.RemoveAt(slots.Count - 1);
            }
            rods[rod] = new RodData { RodName = rod, RodPosition = new StickData(rod % 3, rod / 3).Position, Paths = paths };
        }
        return new LevelFile { Stored = new LoadedLevel { Name = "stand-in", Rods = rods, Ropes = ropes } };
    }

    /// <summary>
    /// Calls make once per element, so random factories yield different values; ToArray runs them
    /// immediately, which keeps the order of random draws fixed.
    /// </summary>
    private static T[] Many<T>(int count, Func<T> make) => Enumerable.Range(0, count).Select(_ => make()).ToArray();
}
