using System.Collections.Concurrent;
using System.Globalization;
using Unknot.Platform.Diagnostics;

namespace Unknot.Desktop.Notifications;

/// <summary>
/// The daily reminder on the desktop: shown through the desktop's notification service once the clock passes the
/// reminder time of day while the game runs (never for a time that had passed before it started), at most once a
/// day. Opening it is reported as a tapped notification. Without a notification service it does nothing.
/// </summary>
internal sealed class DesktopReminder : IDisposable
{
    /// <summary>Seconds between looks at the clock.</summary>
    private const float CheckInterval = 1f;

    private readonly Func<DateTime> mClock;
    private readonly DateTime mStartedAt;
    private readonly ConcurrentQueue<uint> mOpened = new();
    private volatile INotificationService? mService;
    private float mSinceCheck = CheckInterval;
    private DateOnly? mShownOn;
    private long mShownId = -1;
    private string mShownTitle = "";
    private string mShownAt = "";

    /// <param name="connecting">The notification service as it comes; null when there is none.</param>
    /// <param name="clock">The local time of day.</param>
    public DesktopReminder(Task<INotificationService?> connecting, Func<DateTime> clock)
    {
        mClock = clock;
        mStartedAt = clock();
        _ = Attach(connecting);
    }

    public bool IsOn => mService is not null;

    /// <summary>Called every frame on the game thread; looks at the clock once a second.</summary>
    public void Update(float deltaSeconds)
    {
        if (mService is not { } service) return;
        while (mOpened.TryDequeue(out uint id))
        {
            if (id != Interlocked.Read(ref mShownId)) continue;
            var now = mClock();
            NotificationManager.NotificationTapped(mShownTitle, mShownAt, now.Hour, now.Minute);
        }
        mSinceCheck += deltaSeconds;
        if (mSinceCheck < CheckInterval) return;
        mSinceCheck = 0f;

        var time = mClock();
        var today = DateOnly.FromDateTime(time);
        var due = today.ToDateTime(ReminderTime());
        if (mShownOn == today || time < due || mStartedAt >= due) return;
        mShownOn = today;
        mShownTitle = NotificationManager.GetNotificationHeader();
        mShownAt = NotificationManager.ClickTime(time.Hour, time.Minute);
        _ = Show(service, mShownTitle, NotificationManager.GetNotificationSubtitle());
    }

    /// <summary>The remote time of day; an hour or minute out of range gives the built-in 19:30, with a log line.</summary>
    public static TimeOnly ReminderTime()
    {
        int hour = NotificationManager.GetNotificationTimeHour();
        int minute = NotificationManager.GetNotificationTimeMinute();
        if (hour is >= 0 and < 24 && minute is >= 0 and < 60) return new TimeOnly(hour, minute);
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"The reminder time {hour}:{minute} is not a time of day; 19:30 is used."));
        return new TimeOnly(19, 30);
    }

    private async Task Attach(Task<INotificationService?> connecting)
    {
        var service = await connecting.ConfigureAwait(false);
        if (service is null) return;
        service.Opened += mOpened.Enqueue;
        mService = service;
    }

    private async Task Show(INotificationService service, string title, string body)
    {
        uint? id = await service.ShowAsync(title, body).ConfigureAwait(false);
        if (id is { } shown) Interlocked.Exchange(ref mShownId, shown);
    }

    public void Dispose() => mService?.Dispose();
}
