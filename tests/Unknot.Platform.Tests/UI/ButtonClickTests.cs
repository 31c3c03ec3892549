/*
 * Drives a button with a simulated pointer and counts its clicks, to fix which presses count as a
 * click and which do not. The constructor builds the button, adds the counting listener and runs a
 * frame; each test then moves the pointer and steps the host so that the input is handled. xUnit
 * creates the class anew for each test, so mClicks starts at 0.
 */
using System.Numerics;
using Unknot.Platform.UI;

namespace Unknot.Platform.Tests.UI;

public sealed class ButtonClickTests
{
    private readonly UiFixture mUi = new();
    private readonly Button mButton;
    private int mClicks;

    public ButtonClickTests()
    {
        mButton = UiFactory.CreateButton("Restart", mUi.Root, "Restart", new Vector2(0f, -600f), new Vector2(400f, 140f), Color.FromHex("#3C8DFF"));
        mButton.OnClick.AddListener(() => mClicks++);
        mUi.Host.Step();
    }

    private Vector2 OnButton => mUi.CentreOf(mButton);

    /// <summary>
    /// The button covers x 340 to 740 and y 290 to 430 in canvas units, so this point is well above
    /// it.
    /// </summary>
    private Vector2 Elsewhere => mUi.Screen(540f, 1500f);

    [Fact]
    public void Press_and_release_over_the_button_clicks_once_on_release()
    {
        mUi.Host.Pointer.Press(OnButton);
        // Several frames of holding show that neither the press nor its duration clicks.
        mUi.Host.Step(3);
        Assert.Equal(0, mClicks);
        Assert.True(mButton.IsPressed);

        mUi.Host.Pointer.Release();
        mUi.Host.Step(3);
        Assert.Equal(1, mClicks);
        Assert.False(mButton.IsPressed);
    }

    [Theory]
    [InlineData(true, false)]  // pressed on the button, released elsewhere
    [InlineData(false, true)]  // pressed elsewhere, released on the button
    public void A_press_that_does_not_start_and_end_on_the_button_does_not_click(bool startOnButton, bool endOnButton)
    {
        mUi.Host.Pointer.Press(startOnButton ? OnButton : Elsewhere);
        mUi.Host.Step();
        mUi.Host.Pointer.MoveTo(endOnButton ? OnButton : Elsewhere);
        mUi.Host.Step();
        mUi.Host.Pointer.Release();
        mUi.Host.Step();
        Assert.Equal(0, mClicks);
    }

    [Fact]
    public void Sliding_off_and_back_onto_the_button_still_clicks()
    {
        mUi.Host.Pointer.Press(OnButton);
        mUi.Host.Step();
        mUi.Host.Pointer.MoveTo(Elsewhere);
        mUi.Host.Step();
        // Leaving the button only drops its pressed look; the press still belongs to it, which is
        // why coming back and releasing clicks.
        Assert.False(mButton.IsPressed);
        mUi.Host.Pointer.MoveTo(OnButton);
        mUi.Host.Step();
        mUi.Host.Pointer.Release();
        mUi.Host.Step();
        Assert.Equal(1, mClicks);
    }

    [Fact]
    public void A_non_interactable_button_does_not_click_but_still_keeps_the_press_from_the_board()
    {
        mButton.Interactable = false;
        mUi.Host.Pointer.Press(OnButton);
        mUi.Host.Step();
        // A disabled button must still claim the press, or a tap on it would fall through to the
        // game behind.
        Assert.True(mUi.Scene.Input.PointerOverUi);
        mUi.Host.Pointer.Release();
        mUi.Host.Step();
        Assert.Equal(0, mClicks);
    }

    [Fact]
    public void A_locked_canvas_group_stops_clicks_below_it()
    {
        mUi.Root.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        mUi.Host.Tap(OnButton);
        Assert.Equal(0, mClicks);
        // The button's own Interactable was not touched, so the answer has to come from the group
        // on its ancestor.
        Assert.False(mButton.IsInteractable());
    }

    [Fact]
    public void A_button_switched_off_while_pressed_does_not_click()
    {
        mUi.Host.Pointer.Press(OnButton);
        mUi.Host.Step();
        // Switched off between press and release, so being interactable at the time of the press
        // is not enough for a click.
        mButton.Interactable = false;
        mUi.Host.Pointer.Release();
        mUi.Host.Step();
        Assert.Equal(0, mClicks);
    }

    [Fact]
    public void The_state_tint_dims_a_disabled_button()
    {
        // The tint is compared exactly, so it first gets thirty frames to settle.
        mUi.Host.Step(30);
        Assert.Equal(mButton.NormalColor, mButton.TargetGraphic!.Tint);
        mButton.Interactable = false;
        mUi.Host.Step(30);
        Assert.Equal(mButton.DisabledColor, mButton.TargetGraphic.Tint);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_run()
    {
        mButton.OnClick.AddListener(() => throw new InvalidOperationException("boom in listener"));
        mButton.OnClick.AddListener(() => mClicks += 10);
        using var log = new Storage.LogCapture("boom in listener");
        mUi.Host.Tap(OnButton);
        // The first listener adds 1 and the last adds 10. A total of 1 would mean that the
        // exception had stopped the listeners after it.
        Assert.Equal(11, mClicks);
        Assert.Single(log.Lines);
    }
}
