/*
 * Checks that scheduled reminders are kept in a file, survive into a later run and are passed to a
 * desktop delivery. A run is imitated by building another LocalNotificationService on the same
 * file in the test's temporary folder, so state can pass between them through that file alone.
 * RecordingDelivery stands in for the desktop and notes what it was asked to show or withdraw.
 * Damaged content, unregistered channels and the size limits are covered as well.
 */
using Leafshelf.Platform.Services.Notifications;

namespace Leafshelf.Platform.Tests.Services;

public sealed class LocalNotificationServiceTests : IDisposable
{
    private static readonly NotificationChannel Channel = new("default_channel", "Default Channel", "For Generic notifications", 3);
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each call acts as a new start of the game. The channel is registered every time because
    /// Schedule refuses reminders on a channel the service does not know.
    /// </summary>
    private LocalNotificationService Service(INotificationDelivery? delivery = null)
    {
        var service = new LocalNotificationService(_folder.File(LocalNotificationService.FileName), delivery: delivery);
        service.RegisterChannel(Channel);
        return service;
    }

    private static LocalNotification Reminder(string title, long at = 1000) =>
        new() { ChannelId = Channel.Id, Title = title, Text = "text of " + title, SmallIcon = "default", LargeIcon = "default", FireTime = at };

    [Fact]
    public void ScheduledRemindersOutliveTheRunAndTheNextRunFindsTheOneThatOpenedIt()
    {
        var first = Service();
        var a = first.Schedule(Reminder("A", 100));
        var b = first.Schedule(Reminder("B", 200));
        Assert.NotEqual(a, b);

        var next = Service();
        Assert.Equal(["A", "B"], next.Scheduled.Select(n => n.Title));
        Assert.Equal(200, next.Scheduled[1].FireTime);
        // Reminder b was scheduled by the first service, so its id can be matched only through the
        // file.
        Assert.True(next.OpenedWith(b));
        Assert.Equal("B", next.OpenedFrom!.Title);

        next.CancelAll();
        // Yet another service reads the file, which shows that the cancellation was written and
        // not just applied in memory.
        Assert.Empty(Service().Scheduled);
        // Cancelled, so the same click later opens nothing; new reminders never reuse the old ids.
        var later = Service();
        Assert.False(later.OpenedWith(b));
        Assert.Null(later.OpenedFrom);
        Assert.True(later.Schedule(Reminder("C")) > b);
    }

    [Fact]
    public void AReminderOnAnUnregisteredChannelIsRefused()
    {
        // Built directly instead of through the helper, so no channel is registered. The refusal
        // is the id -1, and nothing is written.
        var service = new LocalNotificationService(_folder.File(LocalNotificationService.FileName));
        Assert.Equal(-1, service.Schedule(Reminder("A")));
        Assert.Empty(service.Scheduled);
        Assert.False(File.Exists(_folder.File(LocalNotificationService.FileName)));
    }

    [Fact]
    public void TheDesktopIsHandedEachReminderAndCancelledWithItsHandle()
    {
        var delivery = new RecordingDelivery();
        var service = Service(delivery);
        service.Schedule(Reminder("A"));
        service.Schedule(Reminder("refused"));
        Assert.Equal(["A", "refused"], delivery.Scheduled.Select(n => n.Title));

        // The handles are kept in the file, so the next run can withdraw them.
        var next = Service(delivery);
        next.CancelAll();
        // The first reminder has id 1 and so "handle-1". The desktop returned null for the second,
        // which leaves no handle to withdraw.
        Assert.Equal(["handle-1"], delivery.Cancelled);
    }

    /// <summary>
    /// The first row keeps only the entry with id 3: the others have a negative id, lack a title or
    /// are null. Content that cannot be read as a whole leaves an empty list and not an exception.
    /// </summary>
    [Theory]
    [InlineData("{ \"NextId\": 5, \"Scheduled\": [ { \"Id\": 3, \"ChannelId\": \"default_channel\", \"Title\": \"ok\", \"Text\": \"t\", \"FireTime\": 9 }, { \"Id\": -2, \"Title\": \"bad id\", \"Text\": \"t\", \"ChannelId\": \"c\" }, { \"Id\": 4, \"Text\": \"no title\", \"ChannelId\": \"c\" }, null ] }", 1)]
    [InlineData("not json at all", 0)]
    [InlineData("null", 0)]
    public void AFileEditedByHandKeepsOnlyRemindersTheGameCouldHaveMade(string content, int kept)
    {
        File.WriteAllText(_folder.File(LocalNotificationService.FileName), content);
        var service = Service();
        Assert.Equal(kept, service.Scheduled.Count);
        // Ids go on past what the file held.
        Assert.True(service.Schedule(Reminder("new")) >= (kept == 1 ? 5 : 1));
    }

    [Fact]
    public void LongTextsAreClippedAndTheFileKeepsOnlyTheNewestReminders()
    {
        var service = Service();
        // Schedules five more than the limit, with ids from 1 to MaxScheduled + 5. The last kept
        // id being the highest shows that the oldest were dropped.
        for (var i = 0; i < LocalNotificationService.MaxScheduled + 5; i++)
            service.Schedule(Reminder(new string('x', 500) + i));
        var kept = Service().Scheduled;
        Assert.Equal(LocalNotificationService.MaxScheduled, kept.Count);
        Assert.All(kept, n => Assert.Equal(LocalNotificationService.MaxTitleLength, n.Title.Length));
        Assert.Equal(LocalNotificationService.MaxScheduled + 5, kept[^1].Id);
    }

    private sealed class RecordingDelivery : INotificationDelivery
    {
        public List<LocalNotification> Scheduled { get; } = [];
        public List<string> Cancelled { get; } = [];

        /// <summary>
        /// A null return means the desktop did not take the reminder; the title "refused" triggers
        /// it on purpose.
        /// </summary>
        public string? Schedule(LocalNotification notification, DateTimeOffset now)
        {
            Scheduled.Add(notification);
            return notification.Title == "refused" ? null : "handle-" + notification.Id;
        }

        public void Cancel(string handle) => Cancelled.Add(handle);
    }
}
