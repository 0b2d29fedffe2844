/*
 * Turns the project into downloadable archives, one platform per call of Build. Build publishes
 * with the dotnet command, moves the debug symbols out, lays the rest out in the platform's folder
 * structure and packs both into dist/. Intermediate folders lie under obj/release by RID and are
 * emptied before use. The static helpers also serve the release command and LinuxRunCheck: finding
 * the checkout, reading the version and running other programs.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;

namespace Leafshelf.Release;

/// <summary>Publishes the game for each target and packs what a player downloads into dist/.</summary>
internal sealed class ReleaseBuild(string repo, string dist, string version)
{
    private readonly string _work = Path.Combine(repo, "obj", "release");

    /// <summary>The checkout a build of this tool (or of its tests) came from.</summary>
    public static string FindRepository()
    {
        // The search climbs from the running program's folder until one holds Leafshelf.slnx. At
        // the file system's root GetDirectoryName gives null, which ends the loop with the
        // exception.
        var dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Leafshelf.slnx")))
            dir = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(dir)) ?? throw new InvalidOperationException("The repository was not found.");
        return dir;
    }

    public static string ReadVersion(string repo)
    {
        var output = Run(repo, "dotnet", ["msbuild", "src/Desktop/Desktop.csproj", "-getProperty:Version"]).Trim();
        // The version goes into file names and XML, so only ASCII letters, digits, dots and
        // hyphens pass: "1.2.0-beta" is accepted, while "1.2.0+abc" or empty output throws.
        return output.Length > 0 && output.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-')
            ? output
            : throw new InvalidOperationException($"The project's version could not be read: '{output}'.");
    }

    public void Build(Target target)
    {
        var watch = Stopwatch.StartNew();
        var publish = Path.Combine(_work, target.Rid, "publish");
        var stage = Path.Combine(_work, target.Rid, "stage");
        // Leftovers of an earlier run would be packed along with the new files, and the copies and
        // moves below throw when their destination exists.
        foreach (var dir in new[] { publish, stage })
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
        Directory.CreateDirectory(stage);

        List<string> args = ["publish", "src/Desktop/Desktop.csproj", "-c", "Release", "-r", target.Rid, "--self-contained", "-o", publish,
            "-nologo", "-v", "q", $"-p:Product={Target.Product}", $"-p:AssemblyTitle={Target.Product}", $"-p:Company={Target.Product}"];
        if (target.Os == TargetOs.Windows)
        {
            // The icon must be on disk before publishing, because the project only receives its
            // path. LayOutWindows later carries it from the assembly into the .exe.
            var ico = Path.Combine(_work, "Leafshelf.ico");
            Directory.CreateDirectory(_work);
            File.WriteAllBytes(ico, IconFiles.Ico());
            args.Add($"-p:ReleaseIcon={ico}");
        }
        Run(repo, "dotnet", args);

        // The layouts copy everything left in the publish folder, so the symbols have to leave it
        // first.
        var symbols = TakeSymbols(publish);
        var top = Path.Combine(stage, target.Folder(version));
        switch (target.Os)
        {
            case TargetOs.Linux:
                LayOutLinux(publish, top);
                break;
            case TargetOs.Windows:
                LayOutWindows(publish, top);
                break;
            default:
                LayOutMac(publish, top);
                break;
        }

        Directory.CreateDirectory(dist);
        var archive = Path.Combine(dist, target.Archive(version));
        // The zip call is told which entries to treat as executable: the program itself, the
        // .dylib libraries and the runtime's createdump. The slash in "/createdump" makes it match
        // a whole file name, not the end of a longer one.
        if (target.Os == TargetOs.Linux)
            Archives.WriteTarGz(top, archive);
        else
            Archives.WriteZip(top, archive, executable: p => p == target.ProgramPath || p.EndsWith(".dylib", StringComparison.Ordinal)
                || p.EndsWith("/createdump", StringComparison.Ordinal));
        Archives.WriteZip(symbols, Path.Combine(dist, target.Symbols(version)), executable: _ => false);
        Console.WriteLine($"{target.Archive(version)}: {new FileInfo(archive).Length / 1024.0 / 1024.0:0.0} MB in {watch.Elapsed.TotalSeconds:0} s");
    }

    // Debug symbols go into an archive of their own; the player's has none.
    private string TakeSymbols(string publish)
    {
        var symbols = Path.Combine(Path.GetDirectoryName(publish)!, "symbols");
        if (Directory.Exists(symbols))
            Directory.Delete(symbols, recursive: true);
        Directory.CreateDirectory(symbols);
        // ToList finishes the listing before the moves change the folder. Subfolders are
        // flattened, so two symbol files of the same name would make the second move throw.
        foreach (var file in Directory.EnumerateFiles(publish, "*", SearchOption.AllDirectories).Where(Archives.IsSymbolFile).ToList())
            File.Move(file, Path.Combine(symbols, Path.GetFileName(file)));
        return symbols;
    }

    private void LayOutLinux(string publish, string top)
    {
        var lib = Path.Combine(top, "lib", Target.LinuxProgram);
        CopyTree(publish, lib);
        File.Move(Path.Combine(lib, Target.BuiltProgram), Path.Combine(lib, Target.LinuxProgram));
        var bin = Path.Combine(top, "bin");
        Directory.CreateDirectory(bin);
        // The link's target is relative to bin, so it still leads to ../lib when the archive is
        // unpacked elsewhere.
        File.CreateSymbolicLink(Path.Combine(bin, Target.LinuxProgram), Path.Combine("..", "lib", Target.LinuxProgram, Target.LinuxProgram));

        var share = Path.Combine(top, "share");
        var packaging = Path.Combine(repo, "packaging", "linux");
        Directory.CreateDirectory(Path.Combine(share, "applications"));
        File.Copy(Path.Combine(packaging, Target.AppId + ".desktop"), Path.Combine(share, "applications", Target.AppId + ".desktop"));
        Directory.CreateDirectory(Path.Combine(share, "metainfo"));
        File.WriteAllText(Path.Combine(share, "metainfo", Target.AppId + ".metainfo.xml"), Metainfo(repo, version));
        foreach (var size in IconFiles.HicolorSizes)
        {
            var apps = Path.Combine(share, "icons", "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(apps);
            File.WriteAllBytes(Path.Combine(apps, Target.AppId + ".png"), IconFiles.Png(size));
        }
    }

    /// <summary>The metainfo with this release's screenshot names; a version the release notes do not list is refused.</summary>
    public static string Metainfo(string repo, string version)
    {
        var text = File.ReadAllText(Path.Combine(repo, "packaging", "linux", Target.AppId + ".metainfo.xml"));
        // The closing quote is part of the search, so notes for 1.2.1 do not count as notes for
        // 1.2.
        if (!text.Contains($"<release version=\"{version}\"", StringComparison.Ordinal))
            throw new InvalidOperationException($"packaging/linux/{Target.AppId}.metainfo.xml has no release notes for {version}: add a <release> for it.");
        return text.Replace("@VERSION@", version, StringComparison.Ordinal);
    }

    private void LayOutWindows(string publish, string top)
    {
        CopyTree(publish, top);
        var built = Path.Combine(top, Target.BuiltProgram + ".exe");
        // The compiler put the icon, the version and the manifest into the assembly (before ReadyToRun compiled it).
        var assembly = Path.Combine(repo, "src", "Desktop", "obj", "Release", "net10.0", "win-x64", Target.BuiltProgram + ".dll");
        // The assembly comes from the compiler's intermediate folder, so publishing must have run
        // first, and its path names the framework and RID: a change of either in the project must
        // be repeated there. CopyInto throws if the assembly holds no resources.
        var exe = PeResources.CopyInto(File.ReadAllBytes(assembly), File.ReadAllBytes(built));
        File.Delete(built);
        File.WriteAllBytes(Path.Combine(top, Target.Product + ".exe"), exe);
    }

    /// <summary>
    /// The program and icon are named after the product because Info.plist refers to them by those
    /// names; a rename here must be matched in MacBundle.Keys.
    /// </summary>
    private void LayOutMac(string publish, string top)
    {
        var contents = Path.Combine(top, Target.Product + ".app", "Contents");
        var macos = Path.Combine(contents, "MacOS");
        CopyTree(publish, macos);
        File.Move(Path.Combine(macos, Target.BuiltProgram), Path.Combine(macos, Target.Product));
        Directory.CreateDirectory(Path.Combine(contents, "Resources"));
        File.WriteAllBytes(Path.Combine(contents, "Resources", Target.Product + ".icns"), IconFiles.Icns());
        File.WriteAllText(Path.Combine(contents, "Info.plist"), MacBundle.InfoPlist(version));
    }

    /// <summary>
    /// Folders are created only for the files in them, so empty ones are not carried over. An
    /// existing destination file makes the copy throw.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>
    /// A nonzero exit code becomes an InvalidOperationException carrying both outputs, which
    /// LinuxRunCheck.Validate catches and reports as a problem. Use Capture where the exit code is
    /// to be judged by the caller.
    /// </summary>
    internal static string Run(string directory, string program, IEnumerable<string> args)
    {
        var (code, output, errors) = Capture(directory, program, args);
        if (code != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed with {code}:\n{output}\n{errors}");
        return output;
    }

    /// <summary>Runs a program to its end: its exit code and what it printed; with an environment, only that one.</summary>
    internal static (int Code, string Output, string Errors) Capture(string directory, string program, IEnumerable<string> args,
        IDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo(program) { WorkingDirectory = directory, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        if (environment is not null)
        {
            // The start info begins with a copy of this process's variables, so without clearing
            // it they would reach the child next to the given ones.
            start.Environment.Clear();
            foreach (var (k, v) in environment)
                start.Environment[k] = v;
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
        // Both pipes are drained at once. Reading them one after the other could hang: a child
        // that fills the error pipe stops and waits, while this side waits for the end of its
        // standard output.
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output, error.Result);
    }
}
