using Unknot.Physics.Solver;
using VantorGames;
using VantorGames.Content;
using VantorGames.Content.Proof;

namespace Unknot.Game.Tests.Content;

/// <summary>
/// The game's rods stand 33 mm above the ground with only their poles as rope colliders, which end in a rounded
/// cap; a rope lying past a rod must neither wedge under the cap nor be left threaded through a pole. Shipped
/// levels are played by their recorded solutions and every physics step is looked at.
/// </summary>
[Collection(GameCollection.Name)]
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
    public void APlayedLevelLeavesNoRopeThroughARodOrUnderTheGround(string name)
    {
        var file = LevelFileReader.Read(File.ReadAllBytes(System.IO.Path.Combine(sFolder, "main", name + LevelFileFormat.Extension)));
        var stage = LevelStage.Stored(file.Stored!);
        Assert.True(stage.WaitPlayable(), "the level never became playable");
        RopeSimulation simulation = stage.LevelManager.Ropes[0].PhysicsRope!.Solver!.Simulation;
        var faults = new List<string>();
        long looked = -1;
        bool Watch()
        {
            if (simulation.StepCount != looked)
            {
                looked = simulation.StepCount;
                if (SegmentPassage.Find(simulation, out ColliderShape collider) is var particle and >= 0)
                {
                    faults.Add($"step {looked}: segment {particle}-{particle + 1} through a {collider.Kind} at {collider.A}");
                }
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

        Assert.True(stage.IsPassed, "the recorded solution did not win");
        Assert.True(faults.Count == 0, $"{faults.Count} faults:\n" + string.Join("\n", faults.Take(8)));
    }
}
