/*
 * Turns a model name and a set of colour overrides into meshes and materials. A table maps each
 * name to a maker method and a ground radius; Build runs the maker on a fresh ModelParts and then
 * asks that object for the result. Makers pick one of its builders (Matte, Shiny, Glow) and work
 * it like a pen: set Color, call Place, then add shapes. Colour and placement stay in force until
 * they are set again, so the order of these steps decides how each shape looks and where it lands.
 * Ground level is y = 0 and faces look towards -Z.
 */
using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Rendering;

namespace VantorGames.Models;

/// <summary>
/// The decorations environments place round the board, built in code from simple shapes with a cut, low-poly look.
/// Each model has named colour parts an environment may repaint ("leaves", "trunk", ...). Sizes are in world
/// units: the board is 2.3 across, a tree about 0.8 tall.
/// </summary>
public static partial class DecorationModels
{
    /// <summary>Moves whenever a model's shape changes, so icons made from the old shapes are drawn again.</summary>
    public const int ModelsVersion = 1;

    /// <summary>
    /// The common signature that lets the table hold all makers: a maker returns nothing and leaves
    /// its result in the builders of p.
    /// </summary>
    private delegate void Maker(ModelParts p, Paint paint);

    /// <summary>
    /// Keys are compared by ordinal value, so "Pine" does not find "pine". The number beside each
    /// maker is kept by hand and is not measured from the shapes: when a maker grows wider, change
    /// it too. The pond shows how it is reached: stones centred 0.37 out with a half-width of 0.05
    /// give 0.42.
    /// </summary>
    private static readonly Dictionary<string, (Maker Make, float Footprint)> sModels = new(StringComparer.Ordinal)
    {
        ["round-tree"] = (RoundTree, 0.24f),
        ["pine"] = (Pine, 0.22f),
        ["snow-pine"] = (SnowPine, 0.22f),
        ["bush"] = (Bush, 0.17f),
        ["rock"] = (Rock, 0.18f),
        ["flowers"] = (Flowers, 0.14f),
        ["mushroom"] = (Mushroom, 0.1f),
        ["glow-mushroom"] = (GlowMushroom, 0.1f),
        ["cactus"] = (Cactus, 0.16f),
        ["butte"] = (Butte, 0.34f),
        ["palm"] = (PalmTree, 0.3f),
        ["crystal"] = (Crystal, 0.16f),
        ["snowman"] = (Snowman, 0.16f),
        ["ice"] = (Ice, 0.18f),
        ["lollipop"] = (Lollipop, 0.14f),
        ["gumdrop"] = (Gumdrop, 0.1f),
        ["pumpkin"] = (Pumpkin, 0.13f),
        ["lantern"] = (Lantern, 0.14f),
        ["bamboo"] = (Bamboo, 0.16f),
        ["shell"] = (Shell, 0.09f),
        ["starfish"] = (Starfish, 0.1f),
        ["pond"] = (Pond, 0.42f),
    };

    public static IEnumerable<string> Names => sModels.Keys;

    /// <summary>
    /// Lets a caller tell an unknown name apart, since Footprint answers 0.2 for one and Build does
    /// not reject it.
    /// </summary>
    public static bool IsKnown(string model) => sModels.ContainsKey(model);

    /// <summary>The radius on the ground the model keeps others away from, at scale 1.</summary>
    public static float Footprint(string model) => sModels.TryGetValue(model, out var entry) ? entry.Footprint : 0.2f;

    /// <summary>Builds the model's meshes and materials; <paramref name="colors"/> repaints named parts.</summary>
    public static IReadOnlyList<(Mesh Mesh, Material Material)> Build(string model, IReadOnlyDictionary<string, Color> colors)
    {
        var parts = new ModelParts();
        // An unknown name runs no maker, so the parts go on to their own Build with nothing added.
        if (sModels.TryGetValue(model, out var entry)) entry.Make(parts, new Paint(colors));
        return parts.Build(model);
    }

    /// <summary>A named colour of a model, from the environment when it gives one.</summary>
    private readonly struct Paint(IReadOnlyDictionary<string, Color> colors)
    {
        /// <summary>
        /// The fallback hex is parsed only when the environment gives no colour for the part. Part
        /// names are plain strings: an override whose name no maker asks for has no effect, and the
        /// same name may have a different fallback in another model.
        /// </summary>
        public Color this[string part, string fallback] => colors.TryGetValue(part, out var c) ? c : Color.FromHex(fallback);
    }

    /// <summary>
    /// Sets where and how the following shapes of this one builder are drawn; other builders keep
    /// their own placement. Angles are in degrees. Scale is nullable because a default argument
    /// cannot be Vector3.One.
    /// </summary>
    private static void Place(MeshBuilder b, Vector3 position, float yaw = 0f, float tilt = 0f, Vector3? scale = null, float roll = 0f)
    {
        // Row-vector order, so the leftmost matrix acts first: scale, roll about Z, tilt about X,
        // yaw about Y, then the move. Tilt therefore leans a shape along its own axis and yaw
        // swings that lean round the vertical. Scale comes before the move and never changes the
        // position; a maker that shrinks a whole group must scale the positions itself.
        b.Placement = Matrix4x4.CreateScale(scale ?? Vector3.One)
            * Matrix4x4.CreateRotationZ(Deg(roll))
            * Matrix4x4.CreateRotationX(Deg(tilt))
            * Matrix4x4.CreateRotationY(Deg(yaw))
            * Matrix4x4.CreateTranslation(position);
    }

    private static float Deg(float degrees) => degrees * MathF.PI / 180f;

    /// <summary>
    /// Lightens with k above 1 and darkens below it. Red, green and blue are capped at 1, so a
    /// bright channel such as 0.95 at k = 1.12 stops at 1 instead of 1.064, which can shift the hue
    /// slightly. Alpha is kept.
    /// </summary>
    private static Color Shade(Color c, float k) => new(MathF.Min(c.R * k, 1f), MathF.Min(c.G * k, 1f), MathF.Min(c.B * k, 1f), c.A);

    private static void RoundTree(ModelParts p, Paint paint)
    {
        var b = p.Matte;
        var leaves = paint["leaves", "#5DAA4A"];
        b.Color = paint["trunk", "#8B5E3C"];
        Place(b, Vector3.Zero);
        // The trunk ends at 0.36, inside the main crown, whose underside is at 0.46 - 0.2 = 0.26,
        // so no gap shows between them.
        b.Frustum(0.05f, 0.035f, 0.36f, 6);
        b.Color = leaves;
        Place(b, new Vector3(0f, 0.46f, 0f), yaw: 10f);
        b.Ellipsoid(new Vector3(0.22f, 0.2f, 0.22f), Vector3.Zero, 4, 7);
        // The side crowns are shaded from the same leaf colour, so one "leaves" override repaints
        // all three and keeps their contrast.
        b.Color = Shade(leaves, 1.12f);
        Place(b, new Vector3(0.1f, 0.58f, 0.04f), yaw: 40f);
        b.Ellipsoid(new Vector3(0.15f, 0.14f, 0.15f), Vector3.Zero, 4, 6);
        b.Color = Shade(leaves, 0.9f);
        Place(b, new Vector3(-0.11f, 0.52f, -0.07f), yaw: 75f);
        b.Ellipsoid(new Vector3(0.14f, 0.13f, 0.14f), Vector3.Zero, 4, 6);
    }

    private static void Pine(ModelParts p, Paint paint) => PineShape(p, paint, snow: false);

    private static void SnowPine(ModelParts p, Paint paint) => PineShape(p, paint, snow: true);

    /// <summary>
    /// Builds both pines; the snowy one has the same tree with a cap added on each tier, so a
    /// change to the tiers alters both.
    /// </summary>
    private static void PineShape(ModelParts p, Paint paint, bool snow)
    {
        var b = p.Matte;
        var leaves = paint["leaves", "#2F7D4F"];
        b.Color = paint["trunk", "#7A5236"];
        Place(b, Vector3.Zero);
        b.Frustum(0.045f, 0.035f, 0.16f, 6);
        // The three arrays are read by the same index. Each tier starts below the tip of the one
        // under it (0.3 against 0.12 + 0.3 = 0.42), which makes the cones overlap into one tree.
        float[] bottoms = [0.12f, 0.3f, 0.47f];
        float[] radii = [0.24f, 0.19f, 0.13f];
        float[] heights = [0.3f, 0.26f, 0.24f];
        for (int i = 0; i < 3; i++)
        {
            b.Color = Shade(leaves, 1f + i * 0.07f);
            Place(b, new Vector3(0f, bottoms[i], 0f), yaw: i * 25f);
            b.Frustum(radii[i], 0f, heights[i], 7);
            if (!snow) continue;
            // A snow cap over the top of each tier.
            b.Color = paint["snow", "#F4F8FC"];
            // The cap covers the top 45% of the tier. For the lowest one that is 0.135 high, where
            // the cone's radius is 0.24 * 0.45 = 0.108; 0.006 more width and 0.004 more height
            // keep the snow just outside the green surface. Yaw and the seven sides must match the
            // tier, or its corners would poke through.
            float top = heights[i] * 0.45f;
            Place(b, new Vector3(0f, bottoms[i] + heights[i] - top + 0.004f, 0f), yaw: i * 25f);
            b.Frustum(radii[i] * top / heights[i] + 0.006f, 0f, top, 7);
        }
    }

    private static void Bush(ModelParts p, Paint paint)
    {
        var b = p.Matte;
        var leaves = paint["leaves", "#4E9A45"];
        (Vector3 At, float R)[] blobs = [(new(0f, 0.08f, 0f), 0.13f), (new(0.11f, 0.06f, 0.05f), 0.1f), (new(-0.1f, 0.06f, 0.04f), 0.09f)];
        // Blobs are squashed to 85% of their width and partly sunk: the first reaches down to 0.08
        // - 0.11 = -0.03, so the bush meets the ground without a visible underside.
        for (int i = 0; i < blobs.Length; i++)
        {
            b.Color = Shade(leaves, 1f + 0.08f * i);
            Place(b, blobs[i].At, yaw: i * 30f);
            b.Ellipsoid(new Vector3(blobs[i].R, blobs[i].R * 0.85f, blobs[i].R), Vector3.Zero, 4, 6);
        }
        b.Color = paint["berries", "#E8525A"];
        foreach (var at in new[] { new Vector3(0.06f, 0.17f, -0.07f), new Vector3(-0.07f, 0.12f, -0.07f), new Vector3(0.15f, 0.1f, -0.03f) })
        {
            Place(b, at);
            b.Ellipsoid(new Vector3(0.022f), Vector3.Zero, 3, 5);
        }
    }

    private static void Rock(ModelParts p, Paint paint)
    {
        var b = p.Matte;
        var stone = paint["stone", "#9AA0A6"];
        b.Color = stone;
        // The centre is lower than the stone's half-height (0.05 against 0.11), which buries the
        // underside; the small stone is sunk the same way.
        Place(b, new Vector3(0f, 0.05f, 0f), yaw: 20f, tilt: 6f);
        b.Ellipsoid(new Vector3(0.17f, 0.11f, 0.13f), Vector3.Zero, 3, 6);
        b.Color = Shade(stone, 1.1f);
        Place(b, new Vector3(0.14f, 0.03f, 0.06f), yaw: 70f, tilt: -8f);
        b.Ellipsoid(new Vector3(0.08f, 0.06f, 0.07f), Vector3.Zero, 3, 5);
    }

    private static void Flowers(ModelParts p, Paint paint)
    {
        var b = p.Matte;
        var petals = paint["petals", "#F27BA0"];
        Vector3[] heads = [new(0f, 0.16f, 0f), new(0.07f, 0.12f, 0.05f), new(-0.07f, 0.13f, 0.04f), new(0.02f, 0.11f, -0.07f)];
        for (int i = 0; i < heads.Length; i++)
        {
            var head = heads[i];
            b.Color = paint["stem", "#4F9A45"];
            // The stem starts on the ground straight below the head and is as long as the head is
            // high, so moving an entry in heads moves its stem along.
            Place(b, head with { Y = 0f });
            b.Frustum(0.008f, 0.006f, head.Y, 4);
            b.Color = i % 2 == 0 ? petals : paint["petals2", "#FFFFFF"];
            for (int k = 0; k < 5; k++)
            {
                // Five petals 72 degrees apart fill the circle, and each flower's ring is turned
                // 20 degrees further than the last. The opposite yaw, -a, points a petal's long X
                // axis outward along (cos a, sin a).
                float a = k * 72f + i * 20f;
                var offset = new Vector3(MathF.Cos(Deg(a)), 0f, MathF.Sin(Deg(a))) * 0.028f;
                Place(b, head + offset, yaw: -a);
                b.Ellipsoid(new Vector3(0.026f, 0.008f, 0.016f), Vector3.Zero, 3, 5);
            }
            b.Color = paint["centre", "#FFD045"];
            Place(b, head + new Vector3(0f, 0.006f, 0f));
            b.Ellipsoid(new Vector3(0.015f, 0.01f, 0.015f), Vector3.Zero, 3, 5);
        }
    }

    private static void Mushroom(ModelParts p, Paint paint) => MushroomShape(p.Matte, p.Matte, paint, "#E0483E");

    private static void GlowMushroom(ModelParts p, Paint paint)
    {
        var cap = paint["cap", "#7FE3FF"];
        // Takes the glow from the same "cap" part that colours the cap, so an override changes
        // both. The fallback here and the one passed below must stay equal for the default look to
        // match.
        p.GlowColor = Shade(cap, 0.55f);
        MushroomShape(p.Matte, p.Glow, paint, "#7FE3FF");
    }

    /// <summary>
    /// Stem and cap may be the same builder, as they are for the plain mushroom. Each shape
    /// therefore needs its own Color and Place first, or the stem's settings would carry over to
    /// the cap.
    /// </summary>
    private static void MushroomShape(MeshBuilder stemPart, MeshBuilder capPart, Paint paint, string capColor)
    {
        var cap = paint["cap", capColor];
        for (int i = 0; i < 2; i++)
        {
            float s = i == 0 ? 1f : 0.65f;
            var at = i == 0 ? Vector3.Zero : new Vector3(0.09f, 0f, 0.05f);
            stemPart.Color = paint["stem", "#F6EEDC"];
            Place(stemPart, at, scale: new Vector3(s));
            stemPart.Lathe([new(0.03f, 0f), new(0.026f, 0.1f), new(0.022f, 0.14f)], 7);
            capPart.Color = cap;
            // The second mushroom is 0.65 of the first. Place scales only the shape, so heights
            // are multiplied by s by hand: its cap sits at 0.13 * 0.65 = 0.0845, just under the
            // stem's top at 0.091.
            Place(capPart, at + new Vector3(0f, 0.13f * s, 0f), scale: new Vector3(s));
            capPart.Lathe([new(0.02f, -0.005f), new(0.09f, 0f), new(0.085f, 0.03f), new(0.055f, 0.07f), new(0f, 0.085f)], 8);
            // Dots go into the cap's builder, so on the glowing mushroom they belong to the
            // glowing part as well.
            capPart.Color = paint["dots", "#FFFFFF"];
            for (int k = 0; k < 4; k++)
            {
                float a = Deg(k * 90f + 30f);
                Place(capPart, at + new Vector3(MathF.Cos(a) * 0.05f, 0.19f, MathF.Sin(a) * 0.05f) * s, scale: new Vector3(s));
                capPart.Ellipsoid(new Vector3(0.014f, 0.008f, 0.014f), Vector3.Zero, 2, 5);
            }
        }
    }

    private static void Cactus(ModelParts p, Paint paint)
    {
        var b = p.Matte;
        var body = paint["body", "#4F9A5A"];
        b.Color = body;
        Place(b, Vector3.Zero);
        b.Lathe([new(0.07f, 0f), new(0.075f, 0.38f), new(0.06f, 0.45f), new(0f, 0.48f)], 8);
        // Each entry is an arm's sideways offset, the height where it begins and the length of its
        // upright. The rounded top adds 0.05, so the first arm ends at 0.17 + 0.16 + 0.05 = 0.38.
        foreach (var (x, y, h) in new[] { (0.12f, 0.17f, 0.16f), (-0.11f, 0.24f, 0.13f) })
        {
            b.Color = Shade(body, 1.08f);
            Place(b, new Vector3(x, y, 0f), roll: x > 0 ? -90f : 90f);
            b.Frustum(0.035f, 0.035f, MathF.Abs(x), 6, caps: false);
            Place(b, new Vector3(x, y, 0f));
            b.Lathe([new(0.04f, 0f), new(0.042f, h), new(0.03f, h + 0.04f), new(0f, h + 0.05f)], 7);
        }
        b.Color = paint["flower", "#F47FB0"];
        Place(b, new Vector3(0f, 0.48f, 0f));
        b.Ellipsoid(new Vector3(0.03f, 0.02f, 0.03f), Vector3.Zero, 3, 5);
    }

    private static void Butte(ModelParts p, Paint paint)
    {
        var b = p.Matte;
        var rock = paint["stone", "#D98A5B"];
        float[] tops = [0.1f, 0.24f, 0.34f];
        float[] radii = [0.34f, 0.27f, 0.22f];
        float bottom = 0f;
        for (int i = 0; i < 3; i++)
        {
            b.Color = i % 2 == 0 ? rock : Shade(rock, 1.15f);
            Place(b, new Vector3(0f, bottom, 0f), yaw: i * 17f);
            // tops holds absolute heights, so a tier's own height is the difference to the
            // previous top: 0.1, 0.14 and 0.1. A tier narrows to 92%, yet stays wider than the
            // next one (0.313 against 0.27), which leaves a ledge.
            b.Frustum(radii[i], radii[i] * 0.92f, tops[i] - bottom, 7);
            bottom = tops[i];
        }
    }

    private static void PalmTree(ModelParts p, Paint paint)
    {
        var b = p.Matte;
        var trunk = paint["trunk", "#A57B4F"];
        var top = Vector3.Zero;
        for (int i = 0; i < 6; i++)
        {
            b.Color = i % 2 == 0 ? trunk : Shade(trunk, 1.15f);
            Place(b, top, roll: -4f * i);
            b.Frustum(0.045f - i * 0.003f, 0.04f - i * 0.003f, 0.11f, 6);
            // Moves top to the end of the segment just drawn by turning its length with the same
            // roll. The angle here and in Place must agree, or the segments come apart. Leaning 4
            // degrees more each time, the trunk curves towards +X and ends near (0.11, 0.65, 0),
            // where leaves and coconuts are hung.
            top += Vector3.Transform(new Vector3(0f, 0.11f, 0f), Matrix4x4.CreateRotationZ(Deg(-4f * i)));
        }
        var leaves = paint["leaves", "#3E9B4F"];
        for (int k = 0; k < 7; k++)
        {
            b.Color = Shade(leaves, k % 2 == 0 ? 1f : 1.15f);
            float yaw = k * 360f / 7f;
            // Z is negated because a positive yaw turns +X towards -Z; dir is thus the direction
            // the leaf's long axis points after its yaw. The roll of -28 acts before the yaw, so
            // the outer tip droops whichever way the leaf faces.
            var dir = new Vector3(MathF.Cos(Deg(yaw)), 0f, -MathF.Sin(Deg(yaw)));
            Place(b, top + dir * 0.13f + new Vector3(0f, -0.03f, 0f), yaw: yaw, roll: -28f);
            b.Ellipsoid(new Vector3(0.16f, 0.012f, 0.045f), Vector3.Zero, 2, 6);
        }
        b.Color = paint["coconut", "#6B4A2E"];
        for (int k = 0; k < 3; k++)
        {
            float a = Deg(k * 120f + 20f);
            Place(b, top + new Vector3(MathF.Cos(a) * 0.04f, -0.04f, MathF.Sin(a) * 0.04f));
            b.Ellipsoid(new Vector3(0.03f), Vector3.Zero, 3, 5);
        }
    }

    private static void Crystal(ModelParts p, Paint paint)
    {
        var color = paint["crystal", "#8FD6FF"];
        // The crystal shines in a darker tone of its own colour; the stone base below goes to the
        // matte builder and does not glow.
        p.GlowColor = Shade(color, 0.45f);
        var b = p.Glow;
        (Vector3 At, float Tilt, float Yaw, float H, float R)[] shards =
        [
            (Vector3.Zero, 0f, 0f, 0.34f, 0.06f),
            (new(0.08f, 0f, 0.03f), 24f, 60f, 0.22f, 0.045f),
            (new(-0.07f, 0f, 0.04f), -20f, 150f, 0.19f, 0.04f),
            (new(0.01f, 0f, -0.08f), 18f, 250f, 0.16f, 0.035f),
        ];
        for (int i = 0; i < shards.Length; i++)
        {
            var s = shards[i];
            b.Color = Shade(color, 1f - i * 0.07f);
            Place(b, s.At, yaw: s.Yaw, tilt: s.Tilt);
            // The profile begins at -0.02, below the shard's foot, so a leaning shard still
            // reaches into the stone base. It is widest at a quarter of its height and closes to a
            // point at H.
            b.Lathe([new(s.R * 0.7f, -0.02f), new(s.R, s.H * 0.25f), new(s.R * 0.9f, s.H * 0.8f), new(0f, s.H)], 6);
        }
        p.Matte.Color = paint["stone", "#5A5F7A"];
        Place(p.Matte, Vector3.Zero);
        p.Matte.Ellipsoid(new Vector3(0.13f, 0.04f, 0.12f), Vector3.Zero, 2, 6);
    }

    private static void Snowman(ModelParts p, Paint paint)
    {
        var b = p.Matte;
        b.Color = paint["snow", "#F4F8FC"];
        float[] radii = [0.11f, 0.08f, 0.06f];
        // Heights of the ball centres. With these radii neighbours overlap: the lowest ball ends
        // at 0.21 and the middle one begins at 0.18.
        float[] heights = [0.1f, 0.26f, 0.38f];
        for (int i = 0; i < 3; i++)
        {
            Place(b, new Vector3(0f, heights[i], 0f), yaw: i * 20f);
            b.Ellipsoid(new Vector3(radii[i]), Vector3.Zero, 5, 8);
        }
        b.Color = paint["nose", "#F08A2E"];
        // A tilt of -90 lays the upright cone down towards -Z, the side where the eyes are. It
        // starts at 0.055, inside the head's radius of 0.06, so the nose has no gap behind it.
        Place(b, new Vector3(0f, 0.38f, -0.055f), tilt: -90f);
        b.Frustum(0.014f, 0f, 0.07f, 6);
        b.Color = paint["coal", "#2B2D36"];
        foreach (float x in new[] { -0.022f, 0.022f })
        {
            Place(b, new Vector3(x, 0.405f, -0.05f));
            b.Ellipsoid(new Vector3(0.01f), Vector3.Zero, 2, 5);
        }
        b.Color = paint["scarf", "#E8525A"];
        Place(b, new Vector3(0f, 0.33f, 0f));
        b.Torus(0.058f, 0.018f, 10, 5);
        b.Color = paint["hat", "#2B2D36"];
        Place(b, new Vector3(0f, 0.42f, 0f));
        // Brim and crown share one placement: both start at 0.42, and the crown rises through the
        // thin brim.
        b.Frustum(0.07f, 0.07f, 0.012f, 8);
        b.Frustum(0.045f, 0.045f, 0.08f, 8);
    }

    private static void Ice(ModelParts p, Paint paint)
    {
        var b = p.Shiny;
        var ice = paint["ice", "#BFE6F7"];
        (Vector3 At, Vector3 Size, float Yaw, float Tilt)[] blocks =
        [
            (new(0f, 0.1f, 0f), new(0.2f, 0.2f, 0.18f), 15f, 0f),
            (new(0.15f, 0.06f, 0.05f), new(0.12f, 0.12f, 0.12f), 50f, 8f),
            (new(-0.05f, 0.24f, 0.02f), new(0.1f, 0.09f, 0.1f), 35f, -10f),
        ];
        for (int i = 0; i < blocks.Length; i++)
        {
            b.Color = Shade(ice, 1f - i * 0.06f);
            Place(b, blocks[i].At, yaw: blocks[i].Yaw, tilt: blocks[i].Tilt);
            b.Box(blocks[i].Size, Vector3.Zero);
        }
    }

    private static void Lollipop(ModelParts p, Paint paint)
    {
        var b = p.Shiny;
        b.Color = paint["stick", "#FFFFFF"];
        Place(b, Vector3.Zero);
        b.Frustum(0.012f, 0.012f, 0.36f, 6);
        var candy = paint["candy", "#FF6FA8"];
        var second = paint["candy2", "#FFFFFF"];
        for (int ring = 0; ring < 4; ring++)
        {
            b.Color = ring % 2 == 0 ? candy : second;
            Place(b, new Vector3(0f, 0.44f, 0f), tilt: 90f);
            // Ring radii grow by 0.026, less than the tube's thickness of 0.032, so the colours
            // touch without holes. The outermost edge is at 0.1 + 0.016 = 0.116, which brings the
            // disc down to 0.324, over the end of the 0.36 stick.
            b.Torus(0.022f + ring * 0.026f, 0.016f, 18, 6);
        }
        b.Color = candy;
        Place(b, new Vector3(0f, 0.44f, 0f), tilt: 90f);
        b.Ellipsoid(new Vector3(0.02f, 0.014f, 0.02f), Vector3.Zero, 2, 6);
    }

    private static void Gumdrop(ModelParts p, Paint paint)
    {
        var b = p.Shiny;
        Color[] colors = [paint["candy", "#FF6FA8"], paint["candy2", "#8E6CEF"], paint["candy3", "#3BC1B6"]];
        Vector3[] at = [Vector3.Zero, new(0.08f, 0f, 0.05f), new(-0.06f, 0f, 0.07f)];
        for (int i = 0; i < 3; i++)
        {
            float s = 1f - i * 0.2f;
            b.Color = colors[i];
            // Drops shrink to 1, 0.8 and 0.6. The profile starts at y = 0, so scaling leaves each
            // one standing on the ground.
            Place(b, at[i], scale: new Vector3(s));
            b.Lathe([new(0.06f, 0f), new(0.058f, 0.04f), new(0.04f, 0.08f), new(0f, 0.095f)], 8);
        }
    }

    private static void Pumpkin(ModelParts p, Paint paint)
    {
        var b = p.Matte;
        var orange = paint["pumpkin", "#F08A2E"];
        // Six lobes 60 degrees apart overlap round the middle; an even number lets light and dark
        // alternate all the way round.
        for (int k = 0; k < 6; k++)
        {
            b.Color = Shade(orange, k % 2 == 0 ? 1f : 0.9f);
            float a = k * 60f;
            Place(b, new Vector3(MathF.Cos(Deg(a)) * 0.04f, 0.075f, MathF.Sin(Deg(a)) * 0.04f), yaw: -a);
            b.Ellipsoid(new Vector3(0.07f, 0.075f, 0.05f), Vector3.Zero, 4, 6);
        }
        b.Color = paint["stem", "#5E7A3A"];
        Place(b, new Vector3(0f, 0.14f, 0f), roll: 12f);
        b.Frustum(0.014f, 0.01f, 0.05f, 5);
    }

    private static void Lantern(ModelParts p, Paint paint)
    {
        var b = p.Matte;
        var stone = paint["stone", "#B8B2A6"];
        b.Color = stone;
        // This placement at the origin serves all shapes up to the roof, so their heights are
        // absolute: base to 0.04, post to 0.2, then the plate and the lamp body from 0.22 to 0.32.
        Place(b, Vector3.Zero);
        b.Box(new Vector3(0.16f, 0.04f, 0.16f), new Vector3(0f, 0.02f, 0f));
        b.Frustum(0.04f, 0.035f, 0.2f, 6);
        b.Color = Shade(stone, 1.08f);
        b.Box(new Vector3(0.14f, 0.025f, 0.14f), new Vector3(0f, 0.21f, 0f));
        b.Box(new Vector3(0.1f, 0.1f, 0.1f), new Vector3(0f, 0.27f, 0f));
        b.Color = stone;
        Place(b, new Vector3(0f, 0.32f, 0f), yaw: 45f);
        b.Frustum(0.15f, 0.02f, 0.08f, 4);
        Place(b, new Vector3(0f, 0.4f, 0f));
        b.Ellipsoid(new Vector3(0.02f), Vector3.Zero, 2, 5);
        var light = paint["light", "#FFD98A"];
        p.GlowColor = Shade(light, 0.8f);
        p.Glow.Color = light;
        Place(p.Glow, Vector3.Zero);
        // Each light box is 0.104 long in one direction against the body's 0.1, so it stands out
        // 0.002 on two opposite sides. The two boxes together light all four sides; at 0.1 or less
        // the glow would be hidden in the stone.
        p.Glow.Box(new Vector3(0.104f, 0.05f, 0.06f), new Vector3(0f, 0.27f, 0f));
        p.Glow.Box(new Vector3(0.06f, 0.05f, 0.104f), new Vector3(0f, 0.27f, 0f));
    }

    private static void Bamboo(ModelParts p, Paint paint)
    {
        var b = p.Matte;
        var green = paint["stalk", "#7DB54A"];
        (float X, float Z, float H)[] stalks = [(0f, 0f, 0.62f), (0.07f, 0.04f, 0.48f), (-0.06f, 0.05f, 0.54f), (0.02f, -0.07f, 0.4f)];
        foreach (var (x, z, h) in stalks)
        {
            // Cuts a stalk into pieces of 0.12, the last one shortened to fit: 0.62 gives five
            // full pieces and one of 0.02. Pieces have open ends, and the wider, darker ring laid
            // over each top covers the joint.
            for (float y = 0f; y < h; y += 0.12f)
            {
                float piece = MathF.Min(0.12f, h - y);
                b.Color = green;
                Place(b, new Vector3(x, y, z));
                b.Frustum(0.018f, 0.018f, piece, 6, caps: false);
                b.Color = Shade(green, 0.8f);
                Place(b, new Vector3(x, y + piece - 0.008f, z));
                b.Frustum(0.022f, 0.022f, 0.012f, 6);
            }
            b.Color = paint["leaves", "#5E9E3C"];
            // The yaw comes from the stalk's x, so leaves point different ways: 0.07 gives 63
            // degrees, -0.06 gives -54.
            Place(b, new Vector3(x + 0.04f, h - 0.02f, z), yaw: x * 900f, roll: -30f);
            b.Ellipsoid(new Vector3(0.06f, 0.006f, 0.015f), Vector3.Zero, 2, 5);
        }
    }

    private static void Shell(ModelParts p, Paint paint)
    {
        var b = p.Matte;
        var shell = paint["shell", "#F6C6B4"];
        for (int k = 0; k < 7; k++)
        {
            b.Color = Shade(shell, k % 2 == 0 ? 1f : 0.9f);
            // Seven ribs spread from -60 to 60 degrees about +Z. Sine goes with X and cosine with
            // Z because the rib's long axis is Z; the tilt of -12 lifts the outer ends.
            float a = -60f + k * 20f;
            Place(b, new Vector3(MathF.Sin(Deg(a)) * 0.04f, 0.012f, MathF.Cos(Deg(a)) * 0.04f), yaw: a, tilt: -12f);
            b.Ellipsoid(new Vector3(0.014f, 0.014f, 0.05f), Vector3.Zero, 3, 5);
        }
    }

    private static void Starfish(ModelParts p, Paint paint)
    {
        var b = p.Matte;
        b.Color = paint["star", "#F28B4B"];
        for (int k = 0; k < 5; k++)
        {
            float a = k * 72f;
            // An arm's half-length of 0.055 exceeds its distance of 0.045 from the middle, so the
            // arms meet under the centre piece and reach out to 0.1.
            Place(b, new Vector3(MathF.Sin(Deg(a)) * 0.045f, 0.012f, MathF.Cos(Deg(a)) * 0.045f), yaw: a);
            b.Ellipsoid(new Vector3(0.022f, 0.014f, 0.055f), Vector3.Zero, 3, 5);
        }
        Place(b, new Vector3(0f, 0.014f, 0f));
        b.Ellipsoid(new Vector3(0.03f, 0.016f, 0.03f), Vector3.Zero, 3, 6);
    }

    private static void Pond(ModelParts p, Paint paint)
    {
        var water = paint["water", "#5CB8E6"];
        p.Shiny.Color = water;
        // The Z scale of 0.75 turns the round water disc into an oval of 0.36 by 0.27, lying just
        // above the ground at 0.006.
        Place(p.Shiny, new Vector3(0f, 0.004f, 0f), scale: new Vector3(1f, 1f, 0.75f));
        p.Shiny.Lathe([new(0.36f, 0.002f), new(0f, 0.002f)], 14, caps: false);
        var b = p.Matte;
        var stone = paint["stone", "#A4A9AE"];
        for (int k = 0; k < 11; k++)
        {
            float a = k * 360f / 11f;
            b.Color = Shade(stone, k % 3 == 0 ? 1.1f : 0.95f);
            // Stones follow a slightly larger oval, 0.37 by 0.28, to cover the water's edge;
            // change the two ovals together. Doubling the angle for the yaw turns each stone
            // differently.
            Place(b, new Vector3(MathF.Cos(Deg(a)) * 0.37f, 0.01f, MathF.Sin(Deg(a)) * 0.28f), yaw: a * 2f);
            b.Ellipsoid(new Vector3(0.05f, 0.03f, 0.04f), Vector3.Zero, 2, 5);
        }
    }
}
