using Unknot.Platform.Diagnostics;
using Unknot.Platform.Localization;

namespace Unknot.Desktop.Ui;

/// <summary>
/// The faces of both weights of the UI font and their atlases, which hold only the glyphs wanted now: the texts
/// always shown and the current language's (<see cref="UiCodepoints.Wanted"/>), and any other character drawn since.
/// A change of language rebuilds the atlases whose glyphs change before the next frame is drawn; a text that needs a
/// character its atlas lacks has it added, with its whole script, when it is shaped, before it is drawn.
/// </summary>
internal sealed class UiFontAtlases : IDisposable
{
    private readonly List<UiFontFace> mFaces;
    private HashSet<int> mWanted;

    private UiFontAtlases(List<UiFontFace> faces, HashSet<int> wanted)
    {
        mFaces = faces;
        mWanted = wanted;
    }

    /// <summary>Every distinct face, each once however many weights draw from it.</summary>
    public IReadOnlyList<UiFontFace> Faces => mFaces;

    /// <summary>The characters the atlases are built for now.</summary>
    public IReadOnlySet<int> Wanted => mWanted;

    /// <summary>Settles which face draws each character for both weights; reads the fonts' character maps only.</summary>
    public static (UiFontAtlases Atlases, UiFont Regular, UiFont Bold) Plan(string fontFolder, IEnumerable<int> codepoints, HashSet<int> wanted)
    {
        var all = codepoints.ToArray();
        var shared = new Dictionary<(string, int), UiFontFace>();
        var regular = UiFont.Plan(new[]
        {
            (Path.Combine(fontFolder, "Comfortaa-Regular.ttf"), 96),
            (Path.Combine(fontFolder, "DejaVuSans.ttf"), 64),
            (Path.Combine(fontFolder, UiCodepoints.CjkFont), 64),
            (Path.Combine(fontFolder, UiCodepoints.HangulFont), 64),
        }, all, shared);
        var bold = UiFont.Plan(new[]
        {
            (Path.Combine(fontFolder, "Comfortaa-Bold.ttf"), 96),
            (Path.Combine(fontFolder, "DejaVuSans-Bold.ttf"), 64),
            (Path.Combine(fontFolder, UiCodepoints.HangulBoldFont), 64),
            // The CJK face has no bold: both weights share its atlas.
            (Path.Combine(fontFolder, UiCodepoints.CjkFont), 64),
        }, all, shared);
        return (new UiFontAtlases(shared.Values.ToList(), wanted), regular, bold);
    }

    /// <summary>The atlases still to rasterise for what is wanted now; safe on any thread, the faces side by side.</summary>
    public List<UiFontRaster> Rasterise()
    {
        var rasters = new List<UiFontRaster>();
        foreach (var face in mFaces)
        {
            var codepoints = face.Select(mWanted);
            if (!face.Holds(codepoints)) rasters.Add(new UiFontRaster(face, face.PixelSize, codepoints));
        }
        Parallel.ForEach(rasters, raster => raster.Rasterise());
        return rasters;
    }

    /// <summary>Uploads rasterised atlases in place of the faces' old ones; runs on the window's thread.</summary>
    public void Install(List<UiFontRaster> rasters)
    {
        foreach (var raster in rasters) raster.Face.Install(raster);
        if (rasters.Count == 0) return;
        long texels = 0;
        int glyphs = 0;
        foreach (var face in mFaces)
        {
            glyphs += face.Resident.Count;
            texels += (long)face.AtlasSize.Width * face.AtlasSize.Height;
        }
        Log.Info($"UI font atlases: {glyphs} glyphs in {mFaces.Count} faces, {texels * 4 / 3 / 1024} KB of textures ({rasters.Count} rebuilt).");
    }

    /// <summary>Builds the atlases for <paramref name="language"/> now, before anything is drawn in it.</summary>
    public void Show(Language language, LanguageCatalog catalog)
    {
        var wanted = UiCodepoints.Wanted(language, catalog);
        if (wanted.SetEquals(mWanted)) return;
        mWanted = wanted;
        Install(Rasterise());
    }

    /// <summary>True when a character was looked up that its face's atlas lacks.</summary>
    public bool AnyMissed
    {
        get
        {
            foreach (var face in mFaces)
                if (face.Missed.Count > 0) return true;
            return false;
        }
    }

    /// <summary>Rebuilds the atlases that lack characters looked up since, with the whole scripts of those characters.</summary>
    public void CatchUp()
    {
        if (!AnyMissed) return;
        var missed = new List<int>();
        foreach (var face in mFaces) missed.AddRange(face.Missed);
        var wanted = new HashSet<int>(mWanted);
        UiCodepoints.AddWithScripts(wanted, missed);
        mWanted = wanted;
        Install(Rasterise());
    }

    public void Dispose()
    {
        foreach (var face in mFaces) face.Dispose();
    }
}
