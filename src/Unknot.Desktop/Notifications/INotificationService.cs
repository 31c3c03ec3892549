namespace Unknot.Desktop.Notifications;

/// <summary>The desktop's notification service as the reminder uses it: show one, and hear when one was opened.</summary>
internal interface INotificationService : IDisposable
{
    /// <summary>Shows a notification; the id it got, or null when it could not be shown.</summary>
    Task<uint?> ShowAsync(string title, string body);

    /// <summary>Raised on any thread with the id of a notification the player opened.</summary>
    event Action<uint>? Opened;
}
