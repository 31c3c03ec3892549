namespace Unknot.Desktop.Ui.Shaping;

/// <summary>
/// Shapes whole texts in one UI font: splits the text into runs of one embedding level, one face and no line
/// break, shapes each run with its face, and records each character's advance for line breaking.
/// </summary>
internal sealed class TextShaper : IDisposable
{
    private readonly UiFont mFont;
    private readonly FaceShaper?[] mFaces;

    public TextShaper(UiFont font)
    {
        mFont = font;
        mFaces = new FaceShaper?[font.Faces.Count];
    }

    public UiFont Font => mFont;

    public void Shape(string text, ShapedText output)
    {
        output.Clear(text.Length);
        if (text.Length == 0) return;
        BidiLevels.Resolve(text, 0, text.Length, output.Levels);
        output.RightToLeft = BidiLevels.IsRightToLeftParagraph(text, 0, text.Length);
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '\n') { i++; continue; }
            int face = FaceAt(text, i);
            byte level = output.Levels[i];
            int end = i + CharLength(text, i);
            while (end < text.Length && text[end] != '\n' && output.Levels[end] == level && SameFace(text, end, face))
                end += CharLength(text, end);
            int first = output.Glyphs.Count;
            if (face >= 0) Shaper(face).Shape(text, i, end - i, (level & 1) == 1, face, output.Glyphs);
            else FallBack(text, i, end, output.Glyphs);
            for (int g = first; g < output.Glyphs.Count; g++)
            {
                int cluster = output.Glyphs[g].Cluster;
                if (cluster >= i && cluster < end) output.CharAdvance[cluster] += output.Glyphs[g].Advance;
            }
            output.Runs.Add(new ShapedRun(i, end - i, level, face, first, output.Glyphs.Count - first));
            i = end;
        }
        // Looking each glyph up notes those the atlases lack, so they are added before the text is drawn.
        foreach (var glyph in output.Glyphs)
            if (glyph.Face >= 0) mFont.Glyph(glyph.Face, glyph.GlyphIndex, CodepointAt(text, glyph.Cluster));
    }

    // Characters no face has are drawn as the family's stand-in glyph, one per character.
    private void FallBack(string text, int start, int end, List<ShapedGlyph> output)
    {
        for (int i = start; i < end; i += CharLength(text, i))
            output.Add(new ShapedGlyph(-1, 0, i, mFont.Glyph(CodepointAt(text, i)).Advance, 0f, 0f));
    }

    private bool SameFace(string text, int i, int face)
    {
        int other = FaceAt(text, i);
        // Marks and joiners go with the letter they follow, whatever face has them.
        return other == face || (other < 0 && face >= 0 && char.GetUnicodeCategory(text, i) is System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.Format);
    }

    private int FaceAt(string text, int i) => mFont.FaceOf(CodepointAt(text, i));

    private FaceShaper Shaper(int face) => mFaces[face] ??= new FaceShaper(mFont.Faces[face].Data);

    public static int CodepointAt(string text, int i) =>
        char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])
            ? char.ConvertToUtf32(text[i], text[i + 1]) : text[i];

    private static int CharLength(string text, int i) =>
        char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;

    public void Dispose()
    {
        for (int i = 0; i < mFaces.Length; i++)
        {
            mFaces[i]?.Dispose();
            mFaces[i] = null;
        }
    }
}
