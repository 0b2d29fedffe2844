using System.Globalization;
using System.Text;

namespace Leafshelf.Bench.Yardstick;

/// <summary>
/// <c>--yardstick GAME [--pairs N] [--seconds S]</c>: measures a build of the game (the path of its
/// Leafshelf.Desktop executable) side by side with <see cref="BareWindow"/>, each in a process of its own and
/// in pairs run one after the other, on a late-game save (<see cref="FullSave"/>): start to first frame,
/// peak memory, process CPU focused and unfocused, and the game's own probe on the main screen and with
/// the shop open. Needs a display (xvfb-run -a).
/// <c>--full-save DIR</c> writes the save alone; <c>--bare MODE SECONDS</c> runs the bare window.
/// </summary>
internal static class YardstickRun
{
    public static bool TryRun(string[] args, out int exitCode)
    {
        exitCode = 0;
        if (args.Length == 0)
            return false;
        switch (args[0])
        {
            case "--bare":
                exitCode = BareWindow.Run(args[1], args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 0);
                return true;
            case "--full-save":
                FullSave.Write(args[1], Path.Combine(AppContext.BaseDirectory, "content"));
                Console.WriteLine($"Wrote a save of {FullSave.Describe()} to {Path.GetFullPath(args[1])}");
                return true;
            case "--yardstick":
                exitCode = Measure(Path.GetFullPath(args[1]), Option(args, "--pairs", 7), Option(args, "--seconds", 12), Option(args, "--frames", 3000));
                return true;
            default:
                return false;
        }
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
    }

    private static int Measure(string game, int pairs, int seconds, int frames)
    {
        var root = Path.Combine(Path.GetTempPath(), "leafshelf-yardstick", Guid.NewGuid().ToString("N")[..8]);
        var template = Path.Combine(root, "template");
        var content = Path.Combine(Path.GetDirectoryName(game)!, "content");
        FullSave.Write(template, content);
        // The first run paints the art cache into the template itself; every measured run starts from a copy of
        // it with the cache in place and the save written afresh (so no run comes back from an absence).
        ProcessMeter.Run(Game(game, template, "--probe", "--frames", "2"));
        _content = content;
        var bare = Environment.ProcessPath!;
        var report = new StringBuilder();
        void Line(string s)
        {
            Console.WriteLine(s);
            report.AppendLine(s);
        }
        Line($"yardstick: {game}");
        Line($"save: {FullSave.Describe()}; window 540x960; {pairs} pairs");

        var gameStart = new List<double>();
        var bareStart = new List<double>();
        for (var i = 0; i < pairs; i++)
        {
            bareStart.Add(ProcessMeter.Run([bare, "--bare", "start"]).WallSeconds);
            gameStart.Add(ProcessMeter.Run(Game(game, Fresh(root, template), "--probe", "--frames", "1")).WallSeconds);
        }
        var gs = Median(gameStart);
        var bs = Median(bareStart);
        Line(F($"start to first frame (wall, median): game {gs:0.000} s, bare {bs:0.000} s, ratio {gs / bs:0.00}x"));

        // Focused: the script keeps the window active at 60 Hz; CPU over the second half.
        var gameCpu = new List<double>();
        var bareCpu = new List<double>();
        var gamePeak = new List<double>();
        var barePeak = new List<double>();
        var focusedPairs = Math.Max(1, pairs / 2);
        for (var i = 0; i < focusedPairs; i++)
        {
            var b = ProcessMeter.Run([bare, "--bare", "focused", (seconds + 1).ToString(CultureInfo.InvariantCulture)], seconds / 2.0, seconds - 0.5);
            var g = ProcessMeter.Run(Game(game, Fresh(root, template), "--script", "wait 3600"), seconds / 2.0, seconds - 0.5, seconds);
            bareCpu.Add(b.CpuCores);
            gameCpu.Add(g.CpuCores);
            barePeak.Add(b.PeakMiB);
            gamePeak.Add(g.PeakMiB);
        }
        Line(F($"peak memory (median): game {Median(gamePeak):0} MiB, bare {Median(barePeak):0} MiB, difference +{Median(gamePeak) - Median(barePeak):0} MiB"));
        Line(F($"CPU focused at 60 Hz (median): game {Median(gameCpu) * 100:0.0} %, bare {Median(bareCpu) * 100:0.0} %, ratio {Median(gameCpu) / Median(bareCpu):0.00}x"));

        // Unfocused: the game runs as a player's would, and once it is up the X input focus moves to the root
        // window (xdotool), which the window hears as a focus loss. Without xdotool the row is left out.
        gameCpu.Clear();
        bareCpu.Clear();
        var unfocus = (At: 4.0, Act: (Action)(() => ProcessMeter.Tool("sh", "-c", "xdotool windowfocus $(xwininfo -root | awk '/Window id/ {print $4}')")));
        var canUnfocus = ProcessMeter.Tool("xdotool", "version");
        for (var i = 0; i < focusedPairs && canUnfocus; i++)
        {
            // Stopped from outside as well: a window without focus may never get round to its own exit.
            bareCpu.Add(ProcessMeter.Run([bare, "--bare", "unfocused", (seconds + 1).ToString(CultureInfo.InvariantCulture)], seconds / 2.0, seconds - 0.5, seconds + 2).CpuCores);
            gameCpu.Add(ProcessMeter.Run(Game(game, Fresh(root, template)), seconds / 2.0, seconds - 0.5, seconds, unfocus).CpuCores);
        }
        Line(F($"CPU unfocused (median): game {Median(gameCpu) * 100:0.0} %, bare (draw suppressed) {Median(bareCpu) * 100:0.0} %, ratio {Median(gameCpu) / Median(bareCpu):0.00}x"));

        var main = ProcessMeter.Run(Game(game, Fresh(root, template), "--probe", "--frames", frames.ToString(CultureInfo.InvariantCulture)));
        Line("main screen " + ProbeLine(main.Output));
        var shop = ProcessMeter.Run(Game(game, Fresh(root, template), "--probe", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--script", "wait 0.5; click ShopButton; wait 3600"));
        Line("shop open " + ProbeLine(shop.Output));
        File.WriteAllText(Path.Combine(root, "report.txt"), report.ToString());
        Console.WriteLine($"(runs kept in {root})");
        return 0;
    }

    private static string ProbeLine(string output)
    {
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith("probe:", StringComparison.Ordinal));
        return line?.Trim() ?? "probe: no report (" + output.Trim() + ")";
    }

    private static List<string> Game(string exe, string data, params string[] rest) => [exe, "--data-dir", data, "--size", "540x960", .. rest];

    private static string _content = "";

    private static string Fresh(string root, string template)
    {
        var dir = Path.Combine(root, "run-" + Guid.NewGuid().ToString("N")[..8]);
        Copy(template, dir);
        FullSave.Write(dir, _content);
        foreach (var log in new[] { "logs", "analytics" }.Select(d => Path.Combine(dir, d)).Where(Directory.Exists))
            Directory.Delete(log, recursive: true);
        return dir;
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from))
            Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Where(v => !double.IsNaN(v)).Order().ToList();
        return sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
