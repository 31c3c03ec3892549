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
        int upper = RopeFactory.Along(sim, new Vector3(0f, 3f * y, -0.8f), new Vector3(0.2f, 3f * y, 0f), new Vector3(0f, 3f * y, 0.8f));
        RopeFactory.PinEnds(sim, lower);
        RopeFactory.PinEnds(sim, upper);
        RopeFactory.Run(sim, 300);
        return (sim, lower, upper);
    }

    [Fact]
    public void RopesAtRestFallAsleepAndStayExactlyWhereTheyAre()
    {
        var (sim, lower, upper) = RestingPile();
        Assert.True(sim.IsAsleep(lower) && sim.IsAsleep(upper));
        Vector3[] before = sim.Positions.ToArray();
        int contacts = sim.Contacts.Length;

        RopeFactory.Run(sim, 10);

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

        Assert.False(sim.IsAsleep(lower));
        Assert.False(sim.IsAsleep(upper));
        Assert.NotEqual(middleOfUpper, sim.Positions[sim.GetRopeStart(upper) + sim.GetRopeParticleCount(upper) / 2]);
    }
}
