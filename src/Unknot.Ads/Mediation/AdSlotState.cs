namespace Unknot.Ads.Mediation;

/// <summary>Where one ad unit's advertisement stands.</summary>
public enum AdSlotState
{
    Idle = 0,
    Loading = 1,
    Ready = 2,
}
