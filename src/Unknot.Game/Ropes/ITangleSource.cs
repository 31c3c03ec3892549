using System.Numerics;
using Unknot.Physics.Components;

namespace VantorGames;

/// <summary>
/// The physics state a tangle evaluation reads: which rope actor owns a solver particle, where particles
/// are now, and each actor's particles in order along its rope.
/// </summary>
public interface ITangleSource
{
    /// <summary>The actor owning a solver particle, or null when it has none (or belongs to no game rope).</summary>
    RopeActor? ActorOf(int particle);

    /// <summary>The level's rope index of the rope that carries an actor.</summary>
    int RopeIndexOf(RopeActor actor);

    /// <summary>The actor's solver indices, first particle first.</summary>
    ReadOnlySpan<int> ParticlesOf(RopeActor actor);

    Vector3 PositionOf(int particle);
}
