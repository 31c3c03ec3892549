using System.Numerics;
using Unknot.Physics.Components;
using Unknot.Physics.Solver;
using VantorGames;

namespace Unknot.Benchmarks.Core;

/// <summary>
/// A rope solver's state frozen after one step, as the tangle detector reads it: the contact report, where every
/// particle is, which rope owns it. Evaluating it again and again gives the same answer, so it can be timed.
/// </summary>
public sealed class TangleSnapshot : ITangleSource
{
    private readonly Vector3[] mPositions;
    private readonly RopeActor?[] mOwners;
    private readonly Dictionary<RopeActor, int> mRopeIndexes = new();
    private readonly Dictionary<RopeActor, int[]> mParticles = new();

    public TangleSnapshot(RopeSolver solver)
    {
        mPositions = solver.Positions.ToArray();
        Contacts = solver.Simulation.Contacts.ToArray();
        var owners = solver.ParticleToActor;
        mOwners = new RopeActor?[owners.Length];
        for (int i = 0; i < owners.Length; i++)
        {
            var actor = owners[i].Actor;
            if (actor?.Transform.Parent?.GameObject.GetComponent<Rope>() is not { } rope) continue;
            mOwners[i] = actor;
            mRopeIndexes[actor] = rope.RopeIndex;
            mParticles[actor] = actor.SolverIndices.ToArray();
        }
    }

    public ParticleContact[] Contacts { get; }

    public RopeActor? ActorOf(int particle) => (uint)particle < (uint)mOwners.Length ? mOwners[particle] : null;

    public int RopeIndexOf(RopeActor actor) => mRopeIndexes[actor];

    public ReadOnlySpan<int> ParticlesOf(RopeActor actor) => mParticles[actor];

    public Vector3 PositionOf(int particle) => mPositions[particle];
}
