/*
 * Creates the canvas and its widgets, and hands each one to the game manager, the level manager or
 * the state machine that uses it. Build runs top to bottom, and the order matters: children added
 * later are drawn over earlier ones, and the start screen is then moved to the coin counter's
 * place. The mode panels and the start screen are built only if the state machine is already set
 * on the game manager, which GameplayFlowBuilder does beforehand. The returned canvas is the
 * parent that later builders add to.
 */
using Unknot.Platform.Animation;
using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Localization;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames.Scenes;

/// <summary>
/// The heads-up display on the portrait canvas: settings and restart buttons, the level label and the coin counter,
/// all anchored to the top edge so they stay in place on any window shape.
/// </summary>
public static class HudBuilder
{
    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so 1 is the top edge and the offsets
    /// below it have a negative y.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 TopCentre = new(0.5f, 1f);

    public static Canvas Build(Scene scene, GameObject root, GameManager gameManager, LevelManager levelManager)
    {
        // CreateCanvas is given no scene, so this one is made active first; the build can go on
        // while another scene is still showing.
        scene.MakeActive();
        var canvas = UiFactory.CreateCanvas("Hud");
        canvas.Transform.SetParent(root.Transform, false);
        var hud = canvas.Transform;

        gameManager.settingButton = RoundButton("SettingsButton", hud, "\u2699", TopLeft, new Vector2(110f, -110f));
        gameManager.RestartButton = RoundButton("RestartButton", hud, "\u21BB", TopLeft, new Vector2(260f, -110f));
        // The restart button gets its click handler here; the settings button is only stored.
        gameManager.RestartButton.OnClick.AddListener(gameManager.Restart_OnClick);

        levelManager.LevelText = BuildLevelLabel(hud, levelManager);
        // Called after BuildLevelLabel has set the label and both reverse places, so the first
        // write finds them there.
        levelManager.WriteLevelToText(levelManager.CurrentLevel);

        var (coinText, coinIcon) = BuildCoinCounter(hud);
        gameManager.coinText = coinText;
        gameManager.coinImage = BuildFlyingCoin(hud);
        gameManager.coinPoolParent = hud;
        _ = coinIcon;

        if (gameManager.GameStateMachine is { } machine)
        {
            machine.MoveCountPanel = ModePanelBuilder.BuildMovePanel(hud);
            machine.TimeCountdownPanel = ModePanelBuilder.BuildTimePanel(hud);
            if (machine.TapToStartState is { } tapToStart)
            {
                // Under the coin counter, so panels placed just below the counter later cover the call to tap.
                var screen = BuildTapToStart(hud, tapToStart);
                // The text's parent is the counter's pill. With the two buttons and the level
                // panel at 0 to 2 and the pill at 3, the screen takes 3 and the pill moves up to
                // 4.
                screen.SetSiblingIndex(coinText.Transform.Parent!.GetSiblingIndex());
            }
        }
        return canvas;
    }

    /// <summary>The call to tap, low on the screen over the waiting board; it lets every press through to the board.</summary>
    private static RectTransform BuildTapToStart(Transform hud, TapToStartState state)
    {
        var screen = UiFactory.CreateStretched("TapToStartScreen", hud);
        var group = screen.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var label = UiFactory.CreateText("TapToStartLabel", screen, "TAP TO START", 104f, Palette.HudText, Vector2.Zero, new Vector2(1000f, 160f));
        var rect = label.RectTransform!;
        // Anchored to the middle of the bottom edge, so the label stays 430 units above it on any
        // canvas height; the position is set after the anchors because it is measured from them.
        rect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        rect.AnchoredPosition = new Vector2(0f, 430f);
        LocalizedText.Bind(label, "TAP TO START");
        label.Bold = true;
        label.AutoShrink = true;
        label.MinFontSize = 56f;
        label.OutlineWidth = 9f;
        label.OutlineColor = Palette.HudPanel;
        label.ShadowColor = new Color(0f, 0f, 0f, 0.3f);
        label.ShadowOffset = new Vector2(0f, -10f);
        var animator = screen.GameObject.AddComponent<Animator>();
        // Unscaled time keeps the label moving even when the game's time scale is zero.
        animator.UseUnscaledTime = true;
        // The clips are made from the label's name and its present scale, so renaming or rescaling
        // the label has to happen before this line.
        animator.Controller = TapToStartAnimations.Create(label.Name, label.Transform.LocalScale);
        screen.GameObject.SetActive(false);
        state.Screen = group;
        state.Label = label;
        state.Animator = animator;
        return screen;
    }

    /// <summary>
    /// The position is written again once the anchors are set, as it then counts from the chosen
    /// corner. At the top left, x 110 and 260 with a width of 120 leave a gap of 30 between the two
    /// buttons.
    /// </summary>
    private static Button RoundButton(string name, Transform parent, string glyph, Vector2 anchor, Vector2 position)
    {
        var button = UiFactory.CreateButton(name, parent, glyph, position, new Vector2(120f, 120f), Palette.HudPanel, 72f);
        var rect = button.GetRectTransform();
        rect.SetAnchors(anchor, anchor);
        rect.AnchoredPosition = position;
        ((Image)button.TargetGraphic!).CornerRadius = 60f;
        // The icon glyphs come from the regular fallback face; the bold one draws them poorly.
        var label = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        label.Bold = false;
        label.AutoShrink = false;
        return button;
    }

    private static Text BuildLevelLabel(Transform parent, LevelManager levelManager)
    {
        var panel = UiFactory.CreateImage("LevelPanel", parent, new Vector2(0f, -250f), new Vector2(360f, 110f), Palette.HudPanel.WithAlpha(0.85f), 55f);
        var rect = panel.GetRectTransform();
        rect.SetAnchors(TopCentre, TopCentre);
        rect.AnchoredPosition = new Vector2(0f, -250f);

        var number = UiFactory.CreateText("LevelText", panel.Transform, "1", 64f, Palette.HudAccent, new Vector2(105f, 3f), new Vector2(160f, 100f));
        number.Bold = true;
        number.Alignment = TextAnchor.MiddleLeft;
        // The word is a child of the number, so it moves with it and its offset counts from there:
        // 105 - 180 puts it at -75 in the panel. With centred pivots the word ends at 15 and the
        // number begins at 25, leaving a gap of 10.
        var label = UiFactory.CreateText("LevelLabel", number.Transform, "LEVEL", 48f, Palette.HudText, new Vector2(-180f, -3f), new Vector2(180f, 100f));
        LocalizedText.Bind(label, "LEVEL");
        label.Bold = true;
        label.AutoShrink = true;
        label.Alignment = TextAnchor.MiddleRight;
        // Where the number and the word go when the number comes first (right-to-left languages, Hungarian).
        levelManager.LevelNumberReverse = UiFactory.CreateRect("LevelNumberReverse", panel.Transform, new Vector2(-105f, 3f), new Vector2(160f, 100f));
        // Both reverse places keep the sizes and heights used above and only flip the sign of x:
        // 105 becomes -105 and -180 becomes 180.
        levelManager.LevelTextReverse = UiFactory.CreateRect("LevelTextReverse", panel.Transform, new Vector2(180f, -3f), new Vector2(180f, 100f));
        return number;
    }

    /// <summary>
    /// The text has to stay a direct child of the pill, since Build takes the place of the text's
    /// parent as the counter's own.
    /// </summary>
    private static (Text Text, Image Icon) BuildCoinCounter(Transform parent)
    {
        var pill = UiFactory.CreateImage("CoinCounter", parent, new Vector2(-190f, -110f), new Vector2(300f, 100f), Palette.HudPanel.WithAlpha(0.85f), 50f);
        var rect = pill.GetRectTransform();
        rect.SetAnchors(TopRight, TopRight);
        rect.AnchoredPosition = new Vector2(-190f, -110f);

        var icon = CoinDisc("CoinIcon", pill.Transform, new Vector2(-110f, 0f), 84f);
        var text = UiFactory.CreateText("CoinText", pill.Transform, "0", 56f, Palette.HudText, new Vector2(30f, 0f), new Vector2(200f, 90f));
        text.Bold = true;
        text.AutoShrink = true;
        return (text, icon);
    }

    private static GameObject BuildFlyingCoin(Transform parent)
    {
        var coin = CoinDisc("FlyingCoin", parent, Vector2.Zero, 80f);
        // Kept inactive, so the coin itself doesn't show in the middle of the display.
        coin.GameObject.SetActive(false);
        return coin.GameObject;
    }

    /// <summary>
    /// Every measure follows from the size, so the coin looks alike at 84 in the counter and 80 in
    /// flight. At 80 the corner radius of 40 makes a full circle, the border is 6.4 wide and the
    /// shine is 24 across. Neither image is a raycast target, so a coin never catches a press.
    /// </summary>
    private static Image CoinDisc(string name, Transform parent, Vector2 position, float size)
    {
        var disc = UiFactory.CreateImage(name, parent, position, new Vector2(size, size), Palette.HudAccent, size / 2f);
        disc.BorderWidth = size * 0.08f;
        disc.BorderColor = Color.FromHex("#E09A1B");
        var shine = UiFactory.CreateImage("Shine", disc.Transform, new Vector2(-size * 0.12f, size * 0.12f), new Vector2(size * 0.3f, size * 0.3f), new Color(1f, 1f, 1f, 0.55f), size * 0.15f);
        shine.RaycastTarget = false;
        disc.RaycastTarget = false;
        return disc;
    }
}
