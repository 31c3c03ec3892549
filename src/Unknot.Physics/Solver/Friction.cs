using System.Numerics;
using System.Runtime.CompilerServices;

namespace Unknot.Physics.Solver;

/// <summary>
/// Coulomb friction for position contacts: what a particle slid along the surface since the step started is taken
/// back, as far as the step's budget (friction times the accumulated push) still allows.
/// </summary>
internal static class Friction
{
    /// <summary>The slide to take back; adds its length to <paramref name="used"/>.</summary>
    /// <param name="motion">The particle's motion (or the pair's relative motion) since the step started.</param>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 TakeBack(Vector3 motion, Vector3 normal, float lambda, float friction, ref float used)
    {
        Vector3 tangent = motion - normal * Vector3.Dot(motion, normal);
        float slide = tangent.Length();
        float budget = friction * lambda - used;
        if (slide > 1e-9f && budget > 0f)
        {
            float removed = MathF.Min(slide, budget);
            used += removed;
            return tangent * (removed / slide);
        }
        return Vector3.Zero;
    }
}
