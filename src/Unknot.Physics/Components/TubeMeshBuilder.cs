using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Rendering;

namespace Unknot.Physics.Components;

/// <summary>
/// Builds a round tube along a line of points into a mesh: one ring of vertices per point, turned along the
/// line without twisting (each ring's frame is the previous one tilted onto the new direction), smooth
/// normals pointing out from the line, and a flat cap at each end. Reuses the mesh's arrays. A <see cref="TubeStyle"/>
/// shapes the surface into strands or ribs and writes stripes into the mesh's vertex colours (white elsewhere).
/// </summary>
public static class TubeMeshBuilder
{
    public static int VertexCount(int points, int sides) => points * sides + 2 * (sides + 1);

    public static int IndexCount(int points, int sides) => (points - 1) * sides * 6 + 2 * sides * 3;

    /// <param name="points">The line, in world space.</param>
    /// <param name="toLocal">From world space to the mesh's object.</param>
    public static void Build(ReadOnlySpan<Vector3> points, float radius, int sides, in Matrix4x4 toLocal, Mesh mesh, TubeStyle? style = null)
    {
        int n = points.Length;
        sides = Math.Max(sides, 3);
        if (n < 2)
        {
            mesh.VertexCount = 0;
            mesh.IndexCount = 0;
            mesh.MarkChanged();
            return;
        }
        mesh.EnsureCapacity(VertexCount(n, sides), IndexCount(n, sides));
        Vector3[] vertices = mesh.Vertices;
        Vector3[] normals = mesh.Normals;
        int[] indices = mesh.Indices;

        Span<float> cosines = stackalloc float[sides];
        Span<float> sines = stackalloc float[sides];
        for (int k = 0; k < sides; k++)
        {
            cosines[k] = MathF.Cos(2f * MathF.PI * k / sides);
            sines[k] = MathF.Sin(2f * MathF.PI * k / sides);
        }
        Vector3 tangent = Direction(points[1] - points[0], Vector3.UnitX);
        Vector3 normal = Perpendicular(tangent);
        Vector3 firstTangent = tangent;
        Color[]? colors = mesh.Colors;
        bool shaped = style is { ChangesShape: true };
        float along = 0f;
        for (int i = 0; i < n; i++)
        {
            if (i > 0) along += Vector3.Distance(points[i], points[i - 1]);
            Vector3 span = points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)];
            tangent = Direction(span, tangent);
            // Tilt last ring's normal onto the new direction, so the tube does not twist.
            Vector3 tilted = normal - tangent * Vector3.Dot(normal, tangent);
            normal = tilted.LengthSquared() > 1e-10f ? Vector3.Normalize(tilted) : Perpendicular(tangent);
            Vector3 binormal = Vector3.Cross(tangent, normal);
            Vector3 centre = Vector3.Transform(points[i], toLocal);
            Vector3 localNormal = Vector3.TransformNormal(normal, toLocal);
            Vector3 localBinormal = Vector3.TransformNormal(binormal, toLocal);
            float scale = localNormal.Length();
            Vector3 unitNormal = localNormal / scale;
            Vector3 unitBinormal = localBinormal / scale;
            localNormal *= radius;
            localBinormal *= radius;
            int ring = i * sides;
            if (shaped)
            {
                Vector3 localTangent = Vector3.Normalize(Vector3.TransformNormal(tangent, toLocal));
                ShapedRing(vertices, normals, ring, sides, centre, localNormal, localBinormal, unitNormal, unitBinormal, localTangent,
                    radius, along, style!, cosines, sines);
            }
            else
            {
                for (int k = 0; k < sides; k++)
                {
                    vertices[ring + k] = centre + localNormal * cosines[k] + localBinormal * sines[k];
                    normals[ring + k] = unitNormal * cosines[k] + unitBinormal * sines[k];
                }
            }
            if (colors is not null) PaintRing(colors, ring, sides, along, style);
        }
        int index = 0;
        for (int i = 0; i < n - 1; i++)
        {
            for (int k = 0; k < sides; k++)
            {
                int a = i * sides + k;
                int b = i * sides + (k + 1) % sides;
                int c = a + sides;
                int d = b + sides;
                indices[index++] = a;
                indices[index++] = b;
                indices[index++] = c;
                indices[index++] = b;
                indices[index++] = d;
                indices[index++] = c;
            }
        }
        int vertex = n * sides;
        index = Cap(vertices, normals, indices, vertex, index, 0, sides, -firstTangent, toLocal, reversed: true);
        Cap(vertices, normals, indices, vertex + sides + 1, index, (n - 1) * sides, sides, tangent, toLocal, reversed: false);
        if (colors is not null)
        {
            PaintCap(colors, vertex, 0, sides);
            PaintCap(colors, vertex + sides + 1, (n - 1) * sides, sides);
        }
        mesh.VertexCount = VertexCount(n, sides);
        mesh.IndexCount = IndexCount(n, sides);
        mesh.MarkChanged();
    }

    /// <summary>
    /// One ring of a shaped tube. The radius is r(angle, along) = radius * f; the normal is the gradient of the distance
    /// from the line minus r, which tilts it against the strands' and ribs' slopes so they catch the light.
    /// </summary>
    private static void ShapedRing(Vector3[] vertices, Vector3[] normals, int ring, int sides, Vector3 centre, Vector3 localNormal,
        Vector3 localBinormal, Vector3 unitNormal, Vector3 unitBinormal, Vector3 unitTangent, float radius, float along, TubeStyle style,
        ReadOnlySpan<float> cosines, ReadOnlySpan<float> sines)
    {
        int strands = style.Strands > 1 ? style.Strands : 0;
        float twist = style.TwistTurns * MathF.Tau;
        float rib = 1f, ribSlope = 0f;
        if (style.RibsPerUnit > 0f)
        {
            float phase = along * style.RibsPerUnit * MathF.Tau;
            rib = 1f - style.RibDepth * (0.5f - 0.5f * MathF.Cos(phase));
            ribSlope = -style.RibDepth * 0.5f * MathF.Sin(phase) * style.RibsPerUnit * MathF.Tau;
        }
        for (int k = 0; k < sides; k++)
        {
            float strand = 1f, strandSlope = 0f;
            if (strands > 0)
            {
                float angle = MathF.Tau * k / sides;
                float phase = strands * (angle - twist * along);
                // Each strand is a rounded bump: the square root of a raised cosine, never quite zero in the grooves.
                float g = MathF.Max(0.5f + 0.5f * MathF.Cos(phase), 0.02f);
                float root = MathF.Sqrt(g);
                strand = 1f - style.StrandDepth * (1f - root);
                strandSlope = style.StrandDepth * (-0.5f * MathF.Sin(phase)) / (2f * root);
            }
            float f = strand * rib;
            // d f / d angle and d f / d along (the strands wind, so they slope along the rope too).
            float fAngle = strandSlope * strands * rib;
            float fAlong = -strandSlope * strands * twist * rib + strand * ribSlope;
            Vector3 outward = unitNormal * cosines[k] + unitBinormal * sines[k];
            Vector3 around = unitBinormal * cosines[k] - unitNormal * sines[k];
            vertices[ring + k] = centre + (localNormal * cosines[k] + localBinormal * sines[k]) * f;
            normals[ring + k] = Vector3.Normalize(outward - around * (fAngle / f) - unitTangent * (radius * fAlong));
        }
    }

    private static void PaintRing(Color[] colors, int ring, int sides, float along, TubeStyle? style)
    {
        if (style is not { HasStripes: true })
        {
            colors.AsSpan(ring, sides).Fill(Color.White);
            return;
        }
        var dark = new Color(style.StripeShade, style.StripeShade, style.StripeShade);
        for (int k = 0; k < sides; k++)
        {
            float u = along * style.StripesPerUnit + style.StripeHelix * k / sides;
            float cycle = u - MathF.Floor(u);
            bool striped = cycle < style.StripeWidth;
            if (style.StripeDots > 0)
            {
                float around = style.StripeDots * (float)k / sides;
                striped &= around - MathF.Floor(around) < 0.5f;
            }
            colors[ring + k] = striped ? dark : Color.White;
        }
    }

    private static void PaintCap(Color[] colors, int first, int ring, int sides)
    {
        colors[first] = colors[ring];
        for (int k = 0; k < sides; k++) colors[first + 1 + k] = colors[ring + k];
    }

    /// <summary>A disc over an end ring: a centre and a copy of the ring with the cap's own normal.</summary>
    private static int Cap(Vector3[] vertices, Vector3[] normals, int[] indices, int first, int index, int ring, int sides,
        Vector3 facing, in Matrix4x4 toLocal, bool reversed)
    {
        Vector3 normal = Vector3.Normalize(Vector3.TransformNormal(facing, toLocal));
        Vector3 centre = Vector3.Zero;
        for (int k = 0; k < sides; k++)
        {
            vertices[first + 1 + k] = vertices[ring + k];
            normals[first + 1 + k] = normal;
            centre += vertices[ring + k];
        }
        vertices[first] = centre / sides;
        normals[first] = normal;
        for (int k = 0; k < sides; k++)
        {
            int a = first + 1 + k;
            int b = first + 1 + (k + 1) % sides;
            indices[index++] = first;
            indices[index++] = reversed ? b : a;
            indices[index++] = reversed ? a : b;
        }
        return index;
    }

    private static Vector3 Direction(Vector3 span, Vector3 fallback)
    {
        float length = span.Length();
        return length > 1e-8f ? span / length : fallback;
    }

    private static Vector3 Perpendicular(Vector3 tangent)
    {
        Vector3 axis = MathF.Abs(tangent.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        return Vector3.Normalize(Vector3.Cross(axis, tangent));
    }
}
