namespace Unknot.Physics.Solver;

/// <summary>One pair of particles closer than the collision margin after a step.</summary>
public readonly struct ParticleContact
{
    public ParticleContact(int particle, int other, float distance)
    {
        this.particle = particle;
        this.other = other;
        this.distance = distance;
    }

    /// <summary>Solver index of the first particle (the lower index).</summary>
#pragma warning disable IDE1006 // the game reads these names
    public readonly int particle;

    /// <summary>Solver index of the second particle.</summary>
    public readonly int other;

    /// <summary>Gap between the surfaces: centre distance minus both radii, negative when overlapping.</summary>
    public readonly float distance;
#pragma warning restore IDE1006
}
