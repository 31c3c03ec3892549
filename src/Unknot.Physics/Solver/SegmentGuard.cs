using System.Numerics;

namespace Unknot.Physics.Solver;

/// <summary>
/// Keeps rope segments out of the rods. Particles collide with a capsule one by one, so a rope dragged hard round
/// a pole, its segments stretched, can have two particles resting on either side of the pole and the segment
/// between them running through it; pulled on, the rope then slips through the rod. At the end of a step, every
/// free segment whose centre line enters a capsule is pushed back out on the side it was on when the step began.
/// A rope lying round a pole never comes near enough for this to act: its segments' centre lines stay a particle
/// radius outside the pole.
/// </summary>
internal static class SegmentGuard
{
    /// <summary>How far past the capsule's surface a segment's centre line is put.</summary>
    private const float Clearance = 0.002f;

    /// <summary>Most passes over the guarded segments: one push can move a neighbouring segment in.</summary>
    private const int MaxPasses = 8;

    public static void Solve(ParticleBuffers particles, ReadOnlySpan<ColliderShape> shapes, ColliderContacts contacts)
    {
        Span<ColliderContact> all = contacts.Contacts.AsSpan();
        bool pushed = true;
        for (int pass = 0; pass < MaxPasses && pushed; pass++)
        {
            pushed = false;
            foreach (ColliderRun run in contacts.Runs.AsSpan())
            {
                ref readonly ColliderShape shape = ref shapes[run.Collider];
                if (shape.Kind != ColliderKind.Capsule)
                {
                    continue;
                }
                foreach (ref readonly ColliderContact contact in all.Slice(run.Start, run.Count))
                {
                    if (IsFree(particles, contact.Particle))
                    {
                        pushed |= Guard(particles, shape, contact.Particle);
                    }
                }
            }
        }
    }

    /// <summary>The segment from i to the next particle lies in one rope, and neither it nor a neighbour is held.</summary>
    private static bool IsFree(ParticleBuffers p, int i)
    {
        int slot = p.RopeSlot[i];
        if (i + 1 >= p.Count || p.RopeSlot[i + 1] != slot)
        {
            return false;
        }
        for (int k = Math.Max(i - 1, 0); k <= Math.Min(i + 2, p.Count - 1); k++)
        {
            if (p.RopeSlot[k] == slot && p.W[k] <= 0f)
            {
                return false;
            }
        }
        return true;
    }

    private static bool Guard(ParticleBuffers p, in ColliderShape capsule, int i)
    {
        int j = i + 1;
        Vector3 now = Separation(p.Position[i], p.Position[j], capsule, out float s);
        float near = capsule.Radius + p.Radius[i] + p.Radius[j];
        if (now.LengthSquared() >= near * near)
        {
            return false;
        }
        Vector3 before = Separation(p.StepStart[i], p.StepStart[j], capsule, out _);
        if (Vector3.Dot(now, before) < 0f && before.LengthSquared() >= capsule.Radius * capsule.Radius)
        {
            // Swept across the pole within the step: back to where the step found it, which was clear.
            bool moved = p.Position[i] != p.StepStart[i] || p.Position[j] != p.StepStart[j];
            p.Position[i] = p.StepStart[i];
            p.Position[j] = p.StepStart[j];
            return moved;
        }
        if (now.LengthSquared() >= capsule.Radius * capsule.Radius)
        {
            return false;
        }
        Vector3 side = before.LengthSquared() > ContactGeometry.SeparationEpsilon ? before : now;
        float length = side.Length();
        if (length <= 0f)
        {
            return false;
        }
        Vector3 normal = side / length;
        float depth = capsule.Radius + Clearance - Vector3.Dot(now, normal);
        float wi = p.W[i] * (1f - s), wj = p.W[j] * s;
        float denominator = wi * (1f - s) + wj * s;
        if (depth <= 0f || denominator <= 0f)
        {
            return false;
        }
        float lambda = depth / denominator;
        Push(p, capsule, i, normal * (lambda * wi));
        Push(p, capsule, j, normal * (lambda * wj));
        return true;
    }

    /// <summary>
    /// Moves a particle by the push, but no deeper into the pole's reach than the colliders left it: a push
    /// that crosses the pole's side must not carry a particle into it.
    /// </summary>
    private static void Push(ParticleBuffers p, in ColliderShape capsule, int i, Vector3 push)
    {
        Vector3 axis = ColliderGeometry.ClosestOnSegment(capsule.A, capsule.B, p.Position[i]);
        float reach = MathF.Min(Vector3.Distance(p.Position[i], axis), capsule.Radius + p.Radius[i]);
        Vector3 moved = p.Position[i] + push;
        axis = ColliderGeometry.ClosestOnSegment(capsule.A, capsule.B, moved);
        Vector3 offset = moved - axis;
        float distance = offset.Length();
        Vector3 to = distance >= reach || distance <= 1e-6f ? moved : axis + offset * (reach / distance);
        // The push is a mend, not a motion: the particle keeps the velocity the step gave it.
        p.StepStart[i] += to - p.Position[i];
        p.Position[i] = to;
    }

    /// <summary>The shortest vector from the capsule's axis to the segment pq, and where along pq it ends (0 to 1).</summary>
    /// <remarks>
    /// The closest points of <see cref="ContactGeometry.Separation"/> worked from the ends instead of the centres: the
    /// shipped levels' recorded solutions depend on this rounding (through the centres, level 95 plays differently).
    /// </remarks>
    private static Vector3 Separation(Vector3 p, Vector3 q, in ColliderShape capsule, out float s)
    {
        Vector3 d1 = q - p, d2 = capsule.B - capsule.A, r = p - capsule.A;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float t;
        if (a <= ContactGeometry.SeparationEpsilon)
        {
            s = 0f;
            t = e <= ContactGeometry.SeparationEpsilon ? 0f : Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= ContactGeometry.SeparationEpsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denominator = a * e - b * b;
                s = denominator > 1e-6f * a * e ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0.5f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return p + d1 * s - (capsule.A + d2 * t);
    }
}
