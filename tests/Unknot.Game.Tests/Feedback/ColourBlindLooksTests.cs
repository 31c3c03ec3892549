/*
 * Checks that rope looks keep ropes apart for colour-blind players, and that the pattern switch
 * reaches the ropes in play and the stored settings. The palette theory runs once per shipped
 * environment: it simulates each pair of rope colours under each vision, and for pairs that come
 * too close it falls back on pattern, plug shape and stripe contrast. Patterns are judged by
 * Features, which builds a real tube mesh and measures its vertex colours, and Differ, which
 * compares two such measurements. The play tests drive a whole game through PlayDriver, where a
 * rope's index selects its pattern and plug shape.
 */
using System.Numerics;
using Unknot.Game.Tests.Play;
using Unknot.Physics.Components;
using Unknot.Platform;
using Unknot.Platform.Rendering;
using Unknot.Platform.Storage;
using VantorGames;
using VantorGames.Catalogue;
using VantorGames.Content;
using VantorGames.Scenes;
using Xunit.Abstractions;
using static Unknot.Platform.Rendering.ColourVision;

namespace Unknot.Game.Tests.Feedback;

/// <summary>
/// With the colour-blind looks on, no two ropes of a shipped level can be confused by a player with protanopia,
/// deuteranopia or tritanopia. Two ropes count as apart when their simulated colours are at least
/// <see cref="ApartByColour"/> CIEDE2000 units apart; closer than that, they must wear patterns that differ, plug
/// shapes that differ, and stripes that each stand out from their own rope by <see cref="StripeContrast"/> in L*.
/// </summary>
[Collection(GameCollection.Name)]
public class ColourBlindLooksTests
{
    /// <summary>
    /// The bound is inclusive: a pair exactly 20 apart passes on colour alone and skips the
    /// pattern, plug and stripe checks.
    /// </summary>
    public const double ApartByColour = 20.0;
    public const double StripeContrast = 10.0;

    private readonly ITestOutputHelper mOutput;

    public ColourBlindLooksTests(ITestOutputHelper output) => mOutput = output;

    /// <summary>
    /// Gives one theory case per shipped environment, so a failing palette is reported under its
    /// own id.
    /// </summary>
    public static TheoryData<int> Palettes()
    {
        var data = new TheoryData<int>();
        foreach (var environment in StoreCatalogue.Shipped.Environments) data.Add(environment.Id);
        return data;
    }

    [Theory]
    [MemberData(nameof(Palettes))]
    public void EveryTwoRopesOfEveryShippedLevelStayApartUnderEachColourVision(int environmentId)
    {
        var colours = StoreCatalogue.Shipped.Environments.Single(e => e.Id == environmentId).RopeColors;
        // A negative EnvironmentID lets a level appear under any palette, so such levels count for
        // each environment; entries with no stored level are dropped.
        var ropeCounts = LevelSets.All.SelectMany(set => LevelLibrary.Shipped[set])
            .Where(f => f.Stored is { } s && (s.EnvironmentID < 0 || s.EnvironmentID == environmentId))
            .Select(f => f.Stored!.Ropes.Length).Distinct().ToArray();
        Assert.NotEmpty(ropeCounts);
        // Rope i wears colour i, so checking the first `most` positions also covers the levels
        // with fewer ropes.
        int most = ropeCounts.Max();
        // Must come before the loops, which index the palette up to most - 1 and would otherwise
        // run past its end.
        Assert.True(most <= colours.Count, $"a level has {most} ropes and the palette {colours.Count} colours");

        // Faults are collected instead of asserted one by one, so a single run lists each bad
        // pair.
        var faults = new List<string>();
        int byPattern = 0;
        foreach (var vision in Enum.GetValues<Vision>())
        {
            for (int i = 0; i < most; i++)
            {
                for (int j = i + 1; j < most; j++)
                {
                    // Shade 1 compares the unstriped base colours, so the stripes get no credit
                    // here.
                    double apart = DeltaE2000(Lab(Simulate(Shown(colours[i], 1f), vision)), Lab(Simulate(Shown(colours[j], 1f), vision)));
                    if (apart >= ApartByColour) continue;
                    byPattern++;
                    if (!Differ(Features(i), Features(j))) faults.Add($"{vision}: ropes {i} and {j} are {apart:F1} apart and their patterns look alike");
                    if (PlugShapes.Outline(i).SequenceEqual(PlugShapes.Outline(j)))
                        faults.Add($"{vision}: ropes {i} and {j} share a plug shape");
                    // Both ropes need visible stripes, because a pattern that vanishes on one of
                    // them no longer tells the pair apart.
                    foreach (int rope in new[] { i, j })
                    {
                        double contrast = StripeLightness(colours[rope], vision);
                        if (contrast < StripeContrast) faults.Add($"{vision}: the stripes of rope {rope} ({colours[rope]}) stand out by only {contrast:F1} L*");
                    }
                }
            }
        }
        // Each vision contributes most * (most - 1) / 2 pairs, for example 45 for ten ropes.
        mOutput.WriteLine($"{StoreCatalogue.Shipped.Environments.Single(e => e.Id == environmentId).Name}: {byPattern} pairs of {Enum.GetValues<Vision>().Length * most * (most - 1) / 2} told apart by pattern and plug");
        Assert.Empty(faults);
    }

    [Fact]
    public void EveryTwoPatternsDifferInWhatTheirStripesDo()
    {
        for (int i = 0; i < RopePatterns.Patterns.Length; i++)
            for (int j = i + 1; j < RopePatterns.Patterns.Length; j++)
                Assert.True(Differ(Features(i), Features(j)), $"patterns {i} and {j} look alike: {Features(i)} and {Features(j)}");
    }

    [Fact]
    public void EveryPlugShapeCoversThePoleAndDiffersFromTheOthers()
    {
        for (int i = 0; i < PlugShapes.Count; i++)
        {
            var outline = PlugShapes.Outline(i);
            float nearest = float.MaxValue;
            for (int k = 0; k < outline.Length; k++)
            {
                var a = outline[k];
                var edge = outline[(k + 1) % outline.Length] - a;
                // Distance from the rod's axis to the edge's line; positive while the outline runs round the axis.
                nearest = Math.Min(nearest, (a.X * edge.Y - a.Y * edge.X) / edge.Length());
            }
            Assert.True(nearest > RodTemplate.PoleRadius, $"plug shape {i} comes within {nearest:F3} of the rod's axis");
            // Comparing with the earlier shapes only is enough to meet each pair once.
            for (int j = 0; j < i; j++) Assert.False(outline.SequenceEqual(PlugShapes.Outline(j)), $"plug shapes {i} and {j} are the same");
        }
    }

    [Fact]
    public void TheSwitchPutsPatternsAndShapesOnTheRopesInPlayAndTheNextGameKeepsThem()
    {
        // Both games below share this store, which is how the second one can see the first one's
        // choice.
        var store = new InMemoryKeyValueStore();
        var play = new PlayDriver(new[] { TestLevels.Row() }, store: store).StartLevel();
        var skins = play.GameManager.SkinManager!;
        Assert.False(skins.PatternsOn);
        // The pattern match also accepts a null Style, so a rope with no style at all counts as
        // unstriped.
        Assert.All(play.LevelManager.Ropes, r => Assert.False(r.ExtrudedRenderer!.Style is { HasStripes: true }));

        skins.SetPatterns(true);
        for (int i = 0; i < play.LevelManager.Ropes.Length; i++)
        {
            var rope = play.LevelManager.Ropes[i];
            Assert.Equal(RopePatterns.Pattern(i).StripesPerUnit, rope.ExtrudedRenderer!.Style!.StripesPerUnit);
            var plug = rope.NormalHandles[0].Transform;
            // Rope 0 keeps its plain plug, so its shape object may be missing or inactive; the
            // other ropes must have one that is active.
            Assert.Equal(i != 0, plug.Find(RopeEndLooks.ShapeName)?.GameObject.ActiveSelf ?? false);
        }
        Assert.Equal(1, store.GetInt(SkinManager.PatternsKey));

        // Starts with the switch already on in the store, so the looks must be put on during
        // start-up, without a call to SetPatterns.
        var next = new PlayDriver(new[] { TestLevels.Row() }, store: store).StartLevel();
        Assert.True(next.GameManager.SkinManager!.PatternsOn);
        Assert.Equal(RopePatterns.Pattern(1).StripesPerUnit, next.Rope(1).ExtrudedRenderer!.Style!.StripesPerUnit);
        next.GameManager.SkinManager.SetPatterns(false);
        Assert.Null(next.Rope(1).ExtrudedRenderer!.Style);
        // Switching off hides the shape object but leaves it under the plug, so Find must still
        // return it.
        Assert.False(next.Rope(1).NormalHandles[0].Transform.Find(RopeEndLooks.ShapeName)!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AChainSkinWearsThePatternInItsLinksAndDropsItWhenSwitchedOff()
    {
        var play = new PlayDriver(TestLevels.Row()).StartLevel();
        var chain = play.GameManager.Store!.mPages[0].mItems.First(i => i.mItem!.IsChain).mItem!;
        var skins = play.GameManager.SkinManager!;
        skins.SetRopeActive(chain);
        skins.SetPatterns(true);
        play.Step();
        var rope = play.Rope(0);
        var links = rope.ChainRenderer!.LinkInstances;
        // Guards the loop below, which reads links 0 to 3.
        Assert.True(links.Count > 4);
        for (int i = 0; i < 4; i++)
        {
            // A link is shaded by scaling the rope's own colour, so checking the red channel
            // against LinkShade is enough to see the pattern.
            var expected = RopePatterns.LinkShade(0, i) * rope.MyColor.R;
            Assert.Equal(expected, HandleLook.GetMaterial(links[i], 0)!.Color.R, 3);
        }

        skins.SetPatterns(false);
        // No step runs after the switch, so the links must get their full colour back within
        // SetPatterns itself.
        Assert.All(rope.ChainRenderer.LinkInstances, link => Assert.Equal(rope.MyColor.R, HandleLook.GetMaterial(link, 0)!.Color.R, 3));
    }

    /// <summary>
    /// A rope's colour as the lit shader shows it in linear RGB: the albedo, darkened by a stripe's vertex shade,
    /// under light of strength 1, plus the undarkened glow (emission) of the classic rope.
    /// </summary>
    private static Vector3 Shown(Color colour, float shade)
    {
        // The shade multiplies the colour before the conversion to linear light, so its effect on
        // the result is not proportional.
        var lit = Linear(new Color(colour.R * shade, colour.G * shade, colour.B * shade));
        // The glow ignores the shade, which lifts a dark stripe and lowers its contrast with the
        // rope.
        var glow = Linear(new Color(colour.R * Rope.DefaultGlow, colour.G * Rope.DefaultGlow, colour.B * Rope.DefaultGlow));
        return Vector3.Min(lit + glow, Vector3.One);
    }

    /// <summary>
    /// X of the Lab value is L*, so the result is the lightness of the bare rope minus that of its
    /// stripe, and is positive when the stripe is darker.
    /// </summary>
    private static double StripeLightness(Color colour, Vision vision) =>
        Lab(Simulate(Shown(colour, 1f), vision)).X - Lab(Simulate(Shown(colour, RopePatterns.Shade), vision)).X;

    /// <summary>What a glance at a pattern takes in, measured on the tube mesh it really paints.</summary>
    private readonly record struct PatternFeatures(float Coverage, float RunsPerUnit, int RunsAround, int Drift);

    /// <summary>
    /// Paints the pattern on a straight tube 2 units long and reads the stripes back from the
    /// vertex colours, so it judges what the builder produces and not the pattern's settings.
    /// </summary>
    private static PatternFeatures Features(int position)
    {
        const int sides = 12;
        const float length = 2f;
        // 401 points make 400 steps of 0.005 units, which sets the finest stripe that can be
        // measured.
        var points = Enumerable.Range(0, 401).Select(i => new Vector3(i * length / 400f, 0f, 0f)).ToArray();
        var mesh = new Mesh(16, 16, withColors: true);
        TubeMeshBuilder.Build(points, 0.03f, sides, Matrix4x4.Identity, mesh, RopePatterns.Pattern(position));
        // Colours are stored ring by ring, 12 to a ring, so side 3 of ring 2 is at index 27. The
        // limit just under 1 keeps rounding from counting as a stripe.
        bool Dark(int ring, int side) => mesh.Colors![ring * sides + side].R < 0.99f;
        int rings = points.Length;
        float coverage = 0f;
        for (int r = 0; r < rings; r++) for (int k = 0; k < sides; k++) if (Dark(r, k)) coverage++;
        coverage /= rings * sides;
        int runs = 0, around = 0;
        // Counts changes from light to dark along side 0; a band that is already dark at ring 0 is
        // not counted.
        for (int r = 1; r < rings; r++) if (Dark(r, 0) && !Dark(r - 1, 0)) runs++;
        // The first ring that is partly dark settles the count. Wholly dark rings are passed over,
        // so plain bands across the rope give 0.
        for (int r = 0; r < rings && around == 0; r++)
        {
            // The wrap from side 0 back to side 11 keeps a stripe that crosses the seam from being
            // counted twice.
            int count = Enumerable.Range(0, sides).Count(k => Dark(r, k) && !Dark(r, (k + sides - 1) % sides));
            int dark = Enumerable.Range(0, sides).Count(k => Dark(r, k));
            if (dark > 0 && dark < sides) around = count;
        }
        // Whether the dark bands lean one way or the other round the rope: compare where side 0 and side 3 first darken.
        int First(int side) => Enumerable.Range(1, rings - 1).FirstOrDefault(r => Dark(r, side) && !Dark(r - 1, side), -1);
        // If side 0 first darkens at ring 10 and side 3 at ring 16, the drift is 1. Bands that
        // start level give 0, as do two sides that both never change, since each then yields -1.
        int drift = Math.Sign(First(3) - First(0));
        return new PatternFeatures(coverage, runs / length, around, drift);
    }

    private static bool Differ(PatternFeatures a, PatternFeatures b)
    {
        // Any one of these is enough: over 12 points of coverage, another number of stripes
        // around, or another lean.
        if (Math.Abs(a.Coverage - b.Coverage) > 0.12f || a.RunsAround != b.RunsAround || a.Drift != b.Drift) return true;
        float low = Math.Min(a.RunsPerUnit, b.RunsPerUnit), high = Math.Max(a.RunsPerUnit, b.RunsPerUnit);
        // Run density is compared as a ratio: 4 against 6 is 1.5 and differs, 5 against 6 is 1.2
        // and does not. The zero case is split off to avoid dividing by it.
        return low == 0f ? high > 0f : high / low > 1.35f;
    }
}
