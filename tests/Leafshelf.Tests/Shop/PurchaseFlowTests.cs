/*
 * Drives shop purchases through a started test scene, from the press on an entry to the balance,
 * the levels and the logged shopPurchase event. A new plant takes two steps: Purchase parks the
 * entry in the static ShopItem.purchasing, and a later Active on an empty open slot places the
 * plant and charges for it. Level buys and multi-buys charge at once. Tests write the prices they
 * check onto the entries after the scene has started, and read the balance beforehand, so
 * expectations are differences and not absolute amounts.
 */
using Leafshelf.Tests.Game;
using Leafshelf.Tests.Plants;

namespace Leafshelf.Tests.Shop;

[Collection(SceneCollection.Name)]
public sealed class PurchaseFlowTests
{
    /// <summary>
    /// The index follows ShopWorld's order: 0 aloe, 1 snake plant, 2 fern. The lookup goes through
    /// the live controller, so call it only once the world has started.
    /// </summary>
    private static PlantShopItem Entry(int i) => ShopWorld.Shop.plants[i];

    [Fact]
    public void ANewPlantIsPaidOnlyWhenPlacedInAnEmptyOpenSlot()
    {
        using var world = ShopWorld.Open().Start();
        // The aloe fills slot 0, which leaves slot 1 as the empty open one. No snake plant grows
        // yet, so its entry has no level to sell and must start a new plant.
        world.Put(0, PlantWorld.Aloe, level: 3);
        var hidden = ChannelRecorder<string>.On(GameAssets.i.hidePopup);
        var sounds = ChannelRecorder<string>.On(GameAssets.i.playSound);
        var snake = Entry(1);
        snake.cost = 12f;
        var points = Player._points;

        snake.Purchase();

        Assert.Same(snake, ShopItem.purchasing);
        Assert.Equal(points, Player._points);
        Assert.Contains(ShopPopup.PopupName, hidden.Items);

        // Slot 4 is on the second shelf, open from level 2: a tap there places nothing.
        world[4].Active();
        Assert.Null(world[4].template);
        // The refused tap keeps the purchase pending, so the tap on slot 1 can still complete it.
        Assert.Same(snake, ShopItem.purchasing);

        world[1].Active();

        Assert.Same(PlantWorld.Snake, world[1].template);
        Assert.Null(ShopItem.purchasing);
        Assert.Equal(points - 12, Player._points);
        Assert.Contains("place-plant", sounds.Items);
        // Single also proves that neither the press nor the refused tap logged a purchase of its
        // own.
        var purchase = GameSandbox.Events().Single(e => e.Name == "shopPurchase").Params;
        // The names are compared in order, so reordering the event's parameters fails here too.
        Assert.Equal(
            ["shopItemType", "count", "currencyType", "cost", "newLevel", "templateName"],
            purchase.EnumerateObject().Select(p => p.Name));
        Assert.Equal("Plant", purchase.GetProperty("shopItemType").GetString());
        Assert.Equal(1, purchase.GetProperty("count").GetInt32());
        Assert.Equal("Points", purchase.GetProperty("currencyType").GetString());
        Assert.Equal(12f, purchase.GetProperty("cost").GetSingle());
        Assert.Equal(1, purchase.GetProperty("newLevel").GetInt32());
        Assert.Equal("Snake Plant", purchase.GetProperty("templateName").GetString());
    }

    public enum Cancel
    {
        TapGrownPlant,
        StartEditing,
        BuyLevel,
    }

    /// <summary>
    /// Each case parks the snake plant, does one other thing, then taps the empty slot 1 to show
    /// that nothing is left to place.
    /// </summary>
    [Theory]
    [InlineData(Cancel.TapGrownPlant)]
    [InlineData(Cancel.StartEditing)]
    [InlineData(Cancel.BuyLevel)]
    public void APendingPlantIsCancelledAtNoCost(Cancel how)
    {
        using var world = ShopWorld.Open().Start();
        // A tap on a plant worth nothing pays nothing, so only a purchase could move the balance.
        var aloe = world.Put(0, PlantWorld.Aloe, level: 3, value: 0f);
        Entry(1).cost = 12f;
        Entry(0).cost = 5f;
        Entry(1).Purchase();
        var points = Player._points;

        switch (how)
        {
            case Cancel.TapGrownPlant:
                aloe.Active();
                break;
            case Cancel.StartEditing:
                world.Plants.StartEditing(0);
                break;
            case Cancel.BuyLevel:
                // An aloe already grows at level 3, so this press buys level 4 on the spot. Its
                // price of 5 is the one change expected in the balance.
                Entry(0).Purchase();
                points -= 5;
                break;
        }

        Assert.Null(ShopItem.purchasing);
        world[1].Active();
        Assert.Null(world[1].template);
        Assert.Equal(points, Player._points, 1e-4);
        // The BuyLevel case logs a purchase with newLevel 4, so events as such are allowed; only
        // newLevel 1 would mean that a new plant was paid for.
        Assert.DoesNotContain(GameSandbox.Events(), e => e.Name == "shopPurchase" && e.Params.GetProperty("newLevel").GetInt32() == 1);
    }

    [Fact]
    public void PressingAnotherPlantWhilePendingReplacesIt()
    {
        using var world = ShopWorld.Open().Start();
        // Neither species grows yet, so both presses ask for a new plant, and the single pending
        // field keeps the later one.
        Entry(1).Purchase();
        Entry(0).Purchase();

        Assert.Same(Entry(0), ShopItem.purchasing);
        world[2].Active();
        Assert.Same(PlantWorld.Aloe, world[2].template);
    }

    [Fact]
    public void ALevelPurchaseGrowsTheFirstPlantThatCanStillGrow()
    {
        using var world = ShopWorld.Open().Start();
        // The aloe in the first slot is at its top level, so the purchase has to pass over it and
        // raise the next one from 7 to 8.
        var top = world.Put(0, PlantWorld.Aloe, level: 50);
        var growing = world.Put(1, PlantWorld.Aloe, level: 7);
        var entry = Entry(0);
        entry.cost = 9f;
        var points = Player._points;

        entry.Purchase();

        Assert.Equal(50, top.level);
        Assert.Equal(8, growing.level);
        Assert.Equal(points - 9, Player._points);
        Assert.Null(ShopItem.purchasing);
        var purchase = GameSandbox.Events().Single(e => e.Name == "shopPurchase").Params;
        Assert.Equal(8, purchase.GetProperty("newLevel").GetInt32());
        Assert.Equal(1, purchase.GetProperty("count").GetInt32());
    }

    [Fact]
    public void ASpeciesAtItsTopLevelEverywhereStartsANewPlant()
    {
        using var world = ShopWorld.Open().Start();
        world.Put(0, PlantWorld.Aloe, level: PlantWorld.Aloe.maxLevel);
        var entry = Entry(0);
        entry.cost = 3f;
        entry.cachedCost = -1f;

        entry.UpdateItem();
        Assert.Equal("Purchase!", entry.obj.singleMessageText!.Value);
        // The only aloe has no level left to buy, so the press parks the entry as it would for a
        // species not yet grown.
        entry.Purchase();

        Assert.Same(entry, ShopItem.purchasing);
        Assert.Equal(PlantWorld.Aloe.maxLevel, world[0].level);
    }

    /// <summary>
    /// The price covers the whole bundle: five levels at 100 take the plant from 4 to 9 and the
    /// balance down by 100, not by 500.
    /// </summary>
    [Theory]
    [InlineData(3, 40f, 3)]
    [InlineData(5, 100f, 5)]
    public void AMultiBuyRaisesTheLevelsAtItsOwnPrice(int amount, float price, int gained)
    {
        using var world = ShopWorld.Open().Start();
        var plant = world.Put(0, PlantWorld.Aloe, level: 4);
        Player.AddPoints(200d);
        var entry = Entry(0);
        entry.multiAmt = amount;
        entry.multiCost = price;
        // Parking the snake plant costs nothing, so reading the balance after it leaves the
        // multi-buy as the only charge.
        Entry(1).Purchase();
        var points = Player._points;

        entry.MultiPurchase();

        Assert.Equal(4 + gained, plant.level);
        Assert.Equal(points - price, Player._points);
        // A multi-buy leaves a pending new plant alone.
        Assert.Same(Entry(1), ShopItem.purchasing);
        var purchase = GameSandbox.Events().Single(e => e.Name == "shopPurchase").Params;
        Assert.Equal(amount, purchase.GetProperty("count").GetInt32());
        Assert.Equal(price, purchase.GetProperty("cost").GetSingle());
        Assert.Equal(4 + gained, purchase.GetProperty("newLevel").GetInt32());
    }

    [Fact]
    public void TheMultiBuyButtonShowsOnlyFromTwoLevels()
    {
        using var world = ShopWorld.Open().Start();
        var entry = Entry(0);
        var button = entry.obj.multiButton!;
        var fader = entry.obj.multiFader!;
        // Rules out a locked entry as the reason for the button being off below.
        Assert.True(entry.unlocked);

        // An offer of one level is no more than the single button sells, so the multi button is
        // both disabled and faded out.
        entry.multiAmt = 1;
        entry.UpdatePurchasing();
        Assert.False(button.Interactable);
        Assert.Equal(0f, fader.Alpha);

        entry.multiAmt = 2;
        entry.multiCost = 987f;
        entry.UpdatePurchasing();
        Assert.True(button.Interactable);
        Assert.Equal(1f, fader.Alpha);
        Assert.Equal("x2", entry.obj.multiMessageText!.Value);
        Assert.Equal("987", entry.obj.multiCostText!.Value);
    }

    [Fact]
    public void ABoosterLevelIsBoughtOnceOrManyTimes()
    {
        using var world = ShopWorld.Open().Start();
        Player.AddPoints(500d);
        var entry = ShopWorld.Shop.boosters[0];
        var booster = world.Boosters.boosters[0];
        entry.cost = 30f;
        entry.multiAmt = 4;
        entry.multiCost = 200f;
        var points = Player._points;

        // The controller numbers plants first and boosters after them, so the first booster's
        // index equals the number of plants, 3 here.
        ShopController._Purchase(ShopWorld.Shop.plants.Count);
        Assert.Equal(1, booster.lvl);
        // The valuation's write-back, which lets the entry take the next press.
        entry.flaggedForUpdate = false;
        ShopController._MultiPurchase(ShopWorld.Shop.plants.Count);
        Assert.Equal(5, booster.lvl);

        // The single level costs 30 and the four further levels 200 together, which makes 230.
        Assert.Equal(points - 230, Player._points);
        var levels = GameSandbox.Events().Where(e => e.Name == "shopPurchase").Select(e => e.Params.GetProperty("newLevel").GetInt32());
        // One event per press, each with the level reached: 0 to 1, then 1 + 4 = 5.
        Assert.Equal([1, 5], levels);
    }
}
