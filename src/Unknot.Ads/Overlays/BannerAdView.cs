/*
 * Draws the banner strip and passes its taps on to the network. Build makes one inactive strip
 * with a button over all of it; Show then puts a creative's content on that strip and activates
 * it, and Hide deactivates it. Content is built once per creative and kept, so showing a creative
 * again only toggles objects.
 */
using System.Numerics;
using Unknot.Ads.Creatives;
using Unknot.Ads.Mediation;
using Unknot.Platform;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace Unknot.Ads.Overlays;

/// <summary>
/// The banner: a strip of at most 320 x 50 points at the bottom centre of the window with a small picture, the
/// creative's headline and a call to action. A tap anywhere on it is a click.
/// </summary>
public sealed class BannerAdView : Component
{
    /// <summary>The banner's largest size, 320 x 50 points, in canvas units (a point is 2.625 units on the 1080-wide canvas).</summary>
    public static readonly Vector2 Size = new(840f, 131f);

    /// <summary>
    /// Built contents by creative; they are children of the strip, and at most the one in mShown is
    /// active.
    /// </summary>
    private readonly Dictionary<HouseCreative, GameObject> mContents = new();
    private DesktopAdSdk? mSdk;
    private GameObject? mShown;
    internal Image? Strip;

    /// <summary>The creative on the strip, while shown.</summary>
    public HouseCreative? Creative { get; private set; }

    internal static BannerAdView Build(Transform parent)
    {
        var strip = UiFactory.CreateImage("Banner", parent, Vector2.Zero, Size, Color.White, 18f);
        var rect = strip.GetRectTransform();
        // Anchor and pivot are both the bottom centre, so the offset of 6 is the gap under the
        // strip: it spans 6 to 137 units above the window's edge.
        rect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, 6f);
        strip.ShadowColor = new Color(0f, 0f, 0f, 0.25f);
        strip.ShadowOffset = new Vector2(0f, -6f);
        strip.GameObject.SetActive(false);
        var view = strip.GameObject.AddComponent<BannerAdView>();
        view.Strip = strip;
        var button = strip.GameObject.AddComponent<Button>();
        button.TargetGraphic = strip;
        button.OnClick.AddListener(view.OnClick);
        return view;
    }

    internal void Show(DesktopAdSdk sdk, HouseCreative creative)
    {
        mSdk = sdk;
        Creative = creative;
        // The old content goes off before the lookup, so showing the same creative twice simply
        // turns it back on below.
        mShown?.SetActive(false);
        if (!mContents.TryGetValue(creative, out var content))
        {
            content = BuildContent(creative);
            mContents[creative] = content;
        }
        content.SetActive(true);
        mShown = content;
        Strip!.Color = creative.Background;
        GameObject.SetActive(true);
    }

    internal void Hide()
    {
        // mShown is left set, because the next Show needs it to switch the old content off.
        Creative = null;
        GameObject.SetActive(false);
    }

    private GameObject BuildContent(HouseCreative creative)
    {
        // Offsets run from the strip's centre: icon -402 to -298, texts -280 to 160, call to
        // action 205 to 405, so widening one part means moving its neighbour.
        var content = UiFactory.CreateStretched(creative.Headline, Strip!.Transform);
        var icon = UiFactory.CreateRect("Icon", content, new Vector2(-350f, 0f), new Vector2(105f, 105f));
        CreativePicture.BuildIcon(icon, creative, 105f);
        var ink = OverlayWidgets.InkOn(creative.Background);
        var headline = OverlayWidgets.Label("Headline", content, creative.Headline, 44f, ink, new Vector2(-60f, 22f), 440f);
        headline.Alignment = TextAnchor.MiddleLeft;
        var tagline = OverlayWidgets.Label("Tagline", content, creative.Tagline, 26f, ink.WithAlpha(0.8f), new Vector2(-60f, -28f), 440f, bold: false);
        tagline.Alignment = TextAnchor.MiddleLeft;
        tagline.Wrap = false;
        var cta = UiFactory.CreateImage("CallToAction", content, new Vector2(305f, 0f), new Vector2(200f, 84f), creative.Accent, 42f);
        // The drawn button takes no taps itself; the strip's own button handles them.
        cta.RaycastTarget = false;
        OverlayWidgets.Label("Label", cta.Transform, creative.CallToAction, 30f, OverlayWidgets.InkOn(creative.Accent), Vector2.Zero, 180f);
        var chip = OverlayWidgets.Label("AdMark", content, "AD", 22f, ink.WithAlpha(0.6f), new Vector2(395f, 48f), 40f);
        _ = chip;
        content.GameObject.SetActive(false);
        return content.GameObject;
    }

    private void OnClick() => mSdk?.ClickBanner();
}
