/*
 * Parses the command line, plays the chosen player models and turns the outcome into an exit code.
 * The action checks the names, the hours and the tuning file in that order, so bad input ends the
 * run before any content is loaded. Several models are handed to SideBySide.Run, whose result
 * becomes the exit code. A single model is played in this process: content is loaded,
 * Simulation.Run produces a record, and ReportWriter.Write turns that into files. On this path 0
 * means no violations, 1 means the record holds some, and 2 means rejected input or a caught load
 * or file error.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Leafshelf.Simulate;
using Leafshelf.Simulate.Report;

var hours = new Option<double>("--hours") { Description = "Hours of calendar time to play, from the first sitting.", DefaultValueFactory = _ => 168 };
var player = new Option<string>("--player")
{
    Description = "The player model: " + string.Join(", ", PlayerModel.All.Select(m => m.Name)) +
        ". Several, comma-separated, play side by side, each into a folder of its name under --out.",
    DefaultValueFactory = _ => "casual",
};
var tuning = new Option<FileInfo?>("--tuning") { Description = "A JSON file of tuning overrides, with the remote-settings keys." };
var seed = new Option<ulong>("--seed") { Description = "Seeds the game's draws and the sittings' start times.", DefaultValueFactory = _ => 1 };
var output = new Option<DirectoryInfo>("--out") { Description = "The folder the report is written to.", Required = true };
var content = new Option<DirectoryInfo?>("--content") { Description = "A content folder to play instead of the build's (tables and balance)." };
var quiet = new Option<bool>("--quiet") { Description = "No progress bar." };
// A run started by a run of several models reports its progress as lines for the parent's bar.
var progressLines = new Option<bool>("--progress-lines") { Hidden = true };

var root = new RootCommand("Plays Leafshelf headless and fast-forward as a model player, and writes a balance report with plots.")
{
    hours, player, tuning, seed, output, content, quiet, progressLines,
};
root.SetAction(parse =>
{
    // Empty entries are dropped, so "casual,,active" gives two names and "," gives none.
    var names = parse.GetValue(player)!.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    var models = names.Select(PlayerModel.Find).ToList();
    // The length check is needed because Any is false on an empty list, and models[0] further down
    // would then throw.
    if (names.Length == 0 || models.Any(m => m is null))
    {
        Console.Error.WriteLine($"No player model \"{parse.GetValue(player)}\". Models: {string.Join(", ", PlayerModel.All.Select(m => m.Name))}.");
        return 2;
    }
    var h = parse.GetValue(hours);
    // Written as !(h > 0) so that NaN, which fails every comparison, is rejected too; the upper
    // bound lets 8784 hours through.
    if (!(h > 0) || h > 24 * 366)
    {
        Console.Error.WriteLine("--hours must be above 0 and at most a year.");
        return 2;
    }
    var tuningFile = parse.GetValue(tuning);
    // The pattern matches only a given file that is missing; without the option the value is null
    // and the run goes on with no overrides.
    if (tuningFile is { Exists: false })
    {
        Console.Error.WriteLine($"No tuning file {tuningFile.FullName}.");
        return 2;
    }
    var outDir = parse.GetValue(output)!;
    var artCache = Path.Combine(Path.GetTempPath(), "leafshelf-simulate", "art-cache");
    if (models.Count > 1)
    {
        try
        {
            // Painted once here, so the models' processes find the art cached instead of all painting it at once.
            _ = ContentLibrary.Load(artCache, parse.GetValue(content)?.FullName);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        return SideBySide.Run(models!, args, outDir.FullName, parse.GetValue(quiet) || Console.IsErrorRedirected);
    }

    var model = models[0]!;
    // Started before the content is loaded and read after the report is written, so the speed in
    // run.txt covers both as well as the play.
    var clock = Stopwatch.StartNew();
    try
    {
        var library = ContentLibrary.Load(artCache, parse.GetValue(content)?.FullName);
        var lines = parse.GetValue(progressLines);
        using var bar = new ProgressBar(lines || parse.GetValue(quiet) || Console.IsErrorRedirected, $"{model.Name}, {h:0.#} h");
        var record = Simulation.Run(new SimulationOptions
        {
            Model = model,
            Hours = h,
            Seed = parse.GetValue(seed),
            Tuning = tuningFile is null ? null : File.ReadAllBytes(tuningFile.FullName),
            Content = library,
            Progress = lines ? SideBySide.ReportLine : bar.Report,
        });
        bar.Done();
        // Levels count from 1, so 9 requirements give a top level of 10.
        var files = ReportWriter.Write(record, outDir.FullName, library.experience.requirements.Count + 1);
        var seconds = clock.Elapsed.TotalSeconds;
        File.WriteAllText(Path.Combine(outDir.FullName, "run.txt"), string.Create(CultureInfo.InvariantCulture,
            $"player {model.Name}, {h} h, seed {record.Seed}: {record.PlaySeconds / 3600:0.00} h of play in {seconds:0.0} s " +
            $"({record.PlaySeconds / seconds:0} times real time; scene frames {Simulation.SceneTime.TotalSeconds:0.0} s, player model {Simulation.ModelTime.TotalSeconds:0.0} s)\n"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{model.Name}: {record.PlaySeconds / 3600:0.00} h of play in {seconds:0.0} s; report in {Path.Combine(outDir.FullName, files[0])}"));
        // Prints at most five violations, while the exit code depends on the full count; the
        // report is already on disk by then.
        foreach (var v in record.Violations.Take(5))
            Console.Error.WriteLine("rule broken: " + v);
        return record.Violations.Count == 0 ? 0 : 1;
    }
    catch (Exception e) when (e is IOException or InvalidDataException or FormatException)
    {
        // The bar is disposed before this runs, as its using scope lies inside the try.
        Console.Error.WriteLine(e.Message);
        return 2;
    }
});
return root.Parse(args).Invoke();
