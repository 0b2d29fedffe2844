using System.Diagnostics;
using System.Globalization;
using Leafshelf.Desktop.Hosting;
using Leafshelf.Platform;

namespace Leafshelf.Bench.Desktop;

/// <summary>
/// Measures the real window, which needs a display (run under xvfb-run where there is none):
/// <list type="bullet">
/// <item><c>--desktop-probe [frames]</c>: the 500-sprite, 100-label scene; CPU time, draw calls and bytes
/// allocated per frame after a warm-up half.</item>
/// <item><c>--desktop-idle [seconds]</c>: process CPU of the game's own scene on a late-game save while it is
/// unfocused (the X focus moved away with xdotool, or the focus loss forced where there is none), paired with a
/// bare MonoGame window whose drawing is suppressed, each in a process of its own.</item>
/// </list>
/// </summary>
internal static class DesktopProbe
{
    public static bool TryRun(string[] args, out int exitCode)
    {
        exitCode = 0;
        if (args.Length == 0)
            return false;
        var number = args.Length > 1 && double.TryParse(args[1], CultureInfo.InvariantCulture, out var n) ? n : 0;
        switch (args[0])
        {
            case "--desktop-probe":
                exitCode = GameRunner.Run(new HostOptions { Probe = true, Frames = number > 0 ? (int)number : 1200, AlwaysActive = true, WindowSize = (540, 960) }, BenchScene.Build);
                return true;
            case "--window-allocations":
                exitCode = WindowAllocations(args.Skip(1).ToArray());
                return true;
            case "--desktop-idle":
                exitCode = CompareIdle(number > 0 ? number : 5);
                return true;
            case "--desktop-idle-child":
                exitCode = RunIdleChild(args.Length > 1 && args[1] == "real");
                return true;
            default:
                return false;
        }
    }

    // Pairs of runs, each in a process of its own: the bare window with drawing suppressed, then the game's own
    // scene on a late-game save going through its unfocused path (focus lost, input ignored, throttled, drawing
    // only now and then). CPU is read from /proc over the second half of each run.
    private static int CompareIdle(double seconds)
    {
        const int Pairs = 3;
        var self = Environment.ProcessPath!;
        var bare = new List<double>();
        var game = new List<double>();
        var text = seconds.ToString(CultureInfo.InvariantCulture);
        // With xdotool the window loses the X focus for real once it is up; without, the game is told it has none.
        var real = Yardstick.ProcessMeter.Tool("xdotool", "version");
        (double At, Action Act) unfocus = (Math.Min(4.0, seconds / 3), () => Yardstick.ProcessMeter.Tool("sh", "-c", "xdotool windowfocus $(xwininfo -root | awk '/Window id/ {print $4}')"));
        for (var i = 0; i < Pairs; i++)
        {
            bare.Add(Yardstick.ProcessMeter.Run([self, "--bare", "unfocused", (seconds + 1).ToString(CultureInfo.InvariantCulture)], seconds / 2, seconds - 0.25, seconds + 2).CpuCores);
            game.Add(Yardstick.ProcessMeter.Run([self, "--desktop-idle-child", real ? "real" : "forced", text], seconds / 2, seconds - 0.25, seconds, real ? unfocus : null).CpuCores);
        }
        var b = bare.Order().ElementAt(Pairs / 2);
        var g = game.Order().ElementAt(Pairs / 2);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"idle ({(real ? "focus moved away" : "focus loss forced")}): unfocused game {g * 100:0.0}% of one core, bare window (draw suppressed) {b * 100:0.0}%, ratio {g / b:0.00}x (median of {Pairs} pairs, second half of {seconds:0} s)"));
        return 0;
    }

    // The game's own probe on the late-game save, with the runtime's allocation samples counted by type.
    private static int WindowAllocations(string[] rest)
    {
        var data = Path.Combine(Path.GetTempPath(), "leafshelf-alloc", Guid.NewGuid().ToString("N"));
        Yardstick.FullSave.Write(data, Path.Combine(AppContext.BaseDirectory, "content"));
        using var sampler = new SceneFrames.AllocationSampler();
        // Start-up and the first paint of the art are left out: sampling starts once the frames are steady.
        _ = Task.Delay(TimeSpan.FromSeconds(rest.Length > 1 ? 1 : 6)).ContinueWith(_ => sampler.Begin(), TaskScheduler.Default);
        Scene? built = null;
        var code = GameRunner.Run(new HostOptions { DataDirectory = data, WindowSize = (540, 960), Probe = true, ProbeSeconds = 20, AlwaysActive = true, Script = rest.Length > 0 ? rest[0] : null }, host => built = GameScene.Build(host));
        // Labels laid out again and again are the usual cause of drawing that allocates.
        var texts = new List<Leafshelf.Platform.UI.Text>();
        foreach (var root in built?.Roots ?? [])
            root.GetComponentsInChildren(texts, includeInactive: true);
        foreach (var text in texts.Where(t => t.LayoutBuilds > 50).OrderByDescending(t => t.LayoutBuilds).Take(10))
            Console.WriteLine($"  {text.LayoutBuilds,6} layouts  {text.GameObject.Name} \"{text.Value}\"");
        Console.WriteLine($"  sampled in all: {sampler.Top(int.MaxValue).Sum(t => t.Bytes)} B");
        foreach (var (type, bytes) in sampler.Top(20))
            Console.WriteLine($"  sampled {bytes,10} B  {type}");
        return code;
    }

    private static int RunIdleChild(bool realFocusLoss)
    {
        var data = Path.Combine(Path.GetTempPath(), "leafshelf-idle", Guid.NewGuid().ToString("N"));
        Yardstick.FullSave.Write(data, Path.Combine(AppContext.BaseDirectory, "content"));
        try
        {
            // Closed by the parent's SIGTERM, through the game's normal quit.
            return GameRunner.Run(new HostOptions { DataDirectory = data, WindowSize = (540, 960), ForceInactive = !realFocusLoss }, GameScene.Build);
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
