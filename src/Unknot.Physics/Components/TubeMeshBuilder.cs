using System.Numerics;
using Unknot.Platform.Rendering;

namespace Unknot.Physics.Components;

/// <summary>
/// Builds a round tube along a line of points into a mesh: one ring of vertices per point, turned along the
/// line without twisting (each ring's frame is the previous one tilted onto the new direction), smooth
/// normals pointing out from the line, and a flat cap at each end. Reuses the mesh's arrays.
/// </summary>
public static class TubeMeshBuilder
{
    public static int VertexCount(int points, int sides) => points * sides + 2 * (sides + 1);

    public static int IndexCount(int points, int sides) => (points - 1) * sides * 6 + 2 * sides * 3;

    /// <param name="points">The line, in world space.</param>
    /// <param name="toLocal">From world space to the mesh's object.</param>
    public static void Build(ReadOnlySpan<Vector3> points, float radius, int sides, in Matrix4x4 toLocal, Mesh mesh)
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
        for (int i = 0; i < n; i++)
        {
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
            for (int k = 0; k < sides; k++)
            {
                vertices[ring + k] = centre + localNormal * cosines[k] + localBinormal * sines[k];
                normals[ring + k] = unitNormal * cosines[k] + unitBinormal * sines[k];
            }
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
        mesh.VertexCount = VertexCount(n, sides);
        mesh.IndexCount = IndexCount(n, sides);
        mesh.MarkChanged();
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
