/*
 * Holds the built-in list of creatives that DesktopAdSdk falls back on when it is given none or an
 * empty list. CreativePicture turns an entry's colours into the picture.
 */
using Unknot.Platform;

namespace Unknot.Ads.Creatives;

/// <summary>
/// The house advertisements the desktop network rotates through, drawn from the game's own skins, worlds and
/// challenges. Their texts are translation keys.
/// </summary>
public static class HouseCreatives
{
    /// <summary>
    /// The ad network refers to entries by index: it draws one at random for each load and steps a
    /// visible banner through them in this order, wrapping at the end. The list must not be empty,
    /// and only the challenge entry needs a badge, because no other kind draws one.
    /// </summary>
    public static IReadOnlyList<HouseCreative> Default { get; } = new[]
    {
        new HouseCreative(CreativeKind.RopeSkins, "AD ROPES TITLE", "AD ROPES TEXT", "AD OPEN STORE",
            Color.FromHex("#2F3A56"), Color.FromHex("#46557A"), Color.FromHex("#FFC940"),
            new[] { Color.FromHex("#FF6FB5"), Color.FromHex("#3BC1B6"), Color.FromHex("#FFC940"), Color.FromHex("#8E6CEF") }),
        new HouseCreative(CreativeKind.Environment, "AD BEACH TITLE", "AD BEACH TEXT", "AD PLAY NOW",
            Color.FromHex("#FFB57A"), Color.FromHex("#FFE3B8"), Color.FromHex("#FF7A59"),
            new[] { Color.FromHex("#F25F5C"), Color.FromHex("#3A7BD5"), Color.FromHex("#3DBE6C") }),
        new HouseCreative(CreativeKind.Challenge, "AD CHALLENGE TITLE", "AD CHALLENGE TEXT", "AD TRY ONE",
            Color.FromHex("#3A2F6B"), Color.FromHex("#5B4BA0"), Color.FromHex("#3DBE6C"),
            new[] { Color.FromHex("#F25F5C"), Color.FromHex("#FFC940"), Color.FromHex("#3BC1B6") }, "AD CHALLENGE BADGE"),
        new HouseCreative(CreativeKind.Environment, "AD SNOW TITLE", "AD SNOW TEXT", "AD PLAY NOW",
            Color.FromHex("#9FD3E6"), Color.FromHex("#F4FAFF"), Color.FromHex("#3A7BD5"),
            new[] { Color.FromHex("#8E6CEF"), Color.FromHex("#F25F5C"), Color.FromHex("#2F3A56") }),
    };
}
