namespace Leafshelf.Release;

/// <summary>
/// Unpacks the Linux archive into an empty folder as a player would, has the desktop's validators read its entry
/// and metainfo, and starts the game from it with an environment that holds no .NET, to draw one screenshot.
/// </summary>
internal static class LinuxRunCheck
{
    // What the game itself runs on the way to a screenshot: fontconfig's matcher, to find a font.
    private static readonly string[] Tools = ["fc-match"];

    public static List<string> Problems(string archive, string screenshot)
    {
        var problems = new List<string>();
        var root = Path.Combine(Path.GetTempPath(), "leafshelf-release-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            var unpacked = Path.Combine(root, "unpacked");
            Directory.CreateDirectory(unpacked);
            ReleaseBuild.Run(unpacked, "tar", ["-xzf", Path.GetFullPath(archive)]);
            var top = Path.Combine(unpacked, Path.GetFileName(archive)[..^".tar.gz".Length]);
            var share = Path.Combine(top, "share");
            Validate(problems, "desktop-file-validate", Path.Combine(share, "applications", Target.AppId + ".desktop"));
            Validate(problems, "appstreamcli", "validate", "--no-net", "--explain", Path.Combine(share, "metainfo", Target.AppId + ".metainfo.xml"));

            // A PATH of only the tools the game calls, and none of .NET's variables.
            var bin = Path.Combine(root, "path");
            Directory.CreateDirectory(bin);
            foreach (var tool in Tools)
            {
                if (FindOnPath(tool, Environment.GetEnvironmentVariable("PATH")) is { } found)
                    File.CreateSymbolicLink(Path.Combine(bin, tool), found);
            }
            if (FindOnPath("dotnet", bin) is not null)
                problems.Add("the clean PATH still finds dotnet");
            var home = Path.Combine(root, "home");
            Directory.CreateDirectory(home);
            var shot = Path.Combine(root, "shot.png");
            var program = Path.Combine(top, "bin", Target.LinuxProgram);
            // xvfb-run gives the display; the game then runs under env -i with only what is listed.
            List<string> args = ["-a", "-s", "-screen 0 1280x1024x24", "sh", "-c",
                "exec env -i DISPLAY=\"$DISPLAY\" XAUTHORITY=\"$XAUTHORITY\" PATH=\"$CLEAN_PATH\" HOME=\"$HOME\" LANG=C.UTF-8 \"$@\"", "sh",
                program, "--data-dir", Path.Combine(root, "data"), "--size", "540x960", "--screenshot", shot, "--frames", "90"];
            var outer = new Dictionary<string, string?>
            {
                ["PATH"] = "/usr/local/bin:/usr/bin:/bin",
                ["HOME"] = home,
                ["CLEAN_PATH"] = bin,
            };
            var (code, output, errors) = ReleaseBuild.Capture(root, "xvfb-run", args, outer);
            if (code != 0)
            {
                problems.Add($"the unpacked game exited with {code}:\n{output}\n{errors}");
                return problems;
            }
            // Nothing on stderr: in particular no lines of the sound system on a machine without a sound card.
            if (!string.IsNullOrWhiteSpace(errors) || output.Contains("ALSA", StringComparison.Ordinal))
                problems.Add($"the game printed noise on a start that went well:\n{output}\n{errors}");
            if (!File.Exists(shot))
                problems.Add("the unpacked game drew no screenshot");
            else if (IconFiles.PngSize(File.ReadAllBytes(shot)) != (540, 960))
                problems.Add("the unpacked game's screenshot is not 540 x 960");
            else
                File.Copy(shot, screenshot, overwrite: true);
        }
        finally
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        return problems;
    }

    private static void Validate(List<string> problems, string tool, params string[] args)
    {
        if (FindOnPath(tool, Environment.GetEnvironmentVariable("PATH")) is null)
        {
            problems.Add($"{tool} is not installed (Debian: desktop-file-utils, appstream)");
            return;
        }
        try
        {
            ReleaseBuild.Run(Environment.CurrentDirectory, tool, args);
        }
        catch (InvalidOperationException e)
        {
            problems.Add($"{tool} refused {Path.GetFileName(args[^1])}: {e.Message}");
        }
    }

    internal static string? FindOnPath(string name, string? path) =>
        (path ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
