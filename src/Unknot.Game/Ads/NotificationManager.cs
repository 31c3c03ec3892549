using System.Collections;
using System.Globalization;
using OrviaSDK;
using Unknot.Platform.Scenes;
using VantorGames;

/// <summary>
/// The daily reminder's settings (time of day, title, body) and its three reports. The game never schedules the
/// reminder itself: a platform notification service reads these settings and calls the reports.
/// </summary>
public class NotificationManager : Component
{
    public static int GetNotificationTimeHour() => Remote.GetInt("notification_time_hour", 19);

    public static int GetNotificationTimeMinute() => Remote.GetInt("notification_time_minute", 30);

    public static string GetNotificationHeader() => Remote.GetString("notification_header", "Knot knot! Who's there?");

    public static string GetNotificationSubtitle() => Remote.GetString("notification_subtitle", "These chains are tangled again, how dare!");

    private static RemoteConfig Remote => RemoteConfig.GetInstance();

    protected override void OnCreate() => StartRoutine(RequestAuthorization());

    protected override void OnStart() => SetLocalNotification();

    /// <summary>Permission is the platform service's to ask for; here the step ends at once.</summary>
    private static IEnumerator RequestAuthorization()
    {
        yield break;
    }

    /// <summary>Reads the reminder's settings; scheduling them is the platform service's job.</summary>
    public void SetLocalNotification()
    {
        _ = GetNotificationTimeHour();
        _ = GetNotificationTimeMinute();
        _ = GetNotificationHeader();
        _ = GetNotificationSubtitle();
    }

    public void GetLastRespondedNotify()
    {
    }

    public static void NotificationAccessGranted() => OrviaConnection.NotificationAccessGranted();

    public static void NotificationAccessRejected() => OrviaConnection.NotificationAccessRejected();

    /// <summary>The reminder was opened; <paramref name="hour"/> and <paramref name="minute"/> are the tap's time (9 and 5 give "9:5").</summary>
    public static void NotificationTapped(string title, string data, int hour, int minute) =>
        OrviaConnection.NotificationTapped(title, data, ClickTime(hour, minute));

    /// <summary>The tap's time as reported: hour, ":" and minute in decimal with no leading zero.</summary>
    public static string ClickTime(int hour, int minute) =>
        hour.ToString(CultureInfo.InvariantCulture) + ":" + minute.ToString(CultureInfo.InvariantCulture);
}
