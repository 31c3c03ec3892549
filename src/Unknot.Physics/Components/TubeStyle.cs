namespace Unknot.Physics.Components;

/// <summary>
/// The shape and pattern of a drawn rope beyond its colour: strands twisted round each other, ribs along it, and
/// stripes (rings, or a helix) that darken the colour. Only the look changes; the simulated rope stays round.
/// </summary>
public sealed record TubeStyle
{
    /// <summary>Strands the rope is twisted from; 0 or 1 draws a smooth round tube.</summary>
    public int Strands { get; init; }

    /// <summary>How deep the grooves between strands are, as a share of the radius.</summary>
    public float StrandDepth { get; init; } = 0.2f;

    /// <summary>Turns of the strands per world unit of rope.</summary>
    public float TwistTurns { get; init; }

    /// <summary>Ribs (rings raised round the rope) per world unit; 0 for none.</summary>
    public float RibsPerUnit { get; init; }

    /// <summary>How far the ribs stand out between their valleys, as a share of the radius.</summary>
    public float RibDepth { get; init; } = 0.15f;

    /// <summary>Stripes per world unit of rope; 0 for none.</summary>
    public float StripesPerUnit { get; init; }

    /// <summary>The share of each stripe period that is darkened.</summary>
    public float StripeWidth { get; init; } = 0.5f;

    /// <summary>Brightness of the darkened stripes against the rope's colour (1 is no change).</summary>
    public float StripeShade { get; init; } = 0.55f;

    /// <summary>Times a stripe winds round the rope per period: 0 draws rings, 1 a barber-pole helix.</summary>
    public float StripeHelix { get; init; }

    /// <summary>Splits each stripe into this many dots round the rope; 0 keeps whole stripes.</summary>
    public int StripeDots { get; init; }

    /// <summary>Vertices round the tube; 0 keeps the renderer's own count.</summary>
    public int Sides { get; init; }

    public bool ChangesShape => Strands > 1 || RibsPerUnit > 0f;

    public bool HasStripes => StripesPerUnit > 0f && StripeShade != 1f;
}
