/*
 * Builds the release archives of the chosen platforms and then checks them. The exit code is 0
 * when the checks found nothing, 1 when one reported a problem and 2 for a wrong command line. The
 * builds finish before the first check starts, so an exception in a build ends the run unchecked.
 * The checks find the archives in dist/ by platform and version, which lets --check run without
 * building.
 */
using System.Diagnostics;
using Leafshelf.Release;

// The release command: dotnet run -c Release --project tools/Leafshelf.Release [-- --check] [--only RID ...]
var only = new List<string>();
var checkOnly = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--check":
            checkOnly = true;
            break;
        // An --only at the very end has no RID after it, fails this condition and falls through to
        // the usage text.
        case "--only" when i + 1 < args.Length:
            only.Add(args[++i]);
            break;
        default:
            Console.Error.WriteLine("Usage: dotnet run -c Release --project tools/Leafshelf.Release [-- [--check] [--only RID]...]");
            Console.Error.WriteLine($"  RID: {string.Join(", ", Target.All.Select(t => t.Rid))}. --check checks the archives already in dist/.");
            return 2;
    }
}
var unknown = only.Where(r => Target.All.All(t => t.Rid != r)).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"Unknown platform {string.Join(", ", unknown)}; one of {string.Join(", ", Target.All.Select(t => t.Rid))}.");
    return 2;
}
// Filtering Target.All keeps its order and takes a platform once even if --only names it twice.
var targets = Target.All.Where(t => only.Count == 0 || only.Contains(t.Rid)).ToList();

var repo = ReleaseBuild.FindRepository();
var dist = Path.Combine(repo, "dist");
var watch = Stopwatch.StartNew();
var version = ReleaseBuild.ReadVersion(repo);
Console.WriteLine($"Leafshelf {version}");
if (!checkOnly)
{
    var build = new ReleaseBuild(repo, dist, version);
    foreach (var target in targets)
        build.Build(target);
}

var failed = false;
foreach (var target in targets)
{
    var archive = Path.Combine(dist, target.Archive(version));
    var problems = ArchiveCheck.Problems(target, archive, version);
    // This comes before the start of the game below, so missing symbols also keep the game from
    // being started.
    if (File.Exists(Path.Combine(dist, target.Symbols(version))) is false)
        problems.Add($"{target.Symbols(version)} is missing");
    // Only a build for this machine can be started here.
    if (problems.Count == 0 && target.Os == TargetOs.Linux && target.NativeCompiled)
        problems.AddRange(LinuxRunCheck.Problems(archive, Path.Combine(dist, $"leafshelf-{version}-screenshot.png")));
    failed |= problems.Count > 0;
    Console.WriteLine(problems.Count == 0
        ? $"ok   {target.Archive(version)} ({new FileInfo(archive).Length / 1024.0 / 1024.0:0.0} MB)"
        : $"FAIL {target.Archive(version)}:\n  " + string.Join("\n  ", problems));
}
Console.WriteLine($"{(checkOnly ? "Checked" : "Built and checked")} in {watch.Elapsed.TotalMinutes:0.0} min.");
return failed ? 1 : 0;
