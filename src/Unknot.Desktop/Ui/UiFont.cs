using Raylib_cs;
using Unknot.Platform.Diagnostics;

namespace Unknot.Desktop.Ui;

/// <summary>
/// One weight of the UI font: a main TrueType face and fallbacks for the characters it lacks, rasterised once at a
/// large size into mipmapped atlases and scaled smoothly to any text size. Each character comes from the first face
/// that has it, settled once for every character the game may draw; the shaper then picks glyphs of that face by
/// index. The atlases themselves hold only the glyphs wanted now (<see cref="UiFontAtlases"/>): a character its face
/// covers but whose glyph is not in the atlas yet draws as nothing, once, and is added before the next frame.
/// </summary>
internal sealed class UiFont : IDisposable
{
    private readonly List<UiFontFace> mFaces = new();
    private readonly Dictionary<int, int> mFaceOf = new();
    // The window library's small built-in font, when no face could be read at all.
    private readonly Dictionary<int, UiGlyph> mBuiltIn = new();

    public IReadOnlyList<UiFontFace> Faces => mFaces;

    /// <summary>The characters this weight draws, every face's together.</summary>
    public int CharacterCount => mFaceOf.Count;

    /// <summary>The face a character is drawn from, or -1 when none has it.</summary>
    public int FaceOf(int codepoint) => mFaceOf.TryGetValue(codepoint, out int face) ? face : -1;

    /// <summary>The glyph for a character: empty while its atlas lacks it, the question mark when no face of the family has one.</summary>
    public UiGlyph Glyph(int codepoint)
    {
        int face = FaceOf(codepoint);
        if (face >= 0)
        {
            if (mFaces[face].TryCodepoint(codepoint, out var glyph)) return glyph;
            if (mFaces[face].NoteMissing(codepoint)) return default;
        }
        else if (mBuiltIn.TryGetValue(codepoint, out var builtIn)) return builtIn;
        return Missing();
    }

    /// <summary>A shaped glyph of a face; a glyph the atlas lacks (a form no character maps to) shows its character.</summary>
    public UiGlyph Glyph(int face, int glyphIndex, int codepoint)
    {
        if (face >= 0 && face < mFaces.Count)
        {
            var f = mFaces[face];
            if (f.TryGlyph(glyphIndex, out var glyph)) return glyph;
            if (f.NoteMissingGlyph(glyphIndex)) return default;
            if (f.TryCodepoint(codepoint, out glyph)) return glyph;
        }
        return Glyph(codepoint);
    }

    private UiGlyph Missing()
    {
        int face = FaceOf('?');
        if (face >= 0 && mFaces[face].TryCodepoint('?', out var glyph)) return glyph;
        return mBuiltIn.TryGetValue('?', out glyph) ? glyph : default;
    }

    /// <summary>
    /// Which characters each face gives, in order of preference. Reads the files' character maps only, so it is quick
    /// and safe off the main thread. A face already read for another weight (the same file at the same size) is
    /// shared, so both weights draw from one atlas of it.
    /// </summary>
    public static UiFont Plan(IReadOnlyList<(string Path, int PixelSize)> faces, IEnumerable<int> codepoints, Dictionary<(string, int), UiFontFace> shared)
    {
        var font = new UiFont();
        var wanted = new List<int>(codepoints);
        foreach (var (path, size) in faces)
        {
            if (wanted.Count == 0) break;
            if (!shared.TryGetValue((path, size), out var face))
            {
                byte[] data;
                try { data = File.ReadAllBytes(path); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"UI font '{path}' cannot be read ({e.Message}); its characters fall back to the next font.");
                    continue;
                }
                face = new UiFontFace(path, data, FontCoverage.ReadMap(data), size);
                shared[(path, size)] = face;
            }
            var map = face.CharacterMap;
            var mine = wanted.FindAll(map.ContainsKey);
            if (mine.Count == 0) continue;
            wanted.RemoveAll(map.ContainsKey);
            int index = font.mFaces.Count;
            font.mFaces.Add(face);
            foreach (int c in mine)
            {
                face.Cover(c);
                font.mFaceOf[c] = index;
            }
        }
        return font;
    }

    /// <summary>Falls back to the window library's built-in font when no face could be read; runs on the window's thread.</summary>
    public void UseBuiltInWhenEmpty()
    {
        if (mFaces.Count > 0) return;
        Log.Error("No UI font could be loaded; text falls back to the window library's small built-in font.");
        var atlas = Raylib.GetFontDefault();
        for (int c = 32; c < 127; c++) mBuiltIn[c] = UiFontFace.Describe(atlas, c);
    }

    /// <summary>The faces belong to <see cref="UiFontAtlases"/>, which frees their atlases.</summary>
    public void Dispose()
    {
        mFaces.Clear();
        mFaceOf.Clear();
        mBuiltIn.Clear();
    }
}
