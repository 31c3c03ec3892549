/*
 * Creates the two failure screens, hidden, and stores them in the gameplay state machine. Add is
 * the entry point and needs the heads-up display and the state machine to exist already. Each
 * Build method creates a dimmed full-canvas panel, attaches its state component, hands over the
 * controls that component works with and returns it. Dimmed and Title keep the look of both
 * screens the same.
 */
using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Localization;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// Builds the second-chance panel and the level-failed screen on the heads-up canvas, just under its coin counter,
/// and hands them to the gameplay state machine as its failure states.
/// </summary>
public static class FailPanelsBuilder
{
    private static readonly Vector2 ButtonAt = new(0f, -360f);
    private static readonly Vector2 ButtonSize = new(660f, 170f);

    public static void Add(GameManager game)
    {
        // The canvas is found by going up two parents from the coin text, so the text must stay a
        // direct child of the counter, and the counter a direct child of the canvas. If any link
        // is missing, Add throws before it has built anything.
        var counter = game.coinText?.Transform.Parent;
        var canvas = counter?.Parent;
        if (counter is null || canvas is null || game.GameStateMachine is not { } machine)
            throw new InvalidOperationException("The failure screens need the heads-up display and the gameplay state machine.");
        var secondChance = BuildSecondChance(canvas);
        var failed = BuildLevelFailed(canvas);
        // Taking the counter's index moves the counter one place later, which keeps the coins
        // visible above the dimming. The index is read again for the second panel because the
        // first move shifted it: with the counter at 3, the panels land at 3 and 4 and the counter
        // ends at 5.
        secondChance.Transform.SetSiblingIndex(counter.GetSiblingIndex());
        failed.Transform.SetSiblingIndex(counter.GetSiblingIndex());
        machine.SecondChanceState = secondChance;
        machine.LevelFailedState = failed;
    }

    private static SecondChancePanel BuildSecondChance(Transform canvas)
    {
        var panel = Dimmed(canvas, "SecondChancePanel");
        var state = panel.GameObject.AddComponent<SecondChancePanel>();
        state.titleText = Title(panel, "SO CLOSE", Palette.HudAccent);

        var ringAt = new Vector2(0f, 110f);
        // A corner radius of half the size turns the square into a disc. The ring is made of
        // layers, so creation order matters: track, coloured fill, then the smaller face, which
        // leaves a band 235 - 190 = 45 wide, and the marker last.
        var track = UiFactory.CreateImage("CircleTrack", panel, ringAt, new Vector2(470f, 470f), Palette.HudPanel.WithAlpha(0.7f), 235f);
        track.RaycastTarget = false;
        var fill = UiFactory.CreateImage("Circle", panel, ringAt, new Vector2(470f, 470f), Palette.Rewarded, 235f);
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = Image.Origin360Top;
        fill.RaycastTarget = false;
        state.circleImage = fill;
        var face = UiFactory.CreateImage("CircleFace", panel, ringAt, new Vector2(380f, 380f), Palette.Card, 190f);
        face.RaycastTarget = false;
        face.ShadowColor = Color.Black.WithAlpha(0.2f);
        state.circleText = MetaWidgets.Caption("CircleText", face.Transform, "3 MOVES", 84f, Palette.CardInk, Vector2.Zero, 320f);
        // An empty rect with the ring's centre and size, so turning it carries the dot around the
        // ring. The dot sits 212 from the centre, in the middle of the band between 190 and 235,
        // and starts at the top like the radial fill.
        var marker = UiFactory.CreateRect("CircleMarker", panel, ringAt, new Vector2(470f, 470f));
        var dot = UiFactory.CreateImage("Dot", marker, new Vector2(0f, 212f), new Vector2(56f, 56f), Color.White, 28f);
        dot.BorderWidth = 8f;
        dot.BorderColor = Palette.Rewarded;
        dot.RaycastTarget = false;
        state.circleRectangle = marker;

        var button = UiFactory.CreateButton("ContinueButton", panel, "CONTINUE", ButtonAt, ButtonSize, Palette.Rewarded, 60f);
        // The wide inset of 170 keeps the label clear of the countdown, whose centre is 330 - 245
        // = 85 from the button's left edge.
        LocalizedText.BindLabel(button, "CONTINUE").Target!.GetRectTransform().Stretch(170f, 20f, 60f, 20f);
        state.continueButton = button;
        state.adsCoinButtonCountDown = MetaWidgets.CountDown(button.Transform, new Vector2(-245f, 0f), Color.White).GameObject;
        // Hidden until needed; CountDown starts over whenever it is enabled, so activating this
        // object is enough to restart it.
        state.adsCoinButtonCountDown.SetActive(false);

        // The background is transparent and its shadow is cleared as well, so only the label is
        // visible.
        var noThanks = UiFactory.CreateButton("NoThanksButton", panel, "No thanks", new Vector2(0f, -590f), new Vector2(420f, 110f), Color.Clear, 52f);
        ((Image)noThanks.TargetGraphic!).ShadowColor = Color.Clear;
        var label = LocalizedText.BindLabel(noThanks, "NO THANKS").Target!;
        label.Color = Palette.HudText.WithAlpha(0.85f);
        label.Bold = false;
        state.noThanksButton = noThanks;

        panel.GameObject.SetActive(false);
        return state;
    }

    /// <summary>
    /// Only the retry button is handed to the state; the title and text are bound to their keys
    /// here and need no further reference.
    /// </summary>
    private static RemoteFailState BuildLevelFailed(Transform canvas)
    {
        var panel = Dimmed(canvas, "LevelFailedPanel");
        var state = panel.GameObject.AddComponent<RemoteFailState>();
        Title(panel, "LEVEL FAILED", Palette.HudText);
        var card = MetaWidgets.Card("Card", panel, new Vector2(0f, 110f), new Vector2(760f, 420f));
        BrokenRope(card.Transform);
        LocalizedText.Bind(MetaWidgets.Caption("Text", card.Transform, "Out of moves. Try it once more!", 50f, Palette.CardInk, new Vector2(0f, -130f), 680f),
            "LEVEL FAILED TEXT");
        var retry = UiFactory.CreateButton("RetryButton", panel, "RETRY", ButtonAt, new Vector2(560f, 170f), Palette.Collect, 64f);
        LocalizedText.BindLabel(retry, "RETRY");
        state.retryButton = retry;
        panel.GameObject.SetActive(false);
        return state;
    }

    private static RectTransform Dimmed(Transform canvas, string name)
    {
        var panel = UiFactory.CreateStretched(name, canvas);
        panel.GameObject.AddComponent<Image>().Color = Palette.PanelDim.WithAlpha(0.78f);
        return panel;
    }

    /// <summary>
    /// The key doubles as the first text shown, so it must be readable as it stands.
    /// </summary>
    private static Text Title(Transform panel, string key, Color colour)
    {
        var title = MetaWidgets.Caption("Title", panel, key, 120f, colour, new Vector2(0f, 560f), 1000f);
        LocalizedText.Bind(title, key);
        title.OutlineWidth = 9f;
        title.OutlineColor = Palette.HudPanel;
        return title;
    }

    // A rope pulled apart in the middle: the picture of a level that got away.
    private static void BrokenRope(Transform card)
    {
        // The two halves mirror each other: each is 260 long and centred 150 from the middle, so
        // before the tilt their inner ends stop 20 short of it and leave a gap of 40. The plug is
        // a child of its piece, placed at the outer end (130 is half the length), so it tilts
        // along with the rope.
        foreach (float side in new[] { -1f, 1f })
        {
            var piece = UiFactory.CreateImage("Rope", card, new Vector2(side * 150f, 60f), new Vector2(260f, 54f), Palette.RopeRed, 27f);
            piece.RaycastTarget = false;
            MetaWidgets.Turn(piece.Transform, side * 14f);
            var plug = UiFactory.CreateImage("Plug", piece.Transform, new Vector2(side * 130f, 0f), new Vector2(90f, 90f), Palette.RodCap, 45f);
            plug.BorderWidth = 10f;
            plug.BorderColor = Palette.RopeRed;
            plug.RaycastTarget = false;
        }
    }
}
