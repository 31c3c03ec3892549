using System.Numerics;

namespace Unknot.Physics.Solver;

/// <summary>
/// Position-based rope simulation over flat arrays. Ropes are runs of particles joined by distance
/// constraints; particles collide with each other (found by sweep and prune, with swept contacts)
/// and with static colliders. A step allocates nothing once the buffers have grown to the scene,
/// and the same inputs give the same state bit for bit, on every processor.
/// Order rule: ropes are numbered in the order they are added, and contacts between particles are solved in
/// particle order, so ropes that touch end differently (by rounding) when added in another order; a rope that
/// comes near no other ends bit for bit the same whatever the order of the ropes and colliders around it.
/// </summary>
public sealed class RopeSimulation
{
    private readonly ParticleBuffers mParticles = new();
    private readonly SweepAndPrune mBroadPhase = new();
    private readonly GrowBuffer<ContactPair> mPairs = new();
    private readonly GrowBuffer<ReportPair> mReportOnlyPairs = new();
    private readonly ColliderContacts mColliderContacts = new();
    private readonly GrowBuffer<ParticleContact> mReport = new();
    private RopeRange[] mRopes = new RopeRange[8];
    private int mRopeCount;
    private int mNextRopeId = 1;
    private readonly ColliderSet mColliders = new();
    private readonly SleepIslands mIslands = new();
    private readonly ChainSolver mChain = new();
    private readonly WideDistanceSolver mWide = new();
    private readonly WideChainSolver mWideChain = new();
    private bool[] mChosenChains = new bool[8];
    private readonly PlaneSolver mPlanes = new();
    private readonly ParticleContactSolver mContacts = new();
    private float mStepDt;
    private int[] mAwake = new int[8];

    /// <summary>Farthest the closing length pass may move a particle in a sweep, in segments.</summary>
    private const float ClosingMaxMove = 0.5f;

    /// <summary>Most a rope's reach widens its pair search, so a teleported end cannot pair it with the whole board.</summary>
    private const float MaxReach = 1f;

    /// <summary>Trembling particles a quiet rope may have however short it is (see <see cref="SolverSettings.SleepStrayShare"/>).</summary>
    private const int MinStrays = 3;

    private int mAwakeCount;

    public RopeSimulation(SolverSettings? settings = null)
    {
        Settings = settings ?? new SolverSettings();
    }

    public SolverSettings Settings { get; }

    public int ParticleCount => mParticles.Count;

    public int RopeCount => mRopeCount;

    public int ColliderCount => mColliders.Count;

    /// <summary>The colliders in the order they were added.</summary>
    public ReadOnlySpan<ColliderShape> ColliderShapes => mColliders.Shapes;

    public long StepCount { get; private set; }

    /// <summary>Particle positions by solver index; valid until ropes are added or removed.</summary>
    public ReadOnlySpan<Vector3> Positions => mParticles.Position.AsSpan(0, mParticles.Count);

    public ReadOnlySpan<Vector3> Velocities => mParticles.Velocity.AsSpan(0, mParticles.Count);

    public ReadOnlySpan<float> Radii => mParticles.Radius.AsSpan(0, mParticles.Count);

    public ReadOnlySpan<float> InvMasses => mParticles.InvMass.AsSpan(0, mParticles.Count);

    /// <summary>Pairs closer than the collision margin after the last step, neighbours along a rope excluded.</summary>
    public ReadOnlySpan<ParticleContact> Contacts => mReport.AsSpan();

    /// <summary>Adds a rope whose particles lie in the given order; returns its id.</summary>
    /// <param name="velocities">Empty for a rope at rest.</param>
    /// <param name="invMasses">Per particle; 0 holds a particle in place.</param>
    public int AddRope(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> velocities, ReadOnlySpan<float> invMasses,
        ReadOnlySpan<float> radii, float restLength, bool selfCollision = true)
    {
        int n = positions.Length;
        if (n < 2)
        {
            throw new ArgumentException("A rope needs at least two particles.", nameof(positions));
        }
        if (invMasses.Length != n || radii.Length != n || (velocities.Length != 0 && velocities.Length != n))
        {
            throw new ArgumentException("Every per-particle array needs one entry per particle.");
        }
        if (mRopeCount == mRopes.Length)
        {
            Array.Resize(ref mRopes, mRopes.Length * 2);
        }
        ParticleBuffers p = mParticles;
        int start = p.Count;
        p.EnsureCapacity(start + n);
        int slot = mRopeCount++;
        for (int i = 0; i < n; i++)
        {
            int s = start + i;
            p.Position[s] = positions[i];
            p.StepStart[s] = positions[i];
            p.Velocity[s] = velocities.Length == 0 ? Vector3.Zero : velocities[i];
            p.InvMass[s] = invMasses[i];
            p.W[s] = invMasses[i];
            p.Radius[s] = radii[i];
            p.LastMove[s] = 0f;
            p.Pressed[s] = false;
            p.RopeSlot[s] = slot;
            p.IndexInRope[s] = i;
            p.Pinned[s] = false;
            p.PinTarget[s] = positions[i];
            p.Delta[s] = Vector3.Zero;
            p.DeltaCount[s] = 0;
        }
        p.Count = start + n;
        float ropeRadius = 0f;
        for (int i = 0; i < n; i++)
        {
            ropeRadius = MathF.Max(ropeRadius, radii[i]);
        }
        mRopes[slot] = new RopeRange
        {
            Id = mNextRopeId++, Start = start, Count = n, SelfCollision = selfCollision, MaxRadius = ropeRadius,
        };
        SetRestLength(mRopes[slot].Id, restLength);
        return mRopes[slot].Id;
    }

    /// <summary>Removes a rope; the particles after it move down, so solver indices change.</summary>
    public void RemoveRope(int ropeId)
    {
        int slot = SlotOf(ropeId);
        RopeRange removed = mRopes[slot];
        mParticles.MoveDown(removed.Start + removed.Count, removed.Start);
        Array.Copy(mRopes, slot + 1, mRopes, slot, mRopeCount - slot - 1);
        mRopeCount--;
        for (int r = slot; r < mRopeCount; r++)
        {
            mRopes[r].Start -= removed.Count;
        }
        for (int i = removed.Start; i < mParticles.Count; i++)
        {
            mParticles.RopeSlot[i]--;
        }
        mReport.Clear();
        mPairs.Clear();
        mReportOnlyPairs.Clear();
        mColliderContacts.Clear();
        WakeAll();
    }

    public bool ContainsRope(int ropeId)
    {
        for (int r = 0; r < mRopeCount; r++)
        {
            if (mRopes[r].Id == ropeId)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Solver index of the rope's first particle; the others follow in order.</summary>
    public int GetRopeStart(int ropeId) => mRopes[SlotOf(ropeId)].Start;

    public int GetRopeParticleCount(int ropeId) => mRopes[SlotOf(ropeId)].Count;

    public float GetRestLength(int ropeId) => mRopes[SlotOf(ropeId)].RestLength;

    /// <summary>Spreads a new rest length evenly over the rope's segments.</summary>
    public void SetRestLength(int ropeId, float restLength)
    {
        ref RopeRange rope = ref mRopes[SlotOf(ropeId)];
        if (rope.RestLength != restLength)
        {
            Wake(ref rope);
        }
        rope.RestLength = MathF.Max(restLength, 0f);
        rope.SegmentRest = rope.RestLength / (rope.Count - 1);
    }

    /// <summary>Length along the rope's particles as they lie now.</summary>
    public float ComputeLength(int ropeId)
    {
        RopeRange rope = mRopes[SlotOf(ropeId)];
        Vector3[] position = mParticles.Position;
        float length = 0f;
        for (int i = rope.Start + 1; i < rope.Start + rope.Count; i++)
        {
            length += Vector3.Distance(position[i - 1], position[i]);
        }
        return length;
    }

    /// <summary>Id of the rope that owns a solver particle.</summary>
    public int GetRopeOfParticle(int particle) => mRopes[mParticles.RopeSlot[particle]].Id;

    public int GetIndexInRope(int particle) => mParticles.IndexInRope[particle];

    /// <summary>Holds a particle at a target that it reaches on the next step.</summary>
    public void SetPin(int particle, Vector3 target)
    {
        CheckParticle(particle);
        if (!mParticles.Pinned[particle] || mParticles.PinTarget[particle] != target)
        {
            Wake(ref mRopes[mParticles.RopeSlot[particle]]);
        }
        mParticles.Pinned[particle] = true;
        mParticles.PinTarget[particle] = target;
    }

    public void ClearPin(int particle)
    {
        CheckParticle(particle);
        if (mParticles.Pinned[particle])
        {
            Wake(ref mRopes[mParticles.RopeSlot[particle]]);
        }
        mParticles.Pinned[particle] = false;
    }

    public bool IsPinned(int particle) => mParticles.Pinned[particle];

    /// <summary>Places a particle directly, as if it had always been there.</summary>
    public void SetParticle(int particle, Vector3 position, Vector3 velocity)
    {
        CheckParticle(particle);
        mParticles.Position[particle] = position;
        mParticles.StepStart[particle] = position;
        mParticles.Velocity[particle] = velocity;
        Wake(ref mRopes[mParticles.RopeSlot[particle]]);
    }

    public void SetInvMass(int particle, float invMass)
    {
        CheckParticle(particle);
        mParticles.InvMass[particle] = MathF.Max(invMass, 0f);
        Wake(ref mRopes[mParticles.RopeSlot[particle]]);
    }

    /// <summary>True while a rope sleeps: it has been still for a while and nothing has disturbed it since.</summary>
    public bool IsAsleep(int ropeId) => mRopes[SlotOf(ropeId)].Asleep;

    public int AddCollider(in ColliderShape shape)
    {
        int id = mColliders.Add(shape);
        WakeAll();
        return id;
    }

    public void SetCollider(int colliderId, in ColliderShape shape)
    {
        mColliders.Set(colliderId, shape);
        WakeAll();
    }

    public ColliderShape GetCollider(int colliderId) => mColliders.Get(colliderId);

    public void RemoveCollider(int colliderId)
    {
        mColliders.Remove(colliderId);
        mColliderContacts.Clear();
        WakeAll();
    }

    /// <summary>Advances the simulation by dt seconds and rebuilds the contact report.</summary>
    public void Step(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        SolverSettings settings = Settings;
        float margin = MathF.Max(settings.CollisionMargin, 0f);
        mStepDt = dt;
        ReadOnlySpan<RopeRange> ropes = mRopes.AsSpan(0, mRopeCount);
        SolverChecks.Stage(mParticles, ropes, "the last step");
        Predict(dt, settings);
        SolverChecks.Stage(mParticles, ropes, "the prediction");
        Detect(margin);
        SolverChecks.Pairs(mParticles, mPairs.AsSpan(), "the pair search");
        SolverChecks.ColliderContacts(mParticles, mColliderContacts, mColliders.Count, "the pair search");
        Iterate(settings);
        SolverChecks.Stage(mParticles, ropes, "the iterations");
        Close(settings);
        SolverChecks.Stage(mParticles, ropes, "the closing passes");
        SolverChecks.Pairs(mParticles, mPairs.AsSpan(), "the closing passes");
        ContactReport.Build(mReport, mParticles.Position, mPairs.AsSpan(), mReportOnlyPairs.AsSpan(), margin);
        UpdateVelocities(dt, settings);
        SolverChecks.Stage(mParticles, ropes, "the velocity update");
        StepCount++;
    }

    private void Detect(float margin)
    {
        ReadOnlySpan<RopeRange> ropes = mRopes.AsSpan(0, mRopeCount);
        UpdateNeighbourWindows(margin);
        mBroadPhase.FindPairs(mParticles, mRopes, mPairs);
        WakeTouchedRopes(margin);
        SetRestingPairsAside();
        ContactGeometry.PrepareTangents(mParticles, ropes);
        ContactGeometry.PreparePairs(mParticles, mPairs.AsSpan());
        SetDistantPairsAside();
        mContacts.Prepare(mParticles, mPairs.AsSpan());
        ColliderSolver.FindContacts(mParticles, ropes, mColliders.Shapes, margin, mColliderContacts);
        int planes = 0;
        foreach (ColliderShape collider in mColliders.Shapes)
        {
            planes += collider.Kind == ColliderKind.Plane ? 1 : 0;
        }
        mPlanes.Begin(planes, mParticles.Count);
        if (mAwake.Length < mRopeCount)
        {
            mAwake = new int[mRopes.Length];
        }
        mAwakeCount = DistanceSolver.Prepare(mParticles, ropes, mAwake);
    }

    private void Iterate(SolverSettings settings)
    {
        ReadOnlySpan<RopeRange> ropes = mRopes.AsSpan(0, mRopeCount);
        ReadOnlySpan<ColliderShape> colliders = mColliders.Shapes;
        ConstraintSettings distance = settings.Distance;
        ConstraintSettings collision = settings.ParticleCollision;
        int distanceIterations = Math.Max(distance.Iterations, 0);
        int collisionIterations = Math.Max(collision.Iterations, 0);
        ReadOnlySpan<int> awake = mAwake.AsSpan(0, mAwakeCount);
        // The direct length pass before the iterations starts a hanging rope from its length, so that the
        // sweeps need not drag it there over many steps (and set it swinging). Particles pressed against
        // other rope in the last step stay put in it: the pass knows nothing of contacts.
        bool wide = distance.EvaluationOrder == EvaluationOrder.Sequential;
        bool gathered = false;
        if (wide)
        {
            mWide.Prepare(mParticles, ropes, awake, distance.SORFactor);
        }
        if (settings.LengthSweeps > 0 && distanceIterations > 0)
        {
            if (wide)
            {
                // The sweeps that follow start from the lanes as the length pass leaves them.
                mWide.Gather(mParticles, ropes);
                gathered = true;
                mWideChain.Solve(mWide, mParticles.ChainW, ropes, ChooseChains(ropes), settings.LengthSweeps);
            }
            else
            {
                foreach (int r in awake)
                {
                    if (!IsHeldTaut(ropes[r]))
                    {
                        mChain.Solve(mParticles, mParticles.ChainW, ropes[r], settings.LengthSweeps);
                    }
                }
            }
        }
        int colliderIterations = Math.Max(settings.ColliderIterations, 1);
        int passes = Math.Max(Math.Max(distanceIterations, collisionIterations), Math.Max(colliderIterations, settings.GroundIterations));
        for (int k = 0; k < passes; k++)
        {
            bool collisionDue = IsDue(k, collisionIterations, passes);
            bool colliderDue = IsDue(k, colliderIterations, passes);
            bool groundDue = IsDue(k, Math.Max(settings.GroundIterations, 1), passes);
            bool scatterDue = collisionDue || colliderDue || groundDue || k == passes - 1;
            if (IsDue(k, distanceIterations, passes))
            {
                bool forward = (k & 1) == 0;
                if (!wide)
                {
                    DistanceSolver.SolveParallel(mParticles, ropes, awake, distance.SORFactor);
                }
                else if (LaneRows.IsSupported && forward && !gathered)
                {
                    mWide.SweepForwardGathering(mParticles);
                    gathered = true;
                }
                else if (LaneRows.IsSupported && !forward && scatterDue)
                {
                    if (!gathered)
                    {
                        mWide.Gather(mParticles, ropes);
                    }
                    mWide.SweepBackwardScattering(mParticles);
                    gathered = false;
                }
                else
                {
                    if (!gathered)
                    {
                        mWide.Gather(mParticles, ropes);
                        gathered = true;
                    }
                    mWide.Sweep(forward);
                }
            }
            if (gathered && scatterDue)
            {
                mWide.Scatter(mParticles, ropes);
                gathered = false;
            }
            if (collisionDue)
            {
                mContacts.Solve(mParticles, mPairs.AsSpan(), collision, settings.ParticleFriction);
            }
            // Colliders have the last word in a pass, and their last pass is the last pass.
            if (groundDue)
            {
                mPlanes.Solve(mParticles, colliders, settings.ColliderFriction, ropes, awake);
            }
            if (colliderDue)
            {
                ColliderSolver.Solve(mParticles, colliders, mColliderContacts, settings.ColliderFriction);
            }
        }
    }

    private void Close(SolverSettings settings)
    {
        ReadOnlySpan<RopeRange> ropes = mRopes.AsSpan(0, mRopeCount);
        ReadOnlySpan<ColliderShape> colliders = mColliders.Shapes;
        // Sweeping one constraint at a time leaves a long loaded rope a few percent too long: a direct pass
        // makes the length exact. It leaves particles pressed against other rope where they are, so a rope
        // pulled tight around another stays stretched, and the game sees it, rather than being pulled through.
        mContacts.Finish(mPairs.AsSpan());
        if (settings.LengthSweeps > 0 && settings.Distance.Iterations > 0)
        {
            HoldPressedParticles();
            // After the sweeps only small corrections are left to make: a larger one is a nearly singular
            // system (a straight free run between held particles) running away.
            if (settings.Distance.EvaluationOrder == EvaluationOrder.Sequential)
            {
                // The lanes were laid out for this step's sweeps (awake ropes only).
                mWide.Gather(mParticles, ropes);
                mWideChain.Solve(mWide, mParticles.ChainW, ropes, ChooseChains(ropes), settings.LengthSweeps, ClosingMaxMove);
                mWide.Scatter(mParticles, ropes);
            }
            else
            {
                for (int r = 0; r < ropes.Length; r++)
                {
                    if (!ropes[r].Asleep && !IsHeldTaut(ropes[r]))
                    {
                        mChain.Solve(mParticles, mParticles.ChainW, ropes[r], settings.LengthSweeps, ClosingMaxMove);
                    }
                }
            }
        }
        // Where a rope pulled tight presses on another, contacts must win over length.
        for (int round = 0; round < settings.ClosingContactPasses; round++)
        {
            if (settings.ParticleCollision.Iterations > 0)
            {
                mContacts.Solve(mParticles, mPairs.AsSpan(), settings.ParticleCollision, settings.ParticleFriction);
            }
            SolveColliders(colliders, settings.ColliderFriction);
        }
        // A rope pulled hard round a pole must not be left with a segment through it.
        SegmentGuard.Solve(mParticles, colliders, mColliderContacts);
        mContacts.Finish(mPairs.AsSpan());
    }

    private void Predict(float dt, SolverSettings settings)
    {
        for (int r = 0; r < mRopeCount; r++)
        {
            PredictRope(r, dt, settings);
        }
    }

    private void PredictRope(int slot, float dt, SolverSettings settings)
    {
        ParticleBuffers p = mParticles;
        ref RopeRange rope = ref mRopes[slot];
        Vector3 gravityStep = settings.Gravity * dt;
        float keep = Math.Clamp(1f - settings.Damping * dt, 0f, 1f);
        float maxSpeed = MathF.Max(settings.MaxSpeed, 0f);
        Vector3 extent = new(rope.MaxRadius + 0.5f * MathF.Max(settings.CollisionMargin, 0f) + rope.Reach);
        Vector3 ropeMin = new(float.MaxValue), ropeMax = new(float.MinValue);
        for (int i = rope.Start; i < rope.Start + rope.Count; i++)
        {
            Vector3 x = p.StepStart[i] = p.Position[i];
            Vector3 predicted = x;
            float w = 0f;
            if (rope.Asleep)
            {
                p.Velocity[i] = Vector3.Zero;
            }
            else if (p.Pinned[i])
            {
                predicted = p.PinTarget[i];
            }
            else if (p.InvMass[i] > 0f)
            {
                w = p.InvMass[i];
                Vector3 v = (p.Velocity[i] + gravityStep) * keep;
                float speed = v.Length();
                if (speed > maxSpeed)
                {
                    v *= maxSpeed / speed;
                }
                p.Velocity[i] = v;
                predicted = x + v * dt;
            }
            p.W[i] = w;
            p.ContactW[i] = w;
            p.ChainW[i] = p.Pressed[i] ? 0f : w;
            p.Position[i] = predicted;
            Vector3 min = p.BoundsMin[i] = Vector3.Min(x, predicted) - extent;
            Vector3 max = p.BoundsMax[i] = Vector3.Max(x, predicted) + extent;
            ropeMin = Vector3.Min(ropeMin, min);
            ropeMax = Vector3.Max(ropeMax, max);
        }
        rope.BoundsMin = ropeMin;
        rope.BoundsMax = ropeMax;
    }

    /// <summary>A sleeping rope close to a particle that moved in the last step wakes up and takes part in this one.</summary>
    private void WakeTouchedRopes(float margin)
    {
        if (!AnyAsleep())
        {
            return;
        }
        ParticleBuffers p = mParticles;
        float sleep2 = Settings.SleepThreshold * Settings.SleepThreshold;
        Span<ContactPair> pairs = mPairs.AsSpan();
        for (int k = 0; k < pairs.Length; k++)
        {
            ref RopeRange a = ref mRopes[p.RopeSlot[pairs[k].A]];
            ref RopeRange b = ref mRopes[p.RopeSlot[pairs[k].B]];
            if (a.Asleep == b.Asleep)
            {
                continue;
            }
            int mover = a.Asleep ? pairs[k].B : pairs[k].A;
            if (p.LastMove[mover] < sleep2 || pairs[k].StartOffset.Length() - pairs[k].RadiusSum >= margin)
            {
                continue;
            }
            int slot = a.Asleep ? p.RopeSlot[pairs[k].A] : p.RopeSlot[pairs[k].B];
            Wake(ref mRopes[slot]);
            PredictRope(slot, mStepDt, Settings);
        }
    }

    /// <summary>Pairs of two sleeping particles are only reported, never solved.</summary>
    private void SetRestingPairsAside()
    {
        mReportOnlyPairs.Clear();
        if (!AnyAsleep())
        {
            return;
        }
        ParticleBuffers p = mParticles;
        Span<ContactPair> pairs = mPairs.AsSpan();
        int kept = 0;
        for (int k = 0; k < pairs.Length; k++)
        {
            if (mRopes[p.RopeSlot[pairs[k].A]].Asleep && mRopes[p.RopeSlot[pairs[k].B]].Asleep)
            {
                mReportOnlyPairs.Add() = new ReportPair(pairs[k]);
            }
            else
            {
                pairs[kept++] = pairs[k];
            }
        }
        mPairs.Count = kept;
    }

    /// <summary>
    /// Pairs too far apart to meet this step are only reported: farther apart than the particles are predicted
    /// to move against each other, with half a radius sum and the ropes' reach to spare for what the constraints
    /// move them.
    /// </summary>
    private void SetDistantPairsAside()
    {
        Vector3[] position = mParticles.Position;
        Vector3[] start = mParticles.StepStart;
        int[] slot = mParticles.RopeSlot;
        Span<ContactPair> pairs = mPairs.AsSpan();
        int kept = 0;
        for (int k = 0; k < pairs.Length; k++)
        {
            ref ContactPair pair = ref pairs[k];
            // StartGap >= 0.5 RadiusSum + reach + |relative motion|, without the square root.
            float spare = pair.StartGap - 0.5f * pair.RadiusSum - (mRopes[slot[pair.A]].Reach + mRopes[slot[pair.B]].Reach);
            Vector3 relative = position[pair.A] - start[pair.A] - (position[pair.B] - start[pair.B]);
            if (spare >= 0f && spare * spare >= relative.LengthSquared())
            {
                mReportOnlyPairs.Add() = new ReportPair(pair);
            }
            else
            {
                pairs[kept++] = pair;
            }
        }
        mPairs.Count = kept;
    }

    /// <summary>While every rope is awake (a move in play), the passes that sort sleeping ropes out are skipped.</summary>
    private bool AnyAsleep()
    {
        for (int r = 0; r < mRopeCount; r++)
        {
            if (mRopes[r].Asleep)
            {
                return true;
            }
        }
        return false;
    }

    private static void Wake(ref RopeRange rope)
    {
        rope.Asleep = false;
        rope.QuietSteps = 0;
        rope.AwakeSteps = 0;
    }

    private void WakeAll()
    {
        for (int r = 0; r < mRopeCount; r++)
        {
            Wake(ref mRopes[r]);
        }
    }

    private void SolveColliders(ReadOnlySpan<ColliderShape> colliders, float friction)
    {
        mPlanes.Solve(mParticles, colliders, friction, mRopes.AsSpan(0, mRopeCount), mAwake.AsSpan(0, mAwakeCount));
        ColliderSolver.Solve(mParticles, colliders, mColliderContacts, friction);
    }

    /// <summary>Per lane slot of the distance lanes: whether the length pass sweeps its rope (see <see cref="IsHeldTaut"/>).</summary>
    private ReadOnlySpan<bool> ChooseChains(ReadOnlySpan<RopeRange> ropes)
    {
        ReadOnlySpan<int> laneRopes = mWide.LaneRopes;
        if (mChosenChains.Length < laneRopes.Length)
        {
            mChosenChains = new bool[laneRopes.Length * 2];
        }
        for (int slot = 0; slot < laneRopes.Length; slot++)
        {
            mChosenChains[slot] = laneRopes[slot] >= 0 && !IsHeldTaut(ropes[laneRopes[slot]]);
        }
        return mChosenChains.AsSpan(0, laneRopes.Length);
    }

    /// <summary>
    /// Two held particles of the rope nearly as far apart as the rope between them is long: no shape keeps
    /// that length exactly (it must sag), and the direct length pass would only shake it, so it is skipped.
    /// </summary>
    private bool IsHeldTaut(in RopeRange rope)
    {
        ParticleBuffers p = mParticles;
        int previous = -1;
        for (int i = rope.Start; i < rope.Start + rope.Count; i++)
        {
            if (!p.Pinned[i] && p.InvMass[i] > 0f)
            {
                continue;
            }
            if (previous >= 0 && Vector3.Distance(p.Position[i], p.Position[previous]) >= 0.98f * rope.SegmentRest * (i - previous))
            {
                return true;
            }
            previous = i;
        }
        return false;
    }

    private const float PressedTolerance = 0.02f;

    /// <summary>Room left for rounding when a pair is judged unpressed without measuring its gap.</summary>
    private const float PressedSpare = 1e-4f;

    private void HoldPressedParticles()
    {
        float[] held = mParticles.ChainW;
        bool[] pressed = mParticles.Pressed;
        Array.Copy(mParticles.W, held, mParticles.Count);
        Array.Clear(pressed, 0, mParticles.Count);
        Span<ContactPair> pairs = mPairs.AsSpan();
        Vector3[] position = mParticles.Position;
        for (int k = 0; k < pairs.Length; k++)
        {
            ref ContactPair pair = ref pairs[k];
            Vector3 offset = position[pair.A] - position[pair.B];
            Vector3 motion = offset - pair.StartOffset;
            // The gap shrinks by at most the pieces' motion against each other: a pair that started far enough
            // apart for the tolerance, and has not moved that far since, is not pressed.
            float spare = pair.StartGap - PressedTolerance * pair.RadiusSum - PressedSpare;
            if (pair.Lambda <= 0f && spare > 0f && motion.LengthSquared() < spare * spare)
            {
                continue;
            }
            // Resting within a hair of the other rope counts as pressed too; otherwise a particle that the
            // contact only just held alternates between held and free from one step to the next and never rests.
            if (pair.Lambda > 0f || ContactGeometry.Gap(offset, motion, pair, out _) < PressedTolerance * pair.RadiusSum)
            {
                held[pairs[k].A] = 0f;
                held[pairs[k].B] = 0f;
                pressed[pairs[k].A] = true;
                pressed[pairs[k].B] = true;
            }
        }
        // A lone free particle between two held ones can only swing on the circle its two lengths allow, and
        // the length pass flings it round that circle step after step: hold it with them.
        for (int r = 0; r < mRopeCount; r++)
        {
            RopeRange rope = mRopes[r];
            for (int i = rope.Start + 1; i < rope.Start + rope.Count - 1; i++)
            {
                if (!pressed[i] && pressed[i - 1] && pressed[i + 1])
                {
                    held[i] = 0f;
                }
            }
        }
    }

    private void UpdateVelocities(float dt, SolverSettings settings)
    {
        ParticleBuffers p = mParticles;
        float inverseDt = 1f / dt;
        float drift2 = settings.SleepDrift * settings.SleepDrift;
        float strayDrift2 = settings.SleepStrayDrift * settings.SleepStrayDrift;
        for (int r = 0; r < mRopeCount; r++)
        {
            ref RopeRange rope = ref mRopes[r];
            if (rope.Asleep)
            {
                Array.Clear(p.LastMove, rope.Start, rope.Count);
                rope.Reach = 0f;
                continue;
            }
            // The pair search already allows a radius for what the constraints move a particle.
            rope.Reach = Math.Clamp(MathF.Sqrt(LargestCorrection2(rope, dt)) - rope.MaxRadius, 0f, MaxReach);
            // Quiet means every particle stays near where it was when the quiet spell began, so a rope that
            // only trembles by a hair in a heap can sleep as well as one lying perfectly still; a few particles
            // that keep trembling more (next to a held end, wedged between ropes) do not keep a deep heap awake.
            rope.AwakeSteps++;
            bool patient = rope.AwakeSteps > settings.SleepPatienceSteps;
            if (patient)
            {
                UpdateTrembleQuiet(ref rope, settings, inverseDt);
                continue;
            }
            bool quiet = rope.QuietSteps > 0;
            int strays = 0;
            for (int i = rope.Start; i < rope.Start + rope.Count; i++)
            {
                Vector3 moved = p.Position[i] - p.StepStart[i];
                p.LastMove[i] = moved.LengthSquared();
                p.Velocity[i] = moved * inverseDt;
                float away2 = Vector3.DistanceSquared(p.Position[i], p.QuietAnchor[i]);
                if (away2 >= drift2)
                {
                    strays++;
                    quiet &= away2 < strayDrift2;
                }
            }
            quiet &= strays <= Math.Max(MinStrays, (int)(rope.Count * settings.SleepStrayShare));
            if (quiet)
            {
                rope.QuietSteps++;
            }
            else
            {
                Array.Copy(p.Position, rope.Start, p.QuietAnchor, rope.Start, rope.Count);
                rope.QuietSteps = 1;
            }
        }
        if (settings.SleepSteps > 0)
        {
            mIslands.FallAsleep(mRopes.AsSpan(0, mRopeCount), mParticles, mReport.AsSpan(), settings.SleepSteps);
        }
    }

    /// <summary>
    /// The quiet test for a rope that has stayed awake past <see cref="SolverSettings.SleepPatienceSteps"/>: a rope
    /// stretched over a deep heap can flip between two shapes from one step to the next and wander a little for
    /// ever. Each particle is taken halfway along its last move, where such a flip stands still, and may stray
    /// as far as <see cref="SolverSettings.SleepTrembleDrift"/>, the few strays twice as far.
    /// </summary>
    private void UpdateTrembleQuiet(ref RopeRange rope, SolverSettings settings, float inverseDt)
    {
        ParticleBuffers p = mParticles;
        float drift2 = settings.SleepTrembleDrift * settings.SleepTrembleDrift;
        float strayDrift2 = 4f * settings.SleepTrembleDrift * settings.SleepTrembleDrift;
        // The first patient step starts a spell from midway positions.
        bool quiet = rope.QuietSteps > 0 && rope.AwakeSteps > settings.SleepPatienceSteps + 1;
        int strays = 0;
        for (int i = rope.Start; i < rope.Start + rope.Count; i++)
        {
            Vector3 moved = p.Position[i] - p.StepStart[i];
            p.LastMove[i] = moved.LengthSquared();
            p.Velocity[i] = moved * inverseDt;
            float away2 = Vector3.DistanceSquared(Midway(p, i), p.QuietAnchor[i]);
            if (away2 >= drift2)
            {
                strays++;
                quiet &= away2 < strayDrift2;
            }
        }
        quiet &= strays <= Math.Max(MinStrays, (int)(rope.Count * settings.SleepStrayShare));
        if (quiet)
        {
            rope.QuietSteps++;
            return;
        }
        for (int i = rope.Start; i < rope.Start + rope.Count; i++)
        {
            p.QuietAnchor[i] = Midway(p, i);
        }
        rope.QuietSteps = 1;
    }

    private static Vector3 Midway(ParticleBuffers p, int i) => (p.Position[i] + p.StepStart[i]) * 0.5f;

    /// <summary>Square of the farthest a particle of the rope ended from where its velocity alone would have taken it.</summary>
    private float LargestCorrection2(in RopeRange rope, float dt)
    {
        ParticleBuffers p = mParticles;
        float largest = 0f;
        for (int i = rope.Start; i < rope.Start + rope.Count; i++)
        {
            // Velocity still holds this step's prediction; held particles were predicted at their pin.
            Vector3 predicted = p.W[i] > 0f ? p.StepStart[i] + p.Velocity[i] * dt : p.Pinned[i] ? p.PinTarget[i] : p.StepStart[i];
            largest = MathF.Max(largest, Vector3.DistanceSquared(p.Position[i], predicted));
        }
        return largest;
    }

    private void UpdateNeighbourWindows(float margin)
    {
        for (int r = 0; r < mRopeCount; r++)
        {
            ref RopeRange rope = ref mRopes[r];
            float reach = 2f * rope.MaxRadius + margin;
            float window = rope.SegmentRest > 1e-6f ? MathF.Ceiling(reach / rope.SegmentRest) - 1f : rope.Count;
            rope.NeighbourWindow = (int)Math.Clamp(window, 1f, rope.Count);
        }
    }

    private static bool IsDue(int pass, int iterations, int passes) =>
        (pass + 1) * iterations / passes > pass * iterations / passes;

    private int SlotOf(int ropeId)
    {
        for (int r = 0; r < mRopeCount; r++)
        {
            if (mRopes[r].Id == ropeId)
            {
                return r;
            }
        }
        throw new ArgumentException($"No rope with id {ropeId} in this simulation.", nameof(ropeId));
    }

    private void CheckParticle(int particle)
    {
        if ((uint)particle >= (uint)mParticles.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(particle));
        }
    }
}
