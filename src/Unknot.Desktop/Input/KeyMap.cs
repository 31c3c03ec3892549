using Raylib_cs;
using Unknot.Platform.Input;

namespace Unknot.Desktop.Input;

/// <summary>Which keyboard key stands for each of the game's keys.</summary>
internal static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Keyboard)[] Entries =
    {
        (Key.Escape, KeyboardKey.Escape),
        (Key.Space, KeyboardKey.Space),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Backspace, KeyboardKey.Backspace),
        (Key.R, KeyboardKey.R),
        (Key.S, KeyboardKey.S),
        (Key.F1, KeyboardKey.F1),
        (Key.F12, KeyboardKey.F12),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.D1, KeyboardKey.One),
        (Key.D2, KeyboardKey.Two),
        (Key.D3, KeyboardKey.Three),
        (Key.D4, KeyboardKey.Four),
        (Key.D5, KeyboardKey.Five),
        (Key.D6, KeyboardKey.Six),
        (Key.D7, KeyboardKey.Seven),
        (Key.D8, KeyboardKey.Eight),
        (Key.D9, KeyboardKey.Nine),
        (Key.F11, KeyboardKey.F11),
        (Key.K, KeyboardKey.K),
    };

    /// <summary>The game's key for a keyboard key, or null when the game does not listen to it.</summary>
    public static Key? Find(KeyboardKey keyboard)
    {
        foreach (var (key, entry) in Entries)
            if (entry == keyboard) return key;
        return null;
    }
}
