/*
 * Builds the challenge controls under the canvas and hands the parts that change later to
 * TapToStartState. The button, its badge and the progression strip share one stretched holder, so
 * the state shows or hides them together. Build leaves that holder inactive; the state's
 * EnterChallengeControls turns it on when the last level is not 0, then refreshes the strip and
 * the badge.
 */
using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Localization;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>The start screen's challenge controls: the challenges button with its badge, and the progression strip.</summary>
internal static class StartScreenChallengesBuilder
{
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 TopCentre = new(0.5f, 1f);

    public static GameObject Build(Transform canvas, TapToStartState state)
    {
        var controls = UiFactory.CreateStretched("ChallengeControls", canvas);
        var button = ChallengesButton(controls, state);
        state.LevelProgression = LevelProgressionBuilder.Build(controls, TopCentre, new Vector2(0f, -400f));
        controls.GameObject.SetActive(false);
        state.ChallengeControls = controls.GameObject;
        _ = button;
        return controls.GameObject;
    }

    // Bottom left, opposite the store button and at its height and size.
    private static Button ChallengesButton(Transform parent, TapToStartState state)
    {
        // The corner radius of 70 set below is half of this size, which makes the button round.
        var button = UiFactory.CreateButton("ChallengesButton", parent, "", Vector2.Zero, new Vector2(140f, 140f), Palette.HudPanel, 40f);
        var rect = button.GetRectTransform();
        rect.SetAnchors(BottomLeft, BottomLeft);
        rect.AnchoredPosition = new Vector2(130f, 640f);
        ((Image)button.TargetGraphic!).CornerRadius = 70f;
        var glyph = UiFactory.CreateText("Glyph", button.Transform, "\u2694", 84f, Palette.HudAccent, new Vector2(0f, 2f), new Vector2(130f, 110f));
        glyph.Bold = false;
        var caption = MetaWidgets.Caption("Caption", button.Transform, "CHALLENGES", 28f, Palette.HudText, new Vector2(0f, -100f), 230f);
        caption.OutlineWidth = 4f;
        caption.OutlineColor = Palette.HudPanel;
        LocalizedText.Bind(caption, "CHALLENGES");
        // The state's handler toggles the list, and does nothing while its ChallangesPanel is
        // null.
        button.OnClick.AddListener(state.OpenCloseChallangesPanel);

        var badge = UiFactory.CreateImage("Badge", button.Transform, new Vector2(50f, 50f), new Vector2(60f, 60f), Palette.RopeRed, 30f);
        badge.BorderWidth = 5f;
        badge.BorderColor = Color.White;
        // Keeps the badge from catching taps meant for the button it overlaps.
        badge.RaycastTarget = false;
        // Must stay a direct child of the badge, because FillChallengeIndicator shows and hides
        // the badge as this text's parent.
        var count = UiFactory.CreateText("ChallengeIndicatorText", badge.Transform, "1", 36f, Color.White, Vector2.Zero, new Vector2(64f, 64f));
        count.Bold = true;
        count.AutoShrink = true;
        // Hidden until FillChallengeIndicator finds a count above 0; it writes the number first,
        // so the initial "1" is replaced before the badge appears.
        badge.GameObject.SetActive(false);
        state.ChallengeIndicatorText = count;
        return button;
    }
}
