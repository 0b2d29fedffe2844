using System.Diagnostics;
using System.Globalization;

namespace Leafshelf.Bench.Yardstick;

/// <summary>Runs a child process and reads its wall time, CPU over a window of its run and peak memory from /proc.</summary>
/// <summary>
/// What a run measured; <paramref name="FirstFrameSeconds"/> is when the child printed that its first frame was
/// drawn (NaN when it never did).
/// </summary>
internal sealed record ProcessFigures(double WallSeconds, double CpuCores, double PeakMiB, int ExitCode, string Output, double FirstFrameSeconds);

internal static class ProcessMeter
{
    private static readonly double TicksPerSecond = 100.0;

    /// <summary>The line the game's probe and the bare window print once their first frame is drawn.</summary>
    public const string FirstFrameLine = "probe: first frame drawn";

    /// <summary>
    /// Starts the command; measures process CPU between <paramref name="cpuFrom"/> and <paramref name="cpuTo"/>
    /// seconds after the start, then sends SIGTERM at <paramref name="stopAt"/> if it is still running.
    /// </summary>
    public static ProcessFigures Run(IReadOnlyList<string> command, double cpuFrom = 0, double cpuTo = 0, double stopAt = 0, (double At, Action Act)? cue = null)
    {
        var start = new ProcessStartInfo(command[0]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in command.Skip(1))
            start.ArgumentList.Add(a);
        var wall = Stopwatch.StartNew();
        using var child = Process.Start(start)!;
        var firstFrame = double.NaN;
        var output = Task.Run(() =>
        {
            var text = new System.Text.StringBuilder();
            while (child.StandardOutput.ReadLine() is { } line)
            {
                if (double.IsNaN(firstFrame) && line.StartsWith(FirstFrameLine, StringComparison.Ordinal))
                    firstFrame = wall.Elapsed.TotalSeconds;
                text.AppendLine(line);
            }
            return text.ToString();
        });
        _ = child.StandardError.ReadToEndAsync();
        double peakKb = 0;
        long? cpuA = null, cpuB = null;
        double tA = 0, tB = 0;
        var stopped = false;
        var cued = cue is null;
        while (!child.HasExited)
        {
            var t = wall.Elapsed.TotalSeconds;
            if (!cued && t >= cue!.Value.At)
            {
                cued = true;
                cue.Value.Act();
            }
            peakKb = Math.Max(peakKb, ReadStatus(child.Id, "VmHWM:"));
            if (cpuTo > 0 && cpuA is null && t >= cpuFrom)
            {
                cpuA = ReadCpuTicks(child.Id);
                tA = t;
            }
            if (cpuTo > 0 && cpuB is null && t >= cpuTo)
            {
                cpuB = ReadCpuTicks(child.Id);
                tB = t;
            }
            if (stopAt > 0 && !stopped && t >= stopAt)
            {
                stopped = true;
                Kill(child.Id);
            }
            Thread.Sleep(2);
        }
        child.WaitForExit();
        var seconds = wall.Elapsed.TotalSeconds;
        var cpu = cpuA is { } a0 && cpuB is { } b0 && tB > tA ? (b0 - a0) / TicksPerSecond / (tB - tA) : double.NaN;
        return new ProcessFigures(seconds, cpu, peakKb / 1024.0, child.ExitCode, output.Result, firstFrame);
    }

    /// <summary>Runs a helper command to its end, ignoring its output; false when it cannot be started.</summary>
    public static bool Tool(string name, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(name) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args)
                info.ArgumentList.Add(a);
            using var p = Process.Start(info);
            if (p is null)
                return false;
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static void Kill(int pid)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", pid.ToString(CultureInfo.InvariantCulture) }, UseShellExecute = false });
        kill?.WaitForExit();
    }

    private static double ReadStatus(int pid, string key)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith(key, StringComparison.Ordinal))
                    return double.Parse(line[key.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
            }
        }
        catch (IOException)
        {
        }
        return 0;
    }

    private static long? ReadCpuTicks(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            // The command name may hold spaces; the fields after it are fixed.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            return null;
        }
    }
}
