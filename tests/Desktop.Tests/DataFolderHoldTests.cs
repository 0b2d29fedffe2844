/*
 * Checks that one data folder serves one game at a time, using real game processes for the window
 * tests and a lock taken in-process for the save-code commands. The window tests start a first
 * game on the Playing script and call WaitForWindow before acting, so the folder is already in use
 * by then. The "level=" text in a game's output serves as the sign that its scene ran and
 * reported.
 */
using System.Diagnostics;
using Leafshelf.Desktop.Hosting;
using Leafshelf.Platform.Storage;

namespace Leafshelf.Desktop.Tests;

/// <summary>One running game per data folder: a second copy, and the save-code commands, stay out while it runs.</summary>
[Collection(WindowCollection.Name)]
public sealed class DataFolderHoldTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each test gets a folder of its own and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "leafshelf-hold-" + Guid.NewGuid().ToString("N"));

    public DataFolderHoldTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string LogFile => Path.Combine(_dir, "logs", "leafshelf.log");

    [WindowFact]
    public void ASecondCopyOnTheSameFolderSaysSoAndEndsWhileTheFirstPlaysOn()
    {
        using var first = GameProcess.Start("--data-dir", _dir, "--size", "360x640", "--script", Playing);
        try
        {
            // Without this wait the second copy could reach the folder first, and the wrong
            // process would be refused.
            WaitForWindow(first);
            using var second = GameProcess.Start("--data-dir", _dir, "--size", "360x640", "--script", "wait 1; report; quit");
            var (code, output) = GameProcess.Finish(second, TimeSpan.FromMinutes(1));

            // Assert.True rather than Assert.Equal, so that a failure shows the game's output.
            Assert.True(code == GameRunner.ExitFolderInUse, output);
            Assert.Contains("already using this garden", output, StringComparison.Ordinal);
            // The second script also reports, so a missing "level=" shows that this copy ended
            // before its report.
            Assert.DoesNotContain("level=", output, StringComparison.Ordinal);
            Assert.Contains("holds the data folder", ReadShared(LogFile), StringComparison.Ordinal);
            Assert.False(first.HasExited);
        }
        finally
        {
            // In a finally block, so a failed assertion does not leave the first game running on
            // its two-minute wait.
            GameProcess.Terminate(first);
        }
        var (firstCode, firstOutput) = GameProcess.Finish(first, TimeSpan.FromMinutes(1));
        // Exit code 0 is required even after Terminate, so the first game must still end in good
        // order after the second was refused.
        Assert.True(firstCode == 0, firstOutput);
    }

    [WindowFact]
    public void AGameKilledOutrightLeavesTheFolderFreeForTheNext()
    {
        using (var crashed = GameProcess.Start("--data-dir", _dir, "--size", "360x640", "--script", Playing))
        {
            WaitForWindow(crashed);
            crashed.Kill(entireProcessTree: true);
            // Kill does not wait for the process to go; starting the next game sooner could find
            // the folder still held.
            crashed.WaitForExit();
        }
        using var next = GameProcess.Start("--data-dir", _dir, "--size", "360x640", "--script", "wait 0.5; report; quit");
        var (code, output) = GameProcess.Finish(next, TimeSpan.FromMinutes(2));
        Assert.True(code == 0, output);
        Assert.Contains("level=", output, StringComparison.Ordinal);
    }

    [Fact]
    public void TheSaveCodeCommandsRefuseAFolderAGameHolds()
    {
        File.WriteAllText(Path.Combine(_dir, "player.json"), "{\"player\": {\"level\": 3}}");
        var code = Path.Combine(_dir, "code.txt");
        // Import has to answer with the folder-in-use code whatever this file contains.
        File.WriteAllText(code, "not looked at");
        var before = Snapshot();

        using (DataFolderLock.Take(_dir))
        {
            Assert.Equal(GameRunner.ExitFolderInUse, SaveTransferCommand.Export(_dir, Path.Combine(_dir, "out.txt")));
            Assert.Equal(GameRunner.ExitFolderInUse, SaveTransferCommand.Import(_dir, code));
        }

        // Neither refused command may add, remove or change a file, apart from the lock file that
        // Snapshot leaves out.
        Assert.Equal(before, Snapshot());
        Assert.False(File.Exists(Path.Combine(_dir, "out.txt")));
        // Once the game has gone the same command goes through.
        Assert.Equal(GameRunner.ExitOk, SaveTransferCommand.Export(_dir, Path.Combine(_dir, "out.txt")));
    }

    /// <summary>
    /// One string per entry, path plus content, so an edit shows as well as a new or missing file.
    /// Sorting is needed because the enumeration order is not guaranteed.
    /// </summary>
    private string[] Snapshot() =>
        [.. Directory.GetFileSystemEntries(_dir, "*", SearchOption.AllDirectories)
            .Where(p => Path.GetFileName(p) != DataFolderLock.FileName)
            .Select(p => p + (File.Exists(p) ? " " + File.ReadAllText(p) : ""))
            .Order(StringComparer.Ordinal)];

    // Reports once its scene runs, then plays on until it is stopped.
    private const string Playing = "wait 0.2; report; wait 120; quit";

    private static void WaitForWindow(Process game)
    {
        // ReadLine blocks while the game is silent, so it runs on a task and the wait below can
        // give up after a minute. The loop yields false if the output ends without a report.
        var reading = Task.Run(() =>
        {
            while (game.StandardOutput.ReadLine() is { } line)
            {
                if (line.Contains("level=", StringComparison.Ordinal))
                    return true;
            }
            return false;
        });
        Assert.True(reading.Wait(TimeSpan.FromMinutes(1)) && reading.Result, "The first copy did not get to its scene.");
    }

    private static string ReadShared(string path)
    {
        // The first game is still running and may have its log open for writing; a reader that did
        // not share write access would then fail to open it on Windows.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
