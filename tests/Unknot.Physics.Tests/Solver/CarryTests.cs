/*
 * Carries a pinned rope end through the air at a fixed speed and checks how the rest of the rope
 * answers. One test follows the rope's length throughout the carry, the other looks at where the
 * free end has been dragged to.
 */
using System.Numerics;
using Unknot.Physics.Solver;

namespace Unknot.Physics.Tests.Solver;

public class CarryTests
{
    private const float CarrySpeed = 0.1f;
    private const float CarryHeight = 0.41f;

    [Fact]
    public void LengthStaysWithinTwoPercentWhileAnEndIsCarried()
    {
        var sim = new RopeSimulation();
        sim.AddCollider(ColliderShape.Plane(Vector3.UnitY, Vector3.Zero));
        float y = RopeFactory.Radius;
        // Lying slack, as ropes lie between rods.
        int rope = RopeFactory.Along(sim, new Vector3(-0.7f, y, -0.7f), new Vector3(0f, y, 0.3f), new Vector3(0.7f, y, -0.7f));
        RopeFactory.PinEnds(sim, rope);
        RopeFactory.Run(sim, 10);
        float rest = sim.GetRestLength(rope);
        // Both starting values lie outside the allowed range, so the checks at the end also fail
        // if Measure is never called.
        float longest = 0f, shortest = float.MaxValue;
        void Measure()
        {
            float length = sim.ComputeLength(rope);
            longest = MathF.Max(longest, length);
            shortest = MathF.Min(shortest, length);
        }
        int end = RopeFactory.Last(sim, rope);

        RopeFactory.Carry(sim, end, new Vector3(0.7f, CarryHeight, -0.7f), CarrySpeed, Measure);
        // This corner is the farthest from the pinned first end, about 2.02 away counting the
        // height. The rope is about 2.44 long, so the path itself never forces it to stretch.
        RopeFactory.Carry(sim, end, new Vector3(0.7f, CarryHeight, 0.7f), CarrySpeed, Measure);
        RopeFactory.Carry(sim, end, new Vector3(-0.7f, CarryHeight, 0.7f), CarrySpeed, Measure);
        RopeFactory.Carry(sim, end, new Vector3(0.7f, CarryHeight, 0f), CarrySpeed, Measure);
        RopeFactory.Carry(sim, end, new Vector3(0.7f, y, 0f), CarrySpeed, Measure);
        RopeFactory.Run(sim, 25, Measure);

        Assert.InRange(longest, rest * 0.98f, rest * 1.02f);
        Assert.InRange(shortest, rest * 0.98f, rest * 1.02f);
    }

    [Fact]
    public void CarriedEndPullsTheRestOfTheRopeAlong()
    {
        var sim = new RopeSimulation();
        sim.AddCollider(ColliderShape.Plane(Vector3.UnitY, Vector3.Zero));
        float y = RopeFactory.Radius;
        int rope = RopeFactory.Along(sim, new Vector3(-1.1f, y, 0f), new Vector3(1.1f, y, 0f));
        int end = RopeFactory.Last(sim, rope);
        // Only the last end is pinned, so the first stays free to be dragged.
        sim.SetPin(end, sim.Positions[end]);

        RopeFactory.Carry(sim, end, new Vector3(1.1f, CarryHeight, 0f), CarrySpeed);
        RopeFactory.Carry(sim, end, new Vector3(3.1f, CarryHeight, 0f), CarrySpeed);
        RopeFactory.Run(sim, 50);

        // The free end was dragged along on the ground, most of the carried distance and never past the hand.
        Vector3 free = sim.Positions[RopeFactory.First(sim, rope)];
        // The free end starts at -1.1 and must have moved at least 1.5, to 0.4 or beyond. It must
        // also stay at least 0.41 behind the hand at 3.1, that is below 2.69.
        Assert.InRange(free.X, -1.1f + 1.5f, 3.1f - 0.41f);
        Assert.InRange(free.Y, 0f, 2f * y);
    }
}
