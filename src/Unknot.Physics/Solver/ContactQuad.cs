using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using V4 = System.Runtime.Intrinsics.Vector128<float>;

namespace Unknot.Physics.Solver;

/// <summary>
/// Four neighbouring contacts of one collider solved side by side, each lane doing the same sums as one contact
/// at a time, without branches on the outcome. A collider touches a particle at most once, so the four never
/// share a particle and their order does not matter. A short last group repeats its last contact, which then
/// writes the same result twice.
/// </summary>
internal ref struct ContactQuad
{
    private readonly ParticleBuffers mParticles;
    private readonly ref ColliderContact mC0;
    private readonly ref ColliderContact mC1;
    private readonly ref ColliderContact mC2;
    private readonly ref ColliderContact mC3;
    private readonly int mI0;
    private readonly int mI1;
    private readonly int mI2;
    private readonly int mI3;
    private readonly V4 mLambda;
    private readonly V4 mSx;
    private readonly V4 mSy;
    private readonly V4 mSz;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ContactQuad(ParticleBuffers particles, Span<ColliderContact> contacts, int first)
    {
        int last = contacts.Length - 1;
        mParticles = particles;
        mC0 = ref contacts[first];
        mC1 = ref contacts[Math.Min(first + 1, last)];
        mC2 = ref contacts[Math.Min(first + 2, last)];
        mC3 = ref contacts[Math.Min(first + 3, last)];
        mI0 = mC0.Particle;
        mI1 = mC1.Particle;
        mI2 = mC2.Particle;
        mI3 = mC3.Particle;
        Vector3[] position = particles.Position;
        Vector3 p0 = position[mI0], p1 = position[mI1], p2 = position[mI2], p3 = position[mI3];
        X = Vector128.Create(p0.X, p1.X, p2.X, p3.X);
        Y = Vector128.Create(p0.Y, p1.Y, p2.Y, p3.Y);
        Z = Vector128.Create(p0.Z, p1.Z, p2.Z, p3.Z);
        Vector3[] stepStart = particles.StepStart;
        Vector3 s0 = stepStart[mI0], s1 = stepStart[mI1], s2 = stepStart[mI2], s3 = stepStart[mI3];
        mSx = Vector128.Create(s0.X, s1.X, s2.X, s3.X);
        mSy = Vector128.Create(s0.Y, s1.Y, s2.Y, s3.Y);
        mSz = Vector128.Create(s0.Z, s1.Z, s2.Z, s3.Z);
        mLambda = Vector128.Create(mC0.Lambda, mC1.Lambda, mC2.Lambda, mC3.Lambda);
        // Until a particle has moved farther than the gap it had when the step started, it cannot touch.
        V4 mx = X - mSx, my = Y - mSy, mz = Z - mSz;
        V4 within = Vector128.Create(mC0.UntouchedWithin2, mC1.UntouchedWithin2, mC2.UntouchedWithin2, mC3.UntouchedWithin2);
        Touching = ~(Vector128.Equals(mLambda, V4.Zero) & Vector128.LessThan(Dot(mx, my, mz, mx, my, mz), within));
    }

    public readonly V4 X;
    public readonly V4 Y;
    public readonly V4 Z;

    /// <summary>Lanes whose contact may touch now; the others are left as they are.</summary>
    public readonly V4 Touching;

    public readonly bool AnyTouching => Touching != V4.Zero;

    public readonly V4 Radius
    {
        get
        {
            float[] radius = mParticles.Radius;
            return Vector128.Create(radius[mI0], radius[mI1], radius[mI2], radius[mI3]);
        }
    }

    /// <summary>The contacts' <see cref="ColliderContact.StartOffset"/>.</summary>
    public readonly V4 StartX => Vector128.Create(mC0.StartOffset.X, mC1.StartOffset.X, mC2.StartOffset.X, mC3.StartOffset.X);

    public readonly V4 StartY => Vector128.Create(mC0.StartOffset.Y, mC1.StartOffset.Y, mC2.StartOffset.Y, mC3.StartOffset.Y);

    public readonly V4 StartZ => Vector128.Create(mC0.StartOffset.Z, mC1.StartOffset.Z, mC2.StartOffset.Z, mC3.StartOffset.Z);

    public readonly Vector128<int> Face => Vector128.Create(mC0.Face, mC1.Face, mC2.Face, mC3.Face);

    /// <summary>
    /// Accumulates the push each gap asks for (never a pull), holds a pushed particle lighter in particle
    /// contacts, and takes back what it slid along the surface since the step started, as far as the friction
    /// budget of the push allows; then writes the particles and contacts back.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly void Respond(V4 gap, V4 nx, V4 ny, V4 nz, float friction)
    {
        V4 lambda = Vector128.ConditionalSelect(Touching, Vector128.MaxNative(mLambda - gap, V4.Zero), mLambda);
        V4 push = lambda - mLambda;
        V4 x = Vector128.ConditionalSelect(Touching, X + nx * push, X);
        V4 y = Vector128.ConditionalSelect(Touching, Y + ny * push, Y);
        V4 z = Vector128.ConditionalSelect(Touching, Z + nz * push, Z);
        V4 pushed = Vector128.GreaterThan(lambda, V4.Zero) & Touching;

        // With no push the budget is what has been used, negated: nothing to spend.
        V4 mx = x - mSx, my = y - mSy, mz = z - mSz;
        V4 along = Dot(mx, my, mz, nx, ny, nz);
        V4 tx = mx - nx * along, ty = my - ny * along, tz = mz - nz * along;
        V4 slide = Vector128.Sqrt(Dot(tx, ty, tz, tx, ty, tz));
        V4 used = Vector128.Create(mC0.FrictionUsed, mC1.FrictionUsed, mC2.FrictionUsed, mC3.FrictionUsed);
        V4 budget = Vector128.Create(friction) * lambda - used;
        V4 spend = pushed & Vector128.GreaterThan(slide, Vector128.Create(1e-9f)) & Vector128.GreaterThan(budget, V4.Zero);
        V4 removed = Vector128.MinNative(slide, budget) & spend;
        used += removed;
        V4 share = (removed / slide) & spend;
        x -= tx * share;
        y -= ty * share;
        z -= tz * share;

        Store(ref mC0, lambda, used, 0);
        Store(ref mC1, lambda, used, 1);
        Store(ref mC2, lambda, used, 2);
        Store(ref mC3, lambda, used, 3);
        Vector3[] position = mParticles.Position;
        position[mI0] = new Vector3(x.GetElement(0), y.GetElement(0), z.GetElement(0));
        position[mI1] = new Vector3(x.GetElement(1), y.GetElement(1), z.GetElement(1));
        position[mI2] = new Vector3(x.GetElement(2), y.GetElement(2), z.GetElement(2));
        position[mI3] = new Vector3(x.GetElement(3), y.GetElement(3), z.GetElement(3));
        float[] w = mParticles.W;
        float[] contactW = mParticles.ContactW;
        V4 held = Vector128.Create(w[mI0], w[mI1], w[mI2], w[mI3]) * Vector128.Create(ColliderResponse.HeldContactWeight);
        V4 kept = Vector128.ConditionalSelect(pushed, held, Vector128.Create(contactW[mI0], contactW[mI1], contactW[mI2], contactW[mI3]));
        contactW[mI0] = kept.GetElement(0);
        contactW[mI1] = kept.GetElement(1);
        contactW[mI2] = kept.GetElement(2);
        contactW[mI3] = kept.GetElement(3);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Store(ref ColliderContact contact, V4 lambda, V4 used, int lane)
    {
        contact.Lambda = lambda.GetElement(lane);
        contact.FrictionUsed = used.GetElement(lane);
    }

    /// <summary>Dot products lane by lane, summed in the order <see cref="Vector3.Dot"/> sums them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static V4 Dot(V4 ax, V4 ay, V4 az, V4 bx, V4 by, V4 bz) => ax * bx + ay * by + az * bz;
}
