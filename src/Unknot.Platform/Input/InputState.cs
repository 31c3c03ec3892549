using System.Numerics;

namespace Unknot.Platform.Input;

/// <summary>
/// This frame's input, sampled once at the start of the frame so every component sees the same state.
/// </summary>
public sealed class InputState
{
    private InputSample mCurrent;
    private InputSample mPrevious;
    private bool mHeld;
    private bool mReleaseDue;
    private bool mTapWaiting;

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
        bool wasHeld = mHeld;
        mHeld = HeldThisFrame(sample, wasHeld);
        mCurrent = sample;
        if (mHeld && !wasHeld) Pointer = PointerPhase.Down;
        else if (mHeld) Pointer = PointerPhase.Pressed;
        else if (wasHeld) Pointer = PointerPhase.Up;
        else Pointer = PointerPhase.None;
        if (Pointer == PointerPhase.Down) PointerOverUi = false;
    }

    /// <summary>
    /// Whether the pointer counts as held this frame. A press that began and ended between two readings is shown
    /// as held for one frame and released the next, so it goes down and up through the same phases as any tap.
    /// </summary>
    private bool HeldThisFrame(InputSample sample, bool wasHeld)
    {
        bool tapped = sample.PointerTapped || mTapWaiting;
        mTapWaiting = false;
        if (mReleaseDue)
        {
            // The frame after a short tap: it is released now; a press that came meanwhile goes down next frame.
            mReleaseDue = false;
            mTapWaiting = tapped || sample.PointerHeld;
            return false;
        }
        if (!tapped || sample.PointerHeld) return sample.PointerHeld || (tapped && !wasHeld);
        if (wasHeld)
        {
            // The held press ended and a whole tap followed before this reading: release now, tap next frame.
            mTapWaiting = true;
            return false;
        }
        mReleaseDue = true;
        return true;
    }
}
