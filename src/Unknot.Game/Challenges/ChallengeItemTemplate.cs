/*
 * Builds the entry card of the challenge list and hands its widgets to the ChallangeItem component
 * on the card's root. Build lays down what the states share, the caption and the framed picture,
 * then calls four helpers for the locked, open, failed and passed looks. Each helper fills its own
 * full-card layer, stores the layer and its live widgets in the item, and leaves the layer
 * switched off. ChallengesPanelBuilder calls Build once and gives the card, also switched off, to
 * the panel as its pattern.
 */
using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Localization;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>The entry card of the challenge list, made once and copied for every challenge.</summary>
internal static class ChallengeItemTemplate
{
    /// <summary>
    /// Also the grid's cell size and the basis of the viewport in ChallengesPanelBuilder, so a
    /// change here resizes the whole strip.
    /// </summary>
    public static readonly Vector2 CardSize = new(276f, 600f);
    /// <summary>
    /// The frame is 12 units larger than the picture, a rim of 6 on each side; at 236 + 12 = 248 it
    /// leaves 14 free left and right on the 276-wide card.
    /// </summary>
    private const float IconSize = 236f;
    private static readonly Vector2 StateButtonSize = new(236f, 96f);

    public static GameObject Build(Transform parent)
    {
        var card = MetaWidgets.Card("ChallengeItem", parent, Vector2.Zero, CardSize);
        card.CornerRadius = 40f;
        var item = card.GameObject.AddComponent<ChallangeItem>();

        var detail = MetaWidgets.Caption("DetailText", card.Transform, "CHALLENGE", 38f, Palette.CardInk, new Vector2(0f, 250f), 250f);
        item.DetailText = detail;

        var frame = UiFactory.CreateImage("IconFrame", card.Transform, new Vector2(0f, 90f), new Vector2(IconSize + 12f, IconSize + 12f), Palette.BoardEdge, 30f);
        frame.RaycastTarget = false;
        var icon = UiFactory.CreateImage("Icon", frame.Transform, Vector2.Zero, new Vector2(IconSize, IconSize), Palette.Board, 26f);
        icon.RaycastTarget = false;
        item.IconImage = icon;

        // The layers come after the picture because later children draw over earlier ones: the
        // veil and the done mark must lie on top of it.
        BuildLocked(card.Transform, frame.Transform, item);
        BuildOpen(card.Transform, item);
        BuildFailed(card.Transform, item);
        BuildPassed(card.Transform, frame.Transform, item);
        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    private static void BuildLocked(Transform card, Transform frame, ChallangeItem item)
    {
        var state = UiFactory.CreateStretched("LockedState", card);
        // The veil covers the picture only: the board stays visible, greyed, under the padlock.
        var veil = UiFactory.CreateImage("Veil", state, new Vector2(0f, 90f), new Vector2(IconSize + 12f, IconSize + 12f), Palette.HudPanel.WithAlpha(0.55f), 30f);
        veil.RaycastTarget = false;
        ChallengeWidgets.Padlock(veil.Transform, Vector2.Zero, 110f, Palette.Card);
        _ = frame;
        item.LockedLabel = MetaWidgets.Caption("LockedLabel", state, "UNLOCKS AT", 32f, Palette.CardMuted, new Vector2(0f, -100f), 250f);
        var level = MetaWidgets.Caption("LockedText", state, "10", 56f, ChallengeWidgets.Locked, new Vector2(0f, -170f), 250f);
        item.LockedText = level;
        state.GameObject.SetActive(false);
        item.LockedState = state.GameObject;
    }

    private static void BuildOpen(Transform card, ChallangeItem item)
    {
        var state = UiFactory.CreateStretched("OpenState", card);
        item.OpenRewardText = ChallengeWidgets.RewardRow(state, new Vector2(0f, -110f), 250f);
        (item.OpenButton, item.OpenCoinText) = ChallengeWidgets.PriceButton("OpenButton", state, new Vector2(0f, -225f), StateButtonSize, 48f);
        state.GameObject.SetActive(false);
        item.OpenState = state.GameObject;
    }

    private static void BuildFailed(Transform card, ChallangeItem item)
    {
        var state = UiFactory.CreateStretched("FailState", card);
        item.FailedRewardText = ChallengeWidgets.RewardRow(state, new Vector2(0f, -110f), 250f);
        var retry = ChallengeWidgets.Button("RetryButton", state, "RETRY", new Vector2(0f, -225f), StateButtonSize, Palette.Rewarded, 44f);
        // The label is found by the name CreateButton gives it; without that child this line
        // throws. The insets below cut it to 236 - 2 * 56 = 124 wide, which makes room for the
        // play mark on the left and the spinner on the right.
        var label = retry.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        label.GetRectTransform().Stretch(56f, 8f, 56f, 8f);
        var play = UiFactory.CreateText("Video", retry.Transform, "\u25B6", 40f, Color.White, new Vector2(-80f, 0f), new Vector2(50f, 60f));
        play.Bold = false;
        item.RetryButton = retry;
        item.RetryWaiting = MetaWidgets.Spinner(retry.Transform, new Vector2(88f, 0f), 40f, Color.White).GameObject;
        state.GameObject.SetActive(false);
        item.FailState = state.GameObject;
    }

    private static void BuildPassed(Transform card, Transform frame, ChallangeItem item)
    {
        var state = UiFactory.CreateStretched("PassState", card);
        // Centred at (100, 192) and 70 wide, the mark straddles the frame's upper right corner at
        // (124, 214), sticking out 11 to the right and 13 above. A radius of half its width makes
        // it round.
        var star = UiFactory.CreateImage("Done", state, new Vector2(100f, 192f), new Vector2(70f, 70f), Palette.HudAccent, 35f);
        star.BorderWidth = 5f;
        star.BorderColor = Palette.Card;
        star.RaycastTarget = false;
        UiFactory.CreateText("Check", star.Transform, "\u2714", 40f, Color.White, Vector2.Zero, new Vector2(60f, 60f));
        _ = frame;
        var best = MetaWidgets.Caption("PassBestScoreText", state, "BEST SCORE \n0", 38f, Palette.CardInk, new Vector2(0f, -105f), 250f);
        // The text has two lines, heading and score, so the box is set to a height of 110: from
        // -160 to -50, between the picture and the button.
        best.GetRectTransform().SizeDelta = new Vector2(250f, 110f);
        best.LineSpacing = 1.05f;
        item.PassBestScoreText = best;
        item.PlayAgainButton = ChallengeWidgets.Button("PlayAgainButton", state, "PLAY AGAIN", new Vector2(0f, -225f), StateButtonSize, ChallengeWidgets.Replay, 40f);
        state.GameObject.SetActive(false);
        item.PassState = state.GameObject;
    }
}
