/*
 * Runs the real game as a separate process and judges it from outside, by its exit code, its
 * output and the files it leaves. Nearly every test passes its own temporary folder as --data-dir,
 * so the log, the picture and the saved window land there and Dispose can remove them together.
 * GameProcess.Finish waits for the end within a time limit and returns the code and output, and
 * the log is read after that. The collection at the end keeps these tests from running alongside
 * others.
 */
namespace Leafshelf.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "leafshelf-window-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder is created by the game or by a test, not by this class. The help test leaves
    /// none, and deleting a missing folder would throw.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    [WindowFact]
    public void AScreenshotRunSavesThePictureAndQuitsCleanly()
    {
        var shot = Path.Combine(_dir, "shot.png");
        using var game = GameProcess.Start("--screenshot", shot, "--frames", "30", "--size", "540x960", "--data-dir", _dir);
        var (code, output) = GameProcess.Finish(game, TimeSpan.FromMinutes(2));
        // The process output is passed as the assertion message, so a failed run shows what the
        // game printed.
        Assert.True(code == 0, output);
        var bytes = File.ReadAllBytes(shot);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        // A PNG has an 8-byte signature, then a 4-byte length and a 4-byte chunk type, so the
        // width starts at byte 16 and the height at byte 20.
        Assert.Equal((540, 960), (BigEndian(bytes, 16), BigEndian(bytes, 20)));
        var log = File.ReadAllText(Path.Combine(_dir, "logs", "leafshelf.log"));
        Assert.Contains("closed with code 0", log, StringComparison.Ordinal);
    }

    [WindowTheory]
    // The play area straight in the back buffer, and letterboxed: drawn into a target of its own, copied in part into the window.
    [InlineData("540x960", false)]
    [InlineData("700x960", true)]
    public void FramesDrawnInPartMatchTheWholeFrame(string size, bool letterboxed)
    {
        // The test depends on this variable making the game compare its partly drawn frames with
        // whole ones and log the differences, which the pattern below picks out.
        var env = new Dictionary<string, string> { ["LEAFSHELF_CHECK_REDRAW"] = "1" };
        using var game = GameProcess.Start(env, "--screenshot", Path.Combine(_dir, "shot.png"), "--frames", "150", "--size", size, "--data-dir", _dir);
        var (code, output) = GameProcess.Finish(game, TimeSpan.FromMinutes(2));
        Assert.True(code == 0, output);
        var log = File.ReadAllText(Path.Combine(_dir, "logs", "leafshelf.log"));
        var checks = System.Text.RegularExpressions.Regex.Matches(log, @"pixels differ from the whole frame, by (\d+) at most");
        // Where the back buffer is copied to the window, frames are drawn in part from the second on.
        if (log.Contains("The back buffer keeps its picture", StringComparison.Ordinal))
        {
            // Assert.All passes on an empty list, so without this check a run that compared
            // nothing would look like a success. Where the back buffer does not keep its picture,
            // an empty list is accepted.
            Assert.NotEmpty(checks);
            Assert.Equal(letterboxed, log.Contains("copied in part", StringComparison.Ordinal));
        }
        // Pieces cut from big quads may round their texture coordinates a hair differently: a level or two at most.
        Assert.All(checks, m => Assert.True(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) <= 2, m.Value));
    }

    [WindowFact]
    public void AScreenshotThatCannotBeSavedFailsTheRunButStillQuitsNormally()
    {
        Directory.CreateDirectory(_dir);
        // A file used as the parent folder makes saving impossible while the log in _dir still
        // works.
        var notAFolder = Path.Combine(_dir, "a-file");
        File.WriteAllText(notAFolder, "");
        using var game = GameProcess.Start("--screenshot", Path.Combine(notAFolder, "shot.png"), "--frames", "5", "--size", "360x640", "--data-dir", _dir);
        var (code, output) = GameProcess.Finish(game, TimeSpan.FromMinutes(2));
        Assert.True(code == 1, output);
        var log = File.ReadAllText(Path.Combine(_dir, "logs", "leafshelf.log"));
        Assert.Contains("screenshot could not be saved", log, StringComparison.Ordinal);
        // The closing line shows that the failure changed only the exit code and that the game
        // still went through its usual end.
        Assert.Contains("closed with code 1", log, StringComparison.Ordinal);
    }

    [WindowFact]
    public void TheWidgetShowcaseRunsToo()
    {
        var shot = Path.Combine(_dir, "widgets.png");
        using var game = GameProcess.Start("--showcase", "widgets", "--screenshot", shot, "--frames", "10", "--size", "360x640", "--data-dir", _dir);
        var (code, output) = GameProcess.Finish(game, TimeSpan.FromMinutes(2));
        Assert.True(code == 0, output);
        // The size is only a rough sign that a picture was written; its content is not compared.
        Assert.True(new FileInfo(shot).Length > 1000);
    }

    [WindowFact]
    public void TerminatingTheProcessClosesThroughTheQuitPath()
    {
        // Without --screenshot or --frames the game is expected to keep running until it is told
        // to end.
        using var game = GameProcess.Start("--data-dir", _dir, "--size", "360x640");
        var log = Path.Combine(_dir, "logs", "leafshelf.log");
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(1);
        // Polls the log for the font line as a sign that start-up has come that far. Running out
        // of time does not fail here; the later assertions decide.
        while (DateTime.UtcNow < deadline && !(File.Exists(log) && ReadShared(log).Contains("Font:", StringComparison.Ordinal)))
            Thread.Sleep(100);
        // The extra pause lets the game get beyond the logged start-up step before it is
        // terminated.
        Thread.Sleep(1500);
        GameProcess.Terminate(game);
        var (code, output) = GameProcess.Finish(game, TimeSpan.FromMinutes(1));
        Assert.True(code == 0, output);
        Assert.Contains("closed with code 0", ReadShared(log), StringComparison.Ordinal);
        // A normal quit remembers the window.
        Assert.True(File.Exists(Path.Combine(_dir, "window.json")));
    }

    [WindowFact]
    public void HelpListsTheOptions()
    {
        using var game = GameProcess.Start("--help");
        var (code, output) = GameProcess.Finish(game, TimeSpan.FromMinutes(1));
        Assert.Equal(0, code);
        foreach (var option in new[] { "--screenshot", "--frames", "--data-dir", "--size", "--probe" })
            Assert.Contains(option, output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Joins four bytes with the highest first, as PNG stores its numbers: 0, 0, 2, 28 gives 2 *
    /// 256 + 28 = 540.
    /// </summary>
    private static int BigEndian(byte[] b, int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];

    /// <summary>
    /// Opens the log while the game may still be writing it. Sharing must allow the other side's
    /// write access, or opening would fail on Windows; allowing deletion also lets the file be
    /// renamed or removed during the read.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}

/// <summary>
/// Tests within one xUnit collection run one after another, and DisableParallelization also keeps
/// the collection from running beside others, so two game windows from these tests are not open at
/// once.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    /// <summary>
    /// xUnit matches the collection to its test classes by this text, so both attributes use the
    /// constant.
    /// </summary>
    public const string Name = "Game window";
}
