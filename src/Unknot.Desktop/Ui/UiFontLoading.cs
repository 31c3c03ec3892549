using System.Runtime.ExceptionServices;

namespace Unknot.Desktop.Ui;

/// <summary>
/// The regular and bold UI fonts, rasterised on worker threads from the moment the loading starts (before the
/// window opens, at start-up), every face side by side; <see cref="Finish"/> uploads the atlases once the window is up.
/// </summary>
internal sealed class UiFontLoading
{
    // A thread of its own, joined once: start-up waits for the fonts on purpose, before the first frame.
    private readonly Thread mWork;
    private (List<UiFontRaster> Regular, List<UiFontRaster> Bold) mRasters;
    private ExceptionDispatchInfo? mFailure;

    public UiFontLoading(string contentRoot)
    {
        ContentRoot = contentRoot;
        string fonts = Path.Combine(contentRoot, UiRenderer.FontFolder);
        mWork = new Thread(() =>
        {
            try { mRasters = Rasterise(fonts); }
            catch (Exception e) { mFailure = ExceptionDispatchInfo.Capture(e); }
        }) { IsBackground = true, Name = "UI font atlases" };
        mWork.Start();
    }

    public string ContentRoot { get; }

    /// <summary>Waits for the atlases and makes their textures; runs on the window's thread.</summary>
    public (UiFont Regular, UiFont Bold) Finish()
    {
        mWork.Join();
        mFailure?.Throw();
        var (regular, bold) = mRasters;
        return (UiFont.FromRasters(regular), UiFont.FromRasters(bold));
    }

    private static (List<UiFontRaster> Regular, List<UiFontRaster> Bold) Rasterise(string fonts)
    {
        var codepoints = UiCodepoints.All().ToArray();
        var regular = UiFont.Plan(new[]
        {
            (Path.Combine(fonts, "Comfortaa-Regular.ttf"), 96),
            (Path.Combine(fonts, "DejaVuSans.ttf"), 64),
            (Path.Combine(fonts, UiCodepoints.CjkFont), 64),
            (Path.Combine(fonts, UiCodepoints.HangulFont), 64),
        }, codepoints);
        var bold = UiFont.Plan(new[]
        {
            (Path.Combine(fonts, "Comfortaa-Bold.ttf"), 96),
            (Path.Combine(fonts, "DejaVuSans-Bold.ttf"), 64),
            (Path.Combine(fonts, UiCodepoints.HangulBoldFont), 64),
            (Path.Combine(fonts, UiCodepoints.CjkFont), 64),
        }, codepoints);
        Parallel.ForEach(regular.Concat(bold), raster => raster.Rasterise());
        return (regular, bold);
    }
}
