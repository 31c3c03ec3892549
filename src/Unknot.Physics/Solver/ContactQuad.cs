using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using V4 = System.Runtime.Intrinsics.Vector128<float>;

namespace Unknot.Physics.Solver;

/// <summary>
/// Four contacts of one collider that may touch, solved side by side, each lane doing the same sums as one
/// contact at a time, without branches on the outcome. A collider touches a particle at most once, so the four
/// never share a particle and their order does not matter. A short last group repeats its last contact, which
/// then writes the same result twice.
/// </summary>
internal readonly ref struct ContactQuad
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

    /// <param name="touching">Indices into contacts; the group starts at first.</param>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ContactQuad(ParticleBuffers particles, Span<ColliderContact> contacts, ReadOnlySpan<int> touching, int first)
    {
        int last = touching.Length - 1;
        SolverChecks.Index(first, touching.Length, "the touching contacts");
        for (int q = first; q <= Math.Min(first + 3, last); q++)
        {
            SolverChecks.Index(touching[q], contacts.Length, "the collider contacts");
            SolverChecks.Index(contacts[touching[q]].Particle, particles.Count, "the particles");
        }
        ref ColliderContact c = ref MemoryMarshal.GetReference(contacts);
        ref int k = ref MemoryMarshal.GetReference(touching);
        mParticles = particles;
        mC0 = ref Unsafe.Add(ref c, Unsafe.Add(ref k, first));
        mC1 = ref Unsafe.Add(ref c, Unsafe.Add(ref k, Math.Min(first + 1, last)));
        mC2 = ref Unsafe.Add(ref c, Unsafe.Add(ref k, Math.Min(first + 2, last)));
        mC3 = ref Unsafe.Add(ref c, Unsafe.Add(ref k, Math.Min(first + 3, last)));
        mI0 = mC0.Particle;
        mI1 = mC1.Particle;
        mI2 = mC2.Particle;
        mI3 = mC3.Particle;
        Gather(particles.Position, out X, out Y, out Z);
    }

    public readonly V4 X;
    public readonly V4 Y;
    public readonly V4 Z;

    public V4 Radius => Gather(mParticles.Radius);

    /// <summary>The contacts' <see cref="ColliderContact.StartOffset"/>.</summary>
    public V4 StartX => Vector128.Create(mC0.StartOffset.X, mC1.StartOffset.X, mC2.StartOffset.X, mC3.StartOffset.X);

    public V4 StartY => Vector128.Create(mC0.StartOffset.Y, mC1.StartOffset.Y, mC2.StartOffset.Y, mC3.StartOffset.Y);

    public V4 StartZ => Vector128.Create(mC0.StartOffset.Z, mC1.StartOffset.Z, mC2.StartOffset.Z, mC3.StartOffset.Z);

    public Vector128<int> Face => Vector128.Create(mC0.Face, mC1.Face, mC2.Face, mC3.Face);

    /// <summary>
    /// Accumulates the push each gap asks for (never a pull), holds a pushed particle lighter in particle
    /// contacts, and takes back what it slid along the surface since the step started, as far as the friction
    /// budget of the push allows; then writes the particles and contacts back.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Respond(V4 gap, V4 nx, V4 ny, V4 nz, float friction)
    {
        V4 before = Vector128.Create(mC0.Lambda, mC1.Lambda, mC2.Lambda, mC3.Lambda);
        V4 lambda = Vector128.MaxNative(before - gap, V4.Zero);
        V4 push = lambda - before;
        V4 x = X + nx * push;
        V4 y = Y + ny * push;
        V4 z = Z + nz * push;

        // With no push the budget is what has been used, negated: nothing to spend.
        V4 sx = Vector128.Create(mC0.Start.X, mC1.Start.X, mC2.Start.X, mC3.Start.X);
        V4 sy = Vector128.Create(mC0.Start.Y, mC1.Start.Y, mC2.Start.Y, mC3.Start.Y);
        V4 sz = Vector128.Create(mC0.Start.Z, mC1.Start.Z, mC2.Start.Z, mC3.Start.Z);
        V4 mx = x - sx, my = y - sy, mz = z - sz;
        V4 along = Lanes.Dot(mx, my, mz, nx, ny, nz);
        V4 tx = mx - nx * along, ty = my - ny * along, tz = mz - nz * along;
        V4 slide = Vector128.Sqrt(Lanes.Dot(tx, ty, tz, tx, ty, tz));
        V4 used = Vector128.Create(mC0.FrictionUsed, mC1.FrictionUsed, mC2.FrictionUsed, mC3.FrictionUsed);
        V4 budget = Vector128.Create(friction) * lambda - used;
        V4 spend = Vector128.GreaterThan(slide, Vector128.Create(1e-9f)) & Vector128.GreaterThan(budget, V4.Zero);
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
        Scatter(mParticles.Position, x, y, z);
        V4 held = Gather(mParticles.W) * Vector128.Create(ColliderSolver.HeldContactWeight);
        Scatter(mParticles.ContactW, Lanes.Select(Vector128.GreaterThan(lambda, V4.Zero), held, Gather(mParticles.ContactW)));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Store(ref ColliderContact contact, V4 lambda, V4 used, int lane)
    {
        contact.Lambda = lambda.GetElement(lane);
        contact.FrictionUsed = used.GetElement(lane);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private V4 Gather(float[] values)
    {
        ref float v = ref MemoryMarshal.GetArrayDataReference(values);
        return Vector128.Create(Unsafe.Add(ref v, mI0), Unsafe.Add(ref v, mI1), Unsafe.Add(ref v, mI2), Unsafe.Add(ref v, mI3));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Gather(Vector3[] values, out V4 x, out V4 y, out V4 z)
    {
        ref Vector3 v = ref MemoryMarshal.GetArrayDataReference(values);
        ref Vector3 v0 = ref Unsafe.Add(ref v, mI0), v1 = ref Unsafe.Add(ref v, mI1);
        ref Vector3 v2 = ref Unsafe.Add(ref v, mI2), v3 = ref Unsafe.Add(ref v, mI3);
        x = Vector128.Create(v0.X, v1.X, v2.X, v3.X);
        y = Vector128.Create(v0.Y, v1.Y, v2.Y, v3.Y);
        z = Vector128.Create(v0.Z, v1.Z, v2.Z, v3.Z);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Scatter(float[] values, V4 lanes)
    {
        ref float v = ref MemoryMarshal.GetArrayDataReference(values);
        Unsafe.Add(ref v, mI0) = lanes.GetElement(0);
        Unsafe.Add(ref v, mI1) = lanes.GetElement(1);
        Unsafe.Add(ref v, mI2) = lanes.GetElement(2);
        Unsafe.Add(ref v, mI3) = lanes.GetElement(3);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Scatter(Vector3[] values, V4 x, V4 y, V4 z)
    {
        ref Vector3 v = ref MemoryMarshal.GetArrayDataReference(values);
        Unsafe.Add(ref v, mI0) = new Vector3(x.GetElement(0), y.GetElement(0), z.GetElement(0));
        Unsafe.Add(ref v, mI1) = new Vector3(x.GetElement(1), y.GetElement(1), z.GetElement(1));
        Unsafe.Add(ref v, mI2) = new Vector3(x.GetElement(2), y.GetElement(2), z.GetElement(2));
        Unsafe.Add(ref v, mI3) = new Vector3(x.GetElement(3), y.GetElement(3), z.GetElement(3));
    }
}
