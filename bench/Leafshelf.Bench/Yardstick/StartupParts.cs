using System.Diagnostics;
using System.Globalization;
using Leafshelf.Platform;
using Leafshelf.Platform.Storage;

namespace Leafshelf.Bench.Yardstick;

/// <summary>
/// <c>--startup-parts</c>: times the parts of a start-up that run without a window, on the late-game save: the
/// content tables and the cached atlas, authoring the scene, and its first frames. The art cache is painted
/// first so that the figures are those of a usual start; <c>--first-launch</c> says what that painting took, in time
/// and in memory.
/// </summary>
internal static class StartupParts
{
    public static bool TryRun(string[] args, out int exitCode)
    {
        exitCode = 0;
        if (args.Length == 0 || args[0] != "--startup-parts")
            return false;
        var data = Path.Combine(Path.GetTempPath(), "leafshelf-startup", Guid.NewGuid().ToString("N"));
        FullSave.Write(data, Path.Combine(AppContext.BaseDirectory, "content"));
        DataPaths.UseDataDirectory(data);
        StoredSettings.Store = new SettingsStore(Path.Combine(data, SettingsStore.DefaultFileName));
        var cache = Path.Combine(data, "cache", "art");
        if (args.Contains("--first-launch"))
        {
            // A first launch: the art is painted into an empty cache. Peak memory is read from the kernel, whose
            // high-water mark is reset first (JIT work of the painting code counts too).
            ResetPeak();
            var before = Rss();
            var painting = Stopwatch.StartNew();
            var allocated = GC.GetTotalAllocatedBytes();
            var fresh = ContentLibrary.Load(cache);
            Console.WriteLine(F($"art painted and cached ({fresh.Atlas.Pages.Count} pages, {fresh.Atlas.Sprites.Count} pictures): {painting.Elapsed.TotalMilliseconds:0} ms, peak {(Peak() - before) / 1024.0:0.0} MiB above the start, {(Rss() - before) / 1024.0:0.0} MiB kept, {(GC.GetTotalAllocatedBytes() - allocated) / 1048576.0:0.0} MiB allocated"));
        }
        ContentLibrary.Load(cache);

        var clock = Stopwatch.StartNew();
        var tables = ContentTables.Load();
        Say("content tables", clock);
        var atlas = new Art.AtlasCache(cache).TryLoad(Art.AtlasCache.Key(tables.Fingerprint));
        Say($"atlas from the cache ({atlas?.Pages.Count} pages)", clock);
        if (atlas is not null)
        {
            // What an upload decodes: the shared page's bands, four at a time (the window also premultiplies them).
            var page = atlas.Pages[0];
            var buffers = Enumerable.Range(0, 4).Select(_ => new byte[page.MaxBandRows * page.Width * 4]).ToArray();
            Parallel.For(0, page.BandCount, new ParallelOptions { MaxDegreeOfParallelism = buffers.Length }, band =>
            {
                var buffer = buffers[band % buffers.Length];
                lock (buffer)
                    page.ReadBand(band, buffer);
            });
            Say(F($"shared page {page.Width}x{page.Height} decoded in {page.BandCount} bands"), clock);
        }
        var content = ContentLibrary.Load(cache);
        Say("content library (tables, atlas, records)", clock);
        var runner = new HeadlessRunner(scene => GameScene.Author(scene, new GameSceneOptions { Content = content }));
        Say("scene authored and awake", clock);
        runner.Step(1, 1f / 60f);
        Say("first frame", clock);
        runner.Step(59, 1f / 60f);
        Say("59 more frames", clock);
        return true;
    }

    private static void ResetPeak()
    {
        try
        {
            File.WriteAllText("/proc/self/clear_refs", "5");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.WriteLine("(the peak could not be reset; it counts from the process start)");
        }
    }

    private static double Rss() => Status("VmRSS:");

    private static double Peak() => Status("VmHWM:");

    private static double Status(string key) =>
        File.ReadLines("/proc/self/status").Where(l => l.StartsWith(key, StringComparison.Ordinal))
            .Select(l => double.Parse(l[key.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture)).FirstOrDefault();

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private static void Say(string what, Stopwatch clock)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what}: {clock.Elapsed.TotalMilliseconds:0.0} ms"));
        clock.Restart();
    }
}
