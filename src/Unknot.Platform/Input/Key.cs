namespace Unknot.Platform.Input;

/// <summary>The keyboard keys the game and its tools listen to.</summary>
public enum Key
{
    None = 0,
    Escape,
    Space,
    Enter,
    Backspace,
    R,
    S,
    F1,
    F12,
    Left,
    Right,
    Up,
    Down,
    K,
}
