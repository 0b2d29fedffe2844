/*
 * Tests GardenSwap on a data folder built by hand, then through the game's own reset card, and
 * last with an unreadable journal. The main test stops the swap after each step in turn by
 * throwing from the AfterStep hook, calls Finish as the next start would, and compares the folder
 * with its contents from before. Begin does the part up to a returned backup and Finish completes
 * whatever is pending. The hook outlasts a single call, so it is cleared after each stop and again
 * in Dispose.
 */
using Leafshelf.Platform.Storage;
using Leafshelf.Tests.Game;
using Leafshelf.Tests.SceneAuthoring;

namespace Leafshelf.Tests.Persistence;

/// <summary>
/// Starting over and importing put one garden in place of another all at once: stopped after any step, as a kill
/// would stop them, the next start finds either the old garden untouched or the new one whole, and the old one's
/// files all in its backup.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class GardenSwapTests : IDisposable
{
    /// <summary>
    /// Handed to both kinds of swap in place of the clock, so that no run depends on when it is
    /// made.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 3, 1, 9, 30, 0, TimeSpan.Zero);

    /// <summary>
    /// A new name for each test instance, so runs never meet in one folder. It is only made once a
    /// test writes there, which is why Dispose looks for it first.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "leafshelf-tests", "swap-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Cleared before anything else, so a test that failed halfway cannot leave a hook that
        // throws in a later swap.
        GardenSwap.AfterStep.Value = null;
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
    }

    // Every stored key the old garden had, and whether starting over keeps it.
    private static readonly (string Key, int Value, bool Kept)[] Settings =
    [
        ("fxMuted", 1, true),
        ("musicMuted", 1, true),
        ("vibrations", 0, true),
        ("notation", 2, true),
        ("textSize", 130, true),
        ("reducedMotion", 1, true),
        ("tutorial-one", 1, false),
        ("tutorial-six", 1, false),
        ("adConsentAsked", 1, false),
        ("lastRateUs", 12, false),
        ("hasRatedUs", 1, false),
        // A flag a scene button stored.
        ("visited-the-shop", 1, false),
    ];

    /// <summary>
    /// A string among the whole-number settings, so that keeping is checked for both kinds.
    /// </summary>
    private const string FontPath = "/fonts/Nunito.ttf";

    /// <summary>
    /// Leaves out booster.json and cosmetics.json, which the old garden has: an import that merged
    /// the files instead of replacing the garden would leave them behind.
    /// </summary>
    private static readonly Dictionary<string, string> Code = new()
    {
        ["player.json"] = "new player",
        ["plant.json"] = "new plants",
        ["stats.json"] = "new stats",
    };

    /// <summary>An old garden with everything a data folder holds beside it; returns what each file holds.</summary>
    private static Dictionary<string, string> OldGarden(string folder)
    {
        // The folders must exist before the files are written into them; this call also makes the
        // data folder itself.
        Directory.CreateDirectory(Path.Combine(folder, "exports"));
        Directory.CreateDirectory(Path.Combine(folder, "backups", "before-import-20250101-000000"));
        var files = new Dictionary<string, string>
        {
            ["player.json"] = "old player",
            ["player.json.bak"] = "old player before",
            ["plant.json"] = "old plants",
            ["plant.json.bak"] = "old plants before",
            ["booster.json"] = "old boosters",
            ["cosmetics.json"] = "old looks",
            ["stats.json.damaged-20260101T000000Z"] = "old damaged stats",
            ["window.json"] = "the window",
            ["install-id"] = "the computer",
            [Path.Combine("exports", "code.txt")] = "an export",
            [Path.Combine("backups", "before-import-20250101-000000", "player.json")] = "an older garden",
        };
        foreach (var (name, content) in files)
            File.WriteAllText(Path.Combine(folder, name), content);
        // The settings are not in the returned list, because starting over rewrites them while an
        // import does not; the tests check them separately.
        var store = new SettingsStore(Path.Combine(folder, SettingsStore.DefaultFileName));
        foreach (var (key, value, _) in Settings)
            store.SetInt(key, value);
        store.SetString("fontPath", FontPath);
        store.Save();
        // A second save, so the settings have a backup holding the garden's keys too.
        store.SetInt("tutorial-two", 1);
        store.Save();
        return files;
    }

    /// <summary>
    /// Takes a garden file and anything named after it: player.json, player.json.bak and
    /// stats.json.damaged-... match. Paths are relative, so backups/.../player.json does not match,
    /// as it begins with its folder.
    /// </summary>
    private static bool IsGardenFile(string name) =>
        SaveTransfer.FileNames.Any(f => name == f || name.StartsWith(f + ".", StringComparison.Ordinal));

    /// <summary>Every file under the folder with its content, by path relative to it.</summary>
    private static SortedDictionary<string, string> Contents(string folder) =>
        new(Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(p => Path.GetRelativePath(folder, p), File.ReadAllText), StringComparer.Ordinal);

    public enum Swap
    {
        StartOver,
        Import,
    }

    /// <summary>
    /// Both return the backup, so a result that is not null shows that the beginning ran to its
    /// end.
    /// </summary>
    private static string Begin(Swap swap, string folder) => swap == Swap.StartOver
        ? GardenSwap.BeginStartOver(folder, Now)
        : GardenSwap.BeginReplace(folder, Code, Now);

    /// <summary>
    /// A type of its own, so the catch takes only the planned stop and a real failure still fails
    /// the test.
    /// </summary>
    private sealed class Killed : Exception;

    [Theory]
    [InlineData(Swap.StartOver)]
    [InlineData(Swap.Import)]
    public void StoppedAfterAnyStepTheNextStartFindsTheOldGardenOrTheNewOneWhole(Swap swap)
    {
        var steps = new List<string>();
        // Has no end condition because the number of steps is not known here: stop 0 throws after
        // the first step, stop 1 after the second, and the round that runs through without a stop
        // ends the loop.
        for (var stop = 0; ; stop++)
        {
            // A folder for each stop, so no round starts from what an earlier one left.
            var folder = Path.Combine(_root, stop.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var old = OldGarden(folder);
            var before = Contents(folder);
            var taken = 0;
            string? stoppedAfter = null;
            GardenSwap.AfterStep.Value = step =>
            {
                // Counts the steps from zero: with stop at 2, two steps pass and the third throws.
                if (taken++ == stop)
                {
                    stoppedAfter = step;
                    throw new Killed();
                }
            };
            // Stays null when the stop comes inside Begin, which is how the check below tells the
            // two halves apart.
            string? backup = null;
            try
            {
                backup = Begin(swap, folder);
                GardenSwap.Finish(folder);
            }
            catch (Killed)
            {
            }
            // Unhooked before the next Finish, which has to run through and must not be stopped
            // itself.
            GardenSwap.AfterStep.Value = null;
            // The swap counts as decided if it ran through, if Begin returned, or if it was
            // stopped inside Begin with the journal already pending. This has to be read before
            // the next Finish, which clears the pending state.
            var committed = stoppedAfter is null || backup is not null || GardenSwap.IsPending(folder);

            // What the next start does before it reads anything.
            GardenSwap.Finish(folder);

            var after = Contents(folder);
            var context = $"stopped after {stoppedAfter ?? "nothing (ran through)"}";
            Assert.False(GardenSwap.IsPending(folder), context);
            Assert.False(Directory.Exists(Path.Combine(folder, GardenSwap.IncomingFolder)), context);
            if (!committed)
            {
                // Stopped before the decision, the whole folder must be as it was, with no
                // leftover file or empty backup content beside it.
                Assert.Equal(before, after);
                continue;
            }
            // The older garden's backup was there from the start, so it is left out and exactly
            // one new one must remain.
            var backups = Directory.GetDirectories(Path.Combine(folder, "backups"), "before-*").Where(d => !d.EndsWith("20250101-000000", StringComparison.Ordinal)).ToList();
            var kept = Assert.Single(backups);
            // Everything of the old garden is in its backup as it was, and none of it is left in its place.
            foreach (var (name, content) in old.Where(f => IsGardenFile(f.Key)))
            {
                Assert.Equal(content, File.ReadAllText(Path.Combine(kept, name)));
                // A name that the code also brings may be in place again. That exception applies
                // to starting over too, where the check for any garden file further down covers
                // it.
                Assert.False(File.Exists(Path.Combine(folder, name)) && !Code.ContainsKey(name), $"{context}: {name} stayed");
            }
            // What is not the garden's stays where it was.
            foreach (var (name, content) in old.Where(f => !IsGardenFile(f.Key)))
                Assert.Equal(content, after[name]);

            // A new store, so the values come from the file and not from memory.
            var settings = new SettingsStore(Path.Combine(folder, SettingsStore.DefaultFileName));
            if (swap == Swap.StartOver)
            {
                // The directory part is empty only for files directly in the folder, so the copies
                // under backups do not count.
                Assert.DoesNotContain(after.Keys, n => Path.GetDirectoryName(n) == "" && IsGardenFile(n));
                // No setting is stored as -1, so reading it back means that the key is gone.
                foreach (var (key, value, keptKey) in Settings)
                    Assert.True(settings.GetInt(key, -1) == (keptKey ? value : -1), $"{context}: {key}");
                Assert.False(settings.HasKey("tutorial-two"), context);
                Assert.Equal(FontPath, settings.GetString("fontPath"));
                // No backup that could bring the old keys back; the settings as they were go with the garden.
                Assert.False(File.Exists(Path.Combine(folder, "settings.json.bak")), context);
                Assert.Equal(before["settings.json"], File.ReadAllText(Path.Combine(kept, "settings.json")));
            }
            else
            {
                var garden = after.Where(f => Path.GetDirectoryName(f.Key) == "" && IsGardenFile(f.Key)).ToDictionary();
                // Exactly the files of the code and no others; both sides are sorted because the
                // comparison goes by order.
                Assert.Equal(Code.OrderBy(f => f.Key), garden.OrderBy(f => f.Key));
                // An import keeps the settings as they are.
                Assert.Equal(before["settings.json"], after["settings.json"]);
            }
            // Comes after the checks, so the round that ran through is checked like the rest.
            if (stoppedAfter is null)
                break;
            // Only stops after the decision get this far, since the earlier ones continue above.
            steps.Add(stoppedAfter);
        }
        // The stops reached the middle of each part of the swap.
        Assert.Contains(steps, s => s.StartsWith("put away ", StringComparison.Ordinal));
        // Each kind of swap has a step the other lacks, so this shows that its own part was
        // reached.
        Assert.Contains(swap == Swap.StartOver ? "settings cleared" : "brought in plant.json", steps);
    }

    /// <summary>
    /// Goes through the confirm button and the live settings, where the test above calls the swap
    /// directly on files.
    /// </summary>
    [Fact]
    public void StartingOverFromItsCardKeepsTheComputersSettingsAndRestartsInPlace()
    {
        using var world = new GameWorld().Start();
        Player.instance.level = 9;
        world.Parts.Save.Save();
        foreach (var (key, value, _) in Settings)
            StoredSettings.SetInt(key, value);
        StoredSettings.SetString("fontPath", FontPath);
        StoredSettings.Save();
        var window = Path.Combine(world.Sandbox.Folder, "window.json");
        File.WriteAllText(window, "the window");

        world.Find<Leafshelf.Platform.UI.Button>("ConfirmResetButton").OnClick.Invoke();

        Assert.True(world.Runner.Host.RestartRequested);
        Assert.False(world.Runner.Host.QuitRequested);
        foreach (var (key, value, kept) in Settings)
            Assert.True(StoredSettings.GetInt(key, -1) == (kept ? value : -1), key);
        // Read from the running game, so the settings in memory must agree with the swap before
        // the restart.
        Assert.Equal(FontPath, StoredSettings.GetString("fontPath"));
        Assert.Equal("the window", File.ReadAllText(window));
        // Also shows that the running game has not written its old player back after the reset.
        Assert.False(File.Exists(Path.Combine(world.Sandbox.Folder, "player.json")));
    }

    [Fact]
    public void AStartOverThatCannotBeginChangesNothingAndTheGardenPlaysOn()
    {
        using var world = new GameWorld().Start();
        Player.instance.level = 9;
        world.Parts.Save.Save();
        // A folder where the journal's temporary file goes: the journal cannot be written.
        Directory.CreateDirectory(Path.Combine(world.Sandbox.Folder, GardenSwap.JournalName + "." + Environment.ProcessId + DurableFile.TempSuffix));

        world.Find<Leafshelf.Platform.UI.Button>("ConfirmResetButton").OnClick.Invoke();

        // With no journal the swap was never decided, so there must be neither a restart nor
        // anything pending for the next start.
        Assert.False(world.Runner.Host.RestartRequested);
        Assert.False(GardenSwap.IsPending(world.Sandbox.Folder));
        Assert.Contains("Could not start over", SaveNotice.instance!.message!.Value, StringComparison.Ordinal);
        Player.instance.level = 10;
        // A failed start over must leave saving switched on; the new level has to reach the file,
        // not just memory.
        Assert.True(world.Parts.Save.Save());
        Assert.Contains("\"level\": 10", File.ReadAllText(Path.Combine(world.Sandbox.Folder, "player.json")), StringComparison.Ordinal);
    }

    /// <summary>
    /// Finish returns false for such a journal and moves it out of the way, so that later starts
    /// find nothing pending.
    /// </summary>
    [Fact]
    public void AJournalThatCannotBeReadIsKeptAsideAndTheFolderLeftAsItIs()
    {
        var folder = Path.Combine(_root, "damaged");
        OldGarden(folder);
        // The backup named here lies outside the data folder, so following it would move files to
        // a place that is not the garden's.
        File.WriteAllText(Path.Combine(folder, GardenSwap.JournalName), "phase=aside\nbackup=../../elsewhere\n");
        var before = Contents(folder);

        Assert.False(GardenSwap.Finish(folder));

        Assert.False(GardenSwap.IsPending(folder));
        var after = Contents(folder);
        // The journal is renamed with the damaged marker rather than deleted, and there must be
        // just one such copy.
        var aside = Assert.Single(after.Keys, k => k.StartsWith(GardenSwap.JournalName + DurableFile.DamagedMarker, StringComparison.Ordinal));
        // The journal is taken out of both lists under its two names, so the comparison covers
        // everything else in the folder.
        after.Remove(aside);
        before.Remove(GardenSwap.JournalName);
        Assert.Equal(before, after);
    }
}
