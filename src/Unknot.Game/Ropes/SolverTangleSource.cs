using System.Numerics;
using System.Runtime.CompilerServices;
using Unknot.Physics.Components;

namespace VantorGames;

/// <summary>Reads a rope solver for the tangle test; an actor counts only while it hangs under a game rope.</summary>
internal sealed class SolverTangleSource : ITangleSource
{
    private readonly List<RopeActor> mActors = new();
    private readonly List<int> mRopeIndexes = new();
    private RopeSolver? mSolver;

    /// <summary>Reads <paramref name="solver"/> from now on; the rope of each actor is looked up once per solver read.</summary>
    public void Read(RopeSolver solver)
    {
        mSolver = solver;
        mActors.Clear();
        mRopeIndexes.Clear();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public RopeActor? ActorOf(int particle)
    {
        if (mSolver is null) return null;
        var owners = mSolver.ParticleToActor;
        if ((uint)particle >= (uint)owners.Length) return null;
        var actor = owners[particle].Actor;
        return actor is not null && RopeIndexOf(actor) != NoRope ? actor : null;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int RopeIndexOf(RopeActor actor)
    {
        int known = mActors.IndexOf(actor);
        if (known >= 0) return mRopeIndexes[known];
        int index = actor.Transform.Parent?.GameObject.GetComponent<Rope>()?.RopeIndex ?? NoRope;
        mActors.Add(actor);
        mRopeIndexes.Add(index);
        return index;
    }

    public ReadOnlySpan<int> ParticlesOf(RopeActor actor) => actor.SolverIndices;

    public Vector3 PositionOf(int particle) => mSolver!.Positions[particle];

    private const int NoRope = int.MinValue;
}
