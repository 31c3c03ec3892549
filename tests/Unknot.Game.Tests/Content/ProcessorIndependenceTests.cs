using System.Numerics;
using Unknot.Platform.Maths;
using VantorGames;
using VantorGames.Content;
using VantorGames.Content.Proof;

namespace Unknot.Game.Tests.Content;

/// <summary>
/// A shipped level played for 1000 physics steps with a tapped move and a dragged one ends in the same particle
/// state on every processor. The test command also runs this with the processor's vector instructions switched
/// off (DOTNET_EnableHWIntrinsic=0), so the pinned hash holds for both arithmetic paths.
/// </summary>
public class ProcessorIndependenceTests
{
    /// <summary>
    /// The hash of the state below; it changes only when the rope physics or the move paths change on purpose, or
    /// the play viewpoint (the drag follows the finger's ray from the camera). Both arithmetic paths give it.
    /// </summary>
    private const ulong PinnedHash = 0x7399EE25F945D4F0UL;

    private const int Steps = 1000;

    private static readonly string sFolder = LevelLibrary.FindFolder(AppContext.BaseDirectory)
        ?? throw new DirectoryNotFoundException("content/levels is missing from the source tree");

    [Fact]
    public void AMoveAndADragOnAShippedLevelGiveThePinnedState()
    {
        var file = LevelFileReader.Read(File.ReadAllBytes(System.IO.Path.Combine(sFolder, "main", "level_060" + LevelFileFormat.Extension)));
        var stage = LevelStage.Stored(file.Stored!);
        Assert.True(stage.WaitPlayable(), "the level never became playable");
        var solver = stage.LevelManager.Ropes[0].PhysicsRope!.Solver!;

        Tap(stage, file.Solution[0]);
        Assert.True(stage.Settle(), "the tapped move never settled");
        Drag(stage, file.Solution[1]);
        Assert.True(stage.Settle(), "the dragged move never settled");
        // The game freezes the board while the player thinks; here it keeps running to the step count.
        while (solver.Simulation.StepCount < Steps)
        {
            solver.Enabled = true;
            stage.Step();
        }

        ulong hash = Hash(solver.Simulation.Positions, solver.Simulation.Velocities, solver.Simulation.StepCount);
        Assert.True(PinnedHash == hash, $"the state hashes to 0x{hash:X16}UL, pinned 0x{PinnedHash:X16}UL");
    }

    private static void Tap(LevelStage stage, ActionData move)
    {
        stage.Tap(stage.Rod(move.FromName)!);
        stage.Tap(stage.Rod(move.ToName)!);
    }

    /// <summary>Holds the source rod until the end is up, drags the finger low across the board to the target, lets go.</summary>
    private static void Drag(LevelStage stage, ActionData move)
    {
        var from = Screen(stage, stage.Rod(move.FromName)!.Transform.Position);
        var to = Screen(stage, stage.Rod(move.ToName)!.Transform.Position);
        stage.Host.Pointer.Press(from);
        Assert.True(stage.StepUntil(() => stage.State == stage.Machine.HoldState, 5f), "the lift never handed over to the hold state");
        for (int i = 1; i <= 40; i++)
        {
            stage.Host.Pointer.MoveTo(ExactMath.Lerp(from, to, i / 40f));
            stage.Step();
        }
        stage.Host.Pointer.Release();
        stage.Step();
    }

    private static Vector2 Screen(LevelStage stage, Vector3 world)
    {
        var p = stage.Parts.Camera.WorldToScreenPoint(world + new Vector3(0f, 0.15f, 0f), stage.Host.Pointer.ScreenSize);
        return new Vector2(p.X, p.Y);
    }

    private static ulong Hash(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> velocities, long steps)
    {
        ulong hash = 14695981039346656037UL;
        void Mix(uint value)
        {
            hash ^= value;
            hash *= 1099511628211UL;
        }
        Mix((uint)steps);
        Mix((uint)positions.Length);
        foreach (Vector3 p in positions)
        {
            Mix(BitConverter.SingleToUInt32Bits(p.X)); Mix(BitConverter.SingleToUInt32Bits(p.Y)); Mix(BitConverter.SingleToUInt32Bits(p.Z));
        }
        foreach (Vector3 v in velocities)
        {
            Mix(BitConverter.SingleToUInt32Bits(v.X)); Mix(BitConverter.SingleToUInt32Bits(v.Y)); Mix(BitConverter.SingleToUInt32Bits(v.Z));
        }
        return hash;
    }
}
