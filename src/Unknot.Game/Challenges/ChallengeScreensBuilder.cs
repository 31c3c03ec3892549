/*
 * Builds the offer, win and failure screens of a challenge and connects each to its state
 * component. The three public methods follow one path: Screen makes a full-size root with a dimmed
 * background and a card, the state goes on the root, Banner adds the title, the widgets are built
 * and stored in the state's fields, and the root is switched off before the state is returned. The
 * offer and win states fill their texts through these fields each time they are enabled.
 * ChallengesBuilder calls each method once and shares the results between the game manager and the
 * state machine.
 */
using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Localization;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>The three screens around a challenge level: the offer, the win and the failure, each a card over a dimmed board.</summary>
internal static class ChallengeScreensBuilder
{
    private static readonly Vector2 CardSize = new(860f, 1060f);
    private static readonly Vector2 WideButton = new(560f, 150f);

    public static ChallengeReachedState BuildReached(Transform canvas)
    {
        var (root, card) = Screen("ChallengeReached", canvas);
        var state = root.GameObject.AddComponent<ChallengeReachedState>();
        Banner(card, "NEW CHALLENGE", Palette.Rewarded);
        // This text and those for goal, reward and cost are placeholders:
        // ChallengeReachedState.OnEnable writes the challenge's own values over them, so they are
        // not bound to translation keys here.
        state.DescriptionText = MetaWidgets.Caption("DescriptionText", card, "MOVE CHALLENGE", 56f, Palette.CardInk, new Vector2(0f, 330f), 760f);
        var frame = UiFactory.CreateImage("IconFrame", card, new Vector2(0f, 100f), new Vector2(332f, 332f), Palette.BoardEdge, 40f);
        state.IconImage = UiFactory.CreateImage("Icon", frame.Transform, Vector2.Zero, new Vector2(316f, 316f), Palette.Board, 34f);
        var goal = UiFactory.CreateImage("Goal", card, new Vector2(0f, -125f), new Vector2(460f, 90f), Palette.BarTrack, 45f);
        state.ValueText = MetaWidgets.Caption("ValueText", goal.Transform, "10 MOVES", 48f, Palette.CardInk, Vector2.Zero, 420f);
        state.RewardText = ChallengeWidgets.RewardRow(card, new Vector2(0f, -240f), 400f);
        var (accept, cost) = ChallengeWidgets.PriceButton("AcceptButton", card, new Vector2(0f, -380f), WideButton, 64f);
        // ChallengeReachedState.OnCreate attaches the accept and reject handlers through these
        // fields and skips a null one, so a button that is not stored here would do nothing when
        // pressed.
        state.AcceptButton = accept;
        state.CostText = cost;
        state.RejectButton = TextButton("RejectButton", root, "MAYBE LATER", new Vector2(0f, -700f));
        // The screen starts hidden because enabling it has effects: OnEnable picks the current
        // challenge, hides start screen buttons and reports the offer.
        root.GameObject.SetActive(false);
        return state;
    }

    public static ChallengeWinState BuildWin(Transform canvas, Transform coinTarget)
    {
        var (root, card) = Screen("ChallengeWin", canvas);
        var state = root.GameObject.AddComponent<ChallengeWinState>();
        Banner(card, "CHALLENGE COMPLETED", Palette.Collect);
        Stars(card, new Vector2(0f, 250f));
        var count = UiFactory.CreateRect("Completed", card, new Vector2(0f, 40f), new Vector2(700f, 150f));
        // The two numbers grow away from the slash. The left box runs from -180 to -30 and is
        // right-aligned, the right box from 30 to 180 and is left-aligned, so "7/12" and "10/12"
        // both keep the slash in the middle.
        state.CompletedText = Number("CompletedText", count, new Vector2(-105f, 20f), TextAnchor.MiddleRight, Palette.Collect);
        Number("Slash", count, new Vector2(0f, 20f), TextAnchor.MiddleCenter, Palette.CardMuted).Value = "/";
        state.TotalText = Number("TotalText", count, new Vector2(105f, 20f), TextAnchor.MiddleLeft, Palette.CardInk);
        var label = MetaWidgets.Caption("CompletedLabel", count, "CHALLENGES COMPLETED", 36f, Palette.CardMuted, new Vector2(0f, -55f), 700f);
        LocalizedText.Bind(label, "CHALLENGES COMPLETED");
        var reward = UiFactory.CreateRect("Reward", card, new Vector2(0f, -170f), new Vector2(600f, 140f));
        MetaWidgets.Coin(reward, new Vector2(-115f, 0f), 110f);
        // The coin ends at -115 + 55 = -60 and this box starts at 100 - 130 = -30. With left
        // alignment the gap stays 30 however many digits the reward has.
        var amount = UiFactory.CreateText("RewardText", reward, "0", 104f, Palette.HudAccent, new Vector2(100f, 0f), new Vector2(260f, 130f));
        amount.Bold = true;
        amount.Alignment = TextAnchor.MiddleLeft;
        amount.OutlineWidth = 6f;
        amount.OutlineColor = Palette.HudPanel;
        state.RewardText = amount;
        state.ClaimButton = ChallengeWidgets.Button("ClaimButton", card, "CLAIM", new Vector2(0f, -380f), WideButton, Palette.Collect, 64f);
        // The coin counter, as passed by ChallengesBuilder. Claim flies coins from RewardText to
        // this point; if either is null the flight is skipped, but the reward is still paid.
        state.CoinTarget = coinTarget;
        root.GameObject.SetActive(false);
        return state;
    }

    public static ChallengeFailedState BuildFailed(Transform canvas)
    {
        var (root, card) = Screen("ChallengeFailed", canvas);
        var state = root.GameObject.AddComponent<ChallengeFailedState>();
        Banner(card, "CHALLENGE FAILED", Palette.RopeRed);
        var sad = UiFactory.CreateImage("Mark", card, new Vector2(0f, 230f), new Vector2(200f, 200f), Palette.RopeRed.WithAlpha(0.15f), 100f);
        UiFactory.CreateText("Cross", sad.Transform, "\u2716", 120f, Palette.RopeRed, Vector2.Zero, new Vector2(180f, 180f));
        var hint = MetaWidgets.Caption("Hint", card, "TRY AGAIN TO WIN", 48f, Palette.CardInk, new Vector2(0f, 40f), 760f);
        LocalizedText.Bind(hint, "TRY AGAIN TO WIN");
        state.RewardText = ChallengeWidgets.RewardRow(card, new Vector2(0f, -90f), 400f);

        // The state gets both the holder and the button: its RetryButton field is this plain
        // rectangle, while FailedButton is the pressable button inside it. Switching the holder
        // off hides the button, play mark and spinner together.
        var rewarded = UiFactory.CreateRect("RetryButton", card, new Vector2(0f, -380f), WideButton);
        var retry = ChallengeWidgets.Button("FailedButton", rewarded, "RETRY", Vector2.Zero, WideButton, Palette.Rewarded, 64f);
        // Insets of 130 leave the label 560 - 260 = 300 wide, between the play mark centred at
        // -180 and the spinner at 200.
        retry.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.GetRectTransform().Stretch(130f, 10f, 130f, 10f);
        var video = UiFactory.CreateText("Video", retry.Transform, "\u25B6", 64f, Color.White, new Vector2(-180f, 0f), new Vector2(80f, 90f));
        video.Bold = false;
        state.FailedButton = retry;
        state.FailedButtonCountdown = MetaWidgets.Spinner(retry.Transform, new Vector2(200f, 0f), 64f, Color.White).GameObject;
        state.RetryButton = rewarded.GameObject;

        // The retry without a video takes exactly the same place as the rewarded one, so only one
        // of the two holders may be active at a time. This one starts switched off.
        var free = UiFactory.CreateRect("RetryButtonWithoutVideo", card, new Vector2(0f, -380f), WideButton);
        state.FreeRetryButton = ChallengeWidgets.Button("FreeRetryButton", free, "RETRY", Vector2.Zero, WideButton, Palette.Collect, 64f);
        state.RetryButtonWithoutVideo = free.GameObject;
        free.GameObject.SetActive(false);

        state.GiveUpButton = TextButton("GiveUpButton", root, "GIVE UP", new Vector2(0f, -700f));
        root.GameObject.SetActive(false);
        return state;
    }

    /// <summary>
    /// Returns the root as well as the card, since the state component and the quiet text button
    /// belong to the root. The card is centred 40 above the middle, so its lower edge is at 40 -
    /// 530 = -490, and a text button at -700 with a height of 110 starts 155 below it.
    /// </summary>
    private static (Transform Root, Transform Card) Screen(string name, Transform canvas)
    {
        var root = UiFactory.CreateStretched(name, canvas);
        ChallengeWidgets.Dim(root, 0.78f);
        var card = MetaWidgets.Card("Card", root, new Vector2(0f, 40f), CardSize);
        return (root, card.Transform);
    }

    // The title on a ribbon across the card's top edge.
    private static void Banner(Transform card, string key, Color color)
    {
        // Half the card's height puts the ribbon's centre on the top edge, with 70 above and 70
        // below. It follows CardSize if the card's height changes.
        var ribbon = UiFactory.CreateImage("Banner", card, new Vector2(0f, CardSize.Y / 2f), new Vector2(760f, 140f), color, 70f);
        ribbon.ShadowColor = Color.Black.WithAlpha(0.25f);
        ribbon.ShadowOffset = new Vector2(0f, -10f);
        var title = MetaWidgets.Caption("Title", ribbon.Transform, key, 64f, Color.White, Vector2.Zero, 700f);
        LocalizedText.Bind(title, key);
    }

    private static void Stars(Transform card, Vector2 position)
    {
        // The offset i runs over -1, 0 and 1, giving Star0 to Star2. The middle star is 170 in
        // size, raised by 20 and upright; the outer ones are 120, lowered by 10, set 170 to either
        // side and turned by 12 and -12 degrees to mirror each other.
        for (int i = -1; i <= 1; i++)
        {
            float size = i == 0 ? 170f : 120f;
            var star = UiFactory.CreateText($"Star{i + 1}", card, "\u2605", size, Palette.HudAccent, position + new Vector2(i * 170f, i == 0 ? 20f : -10f), new Vector2(size, size));
            star.OutlineWidth = 5f;
            star.OutlineColor = Color.FromHex("#E09A1B");
            MetaWidgets.Turn(star.Transform, -12f * i);
        }
    }

    private static Text Number(string name, Transform parent, Vector2 position, TextAnchor alignment, Color color)
    {
        var text = UiFactory.CreateText(name, parent, "0", 96f, color, position, new Vector2(150f, 110f));
        text.Bold = true;
        text.Alignment = alignment;
        return text;
    }

    // A quiet choice under the card: a label that presses like a button.
    private static Button TextButton(string name, Transform parent, string key, Vector2 position)
    {
        var button = UiFactory.CreateButton(name, parent, key, position, new Vector2(460f, 110f), Color.Clear, 52f);
        // The cast needs the button's target graphic to be an Image and throws otherwise. The fill
        // is already clear; the shadow has a colour of its own and must be cleared separately, or
        // it could show without a shape.
        var image = (Image)button.TargetGraphic!;
        image.ShadowColor = Color.Clear;
        var label = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        label.Color = Palette.HudText.WithAlpha(0.85f);
        LocalizedText.BindLabel(button, key);
        return button;
    }
}
