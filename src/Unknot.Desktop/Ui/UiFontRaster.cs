using Raylib_cs;

namespace Unknot.Desktop.Ui;

/// <summary>
/// One face's atlas in two halves: <see cref="Rasterise"/> draws and packs the glyphs on the CPU and may run on any
/// thread, so the faces of both weights rasterise side by side while the window opens; <see cref="Upload"/> makes
/// the texture and needs the window's graphics context. The atlas holds coverage alone, one byte a texel, packed
/// tight (<see cref="GlyphPacking"/>); the result is laid out as the window library's own font loader lays it out,
/// without the glyphs' own pictures, so the library can free it.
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

    /// <summary>The atlas's size in texels once rasterised (its mipmaps not counted).</summary>
    public (int Width, int Height) AtlasSize => (mAtlas.Width, mAtlas.Height);

    public void Rasterise()
    {
        // The window library takes no characters to mean its default set.
        if (Codepoints.Length == 0) return;
        GlyphInfo* glyphs;
        fixed (byte* data = Face.Data)
        fixed (int* codepoints = Codepoints)
            glyphs = Raylib.LoadFontData(data, Face.Data.Length, PixelSize, codepoints, Codepoints.Length, FontType.Default);
        if (glyphs == null) return;

        int count = Codepoints.Length;
        var boxes = new (int Width, int Height)[count];
        for (int i = 0; i < count; i++) boxes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        var corners = new (int X, int Y)[count];
        var (width, height) = GlyphPacking.Pack(boxes, GlyphPadding, corners);

        byte* pixels = (byte*)Raylib.MemAlloc((uint)(width * height));
        new Span<byte>(pixels, width * height).Clear();
        // The window library frees the rectangles with the font, so they live in its heap.
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (int i = 0; i < count; i++)
        {
            ref var image = ref glyphs[i].Image;
            var (x, y) = corners[i];
            recs[i] = new Rectangle(x, y, image.Width, image.Height);
            // Text is drawn from the atlas alone: the glyphs' own pictures (tens of megabytes for the large faces) go.
            if (image.Data != null && image.Format == PixelFormat.UncompressedGrayscale)
            {
                var source = (byte*)image.Data;
                for (int row = 0; row < image.Height; row++)
                    new ReadOnlySpan<byte>(source + row * image.Width, image.Width).CopyTo(new Span<byte>(pixels + (y + row) * width + x, image.Width));
            }
            Raylib.UnloadImage(image);
            image = default;
        }

        var atlas = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        // The mipmaps are made here too: on a software graphics driver making them from the texture is slow.
        Raylib.ImageMipmaps(&atlas);
        mAtlas = atlas;
        mFont = new Font
        {
            BaseSize = PixelSize,
            GlyphCount = count,
            GlyphPadding = GlyphPadding,
            Glyphs = glyphs,
            Recs = recs,
        };
    }

    /// <summary>The font with its atlas texture; call once, on the thread that owns the window.</summary>
    public Font Upload()
    {
        if (!IsRasterised) return default;
        var atlas = mAtlas;
        mAtlas = new Image { Width = atlas.Width, Height = atlas.Height };
        if (!CoverageTexture.TryUpload(atlas, out mFont.Texture))
        {
            // Without the driver's channel swizzle, coverage goes in the alpha channel of a two-channel texture.
            Raylib.ImageFormat(&atlas, PixelFormat.UncompressedGrayAlpha);
            WhiteWithAlpha(atlas);
            mFont.Texture = Raylib.LoadTextureFromImage(atlas);
        }
        Raylib.UnloadImage(atlas);
        return mFont;
    }

    // Grey-alpha made from grey holds the coverage in both channels; white glyphs keep it in alpha only.
    private static void WhiteWithAlpha(Image image)
    {
        var texels = (byte*)image.Data;
        int bytes = 0;
        for (int level = 0, w = image.Width, h = image.Height; level < image.Mipmaps; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            bytes += Raylib.GetPixelDataSize(w, h, image.Format);
        for (int i = 0; i < bytes; i += 2) texels[i] = 255;
    }
}
