using Leafshelf.Platform.Services.Notifications;

namespace Leafshelf.Platform;

public sealed partial class DeviceHost
{
    /// <summary>
    /// Local reminders; by default kept in the data folder's reminders file without desktop delivery (the desktop
    /// builder sets one that also hands them to the system).
    /// </summary>
    public ILocalNotifications Notifications
    {
        get
        {
            if (Service<ILocalNotifications>() is { } set)
                return set;
            var made = new LocalNotificationService(Path.Combine(Folders.DataDirectory, LocalNotificationService.FileName), Clock);
            SetService<ILocalNotifications>(made);
            return made;
        }
        set => SetService(value);
    }
}
