/*
 * Checks that the scene's input reports whether a press belongs to the UI, so that game code can
 * ignore those presses. BoardProbe plays the game: it reads the flag in its own update, in the
 * very frame the pointer goes down. The tests tap or hold at points on and off the UI and compare
 * the flag.
 */
using System.Numerics;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace Unknot.Platform.Tests.UI;

public sealed class PointerOverUiTests
{
    /// <summary>Stands in for the board's input: records what it saw on each press, in its frame update.</summary>
    private sealed class BoardProbe : Component
    {
        public readonly List<bool> PressesSeenOverUi = new();

        protected internal override void OnUpdate()
        {
            // The flag has to be settled before components update in the frame of the press; if it
            // came later, the probe would record an outdated value.
            if (Scene.Input.PointerWentDown) PressesSeenOverUi.Add(Scene.Input.PointerOverUi);
        }
    }

    [Fact]
    public void A_press_on_the_ui_is_claimed_and_a_press_on_the_board_is_not()
    {
        var ui = new UiFixture();
        var button = UiFactory.CreateButton("Settings", ui.Root, "", new Vector2(400f, 800f), new Vector2(140f, 140f), Color.White);
        UiFactory.CreateText("Level", ui.Root, "Level 12", 60f, Color.White, new Vector2(0f, 700f), new Vector2(600f, 100f));
        var board = new GameObject("Board").AddComponent<BoardProbe>();
        ui.Host.Step();

        ui.Host.Tap(ui.CentreOf(button));
        ui.Host.Tap(ui.Screen(540f, 900f));
        ui.Host.Tap(ui.Screen(540f, 960f + 700f)); // on the label, which takes no presses

        Assert.Equal(new[] { true, false, false }, board.PressesSeenOverUi);
    }

    [Fact]
    public void The_claim_lasts_for_the_whole_press()
    {
        var ui = new UiFixture();
        var panel = ui.Box("Panel", ui.Root, 0f, 0f, 400f, 400f);
        ui.Host.Step();
        ui.Host.Pointer.Press(ui.CentreOf(panel));
        ui.Host.Step();
        // The panel covers 340 to 740 in x, so the pointer is now clearly off it, yet the claim
        // stays until the release.
        ui.Host.Pointer.MoveTo(ui.Screen(100f, 100f));
        ui.Host.Step(5);
        Assert.True(ui.Scene.Input.PointerOverUi);
        ui.Host.Pointer.Release();
        ui.Host.Step();
        // A new press at the same point is judged afresh and is not claimed.
        ui.Host.Pointer.Press(ui.Screen(100f, 100f));
        ui.Host.Step();
        Assert.False(ui.Scene.Input.PointerOverUi);
    }
}
