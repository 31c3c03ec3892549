using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Maths;

namespace Unknot.Physics.Components;

/// <summary>
/// How a rope is made: its rest shape (a polyline in the rope object's local space, straight along local X
/// when none is given), length, particle spacing, radius and mass. Shared by every rope made from it.
/// </summary>
public sealed class RopeBlueprint
{
    /// <summary>Rest length of the rope.</summary>
    public float Length = 2.2f;

    /// <summary>Largest distance between neighbouring particles; 1.5 radii keeps them overlapping.</summary>
    public float Spacing = 0.0375f;

    public float Radius = 0.025f;

    /// <summary>Mass of one particle.</summary>
    public float Mass = 0.1f;

    public bool SelfCollision = true;

    public Color Color = Color.White;

    /// <summary>Rest shape, local to the rope object; null for a straight rope centred on the object along X.</summary>
    public Vector3[]? Path;

    public int ParticleCount => Math.Max(2, (int)MathF.Ceiling(Length / MathF.Max(Spacing, 1e-4f) - 1e-3f) + 1);

    /// <summary>Particle positions along the rest shape, evenly spaced, in the space <paramref name="toWorld"/> maps to.</summary>
    public void FillPositions(Matrix4x4 toWorld, Span<Vector3> positions)
    {
        int count = positions.Length;
        ReadOnlySpan<Vector3> path = Path is { Length: >= 2 } ? Path : [new Vector3(-Length / 2f, 0f, 0f), new Vector3(Length / 2f, 0f, 0f)];
        float total = 0f;
        for (int i = 1; i < path.Length; i++)
        {
            total += Vector3.Distance(path[i - 1], path[i]);
        }
        int leg = 0;
        float legStart = 0f;
        for (int k = 0; k < count; k++)
        {
            float s = total * k / (count - 1);
            while (leg < path.Length - 2 && s > legStart + Vector3.Distance(path[leg], path[leg + 1]))
            {
                legStart += Vector3.Distance(path[leg], path[leg + 1]);
                leg++;
            }
            float legLength = Vector3.Distance(path[leg], path[leg + 1]);
            float t = legLength > 0f ? Math.Clamp((s - legStart) / legLength, 0f, 1f) : 0f;
            positions[k] = ExactMath.TransformPoint(ExactMath.Lerp(path[leg], path[leg + 1], t), toWorld);
        }
    }
}
