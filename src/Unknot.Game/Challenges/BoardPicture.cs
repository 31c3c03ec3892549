using System.Numerics;
using System.Runtime.CompilerServices;
using Unknot.Platform;
using Unknot.Platform.Rendering;
using VantorGames.Scenes;

namespace VantorGames;

/// <summary>
/// A challenge's board seen from straight above, painted from its stored level: the wooden board, each rod's
/// foot, every rope along its particles in its template's colour (lower ropes first, higher ones drawn lighter
/// on top) and the rod caps over the ends. The far side of the board is at the top, as the player sees it.
/// </summary>
public static class BoardPicture
{
    public const int Size = 256;

    /// <summary>World units of margin around the rods and ropes.</summary>
    private const float Margin = 0.28f;

    private static readonly Color Shadow = Color.Black.WithAlpha(0.18f);

    private static readonly ConditionalWeakTable<LoadedLevel, Picture> sPainted = new();

    /// <summary>The picture of <paramref name="level"/>, painted once per level record (every game scene shares the shipped ones).</summary>
    public static Picture Make(LoadedLevel level) => sPainted.GetValue(level, Paint);

    public static Picture Paint(LoadedLevel level)
    {
        var picture = new Picture(Size, Size, new byte[Size * Size * 4]) { Name = "Board " + level.Name };
        var painter = new PicturePainter(picture);
        painter.Gradient(Color.FromHex("#F1D6AC"), Palette.Board);
        var (toPicture, scale) = Fit(level);

        foreach (var rod in level.Rods)
            painter.Disc(toPicture(rod.RodPosition) + new Vector2(3f, 4f), 0.11f * scale, Shadow);
        foreach (var rod in level.Rods)
        {
            var at = toPicture(rod.RodPosition);
            painter.Disc(at, 0.11f * scale, Palette.RodBase);
            painter.Disc(at, 0.085f * scale, Color.FromHex("#8391B3"));
        }

        float thickness = MathF.Max(2.5f, 0.045f * scale);
        foreach (int r in ByHeight(level.Ropes))
            PaintRope(painter, level.Ropes[r], RopeTemplates.Colors[r % RopeTemplates.Colors.Length], toPicture, thickness);

        foreach (var rod in level.Rods)
        {
            var at = toPicture(rod.RodPosition);
            painter.Disc(at, 0.05f * scale, Palette.RodPole);
            painter.Disc(at, 0.03f * scale, rod.IsLocked ? Palette.RopeRed : Palette.RodCap);
        }
        return picture;
    }

    private static void PaintRope(PicturePainter painter, RopeData rope, Color color, Func<Vector3, Vector2> toPicture, float thickness)
    {
        var points = rope.RopeSolverData.Positions;
        if (points.Length == 0) return;
        var outline = (color * 0.62f) with { A = 1f };
        var shine = Color.Lerp(color, Color.White, 0.45f);
        for (int pass = 0; pass < 3; pass++)
        {
            for (int i = 0; i < points.Length; i++)
            {
                var a = toPicture(points[i]);
                var b = toPicture(points[Math.Min(i + 1, points.Length - 1)]);
                switch (pass)
                {
                    case 0: painter.Stroke(a, b, thickness + 1.5f, outline); break;
                    case 1: painter.Stroke(a, b, thickness, color); break;
                    default: painter.Stroke(a - new Vector2(0.3f, 0.3f) * thickness, b - new Vector2(0.3f, 0.3f) * thickness, thickness * 0.3f, shine with { A = 0.55f }); break;
                }
            }
        }
    }

    // Ropes lying lower are painted first, so a rope lying over another covers it.
    private static int[] ByHeight(RopeData[] ropes)
    {
        var order = new int[ropes.Length];
        var height = new float[ropes.Length];
        for (int r = 0; r < ropes.Length; r++)
        {
            order[r] = r;
            var points = ropes[r].RopeSolverData.Positions;
            float sum = 0f;
            foreach (var p in points) sum += p.Y;
            height[r] = points.Length == 0 ? 0f : sum / points.Length;
        }
        Array.Sort(height, order);
        return order;
    }

    // World x to the right, world z up the picture, the whole board fitted with a margin and centred.
    private static (Func<Vector3, Vector2> ToPicture, float Scale) Fit(LoadedLevel level)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        void Include(Vector3 p)
        {
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxZ = MathF.Max(maxZ, p.Z);
        }
        foreach (var rod in level.Rods) Include(rod.RodPosition);
        foreach (var rope in level.Ropes)
            foreach (var p in rope.RopeSolverData.Positions) Include(p);
        if (minX > maxX)
        {
            minX = minZ = -1f;
            maxX = maxZ = 1f;
        }
        float span = MathF.Max(maxX - minX, maxZ - minZ) + 2f * Margin;
        float scale = Size / span;
        float cx = (minX + maxX) / 2f, cz = (minZ + maxZ) / 2f;
        return (p => new Vector2(Size / 2f + (p.X - cx) * scale, Size / 2f - (p.Z - cz) * scale), scale);
    }
}
