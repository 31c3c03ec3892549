using Unknot.Platform;

namespace VantorGames;

/// <summary>How a level marker is drawn: a round stone for a level, a larger crested badge for a challenge.</summary>
public sealed record MapIcon(float CornerFraction, Color Border, float BorderWidth)
{
    public static readonly MapIcon NormalLevel = new(0.5f, Color.White, 8f);
    public static readonly MapIcon ChallengeLevel = new(0.28f, Palette.HudAccent, 12f);
}
