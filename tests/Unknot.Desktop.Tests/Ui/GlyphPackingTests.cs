/*
 * Checks the atlas layout that GlyphPacking.Pack works out for a list of glyph sizes. Pack writes
 * each glyph's corner into the array it is given, at the same index as its box, and returns the
 * atlas size. One test checks size, bounds and spacing on several sets, the other limits the
 * wasted space.
 */
using Unknot.Desktop.Ui;

namespace Unknot.Desktop.Tests.Ui;

public sealed class GlyphPackingTests
{
    private const int Padding = 4;

    /// <summary>
    /// The mixed sizes come from remainders, so they vary but repeat on each run: widths 10 to 89,
    /// heights 20 to 109. Glyph 3, for example, is 41 by 89.
    /// </summary>
    public static TheoryData<string, (int Width, int Height)[]> Sets => new()
    {
        { "one glyph", [(40, 60)] },
        { "empty glyphs (spaces) among drawn ones", [(0, 0), (30, 50), (0, 0), (12, 80)] },
        { "a face's worth of mixed sizes", Enumerable.Range(0, 700).Select(i => (10 + i * 37 % 80, 20 + i * 53 % 90)).ToArray() },
        { "one glyph wider than the smallest atlas", [(600, 40), (20, 20)] },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_glyph_lies_inside_the_atlas_clear_of_every_other_by_twice_the_padding(string set, (int Width, int Height)[] boxes)
    {
        var corners = new (int X, int Y)[boxes.Length];
        var (width, height) = GlyphPacking.Pack(boxes, Padding, corners);

        // A power of two has a single bit set, so it shares none with the number below it: 512 &
        // 511 is 0, while 600 & 599 is not.
        Assert.True((width & (width - 1)) == 0, $"{set}: atlas width {width} is not a power of two");
        Assert.Equal(0, height % 4);
        for (int i = 0; i < boxes.Length; i++)
        {
            var (x, y) = corners[i];
            // Empty glyphs are held to the bounds too, although Overlap ignores them.
            Assert.True(x >= Padding && y >= Padding && x + boxes[i].Width + Padding <= width && y + boxes[i].Height + Padding <= height,
                $"{set}: glyph {i} at ({x}, {y}) leaves its padded box outside the {width} x {height} atlas");
            for (int j = 0; j < i; j++)
                Assert.False(Overlap(corners[i], boxes[i], corners[j], boxes[j]), $"{set}: glyphs {j} and {i} are closer than twice the padding");
        }
    }

    [Fact]
    public void A_face_packs_into_far_less_than_a_square_of_twice_its_area()
    {
        var boxes = Enumerable.Range(0, 619).Select(i => (30 + i * 37 % 60, 60 + i * 53 % 40)).ToArray();
        var corners = new (int X, int Y)[boxes.Length];
        var (width, height) = GlyphPacking.Pack(boxes, Padding, corners);
        long glyphs = boxes.Sum(b => (long)(b.Item1 + 2 * Padding) * (b.Item2 + 2 * Padding));
        // The limit is one and a half times the padded glyph area. The long cast keeps the product
        // of the sides from overflowing an int.
        Assert.True(width * (long)height < glyphs * 3 / 2, $"{width} x {height} for {glyphs} texels of padded glyphs");
    }

    // The padded boxes (each glyph grown by the padding on every side) may touch but never overlap.
    private static bool Overlap((int X, int Y) a, (int Width, int Height) sizeA, (int X, int Y) b, (int Width, int Height) sizeB) =>
        a.X - Padding < b.X + sizeB.Width + Padding && b.X - Padding < a.X + sizeA.Width + Padding &&
        a.Y - Padding < b.Y + sizeB.Height + Padding && b.Y - Padding < a.Y + sizeA.Height + Padding &&
        sizeA.Width > 0 && sizeA.Height > 0 && sizeB.Width > 0 && sizeB.Height > 0;
}
