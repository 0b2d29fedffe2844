/*
 * Checks what taking cuttings clears, keeps and adds, that it is refused below the top level, and
 * how the two cuttings fields of a player file are loaded. The tests set state on the static
 * instances and act through the save controller. Taking cuttings only requests a restart, so the
 * outcome is read from a second GameWorld started on the same folder, once the values to compare
 * have been copied from the first.
 */
using System.Text.Json.Nodes;
using Leafshelf.Tests.Game;
using Leafshelf.Tests.SceneAuthoring;

namespace Leafshelf.Tests.Persistence;

/// <summary>Taking cuttings starts the wall afresh and keeps what the card promises; a save from before cuttings loads as it was.</summary>
[Collection(SceneCollection.Name)]
public sealed class CuttingsTests
{
    /// <summary>
    /// Levels start at 1 and each requirement leads one level up, so three requirements would make
    /// the top level 4.
    /// </summary>
    private static int Top => GameWorld.Content.experience.requirements.Count + 1;

    [Fact]
    public void CuttingsStartTheWallAfreshAndKeepLooksAchievementsStatisticsAndTheCollection()
    {
        // A full wall makes the gain more than one point, and gives the fresh start something to
        // clear.
        using var first = new GameWorld(plantEverySlot: true).Start();
        first.Runner.Run(1.5);
        var player = Player.instance;
        player.level = Top;
        player.points = 5e15;
        player.gems = 42;
        var look = GameWorld.Content.backgrounds[^1];
        player.ownedBackgrounds.Add(look);
        CosmeticsController._SetBackground(look);
        Statistics.instance!.taps = 1234;
        BoosterController.instance.boosters[0].lvl = 7;
        // Lets achievements met by the values above be earned before the lists are copied.
        first.Runner.Run(1.5);
        var earned = Achievements.instance!.earned.ToList();
        var grown = Achievements.instance.grown.ToList();
        // Read while the old garden is still live, as the new one no longer has what it is worked
        // out from.
        var gain = Cuttings.Gain();
        Assert.True(gain > 1f, $"a full wall should be worth more than a point ({gain})");

        Assert.True(first.Parts.Save.TakeCuttings());
        Assert.True(first.Runner.Host.RestartRequested);

        using var second = new GameWorld(saveFolder: first.Sandbox.Folder).Start();
        var after = Player.instance;
        // Started over.
        Assert.Equal((1, 0d), (after.level, after.experience));
        // A new Player supplies the expected starting points, so the check follows the default if
        // that changes.
        Assert.Equal(new Player().points, after.points, 3);
        second.Runner.Run(1.5);
        Assert.All(BoosterController.instance.boosters, b => Assert.Equal(0, b.lvl));
        Assert.True(second.Parts.Plants.plants.Count(p => p.template is not null) <= 1, "only the starter plant is on the wall");
        // Kept.
        Assert.Equal(42f, after.gems);
        Assert.Contains(look, after.ownedBackgrounds);
        // The same object, not just an equal one: the loaded look has to resolve to the entry in
        // the shared content.
        Assert.Same(look, CosmeticsController._activeBackground);
        Assert.Equal(1234, Statistics.instance!.taps);
        Assert.Equal(earned, Achievements.instance!.earned.Take(earned.Count));
        Assert.Equal(grown, Achievements.instance.grown.Take(grown.Count));
        // Grown for good, and counted.
        Assert.Equal(1, after.cuttings);
        // The multiplier starts at 1 and the gain is added to it: a gain of 2.5 gives 3.5.
        Assert.Equal(1f + gain, after.cuttingsBonus, 4);
        Assert.True(Achievements.instance.Has("cuttings-1"));
        // The two bonuses multiply; neither replaces the other.
        Assert.Equal(Achievements.LeavesBonus * after.cuttingsBonus, Player.LeavesBonus, 5);
    }

    [Fact]
    public void BelowTheTopNothingIsTakenAndNothingChanges()
    {
        using var world = new GameWorld(plantEverySlot: true).Start();
        world.Runner.Run(1);
        // One level short, the closest case that must still be refused.
        Player.instance.level = Top - 1;
        world.Parts.Save.Save();
        // Read after the save, so any write made by the refused attempt would show as a
        // difference.
        var before = File.ReadAllText(Path.Combine(world.Sandbox.Folder, "plant.json"));

        Assert.False(world.Parts.Save.TakeCuttings());
        Assert.False(world.Runner.Host.RestartRequested);
        Assert.Equal(before, File.ReadAllText(Path.Combine(world.Sandbox.Folder, "plant.json")));
    }

    /// <summary>
    /// Each row gives the raw JSON for the count and the bonus, null leaving the field out, then
    /// the count, multiplier and repair report expected. In the last row only the bonus is bad, so
    /// the count of 3 stays.
    /// </summary>
    public static TheoryData<string?, string?, int, float, bool> PlayerFiles => new()
    {
        // A save from before cuttings: no fields, nothing to put right, the multiplier 1.
        { null, null, 0, 1f, false },
        { "2", "3.5", 2, 3.5f, false },
        // Out of bounds: put right.
        { "-4", "0.25", 0, 1f, true },
        { "3", "\"NaN\"", 3, 1f, true },
    };

    [Theory]
    [MemberData(nameof(PlayerFiles))]
    public void ThePlayersCuttingsLoadAndAreKeptInBounds(string? cuttings, string? bonus, int taken, float multiplier, bool repaired)
    {
        using var first = new GameWorld().Start();
        Player.instance.level = 9;
        Player.instance.points = 777;
        first.Parts.Save.Save();
        var path = Path.Combine(first.Sandbox.Folder, "player.json");
        var root = JsonNode.Parse(File.ReadAllText(path))!;
        var player = root["player"]!.AsObject();
        // Both fields go first, so that a null in the row really means a file without them.
        player.Remove("cuttings");
        player.Remove("cuttingsBonus");
        if (cuttings is not null)
            player["cuttings"] = JsonNode.Parse(cuttings);
        if (bonus is not null)
            player["cuttingsBonus"] = JsonNode.Parse(bonus);
        File.WriteAllText(path, root.ToJsonString());
        // Without its backup, the edited file is the only source the next start can load the
        // player from.
        File.Delete(path + ".bak");

        using var second = new GameWorld(saveFolder: first.Sandbox.Folder).Start();
        // Putting a cuttings field right must not cost the rest of the player, so level and points
        // are checked in each case.
        Assert.Equal((9, 777d), (Player._level, Player._points));
        Assert.Equal((taken, multiplier), (Player.instance.cuttings, Player.instance.cuttingsBonus));
        Assert.Equal(repaired, second.Parts.Save.Repaired.Contains(SaveController.PlayerKey));
    }
}
