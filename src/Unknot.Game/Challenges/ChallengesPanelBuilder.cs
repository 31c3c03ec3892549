/*
 * Builds the challenge list screen and hands its parts to the ChallangesPanel component on the
 * root. A masked viewport shows part of a one-row grid, which grows with its entries and is
 * dragged sideways by the scroll component. No entries are made here: the panel receives the
 * levels, the grid and one card pattern to make them from. ChallengesBuilder sets the icon maker
 * and the start screen links after Build returns, while the root is still switched off.
 */
using System.Numerics;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// The challenge list: a dimmed full screen with a title, three entry cards side by side in a strip the player
/// can drag, the "more coming soon" tile after the last one, and a close button.
/// </summary>
internal static class ChallengesPanelBuilder
{
    private const float CardSpacing = 28f;

    public static ChallangesPanel Build(Transform canvas, IReadOnlyList<LoadedLevel> challenges)
    {
        var root = UiFactory.CreateStretched("ChallangesPanel", canvas);
        ChallengeWidgets.Dim(root, 0.82f);
        var panel = root.GameObject.AddComponent<ChallangesPanel>();
        // The panel gets its own list, so adding to or removing from the caller's list later does
        // not change it.
        panel.Challanges = challenges.ToList();

        ChallengeWidgets.Title("Title", root, "CHALLENGES", 96f, new Vector2(0f, 560f), 1000f);
        var subtitle = MetaWidgets.Caption("Subtitle", root, "BEAT THE LIMIT", 44f, Palette.HudText.WithAlpha(0.8f), new Vector2(0f, 470f), 900f);
        // The key differs from the words given to the caption, unlike the other bound texts here.
        Unknot.Platform.Localization.LocalizedText.Bind(subtitle, "CHALLENGES SUBTITLE");

        // There is one gap fewer than there are columns, so whole cards fill the view: three
        // columns give 3 * 276 + 2 * 28 = 884. The grid must use the same spacing or cards would
        // be cut at the edge.
        float viewWidth = ChallangesPanel.VisibleColumns * ChallengeItemTemplate.CardSize.X + (ChallangesPanel.VisibleColumns - 1) * CardSpacing;
        var viewport = UiFactory.CreateRect("Viewport", root, new Vector2(0f, 40f), new Vector2(viewWidth, ChallengeItemTemplate.CardSize.Y + 60f));
        viewport.GameObject.AddComponent<RectMask>();
        // Presses between the cards still drag the strip.
        var catcher = viewport.GameObject.AddComponent<Image>();
        catcher.Color = Unknot.Platform.Color.Clear;

        var grid = UiFactory.CreateRect("Grid", viewport, Vector2.Zero, new Vector2(viewWidth, ChallengeItemTemplate.CardSize.Y));
        // With the pivot on the left edge, the width the fitter adds goes to the right and the
        // first card keeps its place. Six cells, for example, make the grid 6 * 276 + 5 * 28 =
        // 1796 wide.
        grid.Pivot = new Vector2(0f, 0.5f);
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = ChallengeItemTemplate.CardSize;
        layout.Spacing = new Vector2(CardSpacing, 0f);
        layout.Constraint = GridConstraint.FixedRowCount;
        layout.ConstraintCount = 1;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        grid.GameObject.AddComponent<ContentSizeFitter>().FitHorizontal = true;
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = grid;
        scroll.Viewport = viewport;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        panel.mGrid = grid;
        // The tile is the grid's first child at this point, and the row follows child order, so it
        // has to be moved behind the entries added later; the panel keeps this reference.
        panel.mMoreComingSoon = ComingSoon(grid);

        var templates = UiFactory.CreateRect("Templates", root, Vector2.Zero, ChallengeItemTemplate.CardSize);
        // The pattern lives under a switched-off parent outside the grid, so it is neither shown
        // nor given a cell in the strip.
        templates.GameObject.SetActive(false);
        panel.mChallangeItemTemplate = ChallengeItemTemplate.Build(templates);

        var close = ChallengeWidgets.Button("CloseButton", root, "BACK", new Vector2(0f, -420f), new Vector2(420f, 130f), Palette.HudPanel, 56f);
        panel.CloseButton = close;
        root.GameObject.SetActive(false);
        return panel;
    }

    private static Transform ComingSoon(Transform grid)
    {
        var tile = UiFactory.CreateImage("MoreComingSoon", grid, Vector2.Zero, ChallengeItemTemplate.CardSize, Palette.Card.WithAlpha(0.18f), 40f);
        tile.BorderWidth = 6f;
        tile.BorderColor = Palette.Card.WithAlpha(0.5f);
        var text = MetaWidgets.Caption("Text", tile.Transform, "MORE COMING SOON", 44f, Palette.HudText, Vector2.Zero, 230f);
        // A height of 200 gives the words room to wrap, and a width of 230 leaves 23 free on each
        // side of the tile.
        text.GetRectTransform().SizeDelta = new Vector2(230f, 200f);
        Unknot.Platform.Localization.LocalizedText.Bind(text, "MORE COMING SOON");
        return tile.Transform;
    }
}
