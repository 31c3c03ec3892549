/*
 * Turns store actions into pointer taps at the centre of a control, on top of a PlayDriver running
 * a single test level. The constructor starts the level, so tests can open the store straight
 * away. OpenStore comes first, then ShowPage, then TapItem or TapOpenNow, because Tap fails on a
 * target that is not active in the hierarchy.
 */
using Unknot.Game.Tests.Play;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;
using VantorGames;

namespace Unknot.Game.Tests.Store;

/// <summary>A level in play with the store reached as a player reaches it: through the store button and the pointer.</summary>
internal sealed class StoreDriver
{
    /// <summary>
    /// The seed fixes the pages' random choices so that an unlock can be repeated; keep hands in
    /// the stored keys of an earlier driver to act as a restart.
    /// </summary>
    public StoreDriver(int seed = 1, Unknot.Platform.Storage.IKeyValueStore? keep = null)
    {
        Play = new PlayDriver(new[] { TestLevels.Row() }, lastLevel: 0, keep);
        Play.StartLevel();
        foreach (var page in Store.mPages) page.Random = new Random(seed);
    }

    public PlayDriver Play { get; }

    public GameManager Game => Play.GameManager;

    public VantorGames.Store Store => Game.Store!;

    public PlayerPreferences Prefs => PlayerPreferences.instance!;

    public Page RopePage => Store.mPages[0];

    public Page EnvironmentPage => Store.mPages[1];

    public void Tap(Component target)
    {
        Assert.True(target.GameObject.ActiveInHierarchy, $"'{target.Name}' is not on screen");
        Play.Host.Tap(target.GetRectTransform().ScreenRect.Center);
        Play.Step();
    }

    public void OpenStore()
    {
        Tap(Game.storeButton!.GetComponent<Button>()!);
        Assert.True(Store.IsOpen, "the store button did not open the store");
    }

    public void ShowPage(int index) => Tap(Store.Tabs[index]);

    public void TapItem(Page page, int id) => Tap(page.Find(id)!);

    public void TapOpenNow() => Tap(Store.CurrentPage!.OpenNowButton!);

    /// <summary>Runs until the page's unlock shuffle has ended on its prize.</summary>
    public void FinishUnlock(Page page) => Assert.True(Play.StepUntil(() => !page.IsUnlocking, 10f), "the unlock never ended");

    /// <summary>
    /// SetCoin adds to the balance, so the difference is passed: from 400 to 1000 it adds 600, and
    /// a lower target gives a negative amount.
    /// </summary>
    public void SetBalance(float coins) => Prefs.SetCoin(coins - Prefs.GetCoin(), false);

    public IEnumerable<Rope> LiveRopes => Play.LevelManager.Ropes.Where(r => r is not null && !r.GameObject.IsDestroyed);
}
