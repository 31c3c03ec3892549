using System.Collections;

namespace VantorGames.Scenes.Screens;

/// <summary>
/// The gift box. The opener fills the box to one level short of full and wins the current level, so the level-end
/// screen opens the gift panel as it does in play; the later entries go on through the controller's own calls.
/// </summary>
internal static class GiftScreens
{
    public static IEnumerable<ScreenEntry> Entries =>
    [
        new("gift", "the gift box over the level-end screen, waiting for its advertisement", game => Gift(game, openFirst: false)),
        new("gift-opening", "the gift box opening after its advertisement, the item coming out (pick the moment with --frames)", Opening),
        new("gift-open-first", "the gift box in the open-first order, with its free open button", game => Gift(game, openFirst: true)),
        new("gift-shown-first", "the open-first order after the free opening: the item shown, to be paid for or lost", ShownFirst),
    ];

    private static IEnumerator Gift(GameManager game, bool openFirst)
    {
        yield return ScreenSteps.LevelPastTheFirstInPlay(game);
        var prefs = PlayerPreferences.instance!;
        Unknot.Platform.Storage.Prefs.SetInt(PlayerPreferences.giftExpString, Math.Max(0, prefs.totalGiftExperience - prefs.giftExperience));
        game.LevelPassed();
        yield return ScreenSteps.Until(() => game.IsGiftOpen, "the gift panel");
        var gift = game.giftController!;
        if (gift.IsGiftBoxOpeningAB == openFirst) yield break;
        // The order is a remote setting read when the panel first shows: shown again in the other order.
        gift.IsGiftBoxOpeningAB = openFirst;
        game.GiftPanel!.SetActive(false);
        game.OpenGiftScreen();
    }

    private static IEnumerator Opening(GameManager game)
    {
        yield return Gift(game, openFirst: false);
        // What the watched advertisement pays.
        game.giftController!.OpenGift();
    }

    private static IEnumerator ShownFirst(GameManager game)
    {
        yield return Gift(game, openFirst: true);
        var gift = game.giftController!;
        gift.VisualOpen();
        yield return ScreenSteps.Until(() => gift.mLastEarned is not null && !gift.IsRevealing, "the gift's item to be shown");
    }
}
