/*
 * Exercises the plant collection in a PlantWorld, where Put fills chosen slots and the runner
 * moves time on. Most tests read the starting totals, act through the controller, a plant or a
 * popup button, and compare the slots and the static Player state with sums worked out by hand.
 * Player, Config.i, GameAssets.i and Plant.edited are shared statics, so the class belongs to the
 * scene collection, whose tests xUnit does not run in parallel with each other. Payouts that
 * depend on chance are pinned beforehand with NextDrawIs, a chance modifier or a seeded generator.
 */
using System.Numerics;
using Leafshelf.Tests.Game;
using Quillfern.Popups;
using Quillfern.Rand;
using Quillfern.Utils;

namespace Leafshelf.Tests.Plants;

[Collection(SceneCollection.Name)]
public sealed class PlantCollectionTests
{
    [Theory]
    [InlineData(0f, 0f, 12f)]
    [InlineData(28.5f, 28f, 52f)]
    [InlineData(5.7f, 0f, 20f)]
    [InlineData(1000f, 1388f, 204f)]
    public void TheRangeOnScreenCoversThreeShelvesEitherSide(float cameraY, float first, float last)
    {
        // The rows fit four slots to a shelf about 2.85 units high, rounded down: 28.5 is shelf
        // 10, giving (10 - 3) × 4 = 28 and (10 + 3) × 4 = 52. The lower end stops at 0 and the
        // upper at 204, so at height 1000 the first slot, 1388, lies past the last and the range
        // is empty.
        var range = PlantController.RenderedRange(cameraY);
        Assert.Equal(first, range.X);
        Assert.Equal(last, range.Y);
    }

    [Fact]
    public void OnlySlotsOnScreenAnimateAPassivePass()
    {
        using var world = new PlantWorld(slots: 20).Start();
        world.Put(0, PlantWorld.Aloe);
        world.Put(19, PlantWorld.Aloe);
        // At height 0 the range is 0 to 12, which takes in slot 0 and leaves out slot 19; both
        // hold a plant, but just one floating text may be in use.
        world.Camera.Position = new Vector3(0f, 0f, -10f);

        world.Plants.PassivePass();
        world.Runner.Run(0.25);

        Assert.Equal(new Vector2(0f, 12f), world.Plants._renderedRange);
        Assert.Equal(1, world.Plants.FloatingTexts.InUse);
        Assert.Contains(world[0].plantObject.plantWhole.Transform.Children, c => c.GameObject.Name.StartsWith("floating-text", StringComparison.Ordinal) && c.GameObject.ActiveSelf);
    }

    [Fact]
    public void FloatingTextsGoBackToThePool()
    {
        using var world = new PlantWorld().Start();
        var plant = world.Put(0, PlantWorld.Aloe, value: 1234f);
        // A draw of 2 makes the next payout a triple. It has to be set before Active, which uses
        // up the draw.
        PlantWorld.NextDrawIs(2);
        plant.Active();
        Assert.Equal(1, world.Plants.FloatingTexts.InUse);
        var labels = new List<Leafshelf.Platform.UI.Text>();
        // Collects both the label and its shadow, which must carry the same text and differ in
        // colour.
        world[0].plantObject.plantWhole.GetComponentsInChildren(labels);
        // A triple says so in words as well as in gold; the shadow keeps its own colour.
        Assert.All(labels, l => Assert.Equal((3 * 1234f).FormatValue(isFloatingText: true, showDecimal: true) + " ×3", l.Value));
        Assert.Equal(Colors.gold, labels.Single(l => l.GameObject.Name == PlantFloatingText.LabelName).Color);
        Assert.NotEqual(Colors.gold, labels.Single(l => l.GameObject.Name == PlantFloatingText.ShadowName).Color);

        world.Runner.Run(1.6);

        Assert.Equal(0, world.Plants.FloatingTexts.InUse);
        // The one copy that was handed out is idle again under its own prefab, so the next payout
        // can reuse it.
        Assert.Equal(1, world.Plants.FloatingTexts.IdleCount(GameAssets.i.floatingText!));
    }

    // A reused copy must play its own motion: the swell of this payout, the fade of this copy.
    [Fact]
    public void AFloatingTextSwellsRisesInThreeStepsAndFadesEveryTimeItIsReused()
    {
        using var world = new PlantWorld().Start();
        var plant = world.Put(0, PlantWorld.Aloe, value: 5f);
        // A draw of 2 is a triple and swells to 1.1 × 1.5 = 1.65; 999 is a plain payout and swells
        // to 1.1. Going triple, plain, triple shows up a swell left over from the previous use.
        foreach (var (draw, swell) in new[] { (2, 1.1f * 1.5f), (999, 1.1f), (2, 1.1f * 1.5f) })
        {
            // The passive loop keeps paying meanwhile: the tap's copy is the one that was not out before.
            var before = ShownTexts(world);
            PlantWorld.NextDrawIs(draw);
            plant.Active();
            var copy = ShownTexts(world).Except(before).Single();
            var group = copy.GameObject.GetComponent<Leafshelf.Platform.UI.CanvasGroup>()!;

            // The checks fall 6, 20, 40 and 60 frames after the tap. The copy stands at height 2,
            // 3 and 4 at the last three, is back to normal size by frame 40, and stays opaque
            // until then before fading out by frame 60.
            world.Runner.Step(6);
            Assert.Equal(1f, group.Alpha);
            world.Runner.Step(14);
            Assert.Equal(2f, copy.LocalY);
            Assert.Equal(swell, copy.LocalScale.X, 4);
            world.Runner.Step(20);
            Assert.Equal(3f, copy.LocalY);
            Assert.Equal(1f, copy.LocalScale.X, 4);
            Assert.Equal(1f, group.Alpha);
            world.Runner.Step(20);
            Assert.Equal(4f, copy.LocalY);
            Assert.Equal(0f, group.Alpha);

            // Leaves time for the faded copy to be put back before the next round asks for one.
            world.Runner.Step(30);
        }
    }

    /// <summary>
    /// Looks at active children, so copies that are switched off do not count as shown.
    /// </summary>
    private static List<Leafshelf.Platform.Transform> ShownTexts(PlantWorld world) =>
        [.. world[0].plantObject.plantWhole.Transform.Children.Where(c => c.GameObject.Name.StartsWith("floating-text", StringComparison.Ordinal) && c.GameObject.ActiveSelf)];

    [Fact]
    public void AnAbsenceIsPaidForAtMostTwelveHoursAndTripledOnRequest()
    {
        using var world = new PlantWorld().Start();
        world.Put(0, PlantWorld.Aloe, value: 1.5f);
        world.Put(1, PlantWorld.Snake, value: 2f).StartGrowing(0f);
        // The recorder has to listen before the button is pressed, or the payout's event would be
        // missed.
        var special = ChannelRecorder<double>.On(GameAssets.i.onPointsModifiedSpecial);
        var points = Player._points;

        world.Plants.WelcomeBack(50000);

        // 50000 seconds are cut to twelve hours, 43200. Both plants count, so the offer is (1.5 +
        // 2) × 43200 = 151200.
        Assert.Equal(43200, world.Plants.diff);
        Assert.Equal(3.5f * 43200f, world.Plants.welcomeBackBonus);
        Assert.True(UPopupController._IsPopupOpen(PlantController.WelcomeBackPopup));
        Assert.Equal((3.5f * 43200f).FormatValue(), world.WelcomeBack.Amount.Value);

        world.WelcomeBack.Triple.OnClick.Invoke();

        // Tripling pays 3 × 151200 = 453600. The special channel fires once, carrying the new
        // total and not the amount added, and the last-seen time moves up to now so the same
        // absence is not offered again.
        Assert.Equal(points + (3 * 3.5f * 43200f), Player._points);
        Assert.Equal([Player._points], special.Items);
        Assert.Equal(Epoch._timestamp, Player._lastUnix);
        Assert.False(UPopupController._IsPopupOpen(PlantController.WelcomeBackPopup));

        // A second press while the popup closes pays nothing more.
        world.WelcomeBack.Collect.OnClick.Invoke();
        Assert.Equal(points + (3 * 3.5f * 43200f), Player._points);
    }

    [Fact]
    public void TheTunedShareScalesTheOffer()
    {
        using var world = new PlantWorld().Start();
        world.Put(0, PlantWorld.Aloe, value: 1.5f);
        Config.i._welcomeBackMod = 0.25f;

        world.Plants.WelcomeBack(8000);

        // The share multiplies the whole offer: 1.5 × 0.25 × 8000 = 3000. The absence is under
        // twelve hours, so the cap plays no part.
        Assert.Equal(1.5f * 0.25f * 8000f, world.Plants.welcomeBackBonus);
    }

    [Fact]
    public void ClosingWithoutCollectingOffersTheLongerAbsenceASecondLater()
    {
        using var world = new PlantWorld().Start();
        world.Put(0, PlantWorld.Aloe, value: 1f);
        world.Runner.Run(1.1);
        // Moves the last-seen time back instead of calling WelcomeBack, so the running loop itself
        // has to notice the gap and open the popup.
        Player.SetLastUnix(Epoch._timestamp - 1000);
        world.Runner.Run(1.05);
        Assert.True(UPopupController._IsPopupOpen(PlantController.WelcomeBackPopup));
        var offered = world.Plants.welcomeBackBonus;
        // One leaf a second for 1000 seconds, with up to two more for the time that passes before
        // the loop looks.
        Assert.InRange(offered, 1000f, 1002f);

        // Open: no passive payouts.
        var points = Player._points;
        world.Runner.Run(3);
        Assert.Equal(points, Player._points);

        world.Popups.Hide(PlantController.WelcomeBackPopup);
        world.Runner.AdvanceWallClock(TimeSpan.FromSeconds(50));
        world.Runner.Run(1.5);

        Assert.True(UPopupController._IsPopupOpen(PlantController.WelcomeBackPopup));
        // Hiding the popup does not settle the absence, so the next offer covers the old gap and
        // the 50 seconds added since, at one leaf each.
        Assert.True(world.Plants.welcomeBackBonus >= offered + 50f);
    }

    [Fact]
    public void NothingToOfferOnlyRecordsTheTime()
    {
        using var world = new PlantWorld().Start();
        Player.SetLastUnix(Epoch._timestamp - 4000);

        world.Plants.WelcomeBack(4000);

        Assert.False(UPopupController._IsPopupOpen(PlantController.WelcomeBackPopup));
        // With no plants the bonus is zero and no popup opens, yet the absence is still closed by
        // moving the last-seen time up to now.
        Assert.Equal(Epoch._timestamp, Player._lastUnix);
    }

    [Fact]
    public void TheOfferWaitsForTheCollectionToStart()
    {
        // Start is left out on purpose: the plant in slot 0 would earn an offer, but the
        // controller has not started and must ignore the call.
        using var world = new PlantWorld();
        world.Put(0, PlantWorld.Aloe, value: 5f);

        world.Plants.WelcomeBack(1000);

        Assert.False(UPopupController._IsPopupOpen(PlantController.WelcomeBackPopup));
        Assert.Equal(0f, world.Plants.welcomeBackBonus);
    }

    [Fact]
    public void ATimeSkipPaysEverySlotAndShowsTheGemsAsAWholeNumber()
    {
        using var world = new PlantWorld().Start();
        world.Put(0, PlantWorld.Aloe, value: 2f);
        world.Put(1, PlantWorld.Snake, value: 3f).StartGrowing(0f);
        // The empty slot 2 yields zeros. A slot's result has three figures, of which the one at
        // index 2 is the gems.
        Assert.Equal([0d, 0d, 0d], world[2].AccelerateTime(600, rendered: false));
        var points = Player._points;

        // With no chance of a gem nothing is shown.
        Config.i._timeCashChanceMod = -1f;
        world.Plants.AccelerateTime(600);
        // Two slots earn (2 + 3) × 600 = 3000 leaves, and experience grows by an eighth of that,
        // 375.
        Assert.Equal(points + 3000, Player._points);
        Assert.Equal(0.125 * 3000, Player._experience);
        Assert.Empty(world.Hud.Flashes);

        // Every draw hits: one gem per slot and second.
        Config.i._timeCashChanceMod = 200000f;
        world.Plants.AccelerateTime(10);
        // The modifier of 200000 cancels the one in 200000 chance, so two slots over ten seconds
        // give 20 gems, flashed as a single sum.
        Assert.Equal([20], world.Hud.Flashes);
        Assert.Equal(20f, Player._gems);
    }

    [Fact]
    public void ATimeSkipGemDrawIsOneInTwoHundredThousandPerSecond()
    {
        using var world = new PlantWorld().Start();
        var plant = world.Put(0, PlantWorld.Aloe);
        // The fixed seed makes the count the same on each run, so the test cannot fail by chance.
        URand.i!.rand = new XorShiftRandom(11);
        // 20 million seconds expect 100 gems; four standard deviations either way.
        var gems = plant.AccelerateTime(20_000_000, rendered: false)[2];
        Assert.InRange(gems, 60, 140);
    }

    public enum PotStep
    {
        Inc,
        Dec,
    }

    /// <summary>
    /// With two pots owned, a step either way from one lands on the other. The Cream Stoneware rows
    /// start from a pot the player does not own, where the direction decides which owned pot comes
    /// next.
    /// </summary>
    [Theory]
    [InlineData("Sage Glaze", PotStep.Inc, "Peachy Terracotta")]
    [InlineData("Peachy Terracotta", PotStep.Dec, "Sage Glaze")]
    [InlineData("Peachy Terracotta", PotStep.Inc, "Sage Glaze")]
    [InlineData("Cream Stoneware", PotStep.Inc, "Peachy Terracotta")]
    [InlineData("Cream Stoneware", PotStep.Dec, "Sage Glaze")]
    public void PotsStepThroughTheOwnedOnesAndWrap(string from, PotStep step, string expected)
    {
        using var world = new PlantWorld().Start();
        Player._ownedPots.AddRange([PlantWorld.Sage, PlantWorld.Terracotta]);
        var plant = world.Put(0, PlantWorld.Aloe);
        plant.pot = GameAssets._potMap.Single(p => p.name == from);
        // IncPot and DecPot are given no slot; they act on the plant being edited, so editing must
        // start first.
        world.Plants.StartEditing(0);

        if (step == PotStep.Inc)
            world.Plants.IncPot();
        else
            world.Plants.DecPot();

        Assert.Equal(expected, plant.pot.name);
        // The sprite on the shelf has to change along with the pot, not just the stored choice.
        Assert.Same(plant.pot.sprite, plant.plantObject.pot.Sprite);
    }

    [Fact]
    public void WithoutOwnedPotsThePotStays()
    {
        using var world = new PlantWorld().Start();
        var plant = world.Put(0, PlantWorld.Aloe);
        world.Plants.StartEditing(0);

        world.Plants.IncPot();

        Assert.Same(PlantWorld.Terracotta, plant.pot);
    }

    [Fact]
    public void SwappingWithAnEmptySlotMovesPlantLevelAndPot()
    {
        using var world = new PlantWorld().Start();
        var planted = world.Put(0, PlantWorld.Aloe, level: 7);
        planted.pot = PlantWorld.Sage;
        world[2].level = 3;
        world[2].pot = PlantWorld.Stoneware;
        // SwapPlant takes just the target slot; the other side of the swap is the plant being
        // edited.
        world.Plants.StartEditing(0);
        planted.moving = true;
        // Puts the plant where a drag would have left it, away from its default position, so the
        // return to the shelf can be checked below.
        planted.plantObject.plantWhole.Transform.LocalPosition = new Vector3(2f, 2f, 0f);

        world.Plants.SwapPlant(2);

        Assert.Same(PlantWorld.Aloe, world[2].template);
        Assert.Equal(7, world[2].level);
        Assert.Same(PlantWorld.Sage, world[2].pot);
        Assert.Null(world[0].template);
        // Level and pot change places even though slot 2 was empty, so slot 0 takes over its level
        // 3 and stoneware. No pot is drawn there, because a slot without a plant shows none.
        Assert.Equal(3, world[0].level);
        Assert.Same(PlantWorld.Stoneware, world[0].pot);
        Assert.Null(world[0].plantObject.pot.Sprite);
        // Editing follows the plant to its new slot, while the old slot stops moving.
        Assert.Same(world[2], Plant.edited);
        Assert.False(planted.moving);
        // Gives the emptied slot time to travel back to its default position before that is
        // checked.
        world.Runner.Run(1);
        Assert.Equal(world[0].defaultPosition, world[0].plantObject.plantWhole.Transform.LocalPosition);
        Assert.True(world[0].plantObject.collider.Enabled);
    }

    [Fact]
    public void EditingRaisesThePlantAboveItsNeighboursOnce()
    {
        using var world = new PlantWorld().Start();
        var plant = world.Put(0, PlantWorld.Aloe);
        var order = plant.plantObject.plant.SortingOrder;

        world.Plants.StartEditing(0);
        // The second start, made directly on the plant, must not raise it again: the order goes up
        // by 2, not 4. The double stop below must likewise lower it just once, or the order would
        // end below where it began.
        plant.StartEditing();
        Assert.Equal(order + 2, plant.plantObject.plant.SortingOrder);

        world.Plants.StopEditing();
        plant.StopEditing();
        Assert.Equal(order, plant.plantObject.plant.SortingOrder);
        Assert.Null(Plant.edited);

        // An empty slot opens no editor.
        world.Plants.StartEditing(1);
        Assert.Null(Plant.edited);
    }

    [Fact]
    public void TheLastPlantCannotBeDeleted()
    {
        using var world = new PlantWorld().Start();
        var only = world.Put(0, PlantWorld.Aloe, level: 4);
        world.Plants.StartEditing(0);
        var hidden = ChannelRecorder<string>.On(GameAssets.i.hidePopup);

        // The only plant is kept with its level, but the request still ends editing and hides the
        // edit popup.
        world.Plants.DeletePlant();

        Assert.Same(PlantWorld.Aloe, only.template);
        Assert.Equal(4, only.level);
        Assert.Null(Plant.edited);
        Assert.Equal([PlantController.EditPopupName], hidden.Items);

        // With a second plant on the shelves deleting is allowed, and it resets the slot: no
        // template, level 1, no growing time and the terracotta pot.
        var growing = world.Put(1, PlantWorld.Snake, level: 9);
        growing.StartGrowing(0f);
        world.Plants.StartEditing(1);
        world.Plants.DeletePlant();
        Assert.Null(growing.template);
        Assert.Equal(1, growing.level);
        Assert.Equal(0f, growing.growTime);
        Assert.Same(PlantWorld.Terracotta, growing.pot);
        Assert.Null(growing.plantObject.pot.Sprite);
    }

    [Fact]
    public void LevellingFindsTheFirstPlantThatCanStillGrow()
    {
        using var world = new PlantWorld().Start();
        var capped = new PlantTemplate { name = "capped", id = 5, maxLevel = 10 };
        world.Put(0, capped, level: 10);
        world.Put(1, capped, level: 4);
        world.Put(2, capped, level: 6);

        // Slot 0 is already at its top level of 10, so the search passes it and returns slot 1 at
        // level 4. Six levels fill slot 1, and the search moves on to slot 2 at level 6.
        Assert.Same(world[1], world.Plants.GetValidPlant(capped));
        world.Plants.LevelPlant(capped, 6);
        Assert.Equal(10, world[1].level);
        Assert.Same(world[2], world.Plants.GetValidPlant(capped));
        world.Plants.LevelPlant(capped, 4);

        // All at the top: the highest, the later slot winning the tie; a species not planted has none.
        Assert.Same(world[2], world.Plants.GetValidPlant(capped));
        // With no room anywhere the level is dropped, and no plant passes 10.
        world.Plants.LevelPlant(capped, 1);
        Assert.Equal([10, 10, 10], world.Plants.plants.Take(3).Select(p => p.level));
        Assert.Null(world.Plants.GetValidPlant(PlantWorld.Snake));
    }

    public static TheoryData<int[], int, int[]> LevelsGiven => new()
    {
        // Only the room to the top is taken.
        { [8], 5, [10] },
        { [10], 1, [10] },
        // What the first plant has no room for goes to the next that can still grow, in slot order.
        { [8, 10, 3], 6, [10, 10, 7] },
        { [9, 2], 3, [10, 4] },
        // More than every plant has room for: each stops at the top.
        { [7, 9], 10, [10, 10] },
    };

    [Theory]
    [MemberData(nameof(LevelsGiven))]
    public void LevellingNeverPassesTheTopLevel(int[] levels, int amount, int[] after)
    {
        using var world = new PlantWorld().Start();
        var capped = new PlantTemplate { name = "capped", id = 5, maxLevel = 10 };
        for (var i = 0; i < levels.Length; i++)
            world.Put(i, capped, level: levels[i]);

        world.Plants.LevelPlant(capped, amount);

        Assert.Equal(after, world.Plants.plants.Take(levels.Length).Select(p => p.level));
        // A single slot is capped the same way.
        PlantController._LevelPlant(world[0], amount);
        // Each row has already brought slot 0 to 10, so this direct call must add nothing.
        Assert.Equal(10, world[0].level);
    }

    [Fact]
    public void EmptyOpenSlotsAreShownForPlacing()
    {
        using var world = new PlantWorld().Start();
        world.Put(0, PlantWorld.Aloe);

        world.Plants.ToggleSlots(true);
        // Lets the slot markers finish fading before their alpha is read.
        world.Runner.Run(0.3);

        Assert.Equal(0f, world[0].plantObject.slotRenderer!.Color.A);
        Assert.Equal(Plant.SlotMarkerAlpha, world[1].plantObject.slotRenderer!.Color.A);
        // Slot 4 is on the second shelf, which opens at level 2.
        Assert.Equal(0f, world[4].plantObject.slotRenderer!.Color.A);
    }

    /// <summary>
    /// Parts too small to show are dropped, not rounded: 3599 seconds read 59 min, and the odd
    /// minute after 26 hours disappears. The note about the first 12 h appears for absences longer
    /// than that, not at exactly 43200 seconds.
    /// </summary>
    [Theory]
    [InlineData(301, "You were away 5 min")]
    [InlineData(3599, "You were away 59 min")]
    [InlineData(3600, "You were away 1 h")]
    [InlineData((5 * 3600) + (12 * 60) + 40, "You were away 5 h 12 min")]
    [InlineData(43200, "You were away 12 h")]
    [InlineData((26 * 3600) + 60, "You were away 1 d 2 h (the first 12 h count)")]
    [InlineData(3 * 86400, "You were away 3 d (the first 12 h count)")]
    public void TheWelcomeBackCardSaysHowLongThePlayerWasAway(long seconds, string expected) =>
        Assert.Equal(expected, PlantWelcomeBackPopup.AwayText(seconds));
}
