/*
 * Drops, drapes and pulls ropes against planes, capsules and boxes, and checks that particles stay
 * a rope radius off the surfaces within a few millimetres. Each test sets up its own simulation
 * with colliders first and the rope after, advances it, and reads the particle positions directly.
 * Besides ropes at rest, the tests cover a rope pulled tight round a rod and particles that enter
 * a box at high speed.
 */
using System.Numerics;
using Unknot.Physics.Solver;

namespace Unknot.Physics.Tests.Solver;

public class ColliderTests
{
    [Fact]
    public void RopeDroppedOnTheGroundComesToRestOnIt()
    {
        var sim = new RopeSimulation();
        sim.AddCollider(ColliderShape.Plane(Vector3.UnitY, Vector3.Zero));
        RopeFactory.Along(sim, new Vector3(-1f, 0.6f, 0f), new Vector3(1f, 0.8f, 0.2f));

        RopeFactory.Run(sim, 75);

        foreach (Vector3 p in sim.Positions)
        {
            // Positions are particle centres, so a rope resting on the plane lies one radius above
            // it.
            Assert.InRange(p.Y, RopeFactory.Radius - 0.002f, RopeFactory.Radius + 0.002f);
        }
        Assert.All(sim.Velocities.ToArray(), v => Assert.True(v.Length() < 0.01f));
    }

    [Theory]
    [InlineData(ColliderKind.Capsule, 0f)]
    [InlineData(ColliderKind.Box, 0.3f)]
    [InlineData(ColliderKind.Box, 0f)]
    public void RopeDropsOverARodAndHangsOnBothSides(ColliderKind kind, float turn)
    {
        var sim = new RopeSimulation();
        sim.AddCollider(ColliderShape.Plane(Vector3.UnitY, Vector3.Zero));
        const float rodRadius = 0.03f, rodHeight = 0.45f;
        // The box is given by its centre and half sizes, so it is raised by half the height to
        // stand on the ground.
        sim.AddCollider(kind == ColliderKind.Capsule
            ? ColliderShape.VerticalCapsule(Vector3.Zero, rodHeight, rodRadius)
            : ColliderShape.Box(new Vector3(0f, rodHeight / 2f, 0f), new Vector3(rodRadius, rodHeight / 2f, rodRadius),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn)));
        // The rope is 1 long with its middle above the rod. Half a metre on each side is just
        // enough to reach the ground from the rod's top at 0.45.
        RopeFactory.Along(sim, new Vector3(-0.5f, 0.6f, 0f), new Vector3(0.5f, 0.6f, 0f));

        RopeFactory.Run(sim, 75);

        ReadOnlySpan<Vector3> p = sim.Positions;
        float top = float.MinValue;
        foreach (Vector3 q in p)
        {
            top = MathF.Max(top, q.Y);
            float across = new Vector2(q.X, q.Z).Length();
            // Nothing inside the rod (a box's corners reach a little farther out than its half width).
            if (q.Y < rodHeight)
            {
                Assert.True(across >= rodRadius + RopeFactory.Radius - 0.003f, $"particle at {q} is inside the rod");
            }
        }
        // The upper bound is 0.54, below the starting height of 0.6, so the rope must have come
        // down. The lower bound fails if it slid off the rod.
        Assert.InRange(top, rodHeight, rodHeight + rodRadius + 2f * RopeFactory.Radius + 0.01f);
        Assert.True(p[0].Y < 0.1f && p[^1].Y < 0.1f, "both ends reach the ground");
    }

    [Fact]
    public void ARopePulledTightAroundARodAtCarrySpeedStaysAroundIt()
    {
        var sim = new RopeSimulation();
        sim.AddCollider(ColliderShape.Plane(Vector3.UnitY, Vector3.Zero));
        const float rodRadius = 0.026f, height = 0.2f;
        sim.AddCollider(ColliderShape.VerticalCapsule(Vector3.Zero, 0.35f, rodRadius));
        // A loose U around the rod's far side, both ends on the near side.
        int rope = RopeFactory.Along(sim, new Vector3(-0.3f, height, -0.5f), new Vector3(-0.1f, height, 0.1f),
            new Vector3(0.1f, height, 0.1f), new Vector3(0.3f, height, -0.5f));
        RopeFactory.PinEnds(sim, rope);
        int first = RopeFactory.First(sim, rope), last = RopeFactory.Last(sim, rope);
        float closest = float.MaxValue;

        // Both ends pulled away from the rod at the game's carry speed until the rope is stretched tight.
        Vector3 away = new(0f, 0f, -0.1f);
        // Eight steps of 0.1 take the ends from z = -0.5 to -1.3. Running round the rod would then
        // need about 2.67 of rope while it is only about 1.46 long, so the pull goes on well after
        // the rope is tight.
        for (int step = 0; step < 8; step++)
        {
            sim.SetPin(first, sim.Positions[first] + away);
            sim.SetPin(last, sim.Positions[last] + away);
            sim.Step(0.04f);
            foreach (Vector3 q in sim.Positions)
            {
                // Particles above the rod's top at 0.35 may pass over its axis, so only those
                // below it count.
                if (q.Y < 0.35f)
                {
                    closest = MathF.Min(closest, new Vector2(q.X, q.Z).Length());
                }
            }
        }

        Assert.True(closest >= rodRadius + RopeFactory.Radius - 0.004f, $"the rope cut {closest - rodRadius - RopeFactory.Radius:F3} into the rod");
        // The distance check alone would pass if the whole rope had jumped through the rod between
        // two steps. A particle still on the far side, near x = 0, rules that out.
        Assert.Contains(sim.Positions.ToArray(), q => q.Z > 0f && MathF.Abs(q.X) < 0.05f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void ParticleDrivenDeepIntoABoxLeavesThroughTheFaceItCameInBy(float turn)
    {
        var sim = new RopeSimulation();
        const float top = 0.2f;
        sim.AddCollider(ColliderShape.Box(Vector3.Zero, new Vector3(0.3f, top, 0.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn)));
        // In one step the rope falls past the box's middle, nearer the bottom face than the top one.
        float y = top + RopeFactory.Radius + 0.02f;
        var positions = new[] { new Vector3(-0.06f, y, 0f), new Vector3(-0.02f, y, 0f), new Vector3(0.02f, y, 0f), new Vector3(0.06f, y, 0f) };
        // Over a step of 0.04 s this speed covers 0.32, from 0.245 down to -0.075. That is 0.125
        // from the bottom face but 0.275 from the top, so pushing out through the nearest face
        // would choose the wrong side.
        var velocities = Enumerable.Repeat(new Vector3(0f, -8f, 0f), 4).ToArray();
        // The length 0.12 equals the three gaps of 0.04, so the rope starts neither stretched nor
        // squeezed.
        sim.AddRope(positions, velocities, [10f, 10f, 10f, 10f], Enumerable.Repeat(RopeFactory.Radius, 4).ToArray(), 0.12f);

        RopeFactory.Run(sim, 1);
        Assert.All(sim.Positions.ToArray(), p => Assert.True(p.Y > top + RopeFactory.Radius - 0.002f, $"particle at {p} left through the bottom"));
        RopeFactory.Run(sim, 20);
        Assert.All(sim.Positions.ToArray(), p => Assert.InRange(p.Y, top + RopeFactory.Radius - 0.002f, top + RopeFactory.Radius + 0.01f));
    }
}
