using Leafshelf.Platform.Storage;
using System.Diagnostics;
using System.Globalization;

namespace Leafshelf.Bench.SceneFrames;

/// <summary>
/// <c>--scene-probe [seconds]</c>: runs the fully planted game scene headless at 60 frames a second and reports
/// the time and the bytes allocated (all threads, and the main thread's own) of the frames with a passive pass, of the
/// frames between and of the autosave frames (the snapshot is taken in the frame, the files are written by the
/// background writer).
/// </summary>
internal static class ScenePassProbe
{
    public static bool TryRun(string[] args, out int exitCode)
    {
        exitCode = 0;
        if (args.Length == 0 || args[0] != "--scene-probe")
            return false;
        var seconds = args.Length > 1 && double.TryParse(args[1], CultureInfo.InvariantCulture, out var s) ? s : 30;
        using var wall = new FullWall();
        var frames = (int)(seconds * 60);
        var pass = new List<(double Ms, long Bytes, long MainBytes)>();
        var between = new List<(double Ms, long Bytes, long MainBytes)>();
        var autosave = new List<(double Ms, long Bytes, long MainBytes)>();
        var clock = new Stopwatch();
        // Every autosave starts the background writer once: the frame that starts it is the autosave's.
        // Frames during which the writer works also count its allocations (on its own thread): kept apart.
        var writerStarts = 0;
        var writing = 0;
        var writerFrames = new List<(double Ms, long Bytes, long MainBytes)>();
        wall.Parts.Save.Writer = new SaveWriter(work =>
        {
            writerStarts++;
            Volatile.Write(ref writing, 1);
            ThreadPool.QueueUserWorkItem(_ =>
            {
                work();
                Volatile.Write(ref writing, 0);
            });
        });

        for (var i = 0; i < frames; i++)
        {
            var payouts = wall.Payouts;
            var starts = writerStarts;
            var busy = Volatile.Read(ref writing) == 1;

            var before = GC.GetTotalAllocatedBytes(precise: true);
            var beforeMain = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            wall.Frame();
            clock.Stop();
            var main = GC.GetAllocatedBytesForCurrentThread() - beforeMain;
            var bytes = GC.GetTotalAllocatedBytes(precise: true) - before;
            var frame = (clock.Elapsed.TotalMilliseconds, bytes, main);
            if (writerStarts != starts)
                autosave.Add(frame);
            else if (wall.Payouts != payouts)
                pass.Add(frame);
            else if (busy || Volatile.Read(ref writing) == 1)
                writerFrames.Add(frame);
            else
                between.Add(frame);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"full wall: {wall.Parts.Plants.plants.Count} planted slots, {frames} frames of {FullWall.FrameTime * 1000:0.00} ms"));
        Report("passive-pass frames", pass);
        Report("frames between passes", between);
        Report("frames between passes while the writer writes", writerFrames);
        Report("autosave frames (writing in the background)", autosave);
        foreach (var f in autosave)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  autosave frame {f.Ms:0.000} ms, {f.Bytes} B, main thread {f.MainBytes} B"));
        // The save's own share of its frame: the snapshot alone, the writer idle before each.
        var save = new List<(double Ms, long Bytes, long MainBytes)>();
        for (var i = 0; i < 20; i++)
        {
            wall.Parts.Save.FlushWrites();
            var all = GC.GetTotalAllocatedBytes(precise: true);
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            wall.Parts.Save.SaveInBackground();
            clock.Stop();
            save.Add((clock.Elapsed.TotalMilliseconds, GC.GetTotalAllocatedBytes(precise: true) - all, GC.GetAllocatedBytesForCurrentThread() - b0));
        }
        Report("autosave snapshot alone, outside a frame", save);
        // The saves of a stop (focus loss, pause, quit) write all five files before they return.
        var direct = new List<(double Ms, long Bytes, long MainBytes)>();
        for (var i = 0; i < 10; i++)
        {
            var all = GC.GetTotalAllocatedBytes(precise: true);
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            wall.Parts.Save.Save();
            clock.Stop();
            direct.Add((clock.Elapsed.TotalMilliseconds, GC.GetTotalAllocatedBytes(precise: true) - all, GC.GetAllocatedBytesForCurrentThread() - b0));
        }
        Report("direct save of a stop, five files to disk", direct);
        return true;
    }

    private static void Report(string label, List<(double Ms, long Bytes, long MainBytes)> frames)
    {
        if (frames.Count == 0)
        {
            Console.WriteLine($"{label}: none");
            return;
        }
        var ms = frames.Select(f => f.Ms).Order().ToList();
        var bytes = frames.Select(f => f.Bytes).ToList();
        var main = frames.Select(f => f.MainBytes).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}: {frames.Count} frames, mean {ms.Average():0.000} ms, median {ms[ms.Count / 2]:0.000} ms, p99 {ms[(int)(ms.Count * 0.99)]:0.000} ms, " +
            $"max {ms[^1]:0.000} ms, mean {bytes.Average():0} B, max {bytes.Max()} B, frames allocating {bytes.Count(b => b > 0)}; " +
            $"main thread mean {main.Average():0} B, max {main.Max()} B"));
    }
}
