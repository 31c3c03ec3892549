using System.Numerics;
using Raylib_cs;
using Unknot.Platform.Input;

namespace Unknot.Desktop.Input;

/// <summary>
/// The window's mouse as the primary pointer, and the keyboard. Between frames the host polls the devices
/// several times and calls <see cref="Accumulate"/>; whatever was held at any of those polls counts as held in the
/// next sample. A click whose press and release fall within one poll is seen through the button events
/// (<see cref="WatchButtonEvents"/>) and handed on as a tap.
/// </summary>
internal sealed class RaylibInputSource : IInputSource, IDisposable
{
    private bool mPointerSeen;
    private ulong mKeysSeen;
    private GlfwMouseButtons? mButtons;

    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Call once the window is open: from then on every press is seen, however short.</summary>
    public void WatchButtonEvents() => mButtons ??= GlfwMouseButtons.Install();

    /// <summary>Notes what is held right after a poll of the devices.</summary>
    public void Accumulate()
    {
        if (Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left)) mPointerSeen = true;
        var keys = KeyMap.Entries;
        for (int i = 0; i < keys.Length; i++)
            if (Raylib.IsKeyDown(keys[i].Keyboard) || Raylib.IsKeyPressed(keys[i].Keyboard)) mKeysSeen |= 1UL << (int)keys[i].Key;
        // A key pressed and released within one poll is only in raylib's queue of pressed keys.
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
            if (KeyMap.Find((KeyboardKey)pressed) is { } key) mKeysSeen |= 1UL << (int)key;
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
        if (mButtons is not null && mButtons.TakePress(out var pressedAt) && !Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            // Pressed and already released: a whole tap, at the point where it went down.
            sample.PointerHeld = false;
            sample.PointerTapped = true;
            sample.PointerPosition = pressedAt;
        }
        mPointerSeen = false;
        mKeysSeen = 0;
        return sample;
    }

    public void Dispose()
    {
        mButtons?.Dispose();
        mButtons = null;
    }
}
