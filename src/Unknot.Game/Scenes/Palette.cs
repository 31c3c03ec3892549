/*
 * Holds fixed colours that the scene builders read directly, so a changed value reaches each place
 * that names it the next time that part is built. Builders derive variants at the point of use,
 * with WithAlpha for translucent panels or by scaling channels for a shadow. Entries with equal
 * values are still separate fields and do not follow one another.
 */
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
    /// <summary>
    /// Equal to CardInk, yet independent: changing one leaves the other as it is.
    /// </summary>
    public static readonly Color HudPanel = Color.FromHex("#2F3A56");
    public static readonly Color HudAccent = Color.FromHex("#FFC940");
    public static readonly Color HudText = Color.FromHex("#FFFFFF");
    public static readonly Color PanelDim = Color.FromHex("#141B2E");
    public static readonly Color Card = Color.FromHex("#FFF8EE");
    public static readonly Color CardInk = Color.FromHex("#2F3A56");
    public static readonly Color CardMuted = Color.FromHex("#8A93A8");
    /// <summary>
    /// The rating dialog also uses this for its unfilled stars.
    /// </summary>
    public static readonly Color BarTrack = Color.FromHex("#E8DCCB");
    /// <summary>
    /// Also colours the rating dialog's submit button and the promotion card's badge.
    /// </summary>
    public static readonly Color Collect = Color.FromHex("#3DBE6C");
    public static readonly Color Rewarded = Color.FromHex("#FF8A3D");
    public static readonly Color Link = Color.FromHex("#3A7BD5");
    /// <summary>
    /// Ropes built by RopeTemplates take their colours from RopeTemplates.Colors, so editing these
    /// four does not recolour them.
    /// </summary>
    public static readonly Color RopeRed = Color.FromHex("#F25F5C");
    public static readonly Color RopeTeal = Color.FromHex("#3BC1B6");
    public static readonly Color RopeYellow = Color.FromHex("#FFC940");
    public static readonly Color RopeViolet = Color.FromHex("#8E6CEF");
}
