namespace Unknot.Desktop.Ui.Shaping;

/// <summary>
/// One glyph of shaped text: the face and glyph index to draw, where it sits (in fractions of the font size),
/// and the character it came from (its cluster) in the text.
/// </summary>
internal readonly record struct ShapedGlyph(int Face, int GlyphIndex, int Cluster, float Advance, float OffsetX, float OffsetY);
