/*
 * Checks the contact list a simulation step leaves behind: which particle pairs it holds and the
 * surface gap given for each. Gravity is switched off so that ropes stay about where they are
 * placed and the expected gaps follow from the layout. The last test compares the whole list with
 * a brute force search over all pairs.
 */
using System.Numerics;
using Unknot.Physics.Solver;

namespace Unknot.Physics.Tests.Solver;

public class ContactReportTests
{
    private static RopeSimulation Parallel(float centreDistance)
    {
        var sim = new RopeSimulation();
        sim.Settings.Gravity = Vector3.Zero;
        float y = 0.5f;
        RopeFactory.Along(sim, new Vector3(-0.3f, y, 0f), new Vector3(0.3f, y, 0f));
        RopeFactory.Along(sim, new Vector3(-0.3f, y, centreDistance), new Vector3(0.3f, y, centreDistance));
        // Contacts are filled by a step, so one is needed before they can be read.
        sim.Step(0.04f);
        return sim;
    }

    [Theory]
    [InlineData(0.06f, 0.01f)]
    [InlineData(0.08f, 0.03f)]
    public void RopesSideBySideReportSurfaceGapsBetweenTheirParticles(float centreDistance, float gap)
    {
        RopeSimulation sim = Parallel(centreDistance);

        // Contacts within one rope are left out, since their distances say nothing about the gap
        // between the two.
        var across = sim.Contacts.ToArray().Where(c => sim.GetRopeOfParticle(c.particle) != sim.GetRopeOfParticle(c.other)).ToList();
        Assert.NotEmpty(across);
        float nearest = across.Min(c => c.distance);
        Assert.Equal(gap, nearest, 3);
        foreach (ParticleContact c in across)
        {
            // The gap is worked out again from the positions after the step, so the reported
            // distance must belong to those and not to where the step began.
            float expected = Vector3.Distance(sim.Positions[c.particle], sim.Positions[c.other]) - 2f * RopeFactory.Radius;
            Assert.Equal(expected, c.distance, 5);
            Assert.True(c.distance < sim.Settings.CollisionMargin);
        }
    }

    [Fact]
    public void RopesFartherApartThanTheMarginReportNothing()
    {
        // The surfaces are 0.1 apart here. An empty list also shows that a straight rope reports
        // no contacts with itself.
        RopeSimulation sim = Parallel(0.1f + 2f * RopeFactory.Radius);
        Assert.Equal(0, sim.Contacts.Length);
    }

    [Fact]
    public void NeighboursAlongARopeAreNeverReportedButItsFoldsAre()
    {
        var sim = new RopeSimulation();
        sim.Settings.Gravity = Vector3.Zero;
        // A hairpin: the two legs run side by side, 0.06 apart.
        int rope = RopeFactory.Along(sim, new Vector3(-0.4f, 0.5f, 0f), new Vector3(0.2f, 0.5f, 0f),
            new Vector3(0.2f, 0.5f, 0.06f), new Vector3(-0.4f, 0.5f, 0.06f));
        sim.Step(0.04f);

        Assert.NotEmpty(sim.Contacts.ToArray());
        foreach (ParticleContact c in sim.Contacts)
        {
            Assert.Equal(rope, sim.GetRopeOfParticle(c.particle));
            // Particles one or two places apart on the same rope are always close together and are
            // left out of the report, so any pair listed must be at least three apart.
            Assert.True(Math.Abs(sim.GetIndexInRope(c.particle) - sim.GetIndexInRope(c.other)) > 2);
        }
    }

    [Fact]
    public void ReportListsEveryPairWithinTheMarginOnceAndNothingElse()
    {
        var sim = new RopeSimulation();
        sim.Settings.Gravity = Vector3.Zero;
        // The fixed seed gives the same layout on every run, so a failure can be repeated.
        var random = new Random(7);
        // Short ropes at random heights and angles, far enough apart not to be pushed.
        float z = 0f;
        for (int r = 0; r < 30; r++)
        {
            // Each rope lies 0.052 to 0.082 beyond the one before, so the surface gaps vary and
            // pairs fall on both sides of the margin.
            z += 2f * RopeFactory.Radius + 0.002f + 0.03f * random.NextSingle();
            float y = 0.02f * random.NextSingle();
            float x = 0.1f * random.NextSingle();
            float slant = 0.004f * (random.NextSingle() - 0.5f);
            RopeFactory.Along(sim, new Vector3(x, y, z), new Vector3(x + 0.4f, y, z + slant));
        }
        sim.Step(0.04f);

        var expected = new HashSet<(int, int)>();
        ReadOnlySpan<Vector3> p = sim.Positions;
        for (int i = 0; i < p.Length; i++)
        {
            // Starting j above i gives each pair once with the smaller index first, the order the
            // report is expected to use as well.
            for (int j = i + 1; j < p.Length; j++)
            {
                bool neighbours = sim.GetRopeOfParticle(i) == sim.GetRopeOfParticle(j) && j - i <= 2;
                if (!neighbours && Vector3.Distance(p[i], p[j]) - 2f * RopeFactory.Radius < sim.Settings.CollisionMargin)
                {
                    expected.Add((i, j));
                }
            }
        }
        var reported = sim.Contacts.ToArray().Select(c => (c.particle, c.other)).ToList();
        // With few or no pairs to find, the comparison below would prove little.
        Assert.True(expected.Count > 50, $"only {expected.Count} pairs to find");
        // The expected pairs are a set, so repeats in the report are checked on their own.
        Assert.Equal(reported.Count, reported.Distinct().Count());
        // Both lists are sorted because the order of the pairs in the report is not part of what
        // is tested.
        Assert.Equal(expected.OrderBy(x => x), reported.OrderBy(x => x));
    }
}
