/*
 * Checks that the rope simulation is repeatable by running one contact-rich scene twice and
 * comparing a hash of the final state. Each run builds its own simulation, so nothing carries over
 * between them. The second test guards the first, since a hash blind to the state would make
 * equality meaningless.
 */
using System.Numerics;
using Unknot.Physics.Solver;

namespace Unknot.Physics.Tests.Solver;

public class DeterminismTests
{
    /// <summary>Ropes dropped over a row of rods and over each other, one end carried about.</summary>
    private static ulong RunScene(float nudge)
    {
        var sim = new RopeSimulation();
        sim.AddCollider(ColliderShape.Plane(Vector3.UnitY, Vector3.Zero));
        for (int i = -1; i <= 1; i++)
        {
            sim.AddCollider(ColliderShape.VerticalCapsule(new Vector3(i * 0.7f, 0f, 0f), 0.45f, 0.03f));
        }
        int first = RopeFactory.Along(sim, new Vector3(-1f, 0.5f, 0.05f), new Vector3(1f, 0.5f + nudge, -0.05f));
        int second = RopeFactory.Along(sim, new Vector3(0.1f, 0.6f, -0.9f), new Vector3(-0.1f, 0.6f, 0.9f));
        RopeFactory.PinEnds(sim, second);
        RopeFactory.Run(sim, 40);
        RopeFactory.Carry(sim, RopeFactory.Last(sim, second), new Vector3(0.6f, 0.41f, 0.6f), 0.1f);
        RopeFactory.Run(sim, 20);
        Assert.True(sim.ContainsRope(first));
        return Hash(sim);
    }

    /// <summary>
    /// Each value is folded in by xor and then multiply, so order counts as well as content: the
    /// same contacts reported in another order give another hash. Raw bits are used, so even 0 and
    /// -0 differ.
    /// </summary>
    private static ulong Hash(RopeSimulation sim)
    {
        ulong hash = 14695981039346656037UL;
        void Mix(float value)
        {
            hash ^= BitConverter.SingleToUInt32Bits(value);
            hash *= 1099511628211UL;
        }
        foreach (Vector3 p in sim.Positions)
        {
            Mix(p.X); Mix(p.Y); Mix(p.Z);
        }
        foreach (Vector3 v in sim.Velocities)
        {
            Mix(v.X); Mix(v.Y); Mix(v.Z);
        }
        foreach (ParticleContact c in sim.Contacts)
        {
            // Particle indices pass through float, which is exact up to 16,777,216.
            Mix(c.particle); Mix(c.other); Mix(c.distance);
        }
        return hash;
    }

    [Fact]
    public void SameInputsGiveTheSameStateBitForBit()
    {
        Assert.Equal(RunScene(0f), RunScene(0f));
    }

    [Fact]
    public void HashSeesASmallDifferenceInTheInputs()
    {
        Assert.NotEqual(RunScene(0f), RunScene(1e-4f));
    }
}
