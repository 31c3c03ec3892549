using Unknot.Platform;

namespace VantorGames;

/// <summary>How a map marker's badge is drawn: the rounding, the rim and its colour.</summary>
public sealed record MapMarkerLook(float CornerRadius, float BorderWidth, Color BorderColor);
