/*
 * Generates box, cylinder, sphere, plane and torus meshes from plain dimensions, with a normal for
 * each vertex and no vertex colours. The methods don't depend on each other: each fills positions,
 * normals and indices, then hands them to the Mesh constructor, which keeps those arrays and takes
 * its counts from their lengths. Round shapes repeat their first column of vertices at the full
 * turn, so the index loops reach the next column by adding one step and need no wrap-around.
 * Segment, ring and side counts are used as given, with no minimum applied.
 */
using System.Numerics;

namespace Unknot.Platform.Rendering;

/// <summary>Ready-made meshes, centred on the origin.</summary>
public static class MeshShapes
{
    /// <summary>
    /// Ordered so that the face points up: for corners 0, 2, 1 the cross product of the two edges
    /// has a positive Y.
    /// </summary>
    private static readonly int[] PlaneTriangles = { 0, 2, 1, 0, 3, 2 };

    /// <summary>
    /// Gives each face its own four corners, 24 vertices and 36 indices in all, because a corner
    /// shared by three faces could hold only one normal and the edges would shade as if rounded.
    /// </summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size / 2f;
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        void Face(Vector3 normal, Vector3 u, Vector3 w)
        {
            int b = v.Count;
            // The products go component by component, so the unit axes pick out one half size
            // each: size (2, 4, 6) puts the +X face's centre at (1, 0, 0), with du (0, 0, 3) and
            // dw (0, 2, 0).
            var c = normal * h;
            var du = u * h;
            var dw = w * h;
            v.Add(c - du - dw); v.Add(c + du - dw); v.Add(c + du + dw); v.Add(c - du + dw);
            for (int i = 0; i < 4; i++) n.Add(normal);
            // Winding rule for every mesh: Cross(b - a, c - a) points along the outward normal.
            idx.AddRange(new[] { b, b + 2, b + 1, b, b + 3, b + 2 });
        }
        // The triangles in Face come out facing along Cross(w, u), so each call must pass axes for
        // which that equals the normal; swapping u and w turns the face inward.
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, -Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return new Mesh(v.ToArray(), n.ToArray(), idx.ToArray()) { Name = "Box" };
    }

    /// <summary>An upright cylinder (along Y) with caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        float hy = height / 2f;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            // Bottom and top vertices alternate, so column i starts at index 2 * i, which the side
            // loop relies on.
            v.Add(dir * radius + new Vector3(0, -hy, 0)); n.Add(dir);
            v.Add(dir * radius + new Vector3(0, hy, 0)); n.Add(dir);
        }
        for (int i = 0; i < segments; i++)
        {
            int b = i * 2;
            idx.AddRange(new[] { b, b + 1, b + 3, b, b + 3, b + 2 });
        }
        foreach (float side in new[] { 1f, -1f })
        {
            // The caps get vertices of their own, since the rim needs a vertical normal here and a
            // radial one on the side.
            int centre = v.Count;
            v.Add(new Vector3(0, hy * side, 0)); n.Add(new Vector3(0, side, 0));
            for (int i = 0; i <= segments; i++)
            {
                float a = i * MathF.Tau / segments;
                v.Add(new Vector3(MathF.Cos(a) * radius, hy * side, MathF.Sin(a) * radius)); n.Add(new Vector3(0, side, 0));
            }
            for (int i = 0; i < segments; i++)
            {
                // Rim points start at centre + 1 and run from X towards Z, which seen from above
                // needs the reversed order to face up; the bottom cap takes them as they come.
                if (side > 0) idx.AddRange(new[] { centre, centre + i + 2, centre + i + 1 });
                else idx.AddRange(new[] { centre, centre + i + 1, centre + i + 2 });
            }
        }
        return new Mesh(v.ToArray(), n.ToArray(), idx.ToArray()) { Name = "Cylinder" };
    }

    public static Mesh Sphere(float radius, int rings = 12, int segments = 24)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                v.Add(dir * radius);
                // The direction has unit length, so it serves as the normal unscaled.
                n.Add(dir);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, b = a + row;
                // Rows run from the top pole down. In the first and last row one triangle of each
                // pair collapses to practically no area, because a pole's vertices all share one
                // position.
                idx.AddRange(new[] { a, a + 1, b + 1, a, b + 1, b });
            }
        }
        return new Mesh(v.ToArray(), n.ToArray(), idx.ToArray()) { Name = "Sphere" };
    }

    /// <summary>A flat square in the X-Z plane facing up.</summary>
    public static Mesh Plane(float width, float depth)
    {
        float hx = width / 2f, hz = depth / 2f;
        var v = new[] { new Vector3(-hx, 0, -hz), new Vector3(hx, 0, -hz), new Vector3(hx, 0, hz), new Vector3(-hx, 0, hz) };
        var n = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        // Cloned because the mesh exposes its index array, and an edit through one plane would
        // otherwise change every other.
        return new Mesh(v, n, (int[])PlaneTriangles.Clone()) { Name = "Plane" };
    }

    /// <summary>A ring around the Y axis: <paramref name="major"/> to the tube's centre, <paramref name="minor"/> the tube's radius.</summary>
    public static Mesh Torus(float major, float minor, int segments, int sides)
    {
        int columns = sides + 1;
        // One extra row and column close the seams: 24 segments and 12 sides give 25 * 13 = 325
        // vertices and 24 * 12 * 6 = 1728 indices.
        var vertices = new Vector3[(segments + 1) * columns];
        var normals = new Vector3[vertices.Length];
        for (int i = 0; i <= segments; i++)
        {
            float u = i * MathF.Tau / segments;
            var radial = new Vector3(MathF.Cos(u), 0f, MathF.Sin(u));
            for (int j = 0; j <= sides; j++)
            {
                float v = j * MathF.Tau / sides;
                var normal = radial * MathF.Cos(v) + Vector3.UnitY * MathF.Sin(v);
                vertices[i * columns + j] = radial * major + normal * minor;
                normals[i * columns + j] = normal;
            }
        }
        var indices = new int[segments * sides * 6];
        int k = 0;
        for (int i = 0; i < segments; i++)
        {
            for (int j = 0; j < sides; j++)
            {
                int b = i * columns + j, up = b + 1, next = b + columns, nextUp = next + 1;
                indices[k++] = b; indices[k++] = up; indices[k++] = nextUp;
                indices[k++] = b; indices[k++] = nextUp; indices[k++] = next;
            }
        }
        return new Mesh(vertices, normals, indices) { Name = "Torus" };
    }
}
