/*
 * Plays a short session in a PlantWorld, saves it, and checks either the JSON on disk or the state
 * a second world loads from the same folder. Player state is reached statically, so once a second
 * world has started, the Player asserts see what that world loaded; slots, boosters and cosmetics
 * are read from the world object. Further tests drive focus, pause, quit, autosave and reset
 * through the runner's scene, and some swap in a writer whose background work runs only when the
 * test says so. Resets are cut short through the GardenSwap.AfterStep hook, which has to be
 * cleared before a later load can finish the job.
 */
using System.Text.Json;
using Leafshelf.Platform.Storage;
using Leafshelf.Tests.Game;
using Leafshelf.Tests.Plants;
using Quillfern.Utils;

namespace Leafshelf.Tests.Persistence;

/// <summary>
/// xUnit runs the tests of one collection one after another. These need that because Player and
/// StoredSettings are reached statically, so two worlds running side by side would overwrite each
/// other's state.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class SaveControllerTests
{
    /// <summary>
    /// The second world's slots are authored before Start, so the load has something to merge with.
    /// Slot 0 shows a saved plant replacing an authored one, slot 1 a saved plant filling an empty
    /// slot, and slot 2 an authored plant staying because the save had nothing there.
    /// </summary>
    [Fact]
    public void APlayedGameComesBackIntoTheAuthoredSlots()
    {
        using var first = new PlantWorld().Start();
        first.Put(0, PlantWorld.Aloe, level: 3).pot = PlantWorld.Sage;
        first.Put(1, PlantWorld.Snake).StartGrowing(0f);
        first.Runner.Run(5);
        Progress(first);
        first.Saves.Save();

        using var second = new PlantWorld(saveFolder: first.Sandbox.Folder, author: w =>
        {
            // The scene authors plants in slots 0 and 2; the save had slot 0 planted and slot 2 empty.
            w[0].template = PlantWorld.Snake;
            w[2].template = PlantWorld.Aloe;
            w[2].level = 2;
        });
        second.Start();

        Assert.Same(PlantWorld.Aloe, second[0].template);
        Assert.Equal(3, second[0].level);
        Assert.Same(PlantWorld.Sage, second[0].pot);
        Assert.Same(PlantWorld.Snake, second[1].template);
        // The plant had been growing during the five seconds of the run, so the time left is
        // checked as a range and not as one exact figure.
        Assert.InRange(second[1].growTime, 34f, 35.1f);
        Assert.True(second[1].plantObject.growCanvas.GameObject.ActiveSelf);
        // An empty saved slot does not clear the authored plant: slot 2 keeps both its template
        // and its level of 2.
        Assert.Same(PlantWorld.Aloe, second[2].template);
        Assert.Equal(2, second[2].level);
        Assert.Null(second[3].template);
        // The sprite is checked as well, because template and level could be right while the
        // plant's object in the scene was never brought up to date.
        Assert.Same(PlantWorld.StageA, second[2].plantObject.plant.Sprite);

        Assert.Equal(1234.5, Player._points);
        Assert.Equal(7f, Player._gems);
        Assert.Equal(2, Player._level);
        Assert.Equal(50.0, Player._experience);
        // Sequence equality also checks the order, so the pots must come back as Progress added
        // them, without duplicates.
        Assert.Equal([PlantWorld.Stoneware, PlantWorld.Sage], Player._ownedPots);
        Assert.Equal([PlantWorld.Birch], Player._ownedShelves);
        Assert.Equal([PlantWorld.Dusk], Player._ownedBackgrounds);
        Assert.Same(PlantWorld.Dusk, second.Cosmetics.activeBackground);
        Assert.Same(PlantWorld.Birch, second.Cosmetics.activeShelf);
        var booster = Assert.Single(second.Boosters.boosters);
        Assert.Same(PlantWorld.TapBooster, booster.template);
        Assert.Equal(4, booster.lvl);
        Assert.Equal(2, booster.count);
    }

    [Fact]
    public void TheFilesHoldTheSchemaInOrderWithRecordsByName()
    {
        using var world = new PlantWorld().Start();
        world.Put(0, PlantWorld.Aloe, level: 3).pot = PlantWorld.Sage;
        Progress(world);
        world.Saves.Save();

        var player = Read(world, "player.json", "player");
        // EnumerateObject yields properties in document order, so a field that is renamed, added,
        // removed or moved fails here.
        Assert.Equal(
            ["points", "gems", "level", "experience", "lastUnix", "nextDaily", "ownedPots", "ownedShelves", "ownedBackgrounds", "firstTime", "cuttings", "cuttingsBonus"],
            player.EnumerateObject().Select(p => p.Name));
        Assert.Equal(["Pots/Cream Stoneware", "Pots/Sage Glaze"], player.GetProperty("ownedPots").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal("Shelves/Birch", player.GetProperty("ownedShelves")[0].GetString());

        var slots = Read(world, "plant.json", "plants").GetProperty("plants");
        // A record is written for every slot, planted or not, so a record's index in the array is
        // its slot number.
        Assert.Equal(world.Plants.plants.Count, slots.GetArrayLength());
        Assert.Equal(["level", "growTime", "template", "pot"], slots[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal("Plants/Aloe Vera", slots[0].GetProperty("template").GetString());
        Assert.Equal("Pots/Sage Glaze", slots[0].GetProperty("pot").GetString());
        // An empty slot still writes its template property, with null as the value. GetProperty
        // would throw if the property were left out.
        Assert.Equal(JsonValueKind.Null, slots[1].GetProperty("template").ValueKind);

        var boosters = Read(world, "booster.json", "boosters");
        Assert.Equal(["boosters", "userReturned", "userReturnedUntil"], boosters.EnumerateObject().Select(p => p.Name));
        Assert.Equal(
            ["template", "lvl", "duration", "cooldown", "effect", "cooldownRemaining", "durationRemaining", "count", "active"],
            boosters.GetProperty("boosters")[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal("Boosters/TapBooster", boosters.GetProperty("boosters")[0].GetProperty("template").GetString());

        var cosmetics = Read(world, "cosmetics.json", "cosmetics");
        Assert.Equal(["activeBackground", "activeShelf"], cosmetics.EnumerateObject().Select(p => p.Name));
        Assert.Equal("Backgrounds/Dusk", cosmetics.GetProperty("activeBackground").GetString());
    }

    /// <summary>
    /// The two values fail at different stages of a load: NotJson cannot be parsed at all, while
    /// WrongType is valid JSON whose points cannot be read as a number.
    /// </summary>
    public enum Damage
    {
        NotJson,
        WrongType,
    }

    [Theory]
    [InlineData(Damage.NotJson)]
    [InlineData(Damage.WrongType)]
    public void ADamagedPlayerFileKeepsTheOtherSectionsLoading(Damage damage)
    {
        using var first = new PlantWorld().Start();
        first.Put(0, PlantWorld.Aloe, level: 6);
        Progress(first);
        first.Saves.Save();
        var path = Path.Combine(first.Sandbox.Folder, "player.json");
        var broken = damage == Damage.NotJson ? "{\"player\": {\"points\": 12" : "{\"player\": {\"points\": \"lots\"}}";
        File.WriteAllText(path, broken);

        using var second = new PlantWorld(saveFolder: first.Sandbox.Folder).Start();

        // Only one save was made, so there is no backup to fall back on and the player gets the
        // new-game values, 20 points and level 1, instead of the saved 1234.5 and 2.
        Assert.Equal(20.0, Player._points);
        Assert.Equal(1, Player._level);
        Assert.Equal(6, second[0].level);
        Assert.Same(PlantWorld.Birch, second.Cosmetics.activeShelf);
        Assert.Equal(4, second.Boosters.boosters[0].lvl);
        // The player's copy survives the saves that follow.
        second.Saves.Save();
        // Two saves are needed: a damaged file left in place would become the backup at the first
        // and be pushed out by the second.
        second.Saves.Save();
        // The pattern also matches the ordinary backup, which is filtered out because the damaged
        // text has to survive under a name that later saves do not reuse.
        var kept = Directory.GetFiles(first.Sandbox.Folder, "player.json.*").Where(f => !f.EndsWith(".bak", StringComparison.Ordinal));
        Assert.Contains(kept, f => File.ReadAllText(f) == broken);
    }

    [Fact]
    public void ARecordTheContentNoLongerHasIsLeftOut()
    {
        using var first = new PlantWorld().Start();
        Progress(first);
        first.Saves.Save();
        var path = Path.Combine(first.Sandbox.Folder, "player.json");
        // Swaps a pot's name in the saved text for one the content does not have. The file stays
        // valid JSON, so only the lookup of that record can fail.
        File.WriteAllText(path, File.ReadAllText(path).Replace("Pots/Cream Stoneware", "Pots/Gold Leaf", StringComparison.Ordinal));

        using var second = new PlantWorld(saveFolder: first.Sandbox.Folder).Start();

        // The unknown pot is dropped without leaving a null in the list, and the rest of the same
        // section still loads.
        Assert.Equal([PlantWorld.Sage], Player._ownedPots);
        Assert.Equal(1234.5, Player._points);
    }

    /// <summary>
    /// Calls the merge directly with three saved slots and two live ones. Index 0 takes the saved
    /// Aloe at level 4, index 1 is empty in the save and keeps its Snake at level 2, and index 2,
    /// the Snake at level 9, has no live slot to go to and is passed over.
    /// </summary>
    [Fact]
    public void ASavedListLongerThanTheSceneStopsAtTheLastSlot()
    {
        var saved = new List<SavedSlot?> { new() { template = PlantWorld.Aloe, level = 4 }, new(), new() { template = PlantWorld.Snake, level = 9 } };
        var live = new List<Plant> { new(), new() { template = PlantWorld.Snake, level = 2 } };

        SaveController.MergePlants(saved, live);

        Assert.Equal(4, live[0].level);
        Assert.Same(PlantWorld.Snake, live[1].template);
        Assert.Equal(2, live[1].level);
    }

    [Fact]
    public void AFirstStartIsANewGameWithTheDailyBonusADayAhead()
    {
        using var world = new PlantWorld().Start();

        Assert.Equal(20.0, Player._points);
        Assert.Equal(1, Player._level);
        Assert.False(Player.instance.firstTime);
        // 86400 is 24 × 60 × 60, one day in seconds, counted from the test clock's current time.
        Assert.Equal(Epoch._timestamp + 86400, Player._nextDaily);
        Assert.True(world.Plants.IsInitialized);
        Assert.Contains("startSession", GameSandbox.EventNames());
    }

    /// <summary>
    /// The first four triggers must write the player file. The last three must not: two are returns
    /// to the game, and one is a stop before anything has been loaded.
    /// </summary>
    public enum Trigger
    {
        FocusLost,
        Paused,
        Quit,
        Autosave,
        FocusRegained,
        Resumed,
        NotYetLoaded,
    }

    [Theory]
    [InlineData(Trigger.FocusLost, true)]
    [InlineData(Trigger.Paused, true)]
    [InlineData(Trigger.Quit, true)]
    [InlineData(Trigger.Autosave, true)]
    [InlineData(Trigger.FocusRegained, false)]
    [InlineData(Trigger.Resumed, false)]
    [InlineData(Trigger.NotYetLoaded, false)]
    public void TheGameIsSavedWhenItStops(Trigger trigger, bool writes)
    {
        using var world = new PlantWorld();
        var scene = world.Runner.Scene;
        var file = Path.Combine(world.Sandbox.Folder, "player.json");
        // The world is never started here. A save at this point would put unloaded defaults over a
        // real garden, so losing focus must leave no file at all.
        if (trigger == Trigger.NotYetLoaded)
        {
            scene.SetFocus(false);
            Assert.False(File.Exists(file));
            return;
        }
        world.Start();
        // A return needs a stop before it, and that stop does save. The file therefore exists in
        // these two cases, but without the points added below.
        if (trigger == Trigger.FocusRegained)
            scene.SetFocus(false);
        if (trigger == Trigger.Resumed)
            scene.SetPause(true);
        // Added after any earlier stop and before the trigger, so only a save made by the trigger
        // itself can hold this total.
        Player.AddPoints(1000.0);

        switch (trigger)
        {
            case Trigger.FocusLost:
                scene.SetFocus(false);
                break;
            case Trigger.Paused:
                scene.SetPause(true);
                break;
            case Trigger.Quit:
                scene.Quit();
                break;
            case Trigger.Autosave:
                // Half a second past the interval makes sure the autosave has come due. It only
                // queues its files, so they have to be flushed before the test can read them.
                world.Runner.Run(SaveController.AutosaveInterval + 0.5);
                world.Saves.FlushWrites();
                break;
            case Trigger.FocusRegained:
                scene.SetFocus(true);
                break;
            case Trigger.Resumed:
                scene.SetPause(false);
                break;
        }

        // With no file the value is null, which never equals the live points, so a missing file
        // and an outdated one both count as not written.
        var saved = File.Exists(file) ? Read(world, "player.json", "player").GetProperty("points").GetDouble() : (double?)null;
        Assert.Equal(writes, saved == Player._points);
    }

    // The autosave's snapshot waits for the background writer; a stop in the meantime writes the newer state,
    // and the older snapshot must not land after it.
    [Theory]
    [InlineData(Trigger.FocusLost)]
    [InlineData(Trigger.Paused)]
    [InlineData(Trigger.Quit)]
    public void AnAutosaveStillWaitingNeverLandsOverTheSaveOfAStop(Trigger trigger)
    {
        using var world = new PlantWorld();
        var workers = new List<Action>();
        // The writer hands its background work to workers.Add, which only collects it. Nothing
        // queued reaches the disk until the test runs the collected actions, which makes the race
        // repeatable.
        world.Saves.Writer = new SaveWriter(workers.Add);
        world.Start();
        var scene = world.Runner.Scene;
        var file = Path.Combine(world.Sandbox.Folder, "player.json");

        world.Runner.Run(SaveController.AutosaveInterval + 0.5);
        Assert.Single(workers);
        // One queued entry for each of the player, plant, booster and cosmetics files, all served
        // by the single worker.
        Assert.Equal(4, world.Saves.Writer.QueuedCount);
        Assert.False(File.Exists(file));
        // Makes the live state newer than the waiting snapshot, so the two can be told apart by
        // their points.
        Player.AddPoints(1000.0);
        var points = Player._points;

        switch (trigger)
        {
            case Trigger.FocusLost:
                scene.SetFocus(false);
                break;
            case Trigger.Paused:
                scene.SetPause(true);
                break;
            default:
                scene.Quit();
                break;
        }
        Assert.Equal(points, Read(world, "player.json", "player").GetProperty("points").GetDouble());
        // The stop must leave nothing queued, so the worker that runs late finds no older snapshot
        // to write.
        Assert.Equal(0, world.Saves.Writer.QueuedCount);
        workers.ForEach(w => w());

        Assert.Equal(points, Read(world, "player.json", "player").GetProperty("points").GetDouble());
        // A second write would have turned the first into a backup. No backup means the player
        // file was written just once, by the stop.
        Assert.False(File.Exists(file + ".bak"));
    }

    [Fact]
    public void AResetDropsAWaitingAutosave()
    {
        using var world = new PlantWorld();
        var workers = new List<Action>();
        world.Saves.Writer = new SaveWriter(workers.Add);
        world.Start();
        world.Runner.Run(SaveController.AutosaveInterval + 0.5);

        // The order matters: the reset comes while an autosave is queued, then the old scene
        // quits, then the late worker runs. Neither of the last two may bring a file back.
        world.Saves.ResetData();
        world.Runner.Scene.Quit();
        workers.ForEach(w => w());

        // The trailing wildcard also catches backups and other files named after a save. GetFiles
        // looks at the top folder only, so the reset's own backup folder is not counted.
        foreach (var name in new[] { "player.json", "plant.json", "booster.json", "cosmetics.json" })
            Assert.Empty(Directory.GetFiles(world.Sandbox.Folder, name + "*"));
    }

    [Fact]
    public void PausingThenQuittingWritesTheSameFilesTwice()
    {
        using var world = new PlantWorld().Start();
        world.Put(0, PlantWorld.Aloe);
        var scene = world.Runner.Scene;
        var names = new[] { "player.json", "plant.json", "booster.json", "cosmetics.json" };

        // No frame runs between the pause and the quit, so both saves describe the same state and
        // must produce the same text.
        scene.SetPause(true);
        var afterPause = names.Select(n => File.ReadAllText(Path.Combine(world.Sandbox.Folder, n))).ToList();
        scene.Quit();

        foreach (var (name, content) in names.Zip(afterPause))
        {
            Assert.Equal(content, File.ReadAllText(Path.Combine(world.Sandbox.Folder, name)));
            // The second write turned the first into the backup.
            Assert.True(File.Exists(Path.Combine(world.Sandbox.Folder, name + ".bak")));
        }
    }

    [Fact]
    public void AResetStartsANewGardenInTheSameWindowAndTheOldSceneWritesNothing()
    {
        using var first = PlayedWorld();
        var saved = File.ReadAllText(Path.Combine(first.Sandbox.Folder, "player.json"));
        // A setting that belongs to the computer and must outlive the reset, unlike the tutorial
        // key PlayedWorld stores, which belongs to the garden.
        StoredSettings.SetInt(PlayerOptions.TextSizeKey, 125);
        StoredSettings.Save();

        first.Saves.ResetData();
        Assert.True(first.Runner.Host.RestartRequested);
        Assert.False(first.Runner.Host.QuitRequested);
        // The old scene ends as the window's restart ends it, and writes nothing of its garden.
        first.Runner.Scene.Quit();

        foreach (var name in new[] { "player.json", "plant.json", "booster.json", "cosmetics.json", "stats.json" })
            Assert.Empty(Directory.GetFiles(first.Sandbox.Folder, name + "*"));
        // The reset keeps exactly one copy of the old garden, and its player file must match the
        // text read before the reset.
        var backup = Assert.Single(Directory.GetDirectories(Path.Combine(first.Sandbox.Folder, SaveTransfer.BackupFolder), "before-reset-*"));
        Assert.Equal(saved, File.ReadAllText(Path.Combine(backup, "player.json")));
        // The settings in memory are the file's: the garden's keys gone, the computer's kept.
        foreach (var store in new[] { StoredSettings.Store, new SettingsStore(StoredSettings.Store.FilePath) })
        {
            Assert.False(store.HasKey("tutorial-one"));
            Assert.Equal(125, store.GetInt(PlayerOptions.TextSizeKey));
        }

        using var second = new PlantWorld(saveFolder: first.Sandbox.Folder).Start();
        Assert.Equal(20.0, Player._points);
        Assert.Equal(1, Player._level);
        Assert.Null(second[0].template);
    }

    [Fact]
    public void AResetCutShortIsFinishedByTheNextLoad()
    {
        using var first = PlayedWorld();
        KilledOnceTheJournalIsWritten(first);
        // The old save is still in place after the interruption. Without this check the next load
        // could look like a finished reset merely because there was nothing to read.
        Assert.True(File.Exists(Path.Combine(first.Sandbox.Folder, "player.json")));

        using var second = new PlantWorld(saveFolder: first.Sandbox.Folder).Start();
        // The saved level was 2 and slot 0 held a plant, so a new-game state shows that the reset
        // was completed before any save was read.
        Assert.Equal(1, Player._level);
        Assert.Null(second[0].template);
        Assert.False(GardenSwap.IsPending(first.Sandbox.Folder));
        Assert.False(StoredSettings.HasKey("tutorial-one"));
    }

    [Fact]
    public void WhileACutShortResetCannotBeFinishedNothingIsReadOrWritten()
    {
        using var first = PlayedWorld();
        var folder = first.Sandbox.Folder;
        KilledOnceTheJournalIsWritten(first);
        try
        {
            // Putting the old garden away fails part way, as a full or read-only disk would make it.
            GardenSwap.AfterStep.Value = _ => throw new IOException("no room");
            // The hook is still set while this world starts, so its attempt to finish the reset
            // fails too. It has to come up as a new game and not load the half-removed garden.
            using var second = new PlantWorld(saveFolder: folder).Start();
            // Taken after the start and before the quit, so the comparison below covers the quit,
            // which would normally save.
            var left = TopFiles(folder);
            Assert.Equal(1, Player._level);
            Assert.Null(second[0].template);
            second.Runner.Scene.Quit();
            Assert.True(GardenSwap.IsPending(folder));
            Assert.Equal(left, TopFiles(folder));
        }
        finally
        {
            // Cleared even when an assert fails, and before the third world starts, which can then
            // finish the reset.
            GardenSwap.AfterStep.Value = null;
        }
        using var third = new PlantWorld(saveFolder: folder).Start();
        Assert.False(GardenSwap.IsPending(folder));
        Assert.Equal(1, Player._level);
        Assert.Null(third[0].template);
    }

    [Fact]
    public void ANewPlayersFirstAutosaveComesWithinSeconds()
    {
        using var world = new PlantWorld().Start();
        var file = Path.Combine(world.Sandbox.Folder, "player.json");

        world.Runner.Run(SaveController.FirstAutosaveDelay - 0.5);
        // Flushed before both checks, so a missing file means that no autosave was made and not
        // that one is still waiting in the queue.
        world.Saves.FlushWrites();
        Assert.False(File.Exists(file));
        // Takes the total to half a second past the delay; the first run stopped half a second
        // short of it.
        world.Runner.Run(1.0);
        world.Saves.FlushWrites();

        Assert.True(File.Exists(file));
        // Keeps the constant itself within seconds, since the checks above would pass with a delay
        // of any length.
        Assert.InRange(SaveController.FirstAutosaveDelay, 1f, 10f);
    }

    [Fact]
    public void AControllerThatFailsToStartDoesNotStopTheOthersOrTheAutosave()
    {
        // A booster entry the scene left empty makes the booster controller throw as it starts.
        using var world = new PlantWorld(author: w => w.Boosters.boosters = [null!]).Start();

        Assert.True(world.Plants.IsInitialized);
        Assert.Contains("startSession", GameSandbox.EventNames());
        world.Runner.Run(SaveController.FirstAutosaveDelay + 0.5);
        world.Saves.FlushWrites();
        Assert.True(File.Exists(Path.Combine(world.Sandbox.Folder, "player.json")));
    }

    /// <summary>
    /// Sets values that differ from a new game's 20 points and level 1, so a load that did nothing
    /// is noticed. The world must be started already and must have a first booster; the lists are
    /// added to, not replaced.
    /// </summary>
    private static void Progress(PlantWorld world)
    {
        var player = Player.instance;
        player.points = 1234.5;
        player.gems = 7f;
        player.level = 2;
        player.experience = 50;
        player.ownedPots.AddRange([PlantWorld.Stoneware, PlantWorld.Sage]);
        player.ownedShelves.Add(PlantWorld.Birch);
        player.ownedBackgrounds.Add(PlantWorld.Dusk);
        world.Cosmetics.activeBackground = PlantWorld.Dusk;
        world.Cosmetics.activeShelf = PlantWorld.Birch;
        world.Boosters.boosters[0].lvl = 4;
        world.Boosters.boosters[0].count = 2;
    }

    // A garden with a grown plant, progress and a tutorial done, saved.
    private static PlantWorld PlayedWorld()
    {
        // The caller owns the returned world and has to dispose it.
        var world = new PlantWorld().Start();
        world.Put(0, PlantWorld.Aloe, level: 8);
        Progress(world);
        world.Saves.Save();
        // Settings are stored apart from the garden's files and need their own save, or the key
        // would exist in memory only.
        StoredSettings.SetInt("tutorial-one", 1);
        StoredSettings.Save();
        return world;
    }

    // Start over, stopped as a kill would stop it once the journal is on disk.
    private static void KilledOnceTheJournalIsWritten(PlantWorld world)
    {
        // The hook throws at the first step it is called for. The exception has to leave ResetData
        // unhandled, which Assert.Throws checks by its exact type.
        GardenSwap.AfterStep.Value = _ => throw new OperationCanceledException();
        try
        {
            Assert.Throws<OperationCanceledException>(world.Saves.ResetData);
        }
        finally
        {
            GardenSwap.AfterStep.Value = null;
        }
    }

    /// <summary>
    /// File names and texts of the top folder only, sorted by name because GetFiles promises no
    /// order. Two snapshots are equal only if no file was added, removed or changed.
    /// </summary>
    private static SortedDictionary<string, string> TopFiles(string folder) =>
        new(Directory.GetFiles(folder).ToDictionary(p => Path.GetFileName(p), File.ReadAllText), StringComparer.Ordinal);

    /// <summary>
    /// Returns the section under the given key and throws if the file or the key is missing. The
    /// clone is needed because the element would otherwise become unusable when its document is
    /// disposed on return.
    /// </summary>
    private static JsonElement Read(PlantWorld world, string file, string key)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(world.Sandbox.Folder, file)));
        return document.RootElement.GetProperty(key).Clone();
    }
}
