using System.Numerics;
using Unknot.Platform.Collision;
using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>
/// Under the mouse, the rod a click would lift from (or drop on) glows; with the keyboard, the rod under its
/// cursor does, whichever moved last. Hidden while the pointer is over the UI, when input is off and between levels.
/// </summary>
public class RodHover : Component
{
    /// <summary>The glow; it follows the rod it is shown on.</summary>
    public ScreenFollower? Glow;

    public KeyboardPlay? Keyboard;

    private Vector2 mLastPointer;
    private int mLastCursor = -1;
    private bool mKeyboardLeads;

    protected override void OnLateUpdate()
    {
        if (Glow is null) return;
        int rod = HoveredRod();
        if (rod >= 0) Glow.Follow(rod);
        if (Glow.GameObject.ActiveSelf != rod >= 0) Glow.GameObject.SetActive(rod >= 0);
    }

    private int HoveredRod()
    {
        var game = GameManager.Instance;
        var machine = game?.GameStateMachine;
        if (game?.InputManager is not { InputEnabled: true } taps || machine is null) return -1;
        var state = machine.CurrentState;
        if (state != machine.SelectState && state != machine.TargetingState) return -1;
        var input = Scene.Input;
        int cursor = Keyboard?.CursorRod ?? -1;
        if (cursor != mLastCursor) mKeyboardLeads = cursor >= 0;
        if (input.PointerPosition != mLastPointer) mKeyboardLeads = false;
        mLastCursor = cursor;
        mLastPointer = input.PointerPosition;
        if (mKeyboardLeads) return cursor;
        if (input.PointerOverUi || taps.RayCamera is not { } camera) return -1;
        if (!Physics.RaycastFromScreen(camera, input.PointerPosition, input.ScreenSize, InputManager.RayDistance, Constants.RodLayer, out var hit)) return -1;
        return InputManager.RodOf(hit.Transform)?.RodName ?? -1;
    }
}
