/*
 * Checks how anchors, pivot, size and anchored position combine into a rectangle on the canvas,
 * and how they react to writes, reparenting and copying. Most tests start from ParentBox, change a
 * child, run ui.Layout() and compare canvas coordinates, in which y runs up. An anchored position
 * is the offset of the pivot from the anchor point, so with known parent corners each expected
 * number can be worked out by hand.
 */
using System.Numerics;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace Unknot.Platform.Tests.UI;

public sealed class RectTransformTests
{
    // Parent: 400 x 200 centred on the canvas (1080 x 1920), so its corners are (340, 860) and (740, 1060).
    private static (UiFixture Ui, RectTransform Parent) ParentBox()
    {
        var ui = new UiFixture();
        var parent = UiFactory.CreateRect("Parent", ui.Root, Vector2.Zero, new Vector2(400f, 200f));
        return (ui, parent);
    }

    [Theory]
    // anchorMin,          anchorMax,          pivot,       anchoredPos, sizeDelta,   expected world min, expected size
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 490f, 935f, 100f, 50f)]    // centred
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 350f, 880f, 100f, 50f)]             // bottom-left corner
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 50f, 630f, 1000f, 100f, 50f)]          // top-right, pivot top-right
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -20f, 360f, 870f, 360f, 180f)]          // stretched with margins
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -5f, 0f, 60f, 340f, 995f, 400f, 60f)]              // top strip, full width
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 1f, 0f, 0f, 100f, 50f, 540f, 910f, 100f, 50f)]        // pivot top-left at the centre
    public void Anchors_pivot_and_size_place_the_rectangle(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY, float posX, float posY,
        float sizeX, float sizeY, float minX, float minY, float w, float h)
    {
        // Example, the top strip: its anchors span the parent's top edge, from x 340 to 740 at y
        // 1060. A size of (0, 60) adds nothing to the width of 400, and the pivot at the top sits
        // 5 lower, at 1055, so the bottom edge is at 995. For the stretched case a size of -40
        // likewise means 400 - 40 = 360.
        var (ui, parent) = ParentBox();
        var child = UiFactory.CreateRect("Child", parent, Vector2.Zero, Vector2.Zero);
        child.SetAnchors(new Vector2(aMinX, aMinY), new Vector2(aMaxX, aMaxY));
        child.Pivot = new Vector2(pX, pY);
        child.SizeDelta = new Vector2(sizeX, sizeY);
        child.AnchoredPosition = new Vector2(posX, posY);
        ui.Layout();

        var world = child.WorldRect;
        Assert.Equal(minX, world.X, 3);
        Assert.Equal(minY, world.Y, 3);
        Assert.Equal(w, world.Width, 3);
        Assert.Equal(h, world.Height, 3);
        // Position is the pivot in canvas units.
        Assert.Equal(minX + pX * w, child.Position.X, 3);
        Assert.Equal(minY + pY * h, child.Position.Y, 3);
    }

    [Fact]
    public void Stretch_with_insets_fills_the_parent_minus_margins()
    {
        var (ui, parent) = ParentBox();
        var child = UiFactory.CreateRect("Child", parent, Vector2.Zero, Vector2.Zero);
        child.Stretch(left: 10f, bottom: 20f, right: 30f, top: 40f);
        ui.Layout();
        // The left and bottom insets move the corner from (340, 860) to (350, 880); the size loses
        // both margins on each axis, 400 - 40 and 200 - 60.
        Assert.Equal(new Rect(350f, 880f, 360f, 140f), child.WorldRect);
    }

    [Fact]
    public void Growing_the_parent_keeps_the_anchored_position_and_moves_the_child_with_its_anchor()
    {
        var (ui, parent) = ParentBox();
        var child = UiFactory.CreateRect("Child", parent, new Vector2(10f, 10f), new Vector2(20f, 20f));
        child.SetAnchors(Vector2.Zero, Vector2.Zero);
        ui.Layout();
        Assert.Equal(new Vector3(350f, 870f, 0f), child.Position);

        // The parent grows about its centre, so its bottom left corner moves from (340, 860) to
        // (240, 760). The child is anchored there and moves along by the same 100 units.
        parent.SizeDelta = new Vector2(600f, 400f);
        ui.Layout();
        Assert.Equal(new Vector2(10f, 10f), child.AnchoredPosition);
        Assert.Equal(new Vector3(250f, 770f, 0f), child.Position);
    }

    [Fact]
    public void Writing_the_world_position_moves_the_element_and_updates_its_anchored_position()
    {
        var (ui, parent) = ParentBox();
        var coin = UiFactory.CreateRect("Coin", parent, Vector2.Zero, new Vector2(50f, 50f));
        coin.Position = new Vector3(100f, 1800f, 0f);
        // Read before the layout pass, so the write itself must update the anchored position. The
        // anchor is the parent's centre at (540, 960), which gives (-440, 840).
        Assert.Equal(new Vector2(100f - 540f, 1800f - 960f), coin.AnchoredPosition);
        ui.Layout();
        Assert.Equal(new Vector3(100f, 1800f, 0f), coin.Position);
        // The pivot is in the middle, so the lower corner lies half the size, 25 units, below and
        // to the left of the position.
        Assert.Equal(new Vector2(75f, 1775f), coin.WorldRect.Min);
    }

    [Fact]
    public void Reparenting_keeps_the_world_point_or_the_anchored_position_as_asked()
    {
        var (ui, parent) = ParentBox();
        var corner = UiFactory.CreateRect("Corner", ui.Root, Vector2.Zero, new Vector2(10f, 10f));
        // Puts the centre of Corner on the top right corner of the canvas, at (1080, 1920), far
        // from Parent, so the two ways of reparenting give clearly different results.
        corner.SetAnchors(Vector2.One, Vector2.One);
        var item = UiFactory.CreateRect("Item", parent, new Vector2(30f, 40f), new Vector2(10f, 10f));
        ui.Layout();
        var world = item.Position;

        // Keeping the world point means that the anchored position has to change to make up for
        // the new parent.
        item.SetParent(corner, worldPositionStays: true);
        ui.Layout();
        Assert.Equal(world.X, item.Position.X, 3);
        Assert.Equal(world.Y, item.Position.Y, 3);

        item.SetParent(parent, worldPositionStays: false);
        // The move above changed the anchored position, so it is set back to a known value before
        // the second kind of reparenting is tried.
        item.AnchoredPosition = new Vector2(30f, 40f);
        item.SetParent(corner, worldPositionStays: false);
        ui.Layout();
        Assert.Equal(new Vector2(30f, 40f), item.AnchoredPosition);
        // This time the offset is kept and the world point gives way: the item sits (30, 40) from
        // the centre of Corner.
        Assert.Equal(new Vector3(1080f + 30f, 1920f + 40f, 0f), item.Position);
    }

    [Fact]
    public void Instantiate_copies_the_layout_and_places_the_copy_by_it()
    {
        var (ui, parent) = ParentBox();
        var template = UiFactory.CreateRect("Template", parent, new Vector2(-15f, 25f), new Vector2(80f, 30f));
        template.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        template.Pivot = new Vector2(0f, 1f);
        var other = UiFactory.CreateRect("Other", ui.Root, new Vector2(100f, 100f), new Vector2(200f, 200f));

        // The copy goes under a different parent than the template, so keeping the template's
        // place on the canvas would give a different position from the one checked below.
        var copy = GameObject.Instantiate(template.GameObject, other).GetRectTransform();
        ui.Layout();
        Assert.Equal(template.AnchorMin, copy.AnchorMin);
        Assert.Equal(template.Pivot, copy.Pivot);
        Assert.Equal(new Vector2(80f, 30f), copy.Size);
        Assert.Equal(new Vector2(-15f, 25f), copy.AnchoredPosition);
        // Other's top-left corner is (540 + 100 - 100, 960 + 100 + 100).
        Assert.Equal(new Vector3(540f - 15f, 1160f + 25f, 0f), copy.Position);
    }

    [Fact]
    public void Offsets_resize_against_the_anchors()
    {
        var (ui, parent) = ParentBox();
        var bar = UiFactory.CreateRect("Bar", parent, Vector2.Zero, Vector2.Zero);
        bar.SetAnchors(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f));
        // In x the anchors are the parent's left and right edges, in y they meet at mid-height,
        // 960. Each offset is measured from its own anchor: the corners become (340 + 20, 960 -
        // 10) and (740 - 20, 960 + 10), a bar of 360 x 20.
        bar.OffsetMin = new Vector2(20f, -10f);
        bar.OffsetMax = new Vector2(-20f, 10f);
        ui.Layout();
        Assert.Equal(new Rect(360f, 950f, 360f, 20f), bar.WorldRect);
    }
}
