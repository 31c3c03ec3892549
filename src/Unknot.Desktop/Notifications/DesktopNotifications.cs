/*
 * Shows notifications by calling the desktop's service over D-Bus, and reports when the player
 * acts on one. ConnectAsync is the only way to get an instance: it connects, checks that a
 * notification service exists, and subscribes to the action signal before handing the object out.
 * ShowAsync then sends the message built by Notify and returns the id the service assigned, which
 * the same service later repeats in the signal that raises Opened. The instance owns the
 * connection and the subscription until Dispose.
 */
using Tmds.DBus.Protocol;
using Unknot.Platform.Diagnostics;

namespace Unknot.Desktop.Notifications;

/// <summary>
/// The freedesktop notification service over the session bus. Where there is no session bus, or nobody on it
/// shows notifications, <see cref="ConnectAsync"/> gives null with one log line, and reminders are off.
/// </summary>
internal sealed class DesktopNotifications : INotificationService
{
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";
    private const string AppName = "Unknot";

    // "default" is the action of clicking the notification itself.
    private static readonly string[] Actions = ["default", "Play"];

    private readonly DBusConnection mConnection;
    private IDisposable? mSubscription;

    private DesktopNotifications(DBusConnection connection) => mConnection = connection;

    public event Action<uint>? Opened;

    public static async Task<DesktopNotifications?> ConnectAsync()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS")))
        {
            Log.Info("Reminders are off: there is no desktop session bus.");
            return null;
        }
        var connection = new DBusConnection(DBusAddress.Session!);
        try
        {
            await connection.ConnectAsync().ConfigureAwait(false);
            // A bus can be running with no notification service on it, so this is asked before
            // subscribing; the connection has no owner yet and must be disposed here.
            if (!await HasNotificationService(connection).ConfigureAwait(false))
            {
                Log.Info("Reminders are off: nothing on the desktop shows notifications.");
                connection.Dispose();
                return null;
            }
            var notifications = new DesktopNotifications(connection);
            // Subscribing before the instance is returned means no notification can be shown
            // through it while its clicks go unheard. The rule does not filter by id, so a handler
            // of Opened must compare the id with the one ShowAsync returned, as DesktopReminder
            // does.
            notifications.mSubscription = await connection.AddMatchAsync(
                new MatchRule { Type = MessageType.Signal, Interface = Service, Member = "ActionInvoked", Path = ObjectPath },
                static (Message message, object? _) => message.GetBodyReader().ReadUInt32(),
                static (Notification<uint> signal) =>
                {
                    // The instance arrives as the state object passed to AddMatchAsync, which lets
                    // the lambda stay static. Only the id is read from the signal, so whichever
                    // action was invoked counts as opening.
                    if (signal.HasValue) ((DesktopNotifications)signal.State!).Opened?.Invoke(signal.Value);
                },
                emitOnCapturedContext: false, ObserverFlags.None, notifications).ConfigureAwait(false);
            return notifications;
        }
        catch (Exception e) when (e is DBusExceptionBase or DBusConnectionException or IOException or InvalidOperationException)
        {
            Log.Info($"Reminders are off: the desktop session bus did not answer ({e.Message}).");
            // No instance reaches the caller on this path, so nobody else would close the
            // connection.
            connection.Dispose();
            return null;
        }
    }

    /// <summary>
    /// Bus failures become null and a warning, because DesktopReminder starts this without awaiting
    /// the result and would not notice an exception.
    /// </summary>
    public async Task<uint?> ShowAsync(string title, string body)
    {
        try
        {
            return await mConnection.CallMethodAsync(Notify(title, body), static (Message message, object? _) => message.GetBodyReader().ReadUInt32(), null)
                .ConfigureAwait(false);
        }
        catch (Exception e) when (e is DBusExceptionBase or DBusConnectionException or IOException or InvalidOperationException)
        {
            Log.Warning($"The reminder could not be shown: {e.Message}.");
            return null;
        }
    }

    private MessageBuffer Notify(string title, string body)
    {
        using var writer = mConnection.GetMessageWriter();
        // The writes below must follow this signature in order and type: s string, u unsigned
        // integer, as string array, a{sv} dictionary of variants, i signed integer.
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "Notify", signature: "susssasa{sv}i");
        writer.WriteString(AppName);
        // Id 0 replaces no earlier notification, so the service assigns a new id.
        writer.WriteUInt32(0);
        writer.WriteString("");
        writer.WriteString(title);
        writer.WriteString(body);
        // Identifiers and labels alternate in this array, so entries must be added in pairs.
        writer.WriteArray(Actions);
        writer.WriteDictionary(new Dictionary<string, VariantValue>());
        // -1 leaves the display time to the service.
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    private static async Task<bool> HasNotificationService(DBusConnection connection)
    {
        // The first list holds services now running, the second those the bus can start on demand.
        // A service that is merely not started yet therefore still counts.
        foreach (string member in (string[])["ListNames", "ListActivatableNames"])
        {
            var names = await connection.CallMethodAsync(BusCall(connection, member), static (Message message, object? _) => message.GetBodyReader().ReadArrayOfString(), null)
                .ConfigureAwait(false);
            if (names.Contains(Service)) return true;
        }
        return false;
    }

    private static MessageBuffer BusCall(DBusConnection connection, string member)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: "org.freedesktop.DBus", path: "/org/freedesktop/DBus", @interface: "org.freedesktop.DBus", member: member);
        return writer.CreateMessage();
    }

    /// <summary>
    /// The subscription goes first, while the connection it was made on is still open.
    /// </summary>
    public void Dispose()
    {
        mSubscription?.Dispose();
        mConnection.Dispose();
    }
}
