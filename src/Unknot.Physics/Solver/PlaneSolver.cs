using System.Numerics;

namespace Unknot.Physics.Solver;

/// <summary>
/// Keeps every particle on the solid side of the planes (the ground). Nearly every particle rests on the
/// ground, so planes skip the contact list and sweep the particles directly, keeping the accumulated push
/// and friction of each particle and plane.
/// </summary>
internal sealed class PlaneSolver
{
    private float[] mLambda = [];
    private float[] mFrictionUsed = [];
    private int mStride;

    public void Begin(int planes, int particles)
    {
        if (mLambda.Length < planes * particles)
        {
            mLambda = new float[planes * particles * 2];
            mFrictionUsed = new float[planes * particles * 2];
        }
        mStride = particles;
        Array.Clear(mLambda, 0, planes * particles);
        Array.Clear(mFrictionUsed, 0, planes * particles);
    }

    /// <param name="awake">Slots of the ropes that move this step; a sleeping rope's particles stay where they are.</param>
    public void Solve(ParticleBuffers particles, ReadOnlySpan<ColliderShape> shapes, float friction,
        ReadOnlySpan<RopeRange> ropes, ReadOnlySpan<int> awake)
    {
        int plane = 0;
        for (int c = 0; c < shapes.Length; c++)
        {
            if (shapes[c].Kind == ColliderKind.Plane)
            {
                foreach (int r in awake)
                {
                    SolvePlane(particles, shapes[c], plane * mStride, friction, ropes[r].Start, ropes[r].Start + ropes[r].Count);
                }
                plane++;
            }
        }
    }

    private void SolvePlane(ParticleBuffers particles, in ColliderShape shape, int offset, float friction, int first, int end)
    {
        Vector3[] position = particles.Position;
        Vector3[] start = particles.StepStart;
        float[] radius = particles.Radius;
        float[] w = particles.W;
        Vector3 normal = shape.A;
        float level = Vector3.Dot(normal, shape.B);
        end = Math.Min(end, mStride);
        if (normal == Vector3.UnitY)
        {
            UpwardPlaneSweep.Solve(particles, level, mLambda.AsSpan(offset, mStride), mFrictionUsed.AsSpan(offset, mStride), friction, first, end);
            return;
        }
        for (int i = first; i < end; i++)
        {
            if (w[i] <= 0f)
            {
                continue;
            }
            Vector3 p = position[i];
            float gap = Vector3.Dot(normal, p) - level - radius[i];
            ref float accumulated = ref mLambda[offset + i];
            if (gap >= 0f && accumulated == 0f)
            {
                continue;
            }
            float lambda = accumulated - gap;
            lambda = lambda > 0f ? lambda : 0f;
            p += normal * (lambda - accumulated);
            accumulated = lambda;
            if (lambda > 0f)
            {
                particles.ContactW[i] = w[i] * ColliderSolver.HeldContactWeight;
                if (friction > 0f)
                {
                    p -= Friction.TakeBack(p - start[i], normal, lambda, friction, ref mFrictionUsed[offset + i]);
                }
            }
            position[i] = p;
        }
    }
}
