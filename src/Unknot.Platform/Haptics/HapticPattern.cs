namespace Unknot.Platform.Haptics;

/// <summary>The standard patterns a phone's haptics engine plays.</summary>
public enum HapticPattern
{
    Success,
    Warning,
    Failure,
    MediumImpact,
}
