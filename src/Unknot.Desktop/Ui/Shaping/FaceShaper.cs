using System.Runtime.InteropServices;
using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbFont = HarfBuzzSharp.Font;

namespace Unknot.Desktop.Ui.Shaping;

/// <summary>
/// Shapes runs of text in one TrueType face with the shaping engine: the glyphs that face draws for the run,
/// joined and ordered as the script needs (a right-to-left run comes back in drawing order, left to right).
/// </summary>
internal sealed class FaceShaper : IDisposable
{
    // The atlases hold one picture per character, so left-to-right runs do not ask for ligatures that merge
    // letters (fi, fl): the merged glyph has no picture, and the second letter would vanish.
    private static readonly Feature[] NoLigatures = [new(Tag.Parse("liga"), 0u), new(Tag.Parse("clig"), 0u)];
    private static readonly Feature[] NoFeatures = [];

    private readonly IntPtr mData;
    private readonly Blob mBlob;
    private readonly Face mFace;
    private readonly HbFont mFont;
    private readonly HbBuffer mBuffer = new();
    private readonly float mUnitsPerSize;

    public FaceShaper(byte[] fontData)
    {
        // The engine reads the font in place for as long as it lives, so it gets its own unmoving copy.
        mData = Marshal.AllocHGlobal(fontData.Length);
        Marshal.Copy(fontData, 0, mData, fontData.Length);
        IntPtr data = mData;
        mBlob = new Blob(mData, fontData.Length, MemoryMode.ReadOnly, () => Marshal.FreeHGlobal(data));
        mFace = new Face(mBlob, 0);
        mFont = new HbFont(mFace);
        mFont.SetFunctionsOpenType();
        mFont.SetScale(mFace.UnitsPerEm, mFace.UnitsPerEm);
        // The atlases size a face by its line height (ascender to descender), not by its em, so advances
        // are measured in the same unit.
        mUnitsPerSize = mFont.TryGetHorizontalFontExtents(out var extents) && extents.Ascender - extents.Descender > 0
            ? extents.Ascender - extents.Descender
            : Math.Max(1, mFace.UnitsPerEm);
    }

    /// <summary>Appends the glyphs of <paramref name="text"/>[start, start + length) to <paramref name="output"/>.</summary>
    public void Shape(string text, int start, int length, bool rightToLeft, int face, List<ShapedGlyph> output)
    {
        mBuffer.ClearContents();
        mBuffer.AddUtf16(text, start, length);
        mBuffer.GuessSegmentProperties();
        mBuffer.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        mFont.Shape(mBuffer, rightToLeft ? NoFeatures : NoLigatures);
        var infos = mBuffer.GetGlyphInfoSpan();
        var positions = mBuffer.GetGlyphPositionSpan();
        for (int i = 0; i < infos.Length; i++)
        {
            ref readonly var p = ref positions[i];
            output.Add(new ShapedGlyph(face, (int)infos[i].Codepoint, (int)infos[i].Cluster,
                p.XAdvance / mUnitsPerSize, p.XOffset / mUnitsPerSize, p.YOffset / mUnitsPerSize));
        }
    }

    public void Dispose()
    {
        mBuffer.Dispose();
        mFont.Dispose();
        mFace.Dispose();
        mBlob.Dispose();
    }
}
