using Leafshelf.Tests.Game;
using Leafshelf.Tests.SceneAuthoring;

namespace Leafshelf.Tests.Shelves;

/// <summary>The starter aloe is a new player's gift, not a plant that comes back on every start.</summary>
[Collection(SceneCollection.Name)]
public sealed class StarterPlantTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStarterThePlayerMovedOrDeletedStaysGoneAfterARestart(bool delete)
    {
        using var first = Veteran.World();
        var plants = first.Parts.Plants;
        if (delete)
        {
            // The last plant cannot be deleted, so a second one stands first.
            plants.SetPlant(5, GameWorld.Content.plants[1], skipAnim: true, skipSlotAnim: true);
            plants.StartEditing(0);
            plants.DeletePlant();
        }
        else
        {
            plants.StartEditing(0);
            plants.SwapPlant(1);
            plants.StopEditing();
        }
        first.Runner.Run(0.2);
        first.Parts.Save.Save();
        first.Parts.Save.FlushWrites();

        using var second = Veteran.World(saveFolder: first.Sandbox.Folder);

        Assert.Null(second[0].template);
        var planted = second.Parts.Plants.plants.Count(p => p.template is not null);
        Assert.Equal(1, planted);
        Assert.Same(delete ? GameWorld.Content.plants[1] : GameWorld.Content.plants[0], delete ? second[5].template : second[1].template);
    }
}
