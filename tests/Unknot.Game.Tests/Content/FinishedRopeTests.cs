using System.Numerics;
using Unknot.Physics.Solver;
using VantorGames;
using VantorGames.Content;
using VantorGames.Content.Proof;

namespace Unknot.Game.Tests.Content;

/// <summary>
/// The first levels of the play order whose last rope winds round its pole as it shrinks, played by their
/// recorded solutions: once the level is won every rope has gone, so no lump stays round a rod's base.
/// </summary>
[Collection(GameCollection.Name)]
public class FinishedRopeTests
{
    /// <summary>Game seconds after the win by which the last rope has shrunk away.</summary>
    private const float FinishSeconds = 2f;

    private static readonly string sFolder = LevelLibrary.FindFolder(AppContext.BaseDirectory)
        ?? throw new DirectoryNotFoundException("content/levels is missing from the source tree");

    [Theory]
    [InlineData("level_002")]
    [InlineData("level_003")]
    [InlineData("level_005")]
    public void AWonLevelLeavesNoRopeOnTheBoard(string name)
    {
        var file = LevelFileReader.Read(File.ReadAllBytes(System.IO.Path.Combine(sFolder, "main", name + LevelFileFormat.Extension)));
        var stage = LevelStage.Stored(file.Stored!);
        Assert.True(stage.WaitPlayable(), "the level never became playable");
        stage.WatchOpening();
        var solver = stage.LevelManager.Ropes.First(r => r is not null).PhysicsRope!.Solver!;

        var result = SolutionPlayer.Play(stage, file.Solution);
        Assert.True(result.Passed, result.Detail);
        var ropes = stage.LevelManager.Ropes.Where(r => r is not null).ToArray();
        stage.StepUntil(() => ropes.All(r => !r.GameObject.ActiveSelf), FinishSeconds);

        var left = ropes.Where(r => r.GameObject.ActiveSelf).Select(r => $"rope {r.RopeIndex} ({r.PhysicsRope?.CalculateLength():0.000} long)");
        Assert.True(ropes.All(r => !r.GameObject.ActiveSelf), $"{FinishSeconds} s after the win these are still on the board: {string.Join(", ", left)}");
        Assert.All(stage.LevelManager.Rods, rod => Assert.DoesNotContain(rod.Paths, p => p.IsFull));
        Assert.Empty(ParticlesNearRods(stage, solver.Simulation));
    }

    /// <summary>Simulated particles still standing round a rod's slots, as (rod, height).</summary>
    private static List<(int Rod, float Height)> ParticlesNearRods(LevelStage stage, RopeSimulation simulation)
    {
        var near = new List<(int, float)>();
        var positions = simulation.Positions;
        for (int i = 0; i < positions.Length; i++)
        {
            foreach (var rod in stage.LevelManager.Rods)
            {
                var foot = rod.Transform.Position;
                var p = positions[i];
                if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(foot.X, foot.Z)) < 0.15f) near.Add((rod.RodName, p.Y - foot.Y));
            }
        }
        return near;
    }
}
