using System.Numerics;

namespace VantorGames;

/// <summary>
/// The physics state a tangle evaluation reads: which rope actor owns a solver particle, where particles
/// are now, and each actor's particles in order along its rope.
/// </summary>
public interface ITangleSource
{
    /// <summary>The actor owning a solver particle, or -1 when it has none.</summary>
    int ActorOf(int particle);

    /// <summary>The level's rope index of the rope that carries an actor.</summary>
    int RopeIndexOf(int actor);

    /// <summary>The actor's solver indices, first particle first.</summary>
    ReadOnlySpan<int> ParticlesOf(int actor);

    Vector3 PositionOf(int particle);
}
