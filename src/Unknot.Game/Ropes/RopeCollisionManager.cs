using System.Numerics;
using System.Runtime.CompilerServices;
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

    /// <summary>
    /// Both rope indices of every tangled pair of the last evaluation, in the order found. Readers only ask whether
    /// a rope is listed, so a pair whose two ropes are listed already is not tested.
    /// </summary>
    public List<int> CollidingActors { get; private set; } = new();

    private float mCloseDistance = 0.04f;
    private readonly List<ActorContactInfo> mPairKeys = new();
    private readonly List<ActorContactInfo> mKeyPool = new();
    private readonly TanglePairs mPairs = new();

    /// <summary>Length of the run of consecutive particles examined around a contact.</summary>
    public int ChainedControlCount = 5;

    /// <summary>Degrees: a pair is tangled when the directions around a contact spread wider than this.</summary>
    public float MaxAngleCheck = 100f;

    /// <summary>Radius around the other rope's particle within which the first rope's particles are examined.</summary>
    public float DirectDistance = 0.6f;

    public float yReverseMultiplier = 2f;

    public float yDistance = 0.01f;

    private Vector3[] mDirections = new Vector3[8];
    private float[] mDirectionLengths = new float[8];
    private bool[] mListed = new bool[16];
    private float mAngleTestFor = float.NaN;  // NaN never equals itself, so the first test prepares
    private float mWideBelow;
    private float mNarrowAbove;
    private readonly SolverTangleSource mSolverSource = new();
    private ParticleCollisionHandler? mHandler;

    /// <summary>Longest allowed computed length of a two-handled and of a multi-handled rope.</summary>
    public const float TwoHandledMaxLength = 2.45f;

    public const float MultiHandledMaxLength = 4.85f;

    /// <summary>The physics step the game runs at: 25 steps a second.</summary>
    public const float PhysicsStep = 0.04f;

    // Before any level is built: the step length and the templates' length limits. The solver's tuning is its
    // own (SolverSettings); the game runs one solver step per physics step.
    protected override void OnCreate()
    {
        if (Solver is not null) Solver.Substeps = 1;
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

    /// <summary>Asks for one evaluation of the next contact report; requests made before it arrives share it.</summary>
    public void InitializeCollisionData()
    {
        IsDone = false;
        if (Solver is null)
        {
            // Nothing is simulated, so nothing can be tangled.
            Log.Warning("The tangle detector has no rope solver; every rope counts as untangled.");
            ClearPairs(mSolverSource);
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

    /// <summary>The pairs filed by the last evaluation, in the order first seen.</summary>
    public IReadOnlyList<ActorContactInfo> ContactPairs => mPairKeys;

    /// <summary>Files the report's contacts by rope pair and runs the knot test on them.</summary>
    public void Evaluate(ReadOnlySpan<ParticleContact> contacts, ITangleSource source)
    {
        // The report names each pair once, in solver order; the knot test walks the first rope of a pair,
        // so each contact is filed for both ropes or a wrap would be seen only when the wrapping rope
        // happens to come first in the solver.
        mPairKeys.Clear();
        mPairs.Fill(contacts, source, mCloseDistance, mPairKeys, mKeyPool);
        CheckKnodes(source);
        IsDone = true;
    }

    /// <summary>Forgets the filed pairs; contacts can then be filed one by one with <see cref="AddContactInfo"/>.</summary>
    public void ClearPairs(ITangleSource source)
    {
        mPairKeys.Clear();
        mPairs.Begin(source);
    }

    /// <summary>Files one contact under its ordered rope pair (after <see cref="ClearPairs"/> for the same source).</summary>
    public void AddContactInfo(RopeActor actor, RopeActor otherActor, ParticleContact contact) =>
        mPairs.Add(actor, otherActor, contact.other, mPairKeys, mKeyPool);

    /// <summary>Runs the knot test on every filed pair and fills <see cref="CollidingActors"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void CheckKnodes(ITangleSource source)
    {
        mPairs.Group();
        CollidingActors.Clear();
        if (mListed.Length < mPairs.RopeCount) mListed = new bool[Math.Max(mPairs.RopeCount, mListed.Length * 2)];
        Array.Clear(mListed, 0, mPairs.RopeCount);
        PrepareAngleTest();
        for (int p = 0; p < mPairs.PairCount; p++)
        {
            int thisRope = mPairs.ThisRope(p), otherRope = mPairs.OtherRope(p);
            // Readers only ask whether a rope is listed: a pair whose ropes both are can add nothing.
            if (mListed[thisRope] && mListed[otherRope]) continue;
            var key = mPairKeys[p];
            var first = mPairs.PositionsOf(key.Actor1);
            bool tangled = IsKnotted(mPairs.Others(p), first, mPairs.ChunkBoxesOf(key.Actor1), source) || IsThreaded(p, key, source);
            if (!tangled) continue;
            mListed[thisRope] = mListed[otherRope] = true;
            CollidingActors.Add(key.ThisRopeIndex);
            CollidingActors.Add(key.OtherRopeIndex);
        }
    }

    // A loose wrap lies flat and escapes the run test; seen from above, it still passes over and under the
    // other rope. Each pair of ropes is looked at once, under its first key.
    private bool IsThreaded(int pair, ActorContactInfo key, ITangleSource source)
    {
        int reverse = mPairs.PairOf(mPairs.OtherRope(pair), mPairs.ThisRope(pair));
        if (reverse >= 0 && reverse < pair) return false;
        mPairs.PositionsOf(key.Actor2);
        return RopeCrossings.PassesOverAndUnder(mPairs.PositionsOf(key.Actor1), mPairs.PositionsOf(key.Actor2));
    }

    // Near a contact, a short run of the first rope must pass to the other side of the second rope's particle in
    // height and surround it from directions spread wider than MaxAngleCheck. Runs are tried in the order the
    // contacts name the other rope's particles; the widest angle found so far decides.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool IsKnotted(ReadOnlySpan<int> others, ReadOnlySpan<Vector3> rope, ReadOnlySpan<float> boxes, ITangleSource source)
    {
        int run = Math.Max(ChainedControlCount, 0);
        if (mDirections.Length < run)
        {
            mDirections = new Vector3[run];
            mDirectionLengths = new float[run];
        }
        // A chunk of the rope whose bounds lie this far from O (squared, with a margin well above rounding) has no
        // particle closer than DirectDistance; without a usable distance every chunk is walked.
        float reach = DirectDistance > 0f && float.IsFinite(DirectDistance) ? DirectDistance * DirectDistance * 1.0001f : float.PositiveInfinity;
        // A run starting in one chunk ends in the next, so two chunks' heights tell whether any run there can cross.
        bool heightsTell = run <= TanglePairs.ChunkParticles + 1 && yReverseMultiplier >= 0f;
        int chunks = boxes.Length / 6;
        foreach (int other in others)
        {
            var o = source.PositionOf(other);
            for (int c = 0; c < chunks; c++)
            {
                var box = boxes.Slice(c * 6, 6);
                if (IsOutOfReach(box, o, reach) || (heightsTell && CannotCross(box, c + 1 < chunks ? boxes.Slice(c * 6 + 6, 6) : box, o.Y))) continue;
                int last = Math.Min((c + 1) * TanglePairs.ChunkParticles, rope.Length);
                for (int j = c * TanglePairs.ChunkParticles; j < last; j++)
                {
                    var p = rope[j];
                    float d = MathF.Abs(p.Y - o.Y);
                    // Only a run that crosses can widen the angle, and one starting level with O never crosses.
                    if (!(d > 0.01f) || !(Vector3.Distance(p, o) < DirectDistance)) continue;
                    int end = Math.Min(j + run, rope.Length);
                    if (!Crosses(rope, j, end, p.Y > o.Y, d, o.Y)) continue;

                    int count = 0;
                    for (int k = j; k < end; k++)
                    {
                        var q = rope[k];
                        if (!(Vector3.Distance(q, o) <= DirectDistance)) continue;
                        var direction = o - q;
                        mDirections[count] = direction;
                        mDirectionLengths[count++] = direction.LengthSquared();
                    }
                    switch (SpreadsWide(count))
                    {
                        case Spread.Wide: return true;
                        // A NaN angle would hold the widest angle at NaN for the rest of the pair: nothing exceeds it.
                        case Spread.Undefined: return false;
                    }
                }
            }
        }
        return false;
    }

    private static bool IsOutOfReach(ReadOnlySpan<float> box, Vector3 o, float reach)
    {
        float dx = MathF.Max(MathF.Max(box[0] - o.X, o.X - box[3]), 0f);
        float dy = MathF.Max(MathF.Max(box[1] - o.Y, o.Y - box[4]), 0f);
        float dz = MathF.Max(MathF.Max(box[2] - o.Z, o.Z - box[5]), 0f);
        return dx * dx + dy * dy + dz * dz > reach;
    }

    // A crossing run starts on one side of O's height and has a particle strictly on the other (the reverse
    // multiplier only pushes that particle further), so a chunk with no start on either side that has an
    // opposite particle within its own or the next chunk starts none.
    private static bool CannotCross(ReadOnlySpan<float> box, ReadOnlySpan<float> next, float oy)
    {
        float lowest = MathF.Min(box[1], next[1]), highest = MathF.Max(box[4], next[4]);
        bool noneFromAbove = box[4] <= oy || lowest >= oy;
        bool noneFromBelow = box[1] >= oy || highest <= oy;
        return noneFromAbove && noneFromBelow;
    }

    private enum Spread { Narrow, Wide, Undefined }

    // Whether the widest angle so far (0 at first, and no wider than MaxAngleCheck, or the test would have
    // stopped) grows past MaxAngleCheck with this run's directions.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Spread SpreadsWide(int count)
    {
        bool wide = 0f > MaxAngleCheck;
        for (int l = 0; l < count; l++)
        {
            for (int m = l + 1; m < count; m++)
            {
                float denominator = MathF.Sqrt(mDirectionLengths[l] * mDirectionLengths[m]);
                if (denominator < 1e-15f) continue;
                float cos = Vector3.Dot(mDirections[l], mDirections[m]) / denominator;
                // Clear of the threshold, the cosine decides without the arc cosine.
                if (cos < mWideBelow) wide = true;
                else if (cos > mNarrowAbove) continue;
                else
                {
                    float angle = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * (180f / MathF.PI);
                    if (float.IsNaN(angle)) return Spread.Undefined;
                    if (angle > MaxAngleCheck) wide = true;
                }
            }
        }
        return wide ? Spread.Wide : Spread.Narrow;
    }

    // The cosines clearly past and clearly short of MaxAngleCheck, with a margin far above float rounding;
    // the arc cosine decides only in between.
    private void PrepareAngleTest()
    {
        if (mAngleTestFor == MaxAngleCheck) return;
        mAngleTestFor = MaxAngleCheck;
        if (MaxAngleCheck >= 0f && MaxAngleCheck <= 180f)
        {
            double cos = Math.Cos(MaxAngleCheck * Math.PI / 180.0);
            mWideBelow = (float)(cos - 1e-4);
            mNarrowAbove = (float)(cos + 1e-4);
        }
        else
        {
            mWideBelow = float.NegativeInfinity;
            mNarrowAbove = float.PositiveInfinity;
        }
    }

    // The last particle of the run that is clearly off O's height decides: it must lie on the other side of O,
    // beyond yReverseMultiplier times the starting height difference.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Crosses(ReadOnlySpan<Vector3> rope, int from, int end, bool startsAbove, float d, float oy)
    {
        for (int k = end - 1; k >= from; k--)
        {
            float qy = rope[k].Y;
            if (MathF.Abs(qy - oy) > yDistance)
                return startsAbove ? qy + d * yReverseMultiplier < oy : oy + d * yReverseMultiplier < qy;
        }
        return false;
    }

    /// <summary>The angle between two directions in degrees, 0 when either is (almost) zero.</summary>
    public static float AngleDegrees(Vector3 a, Vector3 b)
    {
        float denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        float cos = Math.Clamp(Vector3.Dot(a, b) / denominator, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }
}
