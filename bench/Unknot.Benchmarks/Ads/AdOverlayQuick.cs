/*
 * Measures how much a frame allocates and how long it takes while a rewarded advertisement plays
 * with the banner showing. Measure builds a scene around one advertisement component, shows and
 * closes an advertisement once, then opens a second one and ticks the scene under measurement.
 * Open and Tick drive everything through scene.Tick, so waiting here means advancing scene time by
 * fixed 1/60 s frames.
 */
using Unknot.Ads.Mediation;
using Unknot.Platform.Scenes;
using VantorGames;

namespace Unknot.Benchmarks.Ads;

/// <summary>
/// ads.overlay.alloc: bytes allocated per frame while a rewarded advertisement counts down over the window, with the
/// banner up, after it has been opened and closed once (the overlays are built on first use and kept).
/// </summary>
public sealed class AdOverlayQuick : IQuickBenchmark
{
    private const float Frame = 1f / 60f;

    public IEnumerable<QuickFigure> Measure()
    {
        var settings = AdNetworkSettings.Default with { MinLatencySeconds = 0.05f, MaxLatencySeconds = 0.05f, RewardedSeconds = 100f, Seed = 5 };
        var scene = new Scene("ads bench");
        var holder = new GameObject(scene, "Ads", null);
        // The holder stays inactive until the Sdk and the three ad unit lists are assigned, so the
        // component is not activated without them.
        holder.SetActive(false);
        var wrapper = holder.AddComponent<VTAdvertisementManager>();
        wrapper.Sdk = VTAdvertisementManager.CreateDesktopSdk(settings);
        wrapper._rewardedVideoAdUnits = [settings.RewardedAdUnit];
        wrapper._interstitialAdUnits = [settings.InterstitialAdUnit];
        wrapper._bannerAdUnits = [settings.BannerAdUnit];
        holder.SetActive(true);

        Open(scene, wrapper);
        Tick(scene, 30);
        wrapper.Sdk.Close();
        Open(scene, wrapper);
        wrapper.loadBanner();
        wrapper.showBanner();
        for (int i = 0; i < 600 && !wrapper.Sdk.IsBannerVisible; i++) scene.Tick(Frame);

        // The two measurements ask for 1,270 ticks, about 21 s of scene time, well within the 100
        // s set for the advertisement.
        double bytes = QuickMeasure.AllocatedBytes(() => scene.Tick(Frame), 600, warmup: 60);
        double ms = QuickMeasure.Milliseconds(() => scene.Tick(Frame), 600, warmup: 10);
        scene.Clear();
        return new[]
        {
            new QuickFigure("ads.overlay.alloc", bytes, "B/frame"),
            new QuickFigure("ads.overlay.frame", ms, "ms"),
        };
    }

    private static void Open(Scene scene, VTAdvertisementManager wrapper)
    {
        // Waits at most 600 frames, 10 s of scene time; the Playback check below turns a failed
        // opening into an exception.
        for (int i = 0; i < 600 && !wrapper.isRewardedVideoAvailable(); i++) scene.Tick(Frame);
        wrapper.showRewardedVideo();
        if (wrapper.Sdk?.Playback is null) throw new InvalidOperationException("The rewarded advertisement did not come on screen.");
    }

    private static void Tick(Scene scene, int frames)
    {
        for (int i = 0; i < frames; i++) scene.Tick(Frame);
    }
}
