using Unknot.Ads.Mediation;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace Unknot.Ads.Overlays;

/// <summary>
/// The overlay canvases of one scene: the full-screen advertisement above everything and the banner strip just
/// under it. When the scene goes (the window closes) while an advertisement is up, the network hears of it.
/// </summary>
public sealed class AdOverlayRoot : Component
{
    /// <summary>Above every screen of the game.</summary>
    public const int FullScreenSortOrder = 30000;
    public const int BannerSortOrder = 29000;

    public FullScreenAdView? FullScreen { get; private set; }
    public BannerAdView? Banner { get; private set; }
    internal DesktopAdSdk? Sdk;

    internal static AdOverlayRoot Build(Scene scene)
    {
        var previous = Scene.Active;
        scene.MakeActive();
        var canvas = UiFactory.CreateCanvas("AdOverlay", FullScreenSortOrder);
        var root = canvas.GameObject.AddComponent<AdOverlayRoot>();
        root.FullScreen = FullScreenAdView.Build(canvas.Transform);
        var bannerCanvas = UiFactory.CreateCanvas("AdBanner", BannerSortOrder);
        bannerCanvas.Transform.SetParent(canvas.Transform, false);
        bannerCanvas.OverrideSorting = true;
        bannerCanvas.GetRectTransform().Stretch();
        root.Banner = BannerAdView.Build(bannerCanvas.Transform);
        previous?.MakeActive();
        return root;
    }

    protected override void OnDestroy()
    {
        if (Sdk?.Playback is not null || Sdk?.IsBannerVisible == true) Sdk.OverlayLost();
    }
}
