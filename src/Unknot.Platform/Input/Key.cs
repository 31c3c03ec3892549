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
    D1,
    D2,
    D3,
    D4,
    D5,
    D6,
    D7,
    D8,
    D9,
    F11,
}
