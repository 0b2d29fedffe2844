/*
 * Races two copies of the built game for one data folder and passes when exactly one of them ran
 * its scene in every race. Run gives each race a folder and two tasks, which both wait on one
 * event so that their launches fall close together. Start plays a copy to its end and judges by
 * its output whether the scene ran; Run then tallies the results and the exit codes of the copies
 * that ran none.
 */
using System.Diagnostics;
using System.Globalization;

namespace Leafshelf.Probes;

/// <summary>
/// Starts two copies of the built game at the same moment on one data folder, over and over, and counts the races
/// in which both ran a scene (each plays a short script whose report line says it did). Needs a display.
/// </summary>
internal static class TwoCopiesProbe
{
    /// <summary>
    /// The wait keeps the first copy running while the second starts; if it quit at once, the two
    /// could run one after the other and both count.
    /// </summary>
    private const string Script = "wait 1.5; report; quit";

    public static int Run(string? game, int races)
    {
        game ??= HostileReads.DefaultGame();
        if (game is null || !File.Exists(game))
        {
            Console.Error.WriteLine("Build the game first (dotnet build -c Release src/Desktop) or give its path with --game.");
            // 2 means the probe could not run at all, apart from 1 for a race that went wrong.
            return 2;
        }
        var root = Path.Combine(Path.GetTempPath(), "leafshelf-two-copies", Guid.NewGuid().ToString("N"));
        var watch = Stopwatch.StartNew();
        var (both, one, none) = (0, 0, 0);
        var refusals = new SortedDictionary<int, int>();
        for (var race = 0; race < races; race++)
        {
            // A new folder for each race, so nothing an earlier pair left behind sways the next.
            var folder = Path.Combine(root, race.ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(folder);
            using var go = new ManualResetEventSlim();
            var runs = new[] { Task.Run(() => Start(game, folder, go)), Task.Run(() => Start(game, folder, go)) };
            // The event stays set, so a task that reaches its wait only after this line still
            // passes.
            go.Set();
            Task.WaitAll(runs);
            var scenes = runs.Count(r => r.Result.RanScene);
            _ = scenes switch { 2 => both++, 1 => one++, _ => none++ };
            foreach (var r in runs.Where(r => !r.Result.RanScene))
                refusals[r.Result.Code] = refusals.GetValueOrDefault(r.Result.Code) + 1;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"two-copy races: {races} in {watch.Elapsed.TotalSeconds:F0} s; both ran a scene: {both}; one: {one}; neither: {none}; exit codes of the copies that did not: {(refusals.Count == 0 ? "none" : string.Join(", ", refusals.Select(r => $"{r.Key} x{r.Value}")))}"));
        try
        {
            // The figures are already printed, so a temporary folder that cannot be deleted does
            // not change the result.
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
        return both == 0 && none == 0 ? 0 : 1;
    }

    private static (bool RanScene, int Code) Start(string game, string folder, ManualResetEventSlim go)
    {
        var start = new ProcessStartInfo(game.EndsWith(".dll", StringComparison.Ordinal) ? "dotnet" : game)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // A .dll is run by the dotnet host, which takes its path as the first argument, before the
        // game's own.
        if (game.EndsWith(".dll", StringComparison.Ordinal))
            start.ArgumentList.Add(game);
        foreach (var arg in new[] { "--data-dir", folder, "--size", "360x640", "--script", Script })
            start.ArgumentList.Add(arg);
        // SDL's dummy driver lets the copies run on a machine without a sound device.
        start.Environment["SDL_AUDIODRIVER"] = "dummy";
        // Waiting only once everything is prepared leaves just the process start between the
        // signal and the launch.
        go.Wait();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
        // Both pipes are drained while the copy runs; a full one would block it and look like a
        // hang.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            // ExitCode can be read only after the process has ended, and Kill does not wait for
            // that.
            process.WaitForExit();
        }
        _ = errors.Result;
        return (output.Result.Contains("level=", StringComparison.Ordinal), process.ExitCode);
    }
}
