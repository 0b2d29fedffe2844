/*
 * Tells what is wrong with a release archive by reading its entries, one sentence for each
 * problem; an empty list means that the checks passed. Problems indexes the entries by path, runs
 * the checks that do not depend on the platform's packaging, then passes the entries, or the
 * program's bytes on Windows, to one platform check. The helpers add to the same list instead of
 * stopping at the first problem, so one run reports as much as it can.
 */
using System.Text;

namespace Leafshelf.Release;

/// <summary>
/// Checks an archive without running it: the program and the runtime's own libraries inside (so it needs no .NET
/// on the player's machine), no debug symbols or translation folders, and what the platform needs to show the
/// game: the desktop entry and icons, the .exe's resources, the bundle's Info.plist and .icns.
/// </summary>
internal static class ArchiveCheck
{
    public static List<string> Problems(Target target, string archive, string version)
    {
        var problems = new List<string>();
        // With no archive there is nothing to look into, so this problem is returned alone.
        if (!File.Exists(archive))
            return [$"{Path.GetFileName(archive)} is missing"];
        // Paths come without the archive's top folder and are matched case-sensitively; two
        // entries with the same path would make ToDictionary throw.
        var entries = Archives.List(archive).ToDictionary(e => e.Path, StringComparer.Ordinal);

        // When the program is missing, the variable stays null and the Windows case below relies
        // on that. The executable bit is asked for only outside Windows, and any one of owner,
        // group or others having it is enough.
        if (!entries.TryGetValue(target.ProgramPath, out var program))
            problems.Add($"no program at {target.ProgramPath}");
        else if (target.Os != TargetOs.Windows && !program.Executable)
            problems.Add($"{target.ProgramPath} is not executable");
        foreach (var library in target.RuntimeLibraries)
        {
            // An empty ProgramFolder would give "/name", which matches no entry; trimming the
            // slash makes it "name", at the top level.
            if (!entries.ContainsKey($"{target.ProgramFolder}/{library}".TrimStart('/')))
                problems.Add($"the runtime library {library} is not beside the program");
        }
        // A natively compiled program has no runtimeconfig.json to look at.
        if (!target.NativeCompiled)
            RuntimeConfigIsSelfContained(entries, target, problems);
        problems.AddRange(entries.Keys.Where(Archives.IsSymbolFile).Select(p => $"debug symbols inside: {p}"));
        problems.AddRange(entries.Keys.Where(Archives.IsTranslation).Select(p => $"a translation inside: {p}"));

        switch (target.Os)
        {
            case TargetOs.Linux:
                CheckLinux(entries, version, problems);
                break;
            case TargetOs.Windows:
                // A missing program has been reported above, so its resources are not reported as
                // well.
                if (program is not null)
                    CheckExe(program.Content, version, problems);
                break;
            // Any target that is neither Linux nor Windows is checked as a macOS bundle.
            default:
                CheckBundle(entries, version, problems);
                break;
        }
        return problems;
    }

    // A build that needs an installed .NET names the framework it wants; a self-contained one lists what it includes.
    private static void RuntimeConfigIsSelfContained(Dictionary<string, ArchiveEntry> entries, Target target, List<string> problems)
    {
        var path = $"{target.ProgramFolder}/{Target.BuiltProgram}.runtimeconfig.json".TrimStart('/');
        if (!entries.TryGetValue(path, out var config))
        {
            problems.Add($"no {path}");
            return;
        }
        var text = Encoding.UTF8.GetString(config.Content);
        // The key is looked for as text with its quotes, without parsing the JSON.
        if (!text.Contains("\"includedFrameworks\"", StringComparison.Ordinal))
            problems.Add($"{path} asks for an installed .NET instead of carrying its own");
    }

    private static void CheckLinux(Dictionary<string, ArchiveEntry> entries, string version, List<string> problems)
    {
        // The target is relative to bin/, so the link holds wherever the archive is unpacked. A
        // regular file at this path fails too, since its LinkTarget is null.
        if (!entries.TryGetValue($"bin/{Target.LinuxProgram}", out var link) || link.LinkTarget != $"../lib/{Target.LinuxProgram}/{Target.LinuxProgram}")
            problems.Add($"bin/{Target.LinuxProgram} is not a link to the program");
        var desktop = $"share/applications/{Target.AppId}.desktop";
        if (!entries.TryGetValue(desktop, out var entry))
            problems.Add($"no {desktop}");
        else
        {
            var text = Encoding.UTF8.GetString(entry.Content);
            foreach (var line in new[] { $"Exec={Target.LinuxProgram}", $"Icon={Target.AppId}", $"StartupWMClass={Target.AppId}" })
            {
                // The whole line must match: an Exec line with an argument after the program's
                // name, or one ending in a carriage return, counts as lacking.
                if (!text.Split('\n').Contains(line))
                    problems.Add($"{desktop} lacks {line}");
            }
        }
        foreach (var size in IconFiles.HicolorSizes)
        {
            var icon = $"share/icons/hicolor/{size}x{size}/apps/{Target.AppId}.png";
            if (!entries.TryGetValue(icon, out var png))
                problems.Add($"no {icon}");
            else if (IconFiles.PngSize(png.Content) != (size, size))
                problems.Add($"{icon} is not a {size} x {size} PNG");
        }
        var metainfo = $"share/metainfo/{Target.AppId}.metainfo.xml";
        if (!entries.TryGetValue(metainfo, out var meta))
            problems.Add($"no {metainfo}");
        else
        {
            var text = Encoding.UTF8.GetString(meta.Content);
            // The closing quote after the version keeps 1.2 from being satisfied by a release
            // 1.2.1, while "<content_rating" is left open because attributes may follow it.
            foreach (var needed in new[] { $"<release version=\"{version}\"", $"leafshelf-{version}-screenshot", "<content_rating", "<description>" })
            {
                if (!text.Contains(needed, StringComparison.Ordinal))
                    problems.Add($"{metainfo} lacks {needed}");
            }
        }
    }

    private static void CheckExe(byte[] exe, string version, List<string> problems)
    {
        List<(int Type, int Id, byte[] Data)> resources;
        try
        {
            resources = PeResources.Read(exe);
        }
        catch (Exception e) when (e is InvalidDataException or BadImageFormatException or ArgumentOutOfRangeException)
        {
            problems.Add($"the .exe's resources cannot be read: {e.Message}");
            return;
        }
        foreach (var (type, name) in new[] { (PeResources.Icon, "icon"), (PeResources.GroupIcon, "icon group"), (PeResources.Version, "version"), (PeResources.Manifest, "manifest") })
        {
            if (!resources.Any(r => r.Type == type))
                problems.Add($"the .exe has no {name} resource");
        }
        // Strings in a version resource are UTF-16, hence Encoding.Unicode; the manifest below is
        // read as UTF-8.
        var versionText = string.Concat(resources.Where(r => r.Type == PeResources.Version).Select(r => Encoding.Unicode.GetString(r.Data)));
        // Asked only when the resource exists, since its absence was reported by the loop above;
        // the manifest check does the same.
        if (resources.Any(r => r.Type == PeResources.Version) && !versionText.Contains(version, StringComparison.Ordinal))
            problems.Add($"the .exe's version resource does not say {version}");
        var manifest = string.Concat(resources.Where(r => r.Type == PeResources.Manifest).Select(r => Encoding.UTF8.GetString(r.Data)));
        foreach (var setting in new[] { "PerMonitorV2", "longPathAware" })
        {
            if (resources.Any(r => r.Type == PeResources.Manifest) && !manifest.Contains(setting, StringComparison.Ordinal))
                problems.Add($"the .exe's manifest does not set {setting}");
        }
    }

    private static void CheckBundle(Dictionary<string, ArchiveEntry> entries, string version, List<string> problems)
    {
        const string contents = Target.Product + ".app/Contents/";
        if (!entries.TryGetValue(contents + "Info.plist", out var plist))
        {
            problems.Add("no Info.plist");
        }
        else
        {
            var keys = MacBundle.Read(Encoding.UTF8.GetString(plist.Content));
            foreach (var (key, value) in MacBundle.Keys(version))
            {
                // Booleans become the lowercase words that the values read from the plist are
                // compared with, as bool's own ToString would give "True". Any other value must be
                // a string, or the cast throws.
                var expected = value is bool b ? (b ? "true" : "false") : (string)value;
                // A missing key and a wrong value give the same message, which names the value
                // wanted.
                if (!keys.TryGetValue(key, out var found) || found != expected)
                    problems.Add($"Info.plist: {key} is not {expected}");
            }
        }
        if (!entries.TryGetValue(contents + $"Resources/{Target.Product}.icns", out var icns))
            problems.Add($"no Resources/{Target.Product}.icns");
        else
        {
            var found = IconFiles.ReadIcns(icns.Content);
            // Null means the file could not be read as a whole .icns, so its sizes are not
            // checked.
            if (found is null)
                problems.Add("the .icns is not whole");
            else
            {
                foreach (var (type, size) in IconFiles.IcnsTypes)
                {
                    // The type and the pixel size must match together, so an image stored under
                    // the wrong type counts as missing; extra images are ignored.
                    if (!found.Contains((type, (size, size))))
                        problems.Add($"the .icns has no {size} x {size} {type}");
                }
            }
        }
    }
}
