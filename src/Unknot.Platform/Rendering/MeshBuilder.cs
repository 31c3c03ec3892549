using System.Numerics;

namespace Unknot.Platform.Rendering;

/// <summary>
/// Builds a model out of simple parts, each placed by <see cref="Placement"/> and painted in <see cref="Color"/>
/// (kept as vertex colours, so one mesh carries every colour of the model). Triangles are turned, if need be, so
/// that they face the way their normals point; a faceted mesh gives every triangle its own flat normal.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> mPositions = new();
    private readonly List<Vector3> mNormals = new();
    private readonly List<Color> mColors = new();
    private readonly List<int> mIndices = new();

    /// <summary>Where the next parts go, from their own space to the model's.</summary>
    public Matrix4x4 Placement
    {
        get => mPlacement;
        set
        {
            mPlacement = value;
            mNormalMatrix = Matrix4x4.Invert(value, out var inverse) ? Matrix4x4.Transpose(inverse) : value;
        }
    }

    private Matrix4x4 mPlacement = Matrix4x4.Identity;
    private Matrix4x4 mNormalMatrix = Matrix4x4.Identity;

    /// <summary>The colour of the next parts.</summary>
    public Color Color { get; set; } = Color.White;

    public int VertexCount => mPositions.Count;

    /// <summary>Adds a vertex, placed and painted; <paramref name="normal"/> is in the part's own space.</summary>
    public int Vertex(Vector3 position, Vector3 normal)
    {
        mPositions.Add(Vector3.Transform(position, Placement));
        var n = Vector3.TransformNormal(normal, mNormalMatrix);
        mNormals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
        mColors.Add(Color);
        return mPositions.Count - 1;
    }

    /// <summary>A triangle, turned to face the way its vertices' normals point.</summary>
    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(mPositions[b] - mPositions[a], mPositions[c] - mPositions[a]);
        var normal = mNormals[a] + mNormals[b] + mNormals[c];
        if (Vector3.Dot(face, normal) < 0f) (b, c) = (c, b);
        mIndices.Add(a);
        mIndices.Add(b);
        mIndices.Add(c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A box of <paramref name="size"/> around <paramref name="centre"/>.</summary>
    public void Box(Vector3 size, Vector3 centre)
    {
        var h = size / 2f;
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (int axis = 0; axis < 3; axis++)
        {
            var n = axes[axis];
            var u = axes[(axis + 1) % 3];
            var w = axes[(axis + 2) % 3];
            foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
            {
                var c = centre + n * side * Component(h, axis);
                var du = u * Component(h, (axis + 1) % 3);
                var dw = w * Component(h, (axis + 2) % 3);
                Quad(Vertex(c - du - dw, n * side), Vertex(c + du - dw, n * side), Vertex(c + du + dw, n * side), Vertex(c - du + dw, n * side));
            }
        }
    }

    /// <summary>A cone or cylinder standing on y = 0, up to y = <paramref name="height"/>, with caps where it has a radius.</summary>
    public void Frustum(float bottomRadius, float topRadius, float height, int segments, bool caps = true)
    {
        Span<Vector2> profile = [new(bottomRadius, 0f), new(topRadius, height)];
        Lathe(profile, segments, caps);
    }

    /// <summary>
    /// A surface of revolution about the Y axis through the profile's points (radius, height), bottom to top, with
    /// flat caps at the ends that have a radius.
    /// </summary>
    public void Lathe(ReadOnlySpan<Vector2> profile, int segments, bool caps = true)
    {
        segments = Math.Max(segments, 3);
        for (int p = 0; p + 1 < profile.Length; p++)
        {
            var lower = profile[p];
            var upper = profile[p + 1];
            var slope = upper - lower;
            // The profile's outward normal in the (radius, height) plane.
            var n2 = Vector2.Normalize(new Vector2(slope.Y, -slope.X));
            if (n2.X < 0f) n2 = -n2;
            for (int s = 0; s < segments; s++)
            {
                float a0 = s * MathF.Tau / segments, a1 = (s + 1) * MathF.Tau / segments;
                var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
                var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
                var n0 = d0 * n2.X + Vector3.UnitY * n2.Y;
                var n1 = d1 * n2.X + Vector3.UnitY * n2.Y;
                int v0 = Vertex(d0 * lower.X + Vector3.UnitY * lower.Y, n0);
                int v1 = Vertex(d1 * lower.X + Vector3.UnitY * lower.Y, n1);
                int v2 = Vertex(d1 * upper.X + Vector3.UnitY * upper.Y, n1);
                int v3 = Vertex(d0 * upper.X + Vector3.UnitY * upper.Y, n0);
                if (lower.X <= 1e-6f) Triangle(v0, v2, v3);
                else if (upper.X <= 1e-6f) Triangle(v0, v1, v2);
                else Quad(v0, v1, v2, v3);
            }
        }
        if (!caps || profile.Length == 0) return;
        Disc(profile[0].X, profile[0].Y, -Vector3.UnitY, segments);
        Disc(profile[^1].X, profile[^1].Y, Vector3.UnitY, segments);
    }

    /// <summary>An ellipsoid around <paramref name="centre"/>.</summary>
    public void Ellipsoid(Vector3 radii, Vector3 centre, int rings, int segments)
    {
        rings = Math.Max(rings, 2);
        segments = Math.Max(segments, 3);
        int first = VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                // The normal of a stretched sphere is the direction divided by the stretch.
                Vertex(centre + dir * radii, dir / radii);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = first + r * row + s, b = a + row;
                if (r > 0) Triangle(a, a + 1, b + 1);
                if (r < rings - 1) Triangle(a, b + 1, b);
            }
        }
    }

    /// <summary>
    /// A ring lying in the X-Z plane: <paramref name="major"/> from the centre to the middle of the wire, the wire
    /// <paramref name="minor"/> thick (radius). <paramref name="straight"/> stretches it along Z into an oval chain link
    /// with straight sides that long.
    /// </summary>
    public void Torus(float major, float minor, int segments, int sides, float straight = 0f)
    {
        segments = Math.Max(segments, 3);
        sides = Math.Max(sides, 3);
        int first = VertexCount;
        int columns = sides + 1;
        for (int i = 0; i <= segments; i++)
        {
            float u = i * MathF.Tau / segments;
            var radial = new Vector3(MathF.Cos(u), 0f, MathF.Sin(u));
            // The two half rings sit apart along Z by the straight length; the sides between them stay straight.
            var offset = new Vector3(0f, 0f, MathF.Sign(radial.Z) * straight * 0.5f);
            for (int j = 0; j <= sides; j++)
            {
                float v = j * MathF.Tau / sides;
                var normal = radial * MathF.Cos(v) + Vector3.UnitY * MathF.Sin(v);
                Vertex(offset + radial * major + normal * minor, normal);
            }
        }
        for (int i = 0; i < segments; i++)
        {
            for (int j = 0; j < sides; j++)
            {
                int b = first + i * columns + j;
                Quad(b, b + 1, b + columns + 1, b + columns);
            }
        }
        if (straight <= 0f) return;
        // The straight sides: a tube along Z at x = +-major.
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            int start = VertexCount;
            for (int end = 0; end < 2; end++)
            {
                float z = (end == 0 ? -0.5f : 0.5f) * straight;
                for (int j = 0; j <= sides; j++)
                {
                    float v = j * MathF.Tau / sides;
                    var normal = Vector3.UnitX * side * MathF.Cos(v) + Vector3.UnitY * MathF.Sin(v);
                    Vertex(new Vector3(side * major, 0f, z) + normal * minor, normal);
                }
            }
            for (int j = 0; j < sides; j++) Quad(start + j, start + j + 1, start + columns + j + 1, start + columns + j);
        }
    }

    /// <summary>The model as a mesh; <paramref name="faceted"/> gives every triangle its own flat normal (a cut, low-poly look).</summary>
    public Mesh ToMesh(string name, bool faceted = false)
    {
        if (!faceted)
            return new Mesh(mPositions.ToArray(), mNormals.ToArray(), mIndices.ToArray(), mColors.ToArray()) { Name = name };
        int count = mIndices.Count;
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var colors = new Color[count];
        var indices = new int[count];
        for (int t = 0; t < count; t += 3)
        {
            int a = mIndices[t], b = mIndices[t + 1], c = mIndices[t + 2];
            var face = Vector3.Cross(mPositions[b] - mPositions[a], mPositions[c] - mPositions[a]);
            var n = face.LengthSquared() > 1e-20f ? Vector3.Normalize(face) : mNormals[a];
            for (int k = 0; k < 3; k++)
            {
                int source = mIndices[t + k];
                vertices[t + k] = mPositions[source];
                normals[t + k] = n;
                colors[t + k] = mColors[source];
                indices[t + k] = t + k;
            }
        }
        return new Mesh(vertices, normals, indices, colors) { Name = name };
    }

    private void Disc(float radius, float y, Vector3 normal, int segments)
    {
        if (radius <= 1e-6f) return;
        int centre = Vertex(new Vector3(0f, y, 0f), normal);
        int first = VertexCount;
        for (int s = 0; s < segments; s++)
        {
            float a = s * MathF.Tau / segments;
            Vertex(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), normal);
        }
        for (int s = 0; s < segments; s++) Triangle(centre, first + s, first + (s + 1) % segments);
    }

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
