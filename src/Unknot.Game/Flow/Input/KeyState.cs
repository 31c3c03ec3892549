namespace VantorGames;

/// <summary>The primary pointer's press state for the current frame.</summary>
public enum KeyState
{
    /// <summary>Not pressed, or input is disabled.</summary>
    None = 0,

    /// <summary>Went down this frame.</summary>
    Down = 1,

    /// <summary>Held since an earlier frame.</summary>
    Pressed = 2,

    /// <summary>Released this frame.</summary>
    Up = 3,
}
