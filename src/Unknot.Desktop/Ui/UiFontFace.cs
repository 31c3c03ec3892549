namespace Unknot.Desktop.Ui;

/// <summary>
/// One TrueType face of a UI font: its file's bytes (the shaper reads them), its character map, and the atlas
/// glyphs of the characters the family takes from it, by glyph index (what shaping hands back).
/// </summary>
internal sealed class UiFontFace
{
    private readonly Dictionary<int, UiGlyph> mByGlyph = new();
    private readonly Dictionary<int, UiGlyph> mByCodepoint = new();

    public UiFontFace(string path, byte[] data, Dictionary<int, int> characterMap)
    {
        Path = path;
        Data = data;
        CharacterMap = characterMap;
    }

    public string Path { get; }

    public byte[] Data { get; }

    /// <summary>Codepoint to glyph index, as the font's own map says.</summary>
    public Dictionary<int, int> CharacterMap { get; }

    public void Add(int codepoint, UiGlyph glyph)
    {
        mByCodepoint[codepoint] = glyph;
        if (CharacterMap.TryGetValue(codepoint, out int index)) mByGlyph.TryAdd(index, glyph);
    }

    public bool TryGlyph(int glyphIndex, out UiGlyph glyph) => mByGlyph.TryGetValue(glyphIndex, out glyph);

    public bool TryCodepoint(int codepoint, out UiGlyph glyph) => mByCodepoint.TryGetValue(codepoint, out glyph);
}
