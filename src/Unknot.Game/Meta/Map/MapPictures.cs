using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Rendering;

namespace VantorGames;

/// <summary>
/// The map's picture of an environment, painted from the environment itself: its sky, its ground as an island, its
/// board, and a few ropes in its palette lying on the board.
/// </summary>
public static class MapPictures
{
    public const int Size = 256;

    public static Picture Paint(CompleteEnvoriment environment)
    {
        var picture = new Picture(Size, Size, new byte[Size * Size * 4]) { Name = "Map " + environment.Name };
        var paint = new PicturePainter(picture);
        var sky = environment.Sky ?? Palette.Sky;
        var ground = PartColor(environment, 1, Palette.Ground);
        var board = PartColor(environment, 2, Palette.Board);

        // A round island: the sky's glow behind it, the ground, then its darker rim below.
        paint.Disc(new Vector2(128f, 132f), 118f, sky.WithAlpha(0.55f));
        paint.Disc(new Vector2(128f, 150f), 98f, Shade(ground, 0.78f));
        paint.Disc(new Vector2(128f, 140f), 98f, ground);
        // The board, a little flattened, with its edge.
        for (int row = 0; row < 60; row++)
        {
            float y = 108f + row;
            float half = 62f + row * 0.35f;
            paint.Stroke(new Vector2(128f - half, y), new Vector2(128f + half, y), 0.8f, row > 54 ? Shade(board, 0.8f) : board);
        }
        var ropes = environment.RopeMaterials;
        for (int i = 0; i < Math.Min(3, ropes.Length); i++)
        {
            float y = 122f + i * 14f;
            var colour = ropes[i].Color;
            paint.Stroke(new Vector2(82f + i * 9f, y), new Vector2(128f, y + 9f - i * 6f), 3.2f, colour);
            paint.Stroke(new Vector2(128f, y + 9f - i * 6f), new Vector2(176f - i * 7f, y + 2f), 3.2f, colour);
        }
        return picture;
    }

    private static Color PartColor(CompleteEnvoriment environment, int part, Color fallback) =>
        part < environment.Envoriments.Length && environment.Envoriments[part].Material is { } material ? material.Color : fallback;

    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
