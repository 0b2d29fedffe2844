using System.Globalization;
using System.Text;

namespace Leafshelf.Bench.Yardstick;

/// <summary>
/// <c>--yardstick GAME [GAME...] [--pairs N] [--seconds S] [--probe-seconds S] [--frames F] [--only start,first,memory,focused,unfocused,probe] [--dotnet-run CHECKOUT]</c>:
/// measures builds of the game (paths of their Leafshelf.Desktop executables) side by side with
/// <see cref="BareWindow"/>, each in a process of its own and in rounds run one after the other, on a late-game save (<see cref="FullSave"/>): start to first frame,
/// peak memory, process CPU focused and unfocused, a first launch (an empty cache: start, peak memory and its frames),
/// and the game's own probe, paced, on the main screen and with the shop open (builds from before the paced probe
/// run theirs over <c>--frames</c>). <c>--dotnet-run CHECKOUT</c> adds the whole <c>dotnet run</c> command of a
/// source checkout; its Debug build's executable can be given as a build like any other. Needs a display (xvfb-run -a).
/// <c>--bare-aot EXE</c> adds a second bare window, bench/BareWindow published to native code, beside the bench's own
/// (which runs on the JIT): every row is then given against both.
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
                exitCode = Measure(args);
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

    private static int Measure(string[] args)
    {
        // Every argument before the first option is a build; several builds are measured in the same rounds,
        // each round running the bare window and then every build, so all of them meet the same machine load.
        var games = args.Skip(1).TakeWhile(a => !a.StartsWith("--", StringComparison.Ordinal)).Select(Path.GetFullPath).ToList();
        var pairs = Option(args, "--pairs", 7);
        var seconds = Option(args, "--seconds", 12);
        var frames = Option(args, "--frames", 3000);
        var probeSeconds = Option(args, "--probe-seconds", 100);
        var only = OptionText(args, "--only")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet(StringComparer.Ordinal);
        bool Row(string name) => only is null || only.Contains(name);

        var root = Path.Combine(Path.GetTempPath(), "leafshelf-yardstick", Guid.NewGuid().ToString("N")[..8]);
        var builds = games.Select((exe, i) => new Build(exe, Path.Combine(root, $"template-{i}"), Path.Combine(Path.GetDirectoryName(exe)!, "content"))).ToList();
        foreach (var b in builds)
        {
            FullSave.Write(b.Template, b.Content);
            // The first run paints the art cache into the template itself; every measured run starts from a copy
            // of it with the cache in place and the save written afresh (so no run comes back from an absence).
            ProcessMeter.Run(Game(b.Exe, b.Template, "--probe", "--frames", "2"));
        }
        var bares = new List<(string Name, string[] Command)> { ("bare", BareCommand()) };
        if (OptionText(args, "--bare-aot") is { } bareAot)
            bares.Add(("bare AOT", [Path.GetFullPath(bareAot)]));

        // "bare 0.310 s, ratio 2.20x; bare AOT 0.250 s, ratio 2.72x": the game's figure against each bare window's.
        string Ratios(double game, IReadOnlyList<double> bare, string format) => string.Join("; ", bare.Select((b, w) =>
            F($"{bares[w].Name} {b.ToString(format, CultureInfo.InvariantCulture)}, ratio {game / b:0.00}x")));
        var report = new StringBuilder();
        void Line(string s)
        {
            Console.WriteLine(s);
            report.AppendLine(s);
        }
        for (var i = 0; i < builds.Count; i++)
            Line($"yardstick: build {i + 1} {builds[i].Exe}");
        foreach (var (name, command) in bares)
            Line($"yardstick: {name} {string.Join(' ', command)}");
        Line($"save: {FullSave.Describe()}; window 540x960; {pairs} pairs");
        string Name(int i) => builds.Count == 1 ? "game" : $"build {i + 1}";

        if (Row("start"))
        {
            // Two clocks: to the line printed when the first frame is drawn, and to the exit after it (which for
            // the game includes saving on the way out; older builds print no line, so only the second is theirs).
            var bareStart = bares.Select(_ => new List<ProcessFigures>()).ToList();
            var gameStart = builds.Select(_ => new List<ProcessFigures>()).ToList();
            for (var p = 0; p < pairs; p++)
            {
                for (var w = 0; w < bares.Count; w++)
                    bareStart[w].Add(ProcessMeter.Run([.. bares[w].Command, "--bare", "start"]));
                for (var i = 0; i < builds.Count; i++)
                    gameStart[i].Add(ProcessMeter.Run(Game(builds[i].Exe, Fresh(root, builds[i]), "--probe", "--frames", "1")));
            }
            var bs = bareStart.Select(b => Median(b.Select(f => f.WallSeconds).ToList())).ToList();
            var bf = bareStart.Select(b => Median(b.Select(f => f.FirstFrameSeconds).ToList())).ToList();
            for (var i = 0; i < builds.Count; i++)
            {
                var gs = Median(gameStart[i].Select(f => f.WallSeconds).ToList());
                var gf = Median(gameStart[i].Select(f => f.FirstFrameSeconds).ToList());
                Line(F($"start to first frame (wall, median): {Name(i)} {gf:0.000} s, {Ratios(gf, bf, "0.000 s")}; to the exit after it {gs:0.000} s, {Ratios(gs, bs, "0.000 s")}"));
            }
        }

        var focusedPairs = Math.Max(1, pairs / 2);
        if (Row("first"))
        {
            // A first launch: the save in place, the cache folder empty, so the art is painted. The game runs its
            // probe for a few seconds, which gives its first frame, its peak memory and how its frames came while
            // the art arrived; each bare window runs as long and says when its first frame was presented.
            var firstSeconds = 6;
            var bare = bares.Select(_ => new List<ProcessFigures>()).ToList();
            var game = builds.Select(_ => new List<ProcessFigures>()).ToList();
            for (var p = 0; p < focusedPairs; p++)
            {
                for (var w = 0; w < bares.Count; w++)
                    bare[w].Add(ProcessMeter.Run([.. bares[w].Command, "--bare", "focused", (firstSeconds + 2).ToString(CultureInfo.InvariantCulture)]));
                for (var i = 0; i < builds.Count; i++)
                    game[i].Add(ProcessMeter.Run(Game(builds[i].Exe, Fresh(root, builds[i], withCache: false), ProbeArgs(builds[i], firstSeconds, firstSeconds * 60, "main"))));
            }
            for (var i = 0; i < builds.Count; i++)
            {
                var first = Median(game[i].Select(f => f.FirstFrameSeconds).ToList());
                var peak = Median(game[i].Select(f => f.PeakMiB).ToList());
                Line(F($"first launch, start to first frame (median): {Name(i)} {first:0.000} s, {Ratios(first, [.. bare.Select(b => Median(b.Select(f => f.FirstFrameSeconds).ToList()))], "0.000 s")}"));
                Line(F($"first launch, peak memory (median): {Name(i)} {peak:0} MiB, ") + string.Join("; ", bares.Select((w, k) =>
                    F($"{w.Name} {Median(bare[k].Select(f => f.PeakMiB).ToList()):0} MiB, difference +{peak - Median(bare[k].Select(f => f.PeakMiB).ToList()):0} MiB"))));
                Line($"  {Name(i)}, first launch's frames: " + ProbeLine(game[i][^1].Output));
            }
        }

        // The command a contributor types: dotnet run builds (nothing, when up to date), then starts the Debug build.
        if (OptionText(args, "--dotnet-run") is { } checkout)
        {
            var project = Path.Combine(Path.GetFullPath(checkout), "src", "Desktop");
            var run = new List<ProcessFigures>();
            var bare = new List<ProcessFigures>();
            ProcessMeter.Run(["dotnet", "build", project]);
            // The checkout's own Debug build among the builds lends its template, whose art cache is that build's.
            var own = builds.FirstOrDefault(b => b.Exe.StartsWith(Path.GetFullPath(checkout) + Path.DirectorySeparatorChar, StringComparison.Ordinal)) ?? builds[0];
            for (var p = 0; p < pairs; p++)
            {
                bare.Add(ProcessMeter.Run([.. bares[0].Command, "--bare", "start"]));
                run.Add(ProcessMeter.Run(["dotnet", "run", "--project", project, "--", "--data-dir", Fresh(root, own), "--size", "540x960", "--probe", "--frames", "1"]));
            }
            var whole = Median(run.Select(f => f.FirstFrameSeconds).ToList());
            Line(F($"dotnet run --project {project}, the whole command to the first frame (median): {whole:0.000} s, {Ratios(whole, [Median(bare.Select(f => f.FirstFrameSeconds).ToList())], "0.000 s")} (bare window alone)"));
        }

        if (Row("memory") || Row("focused"))
        {
            // Focused: the script keeps the window active at 60 Hz; CPU over the second half, peak over the run.
            var bareCpu = bares.Select(_ => new List<double>()).ToList();
            var barePeak = bares.Select(_ => new List<double>()).ToList();
            var gameCpu = builds.Select(_ => new List<double>()).ToList();
            var gamePeak = builds.Select(_ => new List<double>()).ToList();
            var gamePacing = builds.Select(_ => new List<string>()).ToList();
            for (var p = 0; p < focusedPairs; p++)
            {
                for (var w = 0; w < bares.Count; w++)
                {
                    var b = ProcessMeter.Run([.. bares[w].Command, "--bare", "focused", (seconds + 1).ToString(CultureInfo.InvariantCulture)], seconds / 2.0, seconds - 0.5);
                    bareCpu[w].Add(b.CpuCores);
                    barePeak[w].Add(b.PeakMiB);
                }
                for (var i = 0; i < builds.Count; i++)
                {
                    var dir = Fresh(root, builds[i]);
                    var g = ProcessMeter.Run(Game(builds[i].Exe, dir, "--script", "wait 3600"), seconds / 2.0, seconds - 0.5, seconds);
                    gameCpu[i].Add(g.CpuCores);
                    gamePeak[i].Add(g.PeakMiB);
                    if (PacingLine(dir) is { } pacing)
                        gamePacing[i].Add(pacing);
                }
            }
            for (var i = 0; i < builds.Count && Row("memory"); i++)
            {
                var game = Median(gamePeak[i]);
                Line(F($"peak memory (median): {Name(i)} {game:0} MiB, ") + string.Join("; ", bares.Select((w, k) =>
                    F($"{w.Name} {Median(barePeak[k]):0} MiB, difference +{game - Median(barePeak[k]):0} MiB"))));
            }
            for (var i = 0; i < builds.Count && Row("focused"); i++)
            {
                Line(F($"CPU focused at 60 Hz (median): {Name(i)} {Median(gameCpu[i]) * 100:0.0} %, {Ratios(Median(gameCpu[i]) * 100, [.. bareCpu.Select(c => Median(c) * 100)], "0.0 '%'")}"));
                // What the game logged at its quit on how steadily its frames came (builds that log it).
                foreach (var pacing in gamePacing[i])
                    Line($"  {Name(i)}: {pacing}");
            }
        }

        // Unfocused: the game runs as a player's would, and once it is up the X input focus moves to the root
        // window (xdotool), which the window hears as a focus loss. Without xdotool the row is left out.
        if (Row("unfocused"))
        {
            var bareCpu = bares.Select(_ => new List<double>()).ToList();
            var gameCpu = builds.Select(_ => new List<double>()).ToList();
            var unfocus = (At: 4.0, Act: (Action)(() => ProcessMeter.Tool("sh", "-c", "xdotool windowfocus $(xwininfo -root | awk '/Window id/ {print $4}')")));
            var canUnfocus = ProcessMeter.Tool("xdotool", "version");
            for (var p = 0; p < focusedPairs && canUnfocus; p++)
            {
                // Stopped from outside as well: a window without focus may never get round to its own exit.
                for (var w = 0; w < bares.Count; w++)
                    bareCpu[w].Add(ProcessMeter.Run([.. bares[w].Command, "--bare", "unfocused", (seconds + 1).ToString(CultureInfo.InvariantCulture)], seconds / 2.0, seconds - 0.5, seconds + 2).CpuCores);
                for (var i = 0; i < builds.Count; i++)
                    gameCpu[i].Add(ProcessMeter.Run(Game(builds[i].Exe, Fresh(root, builds[i])), seconds / 2.0, seconds - 0.5, seconds, unfocus).CpuCores);
            }
            for (var i = 0; i < builds.Count; i++)
                Line(F($"CPU unfocused (median; the bare windows draw nothing): {Name(i)} {Median(gameCpu[i]) * 100:0.0} %, {Ratios(Median(gameCpu[i]) * 100, [.. bareCpu.Select(c => Median(c) * 100)], "0.0 '%'")}"));
        }

        for (var i = 0; i < builds.Count && Row("probe"); i++)
        {
            var b = builds[i];
            var prefix = builds.Count == 1 ? "" : Name(i) + ", ";
            var main = ProcessMeter.Run(Game(b.Exe, Fresh(root, b), ProbeArgs(b, probeSeconds, frames, "main")));
            Line(prefix + "main screen " + ProbeLine(main.Output));
            var shop = ProcessMeter.Run(Game(b.Exe, Fresh(root, b), [.. ProbeArgs(b, probeSeconds, frames, "shop"), "--script", "wait 0.5; click ShopButton; wait 3600"]));
            Line(prefix + "shop open " + ProbeLine(shop.Output));
        }
        File.WriteAllText(Path.Combine(root, "report.txt"), report.ToString());
        Console.WriteLine($"(runs kept in {root})");
        return 0;
    }

    // The bench's own executable; under "dotnet Leafshelf.Bench.dll" the host needs the assembly named.
    private static string[] BareCommand()
    {
        var host = Environment.ProcessPath!;
        var dll = typeof(YardstickRun).Assembly.Location;
        return Path.GetFileNameWithoutExtension(host) == "dotnet" ? [host, dll] : [host];
    }

    private sealed record Build(string Exe, string Template, string Content)
    {
        // Builds from before the paced probe measure a number of frames, as fast as they can.
        public bool PacedProbe { get; } = HelpMentions(Exe, "--probe-seconds");
    }

    private static bool HelpMentions(string exe, string option)
    {
        var info = new System.Diagnostics.ProcessStartInfo(exe, "--help") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        using var p = System.Diagnostics.Process.Start(info)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text.Contains(option, StringComparison.Ordinal);
    }

    // The probe's arguments: paced seconds on the named screen, or the frames of a build from before.
    private static string[] ProbeArgs(Build build, double seconds, int frames, string screen) => build.PacedProbe
        ? ["--probe", "--probe-seconds", seconds.ToString(CultureInfo.InvariantCulture), "--probe-after", screen]
        : ["--probe", "--frames", frames.ToString(CultureInfo.InvariantCulture)];

    private static string? OptionText(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static string ProbeLine(string output)
    {
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith("probe:", StringComparison.Ordinal));
        return line?.Trim() ?? "probe: no report (" + output.Trim() + ")";
    }

    private static string? PacingLine(string dataDir)
    {
        var logs = Path.Combine(dataDir, "logs");
        if (!Directory.Exists(logs))
            return null;
        return Directory.GetFiles(logs).SelectMany(File.ReadLines).LastOrDefault(l => l.Contains("Frame pacing:", StringComparison.Ordinal)) is { } line
            ? line[line.IndexOf("Frame pacing:", StringComparison.Ordinal)..]
            : null;
    }

    private static List<string> Game(string exe, string data, params string[] rest) => [exe, "--data-dir", data, "--size", "540x960", .. rest];

    private static string Fresh(string root, Build build, bool withCache = true)
    {
        var dir = Path.Combine(root, "run-" + Guid.NewGuid().ToString("N")[..8]);
        Copy(build.Template, dir);
        if (!withCache && Directory.Exists(Path.Combine(dir, "cache")))
            Directory.Delete(Path.Combine(dir, "cache"), recursive: true);
        FullSave.Write(dir, build.Content);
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
