namespace VantorGames;

/// <summary>What a settings switch controls.</summary>
public enum ToggleType
{
    Vibration = 0,
    Sound = 1,
}
