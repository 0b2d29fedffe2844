/*
 * Covers what happens when the game cannot go on: the text shown to the player, and the exit code,
 * output and log of a real game process. The process test builds a damaged install under _dir,
 * runs it through GameProcess and reads the log it leaves in its own data folder.
 */
using Leafshelf.Desktop.Hosting;

namespace Leafshelf.Desktop.Tests.Hosting;

[Collection(WindowCollection.Name)]
public sealed class FatalErrorTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "leafshelf-fatal-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The text cases create no folder, and deleting a missing one would throw.
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData("/home/p/.local/state/Leafshelf/leafshelf.log", "The log file has the details:\n/home/p/.local/state/Leafshelf/leafshelf.log")]
    [InlineData(null, "No log file could be written.")]
    public void ThePlayerIsToldTheErrorAndWhereTheLogIs(string? log, string ending)
    {
        var text = GameRunner.StoppedText(new FileNotFoundException("Content file missing: plants.csv"), log);
        Assert.Contains("Content file missing: plants.csv", text, StringComparison.Ordinal);
        Assert.EndsWith(ending, text, StringComparison.Ordinal);
    }

    // An install that lost its content: the game stops with code 1, and the log keeps the whole exception.
    [WindowFact]
    public void ABrokenInstallStopsWithAnErrorCodeAndTheWholeExceptionInTheLog()
    {
        var install = Path.Combine(_dir, "install");
        Directory.CreateDirectory(install);
        var build = AppContext.BaseDirectory;
        // Files are copied and folders only linked, which keeps the install cheap; leaving out
        // "content" is the damage under test.
        foreach (var file in Directory.EnumerateFiles(build))
            File.Copy(file, Path.Combine(install, Path.GetFileName(file)));
        foreach (var dir in Directory.EnumerateDirectories(build).Where(d => Path.GetFileName(d) != "content"))
            Directory.CreateSymbolicLink(Path.Combine(install, Path.GetFileName(dir)), dir);
        var data = Path.Combine(_dir, "data");

        // With a frame count the run would end by itself even if the content were found, so a
        // wrong success shows in the exit code and the screenshot, not as a hang.
        using var game = GameProcess.StartBuild(Path.Combine(install, "Leafshelf.Desktop.dll"), new Dictionary<string, string>(),
            "--screenshot", Path.Combine(_dir, "shot.png"), "--frames", "5", "--size", "360x640", "--data-dir", data);
        var (code, output) = GameProcess.Finish(game, TimeSpan.FromMinutes(2));

        Assert.True(code == GameRunner.ExitFailed, output);
        Assert.Contains("Leafshelf stopped", output, StringComparison.Ordinal);
        var log = File.ReadAllText(Path.Combine(data, "logs", "leafshelf.log"));
        Assert.Contains("FileNotFoundException", log, StringComparison.Ordinal);
        // Stack trace lines in .NET start this way, so this proves the log has the trace and not
        // just the message.
        Assert.Contains("   at ", log, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(_dir, "shot.png")));
    }
}
