using Unknot.Platform.UI;
using System.Globalization;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;
using Unknot.Platform.Storage;

namespace VantorGames;

/// <summary>
/// Gives every store item its icon: read from the icon folder when one was drawn for this very catalogue entry,
/// otherwise drawn in the icon studio (one per frame, so opening the game never stalls) and kept there. Icons of
/// entries that changed or left the catalogue are deleted. Headless, with nothing to draw with, items keep their names.
/// The kept files are checked on a worker, so the game scene's first frame does not wait for them; an icon's pixels are
/// decoded only when it is first drawn and let go once the GPU holds them, so the icons cost no memory while the store
/// is closed.
/// </summary>
public sealed class ItemIcons : Component
{
    public const string FolderName = "icons";

    public Store? Store;

    /// <summary>Where the icons are kept; null for the data folder's "icons".</summary>
    public string? Folder;

    private readonly Queue<(InventoryItem Item, PageName Page, string Path)> mToDraw = new();
    private (InventoryItem Item, PageName Page, string Path)[] mWanted = [];
    private Picture?[] mKept = [];
    private Task? mReading;
    private IconStudio? mStudio;
    private bool mStarted;

    /// <summary>Icons still to draw, or to read back from the icon folder.</summary>
    public int Pending => mToDraw.Count + (mReading is null ? 0 : mWanted.Length);

    protected override void OnUpdate()
    {
        if (!RenderTarget.IsAvailable || Store is null) return;
        if (!mStarted) Begin();
        if (mReading is not null && !TakeKeptIcons()) return;
        if (mToDraw.Count == 0) return;
        var (item, page, path) = mToDraw.Dequeue();
        mStudio ??= new IconStudio(Scene);
        var picture = page == PageName.ROPES ? mStudio.RopeIcon(item) : EnvironmentIcon(item);
        if (picture is null) return;
        // Once written, the icon is shown from its file like a kept one, so its pixels need not stay in memory.
        item.itemIcon = (PngFile.Write(picture, path) ? PngFile.ReadLater(path) : null) ?? picture;
        Refresh(item);
    }

    private Picture? EnvironmentIcon(InventoryItem item)
    {
        var environments = GameManager.Instance?.EnvironmentManager?.EnvorimentInfo;
        if (environments is null || item.ItemID >= environments.Length || environments[item.ItemID] is not { } environment) return null;
        return mStudio!.EnvironmentIcon(environment);
    }

    private void Begin()
    {
        mStarted = true;
        string folder = Folder ?? System.IO.Path.Combine(DataFolder.Resolve(Environment.GetCommandLineArgs()), FolderName);
        var wanted = new List<(InventoryItem, PageName, string)>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var page in Store!.Pages)
        {
            foreach (var item in page.itemList)
            {
                string name = FileName(page.Name, item);
                names.Add(name);
                wanted.Add((item, page.Name, System.IO.Path.Combine(folder, name)));
            }
        }
        mWanted = [.. wanted];
        string[] paths = [.. wanted.Select(w => w.Item3)];
        var kept = mKept = new Picture?[paths.Length];
        mReading = Task.Run(() =>
        {
            RemoveOld(folder, names);
            for (int i = 0; i < paths.Length; i++) kept[i] = PngFile.ReadLater(paths[i]);
        });
    }

    // The kept icons, once the worker has read them: shown at once; the missing or damaged ones are queued to draw.
    private bool TakeKeptIcons()
    {
        if (!mReading!.IsCompleted) return false;
        // A file the worker could not read is drawn again, like a missing one.
        if (mReading.Exception is { } failure) Log.Warning($"The kept item icons could not all be read ({failure.InnerException?.Message}); the rest are drawn again.");
        var kept = mKept;
        mReading = null;
        mKept = [];
        for (int i = 0; i < mWanted.Length; i++)
        {
            var (item, page, path) = mWanted[i];
            if (kept[i] is { } picture)
            {
                item.itemIcon = picture;
                Refresh(item);
            }
            else mToDraw.Enqueue((item, page, path));
        }
        mWanted = [];
        return true;
    }

    public static string FileName(PageName page, InventoryItem item) =>
        string.Create(CultureInfo.InvariantCulture, $"{page.ToString().ToLowerInvariant()}-{item.ItemID}-{item.IconKey}-v{IconStudio.StudioVersion}.png");

    private static void RemoveOld(string folder, HashSet<string> wanted)
    {
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (string file in Directory.GetFiles(folder, "*.png"))
                if (!wanted.Contains(System.IO.Path.GetFileName(file))) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Old item icons in {folder} could not be removed ({e.Message}).");
        }
    }

    private void Refresh(InventoryItem item)
    {
        foreach (var page in Store!.mPages)
            foreach (var view in page.mItems)
                if (view.mItem == item) view.RefreshLook();
    }
}
