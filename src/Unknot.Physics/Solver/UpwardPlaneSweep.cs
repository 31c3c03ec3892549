/*
 * Lifts the particles from first up to, but not including, end out of a horizontal plane at height
 * level, then takes back part of their sideways movement since the step started as friction. Solve
 * works through blocks of four using masks in place of branches, and hands the remaining particles
 * to SolveOne, which does the same sums one by one. A change to one must be made in the other, or
 * a particle's result would depend on its place in the range. The lambda and frictionUsed totals
 * are read and updated, never cleared here, so repeated calls refine one running push and one
 * friction budget.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Unknot.Physics.Solver;

/// <summary>
/// Particles against a plane facing straight up (the ground), four at a time and without branches on the outcome,
/// so that the long chain of one particle's push and friction overlaps the others'. The sums are those for any plane with
/// the zero terms left out: the result is the same to the bit.
/// </summary>
internal static class UpwardPlaneSweep
{
    /// <param name="lambda">Accumulated push of each particle, by particle index.</param>
    /// <param name="frictionUsed">Friction spent by each particle, by particle index.</param>
    public static void Solve(ParticleBuffers particles, float level, Span<float> lambda, Span<float> frictionUsed, float friction,
        int first, int end)
    {
        ref Vector3 position = ref MemoryMarshal.GetArrayDataReference(particles.Position);
        ref Vector3 start = ref MemoryMarshal.GetArrayDataReference(particles.StepStart);
        ref float radius = ref MemoryMarshal.GetArrayDataReference(particles.Radius);
        ref float w = ref MemoryMarshal.GetArrayDataReference(particles.W);
        ref float contactW = ref MemoryMarshal.GetArrayDataReference(particles.ContactW);
        ref float accumulated = ref MemoryMarshal.GetReference(lambda);
        ref float used = ref MemoryMarshal.GetReference(frictionUsed);
        Vector128<float> levelV = Vector128.Create(level);
        Vector128<float> frictionV = Vector128.Create(friction);
        Vector128<float> held = Vector128.Create(ColliderSolver.HeldContactWeight);
        Vector128<float> minSlide2 = Vector128.Create(1e-18f);
        Vector128<float> frictionOn = friction > 0f ? Vector128<float>.AllBitsSet : Vector128<float>.Zero;
        int i = first;
        // The loads, stores and reference offsets below have no bounds checks of their own, so
        // this has to come before the first of them.
        SolverChecks.Range(first, end - first, Math.Min(particles.Count, Math.Min(lambda.Length, frictionUsed.Length)), "the particles a plane sweeps");
        // With first 0 and end 10, blocks start at 0 and 4, and particles 8 and 9 go to SolveOne.
        for (; i + 4 <= end; i += 4)
        {
            nuint at = (nuint)i;
            ref Vector3 p = ref Unsafe.Add(ref position, i);
            ref Vector3 s = ref Unsafe.Add(ref start, i);
            Vector128<float> y = Vector128.Create(p.Y, Unsafe.Add(ref p, 1).Y, Unsafe.Add(ref p, 2).Y, Unsafe.Add(ref p, 3).Y);
            Vector128<float> acc = Vector128.LoadUnsafe(ref accumulated, at);
            Vector128<float> gap = y - levelV - Vector128.LoadUnsafe(ref radius, at);
            Vector128<float> wi = Vector128.LoadUnsafe(ref w, at);
            // A pinned particle stays put; one clear of the plane that was never pushed needs nothing.
            Vector128<float> active = Vector128.GreaterThan(wi, Vector128<float>.Zero)
                & ~(Vector128.GreaterThanOrEqual(gap, Vector128<float>.Zero) & Vector128.Equals(acc, Vector128<float>.Zero));
            // The block is skipped only if no lane needs work; otherwise idle lanes are computed
            // too and the selects keep their old values.
            if (!Lanes.Any(active))
            {
                continue;
            }
            Vector128<float> x = Vector128.Create(p.X, Unsafe.Add(ref p, 1).X, Unsafe.Add(ref p, 2).X, Unsafe.Add(ref p, 3).X);
            Vector128<float> z = Vector128.Create(p.Z, Unsafe.Add(ref p, 1).Z, Unsafe.Add(ref p, 2).Z, Unsafe.Add(ref p, 3).Z);
            // The total is clamped, not the change, so a later pass can take back push but never
            // pull. From a total of 0, a gap of -0.02 gives 0.02 and lifts by 0.02; a following
            // gap of 0.05 gives 0 and lowers by just that 0.02.
            Vector128<float> lam = Vector128.MaxNative(acc - gap, Vector128<float>.Zero);
            Vector128<float> pushed = Vector128.GreaterThan(lam, Vector128<float>.Zero) & active;
            Vector128.StoreUnsafe(Lanes.Select(active, lam, acc), ref accumulated, at);
            Vector128<float> cw = Vector128.LoadUnsafe(ref contactW, at);
            // Derived from W rather than from the old ContactW, so repeated passes do not compound
            // the factor.
            Vector128.StoreUnsafe(Lanes.Select(pushed, wi * held, cw), ref contactW, at);
            y = Lanes.Select(active, y + (lam - acc), y);
            // Friction: the slide since the step started lies in the plane, the budget grows with the push.
            Vector128<float> mx = x - Vector128.Create(s.X, Unsafe.Add(ref s, 1).X, Unsafe.Add(ref s, 2).X, Unsafe.Add(ref s, 3).X);
            Vector128<float> mz = z - Vector128.Create(s.Z, Unsafe.Add(ref s, 1).Z, Unsafe.Add(ref s, 2).Z, Unsafe.Add(ref s, 3).Z);
            Vector128<float> slide2 = mx * mx + mz * mz;
            Vector128<float> u = Vector128.LoadUnsafe(ref used, at);
            // With friction 0.5, a push of 0.02 and 0.004 already used, 0.006 is left; a slide of
            // 0.01 then keeps 0.004. If the push has shrunk, this can be negative, and nothing is
            // spent or refunded.
            Vector128<float> budget = frictionV * lam - u;
            Vector128<float> spend = pushed & frictionOn & Vector128.GreaterThan(slide2, minSlide2)
                & Vector128.GreaterThan(budget, Vector128<float>.Zero);
            Vector128<float> slide = Vector128.Sqrt(slide2);
            Vector128<float> removed = Vector128.MinNative(slide, budget);
            Vector128.StoreUnsafe(Lanes.Select(spend, u + removed, u), ref used, at);
            // A lane with no slide divides by zero here; spend is off for it, so the selects
            // discard the result.
            Vector128<float> share = removed / slide;
            x = Lanes.Select(spend, x - mx * share, x);
            z = Lanes.Select(spend, z - mz * share, z);
            p = new Vector3(x.GetElement(0), y.GetElement(0), z.GetElement(0));
            Unsafe.Add(ref p, 1) = new Vector3(x.GetElement(1), y.GetElement(1), z.GetElement(1));
            Unsafe.Add(ref p, 2) = new Vector3(x.GetElement(2), y.GetElement(2), z.GetElement(2));
            Unsafe.Add(ref p, 3) = new Vector3(x.GetElement(3), y.GetElement(3), z.GetElement(3));
        }
        for (; i < end; i++)
        {
            SolveOne(particles, level, ref Unsafe.Add(ref accumulated, i), ref Unsafe.Add(ref used, i), friction, i);
        }
    }

    /// <summary>
    /// Both references point at this particle's own entries in the running totals, so they are
    /// updated in place.
    /// </summary>
    private static void SolveOne(ParticleBuffers particles, float level, ref float accumulated, ref float used, float friction, int i)
    {
        if (particles.W[i] <= 0f)
        {
            return;
        }
        Vector3 p = particles.Position[i];
        float gap = p.Y - level - particles.Radius[i];
        // Comparing with exactly zero works because the clamp below yields exactly zero once the
        // push is gone.
        if (gap >= 0f && accumulated == 0f)
        {
            return;
        }
        float lambda = float.MaxNative(accumulated - gap, 0f);
        p.Y += lambda - accumulated;
        accumulated = lambda;
        if (lambda > 0f)
        {
            particles.ContactW[i] = particles.W[i] * ColliderSolver.HeldContactWeight;
            if (friction > 0f)
            {
                float mx = p.X - particles.StepStart[i].X;
                float mz = p.Z - particles.StepStart[i].Z;
                float slide2 = mx * mx + mz * mz;
                float budget = friction * lambda - used;
                if (slide2 > 1e-18f && budget > 0f)
                {
                    float slide = MathF.Sqrt(slide2);
                    float removed = float.MinNative(slide, budget);
                    used += removed;
                    float share = removed / slide;
                    p.X -= mx * share;
                    p.Z -= mz * share;
                }
            }
        }
        // Also needed when lambda fell to zero, since the height may just have been lowered.
        particles.Position[i] = p;
    }
}
