using System.Numerics;
using Raylib_cs;
using Unknot.Platform.Input;

namespace Unknot.Desktop.Input;

/// <summary>The window's mouse as the primary pointer, and the keyboard.</summary>
internal sealed class RaylibInputSource : IInputSource
{
    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public InputSample Sample()
    {
        // A click shorter than a frame still counts as held for that frame, so quick taps are never lost.
        var sample = new InputSample
        {
            PointerPosition = Raylib.GetMousePosition(),
            PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left),
        };
        var keys = KeyMap.Entries;
        for (int i = 0; i < keys.Length; i++)
            if (Raylib.IsKeyDown(keys[i].Keyboard) || Raylib.IsKeyPressed(keys[i].Keyboard)) sample.SetKey(keys[i].Key, true);
        return sample;
    }
}
