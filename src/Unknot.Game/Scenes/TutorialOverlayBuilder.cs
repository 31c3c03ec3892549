using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Localization;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames.Scenes;

/// <summary>
/// The tutorial's overlay on the HUD canvas, under every panel: the pointing hand, the highlights round the rods
/// it points at, the captions above the board, the arrow and the first level's solution show. Nothing of it takes
/// a press: taps go through to the rods.
/// </summary>
public static class TutorialOverlayBuilder
{
    public const string HandPicture = "textures/tutorial_hand.png";
    public const string ArrowPicture = "textures/tutorial_arrow.png";

    /// <summary>Where the hand's fingertip sits in its picture, as a pivot (from the bottom-left corner).</summary>
    private static readonly Vector2 sHandTip = new(0.41f, 0.95f);

    private static readonly Vector2 sTopCentre = new(0.5f, 1f);

    /// <summary>Canvas units below the top edge of the caption line, under the level label and above the board.</summary>
    private const float CaptionY = -450f;

    public static TutorialManager Add(Scene scene, GameObject root, GameManager gameManager, Canvas hud)
    {
        var managerObject = new GameObject(scene, "TutorialManager", null);
        managerObject.Transform.SetParent(root.Transform, false);
        var tutorial = managerObject.AddComponent<TutorialManager>();
        gameManager.TutorialManager = tutorial;

        var overlay = UiFactory.CreateStretched("TutorialOverlay", hud.Transform);
        overlay.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;

        tutorial.solutionBg = BuildSolutionShow(overlay, tutorial);
        tutorial.mLeftHighlight = Highlight("LeftHighlight", overlay, TutorialManager.FirstLiftRod, "TUTORIAL LIFT");
        tutorial.mRightHighlight = Highlight("RightHighlight", overlay, TutorialManager.FirstDropRod, "TUTORIAL DROP");
        tutorial.mKnodText = Title("KnotText", overlay, "HARD KNOT", CaptionY + 50f);
        tutorial.mLetsUntangleItFirst = Caption("LetsUntangleItFirst", overlay, "UNTANGLE IT FIRST", CaptionY - 90f);
        tutorial.mLockText1 = Caption("LockText1", overlay, "END IS LOCKED", CaptionY);
        tutorial.mLockText2 = Caption("LockText2", overlay, "BRING THE OTHER END", CaptionY);
        tutorial.mTutorialArrow = Arrow(overlay);
        tutorial.mHand = Hand("Hand", overlay, TutorialManager.FirstLiftRod);
        foreach (var item in new[] { tutorial.mLeftHighlight, tutorial.mRightHighlight, tutorial.mKnodText, tutorial.mLetsUntangleItFirst,
                     tutorial.mLockText1, tutorial.mLockText2, tutorial.mTutorialArrow, tutorial.mHand.GameObject })
            item.SetActive(false);
        return tutorial;
    }

    /// <summary>The hand: an empty point that follows its rod, with the picture hung so that its fingertip is that point.</summary>
    private static RectTransform Hand(string name, Transform parent, int rodName, bool keepsRod = false)
    {
        var hand = UiFactory.CreateRect(name, parent, Vector2.Zero, Vector2.Zero);
        // The fingertip touches the rod's foot from the front, so the hand never hides the ends on the rod.
        Follow(hand.GameObject, rodName, 0f, keepsRod).Offset = new Vector2(10f, -30f);
        var picture = UiFactory.CreateImage("Picture", hand, Vector2.Zero, new Vector2(170f, 212f), Color.White);
        picture.Texture = HandPicture;
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        picture.GetRectTransform().Pivot = sHandTip;
        hand.GameObject.AddComponent<TutorialHand>().Picture = picture.Transform;
        return hand;
    }

    /// <summary>A glowing pill round a rod, and the caption that says what to do with it.</summary>
    private static GameObject Highlight(string name, Transform parent, int rodName, string captionKey)
    {
        var group = UiFactory.CreateStretched(name, parent);
        Glow("Ring", group, rodName, new Vector2(150f, 230f), 0.14f);
        Caption("Caption", group, captionKey, CaptionY);
        return group.GameObject;
    }

    private static void Glow(string name, Transform parent, int rodName, Vector2 size, float height, bool keepsRod = false)
    {
        var anchor = UiFactory.CreateRect(name, parent, Vector2.Zero, Vector2.Zero);
        Follow(anchor.GameObject, rodName, height, keepsRod);
        var ring = UiFactory.CreateImage("Glow", anchor, Vector2.Zero, size, Palette.HudAccent.WithAlpha(0.22f), size.X / 2f);
        ring.BorderWidth = 9f;
        ring.BorderColor = Palette.HudAccent;
        ring.RaycastTarget = false;
        anchor.GameObject.AddComponent<HighlightPulse>().Ring = ring;
    }

    /// <summary>The arrow points down at the top of the rod it is aimed at.</summary>
    private static GameObject Arrow(Transform parent)
    {
        var anchor = UiFactory.CreateRect("TutorialArrow", parent, Vector2.Zero, Vector2.Zero);
        Follow(anchor.GameObject, TutorialManager.KnotLiftRod, RodTemplate.TopHeight, false).Offset = new Vector2(0f, 24f);
        var arrow = UiFactory.CreateImage("Picture", anchor, Vector2.Zero, new Vector2(104f, 143f), Color.White);
        arrow.Texture = ArrowPicture;
        arrow.PreserveAspect = true;
        arrow.RaycastTarget = false;
        arrow.GetRectTransform().Pivot = new Vector2(0.5f, 0f);
        return anchor.GameObject;
    }

    /// <summary>A line of advice on a dark pill across the top of the board.</summary>
    private static GameObject Caption(string name, Transform parent, string key, float y)
    {
        var panel = UiFactory.CreateImage(name, parent, new Vector2(0f, y), new Vector2(960f, 130f), Palette.HudPanel.WithAlpha(0.9f), 65f);
        var rect = panel.GetRectTransform();
        rect.SetAnchors(sTopCentre, sTopCentre);
        rect.AnchoredPosition = new Vector2(0f, y);
        panel.RaycastTarget = false;
        panel.ShadowColor = new Color(0f, 0f, 0f, 0.25f);
        var text = UiFactory.CreateText("Text", panel.Transform, key, 52f, Palette.HudText, Vector2.Zero, new Vector2(900f, 120f));
        text.Bold = true;
        text.AutoShrink = true;
        LocalizedText.Bind(text, key);
        return panel.GameObject;
    }

    /// <summary>A big outlined word, like the start screen's call to tap.</summary>
    private static GameObject Title(string name, Transform parent, string key, float y)
    {
        var text = UiFactory.CreateText(name, parent, key, 110f, Palette.HudAccent, new Vector2(0f, y), new Vector2(1000f, 150f));
        var rect = text.RectTransform!;
        rect.SetAnchors(sTopCentre, sTopCentre);
        rect.AnchoredPosition = new Vector2(0f, y);
        text.Bold = true;
        text.AutoShrink = true;
        text.OutlineWidth = 10f;
        text.OutlineColor = Palette.HudPanel;
        text.ShadowColor = new Color(0f, 0f, 0f, 0.3f);
        text.ShadowOffset = new Vector2(0f, -10f);
        LocalizedText.Bind(text, key);
        return text.GameObject;
    }

    /// <summary>
    /// The first level's solution show (with the alternative level list): the board dimmed under the goal, then
    /// the move itself, two hands on the rods and a shine on the one that takes the drop.
    /// </summary>
    private static GameObject BuildSolutionShow(Transform parent, TutorialManager tutorial)
    {
        var background = UiFactory.CreateImage("SolutionBackground", parent, Vector2.Zero, Vector2.Zero, Palette.PanelDim.WithAlpha(0.55f));
        background.GetRectTransform().Stretch();
        background.RaycastTarget = false;
        var dim = background.Transform;

        var objective = UiFactory.CreateImage("Objective", dim, Vector2.Zero, new Vector2(900f, 420f), Palette.Card, 48f);
        objective.RaycastTarget = false;
        var title = UiFactory.CreateText("Title", objective.Transform, "GOAL", 84f, Palette.CardInk, new Vector2(0f, 120f), new Vector2(800f, 110f));
        title.Bold = true;
        LocalizedText.Bind(title, "GOAL");
        var goal = UiFactory.CreateText("Text", objective.Transform, "GOAL TEXT", 52f, Palette.CardInk, new Vector2(0f, -50f), new Vector2(780f, 220f));
        goal.AutoShrink = true;
        LocalizedText.Bind(goal, "GOAL TEXT");
        tutorial.objective = objective.GameObject;

        var show = UiFactory.CreateStretched("ShowMove", dim);
        var shine = UiFactory.CreateStretched("Shine", dim);
        Glow("Glow", shine, TutorialManager.FirstDropRod, new Vector2(260f, 320f), 0.14f, keepsRod: true);
        Caption("Caption", show, "SOLUTION", CaptionY);
        Hand("LiftHand", show, TutorialManager.FirstLiftRod, keepsRod: true);
        Hand("DropHand", show, TutorialManager.FirstDropRod, keepsRod: true);
        tutorial.showMove = show.GameObject;
        tutorial.shine = shine.GameObject;
        foreach (var item in new[] { objective.GameObject, show.GameObject, shine.GameObject, background.GameObject }) item.SetActive(false);
        return background.GameObject;
    }

    private static ScreenFollower Follow(GameObject item, int rodName, float height, bool keepsRod)
    {
        var follower = item.AddComponent<ScreenFollower>();
        follower.RodName = rodName;
        follower.Height = height;
        follower.KeepsRod = keepsRod;
        return follower;
    }
}
