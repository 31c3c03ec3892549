using System.Numerics;
using Unknot.Platform.Input;

namespace Unknot.Platform.Hosting;

/// <summary>An input source driven by a test or tool: move the pointer, press, release, hold keys.</summary>
public sealed class ScriptedPointer : IInputSource
{
    private InputSample mSample;

    public ScriptedPointer(Vector2 screenSize) => ScreenSize = screenSize;

    public Vector2 ScreenSize { get; set; }

    public Vector2 Position => mSample.PointerPosition;

    public bool IsHeld => mSample.PointerHeld;

    public void MoveTo(Vector2 position) => mSample.PointerPosition = position;

    public void Press(Vector2 position)
    {
        mSample.PointerPosition = position;
        mSample.PointerHeld = true;
    }

    public void Press() => mSample.PointerHeld = true;

    public void Release() => mSample.PointerHeld = false;

    /// <summary>A press and release that both fall before the next reading, as a touchpad's tap-to-click can.</summary>
    public void Click(Vector2 position)
    {
        mSample.PointerPosition = position;
        mSample.PointerHeld = false;
        mSample.PointerTapped = true;
    }

    public void SetKey(Key key, bool held) => mSample.SetKey(key, held);

    public InputSample Sample()
    {
        var sample = mSample;
        mSample.PointerTapped = false;
        return sample;
    }
}
