using System.Diagnostics;
using Leafshelf.Platform.Storage;

namespace Leafshelf.Platform.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AFolderIsHeldOnceAtATimeAndFreeAgainWhenLetGo()
    {
        var first = DataFolderLock.Take(_folder.Path);
        var refused = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Take(_folder.Path));
        Assert.Equal(Path.GetFullPath(_folder.Path), refused.Folder);
        // Another folder is another matter.
        using (DataFolderLock.Take(Path.Combine(_folder.Path, "other")))
        {
        }

        first.Dispose();
        using var second = DataFolderLock.Take(_folder.Path);
        // The file stays behind for the next holder: removing it would let two holders hold two files of one name.
        Assert.True(File.Exists(_folder[DataFolderLock.FileName]));
    }

    [Fact]
    public void AMissingFolderIsCreatedAndHeld()
    {
        var folder = Path.Combine(_folder.Path, "new", "data");
        using var hold = DataFolderLock.Take(folder);
        Assert.True(File.Exists(Path.Combine(folder, DataFolderLock.FileName)));
    }

    [Fact]
    public void TheHoldIsTheSystemsOwnLockAndGoesWithAKilledHolder()
    {
        // flock(1) takes the same lock the game takes (held by flock itself, not the command it runs); a holder
        // killed outright leaves nothing behind.
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/flock"))
            return;
        var path = _folder[DataFolderLock.FileName];
        var start = new ProcessStartInfo("/usr/bin/flock") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in new[] { "--exclusive", "--nonblock", "--close", path, "sh", "-c", "echo held; exec sleep 60" })
            start.ArgumentList.Add(a);
        using var holder = Process.Start(start)!;
        try
        {
            Assert.Equal("held", holder.StandardOutput.ReadLine());
            Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Take(_folder.Path));
        }
        finally
        {
            holder.Kill(entireProcessTree: true);
            holder.WaitForExit();
        }
        using var hold = DataFolderLock.Take(_folder.Path);
    }
}
