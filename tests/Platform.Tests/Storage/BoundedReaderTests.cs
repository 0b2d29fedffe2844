/*
 * Checks how files are read within a size limit, how a save recovers when its file cannot be read,
 * and which temporary files a cleanup removes. Hostile lists case names and Make turns a name into
 * a real file, folder, pipe or link, so the direct read and the save recovery face the same
 * obstacles. Reads that could block go through SettingsDamageTests.WithoutHanging, which fails
 * after 30 seconds instead of stalling the run. Paths made by the tests lie in a temporary folder
 * that Dispose removes.
 */
using System.Globalization;
using Leafshelf.Platform.Storage;
using Leafshelf.TestSupport;

namespace Leafshelf.Platform.Tests.Storage;

public sealed class BoundedReaderTests : IDisposable
{
    private readonly DeviceHost _device = TestHost.Create().MakeCurrent();
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private const int Limit = 1000;

    /// <summary>Makes the file a case names; null where this system has no such thing.</summary>
    private static string? Make(string kind, string path)
    {
        // Null tells the caller to end the case early, so on Windows the first three kinds pass
        // without checking anything. An unknown name throws, so a misspelt case cannot pass that
        // way.
        switch (kind)
        {
            case "a device that reports no length":
                if (OperatingSystem.IsWindows())
                    return null;
                // Reading /dev/zero never reaches an end, so waiting for end of file would not
                // finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                return path;
            case "a pipe with no writer":
                if (OperatingSystem.IsWindows())
                    return null;
                SettingsDamageTests.MakeFifo(path);
                return path;
            case "a sparse file of 5 GB":
                if (OperatingSystem.IsWindows())
                    return null;
                // SetLength gives the file its size without writing the content. The L keeps the
                // product in 64 bits, as 5,368,709,120 does not fit an int.
                using (var file = File.Create(path))
                    file.SetLength(5L * 1024 * 1024 * 1024);
                return path;
            case "a folder":
                Directory.CreateDirectory(path);
                return path;
            case "one byte past the limit":
                File.WriteAllBytes(path, new byte[Limit + 1]);
                return path;
            default:
                throw new ArgumentException(kind, nameof(kind));
        }
    }

    public static TheoryData<string> Hostile =>
    [
        "a device that reports no length", "a pipe with no writer", "a sparse file of 5 GB", "a folder", "one byte past the limit",
    ];

    [Theory]
    [MemberData(nameof(Hostile))]
    public void WhatIsNotARegularFileOrIsPastTheLimitIsRefusedWithoutWaiting(string kind)
    {
        if (Make(kind, _folder["hostile"]) is not { } path)
            return;

        // Record.Exception catches inside the task and returns the exception as a value. Thrown
        // out of the task, it would arrive wrapped in an AggregateException and the type check
        // below would not see it.
        var refused = SettingsDamageTests.WithoutHanging(path, () => Record.Exception(() => BoundedReader.ReadAllBytes(path, Limit)));

        Assert.IsType<RefusedFileException>(refused);
        // Callers that catch IOException must also catch a refusal, so the base type is part of
        // the contract.
        Assert.IsAssignableFrom<IOException>(refused);
    }

    [Fact]
    public void AFileAtTheLimitIsReadWholeAndAMissingOneIsNotFound()
    {
        // The values run from 0 to 255 and start over, so the last of the 1000 bytes is 231.
        var bytes = Enumerable.Range(0, Limit).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(_folder["exact"], bytes);

        Assert.Equal(bytes, BoundedReader.ReadAllBytes(_folder["exact"], Limit));
        Assert.Equal(bytes, BoundedReader.ReadAllBytes(_folder["exact"], Limit, pinned: true));
        Assert.Throws<FileNotFoundException>(() => BoundedReader.ReadAllBytes(_folder["missing"], Limit));
    }

    [Fact]
    public void AFileThatReportsNoLengthIsStillReadToItsEnd()
    {
        // Linux's process files are regular files of length 0 that hold text: the length is only where reading starts.
        if (!OperatingSystem.IsLinux())
            return;
        var text = BoundedReader.ReadAllText("/proc/self/status", 64 * 1024);
        Assert.Contains("VmHWM", text, StringComparison.Ordinal);
        // The reported length of 0 is under 16, so the limit has to be held against the bytes
        // actually read.
        Assert.Throws<RefusedFileException>(() => BoundedReader.ReadAllBytes("/proc/self/status", 16));
    }

    [Theory]
    [InlineData(8, true)]
    [InlineData(7, false)]
    [InlineData(9, false)]
    public void AnExactReadTakesOnlyAFileOfTheExpectedSize(int size, bool taken)
    {
        // Filled with 7 because a new array holds zeros: a read that returned true without copying
        // would show.
        File.WriteAllBytes(_folder["samples"], Enumerable.Repeat((byte)7, size).ToArray());
        var into = new byte[8];

        Assert.Equal(taken, BoundedReader.TryReadExactly(_folder["samples"], into));
        if (taken)
            Assert.All(into, b => Assert.Equal(7, b));
    }

    [Theory]
    [InlineData(Limit, true)]
    [InlineData(Limit + 1, false)]
    public async Task AStreamIsReadUpToTheLimit(int size, bool taken)
    {
        using var stream = new MemoryStream(new byte[size]);
        var read = await BoundedReader.ReadAllAsync(stream, Limit, CancellationToken.None);
        // A stream past the limit gives null, not an exception: 1000 bytes give a length of 1000,
        // 1001 give null.
        Assert.Equal(taken ? size : null, read?.Length);
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void ASaveReplacedByWhatCannotBeReadIsSetAsideAndItsBackupLoads(string kind)
    {
        var saves = new SaveSerializer(_folder.Path);
        // The second save turns the first into the backup, so 3 is in the file and 2 in
        // player.json.bak.
        saves.Save("player", 2, "player.json");
        saves.Save("player", 3, "player.json");
        var path = _folder["player.json"];
        File.Delete(path);
        // Saves have their own limit, so Make's 1001 bytes would not do here. This text is valid
        // JSON holding 4 and 13 bytes over MaxReadBytes, so only its size can keep it from
        // loading.
        if (kind == "one byte past the limit")
            File.WriteAllText(path, "{\"player\": 4" + new string(' ', (int)DurableFile.MaxReadBytes) + "}");
        else if (Make(kind, path) is null)
            return;

        using (new LogCapture("player.json"))
            Assert.Equal(2, SettingsDamageTests.WithoutHanging(path, () => saves.Load<int>("player", "player.json")));

        // Entries, not just files, are listed because the thing set aside may be a folder.
        Assert.Single(Directory.GetFileSystemEntries(_folder.Path, "player.json.damaged-*"));
        Assert.True(saves.Save("player", 5, "player.json"));
        // The save of 5 must leave the good 2 as the backup, not the obstacle that stood in the
        // file's place.
        Assert.Equal(2, saves.Load<int>("player", "player.json.bak"));
    }

    [Fact]
    public void LeftoversOfUnfinishedWritesAreRemovedAndEverythingElseStays()
    {
        // No system gives out a process number this high.
        var endedId = int.MaxValue.ToString(CultureInfo.InvariantCulture);
        // This process is running, so a temporary file with its number may still be in the middle
        // of a write and must stay.
        var ownId = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        string[] leftovers = ["settings.json.tmp", "player.json.tmp", "player.json.bak.tmp", $"cache/art/page-0.png.{endedId}.tmp"];
        string[] kept = ["settings.json", "player.json.bak", "notes.txt", $"cache/art/page-1.png.{ownId}.tmp", "cache/art/index.txt"];
        foreach (var name in leftovers.Concat(kept))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_folder[name])!);
            File.WriteAllText(_folder[name], name);
        }
        // A folder of that name is not a temporary file, whoever made it.
        Directory.CreateDirectory(_folder["stats.json.tmp"]);

        // The count is 4: the folder named like a temporary file is neither removed nor counted.
        Assert.Equal(leftovers.Length, DurableFile.RemoveLeftovers(_folder.Path));

        Assert.All(leftovers, name => Assert.False(File.Exists(_folder[name]), name));
        Assert.All(kept, name => Assert.True(File.Exists(_folder[name]), name));
        Assert.True(Directory.Exists(_folder["stats.json.tmp"]));
    }
}
