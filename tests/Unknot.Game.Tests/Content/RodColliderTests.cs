using Unknot.Physics.Solver;
using VantorGames;
using VantorGames.Content;
using VantorGames.Content.Proof;

namespace Unknot.Game.Tests.Content;

/// <summary>
/// The game's rods stand 33 mm above the ground with only their poles as rope colliders; a pole that ended at
/// the rod's foot in a rounded cap left a gap a rope on the ground was squeezed into, 10 mm into the ground.
/// Shipped levels are played by their recorded solutions and every physics step is looked at.
/// </summary>
public class RodColliderTests
{
    /// <summary>Share of its radius a particle may sink into the ground for a step (a hard push); a wedged one sinks far more.</summary>
    private const float GroundTolerance = 0.25f;

    private static readonly string sFolder = LevelLibrary.FindFolder(AppContext.BaseDirectory)
        ?? throw new DirectoryNotFoundException("content/levels is missing from the source tree");

    [Theory]
    [InlineData("level_042")]
    [InlineData("level_060")]
    [InlineData("level_101")]
    public void APlayedLevelPressesNoRopeIntoTheGroundUnderARod(string name)
    {
        var file = LevelFileReader.Read(File.ReadAllBytes(System.IO.Path.Combine(sFolder, "main", name + LevelFileFormat.Extension)));
        var stage = LevelStage.Stored(file.Stored!);
        Assert.True(stage.WaitPlayable(), "the level never became playable");
        Assert.Null(stage.WatchOpening());
        RopeSimulation simulation = stage.LevelManager.Ropes[0].PhysicsRope!.Solver!.Simulation;
        var faults = new List<string>();
        long looked = -1;
        bool Watch()
        {
            if (simulation.StepCount != looked)
            {
                looked = simulation.StepCount;
                for (int i = 0; i < simulation.ParticleCount; i++)
                {
                    if (simulation.Positions[i].Y < (1f - GroundTolerance) * simulation.Radii[i])
                    {
                        faults.Add($"step {looked}: particle {i} at height {simulation.Positions[i].Y:F4}");
                    }
                }
            }
            return stage.IsPassed || (stage.State == stage.Machine.SelectState && stage.GameManager.RopeController!.IsAllDone() && InputManager.RodQueue.Count == 0);
        }

        foreach (var move in file.Solution)
        {
            stage.Tap(stage.Rod(move.FromName)!);
            stage.Tap(stage.Rod(move.ToName)!);
            Assert.True(stage.StepUntil(Watch, 20f), $"move {move.FromName}→{move.ToName} never settled");
            if (stage.IsPassed) break;
        }

        Assert.True(stage.StepUntil(() => Watch() && stage.IsPassed, 6f), "the recorded solution did not win");
        Assert.True(faults.Count == 0, $"{faults.Count} faults:\n" + string.Join("\n", faults.Take(8)));
    }
}
