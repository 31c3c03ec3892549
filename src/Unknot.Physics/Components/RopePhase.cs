namespace Unknot.Physics.Components;

/// <summary>Flags in a particle's phase.</summary>
public static class RopePhase
{
    /// <summary>The particle collides with particles of its own rope that are not its neighbours.</summary>
    public const int SelfCollide = 1 << 24;
}
