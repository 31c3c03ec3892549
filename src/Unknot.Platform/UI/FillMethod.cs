namespace Unknot.Platform.UI;

/// <summary>How an <see cref="Image"/> shows only part of itself according to its fill amount.</summary>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}
