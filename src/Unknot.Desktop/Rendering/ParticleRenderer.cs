using System.Numerics;
using Raylib_cs;
using Unknot.Platform.Particles;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;
using Camera = Unknot.Platform.Rendering.Camera;
using Material = Unknot.Platform.Rendering.Material;
using PlatformColor = Unknot.Platform.Color;
using PlatformMesh = Unknot.Platform.Rendering.Mesh;

namespace Unknot.Desktop.Rendering;

/// <summary>
/// Draws the scene's particles as camera-facing shapes, farthest first, after the solid surfaces and without writing
/// depth, so they blend over each other and hide behind the board. Soft discs fade from the middle out through
/// their vertex colours, so no texture is needed. Buffers are made once; a frame allocates nothing.
/// </summary>
internal sealed unsafe class ParticleRenderer
{
    public const int MaxParticles = 6144;
    private const int BatchParticles = 1536;
    private const int RimPoints = 8;
    // A soft disc: the middle, an inner ring and the faded rim.
    private const int MaxVerticesPerParticle = 1 + 2 * RimPoints;
    private const int MaxIndicesPerParticle = 3 * 3 * RimPoints;

    private static readonly Vector2[] sRim = MakeRim();

    private readonly PlatformMesh[] mBatches = new PlatformMesh[MaxParticles / BatchParticles];
    private readonly float[] mKeys = new float[MaxParticles];
    private readonly int[] mOrder = new int[MaxParticles];
    private ParticleSystem[] mSystems = new ParticleSystem[64];
    private readonly Material mMaterial = new(PlatformColor.White, "Particles") { Unlit = true, Transparent = true };

    private Vector3 mRight;
    private Vector3 mUp;
    private Vector3 mToEye;

    public ParticleRenderer()
    {
        for (int i = 0; i < mBatches.Length; i++)
        {
            mBatches[i] = new PlatformMesh(BatchParticles * MaxVerticesPerParticle, BatchParticles * MaxIndicesPerParticle, withColors: true)
            {
                Name = $"Particles {i}",
                IsDynamic = true,
            };
        }
    }

    /// <summary>Expects the lit shader bound and depth writes off, as they are after the see-through pass.</summary>
    public void Draw(Scene scene, Camera camera, Vector3 eye, in Matrix4x4 viewProjection, LitShader shader, MeshCache meshes, int frame, FrameCounter counter)
    {
        var view = camera.Transform;
        mRight = view.Right;
        mUp = view.Up;
        mToEye = -view.Forward;
        int count = Collect(scene, eye, view.Forward);
        if (count == 0) return;
        Array.Sort(mKeys, mOrder, 0, count);

        int next = 0;
        for (int b = 0; b < mBatches.Length && next < count; b++)
        {
            var mesh = mBatches[b];
            next = Fill(mesh, next, count);
            mesh.MarkChanged();
            if (meshes.Get(mesh, frame) is not { } gpu) continue;
            shader.SetObject(Matrix4x4.Identity, viewProjection, mMaterial);
            if (!Rlgl.EnableVertexArray(gpu.VertexArrayId)) continue;
            Rlgl.DrawVertexArrayElements(0, gpu.IndexCount, null);
            Rlgl.DisableVertexArray();
            counter.Draw(gpu.IndexCount / 3);
        }
    }

    // Every live particle of the scene, keyed so the farthest sorts first.
    private int Collect(Scene scene, Vector3 eye, Vector3 forward)
    {
        int systems = 0;
        int count = 0;
        var live = ParticleSystem.LiveIn(scene);
        for (int s = 0; s < live.Count; s++)
        {
            var system = live[s];
            if (system.ParticleCount == 0 || !system.IsActiveAndEnabled) continue;
            if (systems == mSystems.Length) Array.Resize(ref mSystems, systems * 2);
            mSystems[systems] = system;
            var particles = system.Particles;
            for (int p = 0; p < particles.Length && count < MaxParticles; p++)
            {
                mKeys[count] = -Vector3.Dot(particles[p].Position - eye, forward);
                mOrder[count] = (systems << 12) | p;
                count++;
            }
            systems++;
        }
        Array.Clear(mSystems, systems, mSystems.Length - systems);
        return count;
    }

    private int Fill(PlatformMesh mesh, int first, int count)
    {
        int vertices = 0;
        int indices = 0;
        int i = first;
        for (; i < count && i - first < BatchParticles; i++)
        {
            int code = mOrder[i];
            var system = mSystems[code >> 12];
            ref readonly var particle = ref system.Particles[code & 0xFFF];
            var color = system.ColorOf(particle);
            if (color.A <= 0.002f) continue;
            float size = system.SizeOf(particle);
            if (size <= 0f) continue;
            switch (system.Shape)
            {
                case ParticleShape.SoftDisc:
                    // A soft cloud stands for a ball: drawn at the ball's front, so where it meets the board or a
                    // rod it fades instead of being cut off straight.
                    AddDisc(mesh, ref vertices, ref indices, particle.Position + mToEye * (size * 0.5f), size * 0.5f, color, soft: true);
                    break;
                case ParticleShape.Disc:
                    AddDisc(mesh, ref vertices, ref indices, particle.Position, size * 0.5f, color, soft: false);
                    break;
                case ParticleShape.Card:
                    AddCard(mesh, ref vertices, ref indices, particle, size, color);
                    break;
                case ParticleShape.Streak:
                    AddStreak(mesh, ref vertices, ref indices, particle, size, system.StreakLength, color);
                    break;
            }
        }
        mesh.VertexCount = vertices;
        mesh.IndexCount = indices;
        return i;
    }

    // Rim points run anticlockwise; each fan triangle lists the later point first, so it winds clockwise on screen
    // like the scene's other outside faces.
    private void AddDisc(PlatformMesh mesh, ref int vertices, ref int indices, Vector3 centre, float radius, PlatformColor color, bool soft)
    {
        int c = vertices;
        Put(mesh, ref vertices, centre, color);
        var inner = soft ? color.WithAlpha(color.A * 0.55f) : color;
        float innerRadius = soft ? radius * 0.5f : radius;
        for (int k = 0; k < RimPoints; k++) Put(mesh, ref vertices, centre + Offset(sRim[k]) * innerRadius, inner);
        var ind = mesh.Indices;
        for (int k = 0; k < RimPoints; k++)
        {
            int a = c + 1 + k;
            int b = c + 1 + (k + 1) % RimPoints;
            ind[indices++] = c;
            ind[indices++] = b;
            ind[indices++] = a;
        }
        if (!soft) return;

        int outer = vertices;
        var rim = color.WithAlpha(0f);
        for (int k = 0; k < RimPoints; k++) Put(mesh, ref vertices, centre + Offset(sRim[k]) * radius, rim);
        for (int k = 0; k < RimPoints; k++)
        {
            int a = c + 1 + k;
            int b = c + 1 + (k + 1) % RimPoints;
            int oa = outer + k;
            int ob = outer + (k + 1) % RimPoints;
            ind[indices++] = a;
            ind[indices++] = ob;
            ind[indices++] = oa;
            ind[indices++] = a;
            ind[indices++] = b;
            ind[indices++] = ob;
        }
    }

    // A paper card turning over: it narrows as it flips and catches the light on one face.
    private void AddCard(PlatformMesh mesh, ref int vertices, ref int indices, in Particle p, float size, PlatformColor color)
    {
        float turn = MathF.Cos(p.Flutter);
        float width = size * MathF.Max(MathF.Abs(turn), 0.12f) * 0.5f;
        float height = size * 0.32f;
        float shade = 0.92f + 0.12f * turn;
        var lit = new PlatformColor(color.R * shade, color.G * shade, color.B * shade, color.A);
        var (cos, sin) = (MathF.Cos(p.Rotation), MathF.Sin(p.Rotation));
        AddQuad(mesh, ref vertices, ref indices, p.Position, new Vector2(cos, sin) * width, new Vector2(-sin, cos) * height, lit);
    }

    // A spark stretched along its motion as the eye sees it.
    private void AddStreak(PlatformMesh mesh, ref int vertices, ref int indices, in Particle p, float size, float seconds, PlatformColor color)
    {
        var screen = new Vector2(Vector3.Dot(p.Velocity, mRight), Vector3.Dot(p.Velocity, mUp));
        float speed = screen.Length();
        var along = speed > 1e-4f ? screen / speed : Vector2.UnitX;
        float length = size * 0.5f + speed * seconds * 0.5f;
        var centre = p.Position - p.Velocity * (seconds * 0.5f);
        AddQuad(mesh, ref vertices, ref indices, centre, along * length, new Vector2(-along.Y, along.X) * (size * 0.5f), color);
    }

    // Axis b is axis a turned a quarter anticlockwise, so (-a-b, -a+b, a+b) runs clockwise on screen.
    private void AddQuad(PlatformMesh mesh, ref int vertices, ref int indices, Vector3 centre, Vector2 a, Vector2 b, PlatformColor color)
    {
        var x = Offset(a);
        var y = Offset(b);
        int v = vertices;
        Put(mesh, ref vertices, centre - x - y, color);
        Put(mesh, ref vertices, centre - x + y, color);
        Put(mesh, ref vertices, centre + x + y, color);
        Put(mesh, ref vertices, centre + x - y, color);
        var ind = mesh.Indices;
        ind[indices++] = v;
        ind[indices++] = v + 1;
        ind[indices++] = v + 2;
        ind[indices++] = v;
        ind[indices++] = v + 2;
        ind[indices++] = v + 3;
    }

    private Vector3 Offset(Vector2 screen) => mRight * screen.X + mUp * screen.Y;

    private void Put(PlatformMesh mesh, ref int vertices, Vector3 position, PlatformColor color)
    {
        mesh.Vertices[vertices] = position;
        mesh.Normals[vertices] = mToEye;
        mesh.Colors![vertices] = color;
        vertices++;
    }

    private static Vector2[] MakeRim()
    {
        var rim = new Vector2[RimPoints];
        for (int k = 0; k < RimPoints; k++)
        {
            float angle = k * MathF.Tau / RimPoints;
            rim[k] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return rim;
    }
}
