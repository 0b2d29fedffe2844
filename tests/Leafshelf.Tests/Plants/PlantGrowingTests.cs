/*
 * Checks how a plant counts down its growing time and which sprites a slot shows. Each timed test
 * builds a PlantWorld, puts a plant in a slot or authors one as if restored, and then advances the
 * headless clock with Runner.Run, so the seconds are simulated. Results are read from the slot,
 * its plantObject and the recorded playSound channel. The level tests need no scene and build a
 * bare Plant.
 */
using Leafshelf.Platform.Rendering;
using Leafshelf.Tests.Game;

namespace Leafshelf.Tests.Plants;

[Collection(SceneCollection.Name)]
public sealed class PlantGrowingTests
{
    [Fact]
    public void ARestoredPlantCountsDownFromItsSavedSecondsIgnoringTheTuning()
    {
        using var world = new PlantWorld(author: w =>
        {
            w[0].template = PlantWorld.Snake;
            w[0].growTime = 30f;
        });
        // Player, Config.i and GameAssets.i are read only after Start, which has by then loaded
        // the slot with its 30 saved seconds. A fresh Snake under a factor of 5 would need 40 * 5
        // = 200 seconds, so finishing just past 30 shows that neither number is used.
        world.Start();
        Config.i._growTimeMod = 5f;
        var sounds = ChannelRecorder<string>.On(GameAssets.i.playSound);
        var points = Player._points;

        world.Runner.Run(28.5);
        Assert.InRange(world[0].growTime, 1.3f, 1.5f);
        // The label drops the fraction: about 1.4 seconds left reads 00:01.
        Assert.Equal("Grow!\r\n00:01", world[0].plantObject.growText.Value);
        Assert.Equal(points, Player._points);

        world.Runner.Run(1.6);
        Assert.Equal(0f, world[0].growTime);
        Assert.Contains("finished-growing", sounds.Items);
        // A passive pass comes once a second, so 1.1 seconds holds at least one, and the grown
        // plant now earns.
        world.Runner.Run(1.1);
        Assert.True(Player._points > points);
    }

    [Fact]
    public void ANewPlantGrowsForTheSpeciesTimeTimesTheTuning()
    {
        using var world = new PlantWorld().Start();
        Config.i._growTimeMod = 0.25f;
        var plant = world.Put(0, PlantWorld.Snake);

        plant.StartGrowing(0f);

        // Snake's 40 seconds times 0.25. The plant stays transparent under its countdown canvas
        // until the time is up.
        Assert.Equal(10f, plant.growTime);
        Assert.Equal(0f, plant.plantObject.plant.Color.A);
        Assert.True(plant.plantObject.growCanvas.GameObject.ActiveSelf);
        Assert.Equal("Grow!\r\n00:10", plant.plantObject.growText.Value);
        world.Runner.Run(10.1);
        Assert.Equal(0f, plant.growTime);
        // Reaching zero only starts the reveal; the extra 0.3 seconds let the fade to full alpha
        // end and the canvas close.
        world.Runner.Run(0.3);
        Assert.Equal(1f, plant.plantObject.plant.Color.A);
        Assert.False(plant.plantObject.growCanvas.GameObject.ActiveSelf);
    }

    [Fact]
    public void ASpeciesThatNeverGrowsIsShownAtOnce()
    {
        using var world = new PlantWorld().Start();
        var sounds = ChannelRecorder<string>.On(GameAssets.i.playSound);
        var plant = world.Put(0, PlantWorld.Aloe);

        plant.StartGrowing(0f);

        Assert.Equal(0f, plant.growTime);
        // The exact list shows one sound, raised inside StartGrowing before another frame runs,
        // and none from Put.
        Assert.Equal(["finished-growing"], sounds.Items);
        world.Runner.Run(0.3);
        Assert.Equal(1f, plant.plantObject.plant.Color.A);
    }

    [Fact]
    public void RemovingAGrowingPlantStopsItSilently()
    {
        using var world = new PlantWorld().Start();
        var plant = world.Put(0, PlantWorld.Snake);
        plant.StartGrowing(0f);
        var sounds = ChannelRecorder<string>.On(GameAssets.i.playSound);

        plant.ForceStopGrowing();
        // Longer than Snake's 40 seconds, so a countdown left running would have had time to
        // finish and play its sound.
        world.Runner.Run(60);

        Assert.Equal(0f, plant.growTime);
        Assert.DoesNotContain("finished-growing", sounds.Items);
        Assert.Equal(Leafshelf.Platform.Color.White, plant.plantObject.plant.Color);
    }

    [Theory]
    [InlineData(1, "stage-a")]
    [InlineData(4, "stage-a")]
    [InlineData(5, "stage-b")]
    [InlineData(9, "stage-b")]
    [InlineData(10, "stage-c")]
    [InlineData(50, "stage-c")]
    public void TheLevelPicksTheLastStageItReaches(int level, string sprite)
    {
        var plant = new Plant { template = PlantWorld.Aloe, level = level };
        Assert.Equal(sprite, plant.plantSprite?.Name);
    }

    /// <summary>
    /// Snake's first stage asks for level 2, so level 1 reaches none and the sprite is null.
    /// </summary>
    [Fact]
    public void ALevelBelowTheFirstStageShowsNoPlantAndAnEmptySlotNothing()
    {
        Assert.Null(new Plant { template = PlantWorld.Snake, level = 1 }.plantSprite);
        Assert.Equal("stage-a", new Plant { template = PlantWorld.Snake, level = 2 }.plantSprite?.Name);
        Assert.Null(new Plant { level = 10 }.plantSprite);
    }

    [Fact]
    public void AnEmptySlotShowsNoPotButKeepsTheDefaultOne()
    {
        using var world = new PlantWorld().Start();
        var slot = world[3];

        // The slot's pot reference is set even while empty; only the drawn sprite is withheld
        // until a plant arrives.
        Assert.Same(PlantWorld.Terracotta, slot.pot);
        Assert.Null(slot.plantObject.pot.Sprite);
        var planted = world.Put(3, PlantWorld.Aloe);
        Assert.Same(PlantWorld.Terracotta.sprite, planted.plantObject.pot.Sprite);
        Assert.Equal<Sprite?>([PlantWorld.StageA, PlantWorld.Terracotta.sprite], planted.getSprites);
    }
}
