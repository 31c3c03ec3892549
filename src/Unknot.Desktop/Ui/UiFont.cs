using Raylib_cs;
using Unknot.Platform.Diagnostics;

namespace Unknot.Desktop.Ui;

/// <summary>
/// One weight of the UI font: a main TrueType face and fallbacks for the characters it lacks, rasterised
/// once at a large size into mipmapped atlases and scaled smoothly to any text size. Each character comes
/// from the first face that has it; the shaper then picks glyphs of that face by index.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    private readonly List<Font> mAtlases = new();
    private readonly List<UiFontFace> mFaces = new();
    private readonly Dictionary<int, UiGlyph> mGlyphs = new();
    private readonly Dictionary<int, int> mFaceOf = new();
    private UiGlyph mMissing;

    private UiFont() { }

    public int GlyphCount => mGlyphs.Count;

    public IReadOnlyList<UiFontFace> Faces => mFaces;

    public bool Has(int codepoint) => mGlyphs.ContainsKey(codepoint);

    /// <summary>The glyph for a character, or the question mark when no face of the family has one.</summary>
    public UiGlyph Glyph(int codepoint) => mGlyphs.TryGetValue(codepoint, out var glyph) ? glyph : mMissing;

    /// <summary>The face a character is drawn from, or -1 when none has it.</summary>
    public int FaceOf(int codepoint) => mFaceOf.TryGetValue(codepoint, out int face) ? face : -1;

    /// <summary>A shaped glyph of a face; a glyph the atlas lacks (a form no character maps to) shows its character.</summary>
    public UiGlyph Glyph(int face, int glyphIndex, int codepoint)
    {
        if (face >= 0 && face < mFaces.Count)
        {
            if (mFaces[face].TryGlyph(glyphIndex, out var glyph)) return glyph;
            if (mFaces[face].TryCodepoint(codepoint, out glyph)) return glyph;
        }
        return Glyph(codepoint);
    }

    /// <summary>Loads the faces in order of preference; each character comes from the first face that has it.</summary>
    public static UiFont Load(IReadOnlyList<(string Path, int PixelSize)> faces, IEnumerable<int> codepoints)
    {
        var rasters = Plan(faces, codepoints);
        foreach (var raster in rasters) raster.Rasterise();
        return FromRasters(rasters);
    }

    /// <summary>
    /// Which characters each face gives, in order of preference, as atlases still to rasterise. Reads the files'
    /// character maps only, so it is quick and safe off the main thread.
    /// </summary>
    public static List<UiFontRaster> Plan(IReadOnlyList<(string Path, int PixelSize)> faces, IEnumerable<int> codepoints)
    {
        var rasters = new List<UiFontRaster>();
        var wanted = new List<int>(codepoints);
        foreach (var (path, size) in faces)
        {
            if (wanted.Count == 0) break;
            byte[] data;
            try { data = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"UI font '{path}' cannot be read ({e.Message}); its characters fall back to the next font.");
                continue;
            }
            var map = FontCoverage.ReadMap(data);
            var mine = wanted.FindAll(map.ContainsKey);
            if (mine.Count == 0) continue;
            wanted.RemoveAll(map.ContainsKey);
            rasters.Add(new UiFontRaster(new UiFontFace(path, data, map), size, mine.ToArray()));
        }
        return rasters;
    }

    /// <summary>The font from rasterised atlases; uploads their textures, so it runs on the window's thread.</summary>
    public static UiFont FromRasters(IReadOnlyList<UiFontRaster> rasters)
    {
        var font = new UiFont();
        foreach (var raster in rasters) font.AddFace(raster);
        if (font.mGlyphs.Count == 0)
        {
            Log.Error("No UI font could be loaded; text falls back to the window library's small built-in font.");
            font.AddDefaultFace();
        }
        font.mMissing = font.mGlyphs.TryGetValue('?', out var q) ? q : default;
        return font;
    }

    private void AddFace(UiFontRaster raster)
    {
        var face = raster.Face;
        var atlas = raster.Upload();
        if (atlas.Texture.Id == 0 || atlas.GlyphCount == 0)
        {
            Log.Error($"UI font '{face.Path}' did not load; its characters are missing.");
            if (atlas.Glyphs != null) Raylib.UnloadFont(atlas);
            return;
        }
        if (atlas.Texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref atlas.Texture);
        Raylib.SetTextureFilter(atlas.Texture, TextureFilter.Trilinear);
        mAtlases.Add(atlas);
        int index = mFaces.Count;
        mFaces.Add(face);
        foreach (int c in raster.Codepoints)
        {
            var glyph = Describe(atlas, c);
            mGlyphs[c] = glyph;
            mFaceOf[c] = index;
            face.Add(c, glyph);
        }
    }

    private void AddDefaultFace()
    {
        var atlas = Raylib.GetFontDefault();
        for (int c = 32; c < 127; c++) mGlyphs[c] = Describe(atlas, c);
    }

    private static UiGlyph Describe(Font face, int codepoint)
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

    public void Dispose()
    {
        // The built-in font belongs to the window library and is never in this list.
        foreach (var atlas in mAtlases) Raylib.UnloadFont(atlas);
        mAtlases.Clear();
        mFaces.Clear();
        mGlyphs.Clear();
        mFaceOf.Clear();
    }
}
