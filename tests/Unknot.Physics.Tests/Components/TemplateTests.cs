/*
 * Checks what a copied rope starts from: the particle arrays stored on its template when
 * InitializeWithoutBp is set, and otherwise the blueprint at the place of the copy. Both tests
 * prepare a template, instantiate it while inactive and then activate the copy, which is the
 * moment the rope enters the solver. The start positions are compared before any step, since
 * simulation would move them.
 */
using System.Numerics;
using Unknot.Physics.Components;
using Unknot.Platform.Scenes;

namespace Unknot.Physics.Tests.Components;

public class TemplateTests
{
    [Fact]
    public void CopyOfATemplateWithStoredParticlesStartsFromThem()
    {
        var world = new RopeScene();
        var (template, _, _) = world.AddRope(new Vector3(0f, 0.3f, 0f), "Template", active: false);
        int count = RopeScene.Blueprint.ParticleCount;
        // A stored shape: an arc well away from the blueprint's straight line.
        var stored = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            // The angle runs from 0 to pi over the particles, giving a half circle of radius 0.38.
            // Its length is about 1.19, close to the blueprint's 1.2, so the stored shape hardly
            // strains the rope.
            float angle = MathF.PI * i / (count - 1);
            stored[i] = new Vector3(0.38f * MathF.Cos(angle), 0.2f, 2f + 0.38f * MathF.Sin(angle));
        }
        template.Positions = stored;
        template.Velocities = new Vector3[count];
        template.InvMasses = Enumerable.Repeat(10f, count).ToArray();
        template.PrincipalRadii = Enumerable.Repeat(new Vector3(0.025f), count).ToArray();
        template.InitializeWithoutBp = true;
        // Without attachments no handle pulls the copy's ends away from the stored arc.
        template.AttachedTo = [];

        GameObject copy = GameObject.Instantiate(template.GameObject, world.Solver.Transform);
        copy.SetActive(true);
        RopeActor rope = copy.GetComponent<RopeActor>()!;

        Assert.True(rope.IsInSolver);
        Assert.True(rope.InitializeWithoutBp);
        // The copy needs an array of its own, or the simulation would write into the template's
        // stored shape.
        Assert.NotSame(stored, rope.Positions);
        Assert.Equal(stored, world.Solver.Positions.ToArray());
        Assert.Equal(RopeScene.Blueprint.Length, rope.RestLength, 5);
        // The template's arrays are the stored ones and stay untouched by the simulation.
        world.Steps(10);
        Assert.Same(stored, template.Positions);
        Assert.Equal(0.2f, template.Positions[0].Y);
        Assert.NotEqual(0.2f, rope.Positions[count / 2].Y);
    }

    [Fact]
    public void CopyWithoutTheFlagStartsFromTheBlueprintWhereItIsPlaced()
    {
        var world = new RopeScene();
        var (template, _, _) = world.AddRope(Vector3.Zero, "Template", active: false);
        // Two particles cannot match the blueprint's count, so the count check below fails if the
        // stored array is used in spite of the cleared flag.
        template.Positions = [Vector3.One, Vector3.One];
        template.InitializeWithoutBp = false;
        template.AttachedTo = [];
        template.Transform.Parent!.Position = new Vector3(0f, 0.5f, 1f);

        template.GameObject.SetActive(true);
        template.Transform.Parent!.GameObject.SetActive(false);
        GameObject copy = GameObject.Instantiate(template.Transform.Parent!.GameObject, world.Solver.Transform);
        copy.SetActive(true);
        // The actor sits on the child object below the copied rope object, hence the search
        // through the children.
        RopeActor rope = copy.GetComponentInChildren<RopeActor>()!;

        Assert.Equal(RopeScene.Blueprint.ParticleCount, rope.ParticleCount);
        Assert.Equal(new Vector3(-RopeScene.Blueprint.Length / 2f, 0.5f, 1f), rope.Positions[0]);
        Assert.Equal(new Vector3(RopeScene.Blueprint.Length / 2f, 0.5f, 1f), rope.Positions[^1]);
    }
}
