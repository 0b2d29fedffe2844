/*
 * Checks the pieces the desktop host is put together from: command line, play area and window
 * size, remembered window place, log files, automation scripts, links and the native window
 * library. Command-line tests go through Parse, which puts a recording handler where the host
 * would start. Tests that touch the disk share the temporary folder in _dir, made by the
 * constructor and deleted by Dispose. Most theories are tables of inputs with worked results, so a
 * changed rule shows up as a changed row.
 */
using Leafshelf.Desktop.Hosting;
using Leafshelf.Platform;
using Microsoft.Xna.Framework;

namespace Leafshelf.Desktop.Tests;

public sealed class HostPartsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh Guid gives each case its own
    /// folder, and logs or placements from one cannot leak into another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "leafshelf-host-" + Guid.NewGuid().ToString("N"));

    public HostPartsTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Options stays null unless the handler ran, which lets a test tell a refused command line
    /// from one that would have started the host.
    /// </summary>
    private static (int Code, HostOptions? Options) Parse(params string[] args)
    {
        HostOptions? seen = null;
        var line = new HostCommandLine(o =>
        {
            seen = o;
            return 0;
        });
        var parse = line.Root.Parse(args);
        // Errors are checked before Invoke, so a line that does not parse gives code 1 without
        // running anything.
        var code = parse.Errors.Count > 0 ? 1 : parse.Invoke();
        return (code, seen);
    }

    [Fact]
    public void TheCommandLineFillsTheOptions()
    {
        var (code, o) = Parse("--screenshot", "a.png", "--frames", "30", "--data-dir", "d", "--size", "360x640", "--language", "qps");
        Assert.Equal(0, code);
        // AlwaysActive has no argument of its own here: the command line has to derive it from the
        // others. An empty line leaves the defaults untouched, and a screenshot without --frames
        // gets DefaultFrames.
        Assert.Equal(new HostOptions { ScreenshotPath = "a.png", Frames = 30, DataDirectory = "d", WindowSize = (360, 640), AlwaysActive = true, Language = "qps" }, o);
        Assert.Equal(new HostOptions(), Parse().Options);
        Assert.Equal(HostOptions.DefaultFrames, Parse("--screenshot", "x.png").Options!.Frames);
    }

    /// <summary>
    /// "540" lacks a height, while "10x10" has the right form and is refused for its value. A
    /// nonzero code alone would not do: the options must also be null, to show that the handler was
    /// not reached.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--size", "540")]
    [InlineData("--size", "10x10")]
    [InlineData("--unknown", "1")]
    [InlineData("--showcase", "nothing")]
    public void BadOptionsAreRefused(string option, string value)
    {
        var (code, options) = Parse(option, value);
        Assert.NotEqual(0, code);
        Assert.Null(options);
    }

    [Fact]
    public void VersionPrintsTheGamesVersionAndStartsNothing()
    {
        HostOptions? seen = null;
        var line = new HostCommandLine(o =>
        {
            seen = o;
            return 0;
        });
        var output = new StringWriter();
        // The version is written to the configuration's Output, so the test captures it without
        // redirecting the console.
        Assert.Equal(0, line.Root.Parse(["--version"]).Invoke(new System.CommandLine.InvocationConfiguration { Output = output }));
        Assert.Null(seen);
        Assert.Equal($"Leafshelf {Application.Version}", output.ToString().Trim());
        // A plus sign would introduce build metadata, such as a commit hash, which players should
        // not see.
        Assert.DoesNotContain('+', Application.Version);
    }

    /// <summary>
    /// A first argument that is not a dll gives the name, even where the process path differs
    /// ("play"). For a dll the process's own name is used, unless the process is dotnet or unknown;
    /// then the dll's name without its extension remains.
    /// </summary>
    [Theory]
    [InlineData("/opt/leafshelf/bin/leafshelf", "/opt/leafshelf/lib/leafshelf/leafshelf", "leafshelf")]
    [InlineData("./play", "/opt/leafshelf/lib/leafshelf/leafshelf", "play")]
    [InlineData("/app/Leafshelf.Desktop.dll", "/app/Leafshelf", "Leafshelf")]
    [InlineData("/src/bin/Leafshelf.Desktop.dll", "/usr/share/dotnet/dotnet", "Leafshelf.Desktop")]
    [InlineData("/src/bin/Leafshelf.Desktop.dll", null, "Leafshelf.Desktop")]
    public void TheHelpNamesTheProgramAsStarted(string firstArgument, string? processPath, string expected) =>
        Assert.Equal(expected, HostCommandLine.ProgramName(firstArgument, processPath));

    /// <summary>
    /// The area keeps 9:16 and splits the spare room evenly. At 1000 x 960 the height limits it:
    /// 960 * 9 / 16 = 540 wide, and (1000 - 540) / 2 = 230 on the left. At 1920 x 1080 the width
    /// 607.5 becomes 608, leaving 656 on each side.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1000, 960, 230, 0, 540, 960)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    public void ThePlayAreaIsTheLargestCentredPortrait(int w, int h, int x, int y, int pw, int ph) =>
        Assert.Equal(new Rectangle(x, y, pw, ph), Letterbox.Fit(w, h));

    /// <summary>
    /// Landscape rows are 16:9 until the width reaches nine tenths of the screen: 1280 x 1024 gives
    /// 819 high, and 1152 wide instead of 1456. At 1366 x 768 four fifths would be 614, so the
    /// height rises to 700. Portrait rows take 88% of the height at 9:16: 600 gives 528, and 528 *
    /// 9 / 16 = 297.
    /// </summary>
    [Theory]
    // A wide screen opens a landscape window of four fifths of it, however large the screen.
    [InlineData(1920, 1080, 1536, 864)]
    [InlineData(2560, 1440, 2048, 1152)]
    [InlineData(3840, 2160, 3072, 1728)]
    // No smaller than the layouts' least height where the screen has room.
    [InlineData(1366, 768, 1229, 700)]
    [InlineData(1280, 1024, 1152, 819)]
    // A tall screen, or a small one, opens a portrait one.
    [InlineData(1080, 1920, 950, 1689)]
    [InlineData(800, 600, 297, 528)]
    public void TheDefaultWindowFitsTheScreen(int sw, int sh, int w, int h) =>
        Assert.Equal(new Point(w, h), Letterbox.DefaultWindowSize(sw, sh));

    [Fact]
    public void TheLogRotatesAndKeepsAFewFiles()
    {
        // The forty messages come to about 1,590 characters, far more than three files of this
        // size hold, so the oldest must have been dropped. The using block closes the log before
        // the files are read.
        using (var log = new RotatingFileLog(_dir, maxBytes: 200))
        {
            for (var i = 0; i < 40; i++)
                log.Write(LogLevel.Info, $"line {i} with some words to fill the file");
        }
        var files = Directory.GetFiles(_dir).Select(f => Path.GetFileName(f)!).Order().ToArray();
        Assert.Equal(["leafshelf.1.log", "leafshelf.2.log", "leafshelf.log"], files);
        // Twice the limit leaves room for the entry that carries a file past maxBytes.
        Assert.All(Directory.GetFiles(_dir), f => Assert.True(new FileInfo(f).Length < 400));
        // The last line may be in either file, depending on whether a rotation followed it.
        Assert.Contains("line 39", File.ReadAllText(Path.Combine(_dir, "leafshelf.log")) + File.ReadAllText(Path.Combine(_dir, "leafshelf.1.log")), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("wait 0.05; quit")]
    // Numbers that never compare as reached would stall the script for ever.
    [InlineData("wait NaN; quit")]
    [InlineData("wait Infinity\nquit")]
    [InlineData("# a comment; dance wildly; quit")]
    public void AScriptRunsToItsEnd(string steps)
    {
        // Ten frames of 0.02 s are plenty for the 0.05 s wait, which passes on the third. The cap
        // turns a stalled script into a failed assertion instead of a hung test. In the last row
        // the comment ends at the semicolon and the unknown step is passed over, so quit is still
        // reached.
        var runner = new HeadlessRunner(_ => { });
        var script = AutomationScript.Parse(steps);
        for (var frame = 0; frame < 10 && !script.QuitRequested; frame++)
            script.Update(runner.Scene, 0.02f, 540, 960);
        Assert.True(script.QuitRequested);
        Assert.True(script.Finished);
    }

    [Theory]
    [InlineData("https://example.com/leafshelf?a=1&b=2", true)]
    [InlineData("http://example.com/a b;rm -rf ~", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://example.com/x", false)]
    public void LinksReachTheBrowserAsOneArgumentAndNeverThroughAShell(string link, bool opened)
    {
        // No start info means the link is refused, as for any scheme in the table but http and
        // https.
        var start = LinkOpener.StartInfo(new Uri(link));
        Assert.Equal(opened, start is not null);
        if (start is null || OperatingSystem.IsWindows())
            return;
        Assert.False(start.UseShellExecute);
        // AbsoluteUri escapes the spaces, so "a b;rm -rf ~" stays one argument,
        // "a%20b;rm%20-rf%20~", with nothing for a shell to split.
        Assert.Equal([new Uri(link).AbsoluteUri], start.ArgumentList);
        Assert.DoesNotContain(' ', start.ArgumentList[0]);
    }

    [Fact]
    public void AContactSheetThatCannotBeWrittenFailsWithAMessageNotAStackTrace()
    {
        // A plain file standing where a folder is needed makes the write fail whatever the user's
        // permissions.
        var notAFolder = Path.Combine(_dir, "a-file");
        File.WriteAllText(notAFolder, "");
        var errors = new StringWriter();
        // Console.Error belongs to the whole process, so it is put back even when the assertion
        // fails.
        var before = Console.Error;
        Console.SetError(errors);
        try
        {
            Assert.Equal(1, HostCommandLine.RenderContactSheet(Path.Combine(notAFolder, "sheet.png")));
        }
        finally
        {
            Console.SetError(before);
        }
        Assert.Contains("The contact sheet could not be written", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void ALogThatCannotRotateKeepsWritingToItsFile()
    {
        // A folder where the first old log belongs makes every rotation fail.
        Directory.CreateDirectory(Path.Combine(_dir, "leafshelf.1.log"));
        // Twenty messages pass the 200 bytes several times over. Finding both the first and the
        // last in one file shows that a failed rotation neither truncates it nor stops the
        // writing.
        using (var log = new RotatingFileLog(_dir, maxBytes: 200))
        {
            for (var i = 0; i < 20; i++)
                log.Write(LogLevel.Info, $"line {i} with some words to fill the file");
        }
        var text = File.ReadAllText(Path.Combine(_dir, "leafshelf.log"));
        Assert.Contains("line 0 ", text, StringComparison.Ordinal);
        Assert.Contains("line 19 ", text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(100, 100, true)]
    // On the second display, to the left of the first.
    [InlineData(-1500, 200, true)]
    // Hanging off the right edge but still with a corner to grab.
    [InlineData(1850, 500, true)]
    // Where a display was unplugged, or far off any.
    [InlineData(4000, 100, false)]
    [InlineData(-1500, 1200, false)]
    [InlineData(100, -960, false)]
    public void ARememberedWindowOpensWhereItCanBeReached(int x, int y, bool reachable)
    {
        // The second display ends at y = 900, so a window at (-1500, 1200) lies below it. At (100,
        // -960) the window's bottom edge only touches y = 0, while at x = 1850 a strip 70 wide
        // still shows.
        Rectangle[] displays = [new(0, 0, 1920, 1080), new(-1600, 0, 1600, 900)];
        Assert.Equal(reachable, new WindowPlacement(x, y, 540, 960, false).IsReachableOn(displays));
        // With no displays known there is nothing to judge by, so every place counts as reachable.
        Assert.True(new WindowPlacement(x, y, 540, 960, false).IsReachableOn([]));
    }

    [Fact]
    public void TheWindowPlacementSurvivesARestartAndADamagedFileIsIgnored()
    {
        var placement = new WindowPlacement(40, 60, 600, 1000, false);
        placement.Save(_dir);
        Assert.Equal(placement, WindowPlacement.Load(_dir));
        File.WriteAllText(Path.Combine(_dir, WindowPlacement.FileName), "{ not json");
        Assert.Null(WindowPlacement.Load(_dir));
        // This is valid JSON, so only a check of the width and height themselves can turn it down.
        File.WriteAllText(Path.Combine(_dir, WindowPlacement.FileName), """{"X":0,"Y":0,"Width":5,"Height":99999,"Fullscreen":false}""");
        Assert.Null(WindowPlacement.Load(_dir));
    }

    [Fact]
    public void TheWindowLibraryIsFoundForTheIconAndTheMinimisedState() =>
        // MonoGame ships SDL beside the game; a wrong library name would silently lose the icon and the pause.
        Assert.True(NativeWindow.Loaded);
}
