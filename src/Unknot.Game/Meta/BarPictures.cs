using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Rendering;

namespace VantorGames;

/// <summary>
/// The pictures of the level-end progress bar, painted by us: a frame and a striped fill in each kind's colours,
/// and the badge beside the bar: the board of the level that brings the mechanic, or a gift box.
/// </summary>
public static class BarPictures
{
    private const int BarWidth = 256, BarHeight = 32;
    private const int BadgeSize = 128;

    /// <summary>[frame, fill, badge] of one bar kind; the badge is filled in once the mechanic's level is known.</summary>
    public static Picture?[] Kind(string name, Color dark, Color bright, Picture? badge = null) =>
        [Frame(name, dark), Fill(name, bright), badge];

    /// <summary>The frame: the kind's dark tone, a shade deeper at the bottom, with a light rim along the top.</summary>
    public static Picture Frame(string name, Color dark)
    {
        var picture = Blank(BarWidth, BarHeight, name + " frame");
        var painter = new PicturePainter(picture);
        painter.Gradient(Color.Lerp(dark, Color.White, 0.18f), Color.Lerp(dark, Color.Black, 0.25f));
        painter.Box(new Vector2(0f, 1f), new Vector2(BarWidth, 4f), 1.5f, Color.White.WithAlpha(0.35f));
        return picture;
    }

    /// <summary>The fill: the kind's colour with lighter diagonal stripes and a gloss along its upper part.</summary>
    public static Picture Fill(string name, Color bright)
    {
        var picture = Blank(BarWidth, BarHeight, name + " fill");
        var painter = new PicturePainter(picture);
        painter.Gradient(Color.Lerp(bright, Color.White, 0.2f), Color.Lerp(bright, Color.Black, 0.12f));
        var stripe = Color.White.WithAlpha(0.22f);
        for (float x = -BarHeight; x < BarWidth + BarHeight; x += 24f)
            painter.Stroke(new Vector2(x, BarHeight + 2f), new Vector2(x + BarHeight, -2f), 4.5f, stripe);
        painter.Box(new Vector2(4f, 4f), new Vector2(BarWidth - 4f, 11f), 3.5f, Color.White.WithAlpha(0.3f));
        return picture;
    }

    /// <summary>A wrapped box with a ribbon and a bow, on a warm ground: the gift bar's badge.</summary>
    public static Picture GiftBadge()
    {
        var picture = Blank(BadgeSize, BadgeSize, "Gift badge");
        var painter = new PicturePainter(picture);
        var ground = Color.FromHex("#FFE7B0");
        painter.Gradient(Color.FromHex("#FFF3D6"), ground);
        var wrap = Color.FromHex("#E8476A");
        var ribbon = Color.FromHex("#FFC940");
        painter.Box(new Vector2(30f, 58f), new Vector2(98f, 108f), 6f, Color.FromHex("#C7325A"));
        painter.Box(new Vector2(30f, 58f), new Vector2(98f, 102f), 6f, wrap);
        painter.Box(new Vector2(24f, 44f), new Vector2(104f, 62f), 5f, wrap);
        painter.Box(new Vector2(24f, 56f), new Vector2(104f, 62f), 3f, Color.FromHex("#C7325A").WithAlpha(0.6f));
        painter.Box(new Vector2(57f, 44f), new Vector2(71f, 108f), 2f, ribbon);
        foreach (float side in new[] { -1f, 1f })
        {
            var loop = new Vector2(64f + side * 15f, 32f);
            painter.Disc(loop, 13f, ribbon);
            painter.Disc(loop, 6f, ground);
        }
        painter.Disc(new Vector2(64f, 38f), 7f, Color.FromHex("#F0B53A"));
        return picture;
    }

    private static Picture Blank(int width, int height, string name) => new(width, height, new byte[width * height * 4]) { Name = name };
}
