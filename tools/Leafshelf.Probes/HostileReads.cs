/*
 * Tests how the game copes with endless, silent or huge input by launching it as a child process
 * and judging it from outside. For each kind of file, Run plants the file with Make, launches the
 * game three times through Start and passes each Outcome to Report, which prints a table row and
 * returns 0 or 1 to add to the failure count. Each kind has its own folder under one temporary
 * root, removed at the end even when a step throws. Run returns 0 when every run passed, 1 when
 * any failed and 2 when the probe could not begin.
 */
using System.Diagnostics;
using System.Globalization;

namespace Leafshelf.Probes;

/// <summary>
/// Runs the built game on files that are not what they claim: a device that never ends (/dev/zero), a pipe that no
/// one writes to, and a sparse file of 5 GB, given to --import-save, and put in place of every save and the settings
/// of a data folder the game then starts on (and exports from). Each run's exit code, peak memory (the process's
/// high-water mark, read as it runs) and time are printed; a run that hangs is killed. A failure is a hang, an exit
/// code other than the one expected, or a peak above <see cref="MemoryCeilingBytes"/>.
/// </summary>
internal static class HostileReads
{
    /// <summary>
    /// A peak of exactly this size still passes. SparseBytes is five times as large, so a game that
    /// loads the whole file into memory goes over the ceiling.
    /// </summary>
    private const long MemoryCeilingBytes = 1024L * 1024 * 1024;
    private const long SparseBytes = 5L * 1024 * 1024 * 1024;

    private static readonly string[] DataFiles =
        ["player.json", "plant.json", "booster.json", "cosmetics.json", "stats.json", "settings.json"];

    private enum Kind { DevZero, Fifo, Sparse }

    public static int Run(string? game, int timeoutSeconds)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            Console.Error.WriteLine("The hostile-reads probe needs /dev/zero and named pipes: Linux or macOS.");
            return 2;
        }
        game ??= DefaultGame();
        if (game is null || !File.Exists(game))
        {
            Console.Error.WriteLine("Build the game first (dotnet build -c Release src/Desktop) or give its path with --game.");
            return 2;
        }
        var root = Path.Combine(Path.GetTempPath(), "leafshelf-hostile", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        var failures = 0;
        Console.WriteLine($"game: {game}");
        Console.WriteLine("| run | on | exit | peak memory | time | says |");
        Console.WriteLine("|---|---|---|---|---|---|");
        try
        {
            foreach (var kind in Enum.GetValues<Kind>())
            {
                var folder = Path.Combine(root, kind.ToString());
                Directory.CreateDirectory(folder);
                var source = Make(kind, Path.Combine(folder, "code.txt"));
                // The import reads only the planted source; its data folder is a separate path
                // that holds none of the planted files.
                failures += Report("--import-save", kind, Start(game, folder, timeoutSeconds, "--data-dir", Path.Combine(folder, "import"), "--import-save", source), expected: 2);

                var data = Path.Combine(folder, "start");
                Directory.CreateDirectory(data);
                foreach (var name in DataFiles)
                    Make(kind, Path.Combine(data, name));
                // The export must come before the start below, because both use the same data
                // folder and the start may set the planted files aside.
                failures += Report("export from the folder", kind, Start(game, folder, timeoutSeconds, "--data-dir", data, "--export-save", Path.Combine(folder, "out.txt")), expected: 1);
                var shot = Path.Combine(folder, "shot.png");
                var started = Start(game, folder, timeoutSeconds, "--data-dir", data, "--size", "540x960", "--frames", "60", "--screenshot", shot);
                // Counts file system entries of every type, since what was set aside may be a link
                // or a pipe. The number is only shown in the row; it does not decide pass or fail.
                var aside = Directory.GetFileSystemEntries(data, "*.damaged-*").Length;
                failures += Report("start on the folder", kind, started with { Says = $"{aside} of {DataFiles.Length} files set aside; {started.Says}" }, expected: 0);
            }
        }
        finally
        {
            try
            {
                // Deleting recursively removes the /dev/zero links themselves, not the device. If
                // it fails with an IOException, the folder stays and the result stands.
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// A null Exit means the run was killed at the deadline.
    /// </summary>
    private sealed record Outcome(int? Exit, long PeakBytes, TimeSpan Time, string Says);

    private static int Report(string run, Kind kind, Outcome outcome, int expected)
    {
        var on = kind switch
        {
            Kind.DevZero => "/dev/zero",
            Kind.Fifo => "a pipe with no writer",
            _ => "a 5 GB sparse file",
        };
        var exit = outcome.Exit is { } code ? code.ToString(CultureInfo.InvariantCulture) : "hung, killed";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {run} | {on} | {exit} | {outcome.PeakBytes / (1024.0 * 1024.0):F0} MB | {outcome.Time.TotalSeconds:F2} s | {outcome.Says} |"));
        // A null exit code equals no expected number, so a killed run fails here without a test of
        // its own.
        return outcome.Exit == expected && outcome.PeakBytes <= MemoryCeilingBytes ? 0 : 1;
    }

    /// <summary>Puts the hostile thing at <paramref name="path"/>; /dev/zero by a link, as a file name cannot be the device.</summary>
    private static string Make(Kind kind, string path)
    {
        switch (kind)
        {
            case Kind.DevZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Kind.Fifo:
                // Waiting for mkfifo to end ensures the pipe exists before the game is started on
                // it.
                using (var mkfifo = Process.Start("mkfifo", [path]))
                    mkfifo.WaitForExit();
                break;
            case Kind.Sparse:
                // Only the length is set and no data is written, so a file system with sparse
                // files uses almost no disk space.
                using (var file = File.Create(path))
                    file.SetLength(SparseBytes);
                break;
        }
        return path;
    }

    private static Outcome Start(string game, string folder, int timeoutSeconds, params string[] args)
    {
        var start = new ProcessStartInfo(game.EndsWith(".dll", StringComparison.Ordinal) ? "dotnet" : game)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        // With a .dll, dotnet is the program, so the game's path must come before the game's own
        // arguments.
        if (game.EndsWith(".dll", StringComparison.Ordinal))
            start.ArgumentList.Add(game);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        // SDL's dummy driver lets the game run on a machine without a sound device.
        start.Environment["SDL_AUDIODRIVER"] = "dummy";
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
        // Both streams are read from the start; otherwise a full pipe would block the game and
        // look like a hang.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        var peak = 0L;
        var deadline = TimeSpan.FromSeconds(timeoutSeconds);
        // Each 10 ms wait that runs out takes a sample. As the system keeps the high-water mark, a
        // spike between two samples still shows in the next one.
        while (!process.WaitForExit(10))
        {
            peak = Math.Max(peak, PeakOf(process));
            if (watch.Elapsed > deadline)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
                return new Outcome(null, peak, watch.Elapsed, "waited until killed");
            }
        }
        watch.Stop();
        var said = (errors.Result + output.Result).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // An out-of-memory line wins over everything else. Otherwise the last line is used, which
        // comes from standard output if it wrote any, as errors are joined in front.
        var says = said.FirstOrDefault(l => l.Contains("OutOfMemory", StringComparison.Ordinal)) ?? said.LastOrDefault() ?? "";
        return new Outcome(process.ExitCode, peak, watch.Elapsed, says.Length > 110 ? says[..110] + "..." : says);
    }

    // The high-water mark of the process's resident memory (VmHWM on Linux); 0 once it is gone.
    private static long PeakOf(Process process)
    {
        try
        {
            // Process caches its figures, so without Refresh each sample would repeat the first.
            process.Refresh();
            return process.PeakWorkingSet64;
        }
        catch (InvalidOperationException)
        {
            // The game can exit between the wait and this read; the caller's Math.Max then keeps
            // the earlier peak.
            return 0;
        }
    }

    internal static string? DefaultGame()
    {
        // Climbs from the probe's own folder to the nearest one holding the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Leafshelf.slnx")))
                continue;
            var built = Path.Combine(dir.FullName, "src", "Desktop", "bin", "Release", "net10.0");
            // The .dll path is returned unchecked; Run tests that it exists.
            return File.Exists(Path.Combine(built, "Leafshelf.Desktop")) ? Path.Combine(built, "Leafshelf.Desktop") : Path.Combine(built, "Leafshelf.Desktop.dll");
        }
        return null;
    }
}
