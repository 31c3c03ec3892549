namespace Unknot.Ads.Mediation;

/// <summary>The network's notifications, raised on the main thread from <see cref="DesktopAdSdk.Update"/> or a tap.</summary>
public sealed partial class DesktopAdSdk
{
    public event Action? SdkInitialized;

    public event Action<string>? BannerLoaded;
    public event Action<string, string>? BannerFailed;
    public event Action<string>? BannerClicked;

    public event Action<string>? InterstitialLoaded;
    public event Action<string, string>? InterstitialFailed;
    public event Action<string>? InterstitialShown;
    public event Action<string>? InterstitialClicked;
    public event Action<string>? InterstitialDismissed;
    public event Action<string>? InterstitialExpired;

    public event Action<string>? RewardedLoaded;
    public event Action<string, string>? RewardedFailed;
    public event Action<string, string>? RewardedFailedToPlay;
    public event Action<string>? RewardedShown;
    public event Action<string>? RewardedClicked;
    public event Action<string>? RewardedReceivedReward;
    public event Action<string>? RewardedClosed;
    public event Action<string>? RewardedExpired;

    public event Action<ImpressionData>? ImpressionTracked;

    /// <summary>A full-screen advertisement covers the game (true) or has gone (false): the game pauses meanwhile.</summary>
    public event Action<bool>? FullScreenChanged;
}
