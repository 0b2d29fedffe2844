/*
 * Checks which shop entries are unlocked, shown or covered, when their texts are redrawn, and how
 * the combined list is ordered. Each test opens a small world through ShopWorld and reads the shop
 * from ShopWorld.Shop. Level changes act on the entries through LevelUp or UpdateCovers, while
 * cost texts change only when the refresh loop runs. Several tests write cost, level or unlocked
 * state directly to set up one case.
 */
using Leafshelf.Tests.Game;
using Leafshelf.Tests.Plants;

namespace Leafshelf.Tests.Shop;

[Collection(SceneCollection.Name)]
public sealed class CatalogueTests
{
    /// <summary>
    /// Pots 0 to 3 need level 2 and pots 4 to 7 need level 3, so the first level-up opens exactly
    /// half of them.
    /// </summary>
    private static readonly PotTemplate[] LockedPots =
        [.. Enumerable.Range(0, 8).Select(i => new PotTemplate { name = $"pot-{i}", id = 10 + i, requiredLevel = i < 4 ? 2 : 3 })];

    [Fact]
    public void AtMostSixLockedEntriesOfAKindShowUnderTheirCovers()
    {
        // The author callback swaps in the eight pots before Start, so the shop starts up with
        // them.
        using var world = ShopWorld.Open(author: (w, shop) =>
            shop.pots = [.. LockedPots.Select(p => new PotShopItem(ShopWorld.Widgets(w.Plants.Scene, p.name), p))]).Start();
        var pots = ShopWorld.Shop.pots;

        Assert.All(pots.Take(6), p => Assert.True(p.obj.panelObject!.ActiveSelf && p.obj.cover!.GameObject.ActiveSelf));
        // Eight pots are locked at level 1, two over the limit of six, so the last two are hidden
        // completely.
        Assert.All(pots.Skip(6), p => Assert.False(p.obj.panelObject!.ActiveSelf));
        Assert.All(pots, p => Assert.False(p.unlocked));

        Player.LevelUp(1);

        Assert.All(pots.Take(4), p => Assert.True(p.unlocked && !p.obj.cover!.GameObject.ActiveSelf));
        // Four pots are still locked after the level-up, which is within the limit, so the two
        // that were hidden appear with covers.
        Assert.All(pots.Skip(4), p => Assert.True(p.obj.panelObject!.ActiveSelf && p.obj.cover!.GameObject.ActiveSelf));
        // The other kinds keep their own count.
        Assert.True(ShopWorld.Shop.gemItems[0].unlocked);
    }

    [Fact]
    public void AnUnlockedEntryIsNeverLockedAgain()
    {
        using var world = ShopWorld.Open().Start();
        var fern = ShopWorld.Shop.plants[2];
        Assert.False(fern.unlocked);
        Assert.True(fern.obj.cover!.GameObject.ActiveSelf);
        Player.LevelUp(1);
        Assert.True(fern.unlocked);

        // Lowering the level puts the fern below its requirement again, and UpdateCovers must
        // still leave it open.
        Player.instance.level = 1;
        ShopWorld.Shop.UpdateCovers();

        Assert.True(fern.unlocked);
        Assert.False(fern.obj.cover.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheRefreshLoopRedrawsOnlyUnlockedEntriesOnScreen()
    {
        using var world = ShopWorld.Open().Start();
        var aloe = ShopWorld.Shop.plants[0];
        var fern = ShopWorld.Shop.plants[2];
        aloe.cost = 40f;
        fern.cost = 90f;

        world.Runner.Run(0.15);
        Assert.Equal("40", aloe.obj.singleCostText!.Value);
        Assert.True(fern.obj.panelObject!.ActiveSelf);
        // The fern's panel is visible but locked, so its new cost of 90 is not written and the
        // text stays empty.
        Assert.Equal("", fern.obj.singleCostText!.Value);

        aloe.obj.panelObject!.SetActive(false);
        aloe.cost = 41f;
        world.Runner.Run(0.15);
        // The panel is hidden now, so the text keeps 40 although the cost has become 41.
        Assert.Equal("40", aloe.obj.singleCostText.Value);
    }

    /// <summary>
    /// A level sum of 0 or 50 counts as a purchase and 7 as an upgrade. The cost of 30 lies above
    /// the starting points and 10 does not, and any lockedFrom other than 0 leaves the plant
    /// locked.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10f, true, false)]
    [InlineData(50, 0, 10f, true, false)]
    [InlineData(7, 0, 10f, false, true)]
    [InlineData(7, 0, 30f, false, false)]
    [InlineData(0, 1, 10f, false, false)]
    public void TheShopConditionsAskForAffordableUnlockedPlants(int levelSum, int lockedFrom, float cost, bool canPurchase, bool canUpgrade)
    {
        using var world = ShopWorld.Open().Start();
        // Locks and overprices every plant first, so the aloe alone decides both conditions.
        foreach (var entry in ShopWorld.Shop.plants)
        {
            entry.cost = 1000f;
            entry.unlocked = false;
        }
        var aloe = ShopWorld.Shop.plants[0];
        aloe.levelSum = levelSum;
        aloe.cost = cost;
        aloe.unlocked = lockedFrom == 0;
        // The conditions test points whatever the entry's currency.
        aloe.currencyType = CurrencyType.Gems;

        Assert.Equal(canPurchase, ShopController.canPurchase);
        Assert.Equal(canUpgrade, ShopController.canUpgrade);
    }

    [Fact]
    public void ButtonIndicesFollowTheCombinedListOrder()
    {
        using var world = ShopWorld.Open().Start();
        var shop = ShopWorld.Shop;
        var all = shop.shopItems;

        Assert.Equal(
            [ShopItemType.Plant, ShopItemType.Plant, ShopItemType.Plant, ShopItemType.Booster, ShopItemType.Pot, ShopItemType.Shelf, ShopItemType.Background, ShopItemType.GemItem, ShopItemType.GemItem],
            all.Select(e => e.type));
        // At must return, for each index below Count, the entry at the same place in shopItems,
        // since buttons refer to entries by that index.
        Assert.Equal(all, Enumerable.Range(0, shop.Count).Select(shop.At));
        Assert.Same(shop.plants[1], shop.GetShopItem(PlantWorld.Snake));
    }
}
