/*
 * Follows the local reminders across a quit and a new start. Each test gives its world a
 * notification service backed by one temporary file before calling Start, and reopens that file
 * with a new service to see what was really stored. For the bonus test, the first world's saves
 * are copied aside before it is disposed, and a second world starts from the copy as if the player
 * had tapped a reminder, or none.
 */
using Leafshelf.Platform.Services.Notifications;
using Leafshelf.Tests.Game;
using Leafshelf.Tests.SceneAuthoring;

namespace Leafshelf.Tests.Screens;

/// <summary>The reminders: scheduled when the game quits, cleared when it starts, and the bonus of the one that opened it.</summary>
[Collection(SceneCollection.Name)]
public sealed class ReminderTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own schedule file, so reminders left by one test
    /// cannot show up in another.
    /// </summary>
    private readonly string _file = Path.Combine(Path.GetTempPath(), "leafshelf-tests", "reminders-" + Guid.NewGuid().ToString("N") + ".json");

    public void Dispose()
    {
        // File.Delete does nothing when the file is absent, but Directory.Delete would throw,
        // hence the check: only the restart test creates the saves folder.
        File.Delete(_file);
        if (Directory.Exists(KeptSaves))
            Directory.Delete(KeptSaves, recursive: true);
    }

    private LocalNotificationService Reminders(GameWorld world)
    {
        var service = new LocalNotificationService(_file, world.Runner.Clock);
        world.Runner.Device.Notifications = service;
        return service;
    }

    [Fact]
    public void QuittingSchedulesTheThreeRemindersFromTheClockOfThatMoment()
    {
        using var world = new GameWorld();
        var service = Reminders(world);
        world.Start();
        // Moves the clock away from the start time, so fire times counted from the start instead
        // of the quit would be ten minutes short.
        world.Runner.AdvanceWallClock(TimeSpan.FromMinutes(10));
        var quitAt = world.Runner.Clock.GetUtcNow().ToUnixTimeSeconds();
        world.Scene.Quit();

        var scheduled = new LocalNotificationService(_file).Scheduled;
        Assert.Equal(
            [
                ("Collect Your Leaves!", "Come back and collect your stored leaves!", quitAt + 7200),
                ("3x Points!", "Come back now and get 3x points for an hour!", quitAt + (3 * 3600)),
                ("Daily Bonus!", "Don't forget to collect your daily bonus!", quitAt + (24 * 3600)),
            ],
            scheduled.Select(n => (n.Title, n.Text, n.FireTime)));
        Assert.All(scheduled, n =>
        {
            Assert.Equal(AndroidNotifications.ChannelId, n.ChannelId);
            Assert.Equal("default", n.SmallIcon);
            Assert.Equal("default", n.LargeIcon);
        });
        var channel = Assert.Single(service.Channels);
        Assert.Equal(new NotificationChannel("default_channel", "Default Channel", "For Generic notifications", 3), channel);
    }

    [Theory]
    [InlineData("3x Points!", true)]
    [InlineData("Daily Bonus!", false)]
    [InlineData(null, false)]
    public void EveryStartClearsTheRemindersAndOnlyTheTripleOneGrantsItsHourOfBonus(string? clicked, bool bonus)
    {
        string saves;
        using (var first = new GameWorld())
        {
            Reminders(first);
            first.Start();
            first.Runner.Run(1);
            first.Scene.Quit();
            saves = first.Sandbox.Folder;
            // Pending save writes must reach the folder before it is copied, and the copy must
            // happen inside this block, while the folder still exists.
            first.Parts.Save.FlushWrites();
            CopySaves(saves);
        }

        using var again = new GameWorld(KeptSaves, start: GameWorld.Morning.AddHours(4));
        var service = Reminders(again);
        // The tap is reported before Start because starting clears the schedule, after which the
        // reminder's id could no longer be looked up.
        if (clicked is not null)
            Assert.True(service.OpenedWith(service.Scheduled.Single(n => n.Title == clicked).Id));
        again.Start();

        Assert.Empty(new LocalNotificationService(_file).Scheduled);
        var boosters = BoosterController.instance;
        Assert.Equal(bonus, boosters.userReturned);
        Assert.Equal(bonus, BoosterController.returningUserBonus);
        if (bonus)
        {
            Assert.Equal(again.Runner.Clock.GetUtcNow().ToUnixTimeSeconds() + 3600, boosters.userReturnedUntil);
            Assert.Equal(3f, BoosterController._allPointsMod);
        }
    }

    /// <summary>
    /// Derived from the schedule file's unique name, so Dispose can find the folder without a field
    /// to remember it.
    /// </summary>
    private string KeptSaves => _file + ".saves";

    // The first world's folder is deleted with it; its saves travel to the second in a folder of their own.
    private void CopySaves(string from)
    {
        Directory.CreateDirectory(KeptSaves);
        foreach (var file in Directory.GetFiles(from, "*.json"))
            File.Copy(file, Path.Combine(KeptSaves, Path.GetFileName(file)), overwrite: true);
    }
}
