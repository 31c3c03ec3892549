using System.Numerics;
using Unknot.Physics.Solver;

namespace Unknot.Physics.Tests.Solver;

public class CrossingTests
{
    private const float CarrySpeed = 0.1f;
    private const float CarryHeight = 0.41f;
    private const float LowHeight = 0.09f;
    private const float FastSpeed = 18f * 0.04f;

    /// <summary>B's height over A at every crossing of the two ropes seen from above.</summary>
    internal static List<float> CrossingHeights(RopeSimulation sim, int a, int b)
    {
        var result = new List<float>();
        ReadOnlySpan<Vector3> p = sim.Positions;
        int a0 = sim.GetRopeStart(a), an = sim.GetRopeParticleCount(a);
        int b0 = sim.GetRopeStart(b), bn = sim.GetRopeParticleCount(b);
        for (int i = a0; i < a0 + an - 1; i++)
        {
            for (int j = b0; j < b0 + bn - 1; j++)
            {
                if (IntersectXZ(p[i], p[i + 1], p[j], p[j + 1], out float s, out float t))
                {
                    float ya = p[i].Y + (p[i + 1].Y - p[i].Y) * s;
                    float yb = p[j].Y + (p[j + 1].Y - p[j].Y) * t;
                    result.Add(yb - ya);
                }
            }
        }
        return result;
    }

    private static bool IntersectXZ(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1, out float s, out float t)
    {
        var r = new Vector2(p1.X - p0.X, p1.Z - p0.Z);
        var q = new Vector2(q1.X - q0.X, q1.Z - q0.Z);
        var w = new Vector2(q0.X - p0.X, q0.Z - p0.Z);
        float cross = r.X * q.Y - r.Y * q.X;
        s = t = 0f;
        if (MathF.Abs(cross) < 1e-9f)
        {
            return false;
        }
        s = (w.X * q.Y - w.Y * q.X) / cross;
        t = (w.X * r.Y - w.Y * r.X) / cross;
        return s >= 0f && s < 1f && t >= 0f && t < 1f;
    }

    private static (RopeSimulation Sim, int Under, int Over) CrossedRopes()
    {
        var sim = new RopeSimulation();
        sim.AddCollider(ColliderShape.Plane(Vector3.UnitY, Vector3.Zero));
        float y = RopeFactory.Radius;
        // Each with some slack, as ropes lie between rods.
        int under = RopeFactory.Along(sim, new Vector3(-1f, y, 0f), new Vector3(0f, y, -0.4f), new Vector3(1f, y, 0f));
        int over = RopeFactory.Along(sim, new Vector3(0f, 3f * y, -1f), new Vector3(0.4f, 3f * y, 0f), new Vector3(0f, 3f * y, 1f));
        RopeFactory.PinEnds(sim, under);
        RopeFactory.PinEnds(sim, over);
        RopeFactory.Run(sim, 25);
        return (sim, under, over);
    }

    /// <summary>
    /// At the carry height and speed, and dragged low (just above the other rope) at 18 units a second, faster
    /// than the rope can follow on its own: the constraints pull its particles far beyond their prediction, and
    /// the pair search must still see the rope they are pulled into. (How tightly a rope dragged that fast folds
    /// on itself is not what this watches.)
    /// </summary>
    [Theory]
    [InlineData(true, CarryHeight, CarrySpeed)]
    [InlineData(false, CarryHeight, CarrySpeed)]
    [InlineData(true, LowHeight, FastSpeed)]
    [InlineData(false, LowHeight, FastSpeed)]
    public void CrossingSurvivesAnEndDraggedAcrossTheOtherRope(bool dragLowerRope, float height, float speed)
    {
        var (sim, under, over) = CrossedRopes();
        Assert.Equal([true], CrossingHeights(sim, under, over).Select(h => h > 0f));
        float closest = float.MaxValue;
        void Watch() => closest = MathF.Min(closest, RopeFactory.ClosestRatio(sim, betweenRopes: speed > CarrySpeed));

        if (dragLowerRope)
        {
            // The lower rope is lifted out and carried over the other one, its body sweeping underneath.
            int end = RopeFactory.Last(sim, under);
            RopeFactory.Carry(sim, end, new Vector3(1f, height, 0f), speed, Watch);
            RopeFactory.Carry(sim, end, new Vector3(0.6f, height, 0.8f), speed, Watch);
            RopeFactory.Carry(sim, end, new Vector3(0.6f, height, -0.8f), speed, Watch);
            RopeFactory.Carry(sim, end, new Vector3(0.6f, RopeFactory.Radius, -0.8f), speed, Watch);
        }
        else
        {
            int end = RopeFactory.Last(sim, over);
            RopeFactory.Carry(sim, end, new Vector3(0f, height, 1f), speed, Watch);
            RopeFactory.Carry(sim, end, new Vector3(0.9f, height, 0.8f), speed, Watch);
            RopeFactory.Carry(sim, end, new Vector3(-0.9f, height, 0.8f), speed, Watch);
            RopeFactory.Carry(sim, end, new Vector3(-0.9f, RopeFactory.Radius, 0.8f), speed, Watch);
        }
        RopeFactory.Run(sim, 25, Watch);

        List<float> heights = CrossingHeights(sim, under, over);
        Assert.NotEmpty(heights);
        Assert.True(heights.Sum(h => MathF.Sign(h)) > 0, $"crossings seen from above: {string.Join(", ", heights)}");
        Assert.True(closest >= 0.9f, $"closest pair at {closest:F3} of the radius sum");
    }
}
