using System.Numerics;
using Unknot.Physics.Solver;

namespace Unknot.Physics.Tests.Solver;

/// <summary>
/// The order ropes are added in decides their particle indices, and so the order their contacts are solved in.
/// Ropes that never come near each other must not feel it: each ends bit for bit where it would alone.
/// </summary>
public class AddOrderTests
{
    /// <summary>Three ropes, each dropped over a rod of its own, two metres apart; one end of each carried a little.</summary>
    private static readonly Vector3[] sSites = [new(-2f, 0f, 0f), new(0f, 0f, 2f), new(2f, 0f, -1f)];

    public static TheoryData<int[]> Orders => new() { new[] { 0, 1, 2 }, new[] { 0, 2, 1 }, new[] { 1, 0, 2 }, new[] { 1, 2, 0 }, new[] { 2, 0, 1 }, new[] { 2, 1, 0 } };

    [Theory]
    [MemberData(nameof(Orders))]
    public void RopesApartEndTheSameWhateverOrderTheyWereAddedIn(int[] order)
    {
        Vector3[][] alone = [Run([0])[0], Run([1])[0], Run([2])[0]];

        Vector3[][] together = Run(order);

        for (int k = 0; k < order.Length; k++)
        {
            Assert.Equal(alone[order[k]], together[k]);
        }
    }

    /// <summary>Runs the given sites' ropes in one simulation, added in that order; each rope's final particles.</summary>
    private static Vector3[][] Run(int[] sites)
    {
        var sim = new RopeSimulation();
        sim.AddCollider(ColliderShape.Plane(Vector3.UnitY, Vector3.Zero));
        foreach (int site in sites)
        {
            sim.AddCollider(ColliderShape.VerticalCapsule(sSites[site], 0.3f, 0.026f));
        }
        var ropes = new int[sites.Length];
        for (int k = 0; k < sites.Length; k++)
        {
            Vector3 c = sSites[sites[k]];
            ropes[k] = RopeFactory.Along(sim, c + new Vector3(-0.6f, 0.5f, 0.1f), c + new Vector3(0.05f, 0.5f, -0.05f), c + new Vector3(0.6f, 0.45f, 0.2f));
            sim.SetPin(RopeFactory.First(sim, ropes[k]), sim.Positions[RopeFactory.First(sim, ropes[k])]);
        }
        RopeFactory.Run(sim, 60);
        for (int step = 0; step < 20; step++)
        {
            foreach (int rope in ropes)
            {
                int end = RopeFactory.First(sim, rope);
                sim.SetPin(end, sim.Positions[end] + new Vector3(0.02f, 0f, 0.01f));
            }
            sim.Step(0.04f);
        }
        RopeFactory.Run(sim, 40);
        var result = new Vector3[sites.Length][];
        for (int k = 0; k < sites.Length; k++)
        {
            result[k] = sim.Positions.Slice(sim.GetRopeStart(ropes[k]), sim.GetRopeParticleCount(ropes[k])).ToArray();
        }
        return result;
    }
}
