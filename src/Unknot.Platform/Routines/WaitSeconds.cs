namespace Unknot.Platform.Routines;

/// <summary>Yield this to wait the given seconds of game time (stops while the time scale is 0).</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
