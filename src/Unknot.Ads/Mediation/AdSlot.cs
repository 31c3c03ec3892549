namespace Unknot.Ads.Mediation;

/// <summary>One ad unit of the network: the advertisement it holds or is fetching.</summary>
internal sealed class AdSlot
{
    public AdSlot(string adUnit, AdFormat format)
    {
        AdUnit = adUnit;
        Format = format;
    }

    public string AdUnit { get; }
    public AdFormat Format { get; }
    public AdSlotState State;

    /// <summary>While loading: real seconds until the network answers. While ready: seconds left before it expires.</summary>
    public float Remaining;

    /// <summary>Decided when the load starts: whether the answer will be an advertisement or no fill.</summary>
    public bool WillFill;

    /// <summary>The house creative the loaded advertisement shows.</summary>
    public int Creative;
}
