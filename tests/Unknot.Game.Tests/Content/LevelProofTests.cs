using VantorGames.Content;
using VantorGames.Content.Proof;

namespace Unknot.Game.Tests.Content;

/// <summary>
/// Plays shipped levels as the verify command does: the stored level in the headless game, its recorded solution
/// tapped on the rods. Every special level and a spread of the rest; `LevelForge verify` covers them all.
/// </summary>
public class LevelProofTests
{
    private static readonly string sFolder = LevelLibrary.FindFolder(AppContext.BaseDirectory)
        ?? throw new DirectoryNotFoundException("content/levels is missing from the source tree");

    public static TheoryData<string, string> Levels => new()
    {
        { "main", "level_001" }, { "main", "level_007" }, { "main", "level_072" }, { "main", "level_080" },
        { "main", "level_002" }, { "main", "level_031" }, { "main", "level_064" }, { "main", "level_101" },
        { "move", "move_level_012" }, { "challenge", "challenge_02" }, { "challenge", "challenge_13" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheRecordedSolutionWinsTheShippedLevel(string set, string name)
    {
        var file = LevelFileReader.Read(File.ReadAllBytes(Path.Combine(sFolder, set, name + LevelFileFormat.Extension)));

        var result = LevelVerifier.Verify(file);

        Assert.True(result.Passed, $"{name}: {result.Detail}");
        Assert.Equal(file.Solution.Length, result.Played.Count);
    }
}
