/*
 * Builds a late-game wall with a plant in every slot, saves it and copies the resulting JSON files
 * to a fixed folder. The plants, player, cosmetics and statistics are all changed in memory first,
 * then the world runs on and saves, because the copy takes whatever is on disk.
 */
using Leafshelf.Tests.Game;
using Leafshelf.Tests.SceneAuthoring;
namespace Leafshelf.Tests;
[Collection(SceneCollection.Name)]
public sealed class ScratchWall
{
    [Fact]
    public void MakeWall()
    {
        using var world = new GameWorld(plantEverySlot: true).Start();
        world.Runner.Run(0.5);
        var content = GameWorld.Content;
        var late = content.plants.Where(p => p.requiredLevel >= 26).ToList();
        var plants = world.Parts.Plants.plants;
        for (var i = 0; i < plants.Count; i++)
        {
            // Walks the late plants backwards and wraps round; at least one plant of level 26 or
            // higher must exist, or the remainder divides by zero.
            plants[i].template = late[(plants.Count - 1 - i) % late.Count];
            // Levels repeat as 50, 47, 44, 41 along the slots.
            plants[i].level = 50 - (i % 4) * 3;
            // Cycles through the last six pots, so the content must hold at least six.
            plants[i].pot = content.pots[content.pots.Count - 1 - (i % 6)];
            plants[i].growTime = 0;
        }
        Player.instance.level = 61;
        Player.instance.points = 3.2e17;
        Player.instance.gems = 240;
        // Filtering out what is already owned keeps duplicates from the list.
        Player.instance.ownedBackgrounds.AddRange(content.backgrounds.Where(b => !Player.instance.ownedBackgrounds.Contains(b)));
        Player.instance.ownedShelves.AddRange(content.shelves.Where(b => !Player.instance.ownedShelves.Contains(b)));
        Player.instance.ownedPots.AddRange(content.pots.Where(b => !Player.instance.ownedPots.Contains(b)));
        CosmeticsController._SetBackground(content.backgrounds.Single(b => b.name == "Glass Conservatory"));
        CosmeticsController._SetShelves(content.shelves.Single(b => b.name == "Gold Leaf"));
        Statistics.instance!.taps = 123_456;
        Statistics.instance.leavesEarned = 4e17;
        world.Runner.Run(2.5);
        world.Parts.Save.Save();
        var outDir = "/tmp/g-longgame-wall";
        Directory.CreateDirectory(outDir);
        foreach (var f in Directory.GetFiles(world.Sandbox.Folder, "*.json"))
            File.Copy(f, Path.Combine(outDir, Path.GetFileName(f)), true);
    }
}
