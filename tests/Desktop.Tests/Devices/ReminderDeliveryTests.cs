/*
 * Follows a reminder through the commands that carry it. SystemdReminderDelivery builds the timer
 * that later starts the game with --deliver-reminder, ReminderPopup builds the notification and
 * the game start behind its click, and HostCommandLine parses the options those starts pass. The
 * tests compare complete argument lists, so order and the place of the "--" separator count as
 * well.
 */
using System.CommandLine;
using Leafshelf.Desktop.Devices;
using Leafshelf.Desktop.Hosting;
using Leafshelf.Platform.Services.Notifications;

namespace Leafshelf.Desktop.Tests.Devices;

/// <summary>
/// The programs a desktop reminder starts, checked as argument lists (nothing is started here): every piece of a
/// reminder stays one argument, so nothing in it can become an option or a command.
/// </summary>
public sealed class ReminderDeliveryTests
{
    /// <summary>
    /// The title starts like an option and both texts hold shell syntax, so a missing separator or
    /// a trip through a shell would change their meaning. FireTime is in Unix seconds.
    /// </summary>
    private static readonly LocalNotification Hostile = new()
    {
        Id = 7,
        ChannelId = "default_channel",
        Title = "--help; rm -rf ~ $(reboot)",
        Text = "`id` && echo \"hi\" | sh",
        FireTime = 10_000,
    };

    /// <summary>
    /// The folder is passed twice: once with a default filled in, and once as given, where null
    /// means that the timer's command gets no --data-dir.
    /// </summary>
    private static SystemdReminderDelivery Delivery(string? dataDir) =>
        new("/usr/bin/systemd-run", "/usr/bin/systemctl", ["/opt/leafshelf/Leafshelf.Desktop"], dataDir ?? "/home/p/.local/share/Leafshelf", dataDir);

    [Theory]
    [InlineData(null)]
    [InlineData("/tmp/my games/leafshelf")]
    public void ATimerRunsTheGameItselfToShowTheReminderLater(string? dataDir)
    {
        var delivery = Delivery(dataDir);
        var unit = delivery.UnitName(Hostile.Id);
        // The delay is the fire time less the current time: 10000 - 2800 = 7200 seconds.
        var start = delivery.ScheduleCommand(Hostile, DateTimeOffset.FromUnixTimeSeconds(2_800), unit);

        Assert.False(start.UseShellExecute);
        Assert.Equal("/usr/bin/systemd-run", start.FileName);
        List<string> expected =
        [
            "--user", "--quiet", "--collect", "--unit=" + unit, "--on-active=7200s", "--timer-property=AccuracySec=30s",
            "--description=Leafshelf reminder", "--", "/opt/leafshelf/Leafshelf.Desktop", "--deliver-reminder", "7",
        ];
        // The folder with a space in it must stay a single argument, without quotes.
        if (dataDir is not null)
            expected.AddRange(["--data-dir", dataDir]);
        Assert.Equal(expected, start.ArgumentList);
        // The reminder's own texts never reach the timer: the run it starts reads them back from the file.
        Assert.DoesNotContain(start.ArgumentList, a => a.Contains("rm -rf", StringComparison.Ordinal));
        Assert.True(SystemdReminderDelivery.IsHandle(unit));
    }

    [Fact]
    public void TwoGameFoldersNeverShareATimerAndAPastFireTimeFiresSoon()
    {
        // Both reminders have id 1, so the names can differ only through the game folder.
        // Otherwise one copy of the game could replace or stop the other's timer.
        var mine = Delivery("/a").UnitName(1);
        var theirs = Delivery("/b").UnitName(1);
        Assert.NotEqual(mine, theirs);
        // 5 - 9000 is negative, and the delay is raised to one second.
        var start = Delivery("/a").ScheduleCommand(Hostile with { FireTime = 5 }, DateTimeOffset.FromUnixTimeSeconds(9_000), mine);
        Assert.Contains("--on-active=1s", start.ArgumentList);
    }

    /// <summary>
    /// A handle is the bare unit name. One that already ends in .timer is refused, as CancelCommand
    /// adds the suffixes itself, and so are trailing text, options, other services' names and an
    /// empty handle.
    /// </summary>
    [Theory]
    [InlineData("leafshelf-reminder-0123abcd-12", true)]
    [InlineData("leafshelf-reminder-0123abcd-12.timer", false)]
    [InlineData("leafshelf-reminder-0123abcd-1; reboot", false)]
    [InlineData("--all", false)]
    [InlineData("sshd", false)]
    [InlineData("", false)]
    public void OnlyTimersOfTheGamesOwnNamingAreEverStopped(string handle, bool accepted)
    {
        Assert.Equal(accepted, SystemdReminderDelivery.IsHandle(handle));
        // Both units are named, the waiting timer and the service it starts.
        if (accepted)
            Assert.Equal(["--user", "--quiet", "stop", handle + ".timer", handle + ".service"], Delivery(null).CancelCommand(handle).ArgumentList);
    }

    [Fact]
    public void TheNotificationCarriesTheTextsAsPlainArgumentsAndAClickStartsTheGameToldWhichReminder()
    {
        // The action brings --wait with it, and the version without an action has neither. In
        // both, "--" comes before the title, which would otherwise be read as an option.
        var show = ReminderPopup.ShowCommand("/usr/bin/notify-send", Hostile, withAction: true);
        Assert.False(show.UseShellExecute);
        Assert.Equal(["--app-name=Leafshelf", "--icon=leafshelf", "--action=open=Play", "--wait", "--", Hostile.Title, Hostile.Text], show.ArgumentList);
        var plain = ReminderPopup.ShowCommand("/usr/bin/notify-send", Hostile, withAction: false);
        Assert.Equal(["--app-name=Leafshelf", "--icon=leafshelf", "--", Hostile.Title, Hostile.Text], plain.ArgumentList);

        // The first element of the launch command becomes the program and the rest, here the
        // game's dll, goes ahead of the options.
        var game = ReminderPopup.GameStart(["/usr/bin/dotnet", "/opt/leafshelf/Leafshelf.Desktop.dll"], 7, "/tmp/d");
        Assert.Equal("/usr/bin/dotnet", game.FileName);
        Assert.Equal(["/opt/leafshelf/Leafshelf.Desktop.dll", "--opened-from-reminder", "7", "--data-dir", "/tmp/d"], game.ArgumentList);
    }

    [Fact]
    public void TheLaunchOptionsReachTheHostOptions()
    {
        HostOptions? seen = null;
        // The callback stands where the game would run: it keeps the parsed options and returns
        // the exit code that Invoke hands back.
        var line = new HostCommandLine(o =>
        {
            seen = o;
            return 0;
        });
        Assert.Equal(0, line.Root.Parse(["--opened-from-reminder", "3", "--data-dir", "/tmp/x"]).Invoke());
        Assert.Equal(3, seen!.OpenedFromReminder);
        // An option that was not given is null, which keeps it apart from a reminder with id 0.
        Assert.Null(seen.DeliverReminder);
        Assert.Equal(0, line.Root.Parse(["--deliver-reminder", "4"]).Invoke());
        Assert.Equal(4, seen.DeliverReminder);
        // A value that is not a number is reported as a parse error.
        Assert.NotEmpty(line.Root.Parse(["--opened-from-reminder", "three"]).Errors);
    }
}
