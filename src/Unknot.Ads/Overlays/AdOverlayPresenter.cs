using Unknot.Ads.Creatives;
using Unknot.Ads.Mediation;
using Unknot.Platform.Scenes;

namespace Unknot.Ads.Overlays;

/// <summary>Shows the network's advertisements as overlay canvases in the scene on screen, built there on first use.</summary>
public sealed class AdOverlayPresenter : IAdPresenter
{
    private readonly Func<Scene?> mScene;
    private AdOverlayRoot? mRoot;

    /// <param name="scene">The scene on screen now (it changes when the game changes scenes).</param>
    public AdOverlayPresenter(Func<Scene?> scene) => mScene = scene;

    /// <summary>The overlays of the scene on screen, once one was shown there.</summary>
    public AdOverlayRoot? Root => mRoot is { GameObject.IsDestroyed: false } ? mRoot : null;

    public bool ShowFullScreen(DesktopAdSdk sdk, AdPlayback playback)
    {
        var root = RootFor(sdk);
        if (root?.FullScreen is null) return false;
        root.FullScreen.Open(sdk, playback);
        return true;
    }

    public void HideFullScreen() => Root?.FullScreen?.Hide();

    public bool ShowBanner(DesktopAdSdk sdk, HouseCreative creative)
    {
        var root = RootFor(sdk);
        if (root?.Banner is null) return false;
        root.Banner.Show(sdk, creative);
        return true;
    }

    public void HideBanner() => Root?.Banner?.Hide();

    private AdOverlayRoot? RootFor(DesktopAdSdk sdk)
    {
        var scene = mScene();
        if (scene is null) return null;
        if (Root is not { } root || root.Scene != scene)
        {
            root = AdOverlayRoot.Build(scene);
            mRoot = root;
        }
        root.Sdk = sdk;
        return root;
    }
}
