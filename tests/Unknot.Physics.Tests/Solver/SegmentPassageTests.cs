using System.Numerics;
using Unknot.Benchmarks.Physics;
using Unknot.Physics.Solver;

namespace Unknot.Physics.Tests.Solver;

public class SegmentPassageTests
{
    private const float RodRadius = 0.026f;
    private const float GroundTolerance = 0.004f;

    /// <summary>
    /// The benchmarks' board (rods with a base box on the ground and a pole on the box), its ropes dropped over the
    /// rods and each other and left to settle: after every step, no rope segment runs through a rod, a base or the
    /// ground. (With the bases lifted 33 mm off the ground, as they once were, particles wedged under them and a
    /// segment threaded one.)
    /// </summary>
    [Fact]
    public void NoRopeEndsAStepThroughAColliderOrWedgedIntoTheGround()
    {
        var board = new RopeBoard(8, settleSteps: 0);
        var faults = new List<string>();
        void Check()
        {
            int particle = SegmentPassage.Find(board.Simulation, out ColliderShape collider);
            if (particle >= 0)
            {
                faults.Add($"step {board.Simulation.StepCount}: segment {particle}-{particle + 1} through a {collider.Kind} at {collider.A}");
            }
            for (int i = 0; i < board.Simulation.ParticleCount; i++)
            {
                // Resting on the ground, a particle sinks a hair into it; one wedged under a base is pressed deep.
                if (board.Simulation.Positions[i].Y < RopeBoard.Radius - GroundTolerance)
                {
                    faults.Add($"step {board.Simulation.StepCount}: particle {i} {(RopeBoard.Radius - board.Simulation.Positions[i].Y) * 1000f:F0} mm into the ground");
                }
            }
        }

        for (int step = 0; step < 250; step++)
        {
            board.Step();
            Check();
        }

        Assert.True(faults.Count == 0, $"{faults.Count} faults:\n" + string.Join("\n", faults.Take(6)));
    }

    /// <summary>
    /// One rope's end carried round the board through the others at the carry speed drags a rope tight across the
    /// centre pole, its segments stretched to nearly three times their length: no segment may end a step through
    /// the pole (before the segment guard, about one step in six did, and the rope slipped through the rod).
    /// </summary>
    [Fact]
    public void ARopeDraggedHardRoundAPoleNeverEndsAStepThroughIt()
    {
        var board = new RopeBoard(8);
        var faults = new List<string>();
        for (int step = 0; step < 400; step++)
        {
            board.StepCarrying();
            int particle = SegmentPassage.Find(board.Simulation, out ColliderShape collider);
            if (particle >= 0)
            {
                faults.Add($"step {step}: segment {particle}-{particle + 1} through a {collider.Kind} at {collider.A}");
            }
        }

        Assert.True(faults.Count == 0, $"{faults.Count} faults:\n" + string.Join("\n", faults.Take(6)));
    }

    /// <summary>A U round a pole, both ends pulled away at three times the carry speed far past taut: it stays hooked, through no pole.</summary>
    [Fact]
    public void ARopeYankedFarPastTautRoundAPoleStaysHookedOutsideIt()
    {
        var sim = new RopeSimulation();
        sim.AddCollider(ColliderShape.Plane(Vector3.UnitY, Vector3.Zero));
        sim.AddCollider(ColliderShape.VerticalCapsule(Vector3.Zero, 0.35f, RodRadius));
        const float height = 0.2f;
        int rope = RopeFactory.Along(sim, new Vector3(-0.3f, height, -0.5f), new Vector3(-0.1f, height, 0.1f),
            new Vector3(0.1f, height, 0.1f), new Vector3(0.3f, height, -0.5f));
        RopeFactory.PinEnds(sim, rope);
        int first = RopeFactory.First(sim, rope), last = RopeFactory.Last(sim, rope);
        var away = new Vector3(0f, 0f, -0.3f);
        for (int step = 0; step < 20; step++)
        {
            sim.SetPin(first, sim.Positions[first] + away);
            sim.SetPin(last, sim.Positions[last] + away);
            sim.Step(0.04f);
            Assert.True(SegmentPassage.Find(sim, out _) < 0, $"step {step}: a segment runs through the pole");
        }

        Assert.Contains(sim.Positions.ToArray(), q => q.Z > 0f && new Vector2(q.X, q.Z).Length() < 0.1f);
    }

    [Theory]
    [InlineData(0.005f, false)]
    [InlineData(-0.005f, true)]
    public void ASegmentPastAPoleIsSeenOnlyWhenItsLineCutsThePole(float clearance, bool expected)
    {
        var pole = ColliderShape.VerticalCapsule(Vector3.Zero, 0.3f, RodRadius);
        float z = RodRadius + clearance;
        Assert.Equal(expected, SegmentPassage.Passes(pole, new Vector3(-0.1f, 0.1f, z), new Vector3(0.1f, 0.1f, z)));
    }
}
