using System.Diagnostics;
using System.Globalization;
using Leafshelf.Platform;
using Leafshelf.Platform.Services.Analytics;
using Leafshelf.Platform.Storage;

namespace Leafshelf.Bench.SceneFrames;

/// <summary>
/// <c>--soak [minutes] [slots] [taps-per-second]</c>: the full game scene headless at 60 frames a second with
/// every slot of a tall wall planted (200 slots by default) and taps on the plants (10 a second), for ten
/// simulated minutes. After a minute of warm-up it reports the bytes allocated on every thread and the
/// collections of each generation, with the analytics log, the autosave and the passive passes all running.
/// <c>--types</c> lists the types that allocate, <c>--stacks</c> the call stacks (see <see cref="SoakStacks"/>),
/// <c>--frames</c> the measured frames whose main thread allocated, with the bytes.
/// </summary>
internal static class SoakProbe
{
    public static bool TryRun(string[] args, out int exitCode)
    {
        exitCode = 0;
        if (args.Length == 0 || args[0] != "--soak")
            return false;
        if (args.Contains("--stacks"))
        {
            exitCode = SoakStacks.Run(args);
            return true;
        }
        // The numbers come first, in order; flags such as --types may follow any of them.
        var numbers = args.Skip(1).TakeWhile(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        var minutes = numbers.Length > 0 ? double.Parse(numbers[0], CultureInfo.InvariantCulture) : 10;
        var slots = numbers.Length > 1 ? int.Parse(numbers[1], CultureInfo.InvariantCulture) : 200;
        var tapsPerSecond = numbers.Length > 2 ? double.Parse(numbers[2], CultureInfo.InvariantCulture) : 10;

        var folder = Path.Combine(Path.GetTempPath(), "leafshelf-soak", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        DataPaths.UseDataDirectory(folder);
        StoredSettings.Store = new SettingsStore(Path.Combine(folder, SettingsStore.DefaultFileName));
        Analytics.Service = new AnalyticsService(new AnalyticsOptions { LogDirectory = Path.Combine(folder, "analytics") });
        var content = ContentLibrary.Load(Path.Combine(Path.GetTempPath(), "leafshelf-bench", "art-cache"));
        GameSceneParts parts = null!;
        var runner = new HeadlessRunner(scene =>
        {
            parts = GameScene.Author(scene, new GameSceneOptions { Content = content, PlantEverySlot = true, RandomSeed = 20261224, Shelves = (slots + 3) / 4 });
            parts.Save.Serializer = SaveController.CreateSerializer(folder);
        });
        runner.Scene.RethrowExceptions = true;
        // The log's roll-up windows follow the simulated clock, as they follow the wall clock in a real run.
        var analytics = new AnalyticsService(new AnalyticsOptions { LogDirectory = Path.Combine(folder, "analytics"), Clock = runner.Clock });
        runner.Device.Analytics = analytics;
        var plants = parts.Plants.plants;
        const float frame = 1f / 60f;
        var framesPerTap = Math.Max(1, (int)Math.Round(60 / tapsPerSecond));
        var tapped = 0;
        var frameNumber = 0L;
        var listFrames = args.Contains("--frames");
        var allocatingFrames = new List<(long Frame, long Bytes)>(capacity: 4096);
        var measuring = false;
        void Run(int frames)
        {
            for (var f = 0; f < frames; f++)
            {
                // A frame's bytes include the tap that follows it: player input is the game's own work.
                var before = listFrames && measuring ? GC.GetAllocatedBytesForCurrentThread() : 0;
                runner.Step(1, frame);
                if (++frameNumber % framesPerTap == 0)
                    PlantController._Active(tapped++ % plants.Count);
                if (listFrames && measuring)
                {
                    var took = GC.GetAllocatedBytesForCurrentThread() - before;
                    if (took > 0 && allocatingFrames.Count < allocatingFrames.Capacity)
                        allocatingFrames.Add((frameNumber, took));
                }
                // Simulated seconds pass a few hundred times faster than real ones: the log's writer is given the
                // time a real second gives it, or its queues would grow with a backlog no real run has.
                if (frameNumber % 60 == 0)
                    analytics.WaitUntilWritten();
            }
        }

        using var sampler = args.Contains("--types") ? new AllocationSampler() : null;
        Run(60 * 60);
        sampler?.Begin();
        // What warm-up (start-up included) left for the collector is collected now, so the collections counted are
        // the measured minutes' own.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        BenchMarks.Log.Measuring();
        var gcs = new[] { GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2) };
        var bytes = GC.GetTotalAllocatedBytes(precise: true);
        var mainBytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        measuring = true;
        var measured = (int)(minutes * 60 * 60);
        Run(measured);
        clock.Stop();
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - bytes;
        var onMain = GC.GetAllocatedBytesForCurrentThread() - mainBytes;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {plants.Count} planted slots, {minutes:0.#} simulated minutes ({measured} frames) after a minute of warm-up, {tapped} taps in all; " +
            $"{allocated} B allocated ({allocated / (double)measured:0.0} B/frame; {onMain} B on the main thread), GCs gen0 {GC.CollectionCount(0) - gcs[0]}, gen1 {GC.CollectionCount(1) - gcs[1]}, gen2 {GC.CollectionCount(2) - gcs[2]}; " +
            $"{clock.Elapsed.TotalMilliseconds / measured:0.000} ms a frame"));
        foreach (var (type, sampled) in sampler?.Top(25) ?? [])
            Console.WriteLine($"  sampled {sampled,10} B  {type}");
        foreach (var (at, took) in allocatingFrames)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame {at,7} ({at / 60.0,8:0.00} s): {took} B on the main thread"));
        parts.Save.FlushWrites();
        analytics.Dispose();
        var log = Path.Combine(folder, "analytics");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"analytics log after the run: {Directory.GetFiles(log).Sum(f => new FileInfo(f).Length)} bytes in {Directory.GetFiles(log).Length} file(s)"));
        DataPaths.UseDefaults();
        Directory.Delete(folder, recursive: true);
        return true;
    }
}
