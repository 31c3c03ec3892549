namespace Unknot.Desktop.Ui.Shaping;

/// <summary>
/// A stretch of text[Start, Start + Length) at one embedding level drawn from one face, and its glyphs
/// (GlyphStart, GlyphCount) in drawing order.
/// </summary>
internal readonly record struct ShapedRun(int Start, int Length, byte Level, int Face, int GlyphStart, int GlyphCount)
{
    public int End => Start + Length;

    public bool RightToLeft => (Level & 1) == 1;
}
