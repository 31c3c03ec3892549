/*
 * Turns a scene's laid-out canvas elements into textured triangles, rebuilt each frame in paint
 * order. Load takes the rasterised fonts and builds a shaper per weight; until then Draw returns
 * at once. Draw brings the atlases to the current language, has the event system update the
 * layout, then hands each canvas to DrawCanvas, which sets the clip and transform and passes each
 * element to DrawImage or DrawText. Both add geometry to the one shared batch, so the order of
 * calls is the order of painting. The canvas scale and screen height are kept in fields while a
 * canvas is drawn.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Raylib_cs;
using Unknot.Desktop.Ui.Shaping;
using Unknot.Platform.Localization;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;
using PlatformColor = Unknot.Platform.Color;
using UiImage = Unknot.Platform.UI.Image;
using UiText = Unknot.Platform.UI.Text;

namespace Unknot.Desktop.Ui;

/// <summary>
/// Draws every active canvas of a scene over the 3-D picture, bottom canvas first, each in its tree order:
/// rounded and partly filled images, pictures, text in the game's font, canvas-group fades and the clipping of
/// scroll views. Call <see cref="Prepare"/> as early as may be and <see cref="Load"/> once the window is open, <see cref="Draw"/> after the 3-D pass of
/// each frame, and <see cref="Unload"/> before the window closes.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    public const string FontFolder = "fonts";

    // Less than this alpha rounds to nothing in an 8-bit picture.
    private const float MinVisibleAlpha = 0.5f / 255f;

    private readonly UiBatch mBatch = new();
    /// <summary>
    /// Layouts are kept from frame to frame by text object; the weak keys let an entry go with its
    /// text, so nothing has to remove it.
    /// </summary>
    private readonly ConditionalWeakTable<UiText, UiTextLayout> mLayouts = new();
    private UiFontAtlases? mAtlases;
    private UiFont? mRegular;
    private UiFont? mBold;
    private TextShaper? mRegularShaper;
    private TextShaper? mBoldShaper;
    private UiTextures? mTextures;
    private UiFontLoading? mFontLoading;
    private readonly UiLiveTextures mLiveTextures = new();
    /// <summary>
    /// The Localization.Version the atlases were last filled for; Load sets it back to -1 so that
    /// new atlases are filled on the next Draw.
    /// </summary>
    private int mLanguageVersion = -1;
    /// <summary>
    /// Set by DrawCanvas for the canvas being drawn and read again whenever DrawImage changes the
    /// transform, so it means nothing outside that call.
    /// </summary>
    private float mScale;
    private float mScreenHeight;

    /// <summary>
    /// Starts rasterising the fonts on worker threads, with the glyphs of <paramref name="language"/> (the one the
    /// game will show first, English when null); may be called before the window opens.
    /// </summary>
    public void Prepare(string contentRoot, Language? language = null) => mFontLoading = new UiFontLoading(contentRoot, language);

    /// <summary>Loads the fonts from <c>fonts/</c> under <paramref name="contentRoot"/>; pictures load when first drawn.</summary>
    public void Load(string contentRoot)
    {
        // Frees what an earlier Load made. Unload leaves mFontLoading alone, so the fonts begun by
        // Prepare are still there for the next line.
        Unload();
        // Prepared fonts are taken only if they were begun for this same content root; otherwise
        // rasterising starts now, with the current language.
        var loading = mFontLoading is { } prepared && prepared.ContentRoot == contentRoot ? prepared : new UiFontLoading(contentRoot, Localization.CurrentLanguage);
        mFontLoading = null;
        (mAtlases, mRegular, mBold) = loading.Finish();
        mLanguageVersion = -1;
        mRegularShaper = new TextShaper(mRegular);
        mBoldShaper = new TextShaper(mBold);
        mTextures = new UiTextures(contentRoot);
    }

    /// <summary>
    /// The scene needs an EventSystem, which supplies both the layout and the list of canvases;
    /// without one nothing is drawn and no graphics state is touched.
    /// </summary>
    public void Draw(Scene scene, int screenWidth, int screenHeight)
    {
        if (mRegular is null || mBold is null || mTextures is null || mAtlases is null) return;
        var events = EventSystem.Find(scene);
        if (events is null) return;
        ShowCurrentLanguage();
        events.UpdateLayout(new Vector2(screenWidth, screenHeight));

        // Queued geometry is drawn with the state in force when it is flushed, so what the 3-D
        // pass left must go out before culling and depth testing change.
        Rlgl.DrawRenderBatchActive();
        // Screen units per rendered pixel: a 1280-wide window rendered 2560 wide gives 0.5. The
        // floor of 1 avoids dividing by zero.
        mBatch.PixelSize = screenWidth / (float)Math.Max(1, Raylib.GetRenderWidth());
        // A mirroring transform (a negative scale) reverses the winding of the outlines, and
        // culling would then drop them.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var canvases = events.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.IsDrawnSeparately) DrawCanvas(canvas, screenWidth, screenHeight);
        }
        // Flushed before culling comes back on, for the same reason as at the start.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        // Advances the idle count of the live pictures. The early returns above skip it, so
        // pictures do not age on frames that draw no UI.
        mLiveTextures.EndFrame();
    }

    // A new language's glyphs go into the atlases before its first text is drawn.
    private void ShowCurrentLanguage()
    {
        if (Localization.Version == mLanguageVersion) return;
        mLanguageVersion = Localization.Version;
        mAtlases!.Show(Localization.CurrentLanguage, Localization.Catalog);
    }

    public void Dispose() => Unload();

    /// <summary>The font atlases, for checks of which glyphs they hold; null until the fonts are loaded.</summary>
    internal UiFontAtlases? FontAtlases => mAtlases;

    internal UiFont? RegularFont => mRegular;

    internal UiFont? BoldFont => mBold;

    /// <summary>Lays <paramref name="text"/> out in its rectangle as it would be drawn now (for checks that it fits).</summary>
    internal UiTextLayout Measure(UiText text)
    {
        // Uses a fresh layout rather than the cached one, and neither updates the canvas layout
        // nor falls back to English, so measuring leaves the drawn state alone.
        if (mRegularShaper is null || mBoldShaper is null) throw new InvalidOperationException("Load the fonts first.");
        var area = text.GetRectTransform().Rect;
        var layout = new UiTextLayout();
        layout.Update(text, text.Bold ? mBoldShaper : mRegularShaper, area.Width, area.Height);
        return layout;
    }

    /// <summary>
    /// Can be called repeatedly: the fields are nulled and mLiveTextures is only emptied, so the
    /// same renderer can be loaded again. Cached layouts are cleared because they were shaped with
    /// the fonts released here.
    /// </summary>
    public void Unload()
    {
        mRegularShaper?.Dispose();
        mBoldShaper?.Dispose();
        mRegularShaper = mBoldShaper = null;
        mRegular?.Dispose();
        mBold?.Dispose();
        mAtlases?.Dispose();
        mAtlases = null;
        mTextures?.Dispose();
        mLiveTextures.Dispose();
        mRegular = mBold = null;
        mTextures = null;
        mLayouts.Clear();
    }

    private void DrawCanvas(Canvas canvas, int screenWidth, int screenHeight)
    {
        mScale = canvas.ScaleFactor;
        mScreenHeight = screenHeight;
        var elements = canvas.Elements;
        var clips = canvas.ClipRects;
        int clip = -1;
        for (int i = 0; i < elements.Length; i++)
        {
            ref readonly var e = ref elements[i];
            // The alpha limit is just above half of one 8-bit step (0.5 / 255 is about 0.00196).
            // Skipped elements do not touch the scissor.
            if (e.Graphic is not { } graphic || e.Alpha <= 0.002f) continue;
            // The scissor changes only when the clip index does, with -1 for no clip. Beginning or
            // ending it flushes the batch, so earlier elements keep their own clip, and neighbours
            // sharing a clip share a batch.
            if (e.ClipIndex != clip)
            {
                if (clip >= 0) Raylib.EndScissorMode();
                clip = e.ClipIndex;
                if (clip >= 0) BeginClip(canvas, clips[clip], screenWidth, screenHeight);
            }
            if (clip >= 0 && (clips[clip].Width <= 0f || clips[clip].Height <= 0f)) continue;
            if (graphic.Transform is not RectTransform rect) continue;
            mBatch.SetTransform(rect.LocalToWorld, mScale, mScreenHeight);
            if (graphic is UiImage image) DrawImage(image, rect, e.Alpha);
            else if (graphic is UiText text) DrawText(text, rect, e.Alpha);
        }
        // Each canvas starts from clip -1, so a scissor left open here would cut the next canvas
        // too.
        if (clip >= 0) Raylib.EndScissorMode();
    }

    /// <summary>
    /// Rounds the clip outward to whole pixels: edges at 10.3 and 50.2 become 10 and 51, a width of
    /// 41. Min and Max order the corners whichever way the canvas axes run on screen, and clamping
    /// gives an area wholly off screen a size of zero.
    /// </summary>
    private static void BeginClip(Canvas canvas, Rect area, int screenWidth, int screenHeight)
    {
        var a = canvas.CanvasToScreen(area.Min);
        var b = canvas.CanvasToScreen(area.Max);
        int x0 = Math.Clamp((int)MathF.Floor(MathF.Min(a.X, b.X)), 0, screenWidth);
        int y0 = Math.Clamp((int)MathF.Floor(MathF.Min(a.Y, b.Y)), 0, screenHeight);
        int x1 = Math.Clamp((int)MathF.Ceiling(MathF.Max(a.X, b.X)), 0, screenWidth);
        int y1 = Math.Clamp((int)MathF.Ceiling(MathF.Max(a.Y, b.Y)), 0, screenHeight);
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
    }

    private void DrawImage(UiImage image, RectTransform rect, float alpha)
    {
        var color = image.DrawColor(alpha);
        var area = rect.Rect;
        if (area.Width <= 0f || area.Height <= 0f) return;
        uint textureId = 0;
        // A live picture wins over a named texture. With neither, the id stays 0, as used for the
        // shadow and border. The aspect fit comes before the outline is built, so corners, fill
        // and border all follow the fitted area.
        if (image.Picture is { } live)
        {
            var texture = mLiveTextures.Get(live);
            textureId = texture.Id;
            if (image.PreserveAspect) area = FitAspect(area, live.Width / (float)live.Height);
        }
        else if (image.Texture is { Length: > 0 } name && mTextures!.Get(name) is { } texture)
        {
            textureId = texture.Id;
            if (image.PreserveAspect) area = FitAspect(area, texture.Width / (float)Math.Max(1, texture.Height));
        }

        var scale = rect.LossyScale;
        // The larger axis scale decides the smoothness, so a stretched corner gets enough pieces:
        // a radius of 16 pixels gives ceil(4 * 2.2) = 9 segments, or 40 outline points.
        float pixelsPerUnit = mScale * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        int segments = UiShapes.SegmentsFor(image.CornerRadius * pixelsPerUnit);
        Span<Vector2> outline = stackalloc Vector2[UiShapes.MaxPoints];
        int count = UiShapes.RoundedRect(area, image.CornerRadius, segments, outline);
        // The spare room is for the radial fill, which can add three points to the outline: the
        // centre and the two ends of the sweep.
        Span<Vector2> shape = stackalloc Vector2[UiShapes.MaxPoints + 4];
        int shapeCount = FillShape(image, area, outline[..count], shape);
        // An empty fill ends here, so its shadow and border are not drawn either.
        if (shapeCount < 3) return;

        if (image.ShadowColor.A > 0f)
        {
            // The translation is multiplied in after LocalToWorld, so the shadow's offset does not
            // turn or scale with the element. The shadow uses the filled shape, and the plain
            // transform is put back for the fill and border.
            mBatch.SetTransform(rect.LocalToWorld * Matrix4x4.CreateTranslation(image.ShadowOffset.X, image.ShadowOffset.Y, 0f), mScale, mScreenHeight);
            var shadow = image.ShadowColor * image.Tint;
            mBatch.Fan(shape[..shapeCount], shadow with { A = shadow.A * alpha }, 0, area);
            mBatch.SetTransform(rect.LocalToWorld, mScale, mScreenHeight);
        }
        // A see-through fill (a panel that only catches touches) shows nothing: not drawn, as it would cover the screen for nothing.
        if (color.A > MinVisibleAlpha) mBatch.Fan(shape[..shapeCount], color, textureId, area);

        if (image.BorderWidth > 0f && image.BorderColor.A > 0f)
        {
            // The border follows the whole outline, not just the filled part. Capping it at half
            // the shorter side keeps the inner area from turning negative.
            float width = MathF.Min(image.BorderWidth, MathF.Min(area.Width, area.Height) * 0.5f);
            var innerArea = new Rect(area.X + width, area.Y + width, area.Width - 2f * width, area.Height - 2f * width);
            // Repeats the clamp in RoundedRect, so that taking the width off the radius leaves
            // inner and outer arcs with the same centres.
            float outerRadius = MathF.Min(image.CornerRadius, MathF.Min(area.Width, area.Height) * 0.5f);
            Span<Vector2> inner = stackalloc Vector2[UiShapes.MaxPoints];
            int innerCount = UiShapes.RoundedRect(innerArea, MathF.Max(0f, outerRadius - width), segments, inner);
            // An inner radius of 0 makes RoundedRect return 4 points, while an outline of 7
            // segments a corner has 32. A tiny radius makes it emit a full set of arcs, so the
            // ring's points can pair up.
            if (innerCount != count) innerCount = UiShapes.RoundedRect(innerArea, MathF.Max(0.01f, outerRadius - width), segments, inner);
            var border = image.BorderColor * image.Tint;
            mBatch.Ring(outline[..count], inner[..innerCount], border with { A = border.A * alpha }, 0, area);
        }
    }

    // The outline the fill shows, as a fan: the plain outline, a clipped one, or a centre-first radial wedge.
    private static int FillShape(UiImage image, Rect area, ReadOnlySpan<Vector2> outline, Span<Vector2> shape)
    {
        float amount = Math.Clamp(image.FillAmount, 0f, 1f);
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                if (amount <= 0f) return 0;
                // For an area from x = 0 to 200 filled to 0.25, the left origin keeps x up to 50.
                // The right origin negates both normal and limit, which keeps x from 150 on.
                return image.FillOrigin == UiImage.OriginRight
                    ? UiShapes.ClipHalfPlane(outline, -Vector2.UnitX, -(area.XMax - amount * area.Width), shape)
                    : UiShapes.ClipHalfPlane(outline, Vector2.UnitX, area.X + amount * area.Width, shape);
            case FillMethod.Vertical:
                if (amount <= 0f) return 0;
                return image.FillOrigin == UiImage.OriginTop
                    ? UiShapes.ClipHalfPlane(outline, -Vector2.UnitY, -(area.YMax - amount * area.Height), shape)
                    : UiShapes.ClipHalfPlane(outline, Vector2.UnitY, area.Y + amount * area.Height, shape);
            case FillMethod.Radial360:
                // The mask keeps any origin within the four cases: 0 starts at the bottom, 1
                // right, 2 top, 3 left. A quarter filled clockwise from 2 shows the top-right
                // quarter.
                float start = (image.FillOrigin & 3) switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => -90f };
                return UiShapes.RadialFan(outline, area.Center, start, amount * 360f, image.FillClockwise, shape);
            default:
                outline.CopyTo(shape);
                return outline.Length;
        }
    }

    /// <summary>
    /// Centres the largest rectangle of the given aspect in the area: 200 by 100 with aspect 1
    /// becomes 100 by 100, moved right by 50. The caller has already ruled out an empty area.
    /// </summary>
    private static Rect FitAspect(Rect area, float aspect)
    {
        if (aspect <= 0f) return area;
        if (area.Width / area.Height > aspect)
        {
            float w = area.Height * aspect;
            return new Rect(area.X + (area.Width - w) * 0.5f, area.Y, w, area.Height);
        }
        float h = area.Width / aspect;
        return new Rect(area.X, area.Y + (area.Height - h) * 0.5f, area.Width, h);
    }

    private void DrawText(UiText text, RectTransform rect, float alpha)
    {
        if (string.IsNullOrEmpty(text.Value)) return;
        var font = text.Bold ? mBold! : mRegular!;
        var area = rect.Rect;
        var layout = mLayouts.GetValue(text, static _ => new UiTextLayout());
        layout.Update(text, text.Bold ? mBoldShaper! : mRegularShaper!, area.Width, area.Height);
        // The fallback changes the text, so it is laid out again before drawing. A text already
        // showing English is left as it is, even if it does not fit.
        if (!layout.FitsBox && text.GameObject.GetComponent<LocalizedText>() is { ShowsEnglish: false } localized)
        {
            localized.FallBackToEnglish();
            layout.Update(text, text.Bold ? mBoldShaper! : mRegularShaper!, area.Width, area.Height);
        }
        if (mAtlases!.AnyMissed)
        {
            // Shaping found glyphs the atlases lack: what is batched goes first, then the atlases are rebuilt.
            Rlgl.DrawRenderBatchActive();
            // Must come before DrawGlyphs, which reads texture ids and coordinates from the font;
            // quads queued earlier still refer to the old atlas.
            mAtlases.CatchUp();
        }

        if (text.ShadowColor.A > 0f)
            DrawGlyphs(text, layout, font, area, text.ShadowOffset, Tinted(text.ShadowColor, text, alpha));
        if (text.OutlineWidth > 0f && text.OutlineColor.A > 0f)
        {
            var outline = Tinted(text.OutlineColor, text, alpha);
            float w = text.OutlineWidth;
            // The outline is the whole text drawn eight times, 45 degrees apart, beneath the face:
            // a width of 2 gives offsets such as (2, 0) and (1.41, 1.41).
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                DrawGlyphs(text, layout, font, area, new Vector2(MathF.Cos(a), MathF.Sin(a)) * w, outline);
            }
        }
        DrawGlyphs(text, layout, font, area, Vector2.Zero, text.DrawColor(alpha));
    }

    /// <summary>
    /// Multiplies in the text's own alpha as well, so shadow and outline fade along with the
    /// letters.
    /// </summary>
    private static PlatformColor Tinted(PlatformColor color, UiText text, float alpha)
    {
        var c = color * text.Tint;
        return c with { A = c.A * alpha * text.Color.A };
    }

    private void DrawGlyphs(UiText text, UiTextLayout layout, UiFont font, Rect area, Vector2 offset, PlatformColor color)
    {
        var align = text.Alignment.ToFraction();
        float size = layout.FontSize;
        // Local y runs up, and align.Y is 1 for the top. With YMax 100, height 100 and a block of
        // 40, the block's top is at 100, 70 or 40 for fractions 1, 0.5 and 0.
        float blockTop = area.YMax - (area.Height - layout.BlockHeight) * (1f - align.Y);
        string s = text.Value;
        var lines = layout.Lines;
        var order = layout.LineRuns;
        var runs = layout.Shaped.Runs;
        var glyphs = layout.Shaped.Glyphs;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            float pen = area.X + (area.Width - line.Width) * align.X + offset.X;
            float top = blockTop - l * layout.LineHeight + offset.Y;
            int end = line.Start + line.Length;
            // The pen only accumulates advances, so the sequence in LineRuns decides where each
            // run lands on the line.
            for (int r = line.RunStart; r < line.RunStart + line.RunCount; r++)
            {
                var run = runs[order[r]];
                for (int g = run.GlyphStart; g < run.GlyphStart + run.GlyphCount; g++)
                {
                    var shaped = glyphs[g];
                    // A run can reach past the line's characters, so glyphs are picked by cluster.
                    // Those of other lines are skipped before the advance and do not move the pen.
                    if (shaped.Cluster < line.Start || shaped.Cluster >= end) continue;
                    int codepoint = TextShaper.CodepointAt(s, shaped.Cluster);
                    if (codepoint != ' ')
                    {
                        var glyph = font.Glyph(shaped.Face, shaped.GlyphIndex, codepoint);
                        if (glyph.Width > 0f)
                        {
                            float x = pen + (shaped.OffsetX + glyph.OffsetX) * size;
                            // The glyph's offset runs down from the line's top and the shaper's
                            // runs up, hence the opposite signs: at size 20 and top 100, a glyph
                            // offset of 0.25 puts the quad's y at 95.
                            float y = top - (glyph.OffsetY - shaped.OffsetY) * size;
                            mBatch.Quad(new Vector2(x, y), glyph.Width * size, glyph.Height * size, glyph.TextureId, glyph.U0, glyph.V0, glyph.U1, glyph.V1, color);
                        }
                    }
                    // Spaces and glyphs without a picture still advance the pen.
                    pen += shaped.Advance * size;
                }
            }
        }
    }
}
