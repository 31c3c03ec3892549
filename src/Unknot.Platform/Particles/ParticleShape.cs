namespace Unknot.Platform.Particles;

/// <summary>How the renderer draws each particle.</summary>
public enum ParticleShape
{
    /// <summary>A round blob, opaque at the centre and fading to nothing at the rim: smoke and puffs.</summary>
    SoftDisc,

    /// <summary>A round, evenly coloured dot.</summary>
    Disc,

    /// <summary>A small card that spins and flutters: confetti and shards.</summary>
    Card,

    /// <summary>A thin streak stretched along the particle's motion: sparks.</summary>
    Streak,
}
