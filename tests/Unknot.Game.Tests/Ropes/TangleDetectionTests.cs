/*
 * Checks when RopeCollisionManager calls ropes tangled, using ropes built from exact coordinates.
 * Each test fills a SyntheticRopes, which answers the manager's questions about owners and
 * positions and can also make the contact report, then evaluates that on a manager. ContactPairs
 * holds the ropes that came close and CollidingActors the tangled ones, so a test can demand
 * contact and still no tangle. Tests of the direct distance place single particles and hand in one
 * contact instead of a full report.
 */
using System.Numerics;
using Unknot.Physics.Solver;
using VantorGames;

namespace Unknot.Game.Tests.Ropes;

public class TangleDetectionTests
{
    /// <summary>
    /// Height of the axis. Straight and Wrap must get the same value, or the coils would circle
    /// empty space instead of the other rope.
    /// </summary>
    private const float AxisY = 0.1f;
    /// <summary>
    /// Centre distance of ropes lying against each other: 2 * 0.02 + 0.004 = 0.044, a surface gap
    /// of 0.004. That is inside the report's default margin of 0.04, so such ropes are reported.
    /// </summary>
    private static readonly float Touching = 2f * SyntheticRopes.Radius + 0.004f;

    /// <summary>
    /// Uses a new manager for each call, so nothing carries over from an earlier evaluation;
    /// without a report it takes the ropes' own.
    /// </summary>
    private static RopeCollisionManager Evaluate(SyntheticRopes ropes, ParticleContact[]? report = null)
    {
        var manager = new RopeCollisionManager();
        manager.Evaluate(report ?? ropes.Report(), ropes);
        return manager;
    }

    /// <summary>
    /// Phase and turns together decide on which side the rope leaves. From 0 degrees, 1.5 turns end
    /// at 540 degrees with z = +0.044, and the rope leaves on the far side; 2 turns end at 720
    /// degrees with z = -0.044, and it goes back out on the side it came from. Both must count as
    /// tangled.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0f)]
    [InlineData(1.5f, 60f)]
    [InlineData(1.5f, 135f)]
    [InlineData(1.5f, 200f)]
    [InlineData(1.5f, 290f)]
    [InlineData(2f, 0f)]
    [InlineData(2f, 100f)]
    public void ARopeWoundAroundAnotherIsTangled(float turns, float phase)
    {
        var ropes = new SyntheticRopes();
        ropes.Add(3, SyntheticRopes.Straight(AxisY, 0f, slope: 0.1f));
        ropes.Add(5, SyntheticRopes.Wrap(AxisY, turns, phase));

        var manager = Evaluate(ropes);

        Assert.True(manager.IsDone);
        Assert.Contains(3, manager.CollidingActors);
        Assert.Contains(5, manager.CollidingActors);
    }

    [Theory]
    [InlineData(0f, 1f)] // side by side
    [InlineData(1f, 0f)] // one resting on the other
    public void ParallelTouchingRopesAreNotTangled(float up, float across)
    {
        var ropes = new SyntheticRopes();
        ropes.Add(0, SyntheticRopes.Straight(AxisY, 0f));
        ropes.Add(1, SyntheticRopes.Straight(AxisY + up * Touching, across * Touching));
        var report = ropes.Report();

        var manager = Evaluate(ropes, report);

        // Contact has to be seen first, or the empty tangle list would prove nothing.
        Assert.NotEmpty(manager.ContactPairs);
        Assert.Empty(manager.CollidingActors);
        // Done means the evaluation has finished, not that a tangle was found.
        Assert.True(manager.IsDone);
    }

    /// <summary>
    /// The upper rope stays 0.044 above the lower one for its whole length, so they touch at x = 0
    /// but it never passes to the other side.
    /// </summary>
    [Fact]
    public void ARopeLyingFlatAcrossAnotherIsNotTangled()
    {
        var ropes = new SyntheticRopes();
        ropes.Add(0, SyntheticRopes.Straight(AxisY, 0f));
        ropes.Add(1, new Vector3(0f, AxisY + Touching, -0.5f), new Vector3(0f, AxisY + Touching, 0.5f));

        var manager = Evaluate(ropes);

        Assert.NotEmpty(manager.ContactPairs);
        Assert.Empty(manager.CollidingActors);
    }

    /// <summary>
    /// Adding order sets the particle numbers, and Report pairs a particle only with higher ones,
    /// so wrapFirst decides which rope comes first in the contacts. The rope indexes stay 0 and 1
    /// either way, hence one expected result.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWrapIsFoundWhicheverRopeTheReportNamesFirst(bool wrapFirst)
    {
        var ropes = new SyntheticRopes();
        if (wrapFirst) ropes.Add(1, SyntheticRopes.Wrap(AxisY, 1.5f, 30f));
        ropes.Add(0, SyntheticRopes.Straight(AxisY, 0f, slope: 0.1f));
        if (!wrapFirst) ropes.Add(1, SyntheticRopes.Wrap(AxisY, 1.5f, 30f));
        var report = ropes.Report();
        // The physics names the lower solver index first, so every contact names the same rope first.
        Assert.All(report, c => Assert.True(c.particle < c.other));

        var manager = Evaluate(ropes, report);

        // Distinct and Order keep the check independent of repeats and of the order in the list.
        Assert.Equal(new[] { 0, 1 }, manager.CollidingActors.Distinct().Order());
    }

    [Theory]
    [InlineData(0.04f, false)]
    [InlineData(0.0399f, true)]
    public void OnlyContactsCloserThanTheCloseDistanceCount(float distance, bool tangled)
    {
        var ropes = new SyntheticRopes();
        ropes.Add(0, SyntheticRopes.Straight(AxisY, 0f, slope: 0.1f));
        ropes.Add(1, SyntheticRopes.Wrap(AxisY, 1.5f, 30f));
        // Replaces only the reported gap and leaves the positions alone. Both rows hold the same
        // real wrap, so only the contact distance can change the result: 0.04 is dropped, 0.0399
        // is kept.
        var report = ropes.Report().Select(c => new ParticleContact(c.particle, c.other, distance)).ToArray();

        var manager = Evaluate(ropes, report);

        Assert.Equal(tangled, manager.ContactPairs.Count > 0);
        Assert.Equal(tangled, manager.CollidingActors.Count > 0);
    }

    [Fact]
    public void WithThreeRopesOnlyTheKnottedPairIsListed()
    {
        var ropes = new SyntheticRopes();
        ropes.Add(0, SyntheticRopes.Straight(AxisY, 0f, slope: 0.1f));
        ropes.Add(1, SyntheticRopes.Wrap(AxisY, 1.5f, 30f));
        // C lies against A, away from the wrap.
        ropes.Add(2, SyntheticRopes.Straight(AxisY, Touching, 0.2f, 0.8f, 0.1f));

        var manager = Evaluate(ropes);

        // Ropes 0 and 2 touch from x = 0.2 to 0.5, so their pair is filed, but touching a knotted
        // rope must not make rope 2 tangled. The coils end at x = 0.095, too far from rope 2 to be
        // reported against it.
        Assert.Contains(manager.ContactPairs, p => p.ThisRopeIndex == 0 && p.OtherRopeIndex == 2);
        Assert.Contains(0, manager.CollidingActors);
        Assert.Contains(1, manager.CollidingActors);
        Assert.DoesNotContain(2, manager.CollidingActors);
    }

    [Fact]
    public void AnEmptyReportGivesAnEmptyListAndIsDone()
    {
        var ropes = new SyntheticRopes();
        ropes.Add(0, SyntheticRopes.Straight(AxisY, 0f, slope: 0.1f));
        ropes.Add(1, SyntheticRopes.Wrap(AxisY, 1.5f, 30f));
        var manager = Evaluate(ropes);
        Assert.NotEmpty(manager.CollidingActors);

        // Same manager again: the earlier results must be cleared even when there is no contact to
        // work through, or an undone tangle would stay listed.
        manager.Evaluate(ReadOnlySpan<ParticleContact>.Empty, ropes);

        Assert.True(manager.IsDone);
        Assert.Empty(manager.CollidingActors);
        Assert.Empty(manager.ContactPairs);
    }

    [Fact]
    public void ContactsWithinOneRopeOrWithoutARopeAreIgnored()
    {
        var ropes = new SyntheticRopes();
        // A rope wound around its own straight part: knotted with itself only.
        var selfWrap = SyntheticRopes.Straight(AxisY, 0f).Concat(SyntheticRopes.Wrap(AxisY, 1.5f).Select(p => p + new Vector3(0.55f, 0f, 0f)));
        // Report skips particles of one rope only when they are at most two apart, so neighbouring
        // coils, 0.06 apart with a gap of about 0.02, do show up as contacts of the rope with
        // itself.
        ropes.Add(0, selfWrap.ToArray());
        // Sits 0.044 above the middle of the rope, close enough to be reported, while ActorOf
        // gives null for it.
        int stray = ropes.AddStray(new Vector3(0f, AxisY + Touching, 0f));
        var report = ropes.Report();
        Assert.Contains(report, c => c.other == stray || c.particle == stray);

        var manager = Evaluate(ropes, report);

        Assert.Empty(manager.ContactPairs);
        Assert.Empty(manager.CollidingActors);
    }

    /// <summary>
    /// The ropes touch along their whole length, so more than ten contacts must collapse into two
    /// entries, 4 with 7 and 7 with 4.
    /// </summary>
    [Fact]
    public void EachOrderedPairOfRopesIsFiledOnce()
    {
        var ropes = new SyntheticRopes();
        ropes.Add(4, SyntheticRopes.Straight(AxisY, 0f));
        ropes.Add(7, SyntheticRopes.Straight(AxisY, Touching));
        var report = ropes.Report();
        Assert.True(report.Length > 10);

        var manager = Evaluate(ropes, report);

        Assert.Equal(2, manager.ContactPairs.Count);
        Assert.Contains(manager.ContactPairs, p => p.ThisRopeIndex == 4 && p.OtherRopeIndex == 7);
        Assert.Contains(manager.ContactPairs, p => p.ThisRopeIndex == 7 && p.OtherRopeIndex == 4);
    }

    // A rope of five particles around the other rope's particle O at the origin: the run that starts at the
    // first particle is the only one that can cross, so whether it starts decides the result.
    [Theory]
    [InlineData(0.6f, false)]
    [InlineData(0.59f, true)]
    public void AParticleAtExactlyTheDirectDistanceStartsNoRun(float start, bool tangled)
    {
        var manager = new RopeCollisionManager();
        // Makes sure a start of 0.6 has a length exactly equal to the limit, so that row tests the
        // boundary itself and not a value a rounding error away.
        Assert.Equal(manager.DirectDistance, new Vector3(0f, 0.6f, 0f).Length());
        var ropes = new SyntheticRopes();
        int o = ropes.FirstParticleOf(ropes.AddParticles(1, [Vector3.Zero, new Vector3(1f, 0f, 0f)]));
        int p = ropes.FirstParticleOf(ropes.AddParticles(0,
        [
            new Vector3(0f, start, 0f), new Vector3(0f, -0.1f, 0f),
            new Vector3(0f, -1.3f, 0f), new Vector3(0.1f, -1.3f, 0f), new Vector3(0.2f, -1.3f, 0f),
        ]));

        // Report would not pair O with a particle 0.6 away, as the gap of 0.56 is over its margin.
        // The contact is therefore written by hand, with a gap of 0 that passes the close-distance
        // check.
        manager.Evaluate([new ParticleContact(o, p, 0f)], ropes);

        Assert.Equal(tangled, manager.CollidingActors.Contains(0));
    }

    // Here the wide angle needs the second particle's direction, and that particle lies at or just past the
    // direct distance.
    [Theory]
    [InlineData(-0.6f, true)]
    [InlineData(-0.61f, false)]
    public void ALaterParticleAtExactlyTheDirectDistanceStillCounts(float second, bool tangled)
    {
        // The limit shuts out a first particle at exactly 0.6 but includes a later one there: the
        // rope starts 0.05 above O and drops to -0.6, which counts, or to -0.61, which does not.
        var manager = new RopeCollisionManager();
        var ropes = new SyntheticRopes();
        int o = ropes.FirstParticleOf(ropes.AddParticles(1, [Vector3.Zero, new Vector3(1f, 0f, 0f)]));
        int p = ropes.FirstParticleOf(ropes.AddParticles(0,
        [
            new Vector3(0f, 0.05f, 0f), new Vector3(0f, second, 0f),
            new Vector3(0f, -2f, 0f), new Vector3(0.1f, -2f, 0f), new Vector3(0.2f, -2f, 0f),
        ]));

        manager.Evaluate([new ParticleContact(o, p, 0f)], ropes);

        Assert.Equal(tangled, manager.CollidingActors.Contains(0));
        Assert.Equal(tangled, manager.CollidingActors.Contains(1));
    }

    // The same short wrap around O as above, preceded by a stretch of rope far from it: the run is found
    // wherever along the rope it starts.
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(14)]
    public void AShortWrapIsFoundWhereverAlongTheRopeItLies(int farParticles)
    {
        var manager = new RopeCollisionManager();
        var ropes = new SyntheticRopes();
        int o = ropes.FirstParticleOf(ropes.AddParticles(1, [Vector3.Zero, new Vector3(1f, 0f, 0f)]));
        // These particles lie 3 units or more from O, well past the direct distance of 0.6, so
        // they only shift where the wrap begins.
        var far = Enumerable.Range(0, farParticles).Select(i => new Vector3(3f + 0.03f * i, 0.3f, 0f));
        Vector3[] wrap =
        [
            new Vector3(0f, 0.05f, 0f), new Vector3(0f, -0.5f, 0f),
            new Vector3(0f, -2f, 0f), new Vector3(0.1f, -2f, 0f), new Vector3(0.2f, -2f, 0f),
        ];
        int first = ropes.FirstParticleOf(ropes.AddParticles(0, far.Concat(wrap)));

        // A rope's particles are numbered consecutively, so this is the first particle of the
        // wrap; after 7 far ones it is the rope's eighth.
        manager.Evaluate([new ParticleContact(o, first + farParticles, 0f)], ropes);

        Assert.Equal(new[] { 0, 1 }, manager.CollidingActors.Distinct().Order());
    }

    // A flat U of rope crossing a straight rope twice, far enough apart that no run of particles sees both.
    [Theory]
    [InlineData(-1f, 1f, true)]
    [InlineData(1f, -1f, true)]
    [InlineData(1f, 1f, false)]
    [InlineData(-1f, -1f, false)]
    public void ALooseLoopThatPassesUnderAndOverAnotherRopeIsTangled(float firstSide, float secondSide, bool tangled)
    {
        var ropes = new SyntheticRopes();
        ropes.Add(0, SyntheticRopes.Straight(AxisY, 0f));
        // A side of -1 puts the leg at 0.1 - 0.044 = 0.056, under the straight rope, and +1 puts
        // it at 0.144, over it.
        float first = AxisY + firstSide * Touching, second = AxisY + secondSide * Touching;
        // The legs cross at x = -0.3 and x = 0.3 and join at z = 0.4, out of reach of the straight
        // rope. With both legs on one side the U can be lifted off; with one on each side it
        // cannot.
        ropes.Add(1,
            new Vector3(-0.3f, first, -0.4f), new Vector3(-0.3f, first, 0.4f),
            new Vector3(0.3f, second, 0.4f), new Vector3(0.3f, second, -0.4f));

        var manager = Evaluate(ropes);

        Assert.NotEmpty(manager.ContactPairs);
        Assert.Equal(tangled, manager.CollidingActors.Contains(0));
        Assert.Equal(tangled, manager.CollidingActors.Contains(1));
    }
}
