/*
 * Makes the whole level-end screen in code and hands it to the game switched off. Build creates a
 * dimmed, screen-wide panel that is itself a button, puts a GameOverState on a child of it, and
 * passes that state to the helpers, which create the progress bar and the reward layouts and store
 * their references in its fields. The progress block, the layouts, the state object and the panel
 * are each switched off separately, so a layout is seen only when it, the state object and the
 * panel are all on.
 */
using System.Numerics;
using Unknot.Platform.Localization;
using Unknot.Platform;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// Builds the level-completed panel with the level-end screen inside it: the progress bar and the three reward
/// layouts. The panel sits in the heads-up canvas just under the coin counter, so the flying coins and the counter
/// they land on stay in view above it.
/// </summary>
public static class LevelCompletedPanelBuilder
{
    /// <summary>Where both rewarded x3 buttons stand, so one waiting indicator serves the two layouts.</summary>
    private static readonly Vector2 RewardedButtonAt = new(0f, -330f);
    private static readonly Vector2 RewardedButtonSize = new(660f, 170f);

    /// <summary>
    /// The new panel becomes the canvas's last child; LevelEndBuilder then moves it under the coin
    /// counter. LevelEndBuilder also copies game.gameOverState to the state machine, so that field
    /// has to be set before this returns.
    /// </summary>
    public static GameObject Build(Transform canvas, GameManager game)
    {
        var panel = UiFactory.CreateStretched("LevelCompletedPanel", canvas);
        var dim = panel.GameObject.AddComponent<Image>();
        dim.Color = Palette.PanelDim.WithAlpha(0.72f);
        var tapToContinue = panel.GameObject.AddComponent<Button>();
        tapToContinue.TargetGraphic = dim;
        // Disabled and pressed share one colour, so the screen-wide backdrop looks the same in
        // both states.
        tapToContinue.DisabledColor = Color.White;
        tapToContinue.PressedColor = Color.White;

        var title = MetaWidgets.Caption("Title", panel, "LEVEL COMPLETED!", 96f, Palette.HudText, new Vector2(0f, 520f), 1000f);
        LocalizedText.Bind(title, "LEVEL COMPLETED");
        title.OutlineWidth = 8f;
        title.OutlineColor = Palette.HudPanel;

        var stateObject = UiFactory.CreateStretched("GameOverState", panel);
        var state = stateObject.GameObject.AddComponent<GameOverState>();
        state.TapToContinue = tapToContinue;
        // The canvas is given here, not this panel: whatever is parented under the panel is drawn
        // in the panel's layer and vanishes when the panel is switched off.
        state.coinParent = canvas.GameObject;
        BuildProgress(stateObject, state);
        // Has to run before the waiting indicator is made below, because that is parented to
        // state.rewardContent, which is set in here.
        BuildPlainLayout(stateObject, state);
        BuildTapLayout(stateObject, state);
        BuildDelayedTapLayout(stateObject, state);
        // One waiting indicator serves both x3 buttons; the screen moves it into the layout it shows.
        state.adsCoinButtonCountDown = MetaWidgets.CountDown(state.rewardContent!.Transform, RewardedButtonAt + new Vector2(-245f, 0f), Color.White).GameObject;

        stateObject.GameObject.SetActive(false);
        panel.GameObject.SetActive(false);
        game.gameOverState = state;
        game.LevelCompletedPanel = panel.GameObject;
        return panel.GameObject;
    }

    private static void BuildProgress(Transform parent, GameOverState state)
    {
        var content = UiFactory.CreateRect("ProgressContent", parent, new Vector2(0f, 250f), new Vector2(880f, 300f));
        state.progressContent = content.GameObject;
        // Both captions get the same position from BarCaption, so they are readable only one at a
        // time.
        state.NewMechanicText = BarCaption(content, "NewMechanicText", "NEW MECHANIC", Palette.HudText);
        state.NewMechanicUnlockedText = BarCaption(content, "NewMechanicUnlockedText", "NEW MECHANIC UNLOCKED", Palette.HudAccent);

        var card = MetaWidgets.Card("BarCard", content, new Vector2(0f, -50f), new Vector2(880f, 150f));
        var badge = UiFactory.CreateImage("ProgressBadge", card.Transform, new Vector2(-355f, 0f), new Vector2(124f, 124f), Color.White, 26f);
        badge.BorderWidth = 6f;
        badge.BorderColor = Palette.HudPanel;
        // Starts hidden: of the four kinds set up below, the gift alone is given a badge picture.
        badge.GameObject.SetActive(false);
        state.progressBadgeImage = badge;
        var outline = UiFactory.CreateImage("ProgressOutline", card.Transform, new Vector2(25f, 0f), new Vector2(560f, 84f), Color.White, 42f);
        // 24 less than the outline in both directions, which leaves an even rim of 12 all round.
        var track = UiFactory.CreateImage("Track", outline.Transform, Vector2.Zero, new Vector2(536f, 60f), Palette.BarTrack, 30f);
        var fill = UiFactory.CreateImage("ProgressFill", track.Transform, Vector2.Zero, new Vector2(536f, 60f), Color.White, 30f);
        // The fill keeps the full size of the track and is uncovered from one side by FillAmount,
        // from 0 to 1: 0.25 shows 134 of the 536 units. Progress is set through that amount, not
        // by resizing the image.
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        state.progressOutlineImage = outline;
        state.progressFillImage = fill;

        var number = UiFactory.CreateText("ProgressText", card.Transform, "0", 64f, Palette.CardInk, new Vector2(335f, 0f), new Vector2(130f, 84f));
        number.Bold = true;
        // Right-aligned, so going from "0" to "100" the digits grow to the left and stay next to
        // the fixed percent sign.
        number.Alignment = TextAnchor.MiddleRight;
        state.progressText = number;
        var percent = UiFactory.CreateText("Percent", card.Transform, "%", 48f, Palette.CardMuted, new Vector2(410f, -4f), new Vector2(40f, 84f));
        percent.Bold = true;

        state.KnodeSprites = BarPictures.Kind("Knot", Color.FromHex("#1F7F78"), Palette.RopeTeal);
        state.LockSprites = BarPictures.Kind("Lock", Color.FromHex("#A33A38"), Palette.RopeRed);
        state.MultiRingSprites = BarPictures.Kind("Multi-ring", Color.FromHex("#5B43A8"), Palette.RopeViolet);
        state.GiftSprites = BarPictures.Kind("Gift", Color.FromHex("#C98A10"), Palette.HudAccent, BarPictures.GiftBadge());
        content.GameObject.SetActive(false);
    }

    /// <summary>
    /// The value serves both as the first text and as the string bound for translation, so changing
    /// it at the call changes both.
    /// </summary>
    private static GameObject BarCaption(Transform parent, string name, string value, Color color)
    {
        var caption = MetaWidgets.Caption(name, parent, value, 60f, color, new Vector2(0f, 95f), 860f);
        LocalizedText.Bind(caption, value);
        caption.OutlineWidth = 5f;
        caption.OutlineColor = Palette.HudPanel;
        return caption.GameObject;
    }

    private static void BuildPlainLayout(Transform parent, GameOverState state)
    {
        var layout = UiFactory.CreateStretched("RewardContent", parent);
        state.coinText = Amount(layout, new Vector2(0f, -110f));
        (state.adsCoinButton, state.adsCoinText) = RewardedButton(layout, "AdsCoinButton", withAmount: true);
        // Spans y -605 to -475, which leaves 60 free below the x3 button, whose lower edge is at
        // -415.
        state.coinButton = UiFactory.CreateButton("CoinButton", layout, "COLLECT", new Vector2(0f, -540f), new Vector2(460f, 130f), Palette.Collect, 60f);
        LocalizedText.BindLabel(state.coinButton, "COLLECT");
        layout.GameObject.SetActive(false);
        state.rewardContent = layout.GameObject;
    }

    /// <summary>
    /// This layout has no button of its own; the tap its caption asks for is taken by the
    /// panel-wide button stored in state.TapToContinue.
    /// </summary>
    private static void BuildTapLayout(Transform parent, GameOverState state)
    {
        var layout = UiFactory.CreateStretched("ABRewardContent", parent);
        state.AbCoinText = Amount(layout, new Vector2(0f, -160f));
        LocalizedText.Bind(MetaWidgets.Caption("TapText", layout, "TAP TO CONTINUE", 56f, Palette.HudText.WithAlpha(0.85f), new Vector2(0f, -560f), 900f), "TAP TO CONTINUE");
        layout.GameObject.SetActive(false);
        state.ABRewardContent = layout.GameObject;
    }

    /// <summary>
    /// Same amount position and x3 button position as the plain layout, so the shared waiting
    /// indicator fits here at an unchanged local position. The continue caption is stored
    /// separately in the state, so it can be switched on and off apart from the rest of the layout.
    /// </summary>
    private static void BuildDelayedTapLayout(Transform parent, GameOverState state)
    {
        var layout = UiFactory.CreateStretched("AB2RewardContent", parent);
        state.Ab2CoinText = Amount(layout, new Vector2(0f, -110f));
        (state.Ab2RewardButton, _) = RewardedButton(layout, "Ab2RewardButton", withAmount: false);
        var continueText = MetaWidgets.Caption("ContinueText", layout, "TAP TO CONTINUE", 56f, Palette.HudText.WithAlpha(0.85f), new Vector2(0f, -560f), 900f);
        LocalizedText.Bind(continueText, "TAP TO CONTINUE");
        state.ContinueText = continueText.GameObject;
        layout.GameObject.SetActive(false);
        state.AB2RewardContent = layout.GameObject;
    }

    /// <summary>The plain amount: a coin beside a large number.</summary>
    private static Text Amount(Transform parent, Vector2 position)
    {
        // The coin covers x -170 to -50 and the number starts at -40. Being left-aligned, a longer
        // number grows away from the coin and the gap stays at 10.
        var row = UiFactory.CreateRect("Amount", parent, position, new Vector2(600f, 160f));
        MetaWidgets.Coin(row, new Vector2(-110f, 0f), 120f);
        var text = UiFactory.CreateText("CoinText", row, "0", 120f, Palette.HudAccent, new Vector2(90f, 0f), new Vector2(260f, 150f));
        text.Bold = true;
        text.Alignment = TextAnchor.MiddleLeft;
        text.OutlineWidth = 6f;
        text.OutlineColor = Palette.HudPanel;
        return text;
    }

    /// <summary>The rewarded x3 button: "CLAIM x3", in the first layout with the tripled amount and a coin.</summary>
    private static (Button, Text?) RewardedButton(Transform parent, string name, bool withAmount)
    {
        var button = UiFactory.CreateButton(name, parent, "CLAIM x3", RewardedButtonAt, RewardedButtonSize, Palette.Rewarded, 60f);
        // Relies on CreateButton naming its text child "Label"; without that child this line
        // throws.
        var label = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        LocalizedText.Bind(label, "CLAIM X3");
        // The right inset makes room for the amount and its coin. On the 660-wide button 230 ends
        // the label at x 100, just before the amount's box at 105; with no amount, 60 lets it run
        // on to 270.
        label.GetRectTransform().Stretch(50f, 20f, withAmount ? 230f : 60f, 20f);
        // The null tells the caller that there is no amount text to fill; the delayed layout
        // discards it.
        if (!withAmount) return (button, null);
        var amount = UiFactory.CreateText("AdsCoinText", button.Transform, "0", 64f, Color.White, new Vector2(175f, 0f), new Vector2(140f, 100f));
        amount.Bold = true;
        amount.Alignment = TextAnchor.MiddleRight;
        MetaWidgets.Coin(button.Transform, new Vector2(285f, 0f), 64f);
        return (button, amount);
    }
}
