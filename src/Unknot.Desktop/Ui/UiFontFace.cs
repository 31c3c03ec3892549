using Raylib_cs;
using Unknot.Platform.Diagnostics;

namespace Unknot.Desktop.Ui;

/// <summary>
/// One TrueType face at its atlas size, shared by the weights of the UI font that fall back to it: its file's bytes
/// (the shaper reads them), its character map, the characters the families take from it (<see cref="Coverage"/>),
/// and the atlas of those of them wanted now. Glyphs are found by glyph index (what shaping hands back) or by
/// character; a covered character the atlas lacks is noted, so the next rebuild adds it.
/// </summary>
internal sealed unsafe class UiFontFace : IDisposable
{
    private readonly Dictionary<int, UiGlyph> mByGlyph = new();
    private readonly Dictionary<int, UiGlyph> mByCodepoint = new();
    private readonly SortedSet<int> mCoverage = new();
    private readonly Dictionary<int, int> mCoveredByGlyph = new();
    private readonly HashSet<int> mMissed = new();
    private int[] mResident = [];
    private Font mAtlas;
    private bool mBroken;

    public UiFontFace(string path, byte[] data, Dictionary<int, int> characterMap, int pixelSize)
    {
        Path = path;
        Data = data;
        CharacterMap = characterMap;
        PixelSize = pixelSize;
    }

    public string Path { get; }

    public byte[] Data { get; }

    /// <summary>Codepoint to glyph index, as the font's own map says.</summary>
    public Dictionary<int, int> CharacterMap { get; }

    public int PixelSize { get; }

    /// <summary>The characters some weight of the UI font draws with this face, whether its atlas holds them now or not.</summary>
    public IReadOnlySet<int> Coverage => mCoverage;

    /// <summary>The characters the atlas holds now, in order.</summary>
    public IReadOnlyList<int> Resident => mResident;

    /// <summary>Characters drawn since the last rebuild that the atlas lacked.</summary>
    public IReadOnlySet<int> Missed => mMissed;

    /// <summary>The atlas's size in texels (its mipmaps not counted); zero while it holds nothing.</summary>
    public (int Width, int Height) AtlasSize => (mAtlas.Texture.Width, mAtlas.Texture.Height);

    public void Cover(int codepoint)
    {
        if (mCoverage.Add(codepoint) && CharacterMap.TryGetValue(codepoint, out int index)) mCoveredByGlyph.TryAdd(index, codepoint);
    }

    /// <summary>The covered characters among <paramref name="wanted"/>, in order: what an atlas for them holds.</summary>
    public int[] Select(IReadOnlySet<int> wanted)
    {
        if (mBroken) return [];
        var chosen = new List<int>();
        foreach (int c in mCoverage)
            if (wanted.Contains(c)) chosen.Add(c);
        return chosen.ToArray();
    }

    public bool Holds(IReadOnlyList<int> codepoints) => codepoints.SequenceEqual(mResident);

    public bool TryGlyph(int glyphIndex, out UiGlyph glyph) => mByGlyph.TryGetValue(glyphIndex, out glyph);

    public bool TryCodepoint(int codepoint, out UiGlyph glyph) => mByCodepoint.TryGetValue(codepoint, out glyph);

    /// <summary>True, noting it, when <paramref name="codepoint"/> is this face's to draw but its atlas lacks it now.</summary>
    public bool NoteMissing(int codepoint)
    {
        if (mBroken || !mCoverage.Contains(codepoint) || mByCodepoint.ContainsKey(codepoint)) return false;
        mMissed.Add(codepoint);
        return true;
    }

    /// <summary>The same for a shaped glyph (a joined form): true when it is a covered character's the atlas lacks.</summary>
    public bool NoteMissingGlyph(int glyphIndex) => mCoveredByGlyph.TryGetValue(glyphIndex, out int codepoint) && NoteMissing(codepoint);

    /// <summary>Makes the rasterised atlas this face's, in place of the one before; runs on the window's thread.</summary>
    public void Install(UiFontRaster raster)
    {
        if (raster.Codepoints.Length == 0)
        {
            Replace(default, []);
            return;
        }
        var atlas = raster.Upload();
        if (atlas.Texture.Id == 0 || atlas.GlyphCount == 0)
        {
            Log.Error($"UI font '{Path}' did not load; its characters are missing.");
            if (atlas.Glyphs != null) Raylib.UnloadFont(atlas);
            // Its characters fall back to the question mark from now on instead of being asked for again and again.
            mBroken = true;
            mMissed.Clear();
            return;
        }
        if (atlas.Texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref atlas.Texture);
        Raylib.SetTextureFilter(atlas.Texture, TextureFilter.Trilinear);
        Replace(atlas, raster.Codepoints);
    }

    private void Replace(Font atlas, int[] codepoints)
    {
        if (mAtlas.Glyphs != null) Raylib.UnloadFont(mAtlas);
        mAtlas = atlas;
        mResident = codepoints;
        mByGlyph.Clear();
        mByCodepoint.Clear();
        foreach (int c in codepoints)
        {
            var glyph = Describe(atlas, c);
            mByCodepoint[c] = glyph;
            if (CharacterMap.TryGetValue(c, out int index)) mByGlyph.TryAdd(index, glyph);
        }
        mMissed.ExceptWith(codepoints);
    }

    public static UiGlyph Describe(Font face, int codepoint)
    {
        var info = Raylib.GetGlyphInfo(face, codepoint);
        var rec = Raylib.GetGlyphAtlasRec(face, codepoint);
        float size = face.BaseSize;
        float pad = face.GlyphPadding;
        float tw = face.Texture.Width, th = face.Texture.Height;
        float x = rec.X - pad, y = rec.Y - pad, w = rec.Width + 2f * pad, h = rec.Height + 2f * pad;
        float advance = info.AdvanceX != 0 ? info.AdvanceX : rec.Width;
        return new UiGlyph(
            face.Texture.Id,
            x / tw, y / th, (x + w) / tw, (y + h) / th,
            (info.OffsetX - pad) / size, (info.OffsetY - pad) / size, w / size, h / size,
            advance / size);
    }

    public void Dispose() => Replace(default, []);
}
