/*
 * Composes a house advertisement's illustration from tinted, rounded UI images and a few texts, so
 * no picture files are loaded here. Build lays down the backdrop that the creative's kind calls
 * for, then the board with its rods and ropes, and for rope skins adds sparkles last. BuildIcon
 * makes the reduced banner version from the same Rod and Rope helpers, which take their sizes as
 * arguments and so work at either scale. The class keeps nothing but constant colours; each call
 * adds new children under the given parent and leaves existing ones alone.
 */
using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Localization;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace Unknot.Ads.Creatives;

/// <summary>
/// Draws a house advertisement's picture with the UI layer: rods on a board with the promoted ropes crossing over
/// them, under the sun and hills of an environment or behind the badge of a challenge.
/// </summary>
public static class CreativePicture
{
    private static readonly Color Pole = Color.FromHex("#FBF7F0");
    private static readonly Color Foot = Color.FromHex("#6C7A9C");
    private static readonly Color Cap = Color.FromHex("#FFD36E");
    private static readonly Color Shade = new(0f, 0f, 0f, 0.22f);

    /// <summary>Fills <paramref name="parent"/> (about 900 x 820 units) with the creative's picture.</summary>
    public static void Build(Transform parent, HouseCreative creative)
    {
        // The backdrop goes in before the board, so rods and ropes are added after the hills or
        // the badge. Rope skins have no case here: their only extra is the sparkles added at the
        // end.
        switch (creative.Kind)
        {
            case CreativeKind.Environment: Scenery(parent, creative); break;
            case CreativeKind.Challenge: Badge(parent, creative); break;
        }
        Board(parent, creative);
        if (creative.Kind == CreativeKind.RopeSkins) Sparkles(parent, creative.Accent);
    }

    /// <summary>A small picture for the banner strip: two rods and the first ropes of the creative.</summary>
    public static void BuildIcon(Transform parent, HouseCreative creative, float size)
    {
        var tile = UiFactory.CreateImage("Tile", parent, Vector2.Zero, new Vector2(size, size), creative.Horizon, size * 0.22f);
        tile.RaycastTarget = false;
        // The icon is laid out for a 400-unit tile and scaled from there. A size of 120 gives s =
        // 0.3, so the rods stand at x = -33 and 33 and are 75 units tall.
        float s = size / 400f;
        for (int i = 0; i < 2; i++) Rod(tile.Transform, new Vector2((i * 2 - 1) * 110f * s, -20f * s), 250f * s);
        // A creative with fewer than two colours simply gets fewer ropes; the first lies at 40 and
        // the second at -30 before scaling.
        for (int i = 0; i < Math.Min(2, creative.Ropes.Count); i++)
            Rope(tile.Transform, creative.Ropes[i], new Vector2(0f, (40f - i * 70f) * s), 300f * s, 34f * s, i == 0 ? 14f : -18f);
    }

    private static void Board(Transform parent, HouseCreative creative)
    {
        var board = Image(parent, "Board", new Vector2(0f, -300f), new Vector2(860f, 170f), Darker(creative.Horizon, 0.85f), 70f);
        board.ShadowColor = Shade;
        board.ShadowOffset = new Vector2(0f, -18f);
        float[] xs = { -270f, 0f, 270f };
        foreach (float x in xs) Rod(parent, new Vector2(x, -290f), 470f);

        (Vector2 At, float Angle)[] spans =
        {
            (new Vector2(-135f, -20f), 16f),
            (new Vector2(135f, 60f), -12f),
            (new Vector2(0f, 140f), 6f),
            (new Vector2(-20f, -110f), -20f),
        };
        // Draws one rope per colour until either list ends, so colours after the fourth are
        // ignored. The third rope is 700 long because it crosses all three rods, which stand 540
        // apart from first to last; the others span two at most.
        for (int i = 0; i < creative.Ropes.Count && i < spans.Length; i++)
            Rope(parent, creative.Ropes[i], spans[i].At, i == 2 ? 700f : 420f, 52f, spans[i].Angle);
    }

    /// <summary>
    /// Places a rod by its base, with the other measures derived from the height. A height of 470
    /// gives a pole 47 wide, a foot about 150 by 52 and a cap about 70 across, centred on the
    /// pole's top end.
    /// </summary>
    private static void Rod(Transform parent, Vector2 foot, float height)
    {
        float w = height * 0.1f;
        Image(parent, "Foot", foot, new Vector2(w * 3.2f, w * 1.1f), Foot, w * 0.55f);
        Image(parent, "Pole", foot + new Vector2(0f, height * 0.5f), new Vector2(w, height), Pole, w * 0.5f);
        Image(parent, "Cap", foot + new Vector2(0f, height), new Vector2(w * 1.5f, w * 1.5f), Cap, w * 0.75f);
    }

    /// <summary>
    /// Builds the rope lying flat, with the sheen and both plugs as its children in its own
    /// coordinates. Turning the parent at the end therefore tilts the whole rope, and the parts
    /// need no trigonometry of their own.
    /// </summary>
    private static void Rope(Transform parent, Color colour, Vector2 at, float length, float thickness, float degrees)
    {
        var rope = Image(parent, "Rope", at, new Vector2(length, thickness), colour, thickness * 0.5f);
        rope.ShadowColor = Shade;
        rope.ShadowOffset = new Vector2(0f, -thickness * 0.25f);
        var sheen = Image(rope.Transform, "Sheen", new Vector2(0f, thickness * 0.16f), new Vector2(length - thickness, thickness * 0.22f),
            Color.White.WithAlpha(0.35f), thickness * 0.11f);
        _ = sheen;
        foreach (float end in new[] { -1f, 1f })
        {
            var plug = Image(rope.Transform, "Plug", new Vector2(end * length * 0.5f, 0f), new Vector2(thickness * 1.6f, thickness * 1.6f), Cap, thickness * 0.8f);
            plug.BorderWidth = thickness * 0.22f;
            plug.BorderColor = colour;
        }
        // The angles are given in degrees, while CreateFromAxisAngle expects radians.
        rope.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
    }

    private static void Scenery(Transform parent, HouseCreative creative)
    {
        var sun = Image(parent, "Sun", new Vector2(250f, 250f), new Vector2(240f, 240f), creative.Accent, 120f);
        sun.BorderWidth = 18f;
        sun.BorderColor = creative.Accent.WithAlpha(0.45f);
        // Low hills that rise out of the ground band, so the board stands on land rather than in the sky.
        Image(parent, "HillBack", new Vector2(-250f, -420f), new Vector2(860f, 460f), Darker(creative.Horizon, 0.9f), 230f);
        // The front hill tops out at -280 and the back one at -190, just above the board's upper
        // edge at -215, so land shows behind the board.
        Image(parent, "HillFront", new Vector2(330f, -470f), new Vector2(760f, 380f), Darker(creative.Horizon, 0.8f), 190f);
    }

    private static void Badge(Transform parent, HouseCreative creative)
    {
        var ring = Image(parent, "Ring", new Vector2(0f, 150f), new Vector2(560f, 560f), creative.Accent, 280f);
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0.72f;
        // A smaller disc in the background colour covers the middle of the accent disc and leaves
        // a band 45 units wide: (560 - 470) / 2. The accent disc is filled to 72 percent of the
        // turn, so the band is an open arc.
        Image(parent, "RingInner", new Vector2(0f, 150f), new Vector2(470f, 470f), creative.Background, 235f);
        var text = UiFactory.CreateText("Badge", parent, creative.Badge, 96f, Color.White, new Vector2(0f, 150f), new Vector2(420f, 200f));
        text.Bold = true;
        text.AutoShrink = true;
        // The badge is a translation key, so the text is bound to it as well as created with it.
        LocalizedText.Bind(text, creative.Badge);
    }

    private static void Sparkles(Transform parent, Color colour)
    {
        (Vector2 At, float Size)[] stars = { (new Vector2(-360f, 300f), 90f), (new Vector2(380f, 230f), 70f), (new Vector2(300f, 390f), 48f) };
        foreach (var (at, size) in stars)
        {
            var star = UiFactory.CreateText("Sparkle", parent, "\u2605", size, colour, at, new Vector2(size * 1.4f, size * 1.4f));
            star.Bold = false;
        }
    }

    /// <summary>
    /// Creates the images for the large picture and for the rods and ropes of the icon, with
    /// raycasting turned off so that they do not take taps themselves.
    /// </summary>
    private static Image Image(Transform parent, string name, Vector2 at, Vector2 size, Color colour, float radius)
    {
        var image = UiFactory.CreateImage(name, parent, at, size, colour, radius);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Scales the colour channels and keeps the alpha; a factor of 0.85 turns a channel of 0.8 into
    /// 0.68. Factors up to 1 keep the channels within their range.
    /// </summary>
    private static Color Darker(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
