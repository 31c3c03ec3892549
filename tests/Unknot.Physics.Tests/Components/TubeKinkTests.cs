using System.Numerics;
using Unknot.Physics.Components;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;

namespace Unknot.Physics.Tests.Components;

public class TubeKinkTests
{
    private const int Sides = 8;
    private const float Spacing = 0.033f;

    /// <summary>A rope object outside any solver, drawn from the particles given.</summary>
    private static Mesh Draw(Vector3[] particles, int smoothing, int subdivisions = 0)
    {
        _ = new Scene("Tube kinks");
        var rope = new GameObject("Rope");
        var actor = rope.AddComponent<RopeActor>();
        actor.Positions = particles;
        actor.PrincipalRadii = Enumerable.Repeat(new Vector3(0.03f), particles.Length).ToArray();
        rope.AddComponent<MeshRenderer>();
        var tube = rope.AddComponent<RopeExtrudedRenderer>();
        tube.Sides = Sides;
        tube.KinkSmoothing = smoothing;
        tube.Subdivisions = subdivisions;
        tube.UpdateRenderer();
        return tube.TubeMesh!;
    }

    private static Vector3 RingCentre(Mesh mesh, int ring)
    {
        Vector3 sum = Vector3.Zero;
        for (int k = 0; k < Sides; k++) sum += mesh.Vertices[ring * Sides + k];
        return sum / Sides;
    }

    [Fact]
    public void BuckledRopeIsDrawnAsASmoothTube()
    {
        // Buckled at the particles' scale: every particle a spacing off the line to alternate sides.
        var particles = Enumerable.Range(0, 30).Select(i => new Vector3(i * Spacing, 0.1f, i % 2 == 0 ? 0f : Spacing)).ToArray();

        Mesh raw = Draw(particles, smoothing: 0);
        Mesh smoothed = Draw(particles, smoothing: 3);

        for (int i = 4; i < particles.Length - 4; i++)
        {
            Assert.Equal(particles[i].Z, RingCentre(raw, i).Z, 4);
            Assert.InRange(RingCentre(smoothed, i).Z, Spacing * 0.35f, Spacing * 0.65f);
        }
        Assert.True(Vector3.Distance(particles[0], RingCentre(smoothed, 0)) < 1e-5f, "the first end moved");
        Assert.True(Vector3.Distance(particles[^1], RingCentre(smoothed, particles.Length - 1)) < 1e-5f, "the last end moved");
    }

    [Fact]
    public void RopeWrappedRoundARodKeepsItsTurn()
    {
        // A turn round a rod: the pole's radius plus the rope's, a little over 30 degrees per particle.
        const float wrap = 0.056f;
        var particles = Enumerable.Range(0, 12).Select(i =>
        {
            float angle = i * Spacing / wrap;
            return new Vector3(MathF.Cos(angle) * wrap, 0.1f + i * 0.004f, MathF.Sin(angle) * wrap);
        }).ToArray();

        Mesh mesh = Draw(particles, smoothing: 3);

        // The turn stays on its circle: the tube sinks into the pole by well under a tenth of the rope's radius.
        for (int i = 0; i < particles.Length; i++)
        {
            Assert.True(Vector3.Distance(particles[i], RingCentre(mesh, i)) < 0.002f, $"ring {i} left its particle");
        }
    }

    [Fact]
    public void SubdividedTubeRunsRoundTheBendBetweenParticles()
    {
        // A coarse bend: 45 degrees from particle to particle on a circle.
        const float bend = 0.1f;
        var particles = Enumerable.Range(0, 7).Select(i => new Vector3(MathF.Cos(i * MathF.PI / 4f), 0f, MathF.Sin(i * MathF.PI / 4f)) * bend).ToArray();

        Mesh mesh = Draw(particles, smoothing: 0, subdivisions: 2);

        Assert.Equal(TubeMeshBuilder.VertexCount(3 * (particles.Length - 1) + 1, Sides), mesh.VertexCount);
        for (int ring = 0; ring <= 3 * (particles.Length - 1); ring++)
        {
            Vector3 centre = RingCentre(mesh, ring);
            if (ring % 3 == 0) Assert.True(Vector3.Distance(particles[ring / 3], centre) < 1e-5f, $"ring {ring} left its particle");
            // A straight join would cut 7 % inside the circle; away from the ends the curve stays within 1 % of it.
            else if (ring > 3 && ring < 3 * (particles.Length - 2)) Assert.InRange(new Vector2(centre.X, centre.Z).Length(), bend * 0.99f, bend * 1.01f);
        }
    }
}
