namespace Unknot.Platform.Routines;

/// <summary>Yield this to wait the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
