using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>
/// The order of the heads-up display, back to front: the play controls, the start screen's controls, the panels
/// (level end, rewards, challenges, store, ...) in the order they were built, and the coin counter on top.
/// </summary>
internal static class HudLayers
{
    /// <summary>
    /// Puts a start-screen control (the challenges, the daily knot, the shop) under every panel, so that a panel
    /// coming up, such as the welcome-back reward, covers it. The level-end panel is the first panel built.
    /// </summary>
    public static void UnderPanels(Transform control, GameManager game)
    {
        if (game.LevelCompletedPanel?.Transform is not { } firstPanel || firstPanel.Parent != control.Parent) return;
        int panelIndex = firstPanel.GetSiblingIndex();
        if (control.GetSiblingIndex() > panelIndex) control.SetSiblingIndex(panelIndex);
    }
}
