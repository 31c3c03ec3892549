/*
 * Runs ropes through whole scenes and checks that the solver's particle arrays, the actors' own
 * arrays and the collision reports agree. Each test builds its own RopeScene, adds ropes whose
 * ends are tied to handle transforms, moves handles or changes components, then advances the scene
 * with Steps before asserting. Handle moves and component changes show in the particles only after
 * a step, so checks on positions follow a Steps call.
 */
using System.Numerics;
using Unknot.Physics.Components;
using Unknot.Physics.Solver;
using Unknot.Platform.Scenes;

namespace Unknot.Physics.Tests.Components;

public class RopeSolverTests
{
    [Fact]
    public void RopeFromItsBlueprintHangsBetweenItsHandlesAndItsArraysFollow()
    {
        var world = new RopeScene();
        var (rope, first, last) = world.AddRope(new Vector3(0f, 0.3f, 0f));
        // The handles move in to 0.8 apart while the rope stays 1.2 long. Pulled into a V it would
        // reach sqrt(0.6² - 0.4²) = 0.45 below them, more than their height of 0.3, so the middle
        // must end up near the ground.
        first.Position = new Vector3(-0.4f, 0.3f, 0f);
        last.Position = new Vector3(0.4f, 0.3f, 0f);

        world.Steps(50);

        Assert.Equal(RopeScene.Blueprint.ParticleCount, rope.ParticleCount);
        Assert.Equal(RopeScene.Blueprint.Length, rope.RestLength, 5);
        ReadOnlySpan<int> indices = rope.SolverIndices;
        Assert.Equal(first.Position, world.Solver.Positions[indices[0]]);
        Assert.Equal(last.Position, world.Solver.Positions[indices[^1]]);
        Assert.True(world.Solver.Positions[indices[indices.Length / 2]].Y < 0.1f, "the middle sags");
        // The mapping is checked both ways: SolverIndices leads from the actor to the solver's
        // particle, and ParticleToActor leads back to the same actor and index.
        for (int i = 0; i < indices.Length; i++)
        {
            Assert.Equal(world.Solver.Positions[indices[i]], rope.Positions[i]);
            Assert.Same(rope, world.Solver.ParticleToActor[indices[i]].Actor);
            Assert.Equal(i, world.Solver.ParticleToActor[indices[i]].IndexInActor);
        }
        Assert.InRange(rope.CalculateLength(), rope.RestLength * 0.98f, rope.RestLength * 1.02f);
    }

    [Fact]
    public void DisabledSolverLeavesEveryParticleWhereItWasAndReportsNothing()
    {
        var world = new RopeScene();
        var (rope, _, last) = world.AddRope(new Vector3(0f, 0.3f, 0f));
        world.Steps(5);
        int reports = 0;
        world.Solver.OnParticleCollision += (_, _) => reports++;
        // A copy is taken because the comparison below needs the values from before the solver was
        // disabled, even if the actor's array is written in place.
        Vector3[] before = rope.Positions.ToArray();

        world.Solver.Enabled = false;
        last.Position += new Vector3(0f, 0.3f, 0.3f);
        world.Steps(20);

        Assert.Equal(before, rope.Positions);
        Assert.Equal(before, world.Solver.Positions.ToArray());
        Assert.Equal(0, reports);

        // One step after enabling gives exactly one report, so the 20 idle steps are not made up
        // for, and the end particle is at once on the handle that moved meanwhile.
        world.Solver.Enabled = true;
        world.Steps(1);
        Assert.Equal(1, reports);
        Assert.Equal(last.Position, rope.Positions[^1]);
    }

    [Fact]
    public void ContactReportArrivesAfterEveryStepAlsoWhenEmpty()
    {
        var world = new RopeScene();
        world.AddRope(new Vector3(0f, 0.3f, 0f));
        var counts = new List<int>();
        world.Solver.OnParticleCollision += (solver, contacts) =>
        {
            Assert.Same(world.Solver, solver);
            counts.Add(contacts.Count);
        };

        world.Steps(6);

        Assert.Equal(6, counts.Count);
        Assert.All(counts, c => Assert.Equal(0, c));
    }

    [Fact]
    public void CrossingRopesReportContactsBetweenTheirParticles()
    {
        var world = new RopeScene();
        var (lower, _, _) = world.AddRope(new Vector3(0f, 0.03f, 0f), "Lower");
        var (upper, upperFirst, upperLast) = world.AddRope(new Vector3(0f, 0.09f, 0f), "Upper");
        // The upper rope's handles turn it to lie along Z. They stay 1.2 apart, the blueprint's
        // length, so it crosses the lower rope at a right angle above the origin without being
        // stretched.
        upperFirst.Position = new Vector3(0f, 0.09f, -0.6f);
        upperLast.Position = new Vector3(0f, 0.09f, 0.6f);
        var owners = new List<(RopeActor, RopeActor, float)>();
        world.Solver.OnParticleCollision += (solver, contacts) =>
        {
            // Clearing at each report leaves only the last step's contacts in the list once the
            // steps are done.
            owners.Clear();
            foreach (ParticleContact c in contacts)
            {
                owners.Add((solver.ParticleToActor[c.particle].Actor, solver.ParticleToActor[c.other].Actor, c.distance));
            }
        };

        world.Steps(30);

        var across = owners.Where(o => o.Item1 != o.Item2).ToList();
        Assert.NotEmpty(across);
        Assert.All(across, o => Assert.True(o.Item3 < world.Solver.Settings.CollisionMargin));
        // The lower rope was added first and so has the smaller particle indices, which is why it
        // is expected as the first of the pair.
        Assert.Contains(across, o => o.Item1 == lower && o.Item2 == upper);
    }

    [Fact]
    public void RopeLeavingTheSolverRenumbersTheOthers()
    {
        var world = new RopeScene();
        var (first, _, _) = world.AddRope(new Vector3(0f, 0.3f, -0.3f), "First");
        var (second, _, _) = world.AddRope(new Vector3(0f, 0.3f, 0.3f), "Second");
        world.Steps(3);
        // Ropes take consecutive blocks of particles in the order they were added, so the second
        // starts right where the first ends.
        Assert.Equal(first.ParticleCount, second.SolverIndices[0]);

        first.GameObject.SetActive(false);
        world.Steps(3);

        Assert.False(first.IsInSolver);
        Assert.Equal(second.ParticleCount, world.Solver.ParticleCount);
        // With the first rope gone, the second's block moves down to start at 0. An index kept
        // from before the change would point at the wrong particle.
        Assert.Equal(0, second.SolverIndices[0]);
        Assert.Same(second, world.Solver.ParticleToActor[0].Actor);
        Assert.Equal(second.Positions[0], world.Solver.Positions[0]);
    }

    [Fact]
    public void HandlePullsItsEndAlongAndTheCursorShortensTheHangingRope()
    {
        var world = new RopeScene();
        var (rope, first, last) = world.AddRope(new Vector3(0f, 0.03f, 0f));
        world.Steps(5);

        // Clearing one entry frees only that end. The rope then hangs from the first handle at
        // height 1, and at a length of 0.6 it stays clear of the ground.
        rope.AttachedTo[1] = null;
        first.Position = new Vector3(0.5f, 1f, 0.5f);
        rope.GetComponent<RopeLengthCursor>()!.ChangeLength(0.6f);
        world.Steps(60);

        Assert.Equal(first.Position, rope.Positions[0]);
        Assert.Equal(0.6f, rope.RestLength, 4);
        Assert.InRange(rope.CalculateLength(), 0.6f * 0.98f, 0.6f * 1.02f);
        _ = last;
    }

    [Fact]
    public void RopeCollidersFollowTheirObjects()
    {
        var world = new RopeScene();
        var rod = new GameObject(world.Scene, "Rod");
        RopeCollider pole = rod.AddComponent<RopeCollider>();
        // Centre 0.25 and height 0.5 make the pole stand from 0 to 0.5 above its object's origin.
        pole.Center = new Vector3(0f, 0.25f, 0f);
        pole.Height = 0.5f;
        pole.Radius = 0.03f;
        rod.Transform.Position = new Vector3(5f, 0f, 0f);
        var (rope, _, _) = world.AddRope(new Vector3(0f, 0.6f, 0f));
        // With no attachments neither end is held, so the rope falls freely from 0.6.
        rope.AttachedTo = [];
        world.Steps(2);

        // The rod is placed under the falling rope only now, as a pooled rod is.
        rod.Transform.Position = Vector3.Zero;
        world.Steps(60);

        float top = rope.Positions.Max(p => p.Y);
        // A rope that missed the pole would lie near the ground. A highest particle around 0.5
        // shows that the collider moved along with its object.
        Assert.InRange(top, 0.45f, 0.6f);
    }
}
