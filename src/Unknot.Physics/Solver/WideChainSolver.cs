using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Unknot.Physics.Solver.LaneMemory;

namespace Unknot.Physics.Solver;

/// <summary>
/// The direct length sweeps of <see cref="ChainSolver"/> for many ropes at once, on the lanes of a
/// <see cref="WideDistanceSolver"/> (one rope per lane). A rope's sweep is a chain of divisions one after another;
/// eight ropes side by side wait on them together instead of in turn. Every lane does its rope's own arithmetic
/// in the rope's own order, and stops where that rope would have stopped, so the result is the same bit for bit.
/// </summary>
internal sealed class WideChainSolver
{
    private float[] mW = [];
    private float[] mDirX = [];
    private float[] mDirY = [];
    private float[] mDirZ = [];
    private float[] mError = [];
    private float[] mUpper = [];
    private float[] mRhs = [];
    private int[] mSegments = [];

    /// <summary>
    /// Sweeps the ropes of the lanes whose slot is chosen, with the inverse masses <paramref name="w"/>; the lanes
    /// must hold the particles (gathered), and still do afterwards.
    /// </summary>
    /// <param name="chosen">Per lane slot of <paramref name="lanes"/>: whether its rope is swept.</param>
    /// <param name="maxMove">Farthest a sweep may move a particle, in segments.</param>
    public void Solve(WideDistanceSolver lanes, float[] w, ReadOnlySpan<RopeRange> ropes,
        ReadOnlySpan<bool> chosen, int sweeps, float maxMove = float.MaxValue)
    {
        int width = Vector<float>.Count;
        int rows = lanes.Rows;
        Grow(lanes.Batches * rows * width, lanes.Batches * width);
        ReadOnlySpan<int> laneRope = lanes.LaneRopes;
        Span<float> rest = stackalloc float[width];
        Span<int> active = stackalloc int[width];
        for (int batch = 0; batch < lanes.Batches; batch++)
        {
            bool any = false;
            for (int lane = 0; lane < width; lane++)
            {
                int slot = batch * width + lane;
                int rope = laneRope[slot];
                bool swept = rope >= 0 && chosen[slot];
                active[lane] = swept ? -1 : 0;
                any |= swept;
                rest[lane] = rope >= 0 ? ropes[rope].SegmentRest : 0f;
                mSegments[slot] = rope >= 0 ? ropes[rope].Count - 1 : 0;
                GatherWeights(w, ropes, rope, batch * rows * width + lane, rows, width);
            }
            if (any)
            {
                SolveBatch(lanes, batch, new Vector<float>(rest), new Vector<int>(active), sweeps, maxMove);
                lanes.RepeatLastRows(ropes, batch);
            }
        }
    }

    private void GatherWeights(float[] w, ReadOnlySpan<RopeRange> ropes, int rope, int at, int rows, int width)
    {
        int count = rope >= 0 ? ropes[rope].Count : 0;
        int start = rope >= 0 ? ropes[rope].Start : 0;
        SolverChecks.Range(at, (rows - 1) * width + 1, mW.Length, "the chain lanes");
        for (int k = 0; k < rows; k++, at += width)
        {
            mW[at] = k < count ? w[start + k] : 0f;
        }
    }

    private void SolveBatch(WideDistanceSolver lanes, int batch, Vector<float> rest, Vector<int> active, int sweeps, float maxMove)
    {
        int width = Vector<float>.Count;
        int rows = lanes.Rows;
        int first = batch * rows * width;
        var segments = new Vector<int>(mSegments, batch * width);
        Vector<float> tolerance = rest * new Vector<float>(1e-4f);
        Vector<float> farthest = new Vector<float>(maxMove) * rest;
        Vector<float> farthest2 = farthest * farthest;
        ref float x = ref MemoryMarshal.GetArrayDataReference(lanes.X);
        ref float y = ref MemoryMarshal.GetArrayDataReference(lanes.Y);
        ref float z = ref MemoryMarshal.GetArrayDataReference(lanes.Z);
        SolverChecks.Range(first, rows * width, Math.Min(lanes.X.Length, Math.Min(lanes.Y.Length, lanes.Z.Length)), "the distance lanes");
        SolverChecks.Range(first, rows * width, mRhs.Length, "the chain lanes");
        for (int sweep = 0; sweep < sweeps; sweep++)
        {
            Vector<float> worst = Measure(ref x, ref y, ref z, first, rows, rest, segments);
            // A rope within tolerance stops sweeping for good, as its own sweeps would have returned.
            active &= ~Vector.LessThanOrEqual(worst, tolerance);
            if (active == Vector<int>.Zero)
            {
                return;
            }
            Factor(first, rows, segments);
            Move(ref x, ref y, ref z, first, rows, segments, active, farthest, farthest2);
        }
    }

    /// <summary>Each segment's direction and length error; returns the largest error of every lane's rope.</summary>
    private Vector<float> Measure(ref float x, ref float y, ref float z, int first, int rows, Vector<float> rest, Vector<int> segments)
    {
        int width = Vector<float>.Count;
        Vector<float> tiny = new(1e-9f);
        Vector<float> worst = Vector<float>.Zero;
        int a = first;
        for (int k = 0; k < rows - 1; k++, a += width)
        {
            int b = a + width;
            Vector<float> dx = Load(ref x, b) - Load(ref x, a);
            Vector<float> dy = Load(ref y, b) - Load(ref y, a);
            Vector<float> dz = Load(ref z, b) - Load(ref z, a);
            Vector<float> length = Vector.SquareRoot(dx * dx + dy * dy + dz * dz);
            Vector<int> some = Vector.GreaterThan(length, tiny);
            Store(Vector.ConditionalSelect(some, dx / length, Vector<float>.Zero), mDirX, a);
            Store(Vector.ConditionalSelect(some, dy / length, Vector<float>.Zero), mDirY, a);
            Store(Vector.ConditionalSelect(some, dz / length, Vector<float>.Zero), mDirZ, a);
            Vector<float> error = length - rest;
            Store(error, mError, a);
            Vector<int> real = Vector.LessThan(new Vector<int>(k), segments);
            worst = Vector.ConditionalSelect(real, Vector.Max(worst, Vector.Abs(error)), worst);
        }
        // The row after the last segment: no direction, so the last segment's upper term is nothing.
        Store(Vector<float>.Zero, mDirX, a);
        Store(Vector<float>.Zero, mDirY, a);
        Store(Vector<float>.Zero, mDirZ, a);
        return worst;
    }

    /// <summary>The Thomas algorithm on A lambda = -C, A_kk = w_k + w_k+1, A_k,k+1 = -w_k+1 (n_k . n_k+1).</summary>
    private void Factor(int first, int rows, Vector<int> segments)
    {
        int width = Vector<float>.Count;
        Vector<float> tiny = new(1e-9f);
        Vector<float> previousUpper = Vector<float>.Zero, previousRhs = Vector<float>.Zero;
        Vector<int> lastUpper = segments - Vector<int>.One;
        int at = first;
        for (int k = 0; k < rows - 1; k++, at += width)
        {
            Vector<float> wa = Load(mW, at), wb = Load(mW, at + width);
            Vector<float> diagonal = wa + wb;
            Vector<float> lower = k > 0 ? -wa * Dot(at - width, at) : Vector<float>.Zero;
            Vector<float> upper = Vector.ConditionalSelect(Vector.LessThan(new Vector<int>(k), lastUpper),
                -wb * Dot(at, at + width), Vector<float>.Zero);
            Vector<float> pivot = diagonal - lower * previousUpper;
            Vector<int> singular = Vector.LessThan(pivot, tiny);
            previousUpper = Vector.ConditionalSelect(singular, Vector<float>.Zero, upper / pivot);
            previousRhs = Vector.ConditionalSelect(singular, Vector<float>.Zero, (-Load(mError, at) - lower * previousRhs) / pivot);
            Store(previousUpper, mUpper, at);
            Store(previousRhs, mRhs, at);
        }
        // Rows past a rope's last segment: no multiplier, so they add nothing to the moves.
        Store(Vector<float>.Zero, mRhs, at);
        for (int k = rows - 3; k >= 0; k--)
        {
            at = first + k * width;
            Vector<float> rhs = Load(mRhs, at);
            Vector<int> inside = Vector.LessThan(new Vector<int>(k), lastUpper);
            Store(Vector.ConditionalSelect(inside, rhs - Load(mUpper, at) * Load(mRhs, at + width), rhs), mRhs, at);
        }
    }

    /// <summary>dp_k = w_k (n_k-1 lambda_k-1 - n_k lambda_k), each move no longer than the farthest allowed.</summary>
    private void Move(ref float x, ref float y, ref float z, int first, int rows, Vector<int> segments, Vector<int> active,
        Vector<float> farthest, Vector<float> farthest2)
    {
        int width = Vector<float>.Count;
        int at = first;
        for (int i = 0; i < rows; i++, at += width)
        {
            Vector<float> wi = Load(mW, at);
            Vector<int> moved = active & Vector.LessThanOrEqual(new Vector<int>(i), segments)
                & ~Vector.Equals(wi, Vector<float>.Zero);
            if (moved == Vector<int>.Zero)
            {
                continue;
            }
            Vector<float> px = Vector<float>.Zero, py = Vector<float>.Zero, pz = Vector<float>.Zero;
            if (i > 0)
            {
                Vector<float> before = Load(mRhs, at - width);
                px += Load(mDirX, at - width) * before;
                py += Load(mDirY, at - width) * before;
                pz += Load(mDirZ, at - width) * before;
            }
            Vector<int> inside = Vector.LessThan(new Vector<int>(i), segments);
            Vector<float> here = Load(mRhs, at);
            px = Vector.ConditionalSelect(inside, px - Load(mDirX, at) * here, px);
            py = Vector.ConditionalSelect(inside, py - Load(mDirY, at) * here, py);
            pz = Vector.ConditionalSelect(inside, pz - Load(mDirZ, at) * here, pz);
            Vector<float> mx = px * wi, my = py * wi, mz = pz * wi;
            Vector<float> move2 = mx * mx + my * my + mz * mz;
            Vector<int> far = Vector.GreaterThan(move2, farthest2);
            if (far != Vector<int>.Zero)
            {
                Vector<float> scale = farthest / Vector.SquareRoot(move2);
                mx = Vector.ConditionalSelect(far, mx * scale, mx);
                my = Vector.ConditionalSelect(far, my * scale, my);
                mz = Vector.ConditionalSelect(far, mz * scale, mz);
            }
            Store(Vector.ConditionalSelect(moved, Load(ref x, at) + mx, Load(ref x, at)), ref x, at);
            Store(Vector.ConditionalSelect(moved, Load(ref y, at) + my, Load(ref y, at)), ref y, at);
            Store(Vector.ConditionalSelect(moved, Load(ref z, at) + mz, Load(ref z, at)), ref z, at);
        }
    }

    /// <summary>n_a . n_b, summed as the scalar dot product sums it.</summary>
    private Vector<float> Dot(int a, int b) =>
        Load(mDirX, a) * Load(mDirX, b) + Load(mDirY, a) * Load(mDirY, b) + Load(mDirZ, a) * Load(mDirZ, b);

    private void Grow(int size, int slots)
    {
        if (mW.Length < size)
        {
            mW = new float[size * 2];
            mDirX = new float[size * 2];
            mDirY = new float[size * 2];
            mDirZ = new float[size * 2];
            mError = new float[size * 2];
            mUpper = new float[size * 2];
            mRhs = new float[size * 2];
        }
        if (mSegments.Length < slots)
        {
            mSegments = new int[slots * 2];
        }
    }
}
