using System.Numerics;

namespace Unknot.Platform.Input;

/// <summary>
/// This frame's input, sampled once at the start of the frame so every component sees the same state.
/// </summary>
public sealed class InputState
{
    private InputSample mCurrent;
    private InputSample mPrevious;

    /// <summary>Where input comes from; null means no devices (nothing is pressed).</summary>
    public IInputSource? Source { get; set; }

    public Vector2 PointerPosition => mCurrent.PointerPosition;

    public Vector2 ScreenSize => Source?.ScreenSize ?? new Vector2(1080, 1920);

    public PointerPhase Pointer { get; private set; }

    public bool PointerWentDown => Pointer == PointerPhase.Down;
    public bool PointerHeld => Pointer is PointerPhase.Down or PointerPhase.Pressed;
    public bool PointerWentUp => Pointer == PointerPhase.Up;

    /// <summary>Set by the UI when the pointer went down on an interactive element this press; the board ignores such presses.</summary>
    public bool PointerOverUi { get; set; }

    public bool GetKey(Key key) => mCurrent.IsKeyHeld(key);
    public bool GetKeyDown(Key key) => mCurrent.IsKeyHeld(key) && !mPrevious.IsKeyHeld(key);
    public bool GetKeyUp(Key key) => !mCurrent.IsKeyHeld(key) && mPrevious.IsKeyHeld(key);

    internal void BeginFrame()
    {
        mPrevious = mCurrent;
        var sample = Source?.Sample() ?? new InputSample { PointerPosition = mPrevious.PointerPosition };
        bool wasHeld = mPrevious.PointerHeld;
        mCurrent = sample;
        if (sample.PointerHeld && !wasHeld) Pointer = PointerPhase.Down;
        else if (sample.PointerHeld) Pointer = PointerPhase.Pressed;
        else if (wasHeld) Pointer = PointerPhase.Up;
        else Pointer = PointerPhase.None;
        if (Pointer == PointerPhase.Down) PointerOverUi = false;
    }
}
