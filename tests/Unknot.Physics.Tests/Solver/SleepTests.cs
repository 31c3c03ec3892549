/*
 * Tests when ropes fall asleep and what wakes them. Two scenes serve them: a pair of crossed ropes
 * run long enough to come to rest, and a heap of four hung between rods, which its test runs
 * itself. Sleep is judged by exact positions as well as by the flag, and waking by whether the
 * middle of the touched rope has moved. The waking tests drag a pinned end of the lower rope, once
 * fast and once very slowly.
 */
using System.Numerics;
using Unknot.Physics.Solver;

namespace Unknot.Physics.Tests.Solver;

public class SleepTests
{
    private static (RopeSimulation Sim, int Lower, int Upper) RestingPile()
    {
        var sim = new RopeSimulation();
        sim.AddCollider(ColliderShape.Plane(Vector3.UnitY, Vector3.Zero));
        float y = RopeFactory.Radius;
        int lower = RopeFactory.Along(sim, new Vector3(-0.8f, y, 0f), new Vector3(0f, y, -0.2f), new Vector3(0.8f, y, 0f));
        // The upper rope's centre line lies 2y = 0.05 above the lower one's, exactly the sum of
        // the two radii, so they start in contact without overlap. The bent middles give both
        // ropes slack between their pinned ends.
        int upper = RopeFactory.Along(sim, new Vector3(0f, 3f * y, -0.8f), new Vector3(0.2f, 3f * y, 0f), new Vector3(0f, 3f * y, 0.8f));
        RopeFactory.PinEnds(sim, lower);
        RopeFactory.PinEnds(sim, upper);
        // 300 steps of 0.04 are 12 s of simulated time.
        RopeFactory.Run(sim, 300);
        return (sim, lower, upper);
    }

    [Fact]
    public void RopesAtRestFallAsleepAndStayExactlyWhereTheyAre()
    {
        var (sim, lower, upper) = RestingPile();
        Assert.True(sim.IsAsleep(lower) && sim.IsAsleep(upper));
        // The copy is needed because Positions is a view of the simulation's own data, which would
        // otherwise be compared with itself.
        Vector3[] before = sim.Positions.ToArray();
        int contacts = sim.Contacts.Length;

        RopeFactory.Run(sim, 10);

        // Compared without tolerance: a sleeping rope may not creep at all.
        Assert.Equal(before, sim.Positions.ToArray());
        // Sleeping ropes still report the contacts between them.
        Assert.True(contacts > 0);
        Assert.Equal(contacts, sim.Contacts.Length);
    }

    [Fact]
    public void MovingAnEndWakesItsRopeAndTheRopesItPushes()
    {
        var (sim, lower, upper) = RestingPile();
        int end = RopeFactory.Last(sim, lower);
        Vector3 middleOfUpper = sim.Positions[sim.GetRopeStart(upper) + sim.GetRopeParticleCount(upper) / 2];

        // Dragging the lower rope's end along z pulls it under the upper one.
        RopeFactory.Carry(sim, end, sim.Positions[end] + new Vector3(0f, 0f, 0.6f), 0.1f);

        // The carry takes six steps and the flags are read right after it, before the ropes have
        // time to settle again.
        Assert.False(sim.IsAsleep(lower));
        Assert.False(sim.IsAsleep(upper));
        Assert.NotEqual(middleOfUpper, sim.Positions[sim.GetRopeStart(upper) + sim.GetRopeParticleCount(upper) / 2]);
    }

    /// <summary>Four ropes hung between rods in a crossing heap on the ground, as on a game board.</summary>
    private static (RopeSimulation Sim, int[] Ropes) Heap()
    {
        var sim = new RopeSimulation();
        sim.AddCollider(ColliderShape.Plane(Vector3.UnitY, Vector3.Zero));
        var rods = new[] { new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, -0.5f), new Vector3(-0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, 0.5f) };
        foreach (Vector3 rod in rods)
        {
            sim.AddCollider(ColliderShape.VerticalCapsule(rod, 0.3f, 0.026f));
        }
        var ropes = new int[4];
        (int From, int To)[] runs = [(0, 3), (1, 2), (0, 1), (2, 3)];
        for (int r = 0; r < ropes.Length; r++)
        {
            // Each rope hangs 0.06 higher than the one before, so ropes that share a rod or cross
            // do not start inside each other.
            Vector3 a = rods[runs[r].From] + new Vector3(0f, 0.1f + 0.06f * r, 0f);
            Vector3 b = rods[runs[r].To] + new Vector3(0f, 0.1f + 0.06f * r, 0f);
            // Raising the middle makes the rope longer than its span, so it can sag onto the heap:
            // the first diagonal spans 1.41 but is laid about 1.47 long.
            Vector3 middle = (a + b) / 2f + new Vector3(0f, 0.2f + 0.05f * r, 0f);
            ropes[r] = RopeFactory.Along(sim, a, middle, b);
            RopeFactory.PinEnds(sim, ropes[r]);
        }
        return (sim, ropes);
    }

    [Fact]
    public void AHeapOfRopesSettlesAndSleepsWholeAndTouchingRopesFallAsleepTogether()
    {
        var (sim, ropes) = Heap();
        var fellAsleepAt = new int[ropes.Length];
        int step = 0;
        RopeFactory.Run(sim, 400, () =>
        {
            step++;
            for (int r = 0; r < ropes.Length; r++)
            {
                // Zero means not yet asleep, which works because step is already 1 at the first
                // check. Only the first time is kept; a rope that wakes later does not change it.
                if (fellAsleepAt[r] == 0 && sim.IsAsleep(ropes[r]))
                {
                    fellAsleepAt[r] = step;
                }
            }
        });

        // Checks the state after the last step, so a rope that slept once but was woken for good
        // still fails.
        Assert.All(ropes, rope => Assert.True(sim.IsAsleep(rope), $"rope {rope} still awake after 16 s"));
        // The two diagonals cross each other: one slept while the other still moved on it would be woken again.
        Assert.Equal(fellAsleepAt[0], fellAsleepAt[1]);
    }

    [Fact]
    public void ARopeDraggedSlowlyAgainstASleepingOneWakesItAndTakesItAlongInsteadOfStretching()
    {
        var (sim, lower, upper) = RestingPile();
        int end = RopeFactory.Last(sim, lower);
        Vector3 middleOfUpper = sim.Positions[sim.GetRopeStart(upper) + sim.GetRopeParticleCount(upper) / 2];
        float rest = sim.GetRestLength(lower);
        float longest = 0f;

        // Far slower than a moving particle must be to wake its neighbours by motion alone.
        RopeFactory.Carry(sim, end, sim.Positions[end] + new Vector3(0f, 0.4f, 0f), 0.0005f,
            () => longest = MathF.Max(longest, sim.ComputeLength(lower)));

        // The 0.4 lift at 0.0005 a step takes about 800 steps. If the upper rope slept through it,
        // its middle would not have moved, and the lower one would have to stretch against it.
        Assert.NotEqual(middleOfUpper, sim.Positions[sim.GetRopeStart(upper) + sim.GetRopeParticleCount(upper) / 2]);
        Assert.True(longest < 1.05f * rest, $"the dragged rope stretched to {longest / rest:P0} of its length");
    }
}
