using System.Numerics;
using Unknot.Physics.Components;
using Unknot.Physics.Solver;
using Unknot.Platform.Rendering;

namespace Unknot.Benchmarks.Physics;

/// <summary>
/// A level-sized rope scene for the solver alone: the 3 x 3 board of rods 0.7 apart on the ground, and ropes of
/// 60 particles (radius 0.025, spacing 0.0375, length 2.2) whose ends sit in rod slots, dropped over the rods and
/// each other and left to settle. One rope end can be carried around at the carry speed.
/// </summary>
public sealed class RopeBoard
{
    public const int DefaultParticlesPerRope = 60;
    public const float Radius = 0.025f;
    public const float Spacing = 0.0375f;
    public const float CarryHeight = 0.41f;
    public const float CarryStep = 0.1f;
    private const float RodRadius = 0.026f;
    /// <summary>Height of a rod's base box, which stands on the ground; the pole stands on the box.</summary>
    private const float BaseHeight = 0.035f;
    private const float PoleHeight = 0.3f;

    // Rod pairs the ropes run between (rods numbered x + 3 z); repeats stack into higher slots.
    private static readonly (int From, int To)[] sRuns = [(0, 8), (2, 6), (0, 2), (6, 8), (0, 6), (2, 8), (1, 7), (3, 5)];

    private readonly int mCarried;
    private float mCarryAngle;

    /// <param name="settings">The solver's settings; with <see cref="SolverSettings.SleepSteps"/> 0 every rope stays awake.</param>
    public RopeBoard(int ropeCount, int settleSteps = 150, int particlesPerRope = DefaultParticlesPerRope, SolverSettings? settings = null)
    {
        ParticlesPerRope = particlesPerRope;
        Simulation = new RopeSimulation(settings);
        Simulation.AddCollider(ColliderShape.Plane(Vector3.UnitY, Vector3.Zero));
        for (int i = 0; i < 9; i++)
        {
            Simulation.AddCollider(ColliderShape.VerticalCapsule(Rod(i) + new Vector3(0f, BaseHeight, 0f), PoleHeight, RodRadius));
            Simulation.AddCollider(ColliderShape.Box(Rod(i) + new Vector3(0f, BaseHeight / 2f, 0f), new Vector3(0.1f, BaseHeight / 2f, 0.1f), Quaternion.Identity));
        }
        var slotsUsed = new int[9];
        for (int r = 0; r < ropeCount; r++)
        {
            (int from, int to) = sRuns[r % sRuns.Length];
            Vector3 a = Slot(from, slotsUsed[from]++);
            Vector3 b = Slot(to, slotsUsed[to]++);
            AddRope(a, b, 0.45f + 0.05f * r);
        }
        mCarried = Simulation.GetRopeStart(1) + ParticlesPerRope - 1;
        for (int i = 0; i < settleSteps; i++)
        {
            Simulation.Step(0.04f);
        }
    }

    public RopeSimulation Simulation { get; }

    public int ParticlesPerRope { get; }

    /// <summary>The particle carried by <see cref="StepCarrying"/>: the last of the second rope.</summary>
    public int CarriedParticle => mCarried;

    public void Step() => Simulation.Step(0.04f);

    /// <summary>Meshes for <see cref="BuildTubes"/>, one per rope.</summary>
    public Mesh[] CreateTubeMeshes()
    {
        var meshes = new Mesh[Simulation.RopeCount];
        for (int i = 0; i < meshes.Length; i++)
        {
            meshes[i] = new Mesh(0, 0) { IsDynamic = true };
        }
        return meshes;
    }

    /// <summary>One frame of the tube renderers: every rope's tube rebuilt from its particles.</summary>
    public void BuildTubes(Mesh[] meshes, int sides = 12)
    {
        for (int r = 0; r < meshes.Length; r++)
        {
            int start = r * ParticlesPerRope;
            TubeMeshBuilder.Build(Simulation.Positions.Slice(start, ParticlesPerRope), Radius, sides, Matrix4x4.Identity, meshes[r]);
        }
    }

    /// <summary>One step with the end of the second rope carried round a circle at carry height and speed.</summary>
    public void StepCarrying()
    {
        mCarryAngle += CarryStep / 0.5f;
        var target = new Vector3(0.5f * MathF.Cos(mCarryAngle), CarryHeight, 0.5f * MathF.Sin(mCarryAngle));
        Vector3 at = Simulation.Positions[mCarried];
        Vector3 toward = target - at;
        float length = toward.Length();
        Simulation.SetPin(mCarried, length <= CarryStep ? target : at + toward * (CarryStep / length));
        Simulation.Step(0.04f);
    }

    /// <summary>The settled board with every rope kept awake, so each step runs the whole solve.</summary>
    public static RopeBoard Awake(int ropeCount = 8) => new(ropeCount, settings: new SolverSettings { SleepSteps = 0 });

    internal static Vector3 Rod(int index) => new((index % 3) * 0.7f - 0.7f, 0f, (index / 3) * 0.7f - 0.7f);

    internal static Vector3 Slot(int rod, int slot) => Rod(rod) + new Vector3(0f, BaseHeight + 0.06f + 0.065f * slot, 0f);

    /// <summary>A rope from a to b hanging in a V whose corner is at the given height, pinned at both ends.</summary>
    private void AddRope(Vector3 a, Vector3 b, float height)
    {
        float length = Spacing * (ParticlesPerRope - 1);
        Vector3 middle = (a + b) / 2f;
        float half = Vector3.Distance(a, middle);
        float drop = MathF.Sqrt(MathF.Max(length * length / 4f - half * half, 0f));
        var corner = new Vector3(middle.X, MathF.Max(height, drop * 0.5f), middle.Z);
        // Corner placed so both legs together are as long as the rope: put it off to the side if need be.
        Vector3 side = Vector3.Normalize(Vector3.Cross(b - a, Vector3.UnitY));
        float legs = Vector3.Distance(a, corner) + Vector3.Distance(corner, b);
        for (int i = 0; i < 40 && legs < length; i++)
        {
            corner += side * 0.05f;
            legs = Vector3.Distance(a, corner) + Vector3.Distance(corner, b);
        }
        var positions = new Vector3[ParticlesPerRope];
        for (int i = 0; i < ParticlesPerRope; i++)
        {
            float s = legs * i / (ParticlesPerRope - 1);
            float first = Vector3.Distance(a, corner);
            positions[i] = s <= first ? a + (corner - a) * (s / first) : corner + (b - corner) * ((s - first) / (legs - first));
        }
        float[] inverseMasses = new float[ParticlesPerRope];
        float[] radii = new float[ParticlesPerRope];
        Array.Fill(inverseMasses, 10f);
        Array.Fill(radii, Radius);
        int rope = Simulation.AddRope(positions, [], inverseMasses, radii, length);
        int start = Simulation.GetRopeStart(rope);
        Simulation.SetPin(start, a);
        Simulation.SetPin(start + ParticlesPerRope - 1, b);
    }
}
