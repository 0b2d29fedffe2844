using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Leafshelf.Platform;
using Leafshelf.Platform.Services.Notifications;

namespace Leafshelf.Desktop.Devices;

/// <summary>
/// The short run a reminder timer starts: shows reminder ID as a desktop notification if it is still waiting,
/// and starts the game, told which reminder opened it, when the player clicks it.
/// </summary>
internal static class ReminderPopup
{
    public const string OpenAction = "open";

    public static int Deliver(DeviceHost device, int id, string? dataDirectoryOption)
    {
        ArgumentNullException.ThrowIfNull(device);
        var service = new LocalNotificationService(System.IO.Path.Combine(device.Folders.DataDirectory, LocalNotificationService.FileName), device.Clock);
        if (service.Find(id) is not { } reminder)
            return 0;
        if (ProgramPath.Find("notify-send") is not { } notifySend)
            return 0;
        var answer = Run(ShowCommand(notifySend, reminder, withAction: true), waitForClick: true);
        // An older notify-send knows no actions: the reminder still shows, without opening the game.
        if (answer is null)
        {
            Run(ShowCommand(notifySend, reminder, withAction: false), waitForClick: false);
            return 0;
        }
        if (answer.Trim() == OpenAction && SystemdReminderDelivery.GameCommand() is { } game)
            StartGame(game, id, dataDirectoryOption);
        return 0;
    }

    internal static ProcessStartInfo ShowCommand(string notifySend, LocalNotification reminder, bool withAction)
    {
        var start = new ProcessStartInfo(notifySend) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("--app-name=Leafshelf");
        start.ArgumentList.Add("--icon=leafshelf");
        if (withAction)
        {
            start.ArgumentList.Add("--action=" + OpenAction + "=Play");
            start.ArgumentList.Add("--wait");
        }
        // The texts are the game's own, read back from its file; after "--" nothing in them is taken as an option.
        start.ArgumentList.Add("--");
        start.ArgumentList.Add(reminder.Title);
        start.ArgumentList.Add(reminder.Text);
        return start;
    }

    internal static ProcessStartInfo GameStart(IReadOnlyList<string> game, int id, string? dataDirectoryOption)
    {
        var start = new ProcessStartInfo(game[0]) { UseShellExecute = false };
        foreach (var arg in game.Skip(1))
            start.ArgumentList.Add(arg);
        start.ArgumentList.Add("--opened-from-reminder");
        start.ArgumentList.Add(id.ToString(CultureInfo.InvariantCulture));
        if (dataDirectoryOption is not null)
        {
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(dataDirectoryOption);
        }
        return start;
    }

    private static void StartGame(IReadOnlyList<string> game, int id, string? dataDirectoryOption)
    {
        try
        {
            using var process = Process.Start(GameStart(game, id, dataDirectoryOption));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not start the game from a reminder: {e.Message}");
        }
    }

    // The notification's answer: what it printed (the clicked action, or nothing), or null when it refused.
    private static string? Run(ProcessStartInfo start, bool waitForClick)
    {
        try
        {
            using var process = Process.Start(start);
            if (process is null)
                return null;
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            // A reminder left unanswered for a day is done with.
            if (!process.WaitForExit(waitForClick ? TimeSpan.FromHours(24) : TimeSpan.FromSeconds(10)))
            {
                process.Kill(entireProcessTree: true);
                return "";
            }
            return process.ExitCode == 0 ? output.Result : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Could not show a reminder: {e.Message}");
            return null;
        }
    }
}
