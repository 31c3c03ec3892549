namespace Unknot.Platform.Input;

/// <summary>What the primary pointer did in the current frame.</summary>
public enum PointerPhase
{
    None = 0,
    Down = 1,
    Pressed = 2,
    Up = 3,
}
