namespace Leafshelf.Platform.Services.Notifications;

/// <summary>
/// Shows scheduled reminders while the game is not running, through the desktop's own scheduler. Each call
/// runs at most a few seconds and never throws; a delivery that cannot schedule returns no handle.
/// </summary>
public interface INotificationDelivery
{
    /// <summary>Hands <paramref name="notification"/> to the desktop; the handle that cancels it, or null.</summary>
    string? Schedule(LocalNotification notification, DateTimeOffset now);

    /// <summary>Withdraws what <see cref="Schedule"/> handed over under <paramref name="handle"/>.</summary>
    void Cancel(string handle);
}
