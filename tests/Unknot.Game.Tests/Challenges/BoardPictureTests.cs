using System.Numerics;
using Unknot.Platform;
using VantorGames;
using VantorGames.Scenes;

namespace Unknot.Game.Tests.Challenges;

public class BoardPictureTests
{
    [Fact]
    public void TheBoardIsSeenFromAboveWithTheFarSideUpAndEachRopeInItsColour()
    {
        // Rod 0 front left, rod 1 far right; rope 0 runs straight between them, rope 1 lies across it, higher.
        var level = new LoadedLevel
        {
            Name = "Picture",
            Rods =
            [
                new RodData { RodPosition = new Vector3(-0.7f, 0f, -0.7f), RodName = 0 },
                new RodData { RodPosition = new Vector3(0.7f, 0f, 0.7f), RodName = 1, IsLocked = true },
            ],
            Ropes = [Rope(new Vector3(-0.7f, 0.05f, -0.7f), new Vector3(0.7f, 0.05f, 0.7f)), Rope(new Vector3(-0.7f, 0.2f, 0.7f), new Vector3(0.7f, 0.2f, -0.7f))],
        };
        var picture = BoardPicture.Paint(level);
        int n = BoardPicture.Size;

        Assert.True(Near(picture.GetPixel(n / 2 + 18, n / 2 - 18), RopeTemplates.Colors[0]), "rope 0 is not along the diagonal");
        var crossing = picture.GetPixel(n / 2, n / 2);
        Assert.True(Distance(crossing, RopeTemplates.Colors[1]) < Distance(crossing, RopeTemplates.Colors[0]), "the higher rope 1 is not on top where they cross");
        // The far rod (larger z) is near the top right, the near one near the bottom left.
        Assert.True(Near(picture.GetPixel(n - 1 - Inset(n), Inset(n)), Palette.RopeRed), "the far rod's cap (locked, red) is not at the top right");
        Assert.True(Near(picture.GetPixel(Inset(n), n - 1 - Inset(n)), Palette.RodCap), "the near rod's cap is not at the bottom left");
        Assert.True(Near(picture.GetPixel(4, n / 2), Palette.Board, 0.12f), "the board does not show round the edge");
        Assert.Same(BoardPicture.Make(level), BoardPicture.Make(level));
    }

    // Where a rod at ±0.7 lands: the rods and ropes span 1.4 plus the margin on each side.
    private static int Inset(int n) => (int)MathF.Round(n * 0.28f / (1.4f + 0.56f));

    private static RopeData Rope(Vector3 from, Vector3 to)
    {
        var points = Enumerable.Range(0, 40).Select(i => Vector3.Lerp(from, to, i / 39f)).ToArray();
        return new RopeData { RopeSolverData = new RopeSolverData { Positions = points } };
    }

    private static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    private static bool Near(Color a, Color b, float tolerance = 0.08f) =>
        MathF.Abs(a.R - b.R) < tolerance && MathF.Abs(a.G - b.G) < tolerance && MathF.Abs(a.B - b.B) < tolerance;
}
