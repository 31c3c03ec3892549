using Raylib_cs;

namespace Unknot.Desktop.Ui;

/// <summary>
/// One face's atlas in two halves: <see cref="Rasterise"/> draws and packs the glyphs on the CPU and may run on any
/// thread, so the faces of both weights rasterise side by side while the window opens; <see cref="Upload"/> makes
/// the texture and needs the window's graphics context. The result is laid out as the window library's own font
/// loader lays it out, without the glyphs' own pictures, so the library can free it.
/// </summary>
internal sealed unsafe class UiFontRaster
{
    // The window library's padding around each glyph of a TrueType atlas.
    private const int GlyphPadding = 4;

    private Font mFont;
    private Image mAtlas;

    public UiFontRaster(UiFontFace face, int pixelSize, int[] codepoints)
    {
        Face = face;
        PixelSize = pixelSize;
        Codepoints = codepoints;
    }

    public UiFontFace Face { get; }

    public int PixelSize { get; }

    public int[] Codepoints { get; }

    public bool IsRasterised => mFont.Glyphs != null;

    public void Rasterise()
    {
        GlyphInfo* glyphs;
        fixed (byte* data = Face.Data)
        fixed (int* codepoints = Codepoints)
            glyphs = Raylib.LoadFontData(data, Face.Data.Length, PixelSize, codepoints, Codepoints.Length, FontType.Default);
        if (glyphs == null) return;

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, PixelSize, GlyphPadding, 0);
        // Text is drawn from the atlas alone: the glyphs' own pictures (tens of megabytes for the large faces) go.
        for (int i = 0; i < Codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        // The mipmaps are made here too: on a software graphics driver making them from the texture is slow.
        Raylib.ImageMipmaps(&atlas);
        mAtlas = atlas;
        mFont = new Font
        {
            BaseSize = PixelSize,
            GlyphCount = Codepoints.Length,
            GlyphPadding = GlyphPadding,
            Glyphs = glyphs,
            Recs = recs,
        };
    }

    /// <summary>The font with its atlas texture; call once, on the thread that owns the window.</summary>
    public Font Upload()
    {
        if (!IsRasterised) return default;
        mFont.Texture = Raylib.LoadTextureFromImage(mAtlas);
        Raylib.UnloadImage(mAtlas);
        mAtlas = default;
        return mFont;
    }
}
