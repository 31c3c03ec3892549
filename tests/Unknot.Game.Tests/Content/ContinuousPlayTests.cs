using OrviaSDK;
using VantorGames;
using VantorGames.Content;
using VantorGames.Content.Proof;

namespace Unknot.Game.Tests.Content;

/// <summary>
/// Shipped levels played one after another in one game, each by its recorded solution, through each level's end
/// screen: whatever came before, every level starts as it does in a fresh game, so every recorded solution wins.
/// </summary>
public class ContinuousPlayTests
{
    /// <summary>The first levels of the default order; level_080, 30th, lost its recorded solution when the run carried the physics phase.</summary>
    private const int RunLength = 32;

    [Fact]
    public void ARunOfShippedLevelsInOneGameWinsEveryLevelByItsRecordedSolution()
    {
        var library = LevelLibrary.Shipped;
        var files = library[LevelSet.Main].Where(f => f.Stored is not null && f.Solution.Length > 0).ToDictionary(f => f.LevelID_Index);
        var order = LevelManager.DefaultLevelOrder.Split(',').Select(id => int.Parse(id, System.Globalization.CultureInfo.InvariantCulture) - 1)
            .Where(files.ContainsKey).Take(RunLength).ToList();
        Assert.Equal(RunLength, order.Count);
        var variables = RemoteConfig.GetInstance().variables;
        variables.Clear();
        // The direct flow: each level starts as soon as the last one's reward is taken, as in a fresh game.
        variables["challenge_mode"] = "false";
        try
        {
            var stage = LevelStage.Run(library.StoredLevels(false), order);
            Assert.True(stage.WaitPlayable(), "the first level never became playable");
            for (int i = 0; i < order.Count; i++)
            {
                var level = files[order[i]].Stored!;
                Assert.True(stage.LevelManager.LevelID == level.Name, $"level {i + 1} of the run is {stage.LevelManager.LevelID}, not {level.Name}");
                stage.WatchOpening();
                var result = SolutionPlayer.Play(stage, files[order[i]].Solution);
                Assert.True(result.Passed, $"{level.Name}, level {i + 1} of the run: {result.Detail}");
                if (i + 1 < order.Count) Assert.True(stage.MoveOn(), $"the run did not move on from {level.Name}");
            }
        }
        finally
        {
            variables.Clear();
        }
    }
}
