using Leafshelf.Tests.Game;
using Leafshelf.Tests.SceneAuthoring;

namespace Leafshelf.Tests.Shop;

/// <summary>
/// Presses of a plant or booster entry in the game's own scene, with its valuation: a press that comes before
/// the valuation has priced the last purchase must not spend the old offer.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class StaleOfferTests
{
    public enum Press
    {
        Single,
        Multi,
    }

    private const double Budget = 1e9;

    /// <summary>The real scene with its starter aloe at <paramref name="level"/> and figures priced for it.</summary>
    private static GameWorld Garden(int level)
    {
        var world = new GameWorld().Start();
        world.Runner.Run(0.5);
        world[0].level = level;
        Player.AddPoints(Budget);
        world.Runner.Step(3);
        return world;
    }

    private static void Do(int entry, Press press)
    {
        if (press == Press.Single)
            ShopController._Purchase(entry);
        else
            ShopController._MultiPurchase(entry);
    }

    public static TheoryData<int, Press[], int> PressesInOneStep => new()
    {
        // The single buy leaves the multi-buy's offer for 48 standing: it would buy two levels more.
        { 48, [Press.Single, Press.Multi], 49 },
        // From 40 the offer is ten levels; after the single buy it would end on 51.
        { 40, [Press.Single, Press.Multi], 41 },
        // At the top a second press would start a new plant or charge for levels it cannot give.
        { 48, [Press.Multi, Press.Single], 50 },
        { 48, [Press.Multi, Press.Multi], 50 },
        { 47, [Press.Single, Press.Single, Press.Multi], 48 },
    };

    [Theory]
    [MemberData(nameof(PressesInOneStep))]
    public void OnlyTheFirstPressBeforeTheNextValuationCounts(int level, Press[] presses, int after)
    {
        using var world = Garden(level);
        var aloe = ShopController.instance.plants[0];
        var maxLevel = aloe.plantTemplate!.maxLevel;
        Assert.Equal(50, maxLevel);
        var price = presses[0] == Press.Single ? aloe.cost : aloe.multiCost;
        Assert.True(presses[0] == Press.Single || aloe.multiAmt >= 2);
        var points = Player._points;

        foreach (var press in presses)
            Do(0, press);

        Assert.Equal(after, world[0].level);
        Assert.Equal(points - price, Player._points, 1e-3);
        Assert.Null(ShopItem.purchasing);
        Assert.Single(GameSandbox.Events(), e => e.Name == "shopPurchase");

        // The next step prices the new level, and the entry takes presses again, still never past the top.
        world.Runner.Step(2);
        Assert.False(aloe.flaggedForUpdate);
        Assert.Equal(after, aloe.levelSum);
        for (var i = 0; i < 6; i++)
        {
            Do(0, Press.Multi);
            world.Runner.Step(2);
        }
        Assert.Equal(maxLevel, world[0].level);
        Assert.Equal(0, aloe.multiAmt);
    }

    [Fact]
    public void AMultiBuyAfterTheNextValuationBuysItsFreshOffer()
    {
        using var world = Garden(40);
        var aloe = ShopController.instance.plants[0];
        Do(0, Press.Single);
        world.Runner.Step(2);
        Assert.Equal(9, aloe.multiAmt);
        var points = Player._points;
        var price = aloe.multiCost;

        Do(0, Press.Multi);

        Assert.Equal(50, world[0].level);
        Assert.Equal(points - price, Player._points, 1e-3);
    }

    [Fact]
    public void ABoosterEntryWaitsForTheValuationToo()
    {
        using var world = Garden(10);
        var shop = ShopController.instance;
        var entry = shop.boosters[0];
        var index = shop.plants.Count;
        var booster = entry.booster!;
        booster.lvl = 1;
        world.Runner.Step(2);
        Assert.Equal(10, entry.multiAmt);
        var points = Player._points;
        var price = entry.cost;

        Do(index, Press.Single);
        Do(index, Press.Multi);

        Assert.Equal(2, booster.lvl);
        Assert.Equal(points - price, Player._points, 1e-3);

        world.Runner.Step(2);
        Assert.Equal(2, entry.levelSum);
        var multiAmt = entry.multiAmt;
        Assert.InRange(multiAmt, 2, 10);
        Do(index, Press.Multi);
        Assert.Equal(2 + multiAmt, booster.lvl);
    }

    [Fact]
    public void AMultiBuyOfASpeciesSpreadsOverItsPlantsThatCanStillGrow()
    {
        using var world = Garden(45);
        var aloe = ShopController.instance.plants[0];
        var second = world[1];
        second.level = 30;
        second.Set(aloe.plantTemplate, skipAnim: true, skipSlotAnim: true, purchasing: false);
        world.Runner.Step(2);
        // The offer is for the species' summed level 75: ten more, which one plant has no room for.
        Assert.Equal(10, aloe.multiAmt);

        Do(0, Press.Multi);

        Assert.Equal((50, 35), (world[0].level, second.level));
    }
}
