using System.Diagnostics;
using System.Globalization;
using Leafshelf.Platform.Storage;

namespace Leafshelf.Probes;

/// <summary>
/// Kills a child at a random moment while it starts over on a played garden, then starts the folder as the game
/// does (finishing what the data folder says is unfinished) and tells what loads: the old garden whole, a fresh
/// one, or a mix of the two (some of the old progress, or the old garden's settings, with the new). The child
/// runs the start over as the game's button does and then the next scene, as the window's restart does.
/// </summary>
internal static class ResetKillProbe
{
    private const double OldPoints = 5e10;
    private const int OldLevel = 4;
    private const int OldPlantLevel = 20;
    private const int OldBoosterCount = 7;

    // The garden's stored keys and the computer's: starting over clears the first and keeps the second.
    private static readonly string[] GardenKeys = ["tutorial-one", "tutorial-six", "adConsentAsked", "hasRatedUs", "visited-the-shop"];
    private static readonly (string Key, int Value)[] ComputerKeys = [("notation", 2), ("textSize", 130), ("fxMuted", 1)];

    public static int Run(int trials)
    {
        var root = Path.Combine(Path.GetTempPath(), "leafshelf-reset-probe", Guid.NewGuid().ToString("N"));
        var self = typeof(ResetKillProbe).Assembly.Location;
        var random = new Random(20270104);
        var watch = Stopwatch.StartNew();
        ProbeWorld.LogSink = new QuietLog();

        // How long a start over takes here sets the ranges the kills are spread over: half of them from the press
        // to a little past the moment the button's work is done (the swap), half to a little past the next scene's
        // first autosave.
        var (swap, span) = (0.0, 0.0);
        for (var i = 0; i < 3; i++)
        {
            var folder = Path.Combine(root, "calibrate-" + i.ToString(CultureInfo.InvariantCulture));
            OldGarden(folder);
            var run = RunAndKill(self, folder, kill: null);
            (swap, span) = (Math.Max(swap, run.Swap), Math.Max(span, run.Whole));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"here the press takes {swap:F1} ms and the next scene's first autosave is done {span:F1} ms after it; half the kills fall in the first {swap * 1.5:F1} ms, half in the first {span * 1.25:F1} ms"));

        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var mixes = new List<string>();
        var computerLost = 0;
        var keptInBackup = 0;
        var duringPress = 0;
        for (var trial = 0; trial < trials; trial++)
        {
            var folder = Path.Combine(root, trial.ToString(CultureInfo.InvariantCulture));
            OldGarden(folder);
            var run = RunAndKill(self, folder, TimeSpan.FromMilliseconds(random.NextDouble() * (trial % 2 == 0 ? swap * 1.5 : span * 1.25)));
            if (!run.Swapped)
                duringPress++;
            var (outcome, why, computer) = NextStart(folder);
            counts[outcome] = counts.GetValueOrDefault(outcome) + 1;
            if (outcome == "mixed")
                mixes.Add(why);
            if (!computer)
                computerLost++;
            if (outcome == "fresh" && Directory.Exists(Path.Combine(folder, SaveTransfer.BackupFolder))
                && Directory.GetFiles(Path.Combine(folder, SaveTransfer.BackupFolder), "player.json", SearchOption.AllDirectories).Length > 0)
                keptInBackup++;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"reset kill trials: {trials} in {watch.Elapsed.TotalSeconds:F0} s (killed before the press was done: {duringPress}); old: {counts.GetValueOrDefault("old")}; fresh: {counts.GetValueOrDefault("fresh")}; mixed: {counts.GetValueOrDefault("mixed")}; fresh with the old garden in backups/: {keptInBackup}; computer's settings lost: {computerLost}"));
        foreach (var why in mixes.GroupBy(m => m).OrderByDescending(g => g.Count()))
            Console.WriteLine($"  mixed x{why.Count()}: {why.Key}");
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
        return counts.GetValueOrDefault("mixed") == 0 ? 0 : 1;
    }

    /// <summary>
    /// The child: starts as the game starts on the folder, says "ready", and at the parent's word starts over, and when the game asks for a
    /// restart builds the next scene on the same folder and plays it past its first autosave; then "done".
    /// </summary>
    public static int Child(string folder)
    {
        ProbeWorld.LogSink = new QuietLog();
        // A start over on a throwaway garden first, so the press the kills are timed against is not mostly the
        // compiler's first pass over the code.
        var scratch = folder + "-warm";
        OldGarden(scratch);
        using (var warm = new ProbeWorld(scratch).Start())
        {
            warm.Saves.ResetData();
            warm.Runner.Scene.Quit();
        }
        using (var warmNext = new ProbeWorld(scratch).Start())
            warmNext.Saves.reset = true;
        using var hold = DataFolderLock.Take(folder);
        GardenSwap.Finish(folder);
        var world = new ProbeWorld(folder).Start();
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        // The press comes when the parent's clock starts, so the kills are timed from the press itself.
        Console.In.ReadLine();
        world.Saves.ResetData();
        Console.Out.WriteLine("swapped");
        Console.Out.Flush();
        var restart = world.Runner.Host.RestartRequested;
        // As the window ends the old scene, before it builds the next.
        world.Runner.Scene.Quit();
        world.Dispose();
        if (restart)
        {
            using var next = new ProbeWorld(folder).Start();
            next.Runner.Run(SaveController.FirstAutosaveDelay + 0.5);
            next.Saves.FlushWrites();
        }
        Console.Out.WriteLine("done");
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }

    private static void OldGarden(string folder)
    {
        using var world = new ProbeWorld(folder).Start();
        var p = world.Player;
        p.points = OldPoints;
        p.level = OldLevel;
        p.gems = 33;
        foreach (var slot in world.Plants.plants)
        {
            slot.template = ProbeWorld.Aloe;
            slot.level = OldPlantLevel;
            slot.growTime = 0;
        }
        world.Boosters.boosters[0].count = OldBoosterCount;
        world.Cosmetics.activeBackground = ProbeWorld.Dusk;
        world.Cosmetics.activeShelf = ProbeWorld.Birch;
        world.Saves.Save();
        // A second save, so every file has a backup of the old garden beside it too.
        world.Saves.Save();
        var settings = world.Runner.Device.Settings;
        foreach (var key in GardenKeys)
            settings.SetInt(key, 1);
        foreach (var (key, value) in ComputerKeys)
            settings.SetInt(key, value);
        settings.Save();
        world.Saves.reset = true;
    }

    /// <summary>
    /// Runs the child to its end, or kills it <paramref name="kill"/> after it is ready; the times from "ready" to
    /// "swapped" and to "done", and whether it had said "swapped" when it was killed.
    /// </summary>
    private static (double Swap, double Whole, bool Swapped) RunAndKill(string self, string folder, TimeSpan? kill)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(self);
        start.ArgumentList.Add("reset-child");
        start.ArgumentList.Add(folder);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("The child did not start.");
        var ready = new ManualResetEventSlim();
        var done = new ManualResetEventSlim();
        var watch = new Stopwatch();
        var swap = 0.0;
        var swapped = false;
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == "ready")
                ready.Set();
            else if (e.Data == "swapped")
            {
                swap = watch.Elapsed.TotalMilliseconds;
                Volatile.Write(ref swapped, true);
            }
            else if (e.Data == "done")
            {
                watch.Stop();
                done.Set();
            }
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrEmpty(e.Data))
                Console.Error.WriteLine("child: " + e.Data);
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        if (!ready.Wait(TimeSpan.FromSeconds(60)))
            throw new InvalidOperationException("The child never got ready.");
        watch.Start();
        child.StandardInput.WriteLine("go");
        child.StandardInput.Flush();
        if (kill is { } delay)
        {
            // Spun rather than slept: the press lasts a few milliseconds, finer than a sleep's steps.
            var since = Stopwatch.StartNew();
            while (since.Elapsed < delay)
                Thread.SpinWait(20);
        }
        else
            done.Wait(TimeSpan.FromSeconds(60));
        var said = Volatile.Read(ref swapped);
        // The child starts nothing of its own; a tree kill would first walk /proc, late by milliseconds.
        child.Kill();
        child.WaitForExit();
        return (swap, watch.Elapsed.TotalMilliseconds, said);
    }

    /// <summary>Starts on the folder as the game does and says what came back.</summary>
    private static (string Outcome, string Why, bool ComputerKept) NextStart(string folder)
    {
        using var hold = DataFolderLock.Take(folder);
        GardenSwap.Finish(folder);
        using var world = new ProbeWorld(folder).Start();
        world.Saves.reset = true;
        var p = world.Player;
        var settings = world.Runner.Device.Settings;
        var planted = world.Plants.plants.Count(s => s.template is not null);
        var flags = GardenKeys.Count(k => settings.HasKey(k));
        var parts = new (string Name, bool Old, bool Fresh)[]
        {
            ("player", p.level == OldLevel && p.points == OldPoints, p.level == 1 && p.points < OldPoints),
            ("plants", planted == world.Plants.plants.Count && world.Plants.plants.All(s => s.level == OldPlantLevel), planted == 0),
            ("boosters", world.Boosters.boosters[0].count == OldBoosterCount, world.Boosters.boosters[0].count == 0),
            ("looks", world.Cosmetics.activeBackground == ProbeWorld.Dusk, world.Cosmetics.activeBackground == ProbeWorld.Cream),
            ("garden settings", flags == GardenKeys.Length, flags == 0),
        };
        var computer = ComputerKeys.All(c => settings.GetInt(c.Key, -1) == c.Value);
        if (parts.All(x => x.Old))
            return ("old", "", computer);
        if (parts.All(x => x.Fresh))
            return ("fresh", "", computer);
        var why = string.Join(", ", parts.Select(x => x.Name + (x.Old ? " old" : x.Fresh ? " fresh" : " neither")));
        return ("mixed", why, computer);
    }

    // The worlds' own log lines (files set aside, a garden put away) would drown the figures.
    private sealed class QuietLog : Leafshelf.Platform.ILogSink
    {
        public void Write(Leafshelf.Platform.LogLevel level, string message)
        {
        }
    }
}
