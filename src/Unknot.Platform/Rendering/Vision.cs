namespace Unknot.Platform.Rendering;

/// <summary>Colour vision: the usual one, or one of the common full deficiencies (<see cref="ColourVision"/>).</summary>
public enum Vision
{
    Normal,
    Protanopia,
    Deuteranopia,
    Tritanopia,
}
