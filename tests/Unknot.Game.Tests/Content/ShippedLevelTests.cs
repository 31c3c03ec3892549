/*
 * Checks the level files under content/levels as they ship, against the library that loads them
 * and the plan and generator they come from. Four tests look at the whole folder: sets complete
 * and in order, main and move sets sharing tangles, packed levels decoding to what the files hold,
 * and the total size. The last one generates a sample of levels again and compares grids. The
 * tests only read the folder, so they share nothing that one could spoil for another.
 */
using VantorGames;
using VantorGames.Content;
using VantorGames.Content.Generation;

namespace Unknot.Game.Tests.Content;

/// <summary>The level files in content/levels: complete, readable, small, and what the generator makes today.</summary>
public class ShippedLevelTests
{
    private static readonly string sFolder = LevelLibrary.FindFolder(AppContext.BaseDirectory)
        ?? throw new DirectoryNotFoundException("content/levels is missing from the source tree");

    [Fact]
    public void EverySetIsCompleteAndLoadsWithoutAWarning()
    {
        var library = LevelLibrary.Load(sFolder);

        Assert.Empty(library.Problems);
        // Comparing against a running range catches a gap, a duplicate and a wrong order at once,
        // since sequences must match element by element.
        Assert.Equal(Enumerable.Range(0, LevelPlan.MainCount), library[LevelSet.Main].Select(f => f.LevelID_Index));
        Assert.Equal(Enumerable.Range(0, LevelPlan.MainCount), library[LevelSet.Move].Select(f => f.LevelID_Index));
        Assert.Equal(Enumerable.Range(LevelPlan.FirstChallengeIndex, LevelPlan.ChallengeCount), library[LevelSet.Challenge].Select(f => f.LevelID_Index));
        Assert.All(LevelSets.All.SelectMany(set => library[set]), f => Assert.True(f.Stored is not null && f.Solution.Length > 0, $"{f.Name} is not baked"));
        Assert.All(library[LevelSet.Main], f => Assert.Equal(GameModes.DIFFICULTY, f.GameModeInfo!.GameMode));
        Assert.All(library[LevelSet.Move], f => Assert.Equal(GameModes.MOVE, f.GameModeInfo!.GameMode));
        Assert.All(library[LevelSet.Challenge], f => Assert.True(f.GameModeInfo!.GameMode is GameModes.MOVE or GameModes.TIME));
        // Only levels limited by moves have a MaxValue to compare with a move count, so timed
        // challenges are filtered out first. A solution of exactly MaxValue moves still passes.
        Assert.All(library[LevelSet.Move].Concat(library[LevelSet.Challenge]).Where(f => f.GameModeInfo!.GameMode == GameModes.MOVE),
            f => Assert.True(f.Solution.Length <= f.GameModeInfo!.MaxValue, $"{f.Name} needs {f.Solution.Length} moves of {f.GameModeInfo.MaxValue}"));
    }

    [Fact]
    public void TheMoveSetPlaysTheMainTanglesWithTheSameSolutions()
    {
        var library = LevelLibrary.Load(sFolder);
        // Zip stops at the shorter set without complaint, so this loop relies on the completeness
        // test to show that neither set lacks a level.
        foreach (var (main, move) in library[LevelSet.Main].Zip(library[LevelSet.Move]))
        {
            Assert.Equal(main.Solution.Select(m => (m.FromName, m.ToName)), move.Solution.Select(m => (m.FromName, m.ToName)));
            Assert.Equal(main.Stored!.Ropes[0].RopeSolverData.Positions, move.Stored!.Ropes[0].RopeSolverData.Positions);
        }
    }

    [Fact]
    public void EveryShippedLevelKeptPackedDecodesToTheLevelItsFileHolds()
    {
        var library = LevelLibrary.Load(sFolder);
        foreach (var set in LevelSets.All)
        {
            // Both sides of the comparison go through LevelFileWriter: here straight from the file
            // on disk, below from the library's packed copy. ToDictionary throws if two files of a
            // set carry the same index.
            var fresh = Directory.GetFiles(System.IO.Path.Combine(sFolder, LevelSets.Folder(set)), "*" + LevelFileFormat.Extension)
                .Select(path => LevelFileWriter.Write(LevelFileReader.Read(File.ReadAllBytes(path))))
                .ToDictionary(bytes => LevelFileReader.Read(bytes).LevelID_Index);
            foreach (var file in library[set])
            {
                Assert.True(file.Stored!.IsPacked, $"{file.Name} keeps its decoded ropes");
                Assert.Equal(fresh[file.LevelID_Index], LevelFileWriter.Write(file));
            }
        }
    }

    [Fact]
    public void TheWholeSetStaysUnderTwentyFiveMegabytes()
    {
        long bytes = Directory.GetFiles(sFolder, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        // The limit is 26,214,400 bytes, counted over all files in all subfolders, and the total
        // must be below it.
        Assert.True(bytes < 25L * 1024 * 1024, $"{bytes} bytes");
    }

    [Theory]
    [MemberData(nameof(LevelGeneratorTests.Sample), MemberType = typeof(LevelGeneratorTests))]
    public void AShippedGridFormIsWhatTheGeneratorMakes(LevelSet set, int index)
    {
        var entry = set switch
        {
            LevelSet.Main => LevelPlan.Main(index),
            LevelSet.Move => LevelPlan.Move(index),
            _ => LevelPlan.Challenge(index),
        };
        var shipped = LevelFileReader.Read(File.ReadAllBytes(LevelSets.FilePath(sFolder, entry.Set, entry.Number)));
        // The attempt recorded in the shipped file is handed to the generator, and the made level
        // must report that same number; a result from a different attempt fails before the grids
        // are compared.
        var made = LevelGenerator.Generate(entry, shipped.Origin!.Attempt);

        Assert.Equal(shipped.Origin.Attempt, made.Origin!.Attempt);
        Assert.True(GridShape.Same(made.Grid!, shipped.Grid!), $"{entry.Name} differs from what the generator makes");
    }
}
