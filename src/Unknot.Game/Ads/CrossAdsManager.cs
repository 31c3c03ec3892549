using System.Collections;
using OrviaSDK;
using Unknot.Platform.Devices;
using Unknot.Platform.Routines;
using Unknot.Platform.Scenes;
using Unknot.Platform.Storage;
using Unknot.Platform.Video;
using Unknot.Platform.Web;

namespace VantorGames;

/// <summary>
/// Plays short promotion videos of another of our games on the start screen. The remote settings choose the clips,
/// how often they show and whether a tap stops them; each clip shown pings the promotion's impression link and is
/// reported, and a tap opens its click link.
/// </summary>
public class CrossAdsManager : Component
{
    /// <summary>"show_after_click": 1 once the player tapped a video and videos stopped for good.</summary>
    public const string SHOW_STRING = "show_after_click";

    /// <summary>Every promotion clip shipped with the game; a clip's name is its promotion id.</summary>
    public List<VideoClip> Videos = [];

    public VideoPlayer? VideoPlayer;

    /// <summary>The tappable video area; the challenge panel and the store hide and show it.</summary>
    public GameObject? VideoContent;

    public PromotionLinks Links = PromotionLinks.FromEnvironment();

    private readonly List<VideoClip> mCurrentClips = [];
    private int mCurrentVideoIndex;
    private string mLastShowedClipID = "";
    private int mFailuresInARow;
    private bool mHiddenByScreen;

    public static bool IsActive => Remote.GetBool("cross_promotion_active", false);

    public static int LevelInterval => Remote.GetInt("cross_promotion_level_interval", 1);

    public static bool ShowAfterClick => Remote.GetBool("cross_promotion_show_after_click", true);

    public static string GetCrossPromotion() => Remote.GetString("cross_promotion_creatives", "tm_1");

    /// <summary>The clips the remote list chose, in its order.</summary>
    public IReadOnlyList<VideoClip> CurrentClips => mCurrentClips;

    public string LastShowedClipID => mLastShowedClipID;

    private static RemoteConfig Remote => RemoteConfig.GetInstance();

    protected override void OnCreate()
    {
        foreach (string name in GetCrossPromotion().Split(','))
        {
            var clip = Videos.Find(v => string.Equals(v.Name, name.Trim(), StringComparison.OrdinalIgnoreCase));
            if (clip is not null) mCurrentClips.Add(clip);
        }
        mCurrentVideoIndex = 0;
        if (ShowAfterClick) SetShow(true);
        if (VideoPlayer is not null) VideoPlayer.Failed += OnClipFailed;
    }

    protected override void OnEnable()
    {
        mFailuresInARow = 0;
        if (!IsShow())
        {
            VideoContent?.SetActive(false);
            return;
        }
        VideoContent?.SetActive(true);
        ShowVideo(mCurrentClips[mCurrentVideoIndex]);
        mCurrentVideoIndex = (mCurrentVideoIndex + 1) % mCurrentClips.Count;
    }

    protected override void OnStart()
    {
        // The first activation came before this step; this decision overrides its.
        if (!IsActive) VideoContent?.SetActive(false);
    }

    protected override void OnDisable()
    {
        mHiddenByScreen = false;
        // The video belongs to the start screen: it goes when the screen goes.
        VideoContent?.SetActive(false);
        if (IsActive) VideoPlayer?.Stop();
    }

    protected override void OnDestroy()
    {
        if (VideoPlayer is not null) VideoPlayer.Failed -= OnClipFailed;
    }

    /// <summary>
    /// Whether a video shows on this level. Nothing shows without a chosen clip or with an interval below 1,
    /// which the settings do not define.
    /// </summary>
    public bool IsShow()
    {
        int interval = LevelInterval;
        if (!IsActive || interval < 1 || mCurrentClips.Count == 0 || !GetShow()) return false;
        int levelNumber = (GameManager.Instance?.LevelManager?.CurrentLevel ?? 0) + 1;
        return levelNumber % interval == 0;
    }

    public static bool GetShow() => Prefs.GetInt(SHOW_STRING, 0) != 1;

    public static void SetShow(bool show) => Prefs.SetInt(SHOW_STRING, show ? 0 : 1);

    public void ShowVideo(VideoClip videoClip)
    {
        if (VideoPlayer is not null)
        {
            VideoPlayer.Clip = videoClip;
            VideoPlayer.Play();
        }
        mLastShowedClipID = videoClip.Name;
        StartRoutine(Impression(Links.Impression));
        OrviaConnection.CrossPromotionImpression(videoClip.Name);
    }

    /// <summary>The tap on the video.</summary>
    public void CrossAd_OnClick()
    {
        if (!ShowAfterClick) SetShow(false);
        OrviaConnection.CrossPromotionClicked(mLastShowedClipID);
        UrlOpener.Default.Open(Links.Click);
        if (!GetShow())
        {
            VideoPlayer?.Stop();
            VideoContent?.SetActive(false);
        }
    }

    /// <summary>Another screen covers the start screen (the challenge list, the store): the video goes meanwhile.</summary>
    public void HideContent()
    {
        if (VideoContent is not { ActiveSelf: true } content) return;
        mHiddenByScreen = true;
        content.SetActive(false);
    }

    /// <summary>
    /// The covering screen closed: the video comes back, playing its clip again, when promotion is on and it was
    /// showing before (a level the interval skips keeps showing none).
    /// </summary>
    public void RestoreContent()
    {
        if (!mHiddenByScreen) return;
        mHiddenByScreen = false;
        if (!IsActive || !IsActiveAndEnabled || VideoContent is not { } content) return;
        content.SetActive(true);
        VideoPlayer?.Play();
    }

    private static IEnumerator Impression(string link)
    {
        if (link.Length == 0) yield break;
        // Fire and forget: the answer is not looked at and nothing is retried; the request is let go either way.
        using var request = WebRequest.Get(link);
        yield return new WaitUntil(() => request.IsDone);
    }

    /// <summary>A damaged clip is skipped: the next chosen clip plays instead, unless every one has failed in turn.</summary>
    private void OnClipFailed(VideoClip clip, string problem)
    {
        if (++mFailuresInARow >= mCurrentClips.Count || VideoContent is not { ActiveSelf: true })
        {
            VideoContent?.SetActive(false);
            return;
        }
        var next = mCurrentClips[mCurrentVideoIndex];
        mCurrentVideoIndex = (mCurrentVideoIndex + 1) % mCurrentClips.Count;
        ShowVideo(next);
    }
}
