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

    private static Button ChallengesButton(Transform parent, TapToStartState state)
    {
        var button = UiFactory.CreateButton("ChallengesButton", parent, "", Vector2.Zero, new Vector2(180f, 180f), Palette.HudPanel, 40f);
        var rect = button.GetRectTransform();
        rect.SetAnchors(BottomLeft, BottomLeft);
        rect.AnchoredPosition = new Vector2(125f, 1335f);
        ((Image)button.TargetGraphic!).CornerRadius = 48f;
        var glyph = UiFactory.CreateText("Glyph", button.Transform, "\u2694", 86f, Palette.HudAccent, new Vector2(0f, 20f), new Vector2(150f, 100f));
        glyph.Bold = false;
        var label = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        label.GetRectTransform().Stretch(8f, 12f, 8f, 118f);
        label.FontSize = 28f;
        LocalizedText.BindLabel(button, "CHALLENGES");
        button.OnClick.AddListener(state.OpenCloseChallangesPanel);

        var badge = UiFactory.CreateImage("Badge", button.Transform, new Vector2(74f, 74f), new Vector2(68f, 68f), Palette.RopeRed, 34f);
        badge.BorderWidth = 5f;
        badge.BorderColor = Color.White;
        badge.RaycastTarget = false;
        var count = UiFactory.CreateText("ChallengeIndicatorText", badge.Transform, "1", 40f, Color.White, Vector2.Zero, new Vector2(64f, 64f));
        count.Bold = true;
        count.AutoShrink = true;
        badge.GameObject.SetActive(false);
        state.ChallengeIndicatorText = count;
        return button;
    }
}
