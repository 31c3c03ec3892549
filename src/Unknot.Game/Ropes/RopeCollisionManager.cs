using System.Numerics;
using Unknot.Physics.Components;
using Unknot.Physics.Solver;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>
/// Decides which ropes are tangled. Each request takes the next contact report of the physics, groups its
/// contacts by ordered pair of ropes and tells a rope wrapped around another (a knot) from two ropes that
/// merely lie against each other.
/// </summary>
public class RopeCollisionManager : Component
{
    /// <summary>The solver that simulates every rope of the level.</summary>
    public RopeSolver? Solver;

    public bool IsDone { get; private set; }

    /// <summary>Both rope indices of every tangled pair of the last evaluation, in the order found.</summary>
    public List<int> CollidingActors { get; private set; } = new();

    private float mCloseDistance = 0.04f;
    private readonly List<ActorContactInfo> mPairKeys = new();
    private readonly List<List<ParticleContact>> mPairContacts = new();
    private readonly Stack<List<ParticleContact>> mSpareLists = new();

    /// <summary>Length of the run of consecutive particles examined around a contact.</summary>
    public int ChainedControlCount = 5;

    /// <summary>Degrees: a pair is tangled when the directions around a contact spread wider than this.</summary>
    public float MaxAngleCheck = 100f;

    /// <summary>Radius around the other rope's particle within which the first rope's particles are examined.</summary>
    public float DirectDistance = 0.6f;

    public float yReverseMultiplier = 2f;

    public float yDistance = 0.01f;

    private readonly List<Vector3> mDirections = new();
    private readonly HashSet<int> mSeenOthers = new();
    private Vector3[] mFirstPositions = new Vector3[64];
    private Vector3[] mSecondPositions = new Vector3[64];
    private readonly SolverTangleSource mSolverSource = new();
    private ParticleCollisionHandler? mHandler;

    /// <summary>Longest allowed computed length of a two-handled and of a multi-handled rope.</summary>
    public const float TwoHandledMaxLength = 2.45f;

    public const float MultiHandledMaxLength = 4.85f;

    /// <summary>The physics step the game runs at: 25 steps a second.</summary>
    public const float PhysicsStep = 0.04f;

    // Before any level is built: the step length and the templates' length limits.
    protected override void OnCreate()
    {
        if (Solver is not null)
        {
            Solver.Substeps = 1;
            Solver.DistanceConstraints = new ConstraintSettings(EvaluationOrder.Sequential, 60, 1.5f);
            Solver.ParticleCollisionConstraints = Solver.ParticleCollisionConstraints with { Iterations = 30, SORFactor = 2f };
        }
        Time.FixedDeltaTime = PhysicsStep;
        var levelManager = GameManager.Instance?.LevelManager;
        if (levelManager is null) return;
        SetMaxLength(levelManager.RopePrefabs, TwoHandledMaxLength);
        SetMaxLength(levelManager.MultiHandledRopePrefabs, MultiHandledMaxLength);
    }

    private static void SetMaxLength(Rope[] templates, float length)
    {
        foreach (var template in templates)
            if (template?.Resizer is { } resizer) resizer.MaxRopeLength = length;
    }

    /// <summary>The pairs filed by the last evaluation, in the order first seen.</summary>
    public IReadOnlyList<ActorContactInfo> ContactPairs => mPairKeys;

    /// <summary>Asks for one evaluation of the next contact report; requests made before it arrives share it.</summary>
    public void InitializeCollisionData()
    {
        IsDone = false;
        if (Solver is null)
        {
            // Nothing is simulated, so nothing can be tangled.
            Log.Warning("The tangle detector has no rope solver; every rope counts as untangled.");
            ClearPairs();
            CollidingActors.Clear();
            IsDone = true;
            return;
        }
        mHandler ??= Actor_OnCollision;
        Solver.OnParticleCollision -= mHandler;
        Solver.OnParticleCollision += mHandler;
    }

    /// <summary>The solver's report after a physics step: one evaluation per request.</summary>
    public void Actor_OnCollision(RopeSolver solver, ParticleContactReport contacts)
    {
        if (mHandler is not null) solver.OnParticleCollision -= mHandler;
        mSolverSource.Read(solver);
        Evaluate(contacts.Contacts, mSolverSource);
    }

    /// <summary>Files the report's contacts by rope pair and runs the knot test on them.</summary>
    public void Evaluate(ReadOnlySpan<ParticleContact> contacts, ITangleSource source)
    {
        ClearPairs();
        foreach (var contact in contacts)
        {
            var actor = source.ActorOf(contact.particle);
            var otherActor = source.ActorOf(contact.other);
            if (actor is null || otherActor is null || actor == otherActor) continue;
            if (!(contact.distance < mCloseDistance)) continue;
            // The report names each pair once, in solver order; the knot test walks the first rope of a pair,
            // so each contact is filed for both ropes or a wrap would be seen only when the wrapping rope
            // happens to come first in the solver.
            AddContactInfo(actor, otherActor, contact, source);
            AddContactInfo(otherActor, actor, new ParticleContact(contact.other, contact.particle, contact.distance), source);
        }
        CheckKnodes(source);
        IsDone = true;
    }

    /// <summary>Files one contact under its ordered rope pair.</summary>
    public void AddContactInfo(RopeActor actor, RopeActor otherActor, ParticleContact contact, ITangleSource source)
    {
        int thisIndex = source.RopeIndexOf(actor);
        int otherIndex = source.RopeIndexOf(otherActor);
        for (int i = 0; i < mPairKeys.Count; i++)
        {
            if (!mPairKeys[i].Matches(thisIndex, otherIndex)) continue;
            mPairContacts[i].Add(contact);
            return;
        }
        var list = mSpareLists.Count > 0 ? mSpareLists.Pop() : new List<ParticleContact>();
        list.Add(contact);
        mPairKeys.Add(new ActorContactInfo(thisIndex, otherIndex, actor, otherActor));
        mPairContacts.Add(list);
    }

    /// <summary>Runs the knot test on every filed pair and fills <see cref="CollidingActors"/>.</summary>
    public void CheckKnodes(ITangleSource source)
    {
        CollidingActors.Clear();
        for (int p = 0; p < mPairKeys.Count; p++)
        {
            var key = mPairKeys[p];
            var first = Gather(source.ParticlesOf(key.Actor1), source, ref mFirstPositions);
            bool tangled = IsKnotted(mPairContacts[p], first, source) || IsThreaded(p, key, first, source);
            if (!tangled) continue;
            CollidingActors.Add(key.ThisRopeIndex);
            CollidingActors.Add(key.OtherRopeIndex);
        }
    }

    // A loose wrap lies flat and escapes the run test; seen from above, it still passes over and under the
    // other rope. Each pair of ropes is looked at once, under its first key.
    private bool IsThreaded(int pairIndex, ActorContactInfo key, ReadOnlySpan<Vector3> first, ITangleSource source)
    {
        for (int q = 0; q < pairIndex; q++)
        {
            if (mPairKeys[q].Matches(key.OtherRopeIndex, key.ThisRopeIndex)) return false;
        }
        return RopeCrossings.PassesOverAndUnder(first, Gather(source.ParticlesOf(key.Actor2), source, ref mSecondPositions));
    }

    // The particles of one rope in order, copied once per pair so the loops below read plain memory.
    private static ReadOnlySpan<Vector3> Gather(ReadOnlySpan<int> particles, ITangleSource source, ref Vector3[] buffer)
    {
        if (buffer.Length < particles.Length) buffer = new Vector3[Math.Max(particles.Length, buffer.Length * 2)];
        for (int i = 0; i < particles.Length; i++) buffer[i] = source.PositionOf(particles[i]);
        return buffer.AsSpan(0, particles.Length);
    }

    // Near a contact, a short run of the first rope must pass to the other side of the second rope's particle in
    // height and surround it from directions spread wider than MaxAngleCheck.
    private bool IsKnotted(List<ParticleContact> contacts, ReadOnlySpan<Vector3> rope, ITangleSource source)
    {
        float largest = 0f;
        mSeenOthers.Clear();
        foreach (var contact in contacts)
        {
            // One particle of the other rope gives the same runs however many contacts name it.
            if (!mSeenOthers.Add(contact.other)) continue;
            var o = source.PositionOf(contact.other);
            for (int j = 0; j < rope.Length; j++)
            {
                var p = rope[j];
                float d = MathF.Abs(p.Y - o.Y);
                // Only a run that crosses can widen the angle, and one starting level with O never crosses.
                if (!(d > 0.01f) || !(Vector3.Distance(p, o) < DirectDistance)) continue;
                int end = Math.Min(j + ChainedControlCount, rope.Length);
                if (!Crosses(rope, j, end, p.Y > o.Y, d, o.Y)) continue;

                mDirections.Clear();
                for (int k = j; k < end; k++)
                {
                    var q = rope[k];
                    if (Vector3.Distance(q, o) <= DirectDistance) mDirections.Add(o - q);
                }
                for (int l = 0; l < mDirections.Count; l++)
                    for (int m = l + 1; m < mDirections.Count; m++)
                        largest = MathF.Max(largest, AngleDegrees(mDirections[l], mDirections[m]));
                if (largest > MaxAngleCheck) return true;
            }
        }
        return false;
    }

    // The last particle of the run that is clearly off O's height decides: it must lie on the other side of O,
    // beyond yReverseMultiplier times the starting height difference.
    private bool Crosses(ReadOnlySpan<Vector3> rope, int from, int end, bool startsAbove, float d, float oy)
    {
        bool crossing = false;
        for (int k = from; k < end; k++)
        {
            float qy = rope[k].Y;
            if (MathF.Abs(qy - oy) > yDistance)
                crossing = startsAbove ? qy + d * yReverseMultiplier < oy : oy + d * yReverseMultiplier < qy;
        }
        return crossing;
    }

    /// <summary>The angle between two directions in degrees, 0 when either is (almost) zero.</summary>
    public static float AngleDegrees(Vector3 a, Vector3 b)
    {
        float denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        float cos = Math.Clamp(Vector3.Dot(a, b) / denominator, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }

    private void ClearPairs()
    {
        foreach (var list in mPairContacts)
        {
            list.Clear();
            mSpareLists.Push(list);
        }
        mPairKeys.Clear();
        mPairContacts.Clear();
    }
}
