/*
 * Checks how SaveSerializer and SettingsStore cope with damaged files and failing writes. A save
 * moves the previous good version to a .bak file, so most tests save twice to have a backup, then
 * spoil the main file. Whichever call next touches the file sets the damaged one aside under a
 * .damaged- name and restores the backup if that is readable. A new SaveSerializer on the same
 * folder plays the next start of the game, with nothing remembered from before. LogCapture checks
 * that the player's log gets one line per incident, not one per call.
 */
using Leafshelf.TestSupport;
using Leafshelf.Platform.Storage;

namespace Leafshelf.Platform.Tests.Storage;

public sealed class DamageRecoveryTests : IDisposable
{
    // Its own device: the data folder, settings, storage lock and log of this test alone.
    private readonly DeviceHost _device = TestHost.Create().MakeCurrent();

    private readonly TempFolder _folder = new();
    private readonly SaveSerializer _saves;

    public DamageRecoveryTests() => _saves = new SaveSerializer(_folder.Path);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The field names are written to the file as they stand, and a test below searches the saved
    /// text for "level", so renaming that field breaks it.
    /// </summary>
    public sealed class Progress
    {
        public int level;
        public double points;
    }

    /// <summary>
    /// Covers a cut-off object, an empty file, bytes that are not JSON, valid JSON that is not an
    /// object, and an object followed by stray text.
    /// </summary>
    public static TheoryData<byte[]> Damage => new()
    {
        "{\"player\": {\"level\": 4, \"poi"u8.ToArray(),
        Array.Empty<byte>(),
        new byte[] { 0, 0, 0, 0, 0, 0, 0, 0 },
        new byte[] { 0xFF, 0xFE, 0x7B, 0x7D },
        "null"u8.ToArray(),
        "[1, 2, 3]"u8.ToArray(),
        "{\"player\": 1} trailing"u8.ToArray(),
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileIsMovedAsideUntouchedAndItsBackupLoads(byte[] damage)
    {
        // The second save turns this version into the backup, so level 2 is what must come back
        // after the damage.
        _saves.Save("player", new Progress { level = 2, points = 20 }, "player.json");
        _saves.Save("player", new Progress { level = 3, points = 30 }, "player.json");
        File.WriteAllBytes(_folder["player.json"], damage);
        using var log = new LogCapture("player.json");

        var target = new Progress();
        // Three calls in a row meet the same damage, yet just one copy and one log line may
        // result. Each must already answer from the backup.
        Assert.True(_saves.FileExists("player.json"));
        Assert.True(_saves.KeyExists("player", "player.json"));
        Assert.True(_saves.LoadInto("player", target, "player.json"));

        Assert.Equal(2, target.level);
        Assert.Equal(20, target.points);
        // The copy must hold the damaged bytes unchanged, so nothing that might be rescued by hand
        // is lost.
        Assert.Equal(damage, File.ReadAllBytes(Assert.Single(_folder.Damaged("player.json"))));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void TheRestoredBackupStaysInPlaceForTheNextStart()
    {
        _saves.Save("player", new Progress { level = 2 }, "player.json");
        _saves.Save("player", new Progress { level = 3 }, "player.json");
        File.WriteAllText(_folder["player.json"], "{");
        using (new LogCapture("player.json"))
            _saves.Load<Progress>("player", "player.json");

        // Remembers nothing of the repair, so it finds level 2 only if the backup was really put
        // back on disk. The single damaged copy shows that this start found nothing more to
        // repair.
        var nextStart = new SaveSerializer(_folder.Path);

        Assert.Equal(2, nextStart.Load<Progress>("player", "player.json")!.level);
        Assert.Single(_folder.Damaged("player.json"));
    }

    [Fact]
    public void OneDamagedFileWithoutABackupDoesNotStopTheOthers()
    {
        _saves.Save("player", new Progress { level = 5 }, "player.json");
        _saves.Save("plants", new List<int> { 1, 2 }, "plant.json");
        _saves.Save("cosmetics", "green", "cosmetics.json");
        // This file was saved once and has no backup, so its key counts as missing and its load
        // gives null, while the other two files load as usual.
        File.WriteAllText(_folder["plant.json"], "{\"plants\": [1, 2");
        using var log = new LogCapture("plant.json");

        Assert.False(_saves.KeyExists("plants", "plant.json"));
        Assert.Null(_saves.Load<List<int>>("plants", "plant.json"));
        Assert.Equal(5, _saves.Load<Progress>("player", "player.json")!.level);
        Assert.Equal("green", _saves.Load<string>("cosmetics", "cosmetics.json"));
        Assert.Equal("{\"plants\": [1, 2", File.ReadAllText(Assert.Single(_folder.Damaged("plant.json"))));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void ADamagedBackupIsKeptAsideTooAndTheGameStartsAfresh()
    {
        _saves.Save("player", new Progress { level = 2 }, "player.json");
        _saves.Save("player", new Progress { level = 3 }, "player.json");
        File.WriteAllText(_folder["player.json"], "{");
        File.WriteAllText(_folder["player.json.bak"], "{\"pla");
        using var log = new LogCapture("player.json");

        // Starts at 1, a value in neither file, to show that a failed LoadInto leaves the target
        // alone.
        var target = new Progress { level = 1 };
        Assert.False(_saves.LoadInto("player", target, "player.json"));
        _saves.Save("player", new Progress { level = 4 }, "player.json");
        // A second save writes a new backup, which must not overwrite the damaged one set aside
        // earlier.
        _saves.Save("player", new Progress { level = 5 }, "player.json");

        Assert.Equal(1, target.level);
        Assert.Equal("{", File.ReadAllText(Assert.Single(_folder.Damaged("player.json"))));
        Assert.Equal("{\"pla", File.ReadAllText(Assert.Single(_folder.Damaged("player.json.bak"))));
        Assert.Equal(5, _saves.Load<Progress>("player", "player.json")!.level);
        // Main file and backup were both damaged, but together they count as one incident in the
        // log.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void TheBackupIsAlwaysThePreviousGoodVersion()
    {
        _saves.Save("player", new Progress { level = 1 }, "player.json");
        // The first save has no earlier version to keep, so no backup appears.
        Assert.False(File.Exists(_folder["player.json.bak"]));
        _saves.Save("player", new Progress { level = 2 }, "player.json");
        _saves.Save("player", new Progress { level = 3 }, "player.json");

        // The backup is a complete save file and can be loaded by its own name. After levels 1, 2
        // and 3 it holds 2.
        var backup = new SaveSerializer(_folder.Path).Load<Progress>("player", "player.json.bak");
        Assert.Equal(2, backup!.level);
        Assert.False(File.Exists(_folder["player.json.tmp"]));
    }

    [Fact]
    public void AFileDamagedBeforeASaveIsKeptAsideAndNeverBecomesTheBackup()
    {
        _saves.Save("player", new Progress { level = 1 }, "player.json");
        _saves.Save("player", new Progress { level = 2 }, "player.json");
        File.WriteAllText(_folder["player.json"], "garbage");
        using var log = new LogCapture("player.json");

        // This save must notice the garbage first: it sets it aside, restores level 1 from the
        // backup and adds the key to that. Starting from an empty file would lose the player.
        _saves.Save("extra", 9, "player.json");
        // Rotates once more, when garbage left in place would have reached the backup.
        _saves.Save("extra", 10, "player.json");

        Assert.Equal("garbage", File.ReadAllText(Assert.Single(_folder.Damaged("player.json"))));
        Assert.Equal(1, _saves.Load<Progress>("player", "player.json")!.level);
        Assert.Equal(10, _saves.Load<int>("extra", "player.json"));
        Assert.Single(log.Lines);
    }

    // The game remembers what it last wrote, so a save need not read the file back; a change behind its back, even
    // one that keeps the size, must still be examined before the file becomes the backup.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFileChangedBehindTheGameKeepingItsSizeIsExaminedBeforeItBecomesTheBackup(bool damaged)
    {
        _saves.Save("player", new Progress { level = 1 }, "player.json");
        _saves.Save("player", new Progress { level = 2 }, "player.json");
        var path = _folder["player.json"];
        var written = File.ReadAllText(path);
        // Both variants keep the length: the damaged one is all x, the sound one swaps a single
        // digit so that level 2 becomes 7.
        var changed = damaged ? new string('x', written.Length) : written.Replace("\"level\": 2", "\"level\": 7", StringComparison.Ordinal);
        Assert.Equal(written.Length, changed.Length);
        File.WriteAllText(path, changed);
        // Moves the write time well away from that of the last save, so the change can be noticed
        // although the size is equal and both writes may fall within one clock step.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddHours(-1));
        using var log = new LogCapture("player.json");

        Assert.True(_saves.Save("player", new Progress { level = 3 }, "player.json"));

        Assert.Equal(3, _saves.Load<Progress>("player", "player.json")!.level);
        var backup = new SaveSerializer(_folder.Path).Load<Progress>("player", "player.json.bak");
        if (damaged)
        {
            Assert.Equal(changed, File.ReadAllText(Assert.Single(_folder.Damaged("player.json"))));
            // The spoiled level 2 was set aside, so the backup is still the version before it.
            Assert.Equal(1, backup!.level);
            Assert.Single(log.Lines);
        }
        else
        {
            // A valid outside edit counts as the previous good version, so the backup holds 7 and
            // not the 2 the game wrote.
            Assert.Equal(7, backup!.level);
            Assert.Empty(_folder.Damaged("player.json"));
        }
    }

    [Fact]
    public void DamagedCopiesOfTheSameSecondGetDistinctNames()
    {
        for (var round = 0; round < 3; round++)
        {
            _saves.Save("player", new Progress { level = round }, "player.json");
            File.WriteAllText(_folder["player.json"], $"damage {round}");
            // KeyExists is called for its side effect of finding the damage and moving the file.
            // The rounds pass quickly, so a name built from the time alone could clash and lose a
            // copy.
            using (new LogCapture("player.json"))
                _saves.KeyExists("player", "player.json");
        }

        // Sorted by content, so the test does not depend on how the copies are named or listed.
        var copies = _folder.Damaged("player.json").Select(File.ReadAllText).Order(StringComparer.Ordinal);
        Assert.Equal(["damage 0", "damage 1", "damage 2"], copies);
    }

    [Fact]
    public void AWriteThatFailsIsReportedAndLeavesThePreviousFilesInPlace()
    {
        _saves.Save("player", new Progress { level = 2 }, "player.json");
        var settings = new SettingsStore(_folder["settings.json"]);
        settings.SetInt("fxMuted", 1);
        settings.Save();
        // A folder where the temporary file would go makes every write fail.
        Directory.CreateDirectory(_folder["player.json.tmp"]);
        Directory.CreateDirectory(_folder["settings.json.tmp"]);
        using var log = new LogCapture("player.json", "settings.json");

        // The new version goes to the temporary file first, so a failure there returns false
        // before the real file is touched.
        Assert.False(_saves.Save("player", new Progress { level = 3 }, "player.json"));
        settings.SetInt("fxMuted", 0);
        Assert.False(settings.Save());

        Assert.Equal(2, _saves.Load<Progress>("player", "player.json")!.level);
        // Read through a new store, because the old one already holds 0 in memory; the file must
        // still say 1.
        Assert.Equal(1, new SettingsStore(_folder["settings.json"]).GetInt("fxMuted"));
        Assert.Equal(2, log.Lines.Count);
        // A failed write is not damage, so neither file may be moved aside.
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.damaged-*"));
    }

    [Fact]
    public void ABackupThatCannotBeWrittenDoesNotStopTheSave()
    {
        _saves.Save("player", new Progress { level = 2 }, "player.json");
        // Blocks only the temporary file of the backup; the one for the main file stays free.
        Directory.CreateDirectory(_folder["player.json.bak.tmp"]);
        using var log = new LogCapture("player.json");

        // Saving the new progress matters more than keeping the old version, so the result is true
        // and the lost backup is only logged.
        Assert.True(_saves.Save("player", new Progress { level = 3 }, "player.json"));

        Assert.Equal(3, _saves.Load<Progress>("player", "player.json")!.level);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void AFolderInPlaceOfTheFileIsSetAsideItsBackupLoadsAndLaterSavesWork()
    {
        _saves.Save("player", new Progress { level = 2 }, "player.json");
        _saves.Save("player", new Progress { level = 3 }, "player.json");
        // With a folder under the file's name, opening it fails in another way than bad content
        // does, but the recovery must be the same.
        File.Delete(_folder["player.json"]);
        Directory.CreateDirectory(_folder["player.json"]);
        using var log = new LogCapture("player.json");

        Assert.Equal(2, _saves.Load<Progress>("player", "player.json")!.level);
        // Works only if the load moved the folder away, since a file cannot be written where a
        // folder stands.
        Assert.True(_saves.Save("player", new Progress { level = 4 }, "player.json"));

        Assert.Equal(4, new SaveSerializer(_folder.Path).Load<Progress>("player", "player.json")!.level);
        // Searches files and folders alike, because what was set aside is a folder and must remain
        // one.
        Assert.True(Directory.Exists(Assert.Single(Directory.GetFileSystemEntries(_folder.Path, "player.json.damaged-*"))));
        Assert.Single(log.Lines);
    }
}
