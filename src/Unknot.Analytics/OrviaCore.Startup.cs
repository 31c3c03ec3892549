/*
 * Takes the SDK from its first call to ready, and opens and closes play sessions. Init loads the
 * cached settings, starts a session and posts the open call. OnOpenAnswer only stores the
 * service's response; AdvanceStartup, run by Update on each frame, decides when the wait is over
 * and lets FinishStartup apply the settings and raise the events. State and openRequestWaiting tie
 * these steps together, so every outcome of the call, even none, ends in Ready.
 */
using System.Text.Json;
using Unknot.Platform.Diagnostics;

namespace OrviaSDK;

public sealed partial class OrviaCore
{
    /// <summary>
    /// Sum of the frame times passed to AdvanceStartup, in seconds, not clock time.
    /// </summary>
    private float mOpenWaited;
    /// <summary>
    /// Guards against recording one session twice; currentSession itself stays set after the end,
    /// so later records still carry its start time.
    /// </summary>
    private bool mSessionOpen;

    /// <summary>
    /// Starts the SDK's start-up: cached settings, identifiers, the first session and the open call.
    /// <see cref="onOpen"/> follows once the service answered or the wait ran out (at once when offline).
    /// </summary>
    public void Init(bool isOldUser = false, bool gdprSupported = false)
    {
        if (State != OrviaStartupState.NotStarted)
        {
            Log.Warning("The analytics SDK was initialised already; the second Init is ignored.");
            return;
        }
        if (!IsOffline && !mSettings.HasIdentity)
            Log.Error($"Analytics settings lack the game id or secret (set them in {OrviaSettings.FileName} in the data folder, or in {OrviaSettings.GameIdVariable} and {OrviaSettings.GameSecretVariable}); requests go out unidentified.");

        this.gdprSupported = gdprSupported;
        bool oldUser = isOldUser || mFiles.IsFileExists(OLD_ORVIA_FILE);
        // Must precede StartSession and the open record, because Fill copies the tag from
        // RemoteConfig and the identifiers set below.
        LoadCachedSettings();

        openRequestWaiting = true;
        idfv = mDevice.Idfv;
        idfa = mDevice.Idfa ?? "";
        // Set before the event, so a handler that calls Init again is turned away.
        State = OrviaStartupState.WaitingForOpen;
        mOpenWaited = 0f;
        onInitialized?.Invoke();
        StartSession();

        var open = Fill(new OpenData { is_old_user = oldUser, gdpr_supported = gdprSupported });
        string body = Envelope(OrviaJson.Serialize(open));
        if (!PostDirect(OpenData.Path, body, OnOpenAnswer))
        {
            Log.Info($"Analytics runs offline (no service address set in {OrviaSettings.FileName} or {OrviaSettings.UrlVariable}); records are kept in the data folder.");
            // Ends the wait, so the next AdvanceStartup finishes the start-up at once.
            openRequestWaiting = false;
        }
    }

    /// <summary>The player accepted the consent screen: consent is recorded and reported to the service.</summary>
    public void GrantConsent()
    {
        openResponse.consent_required = false;
        openResponse.consent_status = true;
        Record(new GDPRRequest { gdpr_ad_consent = true, gdpr_analytics_consent = true, gdpr_privacy_consent = true }, GDPRRequest.Path);
    }

    private void LoadCachedSettings()
    {
        string? cached = mFiles.ReadFromFile(REMOTE_CONFIG_FILE);
        if (string.IsNullOrWhiteSpace(cached)) return;
        // Holding the cached text in openResponse gives FinishStartup a document even if no answer
        // arrives.
        if (RemoteConfig.Init(cached)) openResponse = new OpenResponse { remote_config_json = cached };
        else Log.Warning($"The cached remote settings ({REMOTE_CONFIG_FILE}) are unusable; the built-in defaults apply until the service answers.");
    }

    private void OnOpenAnswer(OrviaPostResult result)
    {
        // Cleared before the checks, so an error, a refusal or a malformed body also ends the
        // wait.
        openRequestWaiting = false;
        if (result.Error is not null)
        {
            Log.Warning($"Request Error: {OpenData.Path} ({result.Error}).");
            return;
        }
        if (debug) Log.Info($"Orvia {OpenData.Path} answered {result.StatusCode}: {ForLog(result.Body)}");
        if (result.StatusCode != 200)
        {
            Log.Warning($"The analytics service refused the open call with status {result.StatusCode}; using the cached settings.");
            return;
        }
        try
        {
            // A late answer still replaces the response, but the settings of this run stay as loaded.
            openResponse = OrviaJson.Deserialize<OpenResponse>(result.Body).Normalized();
        }
        catch (JsonException e)
        {
            Log.Error($"The analytics service's open answer is malformed ({e.Message}); using the cached settings.");
        }
    }

    private void AdvanceStartup(float deltaTime)
    {
        if (State != OrviaStartupState.WaitingForOpen) return;
        mOpenWaited += deltaTime;
        // With a wait of 3 s and frames of 0.5 s, the sixth frame reaches 3.0 and goes on without
        // an answer.
        if (openRequestWaiting && mOpenWaited < mOpenWaitSeconds) return;
        if (openRequestWaiting) Log.Warning($"The analytics service did not answer within {mOpenWaitSeconds} s; starting with the cached settings.");
        FinishStartup();
    }

    private void FinishStartup()
    {
        string document = openResponse.remote_config_json;
        // Only a document that loaded replaces the cache, so a bad answer never costs the good settings.
        if (!string.IsNullOrWhiteSpace(document) && RemoteConfig.Init(document))
            mFiles.SaveToFile(REMOTE_CONFIG_FILE, document);
        // The session was filled before the answer came, so its tag may predate these settings.
        if (currentSession is not null) currentSession.user_tag = RemoteConfig.GetTag();

        State = OrviaStartupState.Ready;
        if (onOpen is null) Log.Warning("Nobody listens for the end of the analytics start-up (onOpen); the game scene will not be loaded by it.");
        else onOpen(openResponse.consent_required);
        sdkIsReady = true;
        onRemoteConfigLoaded?.Invoke();
    }

    private void StartSession()
    {
        var session = new SessionData { start_time = Now() };
        // Assigned before Fill, which reads currentSession for session_id; the session thus
        // carries its own start time.
        currentSession = session;
        Fill(session);
        mSessionOpen = true;
    }

    private void EndSession()
    {
        if (!mSessionOpen || currentSession is null) return;
        mSessionOpen = false;
        currentSession.end_time = Now();
        Record(currentSession, SessionData.Path);
    }

    private static string ForLog(string text)
    {
        const int max = 2000;
        // Control characters become spaces one for one, keeping the answer on one log line; 2500
        // characters give the first 2000 and "... (2500 characters)".
        var clean = new string(text.Select(c => char.IsControl(c) ? ' ' : c).ToArray());
        return clean.Length <= max ? clean : clean[..max] + $"... ({clean.Length} characters)";
    }
}
