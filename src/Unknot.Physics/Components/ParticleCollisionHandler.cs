namespace Unknot.Physics.Components;

/// <summary>Receives the particle contacts of a physics step, also when there are none.</summary>
public delegate void ParticleCollisionHandler(RopeSolver solver, ParticleContactReport contacts);
