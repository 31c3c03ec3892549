using Unknot.Benchmarks.Physics;
using Unknot.Physics.Solver;

namespace Unknot.Physics.Tests.Solver;

/// <summary>The benchmarks' board with many ropes, or long ones, piled in deep heaps over the rods.</summary>
public class DeepHeapSleepTests
{
    /// <summary>Steps the heap gets to settle after it is dropped, as the benchmarks give it.</summary>
    private const int SettleSteps = 150;

    /// <summary>2 s of simulated time.</summary>
    private const int SleepWithin = 50;

    [Theory]
    [InlineData(16, RopeBoard.DefaultParticlesPerRope)]
    [InlineData(32, RopeBoard.DefaultParticlesPerRope)]
    [InlineData(8, 240)]
    public void AStillHeapFallsAsleepWithinTwoSeconds(int ropes, int particlesPerRope)
    {
        var board = new RopeBoard(ropes, SettleSteps, particlesPerRope);

        int steps = 0;
        while (Awake(board.Simulation).Count > 0 && steps < SleepWithin)
        {
            board.Step();
            steps++;
        }

        Assert.True(Awake(board.Simulation).Count == 0, $"ropes {string.Join(", ", Awake(board.Simulation))} are still awake");
    }

    /// <summary>
    /// Carrying one rope's end through the sleeping heap: a rope wakes only when a moving rope touches it, and every
    /// rope the carried rope presses on is awake by the next step (a sleeping rope sees what moved in the step
    /// before, so a rope that starts moving in a step wakes its neighbours in the next). In a heap where every rope
    /// lies on another, the wake spreads from rope to rope as each starts to move.
    /// </summary>
    [Theory]
    [InlineData(16)]
    [InlineData(32)]
    public void ACarriedEndWakesExactlyTheRopesItTouches(int ropes)
    {
        var board = new RopeBoard(ropes, SettleSteps);
        RopeSimulation sim = board.Simulation;
        while (Awake(sim).Count > 0 && sim.StepCount < SettleSteps + SleepWithin)
        {
            board.Step();
        }
        Assert.Empty(Awake(sim));
        int carried = sim.GetRopeOfParticle(board.CarriedParticle);
        var everWoken = new HashSet<int>();
        var pressedLastStep = new HashSet<int>();

        for (int step = 0; step < 10; step++)
        {
            var awakeBefore = Awake(sim);
            // A rope wakes when a moving rope comes within the contact margin: the contacts the step starts from.
            var touchedByMover = new HashSet<int>();
            foreach (ParticleContact contact in sim.Contacts)
            {
                int a = sim.GetRopeOfParticle(contact.particle), b = sim.GetRopeOfParticle(contact.other);
                if (awakeBefore.Contains(a) || a == carried) touchedByMover.Add(b);
                if (awakeBefore.Contains(b) || b == carried) touchedByMover.Add(a);
            }
            Vector3Array before = new(sim.Positions);
            board.StepCarrying();
            var pressedByCarried = new HashSet<int>();
            foreach (ParticleContact contact in sim.Contacts)
            {
                int a = sim.GetRopeOfParticle(contact.particle), b = sim.GetRopeOfParticle(contact.other);
                if (contact.distance < 0f && a == carried && b != carried && before.Moved(sim, contact.particle)) pressedByCarried.Add(b);
                if (contact.distance < 0f && b == carried && a != carried && before.Moved(sim, contact.other)) pressedByCarried.Add(a);
            }
            var awake = Awake(sim);
            foreach (int rope in awake)
            {
                Assert.True(rope == carried || awakeBefore.Contains(rope) || touchedByMover.Contains(rope),
                    $"step {step}: rope {rope} woke without a moving rope touching it");
                everWoken.Add(rope);
            }
            foreach (int rope in pressedLastStep)
            {
                Assert.True(awake.Contains(rope), $"step {step}: the carried rope pressed on rope {rope}, which sleeps on");
            }
            pressedLastStep = pressedByCarried;
        }

        Assert.Contains(carried, everWoken);
        Assert.True(everWoken.Count > 1, "the carried rope touched no other rope");
    }

    private static HashSet<int> Awake(RopeSimulation sim)
    {
        var awake = new HashSet<int>();
        for (int i = 0; i < sim.ParticleCount; i++)
        {
            int rope = sim.GetRopeOfParticle(i);
            if (!sim.IsAsleep(rope)) awake.Add(rope);
        }
        return awake;
    }

    /// <summary>The particle positions before a step, to see which particles the step moved.</summary>
    private readonly struct Vector3Array(ReadOnlySpan<System.Numerics.Vector3> positions)
    {
        private readonly System.Numerics.Vector3[] mPositions = positions.ToArray();

        public bool Moved(RopeSimulation sim, int particle) =>
            System.Numerics.Vector3.DistanceSquared(mPositions[particle], sim.Positions[particle]) > sim.Settings.SleepThreshold * sim.Settings.SleepThreshold;
    }
}
