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
    public const string TripleTitle = "3x Points!";
    public const string Icon = "default";

    public NotificationChannel defaultNotificationChannel = new(ChannelId, "Default Channel", "For Generic notifications", 3);

    /// <summary>The three reminders: title, text and how long after the quit each one fires.</summary>
    public static readonly IReadOnlyList<(string Title, string Text, TimeSpan After)> Reminders =
    [
        ("Collect Your Leaves!", "Come back and collect your stored leaves!", TimeSpan.FromSeconds(7200)),
        (TripleTitle, "Come back now and get 3x points for an hour!", TimeSpan.FromHours(3)),
        ("Daily Bonus!", "Don't forget to collect your daily bonus!", TimeSpan.FromHours(24)),
    ];

    // Authored after the save controller, so the saves (and the bonus they hold) are in before a new bonus is granted.
    protected override void Start()
    {
        var service = Scene.Host.Notifications;
        service.RegisterChannel(defaultNotificationChannel);
        if (service.OpenedFrom is { Title: TripleTitle })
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
