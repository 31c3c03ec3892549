using System.Numerics;
using Raylib_cs;
using Unknot.Platform.Input;

namespace Unknot.Desktop.Input;

/// <summary>
/// The window's mouse as the primary pointer, and the keyboard. Between frames the host polls the devices
/// several times and calls <see cref="Accumulate"/>; whatever was held at any of those polls counts as held in the
/// next sample, so a click shorter than a frame still shows as held for one frame.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    private bool mPointerSeen;
    private ulong mKeysSeen;

    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Notes what is held right after a poll of the devices.</summary>
    public void Accumulate()
    {
        if (Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left)) mPointerSeen = true;
        var keys = KeyMap.Entries;
        for (int i = 0; i < keys.Length; i++)
            if (Raylib.IsKeyDown(keys[i].Keyboard) || Raylib.IsKeyPressed(keys[i].Keyboard)) mKeysSeen |= 1UL << (int)keys[i].Key;
    }

    public InputSample Sample()
    {
        Accumulate();
        var sample = new InputSample
        {
            PointerPosition = Raylib.GetMousePosition(),
            PointerHeld = mPointerSeen,
            KeysHeld = mKeysSeen,
        };
        mPointerSeen = false;
        mKeysSeen = 0;
        return sample;
    }
}
