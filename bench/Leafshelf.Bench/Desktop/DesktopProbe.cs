using System.Diagnostics;
using System.Globalization;
using Leafshelf.Desktop.Demo;
using Leafshelf.Desktop.Hosting;
using Leafshelf.Platform;

namespace Leafshelf.Bench.Desktop;

/// <summary>
/// Measures the real window, which needs a display (run under xvfb-run where there is none):
/// <list type="bullet">
/// <item><c>--desktop-probe [frames]</c>: the 500-sprite, 100-label scene; CPU time, draw calls and bytes
/// allocated per frame after a warm-up half.</item>
/// <item><c>--desktop-idle [seconds]</c>: process CPU of the demo window while it is unfocused, beside a bare
/// MonoGame window that draws nothing, each in a process of its own.</item>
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
            case "--desktop-idle":
                exitCode = CompareIdle(number > 0 ? number : 5);
                return true;
            case "--desktop-idle-child":
                exitCode = RunIdleChild(args[1], double.Parse(args[2], CultureInfo.InvariantCulture));
                return true;
            default:
                return false;
        }
    }

    private static int CompareIdle(double seconds)
    {
        foreach (var kind in new[] { "blank", "unfocused" })
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardOutput = true };
            foreach (var a in Environment.GetCommandLineArgs().Skip(1).TakeWhile(a => !a.StartsWith("--desktop", StringComparison.Ordinal)))
                start.ArgumentList.Add(a);
            start.ArgumentList.Add("--desktop-idle-child");
            start.ArgumentList.Add(kind);
            start.ArgumentList.Add(seconds.ToString(CultureInfo.InvariantCulture));
            using var child = Process.Start(start)!;
            Console.Write(child.StandardOutput.ReadToEnd());
            child.WaitForExit();
        }
        return 0;
    }

    private static int RunIdleChild(string kind, double seconds)
    {
        if (kind == "blank")
        {
            using var game = new BlankGame(seconds);
            game.Run();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"idle blank window (60 fps, draws nothing): {game.SteadyCpu * 100:0.0}% of one core over the second half"));
        }
        else
        {
            // The probe prints its steady-state process CPU itself.
            Console.Write("idle unfocused demo window (throttled to 10 fps): ");
            GameRunner.Run(new HostOptions { Probe = true, Frames = (int)(seconds * 10), WindowSize = (540, 960), ForceInactive = true }, DemoScene.Build);
        }
        return 0;
    }

    /// <summary>A window that clears and presents at the display's rate and does nothing else.</summary>
    private sealed class BlankGame : Microsoft.Xna.Framework.Game
    {
        private readonly double _seconds;
        private TimeSpan _cpuAtHalf;
        private Stopwatch? _half;

        public double SteadyCpu { get; private set; }

        public BlankGame(double seconds)
        {
            _seconds = seconds;
            _ = new Microsoft.Xna.Framework.GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960, SynchronizeWithVerticalRetrace = true };
        }

        protected override void Update(Microsoft.Xna.Framework.GameTime gameTime)
        {
            var t = gameTime.TotalGameTime.TotalSeconds;
            if (_half is null && t >= _seconds / 2)
            {
                _cpuAtHalf = Environment.CpuUsage.TotalTime;
                _half = Stopwatch.StartNew();
            }
            if (t >= _seconds && _half is not null)
            {
                SteadyCpu = (Environment.CpuUsage.TotalTime - _cpuAtHalf).TotalSeconds / _half.Elapsed.TotalSeconds;
                Exit();
            }
        }

        protected override void Draw(Microsoft.Xna.Framework.GameTime gameTime) => GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
    }
}
