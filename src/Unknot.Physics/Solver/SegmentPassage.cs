using System.Numerics;

namespace Unknot.Physics.Solver;

/// <summary>
/// Finds rope segments whose centre line runs through a collider's solid: a rope threaded through a rod or a
/// box, or lying under the ground. A rope resting against a collider never does; one wedged under a collider
/// or pulled past it does. Segments at a held particle or next to one are not looked at: a rope end sits in its
/// slot round the pole, and the rope leaves the slot round it.
/// </summary>
public static class SegmentPassage
{
    /// <summary>The first particle whose segment to the next particle of its rope passes through a collider, or -1.</summary>
    public static int Find(RopeSimulation simulation, out ColliderShape collider)
    {
        ReadOnlySpan<Vector3> position = simulation.Positions;
        ReadOnlySpan<ColliderShape> colliders = simulation.ColliderShapes;
        for (int i = 0; i + 1 < position.Length; i++)
        {
            if (!IsFree(simulation, i))
            {
                continue;
            }
            for (int c = 0; c < colliders.Length; c++)
            {
                if (Passes(colliders[c], position[i], position[i + 1]))
                {
                    collider = colliders[c];
                    return i;
                }
            }
        }
        collider = default;
        return -1;
    }

    /// <summary>Whether the segment from <paramref name="p"/> to <paramref name="q"/> enters the collider's solid.</summary>
    public static bool Passes(in ColliderShape collider, Vector3 p, Vector3 q) => collider.Kind switch
    {
        ColliderKind.Plane => Vector3.Dot(p - collider.B, collider.A) < 0f || Vector3.Dot(q - collider.B, collider.A) < 0f,
        ColliderKind.Capsule => ContactGeometry.Separation(0.5f * (p + q) - 0.5f * (collider.A + collider.B), 0.5f * (q - p),
            0.5f * (collider.B - collider.A)).LengthSquared() < collider.Radius * collider.Radius,
        ColliderKind.Box => EntersBox(collider.B, ColliderGeometry.BoxLocal(collider, p), ColliderGeometry.BoxLocal(collider, q)),
        _ => false,
    };

    /// <summary>The segment from <paramref name="i"/> lies in one rope, and neither it nor a neighbour is held.</summary>
    private static bool IsFree(RopeSimulation simulation, int i)
    {
        int rope = simulation.GetRopeOfParticle(i);
        int start = simulation.GetRopeStart(rope), end = start + simulation.GetRopeParticleCount(rope);
        if (i + 1 >= end)
        {
            return false;
        }
        for (int k = Math.Max(i - 1, start); k <= Math.Min(i + 2, end - 1); k++)
        {
            if (simulation.IsPinned(k) || simulation.InvMasses[k] <= 0f)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Slab test of the segment between two points in the box's frame.</summary>
    private static bool EntersBox(Vector3 half, Vector3 a, Vector3 b)
    {
        float enter = 0f, leave = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float from = a[axis], d = b[axis] - a[axis], h = half[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (from <= -h || from >= h)
                {
                    return false;
                }
                continue;
            }
            float t0 = (-h - from) / d, t1 = (h - from) / d;
            enter = MathF.Max(enter, MathF.Min(t0, t1));
            leave = MathF.Min(leave, MathF.Max(t0, t1));
            if (enter >= leave)
            {
                return false;
            }
        }
        return true;
    }
}
