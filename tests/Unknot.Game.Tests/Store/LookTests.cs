/*
 * Checks that a look equipped in the store reaches the scene: the ropes in play, the ropes of a
 * retried level, the decorations, the rope colours and the sky. The tests give the player items by
 * writing to the preferences, then equip them with taps through StoreDriver. The item has to be
 * owned, the store open and its page shown before the tap. The last test builds new drivers over
 * the same stored keys to see what a restart brings back.
 */
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;
using VantorGames;

namespace Unknot.Game.Tests.Store;

public sealed class LookTests
{
    /// <summary>
    /// Finds the skin by its IsChain flag instead of a fixed id; First throws if the page has no
    /// chain skin.
    /// </summary>
    private static int ChainSkin(StoreDriver store) => store.RopePage.mItems.First(i => i.mItem!.IsChain).ID;

    [Fact]
    public void Equipping_a_chain_skin_changes_the_live_ropes_at_once_and_the_next_levels_ropes_too()
    {
        var store = new StoreDriver();
        int chain = ChainSkin(store);
        store.Prefs.AddItemByType(PageName.ROPES, chain);
        store.OpenStore();
        store.ShowPage(0);
        // Copied into an array now, because LiveRopes is a lazy query and would otherwise read the
        // colours after the tap on both sides of the comparison.
        var colours = store.LiveRopes.Select(r => r.MyColor).ToArray();

        store.TapItem(store.RopePage, chain);
        store.Play.Step();
        foreach (var rope in store.LiveRopes)
        {
            Assert.True(rope.ChainRenderer!.Enabled);
            Assert.False(rope.ExtrudedRenderer!.Enabled);
            // Assert.All passes on an empty list, so this check must come first to prove that
            // links exist.
            Assert.NotEmpty(rope.ChainRenderer.LinkInstances);
            Assert.All(rope.ChainRenderer.LinkInstances, link => Assert.True(link.ActiveInHierarchy));
        }
        Assert.Equal(colours, store.LiveRopes.Select(r => r.MyColor).ToArray());

        store.Tap(store.Store.CloseButton!.GetComponent<Unknot.Platform.UI.Button>()!);
        store.Game.RetryLevel();
        store.Play.StartLevel();
        // LiveRopes runs its query again here, so these are the ropes of the restarted level.
        Assert.All(store.LiveRopes, rope =>
        {
            Assert.True(rope.ChainRenderer!.Enabled);
            Assert.NotEmpty(rope.ChainRenderer.LinkInstances);
        });
    }

    [Fact]
    public void Switching_environments_twice_leaves_only_the_second_ones_decorations_and_its_palette()
    {
        var store = new StoreDriver();
        var environments = store.EnvironmentPage.mItems.Where(i => i.ID != PlayerPreferences.DefaultEnvironment).Take(2).ToArray();
        foreach (var e in environments) store.Prefs.AddItemByType(PageName.ENVIRONMENTS, e.ID);
        store.OpenStore();
        store.ShowPage(1);

        store.TapItem(store.EnvironmentPage, environments[0].ID);
        store.TapItem(store.EnvironmentPage, environments[1].ID);
        store.Play.Step();

        var manager = store.Game.EnvironmentManager!;
        var second = manager.EnvorimentInfo[environments[1].ID]!;
        // Decorations are recognised by name prefix among the live, active roots; a leftover from
        // the first environment would make this array longer than the single expected name.
        var copies = Roots(store.Play.Parts.Scene).Where(g => g.Name.StartsWith("Decorations ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { "Decorations " + second.Name }, copies.Select(c => c.Name).ToArray());
        Assert.Same(second, manager.LastSettedEnvironment);
        var ropes = store.LiveRopes.ToArray();
        // Rope i takes the colour of material i, so the environment needs at least as many rope
        // materials as there are ropes.
        for (int i = 0; i < ropes.Length; i++) Assert.Equal(second.RopeMaterials[i].Color, ropes[i].MyColor);
        Assert.Equal(second.Sky, store.Play.Parts.Camera.BackgroundColor);
    }

    [Fact]
    public void Equipped_and_owned_items_survive_a_restart_and_an_unknown_stored_id_gives_the_default()
    {
        var store = new StoreDriver();
        store.Prefs.AddItemByType(PageName.ROPES, 2);
        store.Prefs.AddItemByType(PageName.ENVIRONMENTS, 1);
        store.OpenStore();
        store.TapItem(store.RopePage, 2);
        store.ShowPage(1);
        store.TapItem(store.EnvironmentPage, 1);
        var kept = Unknot.Platform.Storage.Prefs.Store;

        var restarted = Restart(kept);
        Assert.Equal(2, restarted.Game.SkinManager!.CurrentRope!.ItemID);
        Assert.Equal(1, restarted.Game.EnvironmentManager!.CurrentId);
        Assert.Equal(new[] { 0, 2 }, restarted.Prefs.GetMyRopeList().ropeList);

        // Neither id was added to the owned lists. The result is read after another restart, where
        // both looks come back as the defaults.
        restarted.Prefs.SetCurrentByType(PageName.ROPES, 999);
        restarted.Prefs.SetCurrentByType(PageName.ENVIRONMENTS, 3);
        var again = Restart(Unknot.Platform.Storage.Prefs.Store);
        Assert.Equal(PlayerPreferences.DefaultRope, again.Game.SkinManager!.CurrentRope!.ItemID);
        Assert.Equal(PlayerPreferences.DefaultEnvironment, again.Game.EnvironmentManager!.CurrentId);
    }

    private static StoreDriver Restart(Unknot.Platform.Storage.IKeyValueStore kept)
    {
        var driver = new StoreDriver(keep: kept);
        return driver;
    }

    private static IEnumerable<GameObject> Roots(Scene scene)
    {
        // Destroyed and inactive roots are skipped, so a hidden decoration does not count as
        // present.
        for (int i = 0; i < scene.RootCount; i++)
            if (scene.GetRoot(i) is { IsDestroyed: false, ActiveSelf: true } root) yield return root;
    }
}
