using System.Numerics;
using Unknot.Platform.Rendering;

namespace VantorGames.Scenes;

/// <summary>
/// The shaped collars of the colour-blind looks: flat-sided upright prisms round the rod, one outline per rope
/// position (position 0 keeps the round collar). Every outline reaches past the pole, so the rod never shows through.
/// </summary>
public static class PlugShapes
{
    public const int Count = 8;

    private static readonly Lazy<Mesh?>[] sMeshes = Enumerable.Range(0, Count).Select(i => new Lazy<Mesh?>(() => Build(i))).ToArray();

    /// <summary>The collar mesh of a rope position; null for the round one.</summary>
    public static Mesh? For(int position) => sMeshes[Math.Abs(position) % Count].Value;

    /// <summary>The outline of a position's collar, counter-clockwise seen from above, in the plane of the board.</summary>
    public static Vector2[] Outline(int position)
    {
        // Sizes in collar radii: every outline covers about the round collar's area and reaches past the pole.
        var outline = (Math.Abs(position) % Count) switch
        {
            1 => Star(3, 1.4f, 0.7f, 90f, straight: true),        // triangle
            2 => Star(4, 1.25f, 0.88f, 45f, straight: true),      // square
            3 => Star(5, 1.43f, 0.71f, 90f),                      // five-pointed star
            4 => Star(4, 1.39f, 0.98f, 0f, straight: true),       // diamond
            5 => Cross(1.32f, 0.54f),                             // plus
            6 => Star(6, 1.18f, 1.02f, 0f, straight: true),       // hexagon
            7 => Star(4, 1.5f, 0.61f, 45f),                       // four-pointed star
            _ => Star(28, 1f, 1f, 0f, straight: true),
        };
        for (int i = 0; i < outline.Length; i++) outline[i] *= RopeEndLooks.CollarRadius;
        return outline;
    }

    private static Mesh? Build(int position) => position == 0 ? null : Prism(Outline(position), RopeEndLooks.CollarHeight);

    /// <summary>A polygon of <paramref name="points"/> tips; with <paramref name="straight"/> only the tips are kept.</summary>
    private static Vector2[] Star(int points, float outer, float inner, float degrees, bool straight = false)
    {
        int count = straight ? points : points * 2;
        var outline = new Vector2[count];
        float start = degrees * MathF.PI / 180f;
        for (int i = 0; i < count; i++)
        {
            float angle = start + MathF.Tau * i / count;
            float radius = straight || i % 2 == 0 ? outer : inner;
            outline[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        return outline;
    }

    private static Vector2[] Cross(float arm, float half)
    {
        var outline = new List<Vector2>(12);
        for (int quarter = 0; quarter < 4; quarter++)
        {
            float angle = quarter * MathF.PI / 2f;
            var (s, c) = MathF.SinCos(angle);
            Vector2 Turn(float x, float y) => new(x * c - y * s, x * s + y * c);
            outline.Add(Turn(arm, -half));
            outline.Add(Turn(arm, half));
            outline.Add(Turn(half, half));
        }
        return outline.ToArray();
    }

    /// <summary>An upright prism over an outline that every ray from the centre crosses once, with flat sides.</summary>
    private static Mesh Prism(Vector2[] outline, float height)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        float top = height / 2f;
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var edge = b - a;
            var outward = Vector3.Normalize(new Vector3(edge.Y, 0f, -edge.X));
            int first = vertices.Count;
            vertices.AddRange([new(a.X, -top, a.Y), new(a.X, top, a.Y), new(b.X, top, b.Y), new(b.X, -top, b.Y)]);
            normals.AddRange([outward, outward, outward, outward]);
            indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }
        foreach (float side in new[] { 1f, -1f })
        {
            int centre = vertices.Count;
            vertices.Add(new Vector3(0f, top * side, 0f));
            normals.Add(new Vector3(0f, side, 0f));
            foreach (var p in outline)
            {
                vertices.Add(new Vector3(p.X, top * side, p.Y));
                normals.Add(new Vector3(0f, side, 0f));
            }
            for (int i = 0; i < outline.Length; i++)
            {
                int a = centre + 1 + i;
                int b = centre + 1 + (i + 1) % outline.Length;
                if (side > 0) indices.AddRange([centre, b, a]);
                else indices.AddRange([centre, a, b]);
            }
        }
        return new Mesh(vertices.ToArray(), normals.ToArray(), indices.ToArray()) { Name = "PlugShape" };
    }
}
