using System.Diagnostics;
using Unknot.Game.Tests.Play;
using Unknot.Platform.Rendering;
using Unknot.Platform.UI;
using VantorGames;

namespace Unknot.Game.Tests.Store;

/// <summary>Store icons are drawn once, kept in the icon folder, and read back by later starts instead of drawn.</summary>
public sealed class ItemIconTests : IDisposable
{
    private readonly string mFolder = Directory.CreateTempSubdirectory("unknot-icons-").FullName;
    private readonly CountingBackend mBackend = new();

    public ItemIconTests() => RenderTarget.Backend = mBackend;

    public void Dispose()
    {
        RenderTarget.Backend = null;
        Directory.Delete(mFolder, recursive: true);
    }

    [Fact]
    public void A_later_start_shows_the_kept_icons_and_draws_only_the_one_whose_file_was_damaged()
    {
        var first = StartGame();
        var items = Items(first);
        Assert.True(StepUntilShown(first), "the first start never finished its icons");
        Assert.Equal(items.Length, mBackend.Renders);
        var drawn = items.Select(entry => entry.Item.itemIcon!.Rgba).ToArray();

        string damaged = Directory.GetFiles(mFolder, "*.png").Order(StringComparer.Ordinal).First();
        File.WriteAllBytes(damaged, [1, 2, 3]);
        mBackend.Renders = 0;
        var second = StartGame();
        Assert.True(StepUntilShown(second), "the second start never finished its icons");

        Assert.Equal(1, mBackend.Renders);
        var again = Items(second);
        // Every icon, kept or drawn again and written, is shown from its file: no pixels decoded until one is drawn.
        Assert.All(again, entry => Assert.False(entry.Item.itemIcon!.HasPixels));
        int redrawn = Array.FindIndex(again, entry => ItemIcons.FileName(entry.Page, entry.Item) == System.IO.Path.GetFileName(damaged));
        Assert.NotEqual(-1, redrawn);
        for (int i = 0; i < again.Length; i++)
        {
            Assert.NotNull(again[i].Item.itemIcon);
            if (i != redrawn) Assert.Equal(drawn[i], again[i].Item.itemIcon!.Rgba);
        }
        Assert.Equal(items.Length, Directory.GetFiles(mFolder, "*.png").Length);
    }

    private PlayDriver StartGame()
    {
        var play = new PlayDriver(TestLevels.Row());
        Icons(play).Folder = mFolder;
        return play;
    }

    /// <summary>
    /// Steps frames until every icon is shown. The kept files are checked on a thread-pool worker, which a machine
    /// busy with other tests may start seconds late: the wait is counted in real time, not in game frames.
    /// </summary>
    private static bool StepUntilShown(PlayDriver play)
    {
        var limit = Stopwatch.StartNew();
        while (!AllShown(play))
        {
            if (limit.Elapsed > TimeSpan.FromSeconds(60)) return false;
            play.Host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    private static bool AllShown(PlayDriver play) => Icons(play).Pending == 0 && Items(play).All(entry => entry.Item.itemIcon is not null);

    private static ItemIcons Icons(PlayDriver play) => play.Host.Scene.Find<ItemIcons>(includeInactive: true)!;

    private static (PageName Page, InventoryItem Item)[] Items(PlayDriver play) =>
        [.. play.GameManager.Store!.Pages.SelectMany(page => page.itemList.Select(item => (page.Name, item)))];

    // Each drawing is a picture of its own, so a kept icon read back can be told from a fresh one.
    private sealed class CountingBackend : IRenderTargetBackend
    {
        public int Renders;

        public Picture? Render(Camera camera, int width, int height, RenderTargetOptions options)
        {
            Renders++;
            var rgba = new byte[width * height * 4];
            Array.Fill(rgba, (byte)(Renders * 7 % 251));
            return new Picture(width, height, rgba);
        }
    }
}
