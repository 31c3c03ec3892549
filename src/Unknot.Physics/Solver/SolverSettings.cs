using System.Numerics;

namespace Unknot.Physics.Solver;

/// <summary>Everything that tunes a <see cref="RopeSimulation"/>. Changes apply from the next step.</summary>
public sealed class SolverSettings
{
    public ConstraintSettings Distance = new(EvaluationOrder.Sequential, 60, 1.5f);

    /// <summary>Contacts between particles (other ropes, and a rope with itself).</summary>
    public ConstraintSettings ParticleCollision = new(EvaluationOrder.Parallel, 30, 2f);

    /// <summary>
    /// Direct (tridiagonal) sweeps over each rope's distance constraints after the iterations; they keep the
    /// length where sweeping one constraint at a time converges too slowly. 0 turns them off.
    /// </summary>
    public int LengthSweeps = 4;

    /// <summary>Contact and collider passes that end every step, after the length sweeps.</summary>
    public int ClosingContactPasses = 4;

    /// <summary>
    /// Passes over the contacts with the ground and the rods, spread over the iterations, the last one at the
    /// end; the closing passes come on top. Fewer than the particle collision passes let ropes pulled around
    /// rods slip past them.
    /// </summary>
    public int ColliderIterations = 30;

    /// <summary>Passes over the ground planes, spread likewise, the last at the end. A plane cannot be slipped past.</summary>
    public int GroundIterations = 10;

    public Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>Fraction of velocity lost per second.</summary>
    public float Damping = 0.5f;

    /// <summary>
    /// Pairs whose surface gap is below this are tracked (speculatively, before they touch)
    /// and reported after the step.
    /// </summary>
    public float CollisionMargin = 0.04f;

    public float ParticleFriction = 0.3f;

    public float ColliderFriction = 0.4f;

    /// <summary>A particle that moved more than this in a step wakes a sleeping rope it comes close to.</summary>
    public float SleepThreshold = 0.001f;

    /// <summary>
    /// A rope none of whose particles strays farther than this from where it was when it went quiet is quiet
    /// (see <see cref="SleepSteps"/>); a tremble smaller than this does not keep it awake.
    /// </summary>
    public float SleepDrift = 0.004f;

    /// <summary>
    /// A rope in a deep heap keeps a few particles trembling (a run near a held end, one wedged between two
    /// ropes) while the rest lies still: up to this share of its particles, and at least three, may stray as far
    /// as <see cref="SleepStrayDrift"/> and the rope still counts as quiet.
    /// </summary>
    public float SleepStrayShare = 1f / 12f;

    /// <summary>How far the few trembling particles of a quiet rope may stray (see <see cref="SleepStrayShare"/>).</summary>
    public float SleepStrayDrift = 0.02f;

    /// <summary>
    /// Steps a rope must stay quiet before it sleeps; a sleeping rope costs nothing to
    /// solve until something moves it or moves against it. 0 keeps every rope awake.
    /// </summary>
    public int SleepSteps = 10;

    /// <summary>
    /// Steps a rope stays awake before the looser quiet test for trembling ropes applies (see
    /// <see cref="SleepTrembleDrift"/>): ropes settling after a move are judged strictly, a deep heap still
    /// trembling after 4 s is let sleep.
    /// </summary>
    public int SleepPatienceSteps = 100;

    /// <summary>How far a patient rope's particles may stray, taken halfway along their last move, and still be quiet.</summary>
    public float SleepTrembleDrift = 0.015f;

    /// <summary>Speed cap, so a teleported handle cannot fling the rope away.</summary>
    public float MaxSpeed = 8f;
}
