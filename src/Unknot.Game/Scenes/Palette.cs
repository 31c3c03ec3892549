using Unknot.Platform;

namespace VantorGames;

/// <summary>The colours of the board and the heads-up display, in one place so the look stays consistent.</summary>
public static class Palette
{
    public static readonly Color Sky = Color.FromHex("#9FD3E6");
    public static readonly Color SkyHorizon = Color.FromHex("#E8F4F1");
    public static readonly Color Ground = Color.FromHex("#F2E6D0");
    public static readonly Color Board = Color.FromHex("#E9C99A");
    public static readonly Color BoardEdge = Color.FromHex("#D6A86E");
    public static readonly Color RodPole = Color.FromHex("#FBF7F0");
    public static readonly Color RodBase = Color.FromHex("#6C7A9C");
    public static readonly Color RodCap = Color.FromHex("#FFD36E");
    public static readonly Color Ambient = Color.FromHex("#6E7486");
    public static readonly Color Sun = Color.FromHex("#FFF2DE");
    public static readonly Color HudPanel = Color.FromHex("#2F3A56");
    public static readonly Color HudAccent = Color.FromHex("#FFC940");
    public static readonly Color HudText = Color.FromHex("#FFFFFF");
}
