/*
 * Checks the loading scene from SDK start to the switch into the game scene: offline, with a
 * silent service, and with a consent screen to accept. Start builds the scene with a real SDK
 * whose sender is either absent or an AnsweringSender, and the tests step a HeadlessHost while
 * polling the SceneManager. The switch only happens when ApplyPending is called, which
 * GameSceneLoaded does. The SDK instance, remote settings and link opener are static, so Dispose
 * resets them after each test.
 */
using System.Text.Json;
using OrviaSDK;
using Unknot.Platform.Devices;
using Unknot.Game.Tests.Play;
using Unknot.Platform.Hosting;
using Unknot.Platform.Rendering;
using Unknot.Platform.Storage;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;
using VantorGames;
using VantorGames.Scenes;

namespace Unknot.Game.Tests.Meta;

public sealed class LoadingSceneTests : IDisposable
{
    /// <summary>
    /// System.Text.Json skips public fields by default, so the serialized consent answer needs this
    /// option.
    /// </summary>
    private static readonly JsonSerializerOptions WithFields = new() { IncludeFields = true };

    private readonly string mFolder = Directory.CreateTempSubdirectory("unknot-loading-").FullName;
    private readonly SceneManager mScenes = new();
    private readonly List<string> mLaunched = new();
    private readonly UrlOpener mDefaultOpener = UrlOpener.Default;
    private Scene? mGameScene;

    public LoadingSceneTests()
    {
        RemoteConfig.GetInstance().variables.Clear();
        UrlOpener.Default = new UrlOpener(url => { mLaunched.Add(url); return true; });
        // An empty scene is enough for tests that only ask when the switch happens. The first test
        // registers the full game under the same index.
        mScenes.Register(GameScenes.GameSceneIndex, () => mGameScene = new Scene("game"));
    }

    public void Dispose()
    {
        // Shut down before the folder holding the SDK's data is deleted. The instance is null if a
        // test failed before the SDK started.
        OrviaCore.Instance?.Shutdown(TimeSpan.Zero);
        UrlOpener.Default = mDefaultOpener;
        RemoteConfig.GetInstance().variables.Clear();
        Directory.Delete(mFolder, recursive: true);
    }

    /// <summary>
    /// A null sender also leaves out the service address, which makes the start offline. With a
    /// sender, posts are answered in memory.
    /// </summary>
    private HeadlessHost Start(AnsweringSender? sender)
    {
        var options = new OrviaOptions
        {
            DataFolder = mFolder,
            Settings = new OrviaSettings("unknot-test", "secret", sender is null ? null : new Uri("http://127.0.0.1:9/")),
            Device = new OrviaDevice { Idfa = "ad-id", Idfv = "device-id" },
            Sender = sender,
        };
        return new HeadlessHost(LoadingSceneBuilder.Build(() => options, mScenes));
    }

    /// <summary>
    /// Has a side effect: ApplyPending carries out the requested switch. It therefore serves as a
    /// step condition, and is true only if the game scene has been created.
    /// </summary>
    private bool GameSceneLoaded() => mScenes.ApplyPending() && mGameScene is not null;

    [Fact]
    public void TheGameSceneIsBuiltDuringTheWaitButRunsNothingAndShowsNothingUntilItIsLoaded()
    {
        Prefs.Store = new InMemoryKeyValueStore();
        VTAdvertisementManager.SharedSdk = VTAdvertisementManager.CreateDesktopSdk(PlayDriver.NoAds);
        // Select is lazy, so mGameScene is set as the scene manager pulls the build steps, spread
        // over the loading frames.
        mScenes.RegisterInSteps(GameScenes.GameSceneIndex, () => GameSceneBuilder.InSteps().Select(parts => mGameScene = parts.Scene));
        var host = Start(sender: null);
        host.Step();
        var loadingCamera = Camera.Main;
        Assert.NotNull(loadingCamera);

        Assert.True(host.StepUntil(() => mScenes.PreparedIndex == GameScenes.GameSceneIndex, 1f), "the game scene was not built during the wait");
        var game = GameManager.Instance!;
        // Taken once the game is built, to show that an unloaded game reports nothing during the
        // next frames.
        int queued = OrviaCore.Instance!.QueuedRequests.Count;
        Assert.Same(game.Scene, mGameScene);
        Assert.Same(host.Scene, Scene.Active);
        // Built, but no frame of it ran: no game time, no state entered, no level on the board, the loading camera shows.
        host.Step(5);
        Assert.Equal(0, game.Scene.Time.FrameCount);
        Assert.Null(game.GameStateMachine!.CurrentState);
        Assert.False(game.LevelManager!.LevelCreated);
        Assert.Same(loadingCamera, Camera.Main);
        Assert.Equal(queued, OrviaCore.Instance.QueuedRequests.Count);
        // Guards the test itself: past the minimum show time, the game could have been asked for
        // already and the checks above would prove little.
        Assert.True(host.Scene.Time.RealTimeSinceStartup < OrviaUI.DefaultMinimumShowSeconds, "the wait was over before the test could look");

        // Asked for shortly before the minimum is over, to be shown once it is: the host holds its first frame till then.
        Assert.True(host.StepUntil(() => mScenes.HasPending, 1f), "the game scene was never asked for");
        // The request comes ahead of the minimum show time by at most the switch lead, and
        // ShowAfterSeconds carries the remainder.
        Assert.InRange(host.Scene.Time.RealTimeSinceStartup, OrviaUI.DefaultMinimumShowSeconds - OrviaUI.SwitchLeadSeconds, OrviaUI.DefaultMinimumShowSeconds);
        Assert.True(mScenes.ApplyPending());
        Assert.InRange(mScenes.ShowAfterSeconds, 0.001f, OrviaUI.SwitchLeadSeconds);
        Assert.Same(game.Scene, mScenes.Current);
        Assert.NotSame(loadingCamera, Camera.Main);
        // The loading host steps only its own scene, so the game needs another host to run its
        // first frames, which create the level and report its start.
        var play = new HeadlessHost(game.Scene);
        Assert.True(play.StepUntil(() => game.LevelManager.LevelCreated, 2f), "the game did not start once loaded");
        Assert.NotNull(game.GameStateMachine.CurrentState);
        Assert.Same(game.Scene, Camera.Main!.Scene);
        Assert.Contains(OrviaCore.Instance.QueuedRequests, request => request.data.Contains("level_started", StringComparison.Ordinal));
    }

    [Fact]
    public void OfflineTheGameSceneOpensWithinASecondOnTheCachedSettings()
    {
        // The cached value differs from the coinx3 used when nothing is stored, so reading getx3
        // proves that the cache was applied.
        File.WriteAllText(System.IO.Path.Combine(mFolder, OrviaCore.REMOTE_CONFIG_FILE),
            "{\"tag\":\"cached\",\"data\":{\"keys\":[\"claimx3_type\"],\"values\":[\"getx3\"]}}");
        var host = Start(sender: null);

        Assert.True(host.StepUntil(GameSceneLoaded, 1f));
        Assert.Equal("getx3", OrviaConnection.GetClaimx3Type());
    }

    [Fact]
    public void AServiceThatNeverAnswersHoldsTheLoadingViewFiveSecondsAndNoLonger()
    {
        var host = Start(new AnsweringSender(openAnswer: null));

        // Still waiting after 4.9 seconds and loaded within the next 0.5, which brackets the
        // five-second limit.
        Assert.False(host.StepUntil(GameSceneLoaded, 4.9f));
        Assert.True(host.StepUntil(GameSceneLoaded, 0.5f));
        Assert.Equal("coinx3", OrviaConnection.GetClaimx3Type());
    }

    [Fact]
    public void TheConsentScreenShowsTheServiceTextsOpensOnlyWebLinksAndPlayAccepts()
    {
        // The three options cover a text page, a web link and a file link. Only the web link may
        // reach the opener.
        var answer = new OpenResponse
        {
            consent_required = true,
            gdpr_body_text = "We measure how the game is played.",
            gdpr_option_1 = "Privacy policy",
            gdpr_option_1_data = new GDPROptionDetailModel { action = "OPEN_PAGE", data = "The policy in full." },
            gdpr_option_2 = "Terms",
            gdpr_option_2_data = new GDPROptionDetailModel { action = "OPEN_URL", data = "https://example.org/terms" },
            gdpr_option_3 = "Partners",
            gdpr_option_3_data = new GDPROptionDetailModel { action = "OPEN_URL", data = "file:///etc/passwd" },
        };
        var sender = new AnsweringSender(JsonSerializer.Serialize(answer, WithFields));
        var host = Start(sender);
        Assert.True(host.StepUntil(() => host.Scene.Find<ConsentScreen>() is { IsActiveAndEnabled: true }, 1f));
        var consent = host.Scene.Find<ConsentScreen>()!;
        // One more frame after the screen becomes active, before its texts are read and its
        // buttons tapped.
        host.Step();

        Assert.Equal("We measure how the game is played.", consent.BodyText!.Value);
        Assert.Equal(["Privacy policy", "Terms", "Partners"], consent.OptionTexts.Select(t => t.Value));

        Tap(host, consent.OptionButtons[0]);
        Assert.True(consent.DetailPage!.ActiveSelf);
        Assert.Equal("The policy in full.", consent.DetailText!.Value);
        Tap(host, consent.BackButton!);
        Assert.True(consent.MainPage!.ActiveSelf);

        Tap(host, consent.OptionButtons[1]);
        Tap(host, consent.OptionButtons[2]);
        Assert.Equal(["https://example.org/terms"], mLaunched);
        // Reading the options is no consent, so the game must still be held back here.
        Assert.False(GameSceneLoaded());

        Tap(host, consent.PlayButton!);
        Assert.True(Orvia.UserGDPRConsent());
        Assert.True(GameSceneLoaded());
        // The consent is sent on a later frame, so the host steps once before the posts are
        // searched.
        host.Step();
        var consentPost = Assert.Single(sender.Posts, p => p.Url.AbsolutePath.EndsWith("/v2/gdpr", StringComparison.Ordinal));
        // The record is a JSON string inside the JSON body, so its quotes arrive with a backslash
        // before them.
        Assert.Contains("gdpr_analytics_consent\\\":true", consentPost.Body, StringComparison.Ordinal);
    }

    [Fact]
    public void AnOptionWithNoTextIsNotShown()
    {
        // Options 2 and 3 are absent from the answer and stay hidden. The first has text but no
        // action data and is still shown.
        var answer = "{\"consent_required\":true,\"gdpr_body_text\":\"Body\",\"gdpr_option_1\":\"Only one\"}";
        var host = Start(new AnsweringSender(answer));
        Assert.True(host.StepUntil(() => host.Scene.Find<ConsentScreen>() is { IsActiveAndEnabled: true }, 1f));
        var consent = host.Scene.Find<ConsentScreen>()!;

        Assert.Equal([true, false, false], consent.OptionButtons.Select(b => b.GameObject.ActiveSelf));
    }

    private static void Tap(HeadlessHost host, Component button)
    {
        // A frame runs first so that the button's screen rectangle matches the page now shown.
        host.Step();
        host.Tap(button.GetRectTransform().ScreenRect.Center);
    }
}
