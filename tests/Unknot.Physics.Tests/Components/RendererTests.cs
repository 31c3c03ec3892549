/*
 * Checks the two ways a simulated rope is drawn, as an extruded tube and as a chain of link
 * objects. HangingRope supplies a settled rope, the tests add a renderer component to its game
 * object, and a world step lets the renderer catch up with the particles. The results are then
 * compared with the particle positions, and switching Enabled must hide what was drawn.
 */
using System.Numerics;
using Unknot.Physics.Components;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;

namespace Unknot.Physics.Tests.Components;

public class RendererTests
{
    /// <summary>
    /// Moves the two ends 0.8 apart, with the last one 0.1 further along z, then steps 20 times so
    /// the rope takes its shape before a test looks at it.
    /// </summary>
    private static (RopeScene World, RopeActor Rope) HangingRope()
    {
        var world = new RopeScene();
        var (rope, first, last) = world.AddRope(new Vector3(0f, 0.3f, 0f));
        first.Position = new Vector3(-0.4f, 0.3f, 0f);
        last.Position = new Vector3(0.4f, 0.3f, 0.1f);
        world.Steps(20);
        return (world, rope);
    }

    [Fact]
    public void TubeIsARoundSmoothSkinAroundTheParticles()
    {
        var (world, rope) = HangingRope();
        var renderer = rope.GameObject.AddComponent<MeshRenderer>();
        var tube = rope.GameObject.AddComponent<RopeExtrudedRenderer>();
        // Set before the step so that the mesh is built with ten sides, the number the index
        // arithmetic below relies on.
        tube.Sides = 10;
        world.Steps(1);

        Mesh mesh = renderer.Mesh!;
        Assert.Same(tube.TubeMesh, mesh);
        int n = rope.ParticleCount;
        Assert.Equal(TubeMeshBuilder.VertexCount(n, 10), mesh.VertexCount);
        Matrix4x4 toWorld = rope.Transform.LocalToWorld;
        for (int i = 0; i < n; i++)
        {
            for (int k = 0; k < 10; k++)
            {
                // Vertices are stored ring by ring, ten to a particle: side 3 of particle 2 is
                // vertex 23. They are in the rope's local space and must be moved to world space
                // to be compared with the particles.
                Vector3 vertex = Vector3.Transform(mesh.Vertices[i * 10 + k], toWorld);
                Vector3 normal = mesh.Normals[i * 10 + k];
                Assert.Equal(RopeScene.Blueprint.Radius, Vector3.Distance(vertex, rope.Positions[i]), 4);
                Assert.Equal(1f, normal.Length(), 4);
                // A positive dot product means the normal points away from the particle, not into
                // the tube.
                Assert.True(Vector3.Dot(normal, vertex - rope.Positions[i]) > 0f);
            }
        }
        // Every triangle faces the way its vertices' normals point: the outside.
        for (int t = 0; t < mesh.IndexCount; t += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Indices[t]], b = mesh.Vertices[mesh.Indices[t + 1]], c = mesh.Vertices[mesh.Indices[t + 2]];
            // The cross product of two edges gives the side the winding faces; it is compared with
            // the sum of the three corner normals because these differ around the tube.
            Vector3 facing = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(facing, mesh.Normals[mesh.Indices[t]] + mesh.Normals[mesh.Indices[t + 1]] + mesh.Normals[mesh.Indices[t + 2]]) > 0f);
        }
    }

    [Fact]
    public void TubeFollowsTheRopeAndHidesWhenDisabled()
    {
        var (world, rope) = HangingRope();
        var renderer = rope.GameObject.AddComponent<MeshRenderer>();
        var tube = rope.GameObject.AddComponent<RopeExtrudedRenderer>();
        world.Steps(1);
        // The version is noted before an end is raised, since a higher number afterwards shows
        // that the mesh was rebuilt.
        int version = renderer.Mesh!.Version;
        rope.AttachedTo[1]!.Position += new Vector3(0f, 0.2f, 0f);
        world.Steps(1);
        Assert.True(renderer.Mesh.Version > version);

        tube.Enabled = false;
        // No step runs in between: switching the component must change visibility at once.
        Assert.False(renderer.Visible);
        tube.Enabled = true;
        Assert.True(renderer.Visible);
    }

    [Fact]
    public void ChainLinksSitAlongTheRopeEachTurnedAgainstTheLast()
    {
        var (world, rope) = HangingRope();
        var linkTemplate = new GameObject(world.Scene, "Link");
        // The template is inactive so that it is not itself shown as a link.
        linkTemplate.SetActive(false);
        var chain = rope.GameObject.AddComponent<RopeChainRenderer>();
        chain.LinkPrefabs = [linkTemplate];
        chain.LinkScale = new Vector3(0.5f);

        chain.CreateLinkInstances();
        world.Steps(1);

        // One link spans each gap between neighbouring particles, so there is one fewer link than
        // particles.
        Assert.Equal(rope.ParticleCount - 1, chain.LinkInstances.Count);
        for (int k = 0; k < chain.LinkInstances.Count; k++)
        {
            Transform link = chain.LinkInstances[k].Transform;
            Assert.True(Vector3.Distance((rope.Positions[k] + rope.Positions[k + 1]) / 2f, link.Position) < 1e-4f);
            // Above 0.999 allows under three degrees between the link and its rope segment.
            Assert.True(Vector3.Dot(link.Forward, Vector3.Normalize(rope.Positions[k + 1] - rope.Positions[k])) > 0.999f);
            Assert.Equal(new Vector3(0.5f), link.LocalScale);
            if (k > 0)
            {
                // A quarter turn gives 0; the 0.2 leaves roughly 11 degrees for the bend of the
                // rope, and Abs accepts a turn either way.
                Assert.True(MathF.Abs(Vector3.Dot(link.Up, chain.LinkInstances[k - 1].Transform.Up)) < 0.2f, "links turn a quarter");
            }
        }

        chain.Enabled = false;
        Assert.All(chain.LinkInstances, l => Assert.False(l.ActiveSelf));
    }
}
