namespace Leafshelf.Platform.Services.Notifications;

/// <summary>The local reminders of the device: channels, scheduling, cancelling, and the reminder that opened the game.</summary>
public interface ILocalNotifications
{
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules <paramref name="notification"/> on a registered channel; its id, or -1 when refused.</summary>
    int Schedule(LocalNotification notification);

    void CancelAll();

    IReadOnlyList<LocalNotification> Scheduled { get; }

    /// <summary>The scheduled reminder whose click started this run, or null.</summary>
    LocalNotification? OpenedFrom { get; }
}
