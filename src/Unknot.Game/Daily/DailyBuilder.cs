/*
 * Builds the daily level's objects in code and wires them by hand. `Add` makes the `DailyKnotGame`
 * first, because the button and the result panel both keep a reference to it, then hands the
 * finished panel back to that component. `DailyButton` and `DailyResultPanel` subscribe to their
 * buttons in `OnCreate`, so these fields must be filled before it runs. Both visuals start hidden:
 * `DailyButton` shows its face when the start screen allows it, and the panel appears through
 * `Show` after a win.
 */
using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Localization;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>The daily level's parts in the game scene: its component, the start screen's button and the result card.</summary>
internal static class DailyBuilder
{
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 CardSize = new(860f, 900f);

    public static DailyKnotGame Add(GameManager game)
    {
        // The canvas is found by climbing two parents from the coin text, so the coin counter must
        // already be built and sit directly under the canvas.
        var counter = game.coinText!.Transform.Parent!;
        var canvas = counter.Parent!;
        var holder = new GameObject(game.Scene, "DailyKnot", null);
        holder.Transform.SetParent(game.Transform, false);
        var daily = holder.AddComponent<DailyKnotGame>();
        daily.Game = game;

        var button = BuildButton(canvas, daily);
        var result = BuildResult(canvas, daily, counter);
        daily.ResultPanel = result;
        // Taking the counter's own index puts the panel just before it among the siblings, which
        // keeps the counter, where collected coins fly, in front of the dimmed backdrop.
        result.Root!.Transform.SetSiblingIndex(counter.GetSiblingIndex());
        HudLayers.UnderPanels(button.Transform, game);
        return daily;
    }

    // Across from the challenges button, the same shape.
    private static DailyButton BuildButton(Transform canvas, DailyKnotGame daily)
    {
        // The component sits on this container, not on the button, because it switches the button
        // off and must keep updating to switch it on again.
        var face = UiFactory.CreateStretched("DailyControls", canvas);
        var component = face.GameObject.AddComponent<DailyButton>();
        var button = UiFactory.CreateButton("DailyButton", face, "", Vector2.Zero, new Vector2(180f, 180f), Palette.HudPanel, 40f);
        var rect = button.GetRectTransform();
        rect.SetAnchors(BottomRight, BottomRight);
        rect.AnchoredPosition = new Vector2(-125f, 1335f);
        ((Image)button.TargetGraphic!).CornerRadius = 48f;
        var progress = UiFactory.CreateImage("Progress", button.Transform, new Vector2(0f, -78f), new Vector2(140f, 12f), Palette.HudAccent, 6f);
        progress.FillMethod = FillMethod.Horizontal;
        progress.RaycastTarget = false;
        // The text is a placeholder left unbound: `DailyButton.Refresh` overwrites it with a mark,
        // an ellipsis or the localized "NEW".
        var state = UiFactory.CreateText("State", button.Transform, "NEW", 46f, Palette.HudAccent, new Vector2(0f, 22f), new Vector2(160f, 90f));
        state.Bold = true;
        state.AutoShrink = true;
        var label = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        // Insets of 8 + 8 and 22 + 108 leave the caption a band of 164 by 50 on the 180-unit face,
        // clear of the state text and the progress bar.
        label.GetRectTransform().Stretch(8f, 22f, 8f, 108f);
        label.FontSize = 28f;
        LocalizedText.BindLabel(button, "DAILY KNOT");

        var badge = UiFactory.CreateImage("Streak", button.Transform, new Vector2(-70f, 74f), new Vector2(92f, 56f), Palette.Rewarded, 28f);
        badge.BorderWidth = 4f;
        badge.BorderColor = Color.White;
        badge.RaycastTarget = false;
        // Must stay a direct child of the badge: `DailyButton.Refresh` hides the badge through
        // this text's parent when the streak is 0.
        var streak = UiFactory.CreateText("StreakText", badge.Transform, "", 34f, Color.White, Vector2.Zero, new Vector2(88f, 52f));
        streak.Bold = true;
        streak.AutoShrink = true;

        component.Daily = daily;
        component.Button = button;
        component.ProgressFill = progress;
        component.StateText = state;
        component.StreakText = streak;
        component.Face = button.GameObject;
        button.GameObject.SetActive(false);
        return component;
    }

    private static DailyResultPanel BuildResult(Transform canvas, DailyKnotGame daily, Transform counter)
    {
        var root = UiFactory.CreateStretched("DailyResult", canvas);
        var panel = root.GameObject.AddComponent<DailyResultPanel>();
        ChallengeWidgets.Dim(root, 0.78f);
        var card = MetaWidgets.Card("Card", root, new Vector2(0f, 40f), CardSize).Transform;
        // Centred on the card's top edge, 900 / 2 = 450 up, so half of its 140 height stands above
        // the card.
        var ribbon = UiFactory.CreateImage("Banner", card, new Vector2(0f, CardSize.Y / 2f), new Vector2(760f, 140f), Palette.Link, 70f);
        ribbon.ShadowColor = Color.Black.WithAlpha(0.25f);
        ribbon.ShadowOffset = new Vector2(0f, -10f);
        var title = MetaWidgets.Caption("Title", ribbon.Transform, "DAILY KNOT SOLVED", 60f, Color.White, Vector2.Zero, 700f);
        LocalizedText.Bind(title, "DAILY KNOT SOLVED");

        // Rows are 110 high and 140 apart, which leaves gaps of 30; `Show` fills in their values.
        panel.MovesText = Row(card, "Moves", "MOVES AND FEWEST", new Vector2(0f, 230f));
        panel.TimeText = Row(card, "Time", "TIME", new Vector2(0f, 90f));
        panel.StreakText = Row(card, "Streak", "DAYS IN A ROW", new Vector2(0f, -50f));

        var reward = UiFactory.CreateRect("Reward", card, new Vector2(0f, -170f), new Vector2(600f, 120f));
        MetaWidgets.Coin(reward, new Vector2(-115f, 0f), 96f);
        // `Show` replaces this amount with the real reward, or with a check mark if the day is
        // already paid; the coin flight starts from this text's position.
        var amount = UiFactory.CreateText("RewardText", reward, "+50", 88f, Palette.HudAccent, new Vector2(90f, 0f), new Vector2(260f, 120f));
        amount.Bold = true;
        amount.Alignment = TextAnchor.MiddleLeft;
        amount.OutlineWidth = 6f;
        amount.OutlineColor = Palette.HudPanel;
        panel.RewardText = amount;
        panel.CollectButton = ChallengeWidgets.Button("CollectButton", card, "COLLECT", new Vector2(0f, -330f), new Vector2(560f, 150f), Palette.Collect, 64f);
        panel.CoinTarget = counter;
        panel.Daily = daily;
        panel.Root = root.GameObject;
        root.GameObject.SetActive(false);
        return panel;
    }

    // A label on the left of the card and its value on the right.
    private static Text Row(Transform card, string name, string key, Vector2 position)
    {
        var row = UiFactory.CreateImage(name, card, position, new Vector2(720f, 110f), Palette.BarTrack, 55f);
        var label = MetaWidgets.Caption("Label", row.Transform, key, 40f, Palette.CardMuted, new Vector2(-110f, 0f), 440f);
        label.Alignment = TextAnchor.MiddleLeft;
        LocalizedText.Bind(label, key);
        // Only the caption is bound to a localization key; the value is plain text that the panel
        // writes. Its box spans x 90 to 350, just inside the row's right end at 360.
        var value = UiFactory.CreateText("Value", row.Transform, "0", 60f, Palette.CardInk, new Vector2(220f, 0f), new Vector2(260f, 100f));
        value.Bold = true;
        value.Alignment = TextAnchor.MiddleRight;
        return value;
    }
}
