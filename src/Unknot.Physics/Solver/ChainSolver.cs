using System.Numerics;

namespace Unknot.Physics.Solver;

/// <summary>
/// Solves all distance constraints of one rope together: each sweep linearises them and solves the
/// tridiagonal system for their multipliers exactly, so a long rope under load keeps its length in a
/// few sweeps where one-by-one projection would need hundreds.
/// </summary>
internal sealed class ChainSolver
{
    private Vector3[] mDirection = new Vector3[64];
    private float[] mError = new float[64];
    private float[] mUpper = new float[64];
    private float[] mRhs = new float[64];

    /// <param name="sweeps">Most sweeps; it stops once every segment is within 0.01 % of its rest length.</param>
    /// <param name="w">Inverse masses to solve with; a particle with 0 is left where it is.</param>
    /// <param name="maxMove">Farthest a sweep may move a particle, in segments.</param>
    public void Solve(ParticleBuffers particles, float[] w, in RopeRange rope, int sweeps, float maxMove = float.MaxValue)
    {
        int segments = rope.Count - 1;
        Ensure(segments);
        Vector3[] position = particles.Position;
        int first = rope.Start;
        float rest = rope.SegmentRest;
        float tolerance = rest * 1e-4f;
        maxMove *= rest;
        float maxMove2 = maxMove * maxMove;
        for (int sweep = 0; sweep < sweeps; sweep++)
        {
            float worst = 0f;
            for (int k = 0; k < segments; k++)
            {
                Vector3 d = position[first + k + 1] - position[first + k];
                float length = d.Length();
                mDirection[k] = length > 1e-9f ? d / length : Vector3.Zero;
                mError[k] = length - rest;
                worst = MathF.Max(worst, MathF.Abs(mError[k]));
            }
            if (worst <= tolerance)
            {
                return;
            }
            // Thomas algorithm on A lambda = -C, A_kk = w_k + w_k+1, A_k,k+1 = -w_k+1 (n_k . n_k+1).
            float previousUpper = 0f;
            float previousRhs = 0f;
            for (int k = 0; k < segments; k++)
            {
                float wa = w[first + k];
                float wb = w[first + k + 1];
                float diagonal = wa + wb;
                float lower = k > 0 ? -wa * Vector3.Dot(mDirection[k - 1], mDirection[k]) : 0f;
                float upper = k < segments - 1 ? -wb * Vector3.Dot(mDirection[k], mDirection[k + 1]) : 0f;
                float pivot = diagonal - lower * previousUpper;
                if (pivot < 1e-9f)
                {
                    mUpper[k] = 0f;
                    mRhs[k] = 0f;
                    previousUpper = 0f;
                    previousRhs = 0f;
                    continue;
                }
                mUpper[k] = upper / pivot;
                mRhs[k] = (-mError[k] - lower * previousRhs) / pivot;
                previousUpper = mUpper[k];
                previousRhs = mRhs[k];
            }
            for (int k = segments - 2; k >= 0; k--)
            {
                mRhs[k] -= mUpper[k] * mRhs[k + 1];
            }
            // dp_k = w_k (n_k-1 lambda_k-1 - n_k lambda_k)
            for (int i = 0; i <= segments; i++)
            {
                float wi = w[first + i];
                if (wi == 0f)
                {
                    continue;
                }
                Vector3 dp = Vector3.Zero;
                if (i > 0)
                {
                    dp += mDirection[i - 1] * mRhs[i - 1];
                }
                if (i < segments)
                {
                    dp -= mDirection[i] * mRhs[i];
                }
                // Free particles between two held ones that lie nearly in a line make the system nearly
                // singular (no move of theirs changes the length between the held ends), and its exact answer
                // flings them a metre apart for a step.
                Vector3 move = dp * wi;
                float move2 = move.LengthSquared();
                if (move2 > maxMove2)
                {
                    move *= maxMove / MathF.Sqrt(move2);
                }
                position[first + i] += move;
            }
        }
    }

    private void Ensure(int segments)
    {
        if (mDirection.Length < segments)
        {
            int size = Math.Max(segments, mDirection.Length * 2);
            mDirection = new Vector3[size];
            mError = new float[size];
            mUpper = new float[size];
            mRhs = new float[size];
        }
    }
}
