/*
 * Covers changes made to ropes in a running simulation: shortening the rest length, removing a
 * rope from the middle of the particle arrays, and stepping by zero time. Each test builds its own
 * simulation and compares positions or index ranges with values worked out from the setup.
 */
using System.Numerics;
using Unknot.Physics.Solver;

namespace Unknot.Physics.Tests.Solver;

public class RestLengthTests
{
    [Fact]
    public void ShorterRestLengthPullsTheRopeIn()
    {
        var sim = new RopeSimulation();
        sim.AddCollider(ColliderShape.Plane(Vector3.UnitY, Vector3.Zero));
        float y = RopeFactory.Radius;
        int rope = RopeFactory.Along(sim, new Vector3(-1.1f, y, 0f), new Vector3(1.1f, y, 0f));
        int end = RopeFactory.Last(sim, rope);
        // With only this end pinned, the shortening has to draw the free end towards it.
        sim.SetPin(end, sim.Positions[end]);

        for (int i = 0; i < 50; i++)
        {
            // Takes 0.032 off per step, so 50 steps bring the rest length from 2.2 down to 0.6.
            sim.SetRestLength(rope, sim.GetRestLength(rope) - 0.08f * 0.04f * 10f);
            sim.Step(0.04f);
        }
        RopeFactory.Run(sim, 10);

        Assert.Equal(0.6f, sim.GetRestLength(rope), 4);
        Assert.InRange(sim.ComputeLength(rope), 0.6f * 0.98f, 0.6f * 1.02f);
        Assert.Equal(sim.Positions[end], new Vector3(1.1f, y, 0f));
        // The pinned end is at 1.1 and the rope is 0.6 long, so the free end belongs near 0.5.
        Assert.InRange(sim.Positions[RopeFactory.First(sim, rope)].X, 0.45f, 0.55f);
    }

    [Fact]
    public void RemovingARopeKeepsTheOthersAndTheirOrder()
    {
        var sim = new RopeSimulation();
        // Without gravity the ropes keep their heights, so the exact comparison with 2 below can
        // tell whose particles were moved down.
        sim.Settings.Gravity = Vector3.Zero;
        int a = RopeFactory.Along(sim, new Vector3(0f, 0f, 0f), new Vector3(0.3f, 0f, 0f));
        int b = RopeFactory.Along(sim, new Vector3(0f, 1f, 0f), new Vector3(0.6f, 1f, 0f));
        int c = RopeFactory.Along(sim, new Vector3(0f, 2f, 0f), new Vector3(0.9f, 2f, 0f));
        int lastOfC = RopeFactory.Last(sim, c);
        sim.SetPin(lastOfC, new Vector3(0.9f, 2f, 0f));

        sim.RemoveRope(b);
        sim.Step(0.04f);

        Assert.False(sim.ContainsRope(b));
        Assert.Equal(0, sim.GetRopeStart(a));
        // Rope c now starts where a ends: the gap left by b is closed, and indices taken before
        // the removal no longer fit.
        Assert.Equal(sim.GetRopeParticleCount(a), sim.GetRopeStart(c));
        Assert.Equal(sim.GetRopeParticleCount(a) + sim.GetRopeParticleCount(c), sim.ParticleCount);
        Assert.Equal(2f, sim.Positions[sim.GetRopeStart(c)].Y);
        Assert.True(sim.IsPinned(RopeFactory.Last(sim, c)));
        Assert.Equal(c, sim.GetRopeOfParticle(sim.ParticleCount - 1));
    }

    [Fact]
    public void AStepOfNoTimeChangesNothing()
    {
        var sim = new RopeSimulation();
        RopeFactory.Along(sim, new Vector3(-0.5f, 1f, 0f), new Vector3(0.5f, 1f, 0f));
        RopeFactory.Run(sim, 5);
        Vector3[] before = sim.Positions.ToArray();

        sim.Step(0f);

        Assert.Equal(before, sim.Positions.ToArray());
    }
}
