/*
 * Assembles the key bar in one pass as a hierarchy under a single root and hands the pieces to two
 * components on that root, ChestSliderController and ComboManager. Both hold the same fill image,
 * so a change made through one shows in the other. Creation order matters, because later siblings
 * are drawn over earlier ones. Build also registers both components on the GameManager and returns
 * the bar with its root inactive; ChestBuilder then places it under the coin counter.
 */
using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// The key bar on the right edge of a level: a rounded vertical track that fills from the bottom, a divider per
/// point, the key on top, a glow when full, and the combo texts beside it.
/// </summary>
internal static class ChestBarBuilder
{
    private const float BarHeight = 520f;
    private const float BarWidth = 46f;

    public static ChestSliderController Build(Transform canvas, GameManager game)
    {
        var root = UiFactory.CreateRect("ChestBar", canvas, Vector2.Zero, new Vector2(140f, BarHeight + 160f));
        var rootRect = root;
        // Both anchors sit at the middle of the right edge, so the position counts from there: the
        // centre is 62 units in, and the 60-wide frame spans 32 to 92 units from the edge whatever
        // the canvas width.
        rootRect.SetAnchors(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f));
        rootRect.AnchoredPosition = new Vector2(-62f, 60f);
        var bar = root.GameObject.AddComponent<ChestSliderController>();

        // Created before the frame and on the same centre, so it lies behind and shows as a
        // 13-unit border (86 wide against 60). A radius of half the width makes the ends
        // semicircles.
        var glow = UiFactory.CreateImage("Full", root, new Vector2(0f, -40f), new Vector2(BarWidth + 40f, BarHeight + 40f), Palette.HudAccent.WithAlpha(0.35f), (BarWidth + 40f) / 2f);
        glow.RaycastTarget = false;
        bar.particle = glow.GameObject;
        var frame = UiFactory.CreateImage("Frame", root, new Vector2(0f, -40f), new Vector2(BarWidth + 14f, BarHeight + 14f), Palette.HudPanel.WithAlpha(0.9f), (BarWidth + 14f) / 2f);
        frame.RaycastTarget = false;
        var track = UiFactory.CreateImage("Track", frame.Transform, Vector2.Zero, new Vector2(BarWidth, BarHeight), Color.White.WithAlpha(0.18f), BarWidth / 2f);
        track.RaycastTarget = false;
        var fill = UiFactory.CreateImage("Fill", track.Transform, Vector2.Zero, new Vector2(BarWidth, BarHeight), Palette.Collect, BarWidth / 2f);
        fill.FillMethod = FillMethod.Vertical;
        fill.FillOrigin = Image.OriginBottom;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        bar.slider = fill;
        // The streak is 474 long, the bar's 520 less its width of 46: the straight stretch between
        // the two 23-unit round ends.
        var shine = UiFactory.CreateImage("FillShine", fill.Transform, new Vector2(-BarWidth * 0.22f, 0f), new Vector2(BarWidth * 0.18f, BarHeight - BarWidth), Color.White.WithAlpha(0.25f), BarWidth * 0.09f);
        shine.RaycastTarget = false;
        var filling = UiFactory.CreateImage("Filling", track.Transform, Vector2.Zero, new Vector2(BarWidth + 8f, BarHeight + 8f), Color.White.WithAlpha(0.12f), BarWidth / 2f);
        filling.RaycastTarget = false;
        filling.GameObject.SetActive(false);
        bar.fillParticle = filling.GameObject;

        var lines = UiFactory.CreateRect("Lines", track.Transform, Vector2.Zero, new Vector2(BarWidth, BarHeight));
        bar.lineContent = lines;
        // An inactive pattern for the dividers, kept under root and not under lineContent, so that
        // container starts without children.
        var line = UiFactory.CreateImage("Line", root, Vector2.Zero, new Vector2(BarWidth - 10f, 3f), Palette.HudPanel.WithAlpha(0.55f));
        line.RaycastTarget = false;
        line.GameObject.SetActive(false);
        bar.line = line.GameObject;

        var target = UiFactory.CreateImage("Target", track.Transform, Vector2.Zero, new Vector2(BarWidth + 16f, 10f), Color.White, 5f);
        target.RaycastTarget = false;
        bar.target = target.GetRectTransform();

        var key = KeyIcon.Create("Key", root, new Vector2(-14f, BarHeight / 2f + 50f), 110f, Color.White);
        bar.key = key;
        bar.defaultKeyColor = Color.FromHex("#C9CFDD");
        bar.shineKeyColor = Palette.HudAccent;

        var combo = root.GameObject.AddComponent<ComboManager>();
        var comboText = MetaWidgets.Caption("ComboText", root, "COMBO", 40f, Palette.HudAccent, new Vector2(-130f, 60f), 200f);
        comboText.OutlineWidth = 5f;
        comboText.OutlineColor = Palette.HudPanel;
        var multiplier = MetaWidgets.Caption("ComboMultiplierText", comboText.Transform, "x2", 64f, Color.White, new Vector2(0f, -60f), 200f);
        multiplier.OutlineWidth = 6f;
        multiplier.OutlineColor = Palette.HudPanel;
        combo.ComboText = comboText;
        combo.ComboMultiplierText = multiplier;
        // The image bar.slider also holds; replacing the fill means setting both.
        combo.SliderFill = fill;
        combo.ComboColors = [Palette.Collect, Color.FromHex("#4F86DB"), Palette.RopeViolet, Palette.Rewarded, Palette.RopeRed];
        combo.ReducingColor = Color.FromHex("#8A93A8");
        combo.ChestSlider = bar;
        // A second Build would overwrite these references and leave the earlier bar on the canvas.
        game.chestSlider = bar;
        game.ComboManager = combo;
        root.GameObject.SetActive(false);
        return bar;
    }
}
