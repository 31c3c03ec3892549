/*
 * Works the toggle, drop-down and scroll view through simulated taps and drags, checking both
 * their state and what their listeners are told. Each test builds its control under the fixture's
 * root, attaches listeners, and runs a frame before it asks for a position to tap. Distances need
 * care: pointer moves are in screen pixels, with y down, and content positions in canvas units,
 * with y up and two units to the pixel.
 */
using System.Numerics;
using Unknot.Platform.UI;

namespace Unknot.Platform.Tests.UI;

public sealed class ControlTests
{
    private readonly UiFixture mUi = new();

    [Fact]
    public void A_toggle_flips_on_click_shows_its_check_mark_and_reports_the_new_state()
    {
        var box = mUi.Box("Sound", mUi.Root, 0f, 0f, 120f, 120f);
        var check = mUi.Box("Check", box.Transform, 0f, 0f, 80f, 80f);
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        mUi.Host.Step();

        mUi.Host.Tap(mUi.CentreOf(box));
        // The toggle starts switched on, so the first tap turns it off and the reports come as
        // false, then true.
        Assert.False(toggle.IsOn);
        Assert.False(check.Enabled);
        mUi.Host.Tap(mUi.CentreOf(box));
        Assert.Equal(new[] { false, true }, seen);
        toggle.SetIsOnWithoutNotify(false);
        // Setting the state without notifying must not add a third report.
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void A_drop_down_opens_a_list_and_picking_an_entry_sets_its_value()
    {
        var (dropdown, caption) = LanguageDropdown();
        var picked = new List<int>();
        dropdown.OnValueChanged.AddListener(picked.Add);
        mUi.Host.Step();
        // With nothing picked yet, the caption shows the option at index 0.
        Assert.Equal("en", caption.Value);

        mUi.Host.Tap(mUi.CentreOf(dropdown));
        Assert.True(dropdown.IsExpanded);
        // Entries are named by their index, so Item 2 is the third option, "de". Assert.Single
        // also fails if the list was built twice.
        var item = Assert.Single(mUi.Scene.FindAll<Button>(), b => b.Name == "Item 2");
        mUi.Host.Tap(mUi.CentreOf(item));

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("de", caption.Value);
        Assert.Equal(new[] { 2 }, picked);
        // The control counts as closed at once, but its entries are only required to be gone after
        // one more frame.
        mUi.Host.Step();
        Assert.DoesNotContain(mUi.Scene.FindAll<Button>(), b => b.Name == "Item 2");
    }

    [Fact]
    public void A_press_outside_the_open_list_closes_it_without_a_change()
    {
        var (dropdown, _) = LanguageDropdown();
        mUi.Host.Step();
        mUi.Host.Tap(mUi.CentreOf(dropdown));
        // The drop-down box spans x 340 to 740, so x 1000 is clear of it to the right.
        mUi.Host.Tap(mUi.Screen(1000f, 100f));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, dropdown.Value);
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_its_content_and_does_not_click_the_button_under_the_finger()
    {
        var view = mUi.Box("View", mUi.Root, 0f, 0f, 600f, 600f);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = UiFactory.CreateRect("Content", view.Transform, Vector2.Zero, new Vector2(600f, 2000f));
        content.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        content.Pivot = new Vector2(0.5f, 1f);
        // The content is stretched across the view, so its width is the view's 600 plus this 0. A
        // height of 2000 in a view of 600 leaves 1400 units to scroll.
        content.SizeDelta = new Vector2(0f, 2000f);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        // With inertia the content could glide on after the release, and the exact distance
        // checked below would not hold.
        scroll.Inertia = false;
        // Centred 450 below the content's top, the button is in view at the start and, after
        // scrolling by 300, still in view for the last tap.
        var button = UiFactory.CreateButton("Item", content, "Item", new Vector2(0f, -450f), new Vector2(500f, 200f), Color.White);
        button.GetRectTransform().SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var reported = new List<Vector2>();
        scroll.OnValueChanged.AddListener(reported.Add);
        mUi.Host.Step();

        var start = mUi.CentreOf(button);
        mUi.Host.Pointer.Press(start);
        mUi.Host.Step();
        // The drag goes in ten steps of 15 pixels, a frame each, and the pointer never leaves the
        // view. Its start lies on the button, so the view has to take the press over from it.
        for (int i = 1; i <= 10; i++)
        {
            mUi.Host.Pointer.MoveTo(start - new Vector2(0f, 15f * i)); // finger moves up the screen
            mUi.Host.Step();
        }
        mUi.Host.Pointer.Release();
        mUi.Host.Step();

        Assert.Equal(0, clicks);
        Assert.Equal(300f, content.AnchoredPosition.Y, 1); // 150 pixels = 300 canvas units
        Assert.NotEmpty(reported);
        // The reported Y is 1 at the top, so it must have dropped below that.
        Assert.True(reported[^1].Y < 1f);

        // A plain tap on the same button still clicks.
        mUi.Host.Tap(mUi.CentreOf(button));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_scroll_view_springs_back_when_pulled_past_its_top()
    {
        var view = mUi.Box("View", mUi.Root, 0f, 0f, 600f, 600f);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = UiFactory.CreateRect("Content", view.Transform, Vector2.Zero, new Vector2(600f, 2000f));
        content.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        mUi.Host.Step();

        var start = mUi.CentreOf(view);
        mUi.Host.Pointer.Press(start);
        mUi.Host.Step();
        // Moving down the screen at the top of the content pulls it past its end, which shows as a
        // negative Y.
        mUi.Host.Pointer.MoveTo(start + new Vector2(0f, 100f));
        mUi.Host.Step();
        Assert.True(content.AnchoredPosition.Y < 0f);
        Assert.True(content.AnchoredPosition.Y > -200f); // resisted: less than the 200 units dragged
        mUi.Host.Pointer.Release();
        // Inertia was left as it is by default; two seconds are given for the content to return to
        // 0.
        mUi.Host.StepSeconds(2f);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
    }

    /// <summary>
    /// Builds a drop-down of eight options with its caption, 200 units above the centre. No frame
    /// has run when it returns, so callers can add listeners first and must step the host before
    /// they tap.
    /// </summary>
    private (Dropdown Dropdown, Text Caption) LanguageDropdown()
    {
        var box = mUi.Box("Language", mUi.Root, 0f, 200f, 400f, 110f);
        var caption = UiFactory.CreateText("Caption", box.Transform, "", 48f, Color.Black, Vector2.Zero, new Vector2(400f, 110f));
        var dropdown = box.GameObject.AddComponent<Dropdown>();
        dropdown.CaptionText = caption;
        dropdown.AddOptions(new[] { "en", "tr", "de", "fr", "es", "pt", "it", "ru" });
        return (dropdown, caption);
    }
}
