using System.Diagnostics;

namespace Leafshelf.Desktop.Tests;

/// <summary>
/// Runs the built game as its own process on a display: the current DISPLAY if there is one, otherwise a
/// private Xvfb server started for the test run (the test is skipped when there is neither).
/// </summary>
internal static class GameProcess
{
    private static readonly Lazy<string?> Display = new(FindDisplay);
    private static Process? _xvfb;

    public static string? SkipReason => OperatingSystem.IsLinux() && Display.Value is null
        ? "No DISPLAY is set and Xvfb is not installed, so there is nowhere to open the window."
        : null;

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Leafshelf.Desktop.dll");

    public static Process Start(params string[] args) => Start(new Dictionary<string, string>(), args);

    /// <summary>Starts the game with some environment variables of its own.</summary>
    public static Process Start(IReadOnlyDictionary<string, string> environment, params string[] args) => StartBuild(GameDll, environment, args);

    /// <summary>Starts the game from another copy of its build.</summary>
    public static Process StartBuild(string gameDll, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(gameDll);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        if (Display.Value is { } display)
            start.Environment["DISPLAY"] = display;
        start.Environment["SDL_AUDIODRIVER"] = "dummy";
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        return Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
    }

    /// <summary>Waits for the process and returns its exit code and output; kills it after the timeout.</summary>
    public static (int Code, string Output) Finish(Process process, TimeSpan timeout)
    {
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (-1, "timed out\n" + output.Result + errors.Result);
        }
        return (process.ExitCode, output.Result + errors.Result);
    }

    /// <summary>Sends SIGTERM, as a service manager or a logout does.</summary>
    public static void Terminate(Process process)
    {
        var start = new ProcessStartInfo("kill") { UseShellExecute = false };
        start.ArgumentList.Add("-TERM");
        start.ArgumentList.Add(process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var kill = Process.Start(start);
        kill?.WaitForExit();
    }

    private static string? FindDisplay()
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current))
            return current;
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
                start.ArgumentList.Add(a);
            _xvfb = Process.Start(start);
            if (_xvfb is null)
                return null;
            var line = _xvfb.StandardOutput.ReadLine();
            if (string.IsNullOrWhiteSpace(line))
                return null;
            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                try
                {
                    _xvfb.Kill();
                }
                catch (InvalidOperationException)
                {
                    // Already gone.
                }
            };
            return ":" + line.Trim();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}

/// <summary>A fact that needs a display, skipped with the reason where there is none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        Skip = GameProcess.SkipReason;
    }
}

/// <summary>A theory that needs a display, skipped with the reason where there is none.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        Skip = GameProcess.SkipReason;
    }
}
