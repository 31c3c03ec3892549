/*
 * Covers the way from Init to ready in OrviaCore. Settings come from the answer to the open call,
 * else from the cache file, else from the defaults passed to the getters. A test prepares the
 * cache file if it needs one, calls Init, answers through FakeSender or lets frames pass, and then
 * checks which source won. Other tests follow what hangs on this start: offline records, the
 * session tag and the consent announcement.
 */
using OrviaSDK;
using Unknot.Analytics.Tests.Support;
using Unknot.Platform.Diagnostics;

namespace Unknot.Analytics.Tests;

public class StartupTests
{
    /// <summary>
    /// The cache says 7, the service 9, and the tests pass 5 as default, so the number read tells
    /// which source was used.
    /// </summary>
    private const string Cached = "{\"tag\":\"cached\",\"data\":{\"keys\":[\"endgame_coin\"],\"values\":[\"7\"]}}";
    private const string Served = "{\"tag\":\"served\",\"data\":{\"keys\":[\"endgame_coin\"],\"values\":[\"9\"]}}";

    /// <summary>
    /// The settings document travels as a string inside the answer, so a broken document can sit in
    /// a well-formed answer.
    /// </summary>
    private static string OpenAnswer(string document, bool consentRequired = false) =>
        OrviaJson.Serialize(new OpenResponse { consent_required = consentRequired, remote_config_json = document });

    [Fact]
    public void FirstStartOfflineIsReadyOnTheNextFrameWithTheDefaults()
    {
        using var folder = new TempFolder();
        var core = Sdk.Create(folder.Path, sender: null, url: null);
        // Stays null until onOpen fires. Assert.False fails on null, so the check below also
        // proves that the callback ran.
        bool? consent = null;
        core.onOpen += required => consent = required;

        core.Init(false, true);
        core.Update(0.016f);

        Assert.True(core.sdkIsReady);
        Assert.False(consent);
        Assert.Equal(5, core.RemoteConfig.GetInt("endgame_coin", 5));
        // Defaults are not written out as a cache, so a later start cannot mistake them for served
        // settings.
        Assert.False(File.Exists(folder.File(OrviaCore.REMOTE_CONFIG_FILE)));
    }

    [Fact]
    public void OfflineRecordsAreQueuedAndKeptOnDisk()
    {
        using var folder = new TempFolder();
        var core = Sdk.Create(folder.Path, sender: null, url: null);
        core.Init();
        core.Update(0.016f);

        core.CustomEvent("skip_tapped", 3);
        core.Update(0.016f);
        core.OnApplicationFocus(false);

        Assert.Contains("skip_tapped", Sdk.QueueFile(core, folder.Path));
        // A new core over the same folder reads the queue back. With no service address, the
        // stored url is just the path.
        Assert.Contains(Sdk.Create(folder.Path, null, url: null).FailedRequests, r => r.url == "/v2/event");
    }

    [Fact]
    public void ServedSettingsAreLoadedAndCached()
    {
        using var folder = new TempFolder();
        var sender = new FakeSender();
        var core = Sdk.Create(folder.Path, sender);

        Sdk.StartReady(core, sender, OpenAnswer(Served));

        Assert.Equal((9, "served"), (core.RemoteConfig.GetInt("endgame_coin"), core.RemoteConfig.GetTag()));
        // The cache keeps the document exactly as served, not a rewritten form of it.
        Assert.Equal(Served, File.ReadAllText(folder.File(OrviaCore.REMOTE_CONFIG_FILE)));
        // The session carries the served tag, so the settings must be in place before the session
        // is labelled.
        Assert.Equal("served", core.currentSession!.user_tag);
    }

    [Fact]
    public void NoAnswerWithinFiveSecondsOfGameTimeStartsOnTheCache()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(OrviaCore.REMOTE_CONFIG_FILE), Cached);
        var sender = new FakeSender();
        var core = Sdk.Create(folder.Path, sender);
        core.onOpen += _ => { };

        core.Init();
        // 299 frames of 1/60 s make about 4.983 s, still short of five.
        for (int frame = 0; frame < 299; frame++) core.Update(1f / 60f);
        Assert.False(core.sdkIsReady);
        // The 300th frame reaches five seconds. The extra millisecond keeps float rounding from
        // leaving the sum just below the limit.
        core.Update(1f / 60f + 0.001f);

        Assert.True(core.sdkIsReady);
        Assert.Equal(7, core.RemoteConfig.GetInt("endgame_coin"));

        // A late answer replaces the response but not this run's settings.
        sender.AnswerAll(200, OpenAnswer(Served, consentRequired: true));
        core.Update(0.016f);
        Assert.True(core.openResponse.consent_required);
        Assert.Equal(7, core.RemoteConfig.GetInt("endgame_coin"));
    }

    /// <summary>
    /// Three ways to fail: a refusing status, an answer cut off in the middle, and a readable
    /// answer that holds a broken document.
    /// </summary>
    [Theory]
    [InlineData(503, "")]
    [InlineData(200, "{\"consent_required\": tru")]
    [InlineData(200, "{\"remote_config_json\":\"{broken\"}")]
    public void BadAnswersAreLoggedAndTheCacheStays(int status, string body)
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        File.WriteAllText(folder.File(OrviaCore.REMOTE_CONFIG_FILE), Cached);
        var sender = new FakeSender();
        var core = Sdk.Create(folder.Path, sender);

        Sdk.StartReady(core, sender, body, status);
        // Only the status row is checked for this warning. The other rows show just that the
        // cached settings and the cache file are unchanged.
        if (status != 200) Assert.True(log.Has(LogLevel.Warning, "refused the open call"));

        Assert.Equal(7, core.RemoteConfig.GetInt("endgame_coin"));
        Assert.Equal(Cached, File.ReadAllText(folder.File(OrviaCore.REMOTE_CONFIG_FILE)));
    }

    [Fact]
    public void MalformedCacheIsLoggedAndTheDefaultsApply()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        // A cut-off document. An unreadable cache counts as no cache: start-up goes on and the
        // getter returns its default.
        File.WriteAllText(folder.File(OrviaCore.REMOTE_CONFIG_FILE), "{\"tag\":");
        var core = Sdk.Create(folder.Path, null, url: null);

        core.Init();
        core.Update(0.016f);

        Assert.Equal(5, core.RemoteConfig.GetInt("endgame_coin", 5));
        Assert.True(log.Has(LogLevel.Error, "Remote settings document is malformed"));
    }

    [Fact]
    public void ConsentRequiredIsAnnouncedAndGrantingItIsReported()
    {
        using var folder = new TempFolder();
        var sender = new FakeSender();
        var core = Sdk.Create(folder.Path, sender);
        bool? consent = null;
        core.onOpen += required => consent = required;

        Sdk.StartReady(core, sender, OpenAnswer(Served, consentRequired: true));
        Assert.True(consent);
        core.GrantConsent();
        // GrantConsent changes the response and queues the report, and this frame sends it.
        core.Update(0.016f);

        Assert.True(core.openResponse.consent_status);
        Assert.False(core.openResponse.consent_required);
        // Single holds because StartReady leaves no open call in Posts.
        var gdpr = Assert.Single(sender.Posts).Post;
        Assert.Equal("/v2/gdpr", gdpr.Url.AbsolutePath);
        // The record is a JSON string within the body, so its quotes arrive with a backslash
        // before them, which the literal has to include.
        Assert.Contains("gdpr_privacy_consent\\\":true", gdpr.Body);
    }
}
