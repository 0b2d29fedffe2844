/*
 * Follows a plant from its purchase in the shop to the point where it is placed, dropped or
 * cancelled. Buying a plant only stores it in the static ShopItem.purchasing and takes no points
 * yet, while a booster bought meanwhile spends from the same balance. The tests therefore check
 * the pending entry, the balance and the shop's record of dropped purchases together. A last test
 * covers the back key during the shop's opening.
 */
using Leafshelf.Tests.Game;
using Leafshelf.Tests.SceneAuthoring;

namespace Leafshelf.Tests.Shelves;

/// <summary>A bought plant waiting for its spot, in the game's own scene: what it costs, and how the player backs out.</summary>
[Collection(SceneCollection.Name)]
public sealed class PendingPlantTests
{
    /// <summary>
    /// UpdateCovers must follow the direct level change so that the shop entries open for level 3.
    /// The points are set after the first Run, so the balance starts close to the given figure.
    /// </summary>
    private static GameWorld Level3With(double points)
    {
        var world = Veteran.World();
        Player.instance.level = 3;
        ShopController.instance.UpdateCovers();
        world.Runner.Run(0.3);
        Player.instance.points = points;
        world.Runner.Run(0.1);
        return world;
    }

    [Fact]
    public void APlantThatNoLongerFitsTheBalanceIsDroppedNotPlacedOnCredit()
    {
        using var world = Level3With(120d);
        var snake = ShopController.instance.plants[1];
        var tap = ShopController.instance.boosters[0];
        // Guards the premise: 120 points must pay for the booster alone but not for both,
        // otherwise nothing would have to be dropped.
        Assert.True(snake.cost + tap.cost > 120f && tap.cost <= 120f, $"{snake.cost} + {tap.cost}");

        snake.Purchase();
        Assert.Same(snake, ShopItem.purchasing);
        tap.Purchase();
        // Placing in the same frame still tests the balance.
        world.TapSlot(1);

        Assert.True(Player._points >= 0d, $"points {Player._points}");
        Assert.Null(world[1].template);
        Assert.Null(ShopItem.purchasing);
        Assert.Equal(1, ShopController.instance.droppedCount);
    }

    [Fact]
    public void APendingPlantIsDroppedAsSoonAsAnotherPurchaseSpendsItsLeaves()
    {
        using var world = Level3With(120d);
        var snake = ShopController.instance.plants[1];
        snake.Purchase();
        ShopController.instance.boosters[0].Purchase();
        // No slot is tapped here: running frames alone must notice the shortfall, drop the plant
        // and name it in the hint.
        world.Runner.Run(0.3);

        Assert.Null(ShopItem.purchasing);
        Assert.Same(snake, ShopController.instance.droppedPurchase);
        Assert.Contains("Snake Plant", world.Find<Leafshelf.Platform.UI.Text>("PlacementHintText").Value, StringComparison.Ordinal);
    }

    [Fact]
    public void EscapeAndTheCancelButtonDropAPendingPlantAndNothingElse()
    {
        using var world = Level3With(500d);
        var snake = ShopController.instance.plants[1];
        snake.Purchase();
        world.Runner.Run(0.5);
        Assert.True(world.Scene.Find(GameScene.PlacementCancelName)!.ActiveInHierarchy);

        world.Runner.PressBack();
        world.Runner.Step(2);
        Assert.Null(ShopItem.purchasing);
        Assert.True(Player._points >= 500d, "nothing paid");
        world.Runner.Run(0.5);
        // The back press must be used up by the cancel. An open popup here would mean that the
        // same press had also acted on something else.
        Assert.Equal("none", SceneAutomation.OpenPopups());

        snake.Purchase();
        world.Runner.Run(0.5);
        world.Click(GameScene.PlacementCancelName);
        Assert.Null(ShopItem.purchasing);
        Assert.True(Player._points >= 500d, "nothing paid");
    }

    [Fact]
    public void EscapeClosesTheShopWhileItIsStillOpening()
    {
        using var world = Veteran.World();
        world.Runner.Run(0.5);
        world.Click(GameScene.ShopButtonName);
        // Three frames are enough for the shop to count as open but leave its opening unfinished.
        world.Runner.Step(3);
        Assert.True(world.IsOpen(ShopPopup.PopupName));

        world.Runner.PressBack();
        world.Runner.Step(2);

        Assert.False(world.IsOpen(ShopPopup.PopupName));
        // Waits out the time the opening would have taken, so a shop that came back after being
        // closed would be caught.
        world.Runner.Run(1);
        Assert.Equal("none", SceneAutomation.OpenPopups());
    }
}
