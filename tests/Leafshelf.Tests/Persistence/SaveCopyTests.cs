/*
 * Tests the step between taking a save and writing it. One test compares the saved files with
 * files serialized straight from the live objects; others give SaveWriter a list in place of a
 * thread, change the live objects after a save is taken, and then call Run to do the writing, so
 * the disk shows which moment was copied. The failure test blocks one file and follows the queue
 * until the write succeeds. Player, Statistics and the controllers are reached through static
 * instances, which is why the class shares the scene collection.
 */
using System.Text.Json;
using Leafshelf.Platform.Storage;
using Leafshelf.Tests.Game;
using Leafshelf.Tests.Plants;
using Leafshelf.Tests.SceneAuthoring;

namespace Leafshelf.Tests.Persistence;

/// <summary>
/// A save copies the sections' values in the frame and writes the JSON later: the files must be what serializing the
/// live objects always wrote, hold the values of the moment the save was taken, and never be lost or reported as
/// written when the disk refused them.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class SaveCopyTests
{
    /// <summary>
    /// The comparison test walks these file names and expects a live- twin of each, so a new
    /// section needs an entry here and a direct save in that test.
    /// </summary>
    private static readonly (string Key, string File)[] Sections =
    [
        (SaveController.PlayerKey, "player.json"),
        (SaveController.PlantsKey, "plant.json"),
        (SaveController.BoostersKey, "booster.json"),
        (SaveController.CosmeticsKey, "cosmetics.json"),
        (SaveController.StatisticsKey, "stats.json"),
    ];

    /// <summary>
    /// Played holds ordinary values with awkward fractions, Extremes the limits of the number
    /// types, and Gaps nulls and empty lists.
    /// </summary>
    public enum State
    {
        Played,
        Extremes,
        Gaps,
    }

    [Theory]
    [InlineData(State.Played)]
    [InlineData(State.Extremes)]
    [InlineData(State.Gaps)]
    public void TheCopiesWriteTheSameFilesAsTheLiveObjects(State state)
    {
        using var world = new GameWorld(plantEverySlot: true).Start();
        world.Runner.Run(1.5);
        var restore = Shape(world, state);
        var save = world.Parts.Save;

        Assert.True(save.Save());
        // The objects themselves through a serializer that reflects over them, as every file was written before the
        // copies (the game's own serializer reads only the saved sections' types).
        var s = new SaveSerializer(save.Serializer.Folder, ContentReferences.Configure);
        s.Save(SaveController.PlayerKey, Player.instance, "live-player.json");
        s.Save(SaveController.PlantsKey, PlantController.instance, "live-plant.json");
        s.Save(SaveController.BoostersKey, BoosterController.instance, "live-booster.json");
        s.Save(SaveController.CosmeticsKey, SavedCosmetics.From(CosmeticsController.instance), "live-cosmetics.json");
        s.Save(SaveController.StatisticsKey, Statistics.instance, "live-stats.json");
        // Runs after both sets of files are written, since both must see the shaped values, and
        // before the world is disposed.
        restore();

        // Compared as text, so the order of properties, the form of numbers and the handling of
        // null count as much as the values.
        foreach (var (_, file) in Sections)
            Assert.Equal(File.ReadAllText(s.PathOf("live-" + file)), File.ReadAllText(s.PathOf(file)));
    }

    // Returns what puts back the values the rest of the scene could not live with.
    private static Action Shape(GameWorld world, State state)
    {
        var player = Player.instance;
        var plants = world.Parts.Plants;
        var boosters = BoosterController.instance;
        var stats = Statistics.instance!;
        switch (state)
        {
            case State.Played:
                player.points = 1234.5678901234;
                player.gems = 7.25f;
                // One third has no finite decimal form, so a digit lost in copying shows. The
                // floats test the same: 12.3456f widened to double would print as 12.345600128 and
                // further digits.
                player.experience = 1.0 / 3.0;
                player.ownedPots.Reverse();
                plants.plants[1].growTime = 12.3456f;
                plants.plants[2].pot = null;
                plants.welcomeBackSeconds = 123.456f;
                boosters.boosters[0].cooldownRemaining = 17.77f;
                boosters.boosters[0].durationRemaining = -3.5f;
                boosters.boosters[0].active = true;
                boosters.boosters[1].count = 3;
                boosters.userReturned = true;
                boosters.userReturnedUntil = 1_798_156_196;
                stats.bestTap = 0.1;
                stats.secondsPlayed = 1e-7;
                stats.taps = 42;
                return static () => { };
            // NaN and the infinities have no plain JSON number, so the copies must write them the
            // same way the live objects do. Negative zero equals zero when compared as a number,
            // and only the text can tell them apart.
            case State.Extremes:
                player.points = double.MaxValue;
                player.experience = double.PositiveInfinity;
                player.gems = float.NaN;
                player.level = int.MaxValue;
                player.lastUnix = long.MaxValue;
                plants.plants[0].growTime = float.NegativeInfinity;
                plants.plants[0].level = int.MinValue;
                boosters.boosters[0].effect = float.Epsilon;
                stats.secondsAway = -0.0;
                stats.leavesEarned = 1e300;
                stats.gemsFound = double.NaN;
                return static () => { };
            default:
                // The original lists are kept by reference and replaced, not emptied, so the
                // returned action can put them back whole.
                var pots = player.ownedPots;
                var list = plants.plants;
                var entries = boosters.boosters;
                player.ownedPots = null!;
                player.ownedShelves.Clear();
                // A null between two plants and a null as the first booster check that entries
                // keep their positions and do not stop the copying.
                plants.plants = [list[0], null!, new Plant()];
                plants.starter = list[0].template;
                plants.starterPot = null;
                boosters.boosters = [null!, entries[0]];
                CosmeticsController.instance.activeShelf = null;
                return () =>
                {
                    player.ownedPots = pots;
                    plants.plants = list;
                    boosters.boosters = entries;
                };
        }
    }

    [Fact]
    public void ASaveHoldsTheValuesOfTheMomentItWasTaken()
    {
        using var world = new PlantWorld().Start();
        var workers = new List<Action>();
        world.Saves.Writer = new SaveWriter(workers.Add);
        world.Put(0, PlantWorld.Aloe, level: 3);
        var player = Player.instance;

        // Written after the change: the old values.
        player.points = 100;
        // The values are copied during this call, but nothing is written until Run, so the changes
        // below must not reach the file.
        world.Saves.SaveInBackground();
        player.points = 200;
        world[0].level = 7;
        player.ownedPots.Add(PlantWorld.Sage);
        world.Boosters.boosters[0].count = 9;
        Run(workers);
        Assert.Equal(100, Points(world));
        Assert.Equal(3, Section(world, "plant.json", "plants").GetProperty("plants")[0].GetProperty("level").GetInt32());
        Assert.Equal(0, Section(world, "player.json", "player").GetProperty("ownedPots").GetArrayLength());
        Assert.Equal(0, Section(world, "booster.json", "boosters").GetProperty("boosters")[0].GetProperty("count").GetInt32());

        // The copies come back and are filled afresh; a save still waiting is replaced whole by a newer one.
        world.Saves.SaveInBackground();
        player.points = 300;
        // Replaces the waiting save, which held 200 points. The file must then show this moment:
        // 300 points, level 7, one pot and a count of 9, while 400 points and level 8 come too
        // late.
        world.Saves.SaveInBackground();
        player.points = 400;
        world[0].level = 8;
        Run(workers);
        Assert.Equal(300, Points(world));
        Assert.Equal(7, Section(world, "plant.json", "plants").GetProperty("plants")[0].GetProperty("level").GetInt32());
        Assert.Equal("Pots/Sage Glaze", Section(world, "player.json", "player").GetProperty("ownedPots")[0].GetString());
        Assert.Equal(9, Section(world, "booster.json", "boosters").GetProperty("boosters")[0].GetProperty("count").GetInt32());
    }

    // Run at every load, on a worker thread where a throw would go unseen: it must work, and write nothing.
    [Fact]
    public void WarmingTheCopiesWritesNothing()
    {
        using var world = new PlantWorld().Start();

        // Called directly on the test's own thread, so an exception fails the test.
        SavedSections.Warm(world.Saves.Serializer);
        Assert.True(world.Saves.FlushWrites());

        Assert.Empty(Directory.GetFiles(world.Sandbox.Folder, "warm*"));
    }

    /// <summary>
    /// The occasions on which a refused write is tried again. Flush and SceneTornDown write the
    /// copy already kept, with 600 points; NextAutosave and Quit take a fresh one first, with 700.
    /// </summary>
    public enum Recovery
    {
        Flush,
        NextAutosave,
        Quit,
        SceneTornDown,
    }

    [Theory]
    [InlineData(Recovery.Flush)]
    [InlineData(Recovery.NextAutosave)]
    [InlineData(Recovery.Quit)]
    [InlineData(Recovery.SceneTornDown)]
    public void ASaveTheDiskRefusesIsReportedAndWrittenOnceItCan(Recovery recovery)
    {
        using var world = new PlantWorld().Start();
        {
            var workers = new List<Action>();
            world.Saves.Writer = new SaveWriter(workers.Add);
            var file = Path.Combine(world.Sandbox.Folder, "player.json");
            // A folder where the temporary file goes: the player's file cannot be written, the others can.
            Directory.CreateDirectory(file + DurableFile.TempSuffix);
            Player.instance.points = 500;

            // The result is false as soon as one file is refused, yet the others are still
            // written, as plant.json shows.
            Assert.False(world.Saves.Save());
            Assert.False(File.Exists(file));
            Assert.True(File.Exists(Path.Combine(world.Sandbox.Folder, "plant.json")));
            Player.instance.points = 600;
            world.Saves.SaveInBackground();
            Run(workers);
            Assert.False(File.Exists(file));
            // Only the player's section stays queued. The two failures are the direct save and the
            // background one.
            Assert.Equal(1, world.Saves.Writer.QueuedCount);
            Assert.Equal(2, world.Saves.Writer.FailedWrites);

            Directory.Delete(file + DurableFile.TempSuffix);
            Player.instance.points = 700;
            switch (recovery)
            {
                case Recovery.Flush:
                    // The kept copy is the one taken last before the failure.
                    Assert.True(world.Saves.FlushWrites());
                    Assert.Equal(600, Points(world));
                    break;
                case Recovery.NextAutosave:
                    world.Saves.SaveInBackground();
                    Run(workers);
                    Assert.Equal(700, Points(world));
                    break;
                case Recovery.Quit:
                    world.Runner.Scene.Quit();
                    Assert.Equal(700, Points(world));
                    break;
                case Recovery.SceneTornDown:
                    world.Runner.Dispose();
                    Assert.Equal(600, Points(world));
                    break;
            }
            // However the write was recovered, nothing may be left waiting.
            Assert.Equal(0, world.Saves.Writer.QueuedCount);
        }
    }

    /// <summary>
    /// Empties the list before running the actions, so each runs once, and work that an action
    /// queues waits for the next call instead of changing the list while it is being walked.
    /// </summary>
    private static void Run(List<Action> workers)
    {
        var pending = workers.ToList();
        workers.Clear();
        pending.ForEach(w => w());
    }

    private static double Points(PlantWorld world) => Section(world, "player.json", "player").GetProperty("points").GetDouble();

    /// <summary>
    /// Reads one section back from disk. The clone outlives the document, which is disposed when
    /// the method returns.
    /// </summary>
    private static JsonElement Section(PlantWorld world, string file, string key)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(world.Sandbox.Folder, file)));
        return document.RootElement.GetProperty(key).Clone();
    }
}
