namespace Unknot.Platform.Particles;

/// <summary>Emits <see cref="Count"/> particles at once, <see cref="Time"/> seconds after Play.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
