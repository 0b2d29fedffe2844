using System.Globalization;
using Leafshelf.Desktop.Hosting;

namespace Leafshelf.Bench.Desktop;

/// <summary>
/// <c>--desktop-wall [SLOTS...] [--seconds S]</c>: the game's own scene in the real window with a wall of that many
/// slots, every one planted (40 is the game's own wall; more is a test wall of more shelves), each in a process of
/// its own: the game's paced probe on the main screen, so the figures show what grows with the wall.
/// </summary>
internal static class WallProbe
{
    public static bool TryRun(string[] args, out int exitCode)
    {
        exitCode = 0;
        if (args.Length == 0)
            return false;
        if (args[0] == "--desktop-wall-child")
        {
            exitCode = Child(int.Parse(args[1], CultureInfo.InvariantCulture), double.Parse(args[2], CultureInfo.InvariantCulture));
            return true;
        }
        if (args[0] != "--desktop-wall")
            return false;
        var sizes = args.Skip(1).TakeWhile(a => !a.StartsWith("--", StringComparison.Ordinal)).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToList();
        if (sizes.Count == 0)
            sizes = [40, 200, 1000];
        var i = Array.IndexOf(args, "--seconds");
        var seconds = i >= 0 ? double.Parse(args[i + 1], CultureInfo.InvariantCulture) : 20;
        var self = Environment.ProcessPath!;
        string[] prefix = Path.GetFileNameWithoutExtension(self) == "dotnet" ? [self, typeof(WallProbe).Assembly.Location] : [self];
        foreach (var slots in sizes)
        {
            var run = Yardstick.ProcessMeter.Run([.. prefix, "--desktop-wall-child", slots.ToString(CultureInfo.InvariantCulture), seconds.ToString(CultureInfo.InvariantCulture)]);
            var line = run.Output.Split('\n').LastOrDefault(l => l.StartsWith("probe:", StringComparison.Ordinal))?.Trim() ?? "probe: no report";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{slots,5} slots: peak {run.PeakMiB:0} MiB; {line}"));
        }
        return true;
    }

    private static int Child(int slots, double seconds)
    {
        var data = Path.Combine(Path.GetTempPath(), "leafshelf-wall", Guid.NewGuid().ToString("N"));
        Yardstick.FullSave.Write(data, Path.Combine(AppContext.BaseDirectory, "content"));
        var options = new HostOptions { DataDirectory = data, WindowSize = (540, 960), Probe = true, ProbeSeconds = seconds, AlwaysActive = true };
        return GameRunner.Run(options, host => GameScene.Build(new GameSceneOptions { Host = host, PlantEverySlot = true, Shelves = (slots + 3) / 4 }),
            GameScene.Preload, GameScene.FinishBackgroundWork);
    }
}
