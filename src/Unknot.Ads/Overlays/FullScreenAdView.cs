/*
 * Shows one full-screen advertisement at a time and keeps its countdown, close button and reward
 * parts in step with the network's playback. Build creates the parts once, inactive; Open colours
 * them for a creative, selects its cached content and stores the playback. From then on Refresh,
 * run by Open and by every update, derives what is visible from that playback until Hide clears
 * it. The buttons only call the network and change nothing in the view.
 */
using System.Numerics;
using Unknot.Ads.Creatives;
using Unknot.Ads.Mediation;
using Unknot.Platform;
using Unknot.Platform.Localization;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace Unknot.Ads.Overlays;

/// <summary>
/// The full-screen advertisement: the house creative over the whole window, the "AD" chip, and per format either
/// the interstitial's ring that turns into a close button, or the rewarded countdown, its progress strip, the
/// reward notice at the end and a close button that skips when pressed early. It reads the network's playback every frame.
/// </summary>
public sealed class FullScreenAdView : Component
{
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 TopCentre = new(0.5f, 1f);

    /// <summary>
    /// Built contents by creative, all children of ContentHolder; mShownContent is the one last
    /// switched on.
    /// </summary>
    private readonly Dictionary<HouseCreative, GameObject> mContents = new();
    private DesktopAdSdk? mSdk;
    /// <summary>
    /// The playback being drawn; null means nothing is showing, and Refresh then does nothing.
    /// </summary>
    private AdPlayback? mPlayback;
    private GameObject? mShownContent;
    /// <summary>
    /// The number last written in the ring, so the text changes only when the second does; -1
    /// forces a write on the next count.
    /// </summary>
    private int mShownSeconds = -1;

    /// <summary>
    /// Build and its two helpers fill these parts before the view is returned, which is why later
    /// code uses them without null checks.
    /// </summary>
    internal Image? Backdrop, Horizon;
    internal RectTransform? ContentHolder;
    internal Image? RingFill;
    internal GameObject? Ring;
    internal Text? RingNumber;
    internal Button? CloseButton;
    internal GameObject? RewardCaption;
    internal GameObject? RewardNotice;
    internal Image? ProgressFill;
    internal GameObject? ProgressTrack;

    public AdPlayback? Playback => mPlayback;

    public Button? Close => CloseButton;

    /// <summary>The call-to-action button of the creative on screen.</summary>
    public Button? CallToAction { get; private set; }

    internal static FullScreenAdView Build(Transform parent)
    {
        var root = UiFactory.CreateStretched("FullScreenAd", parent);
        // Deactivated before any part is added, so nothing appears until Open.
        root.GameObject.SetActive(false);
        var view = root.GameObject.AddComponent<FullScreenAdView>();
        view.Backdrop = root.GameObject.AddComponent<Image>();
        var horizon = UiFactory.CreateRect("Horizon", root, Vector2.Zero, new Vector2(0f, 760f));
        // The anchors span the bottom edge, so a width of 0 now means the full parent width, and
        // the size is set again after them for that reason; the height stays 760.
        horizon.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        horizon.Pivot = new Vector2(0.5f, 0f);
        horizon.SizeDelta = new Vector2(0f, 760f);
        horizon.AnchoredPosition = Vector2.Zero;
        view.Horizon = horizon.GameObject.AddComponent<Image>();
        view.Horizon.RaycastTarget = false;
        // Created before the chip, ring and close button, so contents added to it later keep their
        // place beneath those in the sibling order.
        view.ContentHolder = UiFactory.CreateRect("Content", root, Vector2.Zero, new Vector2(1080f, 1920f));

        OverlayWidgets.Chip(root, TopLeft, new Vector2(230f, -110f));
        BuildRing(view, root);
        view.CloseButton = OverlayWidgets.RoundButton("CloseButton", root, "\u2715", Vector2.Zero, 120f);
        OverlayWidgets.Anchor(view.CloseButton.GetRectTransform(), TopLeft, new Vector2(100f, -110f));
        view.CloseButton.OnClick.AddListener(view.OnClose);
        BuildRewardStrip(view, root);
        return view;
    }

    /// <summary>
    /// Builds the countdown as three stacked discs of 130, 112 and 88 units. The last one covers
    /// the middle of the radial fill, leaving a visible band (112 - 88) / 2 = 12 units wide, so the
    /// order of creation matters.
    /// </summary>
    private static void BuildRing(FullScreenAdView view, RectTransform root)
    {
        var ring = UiFactory.CreateImage("Ring", root, Vector2.Zero, new Vector2(130f, 130f), OverlayWidgets.Ink.WithAlpha(0.85f), 65f);
        ring.RaycastTarget = false;
        OverlayWidgets.Anchor(ring.GetRectTransform(), TopRight, new Vector2(-110f, -110f));
        var fill = UiFactory.CreateImage("RingFill", ring.Transform, Vector2.Zero, new Vector2(112f, 112f), Color.White, 56f);
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = Image.Origin360Top;
        fill.RaycastTarget = false;
        var hole = UiFactory.CreateImage("RingHole", ring.Transform, Vector2.Zero, new Vector2(88f, 88f), OverlayWidgets.Ink, 44f);
        hole.RaycastTarget = false;
        // The "5" is only an initial text; Refresh writes the real number as soon as an
        // advertisement opens.
        view.RingNumber = OverlayWidgets.Plain("Seconds", ring.Transform, "5", 52f, Color.White, new Vector2(0f, 2f), 90f);
        view.Ring = ring.GameObject;
        view.RingFill = fill;
    }

    /// <summary>
    /// Builds the parts only rewarded advertisements use. The caption and the notice sit at the
    /// same spot, 250 units below the top edge, so only one may be active at a time; Refresh
    /// switches between them on RewardGranted.
    /// </summary>
    private static void BuildRewardStrip(FullScreenAdView view, RectTransform root)
    {
        var caption = UiFactory.CreateImage("RewardCaption", root, Vector2.Zero, new Vector2(560f, 100f), OverlayWidgets.Ink.WithAlpha(0.85f), 50f);
        caption.RaycastTarget = false;
        OverlayWidgets.Anchor(caption.GetRectTransform(), TopCentre, new Vector2(0f, -250f));
        OverlayWidgets.Label("Text", caption.Transform, "AD WATCH FOR REWARD", 38f, Color.White, Vector2.Zero, 520f);
        view.RewardCaption = caption.GameObject;

        var notice = UiFactory.CreateImage("RewardNotice", root, Vector2.Zero, new Vector2(640f, 130f), Color.FromHex("#3DBE6C"), 65f);
        notice.RaycastTarget = false;
        notice.ShadowColor = new Color(0f, 0f, 0f, 0.3f);
        notice.ShadowOffset = new Vector2(0f, -12f);
        OverlayWidgets.Anchor(notice.GetRectTransform(), TopCentre, new Vector2(0f, -250f));
        OverlayWidgets.Plain("Check", notice.Transform, "\u2714", 64f, Color.White, new Vector2(-230f, 0f), 90f, bold: false);
        OverlayWidgets.Label("Text", notice.Transform, "AD REWARD EARNED", 56f, Color.White, new Vector2(40f, 0f), 440f);
        view.RewardNotice = notice.GameObject;

        var track = UiFactory.CreateRect("Progress", root, Vector2.Zero, new Vector2(0f, 18f));
        track.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        track.Pivot = new Vector2(0.5f, 0f);
        track.SizeDelta = new Vector2(0f, 18f);
        track.AnchoredPosition = Vector2.Zero;
        track.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.35f);
        // The fill covers the whole track, and its FillAmount alone decides how much of it is
        // drawn.
        var fill = UiFactory.CreateStretched("Fill", track).GameObject.AddComponent<Image>();
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        view.ProgressTrack = track.GameObject;
        view.ProgressFill = fill;
    }

    /// <summary>Shows <paramref name="playback"/>; the creative's content is built the first time and kept for the next showing.</summary>
    internal void Open(DesktopAdSdk sdk, AdPlayback playback)
    {
        mSdk = sdk;
        mPlayback = playback;
        var creative = playback.Creative;
        Backdrop!.Color = creative.Background;
        Horizon!.Color = creative.Horizon;
        RingFill!.Color = creative.Accent;
        ProgressFill!.Color = creative.Accent;
        mShownContent?.SetActive(false);
        if (!mContents.TryGetValue(creative, out var content))
        {
            content = BuildContent(creative);
            mContents[creative] = content;
        }
        content.SetActive(true);
        mShownContent = content;
        // Read from the content at each opening rather than kept from building, so a cached
        // content also brings its own button.
        CallToAction = content.GetComponentInChildren<Button>();
        bool rewarded = playback.Format == AdFormat.Rewarded;
        RewardCaption!.SetActive(rewarded);
        ProgressTrack!.SetActive(rewarded);
        // Off for both formats: Refresh leaves early for an interstitial, so a notice left from a
        // rewarded showing would otherwise stay up.
        RewardNotice!.SetActive(false);
        mShownSeconds = -1;
        GameObject.SetActive(true);
        // Run at once so that the first frame shows this playback and not the ring and buttons of
        // the previous one.
        Refresh();
    }

    internal void Hide()
    {
        // Clearing the playback makes Refresh idle; the content and mSdk stay for the next Open.
        mPlayback = null;
        GameObject.SetActive(false);
    }

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        var playback = mPlayback;
        if (playback is null) return;
        bool rewarded = playback.Format == AdFormat.Rewarded;
        // A rewarded countdown runs until the reward is granted, an interstitial's until it may be
        // closed. So an interstitial swaps its ring for the close button, while a rewarded
        // advertisement that can be closed early shows both, in opposite corners.
        bool counting = rewarded ? !playback.RewardGranted : !playback.CanClose;
        Ring!.SetActive(counting);
        if (counting)
        {
            // The ring empties as playback advances: at Progress 0.25 it is three quarters full,
            // while the rewarded strip below is one quarter full.
            RingFill!.FillAmount = 1f - playback.Progress;
            // Rounded up, so 4.2 seconds left reads 5 and 0.3 reads 1; 0 appears only when no time
            // is left.
            int seconds = (int)MathF.Ceiling(playback.Remaining);
            if (seconds != mShownSeconds)
            {
                mShownSeconds = seconds;
                RingNumber!.Value = NumberTexts.Of(seconds);
            }
        }
        CloseButton!.GameObject.SetActive(playback.CanClose);
        if (!rewarded) return;
        ProgressFill!.FillAmount = playback.Progress;
        RewardCaption!.SetActive(!playback.RewardGranted);
        RewardNotice!.SetActive(playback.RewardGranted);
    }

    /// <summary>
    /// Builds a creative's picture, texts and button, and returns them inactive for Open to switch
    /// on. It runs once per creative, so the click listener is added once.
    /// </summary>
    private GameObject BuildContent(HouseCreative creative)
    {
        var content = UiFactory.CreateStretched(creative.Headline, ContentHolder!);
        var picture = UiFactory.CreateRect("Picture", content, new Vector2(0f, 330f), new Vector2(900f, 820f));
        CreativePicture.Build(picture, creative);
        var headline = OverlayWidgets.Label("Headline", content, creative.Headline, 112f, Color.White, new Vector2(0f, -260f), 980f);
        headline.OutlineWidth = 8f;
        headline.OutlineColor = OverlayWidgets.Ink;
        // The tagline and brand take their colour from Horizon because they lie over it: on a
        // 1920-high canvas its top is at -200 from the centre, and they sit at -390 and -770. The
        // headline is white for every creative and relies on its outline.
        var ink = OverlayWidgets.InkOn(creative.Horizon);
        var tagline = OverlayWidgets.Label("Tagline", content, creative.Tagline, 50f, ink, new Vector2(0f, -390f), 940f);
        tagline.Wrap = true;
        var cta = UiFactory.CreateButton("CallToAction", content, creative.CallToAction, new Vector2(0f, -600f), new Vector2(640f, 170f), creative.Accent, 64f);
        LocalizedText.BindLabel(cta, creative.CallToAction);
        cta.OnClick.AddListener(OnClick);
        var brand = OverlayWidgets.Plain("Brand", content, "UNKNOT", 44f, ink.WithAlpha(0.7f), new Vector2(0f, -770f), 600f);
        _ = brand;
        content.GameObject.SetActive(false);
        return content.GameObject;
    }

    /// <summary>
    /// The view does not close itself; it stays up until Hide is called.
    /// </summary>
    private void OnClose() => mSdk?.Close();

    /// <summary>
    /// mSdk is read at the tap, so a cached button reaches the network given to the latest Open.
    /// </summary>
    private void OnClick() => mSdk?.Click();
}
