using System.Diagnostics;
using Leafshelf.Platform.Storage;

namespace Leafshelf.Desktop.Drawing;

/// <summary>
/// Finds the TrueType font the game draws with: a path given by the player (the LEAFSHELF_FONT variable or
/// the "fontPath" setting), else a friendly rounded face installed on the system, else the system's sans-serif.
/// On Linux fontconfig is asked (fc-match, run directly with fixed arguments); on Windows and macOS the fonts
/// folders are searched by file name.
/// </summary>
internal static class FontLocator
{
    public const string EnvironmentVariable = "LEAFSHELF_FONT";

    /// <summary>The largest font file read; font collections with many scripts run to tens of megabytes.</summary>
    public const long MaxFontBytes = 128 * 1024 * 1024;

    // Rounded, friendly faces first; the plain ones after them are what most systems have.
    private static readonly string[] PreferredFamilies =
    [
        "Nunito", "Quicksand", "Varela Round", "M PLUS Rounded 1c", "Comfortaa", "Fredoka", "Baloo 2",
        "Ubuntu", "Cantarell", "Noto Sans", "Open Sans", "DejaVu Sans",
    ];

    private static readonly (string Regular, string Bold)[] KnownFiles =
    [
        ("Nunito-Regular.ttf", "Nunito-Bold.ttf"),
        ("Quicksand-Regular.ttf", "Quicksand-Bold.ttf"),
        ("VarelaRound-Regular.ttf", "VarelaRound-Regular.ttf"),
        ("segoeui.ttf", "segoeuib.ttf"),
        ("SF-Pro-Rounded-Regular.otf", "SF-Pro-Rounded-Bold.otf"),
        ("Arial Rounded Bold.ttf", "Arial Rounded Bold.ttf"),
        ("Verdana.ttf", "Verdana Bold.ttf"),
        ("verdana.ttf", "verdanab.ttf"),
        ("arial.ttf", "arialbd.ttf"),
        ("Arial.ttf", "Arial Bold.ttf"),
        ("DejaVuSans.ttf", "DejaVuSans-Bold.ttf"),
    ];

    /// <summary>The regular face and, where one was found, its bold face; null when there is no font at all.</summary>
    public static (string Regular, string? Bold)? Find(string? configuredPath)
    {
        foreach (var given in new[] { Environment.GetEnvironmentVariable(EnvironmentVariable), configuredPath })
        {
            if (string.IsNullOrWhiteSpace(given))
                continue;
            if (IsFontFile(given))
                return (given, null);
            Platform.Log.Warning($"'{given}' is not a TrueType or OpenType font file; looking for a system font instead.");
        }
        return OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? FromFolders() : FromFontconfig() ?? FromFolders();
    }

    /// <summary>True for a readable file that starts as a TrueType, OpenType or font-collection file does.</summary>
    internal static bool IsFontFile(string path)
    {
        Span<byte> head = stackalloc byte[4];
        try
        {
            if (BoundedReader.ReadHead(path, head) < 4)
                return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
        return head.SequenceEqual(new byte[] { 0, 1, 0, 0 }) || head.SequenceEqual("true"u8) || head.SequenceEqual("OTTO"u8)
            || head.SequenceEqual("ttcf"u8);
    }

    private static (string, string?)? FromFontconfig()
    {
        // Every family is asked at once (a dozen short runs one after another held up the start); the first
        // preferred family that is installed still wins.
        var asks = PreferredFamilies.Select(f => Task.Run(() => (File: Match(f, out var matched), Matched: matched))).ToArray();
        for (var i = 0; i < PreferredFamilies.Length; i++)
        {
            var family = PreferredFamilies[i];
            var (regular, matchedFamily) = asks[i].GetAwaiter().GetResult();
            if (regular is null || !matchedFamily.Contains(family, StringComparison.OrdinalIgnoreCase))
                continue;
            var bold = Match(family + ":bold", out _);
            return (regular, bold != regular ? bold : null);
        }
        var any = Match("sans-serif", out _);
        return any is null ? null : (any, Match("sans-serif:bold", out _));
    }

    /// <summary>fc-match's best file for a pattern, and the family it chose (it always falls back to something).</summary>
    private static string? Match(string pattern, out string family)
    {
        family = "";
        var output = RunTool("fc-match", ["-f", "%{family}\n%{file}", pattern], ToolTimeout);
        if (output is null)
            return null;
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (lines.Length < 2 || !IsFontFile(lines[1]))
            return null;
        family = lines[0];
        return lines[1];
    }

    private static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Runs a tool directly (no shell) and returns what it printed, or null when it is missing, fails or outlives
    /// <paramref name="timeout"/> (it is then killed, so a stuck tool cannot hold up the start).
    /// </summary>
    internal static string? RunTool(string fileName, IReadOnlyList<string> arguments, TimeSpan timeout)
    {
        var start = new ProcessStartInfo(fileName)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start);
            if (process is null)
                return null;
            // Both pipes drain at once: a tool that fills the one nobody reads would never exit.
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeout))
            {
                process.Kill(entireProcessTree: true);
                return null;
            }
            process.WaitForExit();
            return process.ExitCode == 0 ? output.GetAwaiter().GetResult() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private static (string, string?)? FromFolders()
    {
        var folders = new List<string>();
        var system = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(system))
            folders.Add(system);
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (!string.IsNullOrEmpty(local))
            folders.Add(Path.Combine(local, "Microsoft", "Windows", "Fonts"));
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        folders.AddRange([Path.Combine(home, "Library", "Fonts"), "/Library/Fonts", "/System/Library/Fonts", "/System/Library/Fonts/Supplemental",
            Path.Combine(home, ".local", "share", "fonts"), "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts"]);
        foreach (var (regular, bold) in KnownFiles)
        {
            foreach (var folder in folders)
            {
                var path = Path.Combine(folder, regular);
                if (!File.Exists(path))
                    continue;
                var boldPath = Path.Combine(folder, bold);
                return (path, File.Exists(boldPath) && boldPath != path ? boldPath : null);
            }
        }
        return null;
    }
}
