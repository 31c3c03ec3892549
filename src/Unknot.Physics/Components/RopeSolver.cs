using System.Numerics;
using Unknot.Physics.Solver;
using Unknot.Platform.Scenes;

namespace Unknot.Physics.Components;

/// <summary>
/// Simulates the ropes below it. While enabled it is stepped with every physics step (after the components'
/// own step work): attachment points take their transforms' positions, the simulation advances, the ropes'
/// arrays take the new state and <see cref="OnParticleCollision"/> delivers the step's contacts, also when
/// there are none. Disabling it pauses the simulation: nothing moves and no report arrives.
/// </summary>
public sealed class RopeSolver : Component, IPhysicsSimulation
{
    /// <summary>Simulation steps per physics step.</summary>
    public int Substeps = 1;

    /// <summary>Every tuning value of the rope physics, in one place; changes apply from the next step.</summary>
    public SolverSettings Settings { get; } = new();

    private readonly List<RopeActor> mActors = new();
    private readonly ParticleContactReport mReport = new();
    private readonly RopeColliderSync mColliders = new();
    private ParticleOwner[] mParticleToActor = [];
    private RopeSimulation? mSimulation;
    private bool mRegistered;

    /// <summary>After every physics step: the contacts of that step.</summary>
    public event ParticleCollisionHandler? OnParticleCollision;

    public RopeSimulation Simulation => mSimulation ??= new RopeSimulation(Settings);

    /// <summary>The ropes in this solver, in the order they entered.</summary>
    public IReadOnlyList<RopeActor> Actors => mActors;

    /// <summary>For every solver particle, its rope and its index along that rope.</summary>
    public ReadOnlySpan<ParticleOwner> ParticleToActor => mParticleToActor.AsSpan(0, Simulation.ParticleCount);

    /// <summary>Where every solver particle is now, in world space.</summary>
    public ReadOnlySpan<Vector3> Positions => Simulation.Positions;

    public int ParticleCount => Simulation.ParticleCount;

    protected override void OnEnable()
    {
        Scene.AddSimulation(this);
        mRegistered = true;
    }

    protected override void OnDisable()
    {
        if (mRegistered)
        {
            Scene.RemoveSimulation(this);
            mRegistered = false;
        }
    }

    public void Simulate(float deltaTime)
    {
        RopeSimulation simulation = Simulation;
        mColliders.Sync(Scene, simulation);
        for (int i = 0; i < mActors.Count; i++)
        {
            mActors[i].PushAttachments(simulation);
        }
        int substeps = Math.Max(1, Substeps);
        for (int s = 0; s < substeps; s++)
        {
            simulation.Step(deltaTime / substeps);
        }
        for (int i = 0; i < mActors.Count; i++)
        {
            mActors[i].PullState(simulation);
        }
        mReport.Set(simulation);
        OnParticleCollision?.Invoke(this, mReport);
    }

    internal void AddActor(RopeActor actor)
    {
        if (actor.IsInSolver)
        {
            return;
        }
        actor.Enter(this, Simulation);
        mActors.Add(actor);
        RebuildTables();
    }

    internal void RemoveActor(RopeActor actor)
    {
        if (!mActors.Remove(actor))
        {
            return;
        }
        actor.Leave(Simulation);
        for (int i = 0; i < mActors.Count; i++)
        {
            mActors[i].UpdateSolverIndices(Simulation);
        }
        RebuildTables();
    }

    private void RebuildTables()
    {
        if (mParticleToActor.Length < Simulation.ParticleCount)
        {
            mParticleToActor = new ParticleOwner[Math.Max(Simulation.ParticleCount, mParticleToActor.Length * 2)];
        }
        for (int a = 0; a < mActors.Count; a++)
        {
            ReadOnlySpan<int> indices = mActors[a].SolverIndices;
            for (int i = 0; i < indices.Length; i++)
            {
                mParticleToActor[indices[i]] = new ParticleOwner(mActors[a], i);
            }
        }
    }
}
