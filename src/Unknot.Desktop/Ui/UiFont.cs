using Raylib_cs;
using Unknot.Platform.Diagnostics;

namespace Unknot.Desktop.Ui;

/// <summary>
/// One weight of the UI font: a main TrueType face and fallbacks for the characters it lacks, rasterised
/// once at a large size into mipmapped atlases and scaled smoothly to any text size.
/// </summary>
internal sealed class UiFont : IDisposable
{
    private readonly List<Font> mFonts = new();
    private readonly Dictionary<int, UiGlyph> mGlyphs = new();
    private UiGlyph mMissing;

    private UiFont() { }

    public int GlyphCount => mGlyphs.Count;

    public bool Has(int codepoint) => mGlyphs.ContainsKey(codepoint);

    /// <summary>The glyph for a character, or the question mark when no face of the family has one.</summary>
    public UiGlyph Glyph(int codepoint) => mGlyphs.TryGetValue(codepoint, out var glyph) ? glyph : mMissing;

    /// <summary>Loads the faces in order of preference; each character comes from the first face that has it.</summary>
    public static UiFont Load(IReadOnlyList<(string Path, int PixelSize)> faces, IEnumerable<int> codepoints)
    {
        var font = new UiFont();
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
            var covered = FontCoverage.Read(data);
            var mine = wanted.FindAll(covered.Contains);
            if (mine.Count == 0) continue;
            wanted.RemoveAll(covered.Contains);
            font.AddFace(path, size, mine.ToArray());
        }
        if (font.mGlyphs.Count == 0)
        {
            Log.Error("No UI font could be loaded; text falls back to the window library's small built-in font.");
            font.AddDefaultFace();
        }
        font.mMissing = font.mGlyphs.TryGetValue('?', out var q) ? q : default;
        return font;
    }

    private void AddFace(string path, int size, int[] codepoints)
    {
        var face = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (face.Texture.Id == 0 || face.GlyphCount == 0)
        {
            Log.Error($"UI font '{path}' did not load; its characters are missing.");
            return;
        }
        Raylib.GenTextureMipmaps(ref face.Texture);
        Raylib.SetTextureFilter(face.Texture, TextureFilter.Trilinear);
        mFonts.Add(face);
        foreach (int c in codepoints) mGlyphs[c] = Describe(face, c);
    }

    private void AddDefaultFace()
    {
        var face = Raylib.GetFontDefault();
        for (int c = 32; c < 127; c++) mGlyphs[c] = Describe(face, c);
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
        foreach (var face in mFonts) Raylib.UnloadFont(face);
        mFonts.Clear();
        mGlyphs.Clear();
    }
}
