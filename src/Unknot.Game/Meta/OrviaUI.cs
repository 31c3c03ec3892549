using System.Collections;
using OrviaSDK;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Routines;
using Unknot.Platform.Scenes;
using Unknot.Platform.Storage;
using Unknot.Platform.Tweening;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// The first scene's loader: starts the analytics SDK, shows the loading view while the service is asked for the
/// remote settings and consent state (at most the SDK's wait), then shows the consent screen when the service asks
/// for one, or loads the game scene.
/// </summary>
public class OrviaUI : Component
{
    public const int GameSceneIndex = 1;

    public GameObject? LoadingView;
    public ConsentScreen? ConsentScreen;

    /// <summary>The loading bar's fill: it creeps on during the wait and completes when the game scene is next.</summary>
    public Image? ProgressFill;

    /// <summary>The loading view's minimum unless the scene sets another.</summary>
    public const float DefaultMinimumShowSeconds = 0.6f;

    /// <summary>Real seconds the loading view stays at least on the screen, so a quick start does not flash it.</summary>
    public float MinimumShowSeconds = DefaultMinimumShowSeconds;

    /// <summary>
    /// Real seconds before the minimum is over at which the game scene is asked for: switching to it, its first
    /// update and its first frame (about 0.1 s on a software-drawn desktop) overlap the end of the minimum, and the
    /// host keeps that frame off the screen until the minimum is over.
    /// </summary>
    public const float SwitchLeadSeconds = 0.15f;

    /// <summary>Seconds the full bar stands after the service answered, so the player sees it complete.</summary>
    public const float FullBarSeconds = 0.25f;

    /// <summary>Real seconds of each frame of the wait given to building the game scene, so the view keeps moving smoothly.</summary>
    public const float BuildSecondsPerFrame = 0.004f;

    /// <summary>The SDK's set-up when it is not running yet; the desktop one on the data folder by default.</summary>
    public Func<OrviaOptions>? Options;

    /// <summary>Where the game scene is loaded; the application's scene manager by default.</summary>
    public SceneManager? Scenes;

    /// <summary>The game scene's shared content being read on a worker, if it is: its building waits for it.</summary>
    public Task? ContentRead;

    private OrviaCore? mCore;
    private float mShownAt = float.NaN;
    private int mStartFrame;
    private bool mLeaving;

    protected override void OnStart()
    {
        mStartFrame = Time.FrameCount;
        LoadingView?.SetActive(true);
        ConsentScreen?.GameObject.SetActive(false);
        if (ProgressFill is not null)
        {
            ProgressFill.FillAmount = 0f;
            ProgressFill.TweenFillAmount(0.9f, 5f).SetEase(Ease.OutQuad).SetUnscaledTime();
        }

        mCore = StartSdk();
        mCore.onOpen += OnOpen;
        switch (mCore.State)
        {
            case OrviaStartupState.NotStarted:
                mCore.Init(false, true);
                break;
            case OrviaStartupState.Ready:
                // Back on the first scene in a running game: the start-up is over already.
                OnOpen(mCore.openResponse.consent_required);
                break;
        }
    }

    // The view is on the screen from the end of its first frame: the clock at the next frame counts from there
    // (the first frame's own time also holds the window's opening and the fonts' loading, before anything showed).
    protected override void OnUpdate()
    {
        if (float.IsNaN(mShownAt) && Time.FrameCount > mStartFrame) mShownAt = Time.RealTimeSinceStartup;
    }

    protected override void OnDestroy()
    {
        if (mCore is not null) mCore.onOpen -= OnOpen;
    }

    private OrviaCore StartSdk()
    {
        var scenes = Scenes ?? SceneManager.Shared;
        var core = OrviaCore.Instance;
        if (core is null)
        {
            var options = Options?.Invoke() ?? OrviaOptions.ForDesktop(DataFolder.Resolve(Environment.GetCommandLineArgs()));
            core = OrviaCore.Start(options);
            AttributionLayer.Start(options);
            // The SDK then puts its pump into every scene loaded from now on, this one included when it is current.
            core.AttachTo(scenes);
            if (scenes.Current == Scene) return core;
        }
        // A pump here keeps the SDK going in this scene; should another be alive already, this one removes itself.
        new GameObject(Scene, "OrviaSDK", null).AddComponent<OrviaBehaviour>().Core = core;
        return core;
    }

    private void OnOpen(bool gdprRequired)
    {
        if (mLeaving) return;
        if (gdprRequired && ConsentScreen is not null && mCore is not null)
        {
            LoadingView?.SetActive(false);
            ConsentScreen.Show(mCore.openResponse, Accept);
            return;
        }
        if (gdprRequired) Log.Error("The service asks for consent, but this scene has no consent screen; the game starts without it.");
        mLeaving = true;
        StartRoutine(LoadGameScene());
    }

    private void Accept()
    {
        if (mLeaving) return;
        mLeaving = true;
        mCore?.GrantConsent();
        (Scenes ?? SceneManager.Shared).LoadScene(GameSceneIndex);
    }

    // The game scene is built during the wait, a few milliseconds a frame, so that once the wait is over only the switch and
    // its first frame are left; it runs no frame (no game time, sound or analytics) until it is loaded.
    private IEnumerator LoadGameScene()
    {
        float answeredAt = Time.RealTimeSinceStartup;
        if (ProgressFill is not null)
        {
            Scene.Tweens.Kill(ProgressFill);
            ProgressFill.TweenFillAmount(1f, FullBarSeconds).SetUnscaledTime();
        }
        var scenes = Scenes ?? SceneManager.Shared;
        // Not before the view is on the screen, nor before the levels are read (a step would wait for them).
        while (float.IsNaN(mShownAt) || ContentRead is { IsCompleted: false }) yield return null;
        while (!scenes.PrepareStep(GameSceneIndex, BuildSecondsPerFrame)) yield return null;
        float left = SecondsToStay(answeredAt);
        if (left > SwitchLeadSeconds) yield return new WaitRealSeconds(left - SwitchLeadSeconds);
        scenes.LoadScene(GameSceneIndex, showAfterSeconds: MathF.Max(SecondsToStay(answeredAt), 0f));
    }

    // The view stays its minimum, and the full bar its own short while.
    private float SecondsToStay(float answeredAt)
    {
        float now = Time.RealTimeSinceStartup;
        return MathF.Max(MinimumShowSeconds - (now - mShownAt), FullBarSeconds - (now - answeredAt));
    }
}
