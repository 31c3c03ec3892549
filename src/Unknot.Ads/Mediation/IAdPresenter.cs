using Unknot.Ads.Creatives;

namespace Unknot.Ads.Mediation;

/// <summary>Puts the network's advertisements on screen. The network drives them; the presenter only draws and reports taps.</summary>
public interface IAdPresenter
{
    /// <summary>Shows the full-screen advertisement; false when there is nowhere to show it.</summary>
    bool ShowFullScreen(DesktopAdSdk sdk, AdPlayback playback);

    void HideFullScreen();

    /// <summary>Shows the banner strip along the bottom edge; false when there is nowhere to show it.</summary>
    bool ShowBanner(DesktopAdSdk sdk, HouseCreative creative);

    void HideBanner();
}
