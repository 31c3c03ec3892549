using System.Collections;

namespace VantorGames.Scenes.Screens;

/// <summary>The store, opened as a player opens it from a level in play: its rope page and its environment page.</summary>
internal static class StoreScreens
{
    public static IEnumerable<ScreenEntry> Entries =>
    [
        new("store", "the store's rope page over the current level", game => Open(game, PageName.ROPES)),
        new("store-environments", "the store's environment page over the current level", game => Open(game, PageName.ENVIRONMENTS)),
    ];

    private static IEnumerator Open(GameManager game, PageName page)
    {
        yield return ScreenSteps.LevelPastTheFirstInPlay(game);
        if (game.Store is not { } store) throw new InvalidOperationException("The scene has no store.");
        if (!store.IsOpen) game.OpenCloseStore();
        for (int i = 0; i < store.mPages.Length; i++)
            if (store.mPages[i].PageType == page) store.SetPage(i);
    }
}
