using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Leafshelf.Platform;
using Leafshelf.Platform.Services.Notifications;

namespace Leafshelf.Desktop.Devices;

/// <summary>
/// Shows reminders on a Linux desktop while the game is closed: each one becomes a transient timer of the
/// user's systemd manager (nothing is written into the user's configuration, and a reboot forgets it) that runs
/// this game's own executable with <c>--deliver-reminder ID</c>. That run reads the reminder back from the
/// reminders file (so a reminder cancelled there shows nothing), pops it up with notify-send, and on a click
/// starts the game with <c>--opened-from-reminder ID</c>. Every program is started with an argument list,
/// never through a shell, and the unit names are made only of a fixed prefix, a hash and a number.
/// </summary>
internal sealed partial class SystemdReminderDelivery : INotificationDelivery
{
    public const string UnitPrefix = "leafshelf-reminder-";
    private static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(3);

    private readonly string _systemdRun;
    private readonly string _systemctl;
    private readonly IReadOnlyList<string> _game;
    private readonly string? _dataDirectory;
    private readonly string _dataFolder;
    private string? _folderKey;

    public SystemdReminderDelivery(string systemdRun, string systemctl, IReadOnlyList<string> game, string dataFolder, string? dataDirectoryOption)
    {
        _systemdRun = systemdRun;
        _systemctl = systemctl;
        _game = game;
        _dataDirectory = dataDirectoryOption;
        _dataFolder = dataFolder;
    }

    /// <summary>The delivery where this desktop has a user systemd manager and notify-send; none elsewhere.</summary>
    public static SystemdReminderDelivery? TryCreate(string dataFolder, string? dataDirectoryOption)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR")))
            return null;
        if (ProgramPath.Find("systemd-run") is not { } run || ProgramPath.Find("systemctl") is not { } ctl || ProgramPath.Find("notify-send") is null)
            return null;
        if (GameCommand() is not { } game)
            return null;
        return new SystemdReminderDelivery(run, ctl, game, dataFolder, dataDirectoryOption);
    }

    /// <summary>How to start this game again: its own executable, or the host running its assembly.</summary>
    public static IReadOnlyList<string>? GameCommand()
    {
        var process = Environment.ProcessPath;
        if (string.IsNullOrEmpty(process))
            return null;
        if (Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            // The host runs the game's assembly from beside its other files (a build compiled ahead of time is its
            // own executable and never gets here).
            var name = System.Reflection.Assembly.GetEntryAssembly()?.GetName().Name;
            var assembly = name is null ? null : Path.Combine(AppContext.BaseDirectory, name + ".dll");
            return assembly is null || !File.Exists(assembly) ? null : [process, assembly];
        }
        return [process];
    }

    public string UnitName(int id) => UnitPrefix + FolderKey + "-" + id.ToString(CultureInfo.InvariantCulture);

    // One game folder's timers never touch another's (a --data-dir run beside the player's own game). Worked out
    // when a timer is first named, not at start: the hash loads the crypto library.
    private string FolderKey =>
        _folderKey ??= Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(Path.GetFullPath(_dataFolder))))[..8];

    public string? Schedule(LocalNotification notification, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var unit = UnitName(notification.Id);
        return Run(ScheduleCommand(notification, now, unit)) ? unit : null;
    }

    public void Cancel(string handle)
    {
        if (!IsHandle(handle))
        {
            Log.Warning($"Not cancelling reminder timer '{handle}': not a name this game gives its timers.");
            return;
        }
        Run(CancelCommand(handle));
    }

    internal ProcessStartInfo ScheduleCommand(LocalNotification notification, DateTimeOffset now, string unit)
    {
        var seconds = Math.Max(1L, notification.FireTime - now.ToUnixTimeSeconds());
        var start = new ProcessStartInfo(_systemdRun) { UseShellExecute = false };
        foreach (var arg in (string[])[
            "--user", "--quiet", "--collect",
            "--unit=" + unit,
            "--on-active=" + seconds.ToString(CultureInfo.InvariantCulture) + "s",
            "--timer-property=AccuracySec=30s",
            "--description=Leafshelf reminder",
            "--"])
            start.ArgumentList.Add(arg);
        foreach (var arg in _game)
            start.ArgumentList.Add(arg);
        start.ArgumentList.Add("--deliver-reminder");
        start.ArgumentList.Add(notification.Id.ToString(CultureInfo.InvariantCulture));
        if (_dataDirectory is not null)
        {
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(Path.GetFullPath(_dataDirectory));
        }
        return start;
    }

    internal ProcessStartInfo CancelCommand(string unit)
    {
        var start = new ProcessStartInfo(_systemctl) { UseShellExecute = false };
        foreach (var arg in (string[])["--user", "--quiet", "stop", unit + ".timer", unit + ".service"])
            start.ArgumentList.Add(arg);
        return start;
    }

    internal static bool IsHandle(string? handle) => handle is not null && HandlePattern().IsMatch(handle);

    [GeneratedRegex("^leafshelf-reminder-[0-9a-f]{8}-[0-9]{1,10}$", RegexOptions.CultureInvariant)]
    private static partial Regex HandlePattern();

    private static bool Run(ProcessStartInfo start)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        try
        {
            using var process = Process.Start(start);
            if (process is null)
                return false;
            var error = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(CommandTimeout))
            {
                process.Kill(entireProcessTree: true);
                Log.Warning($"{Path.GetFileName(start.FileName)} did not answer in time; the reminder timer may be missing.");
                return false;
            }
            if (process.ExitCode == 0)
                return true;
            Log.Warning($"{Path.GetFileName(start.FileName)} refused (exit {process.ExitCode}): {Trim(error)}");
            return false;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Could not run {start.FileName}: {e.Message}");
            return false;
        }
    }

    private static string Trim(Task<string> text) =>
        text.Wait(TimeSpan.FromMilliseconds(200)) ? text.Result.Trim().ReplaceLineEndings(" ") : "";
}
