using System.Collections.Concurrent;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Hosting;
using Unknot.Platform.Scenes;

namespace OrviaSDK;

/// <summary>
/// The analytics SDK of this process: start-up with the service's open call, the record queue and its
/// delivery, sessions, and the files that keep undelivered records and the last remote settings.
/// Everything here runs on the main thread; the sender's answers come back through <see cref="Update"/>.
/// </summary>
public sealed partial class OrviaCore
{
    public const int MAX_FAILED_COUNT = 100;
    public const string QUEUE_DATA_FILE = "ORVIA_DATA_QUEUE_";
    public const string REMOTE_CONFIG_FILE = "ORVIA_REMOTE_CONFIG_DATA";
    public const string OLD_ORVIA_FILE = "orvia.json";

    /// <summary>Posts on their way at once; the rest wait their turn, so a hanging service ties up few sockets.</summary>
    public const int MaxInFlight = 4;

    /// <summary>Records kept waiting in memory and in the queue file; past it the oldest are dropped and counted.</summary>
    public const int MaxQueued = 1000;

    /// <summary>The longest Quit waits for posts in flight before it keeps them on disk for the next start.</summary>
    public static readonly TimeSpan QuitWait = TimeSpan.FromMilliseconds(500);

    /// <summary>Time a frame spends at most on answers; the rest are handled on the next frames.</summary>
    public static readonly TimeSpan AnswerBudget = TimeSpan.FromMilliseconds(1);

    /// <summary>Log the SDK's traffic.</summary>
    public static bool debug { get; set; } = true;

    private readonly OrviaSettings mSettings;
    private readonly OrviaDevice mDevice;
    private readonly IOrviaSender? mSender;
    private readonly TimeProvider mClock;
    private readonly OrviaFiles mFiles;
    private readonly QueueFileWriter mQueueFile;
    private readonly float mOpenWaitSeconds;
    private readonly TimeSpan mAutosaveInterval;
    private readonly ConcurrentQueue<Action> mInbox = new();

    [SuppressMessage("Style", "IDE1006", Justification = "The SDK's documented queue names.")]
    private readonly Queue<OrviaRequest> _queue = new();
    [SuppressMessage("Style", "IDE1006", Justification = "The SDK's documented queue names.")]
    private readonly List<OrviaRequest> _failedQueue = new();
    private readonly Dictionary<long, OrviaRequest> mInFlight = new();

    private OrviaBehaviour? mPump;
    private bool mHasFocus = true;
    private bool mShutDown;

    internal OrviaCore(OrviaOptions options, RemoteConfig remoteConfig)
    {
        mSettings = options.Settings;
        mDevice = options.Device;
        mSender = options.Settings.ServiceUrl is null ? null : options.Sender;
        mClock = options.Clock;
        mFiles = new OrviaFiles(options.DataFolder, options.Clock);
        mQueueFile = new QueueFileWriter(mFiles, QUEUE_DATA_FILE);
        mOpenWaitSeconds = options.OpenWaitSeconds;
        mAutosaveInterval = options.AutosaveInterval;
        RemoteConfig = remoteConfig;
        RestoreQueue();
        processQueues = true;
        mLastSave = Now();
    }

    /// <summary>The running SDK, or null before <see cref="Start"/> and after <see cref="Shutdown"/>.</summary>
    /// <summary>The SDK of the game running on this thread.</summary>
    public static OrviaCore? Instance
    {
        get => HostContext.Current.Get<OrviaCore>();
        private set => HostContext.Current.Set(value);
    }

    public string GameID => mSettings.GameID;
    public RemoteConfig RemoteConfig { get; }
    public OrviaStartupState State { get; private set; }
    public bool IsOffline => mSender is null;

    public bool processQueues { get; private set; }
    public bool sdkIsReady { get; private set; }
    public bool openRequestWaiting { get; private set; }
    public bool gdprSupported { get; private set; }
    public SessionData? currentSession { get; private set; }
    public string idfa { get; private set; } = "";
    public string idfv { get; private set; } = "";
    public OpenResponse openResponse { get; private set; } = new();

    public IReadOnlyCollection<OrviaRequest> QueuedRequests => _queue;
    public IReadOnlyList<OrviaRequest> FailedRequests => _failedQueue;
    public int InFlightCount => mInFlight.Count;

    /// <summary>Start-up began: identifiers are known and the open call is on its way.</summary>
    public event Action? onInitialized;

    /// <summary>Start-up is over. True: show the consent screen first; false: load the game scene.</summary>
    public event Action<bool>? onOpen;

    /// <summary>The remote settings of this run are loaded.</summary>
    public event Action? onRemoteConfigLoaded;

    /// <summary>Creates the process's SDK; a second call keeps the first one.</summary>
    public static OrviaCore Start(OrviaOptions options)
    {
        if (Instance is not null)
        {
            Log.Warning("The analytics SDK is already running; the second start is ignored.");
            options.Sender?.Dispose();
            return Instance;
        }
        Instance = new OrviaCore(options, RemoteConfig.GetInstance());
        // Offline is the normal desktop mode; Init says so once.
        if (!Instance.IsOffline) Log.Info($"Analytics SDK {OrviaVersion.SDK_VERSION} started ({options.Settings}).");
        return Instance;
    }

    /// <summary>Puts the SDK's pump into the current scene and every scene loaded later, so it lives across scene changes.</summary>
    public void AttachTo(SceneManager scenes)
    {
        scenes.SceneLoaded += AddPump;
        if (scenes.Current is not null) AddPump(scenes.Current);
    }

    private void AddPump(Scene scene)
    {
        scene.MakeActive();
        new GameObject("OrviaSDK").AddComponent(new OrviaBehaviour { Core = this });
    }

    /// <summary>One frame of the SDK, after the game's updates: answers from the sender, start-up, delivery.</summary>
    public void Update(float deltaTime)
    {
        if (mShutDown) return;
        DrainInbox(AnswerBudget);
        AdvanceStartup(deltaTime);
        Deliver(force: false);
        AutosaveIfDue();
    }

    public void OnApplicationFocus(bool hasFocus)
    {
        if (mShutDown || hasFocus == mHasFocus) return;
        mHasFocus = hasFocus;
        if (hasFocus)
        {
            if (State != OrviaStartupState.NotStarted) StartSession();
            Log.Info("Focus Gained");
            // Kept requests retry as after a restart: one second after their last try.
            foreach (var request in _failedQueue) request.tryCount = 0;
            processQueues = true;
        }
        else
        {
            Log.Info("Focus Lost");
            processQueues = false;
            EndSession();
            Deliver(force: true);
            SaveQueue(announce: true, now: false);
        }
    }

    /// <summary>
    /// The application is quitting: ends the session, sends what it can, waits up to <paramref name="wait"/>
    /// (<see cref="QuitWait"/> unless given) for the answers and keeps whatever was not delivered for the next start.
    /// </summary>
    public void Shutdown(TimeSpan? wait = null)
    {
        if (mShutDown) return;
        if (mHasFocus)
        {
            mHasFocus = false;
            processQueues = false;
            EndSession();
            Deliver(force: true);
        }
        // The sender's threads answer in real time, whatever clock the SDK was given.
        long started = Stopwatch.GetTimestamp();
        var limit = wait ?? QuitWait;
        while (mInFlight.Count > 0 && Stopwatch.GetElapsedTime(started) < limit)
        {
            DrainInbox(null);
            if (mInFlight.Count > 0) Thread.Sleep(5);
        }
        DrainInbox(null);
        SaveQueue(announce: true, now: true);
        mShutDown = true;
        mSender?.Dispose();
        HostContext.Current.Release(this);
    }

    internal bool RegisterPump(OrviaBehaviour pump)
    {
        if (mPump is not null && mPump != pump && !mPump.IsGone) return false;
        mPump = pump;
        return true;
    }

    internal void UnregisterPump(OrviaBehaviour pump)
    {
        if (mPump == pump) mPump = null;
    }

    /// <summary>Handles the sender's answers on the main thread, within <paramref name="budget"/> when one is given.</summary>
    private void DrainInbox(TimeSpan? budget)
    {
        long started = Stopwatch.GetTimestamp();
        while (mInbox.TryDequeue(out var action))
        {
            action();
            if (budget is { } b && Stopwatch.GetElapsedTime(started) >= b) return;
        }
    }

    private long Now() => mClock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>The clock this SDK was started with.</summary>
    public TimeProvider Clock => mClock;
}
