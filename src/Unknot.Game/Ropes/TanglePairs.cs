using System.Numerics;
using System.Runtime.CompilerServices;
using Unknot.Physics.Components;
using Unknot.Physics.Solver;

namespace VantorGames;

/// <summary>
/// One contact report filed by ordered pair of ropes in flat arrays that live from one evaluation to the next:
/// each particle's rope is looked up once, each pair keeps the other rope's particles it touches, once each and
/// in report order, and each rope's particle positions are copied once. The test runs only a few times per move,
/// too seldom to leave slow first-tier code for many moves, so its loops here and in the detector are compiled
/// optimized at once.
/// </summary>
internal sealed class TanglePairs
{
    private const int NoSlot = -1;

    // Per solver particle: the evaluation that last looked it up and the actor slot it found (NoSlot for none).
    private int[] mParticleStamp = new int[256];
    private int[] mParticleSlot = new int[256];
    // Per solver particle as the other rope's: the evaluation that last filed it, and under which first ropes
    // (a bit per rope slot; beyond 64 ropes repeats are kept, which costs time only).
    private int[] mOtherStamp = new int[256];
    private ulong[] mOtherFiledFor = new ulong[256];
    private int mStamp;

    // Per actor slot: the actor, its rope slot (one per distinct rope index) and where its positions start.
    private RopeActor[] mActors = new RopeActor[16];
    private int[] mActorRope = new int[16];
    private int[] mActorPositions = new int[16];
    private int mActorCount;
    private int[] mRopeIndexes = new int[16];
    private int mRopeCount;

    // Ordered rope-slot pair to pair index; the pairs' rope slots and their other particles.
    private int[] mPairOf = new int[16 * 16];
    private int mRopeCapacity = 16;
    private int[] mPairThis = new int[64];
    private int[] mPairOther = new int[64];
    private int[] mPairStart = new int[64];
    private int[] mPairLength = new int[64];
    private int mPairCount;

    private int[] mFiledPair = new int[1024];
    private int[] mFiledOther = new int[1024];
    private int mFiledCount;
    private int[] mOthers = new int[1024];

    private Vector3[] mPositions = new Vector3[512];
    private int mPositionCount;

    // Per actor slot, where its chunk boxes start (min x, y, z, max x, y, z for each run of ChunkParticles).
    private int[] mActorBoxes = new int[16];
    private float[] mBoxes = new float[512];
    private int mBoxCount;

    private ITangleSource? mSource;
    private bool mGrouped;

    public int PairCount => mPairCount;

    public int RopeCount => mRopeCount;

    /// <summary>Files every contact closer than <paramref name="closeDistance"/> between two different rope actors, for both ropes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(ReadOnlySpan<ParticleContact> contacts, ITangleSource source, float closeDistance, List<ActorContactInfo> keys, List<ActorContactInfo> pool)
    {
        Begin(source);
        if (mFiledPair.Length < contacts.Length * 2) GrowFiled(contacts.Length * 2);
        foreach (var contact in contacts)
        {
            if (!(contact.distance < closeDistance)) continue;
            int a = SlotOf(contact.particle);
            int b = SlotOf(contact.other);
            if (a == NoSlot || b == NoSlot || a == b) continue;
            File(a, b, contact.other, keys, pool);
            File(b, a, contact.particle, keys, pool);
        }
    }

    /// <summary>Forgets the last evaluation; contacts are then filed one by one with <see cref="Add"/>.</summary>
    public void Begin(ITangleSource source)
    {
        mSource = source;
        if (++mStamp == int.MaxValue)
        {
            Array.Clear(mParticleStamp);
            Array.Clear(mOtherStamp);
            mStamp = 1;
        }
        Array.Clear(mActors, 0, mActorCount);
        mActorCount = 0;
        mRopeCount = 0;
        mPairCount = 0;
        mFiledCount = 0;
        mPositionCount = 0;
        mBoxCount = 0;
        mGrouped = false;
        Array.Fill(mPairOf, -1);
    }

    /// <summary>Files one touch of <paramref name="otherParticle"/> (of <paramref name="other"/>) under the pair (actor, other).</summary>
    public void Add(RopeActor actor, RopeActor other, int otherParticle, List<ActorContactInfo> keys, List<ActorContactInfo> pool)
    {
        if (otherParticle < 0) return;
        if (otherParticle >= mOtherStamp.Length) GrowParticles(otherParticle + 1);
        if (mFiledCount == mFiledPair.Length) GrowFiled(mFiledCount + 1);
        File(ActorSlot(actor), ActorSlot(other), otherParticle, keys, pool);
    }

    /// <summary>Groups what was filed by pair; the accessors below read the groups.</summary>
    public void Group()
    {
        if (mGrouped) return;
        mGrouped = true;
        GroupOthers();
    }

    /// <summary>The rope slot of the pair's first and second rope (one slot per distinct rope index).</summary>
    public int ThisRope(int pair) => mPairThis[pair];

    public int OtherRope(int pair) => mPairOther[pair];

    /// <summary>Index of the pair with the given rope slots, or -1.</summary>
    public int PairOf(int thisRope, int otherRope) => mPairOf[thisRope * mRopeCapacity + otherRope];

    /// <summary>The second rope's particles that touch the first rope, each once, in the order the report first names them.</summary>
    public ReadOnlySpan<int> Others(int pair) => mOthers.AsSpan(mPairStart[pair], mPairLength[pair]);

    /// <summary>The actor's particle positions in order along its rope, copied on first use in this evaluation.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public ReadOnlySpan<Vector3> PositionsOf(RopeActor actor)
    {
        int slot = ActorSlot(actor);
        int start = mActorPositions[slot];
        var particles = mSource!.ParticlesOf(actor);
        if (start < 0)
        {
            start = mPositionCount;
            if (mPositions.Length < start + particles.Length)
                Array.Resize(ref mPositions, Math.Max(start + particles.Length, mPositions.Length * 2));
            for (int i = 0; i < particles.Length; i++) mPositions[start + i] = mSource.PositionOf(particles[i]);
            mPositionCount += particles.Length;
            mActorPositions[slot] = start;
        }
        return mPositions.AsSpan(start, particles.Length);
    }

    /// <summary>Particles per chunk box.</summary>
    public const int ChunkParticles = 8;

    /// <summary>
    /// The bounds of the actor's particles in runs of <see cref="ChunkParticles"/> (min x, y, z, then max x, y, z),
    /// so a test can pass over a run that lies out of its reach.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public ReadOnlySpan<float> ChunkBoxesOf(RopeActor actor)
    {
        var positions = PositionsOf(actor);
        int slot = ActorSlot(actor);
        int chunks = (positions.Length + ChunkParticles - 1) / ChunkParticles;
        int start = mActorBoxes[slot];
        if (start < 0)
        {
            start = mBoxCount;
            if (mBoxes.Length < start + chunks * 6) Array.Resize(ref mBoxes, Math.Max(start + chunks * 6, mBoxes.Length * 2));
            for (int c = 0; c < chunks; c++)
            {
                var box = mBoxes.AsSpan(start + c * 6, 6);
                var min = positions[c * ChunkParticles];
                var max = min;
                for (int i = c * ChunkParticles + 1; i < Math.Min((c + 1) * ChunkParticles, positions.Length); i++)
                {
                    min = Vector3.Min(min, positions[i]);
                    max = Vector3.Max(max, positions[i]);
                }
                box[0] = min.X; box[1] = min.Y; box[2] = min.Z;
                box[3] = max.X; box[4] = max.Y; box[5] = max.Z;
            }
            mBoxCount += chunks * 6;
            mActorBoxes[slot] = start;
        }
        return mBoxes.AsSpan(start, chunks * 6);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void File(int actorSlot, int otherSlot, int otherParticle, List<ActorContactInfo> keys, List<ActorContactInfo> pool)
    {
        int thisRope = mActorRope[actorSlot], otherRope = mActorRope[otherSlot];
        int cell = thisRope * mRopeCapacity + otherRope;
        int pair = mPairOf[cell];
        if (pair < 0)
        {
            pair = mPairCount++;
            if (mPairThis.Length < mPairCount) GrowPairs();
            mPairOf[cell] = pair;
            mPairThis[pair] = thisRope;
            mPairOther[pair] = otherRope;
            keys.Add(Key(pool, pair, mRopeIndexes[thisRope], mRopeIndexes[otherRope], mActors[actorSlot], mActors[otherSlot]));
        }
        if (thisRope < 64)
        {
            ulong bit = 1UL << thisRope;
            if (mOtherStamp[otherParticle] != mStamp)
            {
                mOtherStamp[otherParticle] = mStamp;
                mOtherFiledFor[otherParticle] = 0;
            }
            if ((mOtherFiledFor[otherParticle] & bit) != 0) return;
            mOtherFiledFor[otherParticle] |= bit;
        }
        mFiledPair[mFiledCount] = pair;
        mFiledOther[mFiledCount] = otherParticle;
        mFiledCount++;
    }

    // Pair keys are reused from one evaluation to the next.
    private static ActorContactInfo Key(List<ActorContactInfo> pool, int pair, int thisIndex, int otherIndex, RopeActor actor1, RopeActor actor2)
    {
        if (pair == pool.Count)
        {
            pool.Add(new ActorContactInfo(thisIndex, otherIndex, actor1, actor2));
            return pool[pair];
        }
        var key = pool[pair];
        key.ThisRopeIndex = thisIndex;
        key.OtherRopeIndex = otherIndex;
        key.Actor1 = actor1;
        key.Actor2 = actor2;
        return key;
    }

    // A counting sort of the filed particles by pair, keeping report order.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void GroupOthers()
    {
        if (mOthers.Length < mFiledCount) mOthers = new int[Math.Max(mFiledCount, mOthers.Length * 2)];
        Array.Clear(mPairLength, 0, mPairCount);
        for (int i = 0; i < mFiledCount; i++) mPairLength[mFiledPair[i]]++;
        int start = 0;
        for (int p = 0; p < mPairCount; p++)
        {
            mPairStart[p] = start;
            start += mPairLength[p];
            mPairLength[p] = 0;
        }
        for (int i = 0; i < mFiledCount; i++)
        {
            int p = mFiledPair[i];
            mOthers[mPairStart[p] + mPairLength[p]++] = mFiledOther[i];
        }
    }

    // The actor slot of a particle's rope actor, NoSlot when it has none; looked up once per evaluation.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int SlotOf(int particle)
    {
        if (particle < 0) return NoSlot;
        RopeActor? actor;
        if (particle >= mParticleStamp.Length)
        {
            // Only a particle that has a rope makes the tables grow.
            actor = mSource!.ActorOf(particle);
            if (actor is null) return NoSlot;
            GrowParticles(particle + 1);
        }
        else if (mParticleStamp[particle] == mStamp) return mParticleSlot[particle];
        else actor = mSource!.ActorOf(particle);
        int slot = actor is null ? NoSlot : ActorSlot(actor);
        mParticleStamp[particle] = mStamp;
        mParticleSlot[particle] = slot;
        return slot;
    }

    private int ActorSlot(RopeActor actor)
    {
        for (int i = 0; i < mActorCount; i++)
            if (ReferenceEquals(mActors[i], actor)) return i;
        if (mActorCount == mActors.Length)
        {
            Array.Resize(ref mActors, mActorCount * 2);
            Array.Resize(ref mActorRope, mActorCount * 2);
            Array.Resize(ref mActorPositions, mActorCount * 2);
            Array.Resize(ref mActorBoxes, mActorCount * 2);
        }
        int slot = mActorCount++;
        mActors[slot] = actor;
        mActorRope[slot] = RopeSlot(mSource!.RopeIndexOf(actor));
        mActorPositions[slot] = -1;
        mActorBoxes[slot] = -1;
        return slot;
    }

    // Pairs are keyed by rope index, so actors that share one share a slot here.
    private int RopeSlot(int ropeIndex)
    {
        for (int i = 0; i < mRopeCount; i++)
            if (mRopeIndexes[i] == ropeIndex) return i;
        if (mRopeCount == mRopeCapacity) GrowRopes();
        mRopeIndexes[mRopeCount] = ropeIndex;
        return mRopeCount++;
    }

    private void GrowRopes()
    {
        int capacity = mRopeCapacity * 2;
        var table = new int[capacity * capacity];
        Array.Fill(table, -1);
        for (int a = 0; a < mRopeCapacity; a++)
            Array.Copy(mPairOf, a * mRopeCapacity, table, a * capacity, mRopeCapacity);
        mPairOf = table;
        mRopeCapacity = capacity;
        Array.Resize(ref mRopeIndexes, capacity);
    }

    private void GrowPairs()
    {
        int size = mPairThis.Length * 2;
        Array.Resize(ref mPairThis, size);
        Array.Resize(ref mPairOther, size);
        Array.Resize(ref mPairStart, size);
        Array.Resize(ref mPairLength, size);
    }

    private void GrowFiled(int size)
    {
        size = Math.Max(size, mFiledPair.Length * 2);
        mFiledPair = new int[size];
        mFiledOther = new int[size];
    }

    private void GrowParticles(int size)
    {
        size = Math.Max(size, mParticleStamp.Length * 2);
        Array.Resize(ref mParticleStamp, size);
        Array.Resize(ref mParticleSlot, size);
        Array.Resize(ref mOtherStamp, size);
        Array.Resize(ref mOtherFiledFor, size);
    }
}
