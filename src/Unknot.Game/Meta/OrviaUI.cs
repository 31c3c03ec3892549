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

    /// <summary>Real seconds the loading view stays at least, so a quick start does not flash it.</summary>
    public float MinimumShowSeconds = DefaultMinimumShowSeconds;

    /// <summary>The SDK's set-up when it is not running yet; the desktop one on the data folder by default.</summary>
    public Func<OrviaOptions>? Options;

    /// <summary>Where the game scene is loaded; the application's scene manager by default.</summary>
    public SceneManager? Scenes;

    private OrviaCore? mCore;
    private float mShownAt;
    private bool mLeaving;

    protected override void OnStart()
    {
        mShownAt = Time.RealTimeSinceStartup;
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

    private IEnumerator LoadGameScene()
    {
        if (ProgressFill is not null)
        {
            Scene.Tweens.Kill(ProgressFill);
            ProgressFill.TweenFillAmount(1f, 0.25f).SetUnscaledTime();
        }
        float left = MinimumShowSeconds - (Time.RealTimeSinceStartup - mShownAt);
        yield return new WaitRealSeconds(MathF.Max(left, 0.25f));
        (Scenes ?? SceneManager.Shared).LoadScene(GameSceneIndex);
    }
}
