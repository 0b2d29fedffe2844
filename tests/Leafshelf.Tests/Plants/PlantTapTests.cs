/*
 * Checks what a tap and a passive pass do to a slot: the payout, the refusals, the cooldowns and
 * the handling of a pending purchase. The tests tap through Plant.Active and call
 * PlantController.PassivePass directly, or let the clock run the passive loop. Taps whose payout
 * matters first fix the random draw with PlantWorld.NextDrawIs. Outcomes are read from the static
 * Player totals, the recorded channels and the sandbox's plantActivate events. ShopItem.purchasing
 * is the static link between shop and slots, and RecordingShopItem stands in for the shop's side
 * of it.
 */
using Leafshelf.Tests.Game;
using Quillfern.Popups;

namespace Leafshelf.Tests.Plants;

[Collection(SceneCollection.Name)]
public sealed class PlantTapTests
{
    /// <summary>
    /// With the tuning untouched, draws 0 to 3 are triple, 4 to 10 double and the rest of the 0 to
    /// 999 range default. The plant is worth 10, so a triple pays 30 points but only 20 experience,
    /// the same experience as a double. Of these rows only draw 0 also brings a gem.
    /// </summary>
    [Theory]
    [InlineData(0, ActivationType.Triple, 30f, 20f, true)]
    [InlineData(3, ActivationType.Triple, 30f, 20f, false)]
    [InlineData(4, ActivationType.Double, 20f, 20f, false)]
    [InlineData(10, ActivationType.Double, 20f, 20f, false)]
    [InlineData(11, ActivationType.Default, 10f, 10f, false)]
    [InlineData(500, ActivationType.Default, 10f, 10f, false)]
    [InlineData(999, ActivationType.Default, 10f, 10f, false)]
    public void TheDrawDecidesThePayout(int draw, ActivationType type, float points, float experience, bool gem)
    {
        using var world = new PlantWorld().Start();
        var plant = world.Put(0, PlantWorld.Aloe, level: 3, value: 10f);
        var sounds = ChannelRecorder<string>.On(GameAssets.i.playSound);
        var tapped = ChannelRecorder<Plant>.On(GameAssets.i.onActive);
        var startPoints = Player._points;

        // The draw is fixed right before the tap, since only the first number taken from the new
        // generator is controlled.
        PlantWorld.NextDrawIs(draw);
        plant.Active();

        Assert.Equal(startPoints + points, Player._points);
        Assert.Equal(experience, Player._experience);
        Assert.Equal(gem ? 1f : 0f, Player._gems);
        Assert.Equal(gem ? [1] : [], world.Hud.Flashes);
        Assert.Equal(gem, sounds.Items.Contains("cash-earned"));
        Assert.Equal([plant], tapped.Items);
        var recorded = GameSandbox.Events().Last(e => e.Name == "plantActivate").Params;
        // The names are compared as a sequence, so adding, renaming or reordering a parameter of
        // the event fails here.
        Assert.Equal(
            ["points", "experience", "activationType", "templateName", "lvl", "gemsEarned"],
            recorded.EnumerateObject().Select(p => p.Name));
        Assert.Equal(points, recorded.GetProperty("points").GetSingle());
        Assert.Equal(experience, recorded.GetProperty("experience").GetSingle());
        Assert.Equal(type.ToString(), recorded.GetProperty("activationType").GetString());
        Assert.Equal("Aloe Vera", recorded.GetProperty("templateName").GetString());
        Assert.Equal(3, recorded.GetProperty("lvl").GetInt32());
        Assert.Equal(gem ? 1 : 0, recorded.GetProperty("gemsEarned").GetInt32());
    }

    /// <summary>
    /// The rows fit upper bounds of 3 * tripleMod and 10 * doubleMod, both inclusive, with triple
    /// tested first. At 2 and 2 the triple range ends at 6, so 7 is a double; at 1 and 0.5 the
    /// double range ends at 5, so 6 is default. With both at 0, draw 0 still counts as a triple.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 7, ActivationType.Double)]
    [InlineData(2f, 2f, 6, ActivationType.Triple)]
    [InlineData(0f, 0f, 0, ActivationType.Triple)]
    [InlineData(0f, 0f, 1, ActivationType.Default)]
    [InlineData(1f, 0.5f, 5, ActivationType.Double)]
    [InlineData(1f, 0.5f, 6, ActivationType.Default)]
    public void TheTuningMovesTheThresholds(float tripleMod, float doubleMod, int draw, ActivationType expected)
    {
        using var world = new PlantWorld().Start();
        Config.i._tripleTapMod = tripleMod;
        Config.i._doubleTapMod = doubleMod;
        var plant = world.Put(0, PlantWorld.Aloe, value: 1f);

        PlantWorld.NextDrawIs(draw);
        plant.Active();

        var recorded = GameSandbox.Events().Last(e => e.Name == "plantActivate").Params;
        Assert.Equal(expected.ToString(), recorded.GetProperty("activationType").GetString());
    }

    public enum Refusal
    {
        Growing,
        Edited,
        TapCooldown,
        EmptyWithoutPurchase,
        EmptyAboveLevel,
    }

    [Theory]
    [InlineData(Refusal.Growing)]
    [InlineData(Refusal.Edited)]
    [InlineData(Refusal.TapCooldown)]
    [InlineData(Refusal.EmptyWithoutPurchase)]
    [InlineData(Refusal.EmptyAboveLevel)]
    public void RefusedTapsPayNothing(Refusal refusal)
    {
        using var world = new PlantWorld().Start();
        // The slot is picked before the switch, but Put fills the same Plant object, so slot also
        // sees what the cases set up.
        var slot = refusal == Refusal.EmptyAboveLevel ? world[4] : world[0];
        switch (refusal)
        {
            case Refusal.Growing:
                world.Put(0, PlantWorld.Snake).StartGrowing(0f);
                break;
            case Refusal.Edited:
                world.Put(0, PlantWorld.Aloe);
                world.Plants.StartEditing(0);
                break;
            case Refusal.TapCooldown:
                // This first tap is accepted and pays; it only serves to start the cooldown that
                // refuses the second.
                world.Put(0, PlantWorld.Aloe).Active();
                break;
            case Refusal.EmptyAboveLevel:
                // Slot 4 opens at level 2; a purchase is pending, yet the slot stays shut.
                ShopItem.purchasing = new RecordingShopItem(PlantWorld.Aloe);
                break;
            case Refusal.EmptyWithoutPurchase:
                break;
        }
        // Both baselines are taken after the setup, so the accepted tap of the TapCooldown case is
        // not counted against the refused one.
        var points = Player._points;
        var events = GameSandbox.Events().Count;

        slot.Active();

        Assert.Equal(points, Player._points);
        Assert.Equal(events, GameSandbox.Events().Count);
        // An empty slot must stay empty after the refusal, and a planted one must keep its plant.
        Assert.Equal(refusal == Refusal.EmptyAboveLevel || refusal == Refusal.EmptyWithoutPurchase, slot.template is null);
    }

    [Fact]
    public void TheTapCooldownEndsAfterItsTime()
    {
        using var world = new PlantWorld().Start();
        var plant = world.Put(0, PlantWorld.Aloe);
        plant.Active();
        Assert.True(plant.tapCooldown);

        world.Runner.Run(Config.tapCooldown + 0.05);
        Assert.False(plant.tapCooldown);
        // Read after the wait, so that anything the passive loop paid meanwhile stays out of the
        // comparison. Draw 500 is a default tap, which pays the plant's value of 1.
        var points = Player._points;
        PlantWorld.NextDrawIs(500);
        plant.Active();

        Assert.Equal(points + 1, Player._points);
    }

    [Fact]
    public void ATapOnAnEmptySlotPlacesThePendingPlantAndGrowsIt()
    {
        using var world = new PlantWorld().Start();
        Config.i._growTimeMod = 0.5f;
        var first = ChannelRecorder<PlantTemplate>.On(GameAssets.i.onFirstPlantPlaced);
        var pending = new RecordingShopItem(PlantWorld.Snake);
        ShopItem.purchasing = pending;

        world[1].Active();

        Assert.Same(PlantWorld.Snake, world[1].template);
        Assert.Equal(1, pending.Finalized);
        // Snake's 40 seconds times 0.5: the placement starts the growing itself, with the tuning
        // applied.
        Assert.Equal(20f, world[1].growTime);
        // Snake has id 1, so placing it announces nothing, although it is the first plant placed
        // in this world.
        Assert.Empty(first.Items);
        Assert.True(world[1].activeCooldown);

        // Aloe has id 0: placing it announces the first plant.
        ShopItem.purchasing = new RecordingShopItem(PlantWorld.Aloe);
        world[2].Active();
        Assert.Equal([PlantWorld.Aloe], first.Items);
    }

    /// <summary>
    /// A planted slot cannot take the pending plant, so the tap drops the purchase instead of
    /// leaving it waiting for another slot.
    /// </summary>
    [Fact]
    public void ATapOnAPlantedSlotCancelsAPendingPurchase()
    {
        using var world = new PlantWorld().Start();
        var plant = world.Put(0, PlantWorld.Aloe);
        var pending = new RecordingShopItem(PlantWorld.Snake);
        ShopItem.purchasing = pending;

        plant.Active();

        Assert.Equal(1, pending.Cancelled);
        Assert.Equal(0, pending.Finalized);
    }

    [Fact]
    public void TheFirstPassAfterATapOrAPlacementOnlyClearsTheCooldown()
    {
        using var world = new PlantWorld().Start();
        var tapped = world.Put(0, PlantWorld.Aloe, value: 2f);
        var placed = world.Put(1, PlantWorld.Aloe, value: 3f);
        // Set with its animations on puts the plant into activeCooldown, which Put avoids by
        // skipping them. The value of 3 given by Put survives this second Set.
        placed.Set(PlantWorld.Aloe, skipAnim: false, skipSlotAnim: false, purchasing: false);
        PlantWorld.NextDrawIs(500);
        tapped.Active();
        var afterTap = Player._points;

        // Passes are called by hand and the clock stands still, so the passive loop cannot add a
        // payout of its own. The first pass pays nothing and clears both flags; the second pays 2
        // + 3 = 5.
        world.Plants.PassivePass();
        Assert.Equal(afterTap, Player._points);
        Assert.False(tapped.activeCooldown);
        Assert.False(placed.activeCooldown);

        world.Plants.PassivePass();
        Assert.Equal(afterTap + 5, Player._points);
    }

    [Fact]
    public void ABounceDueWhileAPlantDropsInLeavesItTappable()
    {
        using var world = new PlantWorld().Start();
        var plant = world.Put(0, PlantWorld.Aloe);
        // No frame runs between this pass and the Set below, so the bounce it causes is still
        // outstanding when the drop begins. Running one second then lets both play out.
        world.Plants.PassivePass();

        // Swapped or replaced before its bounce: the drop must still end with the collider on.
        plant.Set(PlantWorld.Snake, skipAnim: false, skipSlotAnim: true, purchasing: false);
        world.Runner.Run(1);

        Assert.True(plant.plantObject.collider.Enabled);
        Assert.Equal(Config.i._baseY, plant.plantObject.plantWhole.Transform.LocalY);
    }

    [Fact]
    public void APassivePayoutUsesThePassiveExperienceShare()
    {
        using var world = new PlantWorld().Start();
        world.Put(0, PlantWorld.Aloe, value: 8f);
        // Worth 100 but still growing, so it must add neither points nor an event to the pass.
        world.Put(1, PlantWorld.Snake, value: 100f).StartGrowing(0f);
        var points = Player._points;

        world.Plants.PassivePass();

        Assert.Equal(points + 8, Player._points);
        // A passive payout of 8 points gives 1 experience, an eighth, whereas a default tap gives
        // as much experience as points.
        Assert.Equal(1.0, Player._experience);
        var passive = GameSandbox.Events().Where(e => e.Name == "plantActivate").ToList();
        Assert.Equal("Passive", Assert.Single(passive).Params.GetProperty("activationType").GetString());
    }

    [Fact]
    public void ThePassiveLoopPaysEverySecondUnlessTheWelcomeBackPopupIsOpen()
    {
        using var world = new PlantWorld().Start();
        world.Put(0, PlantWorld.Aloe, value: 1f);
        var points = Player._points;

        // The extra 0.05 keeps the third pass inside the run. All three pay because Put skips the
        // animation and so leaves no activeCooldown to clear first.
        world.Runner.Run(3.05);
        Assert.Equal(points + 3, Player._points);

        world.Popups.Show(PlantController.WelcomeBackPopup);
        world.Runner.Run(3);
        Assert.Equal(points + 3, Player._points);
    }

    /// <summary>
    /// Counts how a purchase ends. Both overrides clear the static purchasing field themselves,
    /// since the base methods are not called; without that the next tap would still find this item
    /// pending.
    /// </summary>
    internal sealed class RecordingShopItem(PlantTemplate species) : ShopItem(species)
    {
        public int Finalized { get; private set; }
        public int Cancelled { get; private set; }

        public override void FinalizePurchase()
        {
            Finalized++;
            purchasing = null;
        }

        public override void CancelPurchasing()
        {
            Cancelled++;
            purchasing = null;
        }
    }
}
