/*
 * Builds the chest room as two separate trees, a 3D stage under the scene root and a screen in the
 * canvas, tied together by the ChestState component on the screen. Build runs the stage first,
 * because each chest button looks up its chest in the state, then adds the top, the buttons and
 * the bottom. The builders fill the state's fields and connect the clicks to its methods. Both
 * trees are returned inactive, and switching one does not switch the other.
 */
using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Localization;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// The chest room: a pedestal with three chests far from the board, the viewpoint the camera takes there, and the
/// screen over it (title, key slot, a button over each chest with its prize, the one-more-key and leave buttons).
/// </summary>
internal static class ChestRoomBuilder
{
    /// <summary>
    /// Chests and viewpoint are children of the stage, so changing this moves them together and
    /// keeps the framing.
    /// </summary>
    public static readonly Vector3 StagePosition = new(0f, 0f, 60f);
    /// <summary>
    /// Distance between chest centres; with lids 0.58 wide it leaves a gap of about 0.14, so a
    /// wider chest model needs more.
    /// </summary>
    public const float ChestSpacing = 0.72f;
    private static readonly Vector2 WideButton = new(620f, 140f);

    public static ChestState Build(Scene scene, GameObject root, Transform canvas)
    {
        var screen = UiFactory.CreateStretched("ChestRoom", canvas);
        var state = screen.GameObject.AddComponent<ChestState>();
        state.Canvas = canvas.GameObject.GetComponent<Canvas>();
        BuildStage(scene, root, state);
        BuildTop(screen, state);
        for (int i = 0; i < ChestState.ChestCount; i++) BuildChestButton(screen, state, i);
        BuildBottom(screen, state);
        screen.GameObject.SetActive(false);
        return state;
    }

    private static void BuildStage(Scene scene, GameObject root, ChestState state)
    {
        var stage = new GameObject(scene, "ChestStage", null);
        stage.Transform.SetParent(root.Transform, false);
        // Set in world space after parenting, so the stage lands here wherever root stands.
        stage.Transform.Position = StagePosition;
        // With its 0.3 height centred at -0.15, the pedestal's top is at stage y 0; the rug's top
        // is at 0.015.
        Solid(scene, stage.Transform, "Pedestal", MeshShapes.Cylinder(1.9f, 0.3f, 48), new Vector3(0f, -0.15f, 0.2f), new Material(Color.FromHex("#6C7A9C"), "Pedestal") { Glossiness = 0.2f });
        Solid(scene, stage.Transform, "Rug", MeshShapes.Cylinder(1.6f, 0.02f, 48), new Vector3(0f, 0.005f, 0.2f), new Material(Color.FromHex("#C9485B"), "Rug") { Glossiness = 0.05f });
        for (int i = 0; i < ChestState.ChestCount; i++)
        {
            var chest = ChestModel.Create(scene, stage.Transform, $"Chest{i}");
            // Index 1 is the middle: the chests stand at x -0.72, 0 and 0.72. The height of 0.02
            // puts the gold bands, which reach 0.005 below the body, just on the rug.
            chest.Transform.LocalPosition = new Vector3((i - 1) * ChestSpacing, 0.02f, 0f);
            // The middle chest stays straight and the outer two turn by 0.18 radians, about 10
            // degrees, in opposite directions.
            chest.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (i - 1) * -0.18f);
            state.Chests[i] = chest;
        }
        var view = new GameObject(scene, "ChestViewPoint", null);
        view.Transform.SetParent(stage.Transform, false);
        view.Transform.LocalPosition = new Vector3(0f, 1.55f, -3.35f);
        // Looking down 23 degrees from 1.55 high and 3.35 back, the line of sight drops about 1.42
        // and meets the chests near y 0.13, close to the middle of their bodies. Change height,
        // distance and angle together.
        view.Transform.EulerAngles = new Vector3(23f, 0f, 0f);
        state.ViewPoint = view.Transform;
        state.Stage = stage;
        // The stage is not a child of the screen, so it has to be switched through state.Stage.
        stage.SetActive(false);
    }

    private static void BuildTop(Transform screen, ChestState state)
    {
        var ribbon = UiFactory.CreateImage("Banner", screen, new Vector2(0f, 640f), new Vector2(820f, 150f), Palette.Rewarded, 75f);
        ribbon.ShadowColor = Color.Black.WithAlpha(0.25f);
        var title = MetaWidgets.Caption("Title", ribbon.Transform, "PICK A CHEST", 72f, Color.White, Vector2.Zero, 760f);
        // The caption's text is repeated here for the binding, so change both strings together.
        LocalizedText.Bind(title, "PICK A CHEST");

        var panel = UiFactory.CreateRect("ChestPanel", screen, new Vector2(0f, 520f), new Vector2(400f, 180f));
        state.chestPanel = panel;
        // Slot and key share the panel as parent, so their anchored positions can be compared
        // directly when the key moves from KeyHome to the slot.
        var slot = UiFactory.CreateImage("KeyTarget", panel, new Vector2(60f, 0f), new Vector2(130f, 130f), Palette.HudPanel.WithAlpha(0.6f), 65f);
        slot.BorderWidth = 6f;
        slot.BorderColor = Palette.HudAccent;
        slot.RaycastTarget = false;
        state.keyTarget = slot.GetRectTransform();
        state.key = KeyIcon.Create("Key", panel, ChestState.KeyHome, 130f, Color.White);
        state.defaultColor = Palette.HudAccent;
        state.disabledColor = Color.FromHex("#8A93A8").WithAlpha(0.7f);
        var none = MetaWidgets.Caption("NoKeyLeft", panel, "NO KEY LEFT", 40f, Palette.HudText, new Vector2(0f, -72f), 600f);
        none.OutlineWidth = 5f;
        none.OutlineColor = Palette.HudPanel;
        LocalizedText.Bind(none, "NO KEY LEFT");
        state.noKeyLeftGO = none.GameObject;
    }

    private static void BuildChestButton(Transform screen, ChestState state, int i)
    {
        // The invisible click area. Unlike the decorations below, it keeps its RaycastTarget
        // setting, since it has to receive the tap. All three are created at the screen's centre;
        // this method does not place them over the chests.
        var image = UiFactory.CreateImage($"ChestButton{i}", screen, Vector2.Zero, new Vector2(300f, 320f), Color.Clear);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.DisabledColor = Color.White;
        // Each call has its own copy, so the listener opens the chest with this button's number.
        int index = i;
        button.OnClick.AddListener(() => state.OpenChest(index));
        state.chestButtons[i] = button;
        // Falls back to the button's own object when the stage left no chest at this index, so the
        // entry is never null.
        state.chestObj[i] = state.Chests[i] ?? image.GameObject;

        // Created before the prize card at the same height, so the glow lies behind it.
        var puff = UiFactory.CreateImage("Glow", image.Transform, new Vector2(0f, ChestState.PrizeHeight), new Vector2(260f, 260f), Palette.HudAccent.WithAlpha(0.35f), 150f);
        puff.RaycastTarget = false;
        puff.GameObject.SetActive(false);
        state.puffEffect[i] = puff.GameObject;

        var frame = MetaWidgets.Card("Prize", image.Transform, new Vector2(0f, ChestState.PrizeHeight), new Vector2(200f, 200f));
        frame.RaycastTarget = false;
        var prize = UiFactory.CreateImage("PrizeImage", frame.Transform, Vector2.Zero, new Vector2(175f, 175f), Color.White, 24f);
        prize.RaycastTarget = false;
        state.chestRewardImage[i] = prize;
        var coin = MetaWidgets.Coin(frame.Transform, new Vector2(0f, 16f), 100f);
        // Each card gets a coin, but this assigns only while the field is null, so the state keeps
        // the one from the first card built.
        state.coinSprite ??= coin.GameObject;
        var amount = UiFactory.CreateText("CoinText", frame.Transform, "", 52f, Palette.CardInk, new Vector2(0f, -70f), new Vector2(200f, 64f));
        amount.Bold = true;
        state.coinText[i] = amount;
        frame.GameObject.SetActive(false);
        state.chestRewardImageContent[i] = frame.GameObject;
    }

    private static void BuildBottom(Transform screen, ChestState state)
    {
        var more = UiFactory.CreateButton("Getx1RewardedButton", screen, "ONE MORE KEY", new Vector2(0f, -600f), WideButton, Palette.Rewarded, 52f);
        LocalizedText.BindLabel(more, "ONE MORE KEY");
        // Insets make room for the icons on the 620-wide button: the label runs from -200 to 210,
        // between the play sign, which ends at -205, and the spinner, which begins at 220. The
        // lookup relies on CreateButton naming its text child "Label".
        more.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.GetRectTransform().Stretch(110f, 10f, 100f, 10f);
        UiFactory.CreateText("Video", more.Transform, "\u25B6", 56f, Color.White, new Vector2(-245f, 0f), new Vector2(80f, 80f));
        state.adsCoinButtonCountDown = MetaWidgets.Spinner(more.Transform, new Vector2(250f, 0f), 60f, Color.White).GameObject;
        more.OnClick.AddListener(state.ShowRewardedGiftx1);
        state.getx1RewardedButton = more;

        // A clear background and, below, a clear shadow leave just the words visible, while the
        // whole 420 by 100 area belongs to the button.
        var no = UiFactory.CreateButton("NoThanksButton", screen, "NO THANKS", new Vector2(0f, -760f), new Vector2(420f, 100f), Color.Clear, 48f);
        ((Image)no.TargetGraphic!).ShadowColor = Color.Clear;
        LocalizedText.BindLabel(no, "NO THANKS");
        no.OnClick.AddListener(state.close);
        state.noThanksButton = no;

        // Has the same place and size as the one-more-key button, so with both active this one,
        // created later, covers it. It ends the visit through the same close method as the
        // no-thanks button.
        var close = UiFactory.CreateButton("CloseButton", screen, "CONTINUE", new Vector2(0f, -600f), WideButton, Palette.Collect, 60f);
        LocalizedText.BindLabel(close, "CONTINUE");
        close.OnClick.AddListener(state.close);
        state.closeButton = close;
    }

    private static void Solid(Scene scene, Transform parent, string name, Mesh mesh, Vector3 position, Material material)
    {
        var go = new GameObject(scene, name, null);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }
}
