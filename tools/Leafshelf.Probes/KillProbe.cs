using System.Diagnostics;
using System.Globalization;
using Leafshelf.Platform.Storage;

namespace Leafshelf.Probes;

/// <summary>
/// Starts a child that plays a generation counter into every save section and the stored settings and saves it
/// through the game's save controller over and over, by turns on the frame's thread and through the background
/// writer (the autosave's path), and kills it at a random moment. Afterwards every file must load as it was
/// written: no file set aside, no section from its backup or put right, each section whole (its fields agree on one
/// generation), and no acknowledged save lost.
/// </summary>
internal static class KillProbe
{
    /// <summary>
    /// Child writes this key and Check reads it back; the "echo" string beside it must name the
    /// same number.
    /// </summary>
    private const string SettingsKey = "generation";

    public static int Run(int trials, int parallel)
    {
        var root = Path.Combine(Path.GetTempPath(), "leafshelf-kill-probe", Guid.NewGuid().ToString("N"));
        var self = typeof(KillProbe).Assembly.Location;
        var results = new Result[parallel];
        var next = -1;
        var check = new object();
        var watch = Stopwatch.StartNew();
        Parallel.For(0, parallel, new ParallelOptions { MaxDegreeOfParallelism = parallel }, worker =>
        {
            var folder = Path.Combine(root, worker.ToString(CultureInfo.InvariantCulture));
            var random = new Random(20261224 + worker);
            var result = results[worker] = new Result();
            var last = 0L;
            while (Interlocked.Increment(ref next) < trials)
            {
                var acknowledged = RunAndKill(self, folder, TimeSpan.FromMilliseconds(random.Next(0, 120)), result);
                lock (check)
                    last = Check(folder, acknowledged, last, result);
                result.Trials++;
            }
        });
        var total = results.Aggregate(new Result(), (a, r) => a.Add(r));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"kill trials: {total.Trials} in {watch.Elapsed.TotalSeconds:F0} s; kills mid-run: {total.Trials - total.NotReady}; unloadable files: {total.Unloadable}; sections from a backup: {total.FromBackup}; sections put right: {total.Repaired}; torn sections: {total.Torn}; generations lost: {total.GenerationsLost}; went backwards: {total.Backwards}; highest generation: {total.Highest}"));
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
        return total.Unloadable + total.FromBackup + total.Repaired + total.Torn + total.GenerationsLost + total.Backwards == 0 ? 0 : 1;
    }

    /// <summary>The child: loads, then plays and saves generations until it is killed; "saved N" once N is on disk.</summary>
    public static int Child(string folder)
    {
        using var world = new ProbeWorld(folder).Start();
        // Resumes from the loaded points, so generations keep climbing across the kills of one
        // folder.
        var generation = (long)world.Player.points;
        var settings = world.Runner.Device.Settings;
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        while (true)
        {
            generation++;
            Play(world, generation);
            settings.SetInt(SettingsKey, (int)generation);
            settings.SetString("echo", "generation " + generation.ToString(CultureInfo.InvariantCulture));
            settings.Save();
            // Two generations in three take the blocking path and are acknowledged: 4 and 5 print
            // a line, 6 goes to the background writer and prints none, because its arrival on disk
            // is not known here.
            if (generation % 3 == 0)
            {
                world.Saves.SaveInBackground();
            }
            else
            {
                world.Saves.Save();
                Console.Out.WriteLine("saved " + generation.ToString(CultureInfo.InvariantCulture));
                Console.Out.Flush();
            }
            // Frames run the autosave routine and the background writer keeps going meanwhile.
            world.Runner.Step(1, 1f);
        }
    }

    // Booster levels the curves can still price (loading brings a higher one down to the top).
    private const int BoosterLevels = 500;

    /// <summary>Every section carries the generation twice over, so a torn or mixed section shows.</summary>
    private static void Play(ProbeWorld world, long generation)
    {
        var p = world.Player;
        p.points = generation;
        p.experience = generation;
        p.gems = generation % 1000;
        var slot = world.Plants.plants[(int)(generation % ProbeWorld.Slots)];
        slot.template = ProbeWorld.Aloe;
        slot.level = (int)(generation % 50) + 1;
        slot.growTime = generation % 50;
        var booster = world.Boosters.boosters[0];
        booster.count = (int)(generation % 100_000);
        booster.lvl = (int)(generation % BoosterLevels);
        world.Boosters.userReturnedUntil = generation;
        world.Cosmetics.activeShelf = generation % 2 == 0 ? ProbeWorld.Birch : ProbeWorld.Oak;
        world.Cosmetics.activeBackground = generation % 2 == 0 ? ProbeWorld.Dusk : ProbeWorld.Cream;
    }

    /// <summary>
    /// Returns the highest generation the child reported as saved before the kill, or 0 if it
    /// reported none.
    /// </summary>
    private static long RunAndKill(string self, string folder, TimeSpan delay, Result result)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(self);
        start.ArgumentList.Add("kill-child");
        start.ArgumentList.Add(folder);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("The child did not start.");
        var acknowledged = 0L;
        var ready = new ManualResetEventSlim();
        // Runs on another thread, hence the volatile write and read. Data is null at the end of
        // the stream, and the span skips the six characters of "saved ".
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == "ready")
                ready.Set();
            else if (e.Data?.StartsWith("saved ", StringComparison.Ordinal) == true)
                Volatile.Write(ref acknowledged, long.Parse(e.Data.AsSpan(6), CultureInfo.InvariantCulture));
        };
        // Standard error is redirected, so it has to be drained too, or a full pipe could block
        // the child.
        child.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrEmpty(e.Data))
                Console.Error.WriteLine("child: " + e.Data);
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        // The random delay of 0 to 119 ms counts from "ready", so the kill lands in the saving
        // loop and not in startup. A child that is not ready in 30 seconds is still killed and
        // checked.
        if (ready.Wait(TimeSpan.FromSeconds(30)))
            Thread.Sleep(delay);
        else
            result.NotReady++;
        // What the child said before the kill is what it may rely on; a line still in the pipe is not yet said.
        var said = Volatile.Read(ref acknowledged);
        child.Kill(entireProcessTree: true);
        // Check must not open the folder while the child may still be writing to it.
        child.WaitForExit();
        return said;
    }

    private static long Check(string folder, long acknowledged, long last, Result result)
    {
        result.Unloadable += Directory.GetFileSystemEntries(folder, "*" + DurableFile.DamagedMarker + "*").Length;
        foreach (var aside in Directory.GetFileSystemEntries(folder, "*" + DurableFile.DamagedMarker + "*"))
            Remove(aside);
        long generation;
        using (var world = new ProbeWorld(folder).Start())
        {
            result.FromBackup += world.Saves.RestoredFromBackup.Count;
            result.Repaired += world.Saves.Repaired.Count;
            generation = (long)world.Player.points;
            var p = world.Player;
            var torn = p.experience != p.points || p.gems != generation % 1000;
            var booster = world.Boosters.boosters[0];
            var g = world.Boosters.userReturnedUntil;
            torn |= g > 0 && (booster.count != g % 100_000 || booster.lvl != g % BoosterLevels);
            var shelf = world.Cosmetics.activeShelf == ProbeWorld.Birch;
            torn |= shelf != (world.Cosmetics.activeBackground == ProbeWorld.Dusk);
            var settings = world.Runner.Device.Settings;
            var s = settings.GetInt(SettingsKey);
            torn |= s > 0 && settings.GetString("echo") != "generation " + s.ToString(CultureInfo.InvariantCulture);
            if (torn)
                result.Torn++;
            // The scene is torn down without a quit: nothing is written back.
            world.Saves.reset = true;
        }
        foreach (var aside in Directory.GetFileSystemEntries(folder, "*" + DurableFile.DamagedMarker + "*"))
        {
            result.Unloadable++;
            Console.Error.WriteLine("unloadable: " + Path.GetFileName(aside));
            Remove(aside);
        }
        if (generation < acknowledged)
            result.GenerationsLost += acknowledged - generation > int.MaxValue ? int.MaxValue : (int)(acknowledged - generation);
        if (generation < last)
            result.Backwards++;
        result.Highest = Math.Max(result.Highest, generation);
        return generation;
    }

    private static void Remove(string path)
    {
        // A set-aside entry can be a folder or a file, and each needs its own delete call.
        if (Directory.Exists(path))
            Directory.Delete(path, recursive: true);
        else
            File.Delete(path);
    }

    private sealed class Result
    {
        public int Trials;
        public int NotReady;
        public int Unloadable;
        public int FromBackup;
        public int Repaired;
        public int Torn;
        public int GenerationsLost;
        public int Backwards;
        public long Highest;

        public Result Add(Result r)
        {
            Trials += r.Trials;
            NotReady += r.NotReady;
            Unloadable += r.Unloadable;
            FromBackup += r.FromBackup;
            Repaired += r.Repaired;
            Torn += r.Torn;
            GenerationsLost += r.GenerationsLost;
            Backwards += r.Backwards;
            Highest = Math.Max(Highest, r.Highest);
            return this;
        }
    }
}
