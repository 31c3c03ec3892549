/*
 * Lays out the coin-claim panel under a canvas and leaves it hidden, with a ClaimCoin component on
 * the panel's root object. Build gives that component its two texts, connects the button to its
 * ClaimCoinButton method, and stores the panel in game.claimCoinPanel. At game start
 * GameManager.CheckClaimCoin gets the component back from that object and shows it with a level
 * number and an amount.
 */
using System.Numerics;
using Unknot.Platform.Localization;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>Builds the one-time coin-claim panel: the level reached, the amount and one CLAIM button.</summary>
public static class ClaimCoinPanelBuilder
{
    public static GameObject Build(Transform canvas, GameManager game)
    {
        var panel = UiFactory.CreateStretched("ClaimCoinPanel", canvas);
        panel.GameObject.AddComponent<Image>().Color = Palette.PanelDim.WithAlpha(0.72f);
        var claim = panel.GameObject.AddComponent<ClaimCoin>();

        var card = MetaWidgets.Card("Card", panel, new Vector2(0f, 40f), new Vector2(860f, 940f));
        LocalizedText.Bind(MetaWidgets.Caption("Title", card.Transform, "WELCOME BACK!", 84f, Palette.CardInk, new Vector2(0f, 340f), 780f), "WELCOME BACK");
        // This text and the amount below are handed to claim and have no localization key, so
        // "LEVEL 1" and "0" are only starting values.
        claim.levelText = MetaWidgets.Caption("LevelText", card.Transform, "LEVEL 1", 64f, Palette.CardMuted, new Vector2(0f, 220f), 780f);
        LocalizedText.Bind(MetaWidgets.Caption("Gift", card.Transform, "Here is a boost for how far you have come", 44f, Palette.CardInk, new Vector2(0f, 110f), 760f), "WELCOME BACK GIFT");

        var row = UiFactory.CreateRect("Amount", card.Transform, new Vector2(0f, -60f), new Vector2(640f, 170f));
        MetaWidgets.Coin(row, new Vector2(-170f, 0f), 140f);
        var amount = UiFactory.CreateText("CoinText", row, "0", 128f, Palette.HudAccent, new Vector2(110f, 0f), new Vector2(380f, 160f));
        amount.Bold = true;
        amount.Alignment = TextAnchor.MiddleLeft;
        amount.OutlineWidth = 6f;
        amount.OutlineColor = Palette.HudPanel;
        claim.coinText = amount;

        var button = UiFactory.CreateButton("ClaimButton", card.Transform, "CLAIM", new Vector2(0f, -320f), new Vector2(520f, 150f), Palette.Collect, 68f);
        LocalizedText.BindLabel(button, "CLAIM");
        button.OnClick.AddListener(claim.ClaimCoinButton);

        panel.GameObject.SetActive(false);
        // CheckClaimCoin reaches the panel only through this field and skips a null one, so
        // without this line a claim that is worth something would stay pending.
        game.claimCoinPanel = panel.GameObject;
        return panel.GameObject;
    }
}
