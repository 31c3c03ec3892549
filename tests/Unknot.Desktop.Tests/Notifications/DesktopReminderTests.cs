/*
 * Checks when the daily reminder is shown, which opened notification counts as a tap, and what
 * happens when the session bus cannot be reached. Start gives the reminder a fake service and a
 * clock held in a captured variable; each call of the returned setTime moves that clock and runs
 * one Update, so no test waits for real time. The results are read from the fake's list or from
 * the log lines.
 */
using Unknot.Desktop.Notifications;
using Unknot.Platform.Diagnostics;

namespace Unknot.Desktop.Tests.Notifications;

/// <summary>The daily reminder against a stand-in notification service and a clock the test moves.</summary>
public class DesktopReminderTests
{
    private sealed class FakeService : INotificationService
    {
        public List<(string Title, string Body)> Shown { get; } = [];

        public event Action<uint>? Opened;

        public Task<uint?> ShowAsync(string title, string body)
        {
            Shown.Add((title, body));
            // Ids count up from 41: the first notification gets 40 + 1, which is the id the tap
            // test opens, while 7 belongs to none.
            return Task.FromResult<uint?>((uint)(40 + Shown.Count));
        }

        public void Open(uint id) => Opened?.Invoke(id);

        public void Dispose()
        {
        }
    }

    private static DateTime At(int day, int hour, int minute) => new(2026, 12, day, hour, minute, 0, DateTimeKind.Local);

    private static (DesktopReminder Reminder, FakeService Service, Action<DateTime> SetTime) Start(DateTime startedAt)
    {
        var now = startedAt;
        var service = new FakeService();
        // The lambda reads the variable itself, not its value at this moment, so a later
        // assignment in setTime reaches the reminder.
        var reminder = new DesktopReminder(Task.FromResult<INotificationService?>(service), () => now);
        return (reminder, service, time =>
        {
            now = time;
            reminder.Update(1f);
        });
    }

    [Fact]
    public void TheReminderShowsOnceADayWhenTheGameRunsPastItsTime()
    {
        var (reminder, service, setTime) = Start(At(24, 18, 0));
        Assert.True(reminder.IsOn);

        setTime(At(24, 19, 29));
        Assert.Empty(service.Shown);
        setTime(At(24, 19, 30));
        // A second step past 19:30 on the same day must add nothing to the list.
        setTime(At(24, 21, 0));
        Assert.Equal([("Knot knot! Who's there?", "These chains are tangled again, how dare!")], service.Shown);

        setTime(At(25, 19, 31));
        Assert.Equal(2, service.Shown.Count);
    }

    [Fact]
    public void ATimeThatHadPassedBeforeTheGameStartedShowsNothingThatDay()
    {
        var (_, service, setTime) = Start(At(24, 20, 0));

        setTime(At(24, 23, 59));

        Assert.Empty(service.Shown);
    }

    [Fact]
    public void OpeningTheReminderReportsItTappedOpeningAnotherDoesNot()
    {
        var lines = new List<string>();
        using var listening = Log.Listen((_, message) => lines.Add(message));
        var (_, service, setTime) = Start(At(24, 19, 0));
        setTime(At(24, 19, 30));

        service.Open(7);
        // One more Update runs before the log is read, so a report made only on the next update
        // would be caught too.
        setTime(At(24, 19, 31));
        Assert.DoesNotContain(lines, l => l.Contains("notification_tapped", StringComparison.Ordinal));

        service.Open(41);
        setTime(At(24, 19, 32));
        Assert.Contains(lines, l => l.Contains("notification_tapped", StringComparison.Ordinal));
    }

    [Fact]
    public async Task WithoutASessionBusRemindersAreOffWithOneLine()
    {
        string? saved = Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");
        var lines = new List<string>();
        using var listening = Log.Listen((_, message) => lines.Add(message));
        // The variable belongs to the whole process, so the finally block puts the saved value
        // back for later tests.
        Environment.SetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS", "unix:path=/nonexistent/unknot-bus");
        try
        {
            Assert.Null(await DesktopNotifications.ConnectAsync());
        }
        finally
        {
            Environment.SetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS", saved);
        }

        Assert.Single(lines, l => l.StartsWith("Reminders are off", StringComparison.Ordinal));
    }
}
