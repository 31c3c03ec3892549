using OrviaSDK;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Unknot.Desktop.Audio;
using Unknot.Desktop.Demos;
using Unknot.Desktop.Input;
using Unknot.Desktop.Notifications;
using Unknot.Desktop.Rendering;
using Unknot.Desktop.Ui;
using Unknot.Platform.Audio;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Haptics;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;
using VantorGames.Scenes;
using VantorGames.Scenes.Screens;
using Camera = Unknot.Platform.Rendering.Camera;

namespace Unknot.Desktop.Hosting;

/// <summary>
/// The window and its loop: apply a pending scene change, tick the scene, draw the world, then the UI on top.
/// With --frames every frame advances exactly 1/60 s, so runs repeat.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const float FixedFrameTime = 1f / 60f;
    public const string Title = "Unknot";

    private readonly HostOptions mOptions;
    private readonly DemoCatalog mDemos;
    private readonly SceneManager mScenes;
    private readonly RaylibInputSource mInput = new();
    private readonly CameraNudge mNudge = new();
    private readonly UiRenderer mUi = new();
    private readonly FramePacer mPacer = new();
    private readonly StartupClock mStartup = new();
    private RaylibAudioBackend? mAudio;
    private AudioDevice? mAudioDevice;
    private string? mContent;
    private volatile bool mQuitRequested;
    private X11ErrorWatch? mXErrors;
    private VideoRecorder? mRecorder;
    private DesktopReminder? mReminder;
    private bool mRecording;
    private long mShowNotBefore;
    private long mLastShown;

    public DesktopHost(HostOptions options, DemoCatalog demos, SceneManager scenes)
    {
        mOptions = options;
        mDemos = demos;
        mScenes = scenes;
    }

    /// <summary>Runs until the window closes or the frame budget is spent; returns the process exit code.</summary>
    private bool mFocused = true;
    private bool mSeenFocus;

    public int Run()
    {
        mStartup.Mark("the host running");
        // The fonts rasterise on worker threads while the window opens.
        string? content = ContentFolder.Resolve();
        if (content is not null) mUi.Prepare(content, StoredLanguage());
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: the 3-D pass smooths its own edges and the UI's shapes draw soft edges (see EdgeSmoothing).
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var (width, height) = mOptions.Size ?? (DefaultWidth, DefaultHeight);
        using (ComposeTable.Skipped()) Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened. Is a display available? Without one, run under xvfb-run.");
            return 1;
        }

        if (mOptions.Size is null) FitToDisplayScale(width, height);
        mStartup.Mark("the window open");
        mXErrors = X11ErrorWatch.Install();
        var silent = AudioSystem.Backend;
        try
        {
            // Escape belongs to the game (it goes back); the window closes from its title bar.
            Raylib.SetExitKey(KeyboardKey.Null);
            // The pacer keeps 60 frames a second itself, polling input while it waits (no vsync: the swap would block input).
            Raylib.SetTargetFPS(0);
            mInput.WatchButtonEvents();
            mContent = content;
            // Ctrl+C or a kill ends the loop like closing the window, so the settings and the log are closed properly.
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestQuit);
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestQuit);
            using var renderer = new SceneRenderer();
            mStartup.Mark("the renderer's shaders compiled");
            using var offscreen = new OffscreenRenderer(renderer);
            RenderTarget.Backend = offscreen;
            RaylibFileGate.Install();
            CameraCapture.Current = new OffscreenCameraCapture(renderer, () => mScenes.Current);
            if (content is not null) mUi.Load(content);
            NativeHeap.Trim();
            mStartup.Mark("the fonts and textures loaded");
            mScenes.SceneLoaded += OnSceneLoaded;
            Haptics.Played += mNudge.Play;
            try
            {
                SceneStartup.Prepare(mScenes, mOptions, mDemos);
                mStartup.Mark("the first scene asked for");
                // The daily reminder belongs to the game; repeatable runs (--frames) leave the desktop alone.
                if (mOptions.Demo is null && mOptions.Frames is null)
                    mReminder = new DesktopReminder(ConnectNotifications(), () => TimeProvider.System.GetLocalNow().DateTime);
                return Loop(renderer);
            }
            finally
            {
                // Ends the session and keeps whatever analytics could not deliver for the next start.
                Orvia.Quit();
                RenderTarget.Backend = null;
                mReminder?.Dispose();
                mReminder = null;
                Haptics.Played -= mNudge.Play;
                mScenes.SceneLoaded -= OnSceneLoaded;
                AudioSystem.Backend = silent;
                CameraCapture.Current = null;
                RaylibFileGate.Uninstall();
                mInput.Dispose();
                Dispose();
                mAudioDevice?.Dispose();
                mAudioDevice = null;
            }
        }
        finally
        {
            Raylib.CloseWindow();
            // After the close, whose requests on a window already gone fail too.
            mXErrors?.Dispose();
            mXErrors = null;
        }
    }

    /// <summary>On a high-DPI display the default window grows by the display's scale (an asked-for --size stays as given).</summary>
    private static void FitToDisplayScale(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int monitorWidth = Raylib.GetMonitorWidth(monitor), monitorHeight = Raylib.GetMonitorHeight(monitor);
        var scale = Raylib.GetWindowScaleDPI();
        var (scaledWidth, scaledHeight) = DisplayScale.WindowSize(width, height, scale, monitorWidth, monitorHeight);
        if (scaledWidth == width && scaledHeight == height) return;
        Raylib.SetWindowSize(scaledWidth, scaledHeight);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (monitorWidth - scaledWidth) / 2, (int)origin.Y + Math.Max(0, (monitorHeight - scaledHeight) / 2));
        Log.Info($"The display is scaled by {scale.X:0.##}; the window opens at {scaledWidth} x {scaledHeight}.");
    }

    /// <summary>Frees the audio device and the UI's fonts and textures; Run does this itself on its way out.</summary>
    public void Dispose()
    {
        mAudio?.Dispose();
        mAudio = null;
        mUi.Dispose();
    }

    private int Loop(SceneRenderer renderer)
    {
        int frame = 0;
        var allocations = new FrameAllocations();
        var opening = mOptions.Screen is { } screen && ScreenCatalog.Find(screen) is { } entry ? new ScreenOpening(entry, mScenes) : null;
        using var recorder = mOptions.RecordPath is { } video ? VideoRecorder.Start(video, Raylib.GetRenderWidth(), Raylib.GetRenderHeight()) : null;
        mRecorder = recorder;
        while (!Raylib.WindowShouldClose() && !mQuitRequested && mXErrors?.Failed != true)
        {
            // With --open the frames count from when the screen is up, so a screenshot shows it after the same wait.
            mRecording = opening is null || opening.IsUp;
            if (mRecording) frame++;
            bool last = frame >= mOptions.Frames;
            float deltaTime = mOptions.Frames is null ? Raylib.GetFrameTime() : FixedFrameTime;
            allocations.BeforeFrame(frame, mPacer.WaitedSeconds);
            if (!RunFrame(renderer, deltaTime, last ? mOptions.ScreenshotPath : null)) return 1;
            if (opening is not null && !opening.Advance()) return 1;
            if (last)
            {
                allocations.Report(frame);
                Log.Info($"The last drawn 3-D pass: {renderer.LastFrame}; {renderer.ReusedFrames} frames of {frame} showed the kept picture instead.");
                MemoryReport.Write();
                return 0;
            }
        }

        // Closed by the player: the screenshot shows the world as it was left (a window gone has nothing to show).
        if (mXErrors?.Failed != true && mOptions.ScreenshotPath is { } path && !DrawFrame(renderer, path)) return 1;
        return 0;
    }

    private bool RunFrame(SceneRenderer renderer, float deltaTime, string? screenshotPath)
    {
        if (mStartup.IsRunning && mScenes.HasPending) mStartup.Mark($"scene {mScenes.PendingIndex} being loaded");
        bool loaded = mScenes.ApplyPending();
        // Repeatable runs count frames, not seconds: nothing is held back there.
        if (loaded && mOptions.Frames is null && mScenes.ShowAfterSeconds > 0f)
            mShowNotBefore = mLastShown + (long)(mScenes.ShowAfterSeconds * Stopwatch.Frequency);
        bool built = loaded && mStartup.IsRunning;
        if (built) mStartup.Mark($"scene {mScenes.CurrentIndex} loaded");
        ReportFocus();
        // A window that lost its focus holds the game where it is, as a phone does when put away.
        if (!mSeenFocus || mFocused)
        {
            mScenes.Current?.Tick(deltaTime);
            if (built) mStartup.Mark($"scene {mScenes.CurrentIndex} started (its first update done)");
            if (mStartup.IsRunning) mStartup.BuiltAhead(mScenes.PreparedIndex);
            if (mScenes.Current?.Input.GetKeyDown(Unknot.Platform.Input.Key.F11) == true) Raylib.ToggleBorderlessWindowed();
        }
        mAudio?.Update();
        mNudge.Advance(deltaTime);
        mReminder?.Update(deltaTime);
        // A frame that asked for another scene is not drawn: it would only stand on screen while the next scene is
        // built, and the next scene's first frame comes a frame sooner (a screenshot or a recording still gets it).
        if (mScenes.HasPending && screenshotPath is null && mRecorder is null) return true;
        return DrawFrame(renderer, screenshotPath);
    }

    /// <summary>
    /// Tells analytics when the window gains or loses focus (it closes the session and saves its queue then).
    /// Windows that never report focus, as under a bare X server, send nothing.
    /// </summary>
    private void ReportFocus()
    {
        bool focused = Raylib.IsWindowFocused();
        mSeenFocus |= focused;
        if (!mSeenFocus || focused == mFocused) return;
        mFocused = focused;
        Orvia.ApplicationFocus(focused);
        VantorGames.GameManager.Instance?.AdManager?.OnApplicationFocus(focused);
    }

    private bool DrawFrame(SceneRenderer renderer, string? screenshotPath)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        var camera = Camera.Main;
        var nudge = mNudge.Offset;
        renderer.ViewOffset = camera is null ? default : camera.Transform.Right * nudge.X + camera.Transform.Up * nudge.Y;

        bool saved = true;
        Raylib.BeginDrawing();
        var scene = mScenes.Current;
        renderer.Draw(scene, width, height);
        if (scene is not null) mUi.Draw(scene, width, height);
        if (screenshotPath is not null) saved = ScreenCapture.SavePng(screenshotPath, mOptions.Vision);
        // Recording starts with the screen asked for, like the frame count.
        if (mRecorder is not null && mRecording) mRecorder.Capture();
        HoldUntilItMayShow();
        Raylib.EndDrawing();
        mLastShown = Stopwatch.GetTimestamp();
        mStartup.FrameShown(mScenes.CurrentIndex == GameScenes.GameSceneIndex && mOptions.Demo is null);
        if (mAudioDevice is null) OpenAudio();
        mPacer.WaitForNextFrame(mInput);
        return saved;
    }

    /// <summary>
    /// A scene asked for before the one leaving has had its time on the screen (the loading view's minimum) was
    /// built, started and drawn meanwhile; its first frame goes on the screen once that time is over.
    /// </summary>
    private void HoldUntilItMayShow()
    {
        if (mShowNotBefore == 0) return;
        long showAt = mShowNotBefore;
        mShowNotBefore = 0;
        if (Stopwatch.GetTimestamp() >= showAt) return;
        FrameFinish.Now();
        double held = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), showAt).TotalSeconds;
        while (Stopwatch.GetTimestamp() < showAt) Thread.Sleep(1);
        if (mStartup.IsRunning) mStartup.Mark($"the first frame of scene {mScenes.CurrentIndex} drawn, held back {Math.Max(held, 0):F3} s");
    }

    /// <summary>
    /// Opens the sound card once the first frame is on the screen: the loading view plays no sound, and asking the
    /// sound system for a device can take a while, which would otherwise hold back the first frame and every step
    /// after it.
    /// </summary>
    private void OpenAudio()
    {
        mAudioDevice = AudioDevice.Open();
        if (mAudioDevice.IsReady) AudioSystem.Backend = mAudio = new RaylibAudioBackend(mContent);
        mStartup.Mark("the audio device open");
    }

    // The language the loading scene will show, as it reads it: the font atlases are made with its glyphs.
    private static Unknot.Platform.Localization.Language? StoredLanguage() =>
        Unknot.Platform.Localization.Localization.ForCulture(
            Unknot.Platform.Storage.Prefs.GetString(global::PlayerPreferences.languageString, global::PlayerPreferences.DefaultLanguage));

    private static async Task<INotificationService?> ConnectNotifications() =>
        await DesktopNotifications.ConnectAsync().ConfigureAwait(false);

    private void OnSceneLoaded(Scene scene)
    {
        scene.Input.Source = mInput;
        // What building the scene and leaving the last one freed goes back to the system.
        NativeHeap.Trim();
    }

    private void RequestQuit(PosixSignalContext context)
    {
        context.Cancel = true;
        mQuitRequested = true;
    }
}
