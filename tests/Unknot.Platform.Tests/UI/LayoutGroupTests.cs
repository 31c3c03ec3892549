/*
 * Checks where row, column and grid groups put their children, and how a fitter resizes the
 * container. The shared mBox gets a layout component and children in each test, mUi.Layout() runs
 * the pass, and results are read as offsets from the top left corner of the box. Nothing is placed
 * before that pass, so it has to follow the last change to the group or its children.
 */
using System.Numerics;
using Unknot.Platform.UI;

namespace Unknot.Platform.Tests.UI;

public sealed class LayoutGroupTests
{
    // A 600 x 400 container centred on the canvas: its top-left corner is (240, 1160).
    private readonly UiFixture mUi = new();
    private readonly RectTransform mBox;

    public LayoutGroupTests() => mBox = UiFactory.CreateRect("Box", mUi.Root, Vector2.Zero, new Vector2(600f, 400f));

    /// <summary>
    /// Children start far outside the box, so a child that the group fails to place cannot pass by
    /// accident.
    /// </summary>
    private RectTransform Child(string name, float w, float h) => UiFactory.CreateRect(name, mBox, new Vector2(999f, 999f), new Vector2(w, h));

    /// <summary>
    /// Converts to offsets that grow to the right and downwards. World y runs up, so the child's
    /// top edge is subtracted from the box's top at 1160.
    /// </summary>
    private Vector2 TopLeft(RectTransform r) => new(r.WorldRect.X - 240f, 1160f - r.WorldRect.YMax);

    [Fact]
    public void A_row_places_children_left_to_right_with_padding_spacing_and_alignment()
    {
        var row = mBox.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new Padding(10f, 10f, 20f, 20f);
        row.Spacing = 5f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        var a = Child("A", 100f, 50f);
        var b = Child("B", 200f, 100f);
        mUi.Layout();

        // Block width 305 centred in 580: starts at 10 + 137.5. Children centred vertically in 360.
        Assert.Equal(new Vector2(147.5f, 20f + 155f), TopLeft(a));
        // B follows A's width and the spacing: 147.5 + 100 + 5 = 252.5. Its own height gives the
        // vertical offset, (360 - 100) / 2 = 130.
        Assert.Equal(new Vector2(252.5f, 20f + 130f), TopLeft(b));
        Assert.Equal(new Vector2(200f, 100f), b.Size);
    }

    [Fact]
    public void A_column_stacks_children_top_down_and_can_stretch_them_to_its_width()
    {
        var column = mBox.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 10f;
        column.ChildExpandWidth = true;
        var a = Child("A", 100f, 50f);
        var hidden = Child("Hidden", 100f, 500f);
        // An inactive child must take neither height nor spacing, so B starts at 50 + 10 = 60 as
        // if it were not there.
        hidden.GameObject.SetActive(false);
        var b = Child("B", 100f, 70f);
        mUi.Layout();

        Assert.Equal(new Vector2(0f, 0f), TopLeft(a));
        Assert.Equal(new Vector2(0f, 60f), TopLeft(b));
        // Only the width is stretched; the height of 70 stays the child's own.
        Assert.Equal(new Vector2(600f, 70f), b.Size);
    }

    [Fact]
    public void A_row_can_share_its_width_out_equally()
    {
        var row = mBox.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 30f;
        row.ChildExpandWidth = true;
        row.ChildExpandHeight = true;
        var a = Child("A", 10f, 10f);
        var b = Child("B", 10f, 10f);
        var c = Child("C", 10f, 10f);
        mUi.Layout();
        // Two gaps of 30 leave 540 of the 600 units, or 180 for each child, whatever width it
        // asked for. The columns then start at 0, 210 and 420.
        Assert.Equal(new Vector2(180f, 400f), a.Size);
        Assert.Equal(new Vector2(420f, 0f), TopLeft(c));
        Assert.Equal(new Vector2(210f, 0f), TopLeft(b));
    }

    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, GridAxis.Horizontal, 4, 1f, 0f)]   // 5th item wraps to row 2
    [InlineData(GridConstraint.FixedRowCount, GridAxis.Vertical, 2, 2f, 0f)]        // columns of two: 5th starts column 3
    [InlineData(GridConstraint.Flexible, GridAxis.Horizontal, 0, 0f, 1f)]          // three 170-wide cells fit in 600
    public void A_grid_fills_cells_in_order(GridConstraint constraint, GridAxis axis, int count, float fifthRow, float fifthColumnFromFlexible)
    {
        var grid = mBox.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(170f, 100f);
        grid.Spacing = new Vector2(10f, 20f);
        grid.Constraint = constraint;
        grid.StartAxis = axis;
        grid.ConstraintCount = count;
        var items = Enumerable.Range(0, 5).Select(i => Child($"Item {i}", 1f, 1f)).ToArray();
        mUi.Layout();

        var fifth = TopLeft(items[4]);
        // The meaning of the test data depends on the constraint: fifthRow is a row for a fixed
        // column count, but a column for a fixed row count. The flexible case ignores it and
        // expects row 1, because three cells need 3 * 170 + 2 * 10 = 530 units and a fourth would
        // need 710.
        var (expectColumn, expectRow) = constraint switch
        {
            GridConstraint.FixedColumnCount => (0f, fifthRow),
            GridConstraint.FixedRowCount => (fifthRow, 0f),
            _ => (fifthColumnFromFlexible, 1f),
        };
        // One step is a cell plus its spacing: 170 + 10 across and 100 + 20 down.
        Assert.Equal(new Vector2(expectColumn * 180f, expectRow * 120f), fifth);
        Assert.Equal(new Vector2(170f, 100f), items[4].Size);
    }

    [Fact]
    public void A_content_size_fitter_grows_the_container_to_its_children()
    {
        var column = mBox.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = Padding.All(10f);
        column.Spacing = 10f;
        mBox.GameObject.AddComponent<ContentSizeFitter>().FitVertical = true;
        for (int i = 0; i < 6; i++) Child($"Row {i}", 100f, 100f);
        mUi.Layout();
        // The height grows from 400 to 670: six rows, five gaps and the padding at both ends. The
        // width stays at 600, as only the vertical fit is on.
        Assert.Equal(new Vector2(600f, 6 * 100f + 5 * 10f + 20f), mBox.Size);
        // X is overwritten so that only the heights are compared.
        Assert.Equal(mBox.Size, mBox.GameObject.GetComponent<VerticalLayoutGroup>()!.PreferredSize with { X = 600f });
    }
}
