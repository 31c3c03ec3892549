/*
 * Compares the sag of a simulated rope, pinned at two points of equal height, with the exact sag
 * of a hanging chain, allowing 3 % either way.
 */
using System.Numerics;
using Unknot.Physics.Solver;

namespace Unknot.Physics.Tests.Solver;

public class CatenaryTests
{
    [Theory]
    [InlineData(1.2f, 1.6f)]
    [InlineData(1.4f, 2.2f)]
    [InlineData(1.98f, 2.2f)]
    public void RopePinnedAtBothEndsSagsLikeACatenary(float span, float length)
    {
        var sim = new RopeSimulation();
        float height = 1.5f;
        // The rope starts as a V whose legs are each half its length. For span 1.2 and length 1.6
        // the drop is sqrt(0.64 - 0.36) = 0.53.
        float drop = MathF.Sqrt(length * length / 4f - span * span / 4f);
        int rope = RopeFactory.Along(sim,
            new Vector3(-span / 2f, height, 0f), new Vector3(0f, height - drop, 0f), new Vector3(span / 2f, height, 0f));
        RopeFactory.PinEnds(sim, rope);

        RopeFactory.Run(sim, 400);

        float lowest = float.MaxValue;
        foreach (Vector3 p in sim.Positions)
        {
            lowest = MathF.Min(lowest, p.Y);
        }
        float sag = height - lowest;
        float expected = CatenarySag(span, length);
        Assert.InRange(sag, expected * 0.97f, expected * 1.03f);
    }

    /// <summary>Sag of a uniform chain of the given length hanging between two points at the same height.</summary>
    private static float CatenarySag(float span, float length)
    {
        // length = 2a sinh(span / 2a): find the parameter a by bisection.
        double lo = 1e-4, hi = 1e4;
        for (int i = 0; i < 200; i++)
        {
            // The geometric mean halves the range in orders of magnitude, which suits bounds eight
            // decades apart.
            double a = Math.Sqrt(lo * hi);
            double l = 2 * a * Math.Sinh(span / (2 * a));
            // The chain's length falls as a grows. For span 1.2 and length 1.6 the first guess a =
            // 1 gives 2 sinh(0.6) = 1.27, too short, so the upper bound comes down.
            if (l > length)
            {
                lo = a;
            }
            else
            {
                hi = a;
            }
        }
        double c = Math.Sqrt(lo * hi);
        return (float)(c * (Math.Cosh(span / (2 * c)) - 1));
    }
}
