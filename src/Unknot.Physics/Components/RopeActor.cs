using System.Numerics;
using Unknot.Physics.Solver;
using Unknot.Platform;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Scenes;

namespace Unknot.Physics.Components;

/// <summary>
/// A simulated rope, a child (at any depth) of a <see cref="RopeSolver"/>'s object. It enters the solver when it
/// is enabled and leaves when disabled. Its particles come from its blueprint, or, with
/// <see cref="InitializeWithoutBp"/>, from its own eleven arrays; its rest length always comes from the blueprint
/// (until a length cursor changes it). After every step the arrays hold the particles as they are, so a copy
/// made from this rope, or a saved level, starts where the rope is now. Attachment points along the rope
/// follow the transforms they are attached to.
/// </summary>
public sealed class RopeActor : Component
{
    public RopeBlueprint? Blueprint;

    /// <summary>Take the particle state from the arrays below instead of from the blueprint.</summary>
    public bool InitializeWithoutBp;

    public Vector3[] Positions = [];
    public Vector4[] RestPositions = [];
    public Quaternion[] Orientations = [];
    public Quaternion[] RestOrientations = [];
    public Vector3[] Velocities = [];
    public Vector3[] AngularVelocities = [];
    public float[] InvMasses = [];
    public float[] InvRotationalMasses = [];
    public int[] Phases = [];
    public Vector3[] PrincipalRadii = [];
    public Color[] Colors = [];

    /// <summary>Transforms the rope is held by (its ends, and for some ropes points between); null holds nothing.</summary>
    public Transform?[] AttachedTo = [];

    /// <summary>Where along the rope each of <see cref="AttachedTo"/> holds it: 0 is the first particle, 1 the last.</summary>
    public float[] AttachmentPoints = [];

    private int[] mSolverIndices = [];
    private int mRopeId;

    /// <summary>The solver simulating this rope, while it is in one.</summary>
    public RopeSolver? Solver { get; private set; }

    public bool IsInSolver => Solver is not null;

    public int ParticleCount => mSolverIndices.Length;

    /// <summary>Solver index of each particle, in order along the rope.</summary>
    public ReadOnlySpan<int> SolverIndices => mSolverIndices;

    /// <summary>The rope's rest length (the blueprint's, until a length cursor changes it).</summary>
    public float RestLength => Solver is not null ? Solver.Simulation.GetRestLength(mRopeId) : Blueprint?.Length ?? 0f;

    internal int RopeId => mRopeId;

    /// <summary>Length along the particles as they lie now.</summary>
    public float CalculateLength() => Solver is not null ? Solver.Simulation.ComputeLength(mRopeId) : 0f;

    /// <summary>Solver index of the particle an attachment point holds.</summary>
    public int AttachmentParticle(int attachment) =>
        (int)MathF.Round(Math.Clamp(AttachmentPoints[attachment], 0f, 1f) * (ParticleCount - 1));

    protected override void OnEnable()
    {
        RopeSolver? solver = FindSolver();
        if (solver is null)
        {
            Log.Info($"Rope '{Name}' has no rope solver above it and is not simulated.");
            return;
        }
        solver.AddActor(this);
    }

    protected override void OnDisable() => Solver?.RemoveActor(this);

    private RopeSolver? FindSolver()
    {
        for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<RopeSolver>() is { } solver)
            {
                return solver;
            }
        }
        return null;
    }

    /// <summary>Adds this rope's particles to the simulation: from the arrays or from the blueprint.</summary>
    internal void Enter(RopeSolver solver, RopeSimulation simulation)
    {
        RopeBlueprint blueprint = Blueprint ?? new RopeBlueprint();
        int count = blueprint.ParticleCount;
        if (InitializeWithoutBp && !HasState(count))
        {
            Log.Warning($"Rope '{Name}': its stored particles do not match its blueprint ({Positions.Length} for {count}); it starts from the blueprint.");
        }
        if (!InitializeWithoutBp || !HasState(count))
        {
            FillFromBlueprint(blueprint, count);
        }
        float[] radii = new float[count];
        for (int i = 0; i < count; i++)
        {
            radii[i] = PrincipalRadii[i].X > 0f ? PrincipalRadii[i].X : blueprint.Radius;
        }
        mRopeId = simulation.AddRope(Positions, Velocities, InvMasses, radii, blueprint.Length, blueprint.SelfCollision);
        mSolverIndices = new int[count];
        Solver = solver;
        UpdateSolverIndices(simulation);
    }

    internal void Leave(RopeSimulation simulation)
    {
        PullState(simulation);
        simulation.RemoveRope(mRopeId);
        Solver = null;
        mSolverIndices = [];
    }

    internal void UpdateSolverIndices(RopeSimulation simulation)
    {
        int start = simulation.GetRopeStart(mRopeId);
        for (int i = 0; i < mSolverIndices.Length; i++)
        {
            mSolverIndices[i] = start + i;
        }
    }

    /// <summary>Holds the attachment points where their transforms are now.</summary>
    internal void PushAttachments(RopeSimulation simulation)
    {
        int start = simulation.GetRopeStart(mRopeId);
        int pins = Math.Min(AttachedTo.Length, AttachmentPoints.Length);
        for (int a = 0; a < pins; a++)
        {
            int particle = start + AttachmentParticle(a);
            Transform? target = AttachedTo[a];
            if (target is not null)
            {
                simulation.SetPin(particle, target.Position);
            }
            else if (simulation.IsPinned(particle))
            {
                simulation.ClearPin(particle);
            }
        }
    }

    /// <summary>Copies the simulated positions and velocities into the rope's arrays.</summary>
    internal void PullState(RopeSimulation simulation)
    {
        int start = simulation.GetRopeStart(mRopeId);
        int count = mSolverIndices.Length;
        simulation.Positions.Slice(start, count).CopyTo(Positions);
        simulation.Velocities.Slice(start, count).CopyTo(Velocities);
    }

    private bool HasState(int count) =>
        Positions.Length == count && Velocities.Length == count && InvMasses.Length == count
        && PrincipalRadii.Length == count;

    private void FillFromBlueprint(RopeBlueprint blueprint, int count)
    {
        Positions = new Vector3[count];
        blueprint.FillPositions(Transform.LocalToWorld, Positions);
        RestPositions = new Vector4[count];
        Orientations = new Quaternion[count];
        RestOrientations = new Quaternion[count];
        Velocities = new Vector3[count];
        AngularVelocities = new Vector3[count];
        InvMasses = new float[count];
        InvRotationalMasses = new float[count];
        Phases = new int[count];
        PrincipalRadii = new Vector3[count];
        Colors = new Color[count];
        var local = new Vector3[count];
        blueprint.FillPositions(Matrix4x4.Identity, local);
        float inverseMass = blueprint.Mass > 0f ? 1f / blueprint.Mass : 0f;
        for (int i = 0; i < count; i++)
        {
            RestPositions[i] = new Vector4(local[i], 1f);
            Orientations[i] = Quaternion.Identity;
            RestOrientations[i] = Quaternion.Identity;
            InvMasses[i] = inverseMass;
            InvRotationalMasses[i] = inverseMass;
            Phases[i] = blueprint.SelfCollision ? RopePhase.SelfCollide : 0;
            PrincipalRadii[i] = new Vector3(blueprint.Radius);
            Colors[i] = blueprint.Color;
        }
    }
}
