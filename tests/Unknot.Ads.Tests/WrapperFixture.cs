/*
 * Builds the scene, network and wrapper that the advertisement tests share, and steps them by hand
 * through Host. Time moves only when a test steps the host, so waits of many seconds cost little
 * real time. Results gathers what the wrapper reports, in order.
 */
using Unknot.Ads.Mediation;
using Unknot.Platform.Hosting;
using Unknot.Platform.Scenes;
using VantorGames;

namespace Unknot.Ads.Tests;

/// <summary>A scene with the wrapper over a desktop network of the given settings, run headless on a virtual clock.</summary>
internal sealed class WrapperFixture : IDisposable
{
    public WrapperFixture(AdNetworkSettings settings, bool consent = false)
    {
        var scene = new Scene("ads test");
        Sdk = VTAdvertisementManager.CreateDesktopSdk(settings);
        var holder = new GameObject(scene, "Ads", null);
        // The holder stays inactive until the wrapper has its network, consent, ad units and
        // clock; activating it sooner would expose a half-configured wrapper.
        holder.SetActive(false);
        Wrapper = holder.AddComponent<VTAdvertisementManager>();
        Wrapper.Sdk = Sdk;
        Wrapper.UserConsent = () => consent;
        Wrapper._interstitialAdUnits = [settings.InterstitialAdUnit];
        Wrapper._rewardedVideoAdUnits = [settings.RewardedAdUnit];
        Wrapper._bannerAdUnits = [settings.BannerAdUnit];
        Wrapper.rewardedAdResultCallback = Results.Add;
        // The wrapper reads scene time in milliseconds, so its delays follow the stepped clock and
        // not the machine's.
        Wrapper.Clock = () => (long)(scene.Time.RealTimeSinceStartup * 1000.0);
        holder.SetActive(true);
        Host = new HeadlessHost(scene);
    }

    public HeadlessHost Host { get; }
    public DesktopAdSdk Sdk { get; }
    public VTAdvertisementManager Wrapper { get; }
    public List<VTRewardedAdResult> Results { get; } = new();
    public float Now => Host.Scene.Time.RealTimeSinceStartup;

    /// <summary>Fixed, quick settings: every load answers after 0.1 s; the rest as given.</summary>
    public static AdNetworkSettings Quick(float fill = 1f) =>
        AdNetworkSettings.Default with { FillRate = fill, MinLatencySeconds = 0.1f, MaxLatencySeconds = 0.1f, Seed = 7, RewardedSeconds = 5f };

    public void Tap(Unknot.Platform.Scenes.Component target)
    {
        // Steps one frame before reading the rectangle, so the tap goes to where the target is
        // after that frame.
        Host.Step();
        Host.Tap(Unknot.Platform.UI.UiFactory.GetRectTransform(target).ScreenRect.Center);
    }

    public void Dispose()
    {
        Host.Scene.Clear();
    }
}
