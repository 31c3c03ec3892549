using System.Numerics;
using Unknot.Ads.Mediation;
using Unknot.Ads.Overlays;
using Unknot.Game.Tests.Play;
using Unknot.Platform.UI;
using VantorGames;

namespace Unknot.Game.Tests.Ads;

/// <summary>What a player does with the advertisement overlays: wait for one, watch it, close it.</summary>
internal static class AdSteps
{
    /// <summary>Quick, fixed settings: every load answers after a tenth of a second, a rewarded advertisement runs 5 s.</summary>
    public static readonly AdNetworkSettings Quick = AdNetworkSettings.Default with
    {
        MinLatencySeconds = 0.1f,
        MaxLatencySeconds = 0.1f,
        RewardedSeconds = 5f,
        InterstitialCloseSeconds = 3f,
        Seed = 3,
    };

    public static DesktopAdSdk Sdk => VTAdvertisementManager.instance!.Sdk!;

    public static FullScreenAdView? Overlay(PlayDriver play) =>
        play.Host.Scene.FindAll<FullScreenAdView>().FirstOrDefault(v => v.GameObject.ActiveInHierarchy);

    public static FullScreenAdView WaitForOverlay(PlayDriver play)
    {
        Assert.True(play.StepUntil(() => Overlay(play) is not null, 5f), "no advertisement came on screen");
        return Overlay(play)!;
    }

    /// <summary>Taps the overlay's close button (it must be showing) and waits for the overlay to go.</summary>
    public static void Close(PlayDriver play, FullScreenAdView overlay)
    {
        play.Step();
        Assert.True(overlay.Close!.GameObject.ActiveInHierarchy, "the close button is not shown");
        Tap(play, overlay.Close);
        Assert.Null(Overlay(play));
    }

    public static void Tap(PlayDriver play, Unknot.Platform.Scenes.Component target) =>
        play.Host.Tap(target.GetRectTransform().ScreenRect.Center);

    /// <summary>On the start screen, once the level stands: a press on the board away from every rod and button starts it.</summary>
    public static void TapToStart(PlayDriver play)
    {
        Assert.True(play.StepUntil(() => play.LevelManager.LevelCreated && play.State == play.Machine.TapToStartState, 10f),
            "the start screen never showed a built level");
        play.Host.Tap(new Vector2(270f, 760f));
    }
}
