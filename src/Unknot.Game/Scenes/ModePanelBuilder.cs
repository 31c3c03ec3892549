/*
 * Assembles two HUD panels from UiFactory pieces and stores the parts in a panel component on each
 * root. Both public methods follow the same path: create a root, add the component, hang the parts
 * under it, fill the component's fields, then switch the root off and return the component.
 * TopPanel and Pill are shared, so the move counter and the clock get the same top offset and the
 * same frame. Placement is measured from a top edge, so a more negative y lies lower.
 */
using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Localization;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames.Scenes;

/// <summary>
/// The play-mode panels under the level label: the move counter, and the clock with the big pre-start countdown.
/// Both start hidden; the state machine shows the one the level needs.
/// </summary>
public static class ModePanelBuilder
{
    /// <summary>
    /// Used as both anchor and pivot: x 0.5 centres the rect, y 1 pins its top edge to the parent's
    /// top edge.
    /// </summary>
    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 PillSize = new(340f, 112f);

    /// <summary>Top edge of the panels: just under the level label.</summary>
    private const float PanelTop = -315f;

    public static MoveCountPanel BuildMovePanel(Transform hud)
    {
        var root = TopPanel("MoveCountPanel", hud, new Vector2(600f, 320f));
        var panel = root.GameObject.AddComponent<MoveCountPanel>();

        var label = UiFactory.CreateText("Label", root, "CHALLENGE", 44f, Palette.HudAccent, new Vector2(0f, -70f), new Vector2(560f, 80f));
        LocalizedText.Bind(label, "CHALLENGE");
        label.Bold = true;
        label.AutoShrink = true;
        // Replaces the placement given at creation, so that -70 now runs from the root's top edge
        // to the label's top edge.
        TopAnchored(label.RectTransform!, -70f);
        Outlined(label);
        panel.Label = label.GameObject;

        var pill = Pill("MoveUI", root);
        // Around the pill's centre the caption covers x -152 to 28 and the count 27 to 157, within
        // the pill's -170 to 170. Widening either one makes them overlap, which is why both shrink
        // their text to fit.
        var caption = UiFactory.CreateText("Caption", pill.Transform, "MOVES", 40f, Palette.HudText.WithAlpha(0.85f), new Vector2(-62f, 0f), new Vector2(180f, 90f));
        LocalizedText.Bind(caption, "MOVES");
        caption.Bold = true;
        caption.AutoShrink = true;
        caption.Alignment = TextAnchor.MiddleRight;
        var count = UiFactory.CreateText("MoveCountText", pill.Transform, "0", 72f, Palette.HudAccent, new Vector2(92f, 3f), new Vector2(130f, 100f));
        count.Bold = true;
        count.AutoShrink = true;
        panel.MoveUI = pill.GetRectTransform();
        panel.MoveCountText = count;

        root.GameObject.SetActive(false);
        return panel;
    }

    public static TimeCountdownPanel BuildTimePanel(Transform hud)
    {
        // The root fills the HUD so that the big countdown can be placed against the whole screen,
        // while the clock hangs from its own top panel inside it.
        var root = UiFactory.CreateStretched("TimeCountdownPanel", hud);
        var panel = root.GameObject.AddComponent<TimeCountdownPanel>();

        var top = TopPanel("Clock", root, new Vector2(600f, 200f));
        var pill = Pill("ClockUI", top);
        ClockIcon(pill.Transform, new Vector2(-105f, 0f));
        var time = UiFactory.CreateText("TimeCountdownText", pill.Transform, "00:00", 64f, Palette.HudText, new Vector2(40f, 3f), new Vector2(210f, 100f));
        time.Bold = true;
        time.AutoShrink = true;
        panel.TimeCountdownText = time;

        var countDown = UiFactory.CreateText("CountDownToStartText", root, "3", 360f, Palette.HudAccent, new Vector2(0f, 120f), new Vector2(600f, 480f));
        countDown.Bold = true;
        countDown.OutlineWidth = 14f;
        countDown.OutlineColor = Palette.HudPanel;
        countDown.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        countDown.ShadowOffset = new Vector2(0f, -14f);
        // Hidden separately from the root: activating the panel shows the clock, but the countdown
        // appears only once its own object is activated too.
        countDown.GameObject.SetActive(false);
        panel.CountDownToStartText = countDown;

        root.GameObject.SetActive(false);
        return panel;
    }

    private static RectTransform TopPanel(string name, Transform parent, Vector2 size)
    {
        var rect = UiFactory.CreateRect(name, parent, Vector2.Zero, size);
        rect.SetAnchors(TopCentre, TopCentre);
        rect.Pivot = TopCentre;
        rect.AnchoredPosition = new Vector2(0f, PanelTop);
        return rect;
    }

    private static Image Pill(string name, Transform parent)
    {
        // The corner radius is half the height, 112 / 2 = 56, which gives fully round ends; it
        // follows PillSize if that changes.
        var pill = UiFactory.CreateImage(name, parent, Vector2.Zero, PillSize, Palette.HudPanel.WithAlpha(0.88f), PillSize.Y / 2f);
        pill.BorderWidth = 5f;
        pill.BorderColor = Palette.HudAccent.WithAlpha(0.9f);
        pill.RaycastTarget = false;
        // The clock's pill takes its height from MoveCountPanel as well, so changing that constant
        // moves both.
        TopAnchored(pill.GetRectTransform(), MoveCountPanel.NormalHeight);
        return pill;
    }

    private static void TopAnchored(RectTransform rect, float height)
    {
        rect.SetAnchors(TopCentre, TopCentre);
        rect.Pivot = TopCentre;
        rect.AnchoredPosition = new Vector2(0f, height);
    }

    private static void Outlined(Text text)
    {
        text.OutlineWidth = 5f;
        text.OutlineColor = Palette.HudPanel;
    }

    /// <summary>A small clock face: a ring, two hands and a crown.</summary>
    private static void ClockIcon(Transform parent, Vector2 position)
    {
        // A radius of 35 on a 70-unit square makes a circle. The crown, 12 high and centred at 42,
        // covers 36 to 48 and so sits just above the circle's top at 35.
        var face = UiFactory.CreateImage("ClockFace", parent, position, new Vector2(70f, 70f), Palette.HudText.WithAlpha(0.12f), 35f);
        face.BorderWidth = 7f;
        face.BorderColor = Palette.HudAccent;
        face.RaycastTarget = false;
        var crown = UiFactory.CreateImage("Crown", face.Transform, new Vector2(0f, 42f), new Vector2(22f, 12f), Palette.HudAccent, 4f);
        crown.RaycastTarget = false;
        // The hands read three o'clock: the long one runs from -2 to 22 upwards, the short one
        // from -2 to 18 to the right, so they cross at the centre.
        Hand(face.Transform, new Vector2(0f, 10f), new Vector2(7f, 24f));
        Hand(face.Transform, new Vector2(8f, 0f), new Vector2(20f, 7f));
    }

    private static void Hand(Transform face, Vector2 position, Vector2 size)
    {
        var hand = UiFactory.CreateImage("Hand", face, position, size, Palette.HudText, 3.5f);
        hand.RaycastTarget = false;
    }
}
