namespace Unknot.Platform.Haptics;

/// <summary>A pattern that was played, at real seconds since start-up of the scene active then.</summary>
public readonly record struct HapticEvent(HapticPattern Pattern, double Time);
