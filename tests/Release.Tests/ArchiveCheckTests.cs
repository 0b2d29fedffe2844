/*
 * Runs ArchiveCheck.Problems on small release archives built for the purpose. For each row of
 * Faults, Build stages a target's folder under a temporary directory, leaves out or spoils the one
 * thing the fault name stands for, and packs it as a zip or tar.gz. The test then looks for the
 * expected text among the reported problems, or for no problems at all when the archive is whole.
 * Much of the content comes from the release code and the repository's own packaging files, so
 * changes there reach these tests too.
 */
using System.Text;

namespace Leafshelf.Release.Tests;

/// <summary>
/// Archives laid out as the release lays them out, with one fault each: the check must name the fault, and find
/// nothing in the whole one.
/// </summary>
public sealed class ArchiveCheckTests : IDisposable
{
    // The test assembly's own, which its version resource (standing in for the game's) says.
    private static readonly string Version = typeof(ArchiveCheckTests).Assembly.GetName().Version!.ToString(3);
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each theory row gets its own
    /// folder, created in the constructor and deleted with stage and archive in Dispose.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "leafshelf-archive-check-" + Guid.NewGuid().ToString("N"));

    public ArchiveCheckTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static readonly Target Windows = Release.Target.All.Single(t => t.Rid == "win-x64");
    private static readonly Target Mac = Release.Target.All.Single(t => t.Rid == "osx-arm64");
    // Compiled to ReadyToRun images, so it carries the runtime's libraries as files.
    private static readonly Target Linux = Release.Target.All.Single(t => t.Rid == "linux-arm64");

    /// <summary>
    /// Each row holds a runtime identifier, a fault name and a piece of the expected message; an
    /// empty message means the archive must pass. The fault names are matched as plain strings in
    /// Build and its helpers. One that matches nothing there, such as "none", yields a whole
    /// archive, so a misspelt fault makes its row fail rather than pass unnoticed.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "win-x64", "none", "" },
        { "win-x64", "symbols", "debug symbols inside: Leafshelf.pdb" },
        { "win-x64", "translation", "a translation inside: de/System.CommandLine.resources.dll" },
        { "win-x64", "no runtime", "the runtime library coreclr.dll is not beside the program" },
        { "win-x64", "framework-dependent", "asks for an installed .NET" },
        { "win-x64", "bare exe", "the .exe has no icon resource" },
        { "win-x64", "no program", "no program at Leafshelf.exe" },
        { "win-x64", "cut exe", "the .exe's resources cannot be read" },
        { "osx-arm64", "none", "" },
        { "osx-arm64", "plist", "Info.plist: NSHighResolutionCapable is not true" },
        { "osx-arm64", "no icns", "no Resources/Leafshelf.icns" },
        { "osx-arm64", "cut icns", "the .icns is not whole" },
        { "osx-arm64", "not executable", "Leafshelf.app/Contents/MacOS/Leafshelf is not executable" },
        { "osx-arm64", "symbols", "debug symbols inside: Leafshelf.app/Contents/MacOS/Leafshelf.dbg" },
        { "linux-arm64", "none", "" },
        { "linux-arm64", "no link", "bin/leafshelf is not a link to the program" },
        { "linux-arm64", "no window class", "lacks StartupWMClass=example.leafshelf.Leafshelf" },
        { "linux-arm64", "small icon", "share/icons/hicolor/256x256/apps/example.leafshelf.Leafshelf.png is not a 256 x 256 PNG" },
        { "linux-arm64", "no notes", "lacks <release version=" },
        { "linux-arm64", "no runtime", "the runtime library libcoreclr.so is not beside the program" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void TheCheckNamesEachFault(string rid, string fault, string expected)
    {
        var target = Release.Target.All.Single(t => t.Rid == rid);
        var archive = Build(target, fault);
        var problems = ArchiveCheck.Problems(target, archive, Version);
        // A whole archive must give an empty list. A spoilt one needs just one problem containing
        // the text, since a single fault may bring further problems with it.
        if (expected.Length == 0)
            Assert.Empty(problems);
        else
            Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// Build is not called, so the file does not exist. The whole list is compared: a missing
    /// archive gives this one problem and no follow-up messages about its contents.
    /// </summary>
    [Fact]
    public void AMissingArchiveIsAProblem() =>
        Assert.Equal([$"{Windows.Archive(Version)} is missing"], ArchiveCheck.Problems(Windows, Path.Combine(_dir, Windows.Archive(Version)), Version));

    // Lays out the target's folder as the release does, with the named fault, and packs it.
    private string Build(Target target, string fault)
    {
        // The archive is written to the temporary directory itself, outside this staged folder, so
        // it cannot end up packing itself.
        var top = Path.Combine(_dir, "stage", target.Folder(Version));
        var program = Path.Combine(top, target.ProgramFolder);
        Directory.CreateDirectory(program);
        foreach (var library in target.RuntimeLibraries)
        {
            // The `or` is part of the pattern, so this reads as the fault together with either
            // file name. Only the core runtime library is left out; the others stay. Placeholder
            // text will do as content, because the untouched rows pass with it.
            if (!(fault == "no runtime" && library is "coreclr.dll" or "libcoreclr.so"))
                File.WriteAllText(Path.Combine(program, library), "library");
        }
        // A self-contained program lists its runtime under includedFrameworks, while one that
        // needs an installed runtime names it under framework. The fault swaps one form for the
        // other.
        File.WriteAllText(Path.Combine(program, Release.Target.BuiltProgram + ".runtimeconfig.json"),
            fault == "framework-dependent" ? """{"runtimeOptions":{"framework":{"name":"Microsoft.NETCore.App"}}}"""
                : """{"runtimeOptions":{"includedFrameworks":[{"name":"Microsoft.NETCore.App"}]}}""");
        if (fault != "no program")
            File.WriteAllBytes(Path.Combine(top, target.ProgramPath), ProgramBytes(target, fault));
        if (fault == "translation")
        {
            Directory.CreateDirectory(Path.Combine(program, "de"));
            File.WriteAllText(Path.Combine(program, "de", "System.CommandLine.resources.dll"), "");
        }
        // The symbol file goes beside the program, with the extension that fits the platform: .pdb
        // on Windows, .dbg elsewhere.
        if (fault == "symbols")
            File.WriteAllText(Path.Combine(program, target.Os == TargetOs.Windows ? "Leafshelf.pdb" : "Leafshelf.dbg"), "");

        var archive = Path.Combine(_dir, target.Archive(Version));
        switch (target.Os)
        {
            case TargetOs.Windows:
                // The last argument tells WriteZip which entries to mark as executable; a Windows
                // archive needs none.
                Archives.WriteZip(top, archive, _ => false);
                break;
            case TargetOs.MacOS:
                var contents = Path.Combine(top, "Leafshelf.app", "Contents");
                var plist = MacBundle.InfoPlist(Version);
                // The Contents folder already exists here, because creating the program folder,
                // Contents/MacOS, made its parents. The fault turns every true value in the plist
                // to false, among them the one the check asks for.
                File.WriteAllText(Path.Combine(contents, "Info.plist"), fault == "plist" ? plist.Replace("<true/>", "<false/>", StringComparison.Ordinal) : plist);
                Directory.CreateDirectory(Path.Combine(contents, "Resources"));
                if (fault != "no icns")
                    File.WriteAllBytes(Path.Combine(contents, "Resources", "Leafshelf.icns"), fault == "cut icns" ? IconFiles.Icns()[..100] : IconFiles.Icns());
                // Only the program's own path gets the executable mark. With the fault the
                // predicate is false for all entries, so the file is present but cannot be run.
                Archives.WriteZip(top, archive, p => fault != "not executable" && p == target.ProgramPath);
                break;
            default:
                LayOutLinuxShare(top, fault);
                // WriteTarGz takes no predicate as WriteZip does, so the mode is set on the staged
                // file and must be in place before packing. The bits are 755: all rights for the
                // owner, read and execute for the others. Windows is skipped because
                // SetUnixFileMode throws there.
                if (!OperatingSystem.IsWindows())
                    File.SetUnixFileMode(Path.Combine(top, target.ProgramPath), (UnixFileMode)0b111_101_101);
                Archives.WriteTarGz(top, archive);
                break;
        }
        return archive;
    }

    /// <summary>
    /// Windows needs a real executable, since its resources are read. Resources are added behind
    /// the bare file's bytes, so keeping the bare length plus 64 bytes leaves a resource section
    /// that starts but breaks off. For the other systems any bytes will do.
    /// </summary>
    private static byte[] ProgramBytes(Target target, string fault) => target.Os switch
    {
        // The test assembly carries an icon, version information and the game's manifest, as the game's does.
        TargetOs.Windows => fault switch
        {
            "bare exe" => PeResourcesTests.Target,
            // Cut inside its resource section.
            "cut exe" => Exe()[..(PeResourcesTests.Target.Length + 64)],
            _ => Exe(),
        },
        _ => Encoding.ASCII.GetBytes("program"),
    };

    /// <summary>
    /// Copies the resources of the test assembly on disk into the bare executable. Its version
    /// resource therefore agrees with Version, which is read from the same assembly.
    /// </summary>
    private static byte[] Exe() => PeResources.CopyInto(File.ReadAllBytes(typeof(ArchiveCheckTests).Assembly.Location), PeResourcesTests.Target);

    private static void LayOutLinuxShare(string top, string fault)
    {
        var bin = Path.Combine(top, "bin");
        Directory.CreateDirectory(bin);
        // The link target is relative to bin, so it leads to lib/leafshelf/leafshelf under the
        // same top folder wherever the archive is unpacked.
        if (fault != "no link")
            File.CreateSymbolicLink(Path.Combine(bin, "leafshelf"), "../lib/leafshelf/leafshelf");
        var share = Path.Combine(top, "share");
        var repo = Repository.Root;
        Directory.CreateDirectory(Path.Combine(share, "applications"));
        // Starts from the desktop file in the repository, so the untouched row also tests the real
        // one. The fault removes just the StartupWMClass line.
        var desktop = File.ReadAllText(Path.Combine(repo, "packaging", "linux", Release.Target.AppId + ".desktop"));
        if (fault == "no window class")
            desktop = string.Join('\n', desktop.Split('\n').Where(l => !l.StartsWith("StartupWMClass=", StringComparison.Ordinal)));
        File.WriteAllText(Path.Combine(share, "applications", Release.Target.AppId + ".desktop"), desktop);
        foreach (var size in IconFiles.HicolorSizes)
        {
            var apps = Path.Combine(share, "icons", "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(apps);
            // The faulty icon is a proper 128-pixel PNG stored under the 256x256 folder, so the
            // check has to read the image's dimensions and not merely find the file.
            File.WriteAllBytes(Path.Combine(apps, Release.Target.AppId + ".png"), IconFiles.Png(fault == "small icon" && size == 256 ? 128 : size));
        }
        Directory.CreateDirectory(Path.Combine(share, "metainfo"));
        var metainfo = ReleaseBuild.Metainfo(repo, Version);
        // The release entry stays but carries another version, so the check must look for notes on
        // this very version and not for just any entry.
        if (fault == "no notes")
            metainfo = metainfo.Replace($"<release version=\"{Version}\"", "<release version=\"0.0.0-old\"", StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(share, "metainfo", Release.Target.AppId + ".metainfo.xml"), metainfo);
    }
}
