/*
 * Checks that the three text lines of the HUD panel follow the plant tapped last. Lines joins them
 * into one string, which the tests compare after buying a level, switching between plants or
 * changing the number notation. Purchases run through the shop entry's Purchase or the panel's own
 * button, and both must lead to the same redraw. One test looks at the plant itself instead, for
 * the price text and sparkle of a purchase.
 */
using Leafshelf.Tests.Game;
using Leafshelf.Tests.Plants;
using Leafshelf.Tests.SceneAuthoring;

namespace Leafshelf.Tests.Shelves;

/// <summary>The panel of the last tapped plant keeps up with the plant.</summary>
[Collection(SceneCollection.Name)]
public sealed class PlantPanelTests
{
    private static string Lines(GameWorld world) =>
        string.Join(" | ", world.Hud.primaryInfo!.Value, world.Hud.secondaryInfo!.Value, world.Hud.tertiaryInfo!.Value);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BuyingALevelRedrawsTheLevelAndTheRate(bool fromThePanel)
    {
        using var world = Veteran.World();
        world.Runner.Run(0.3);
        Player.AddPoints(100000d);
        PlantWorld.NextDrawIs(500);
        world.TapSlot(0);
        world.Runner.Run(0.3);
        var starter = world[0];
        Assert.Contains("Level: 1", Lines(world), StringComparison.Ordinal);
        // Kept before the purchase, because the plant object stays the same and its value changes
        // in place.
        var rate = starter.value;

        if (fromThePanel)
            world.Hud.PurchaseButton();
        else
            ShopController.instance.plants[0].Purchase();
        world.Runner.Run(0.3);

        Assert.Equal(2, starter.level);
        Assert.True(starter.value > rate);
        Assert.Contains("Level: 2", Lines(world), StringComparison.Ordinal);
        Assert.Contains(Quillfern.Utils.ExtensionMethods.FormatValue(starter.value, false, true) + "/s", Lines(world), StringComparison.Ordinal);
    }

    [Fact]
    public void ABoughtLevelShowsThePriceLeavingWithASparkle()
    {
        using var world = Veteran.World();
        world.Runner.Run(0.3);
        Player.AddPoints(100000d);
        world.Runner.Run(0.1);
        // The recorder has to listen before the purchase, or the sparkle sent by it would be
        // missed.
        var emitted = ChannelRecorder<Quillfern.Particles.ParticleEmissionData>.On(GameAssets.i.emitParticles);
        var entry = ShopController.instance.plants[0];
        // Read before buying, so the floating text is compared with the price charged and not with
        // the cost of the next level.
        var price = entry.cost;

        entry.Purchase();
        world.Runner.Run(0.2);

        Assert.Contains(emitted.Items, e => e.id == "button-sparkle");
        var body = world[0].plantObject.plantWhole.Transform;
        // Inactive children are left out, so a hidden floating text cannot satisfy the check with
        // an old label.
        var texts = body.Children.Where(c => c.GameObject.ActiveSelf && c.GameObject.Name.StartsWith("floating-text", StringComparison.Ordinal))
            .Select(c => c.Find(PlantFloatingText.LabelName)!.GameObject.GetComponent<Leafshelf.Platform.UI.Text>()!.Value);
        Assert.Contains("-" + Quillfern.Utils.ExtensionMethods.FormatValue(price, true, false), texts);
    }

    [Fact]
    public void ThePanelShowsEachTappedPlantsOwnLinesAndFollowsTheNumberNotation()
    {
        using var world = new GameWorld(plantEverySlot: true).Start();
        world.Runner.Run(0.3);
        // Without lines of its shop row (never drawn yet) the panel writes its own.
        foreach (var slot in new[] { 0, 1 })
        {
            var item = UIController.FindShopItem(world[slot].template!)!;
            // The changed copy made by the with expression has to be assigned back, or the shop
            // row would keep its lines.
            item.obj = item.obj with { primaryInfo = null, secondaryInfo = null, tertiaryInfo = null };
        }
        // Sets the rate and calls OnActive directly, so no frame runs between the new value and
        // the reading of the panel.
        string Tap(int slot, float value)
        {
            world[slot].value = value;
            world.Hud.OnActive(world[slot]);
            return Lines(world);
        }
        string Expected(int slot, float value) =>
            string.Join(" | ", $"Level: {world[slot].level}", Quillfern.Utils.ExtensionMethods.FormatValue(value, false, true) + "/s", world[slot].template!.genus + " " + world[slot].template!.species);

        var first = Tap(0, 2_345_678f);
        Assert.Equal(Expected(0, 2_345_678f), first);
        Assert.Equal(Expected(1, 12f), Tap(1, 12f));
        // Returning to slot 0 must bring back its own lines, which fails if the panel keeps those
        // of slot 1.
        Assert.Equal(first, Tap(0, 2_345_678f));

        PlayerOptions.instance!.CycleNotation();
        var scientific = Tap(0, 2_345_678f);
        Assert.NotEqual(first, scientific);
        Assert.Equal(Expected(0, 2_345_678f), scientific);
        // 2,345,678 lies between one and ten million, so its exponent is 6 and the rate ends in
        // "e6/s".
        Assert.Contains("e6/s", scientific, StringComparison.Ordinal);
    }
}
