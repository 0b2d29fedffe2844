using System.Globalization;
using System.Numerics;
using Leafshelf.Platform;

// The plant slots: four to a shelf from the bottom shelf up, each open from its level in the slot table.
public static partial class GameScene
{
    /// <summary>Height of a slot above its shelf's board, so the pot stands on the plank.</summary>
    public const float SlotLift = 0.52f;
    public const float SlotScale = 0.92f;

    /// <summary>The level a new plant of <see cref="GameSceneOptions.PlantEverySlot"/> starts at.</summary>
    public const int FullWallLevel = 12;

    private static PlantController AuthorSlots(Scene scene, ContentLibrary content, SceneArt art, World world, GameSceneOptions options)
    {
        var collection = scene.CreateObject("Plants").AddComponent<PlantController>();
        collection.cam = world.Camera.Transform;
        var parts = new PlantSlotParts { SlotMarker = art.SlotMarker, CountdownPanel = art.Panel };
        for (var k = 0; k < world.Boards.Count; k++)
        {
            var shelf = world.Boards[k].Transform;
            for (var s = 0; s < SlotsPerShelf; s++)
            {
                var index = (k * SlotsPerShelf) + s;
                var x = (s - ((SlotsPerShelf - 1) * 0.5f)) * SlotSpacing;
                var name = "Slot " + index.ToString(CultureInfo.InvariantCulture);
                var plant = PlantSlotBuilder.Build(scene, shelf, name, new Vector3(x, SlotLift, 0f), content.SlotLevel(index), parts);
                plant.plantObject.plantWhole.Transform.Parent!.LocalScale = new Vector3(SlotScale, SlotScale, 1f);
                // Every other slot's numbers rise a little higher, so wide amounts side by side stay apart.
                plant.floatingLift = s % 2 == 1 ? 0.42f : 0f;
                collection.AddSlot(plant);
            }
        }

        // Given only to a wall with no plant at all, so a starter the player moved or deleted stays gone.
        if (options.StarterPlant && content.plants.Count > 0)
        {
            collection.starter = content.plants[0];
            collection.starterPot = content.DefaultPot;
        }
        if (options.PlantEverySlot)
        {
            for (var i = 0; i < collection.plants.Count; i++)
            {
                var plant = collection.plants[i];
                plant.template = content.plants[i % content.plants.Count];
                plant.pot = content.pots[i % content.pots.Count];
                plant.level = FullWallLevel;
            }
        }
        return collection;
    }
}
