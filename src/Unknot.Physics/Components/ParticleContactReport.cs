using Unknot.Physics.Solver;

namespace Unknot.Physics.Components;

/// <summary>The particle contacts of the last step, valid while the report is being delivered.</summary>
public sealed class ParticleContactReport
{
    private RopeSimulation? mSimulation;

    public int Count => mSimulation?.Contacts.Length ?? 0;

    public ParticleContact this[int index] => Contacts[index];

    public ReadOnlySpan<ParticleContact> Contacts => mSimulation is null ? default : mSimulation.Contacts;

    public ReadOnlySpan<ParticleContact>.Enumerator GetEnumerator() => Contacts.GetEnumerator();

    internal void Set(RopeSimulation simulation) => mSimulation = simulation;
}
