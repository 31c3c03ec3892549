using System.Runtime.ExceptionServices;
using Unknot.Platform.Localization;

namespace Unknot.Desktop.Ui;

/// <summary>
/// The regular and bold UI fonts, rasterised on worker threads from the moment the loading starts (before the
/// window opens, at start-up), every face side by side, with the glyphs of the language the game will show first;
/// <see cref="Finish"/> uploads the atlases once the window is up.
/// </summary>
internal sealed class UiFontLoading
{
    // A thread of its own, joined once: start-up waits for the fonts on purpose, before the first frame.
    private readonly Thread mWork;
    private (UiFontAtlases Atlases, UiFont Regular, UiFont Bold, List<UiFontRaster> Rasters) mResult;
    private ExceptionDispatchInfo? mFailure;

    /// <param name="contentRoot">The content folder, its fonts in <see cref="UiRenderer.FontFolder"/>.</param>
    /// <param name="language">The language shown first; English when null.</param>
    public UiFontLoading(string contentRoot, Language? language)
    {
        ContentRoot = contentRoot;
        string fonts = Path.Combine(contentRoot, UiRenderer.FontFolder);
        // The catalogue is per thread: it is read here, on the thread that shows the texts.
        var catalog = Localization.Catalog;
        var first = language ?? catalog.English;
        mWork = new Thread(() =>
        {
            try { mResult = Rasterise(fonts, first, catalog); }
            catch (Exception e) { mFailure = ExceptionDispatchInfo.Capture(e); }
        }) { IsBackground = true, Name = "UI font atlases" };
        mWork.Start();
    }

    public string ContentRoot { get; }

    /// <summary>Waits for the atlases and makes their textures; runs on the window's thread.</summary>
    public (UiFontAtlases Atlases, UiFont Regular, UiFont Bold) Finish()
    {
        mWork.Join();
        mFailure?.Throw();
        var (atlases, regular, bold, rasters) = mResult;
        atlases.Install(rasters);
        regular.UseBuiltInWhenEmpty();
        bold.UseBuiltInWhenEmpty();
        return (atlases, regular, bold);
    }

    private static (UiFontAtlases, UiFont, UiFont, List<UiFontRaster>) Rasterise(string fonts, Language language, LanguageCatalog catalog)
    {
        var (atlases, regular, bold) = UiFontAtlases.Plan(fonts, UiCodepoints.All(), UiCodepoints.Wanted(language, catalog));
        return (atlases, regular, bold, atlases.Rasterise());
    }
}
