using System.Collections;
using Leafshelf.Platform;
using Leafshelf.Platform.Services.Notifications;
using Quillfern.Utils;

/// <summary>
/// The reminders: registered and cleared at every start (a start from the "3x Points!" reminder grants the
/// returning player's bonus first), and three scheduled when the game quits. They exist only between a quit
/// and the next start.
/// </summary>
public sealed class AndroidNotifications : Component
{
    public const string ChannelId = "default_channel";
    /// <summary>The reminder whose click brings triple points; known by its title, as the desktop hands it back.</summary>
    public static string TripleTitle => Texts.Get("reminder.triple.title");
    public const string Icon = "default";

    public NotificationChannel defaultNotificationChannel = new(ChannelId, "Default Channel", "For Generic notifications", 3);

    /// <summary>The three reminders: title, text and how long after the quit each one fires.</summary>
    public static IReadOnlyList<(string Title, string Text, TimeSpan After)> Reminders =>
    [
        (Texts.Get("reminder.leaves.title"), Texts.Get("reminder.leaves.text"), TimeSpan.FromSeconds(7200)),
        (TripleTitle, Texts.Get("reminder.triple.text"), TimeSpan.FromHours(3)),
        (Texts.Get("reminder.daily.title"), Texts.Get("reminder.daily.text"), TimeSpan.FromHours(24)),
    ];

    // Authored after the save controller, so the saves (and the bonus they hold) are in before a new bonus is granted.
    protected override void Start()
    {
        var service = Scene.Host.Notifications;
        service.RegisterChannel(defaultNotificationChannel);
        if (service.OpenedFrom?.Title == TripleTitle)
            StartRoutine(GrantWhenTheClockRuns(service));
        else
            service.CancelAll();
    }

    // The bonus goes onto the loaded boosters (the load would overwrite it), and its hour runs from the clock's time.
    private IEnumerator GrantWhenTheClockRuns(ILocalNotifications service)
    {
        var save = Scene.FindComponent<SaveController>();
        while (Epoch._timestamp == 0 || save is { HasLoaded: false })
            yield return null;
        BoosterController.instance?.ReturningUserBonus();
        Logger.Log("Notifications", "Opened from the \"" + TripleTitle + "\" reminder: triple points for an hour.");
        service.CancelAll();
    }

    protected override void OnApplicationQuit()
    {
        var service = Scene.Host.Notifications;
        service.RegisterChannel(defaultNotificationChannel);
        var now = Scene.Host.Clock.GetUtcNow();
        foreach (var (title, text, after) in Reminders)
        {
            service.Schedule(new LocalNotification
            {
                ChannelId = ChannelId,
                Title = title,
                Text = text,
                SmallIcon = Icon,
                LargeIcon = Icon,
                FireTime = (now + after).ToUnixTimeSeconds(),
            });
        }
    }
}
