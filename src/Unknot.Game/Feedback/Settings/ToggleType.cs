namespace VantorGames;

/// <summary>What a settings switch controls.</summary>
public enum ToggleType
{
    Vibration = 0,
    Sound = 1,

    /// <summary>The colour-blind looks: patterns along the ropes and shaped plugs.</summary>
    Patterns = 2,
}
