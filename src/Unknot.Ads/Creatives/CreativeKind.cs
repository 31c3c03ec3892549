namespace Unknot.Ads.Creatives;

/// <summary>What a house advertisement promotes, which decides its picture.</summary>
public enum CreativeKind
{
    RopeSkins = 0,
    Environment = 1,
    Challenge = 2,
}
