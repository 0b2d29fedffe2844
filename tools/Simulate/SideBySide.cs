using System.Diagnostics;
using System.Globalization;

namespace Leafshelf.Simulate;

/// <summary>
/// Several models at once: the game keeps its controllers in process-wide statics, so each model plays in a
/// process of its own (this program again, with one model and a folder of its name), and one bar shows them all.
/// </summary>
internal static class SideBySide
{
    private const string Prefix = "progress ";

    /// <summary>The child's side: one line per report, read by the parent.</summary>
    public static void ReportLine(double done)
    {
        lock (Console.Out)
            Console.Out.WriteLine(Prefix + done.ToString("0.0000", CultureInfo.InvariantCulture));
    }

    public static int Run(IReadOnlyList<PlayerModel> models, string[] args, string outDir, bool quiet)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("No path to this program.");
        var assembly = typeof(SideBySide).Assembly.Location;
        // Run through the host when started as "dotnet Leafshelf.Simulate.dll".
        var viaHost = Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        var done = new double[models.Count];
        var outputs = new string?[models.Count];
        using var bar = new ProgressBar(quiet, string.Join(" + ", models.Select(m => m.Name)));
        var processes = new List<Process>();
        for (var i = 0; i < models.Count; i++)
        {
            var start = new ProcessStartInfo(self)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = false,
                UseShellExecute = false,
            };
            if (viaHost)
                start.ArgumentList.Add(assembly);
            foreach (var a in ChildArguments(args, models[i].Name, Path.Combine(outDir, models[i].Name)))
                start.ArgumentList.Add(a);
            var index = i;
            var process = new Process { StartInfo = start };
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is not { } line)
                    return;
                if (line.StartsWith(Prefix, StringComparison.Ordinal)
                    && double.TryParse(line.AsSpan(Prefix.Length), NumberStyles.Float, CultureInfo.InvariantCulture, out var d))
                {
                    lock (done)
                    {
                        done[index] = d;
                        // The slowest model decides when the run ends, so the bar follows it.
                        bar.Report(done.Min());
                    }
                }
                else
                {
                    outputs[index] = line;
                }
            };
            process.Start();
            process.BeginOutputReadLine();
            processes.Add(process);
        }
        var worst = 0;
        foreach (var p in processes)
        {
            p.WaitForExit();
            worst = Math.Max(worst, p.ExitCode);
        }
        bar.Done();
        foreach (var line in outputs)
        {
            if (line is not null)
                Console.WriteLine(line);
        }
        return worst;
    }

    /// <summary>The parent's arguments with one model, its own folder, and progress as lines.</summary>
    private static List<string> ChildArguments(string[] args, string model, string outDir)
    {
        var list = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            var (name, inline) = a.Split('=', 2) is [var n, var v] ? (n, v) : (a, null);
            if (name is "--player" or "--out")
            {
                if (inline is null)
                    i++;
                continue;
            }
            list.Add(a);
        }
        list.AddRange(["--player", model, "--out", outDir, "--progress-lines"]);
        return list;
    }
}
