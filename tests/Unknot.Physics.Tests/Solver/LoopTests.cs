/*
 * Checks that a rope wound once around another stays wound while its ends are lifted and swung.
 * The winding is built as a polyline and judged from above before and after the motion, by the
 * signs of the height differences where the ropes cross. The closest approach of the particles is
 * tracked after each step once the motion starts, because ropes could pass through each other and
 * still look looped at the end.
 */
using System.Numerics;
using Unknot.Physics.Solver;

namespace Unknot.Physics.Tests.Solver;

public class LoopTests
{
    private const float CarrySpeed = 0.1f;

    [Fact]
    public void RopeLoopedAroundAnotherStaysLoopedWhileItsEndsAreLiftedAndMoved()
    {
        var sim = new RopeSimulation();
        sim.AddCollider(ColliderShape.Plane(Vector3.UnitY, Vector3.Zero));
        const float height = 0.2f;
        int inner = RopeFactory.Along(sim,
            new Vector3(0f, height + 0.05f, -0.9f), new Vector3(0f, height, 0f), new Vector3(0f, height + 0.05f, 0.9f));
        // The turn's radius of 0.057 leaves a little room beyond the 0.05 at which two ropes of
        // radius 0.025 touch; the 0.08 pitch keeps the turn's own start and end apart.
        int loop = RopeFactory.Along(sim, LoopAround(height, 0.057f, 0.08f));
        RopeFactory.PinEnds(sim, inner);
        RopeFactory.PinEnds(sim, loop);
        RopeFactory.Run(sim, 10);
        Assert.True(IsLooped(sim, loop, inner), "the starting shape is a loop");
        float closest = float.MaxValue;
        void Watch() => closest = MathF.Min(closest, RopeFactory.ClosestRatio(sim));
        int a = RopeFactory.First(sim, loop), b = RopeFactory.Last(sim, loop);

        // Both ends up to the carry height and apart, tightening the loop; then both forth and back together.
        for (int i = 0; i < 12; i++)
        {
            // This end starts about 0.16 from its target, so at 0.1 a step it arrives on the
            // second pass and is held there for the rest.
            MoveTowards(sim, a, new Vector3(-0.95f, 0.41f, -0.04f));
            MoveTowards(sim, b, new Vector3(0.95f, 0.41f, 0.04f));
            sim.Step(0.04f);
            Watch();
        }
        for (int i = 0; i < 8; i++)
        {
            float dz = i < 4 ? CarrySpeed : -CarrySpeed;
            MoveTowards(sim, a, sim.Positions[a] + new Vector3(0f, 0f, dz));
            MoveTowards(sim, b, sim.Positions[b] + new Vector3(0f, 0f, dz));
            sim.Step(0.04f);
            Watch();
        }
        RopeFactory.Run(sim, 25, Watch);

        Assert.True(IsLooped(sim, loop, inner), "the loop came undone");
        Assert.True(closest >= 0.9f, $"closest pair at {closest:F3} of the radius sum");
    }

    private static void MoveTowards(RopeSimulation sim, int particle, Vector3 target)
    {
        Vector3 at = sim.Positions[particle];
        Vector3 step = target - at;
        float length = step.Length();
        // A target within one step is taken exactly, which also keeps a zero length out of the
        // division.
        sim.SetPin(particle, length <= CarrySpeed ? target : at + step * (CarrySpeed / length));
    }

    /// <summary>Seen from above, a loop passes both over and under the other rope.</summary>
    private static bool IsLooped(RopeSimulation sim, int loop, int inner)
    {
        List<float> heights = CrossingTests.CrossingHeights(sim, loop, inner);
        // Both signs are needed, so ropes that no longer cross (an empty list) count as not
        // looped.
        return heights.Exists(h => h > 0f) && heights.Exists(h => h < 0f);
    }

    /// <summary>Along x, with one full turn around the z axis at the given height; the turn advances in z.</summary>
    private static Vector3[] LoopAround(float height, float radius, float pitch)
    {
        var points = new List<Vector3> { new(-1f, height + radius, -pitch / 2f) };
        const int steps = 24;
        for (int k = 0; k <= steps; k++)
        {
            float turn = 2f * MathF.PI * k / steps;
            // At k = 0 and k = 24 the point is on top, in line with the straight leads; at k = 12
            // it is at height - radius with z = 0, right under the other rope.
            points.Add(new Vector3(radius * MathF.Sin(turn), height + radius * MathF.Cos(turn), -pitch / 2f + pitch * k / steps));
        }
        points.Add(new Vector3(1f, height + radius, pitch / 2f));
        return points.ToArray();
    }
}
