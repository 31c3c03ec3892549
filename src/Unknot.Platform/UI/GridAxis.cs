namespace Unknot.Platform.UI;

/// <summary>Which way a grid fills first from its top-left cell.</summary>
public enum GridAxis
{
    /// <summary>Left to right, then the next row down.</summary>
    Horizontal,

    /// <summary>Top to bottom, then the next column to the right.</summary>
    Vertical,
}
