namespace Unknot.Physics.Components;

/// <summary>Which rope a solver particle belongs to, and where along it.</summary>
public readonly struct ParticleOwner
{
    public ParticleOwner(RopeActor actor, int indexInActor)
    {
        Actor = actor;
        IndexInActor = indexInActor;
    }

    public RopeActor Actor { get; }

    public int IndexInActor { get; }
}
