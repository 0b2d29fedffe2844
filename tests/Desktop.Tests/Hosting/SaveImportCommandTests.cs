/*
 * Feeds the save import sources that are endless, blocking, huge or one character too long, and
 * expects a prompt refusal that leaves the player's data as it was. Each case prepares its source
 * under _dir, runs the import on another thread under a deadline, then compares the data folder
 * with what was put there.
 */
using System.Diagnostics;
using Leafshelf.Desktop.Hosting;

namespace Leafshelf.Desktop.Tests.Hosting;

public sealed class SaveImportCommandTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "leafshelf-import-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Creating "data" also creates _dir, which Dispose expects to exist.
    /// </summary>
    public SaveImportCommandTests() => Directory.CreateDirectory(Path.Combine(_dir, "data"));

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // Each once read the whole "file" into memory, or waited for ever at the open.
    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("a pipe with no writer")]
    [InlineData("a sparse file of 5 GB")]
    [InlineData("a code past the largest a save can have")]
    public async Task AnImportOfWhatCannotHoldACodeIsRefusedAndChangesNothing(string source)
    {
        if (OperatingSystem.IsWindows() && source is "/dev/zero" or "a pipe with no writer")
            return;
        var file = source.StartsWith('/') ? source : Path.Combine(_dir, "code.txt");
        switch (source)
        {
            case "a pipe with no writer":
                using (var mkfifo = Process.Start("mkfifo", [file]))
                    mkfifo.WaitForExit();
                break;
            case "a sparse file of 5 GB":
                // Setting the length writes no data, so on file systems with sparse files the 5 GB
                // take almost no disk space.
                using (var sparse = File.Create(file))
                    sparse.SetLength(5L * 1024 * 1024 * 1024);
                break;
            case "a code past the largest a save can have":
                File.WriteAllText(file, new string('A', Platform.Storage.SaveCode.MaxCodeLength + 1));
                break;
        }
        var data = Path.Combine(_dir, "data");
        File.WriteAllText(Path.Combine(data, "player.json"), "{}");

        // An import stuck opening a pipe would block its caller, so it runs on the thread pool.
        // WaitAsync only stops waiting after 30 seconds; the import itself goes on until something
        // releases it.
        var importing = Task.Run(() => SaveTransferCommand.Import(data, file));
        int code;
        try
        {
            code = await importing.WaitAsync(TimeSpan.FromSeconds(30));
        }
        catch (TimeoutException)
        {
            // Let the waiting open go before failing.
            using (new FileStream(file, FileMode.Open, FileAccess.Write))
            {
            }
            throw;
        }

        Assert.Equal(SaveTransferCommand.ExitRefused, code);
        // Listing the whole folder also catches a backup or temporary file left behind by a
        // refused import.
        Assert.Equal(["player.json"], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
        Assert.Equal("{}", File.ReadAllText(Path.Combine(data, "player.json")));
    }
}
