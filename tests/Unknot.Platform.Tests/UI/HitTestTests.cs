/*
 * Checks which object a press at a given point would reach, given sibling order, nesting, canvas
 * order, masks, groups and rotation. Each test builds overlapping boxes and asks the fixture's
 * HitAt directly, with points given in canvas units through Screen. No frame or layout pass is run
 * between a change and the query, so HitAt has to answer for the current state of the scene. The
 * canvas centre is (540, 960).
 */
using System.Numerics;
using Unknot.Platform.UI;

namespace Unknot.Platform.Tests.UI;

public sealed class HitTestTests
{
    [Fact]
    public void The_later_sibling_is_on_top()
    {
        var ui = new UiFixture();
        var below = ui.Box("Below", ui.Root, 0f, 0f);
        var above = ui.Box("Above", ui.Root, 50f, 0f);
        // x 560 lies in both boxes and 460 only in Below, so the first point tests the order and
        // the second the shape.
        Assert.Same(above.GameObject, ui.HitAt(ui.Screen(560f, 960f)));
        Assert.Same(below.GameObject, ui.HitAt(ui.Screen(460f, 960f)));

        above.Transform.SetAsFirstSibling();
        Assert.Same(below.GameObject, ui.HitAt(ui.Screen(560f, 960f)));
    }

    [Fact]
    public void A_child_is_on_top_of_its_parent_and_of_the_parents_earlier_siblings()
    {
        var ui = new UiFixture();
        var panel = ui.Box("Panel", ui.Root, 0f, 0f, 600f, 600f);
        var icon = ui.Box("Icon", panel.Transform, 0f, 0f, 100f, 100f);
        Assert.Same(icon.GameObject, ui.HitAt(ui.Screen(540f, 960f)));
        // The panel spans x 240 to 840 and the icon 490 to 590: x 740 is on the panel alone, and x
        // 940 is on nothing.
        Assert.Same(panel.GameObject, ui.HitAt(ui.Screen(540f + 200f, 960f)));
        Assert.Null(ui.HitAt(ui.Screen(540f + 400f, 960f)));
    }

    [Fact]
    public void Inactive_objects_disabled_graphics_and_non_targets_let_presses_through()
    {
        var ui = new UiFixture();
        var back = ui.Box("Back", ui.Root, 0f, 0f);
        var hidden = ui.Box("Hidden", ui.Root, 0f, 0f);
        hidden.GameObject.SetActive(false);
        var disabled = ui.Box("Disabled", ui.Root, 0f, 0f);
        disabled.Enabled = false;
        var decoration = ui.Box("Decoration", ui.Root, 0f, 0f);
        decoration.RaycastTarget = false;
        var label = UiFactory.CreateText("Label", ui.Root, "Level 3", 48f, Color.Black, Vector2.Zero, new Vector2(200f, 200f));

        // Four objects lie over Back, and each is passed over for its own reason: inactive,
        // graphic disabled, raycasts turned off, or a text, which is no target by default.
        Assert.Same(back.GameObject, ui.HitAt(ui.Screen(540f, 960f)));
        Assert.False(label.RaycastTarget);
    }

    [Fact]
    public void A_canvas_group_that_blocks_no_raycasts_hides_its_whole_subtree_from_presses()
    {
        var ui = new UiFixture();
        var back = ui.Box("Back", ui.Root, 0f, 0f);
        var panel = ui.Box("Panel", ui.Root, 0f, 0f, 400f, 400f);
        var button = ui.Box("Button", panel.Transform, 0f, 0f, 100f, 100f);
        var group = panel.GameObject.AddComponent<CanvasGroup>();

        Assert.Same(button.GameObject, ui.HitAt(ui.Screen(540f, 960f)));
        group.BlocksRaycasts = false;
        Assert.Same(back.GameObject, ui.HitAt(ui.Screen(540f, 960f)));
        // BlocksRaycasts is still false here. Disabling the group component itself must lift its
        // effect on the children.
        group.Enabled = false;
        Assert.Same(button.GameObject, ui.HitAt(ui.Screen(540f, 960f)));
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_hit_first_whatever_the_creation_order()
    {
        var ui = new UiFixture();
        ui.Canvas.SortOrder = 5;
        var top = ui.Box("Top", ui.Root, 0f, 0f);
        var lower = UiFactory.CreateCanvas("Lower", sortOrder: 1);
        ui.Box("Bottom", lower.Transform, 0f, 0f);
        // Lower was created later but has order 1 against 5. Raising it to 9 turns the result
        // round without rebuilding anything.
        Assert.Same(top.GameObject, ui.HitAt(ui.Screen(540f, 960f)));

        lower.SortOrder = 9;
        Assert.Equal("Bottom", ui.HitAt(ui.Screen(540f, 960f))?.Name);
    }

    [Fact]
    public void A_mask_clips_presses_to_its_rectangle()
    {
        var ui = new UiFixture();
        var view = UiFactory.CreateRect("View", ui.Root, Vector2.Zero, new Vector2(200f, 200f));
        view.GameObject.AddComponent<RectMask>();
        var tall = ui.Box("Tall", view, 0f, 0f, 200f, 1000f);
        // The mask covers y 860 to 1060, while Tall reaches from 460 to 1460. The point at 1300 is
        // therefore inside the box but cut off by the mask.
        Assert.Same(tall.GameObject, ui.HitAt(ui.Screen(540f, 1050f)));
        Assert.Null(ui.HitAt(ui.Screen(540f, 1300f)));
    }

    [Fact]
    public void Rotated_and_scaled_elements_are_hit_by_their_turned_shape()
    {
        var ui = new UiFixture();
        var bar = ui.Box("Bar", ui.Root, 0f, 0f, 400f, 40f);
        // Turned by 90 degrees, the bar reaches 200 units up and down but only 20 to each side, so
        // the same distance of 150 hits above and misses on the right.
        bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Assert.Same(bar.GameObject, ui.HitAt(ui.Screen(540f, 960f + 150f)));
        Assert.Null(ui.HitAt(ui.Screen(540f + 150f, 960f)));

        // Scale works along the bar's own x axis, which now points up. The reach shrinks from 200
        // to 100, so 150 misses and 90 still hits.
        bar.Transform.LocalScale = new Vector3(0.5f, 1f, 1f);
        Assert.Null(ui.HitAt(ui.Screen(540f, 960f + 150f)));
        Assert.Same(bar.GameObject, ui.HitAt(ui.Screen(540f, 960f + 90f)));
    }
}
