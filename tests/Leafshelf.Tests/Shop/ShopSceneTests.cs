/*
 * Plays the shop in the full game scene, where buttons are pressed by tapping their place on the
 * screen. GameWorld builds and starts the scene, the runner advances time so that openings, fades
 * and refreshes can happen, and the tests then compare levels, balances and sprites with values
 * read before the press. Some steps call Purchase directly where the row itself is not the
 * subject. Prices come from the real content, so they are read from the entries and not written as
 * numbers.
 */
using Leafshelf.Platform.UI;
using Leafshelf.Tests.Game;
using Leafshelf.Tests.Plants;
using Leafshelf.Tests.SceneAuthoring;

namespace Leafshelf.Tests.Shop;

/// <summary>The shop in the game's own scene, driven by finger taps on what is drawn.</summary>
[Collection(SceneCollection.Name)]
public sealed class ShopSceneTests
{
    /// <summary>
    /// Taps the middle of the button's screen bounds and then runs two more steps before returning,
    /// so callers can check the result at once. The button must be laid out and visible where it is
    /// tapped, since nothing is invoked on it directly.
    /// </summary>
    private static void Press(GameWorld world, Selectable button)
    {
        var b = button.RectTransform!.ScreenBounds;
        world.Runner.Tap(b.X + (b.Width * 0.5f), b.Y + (b.Height * 0.5f));
        world.Runner.Step(2);
    }

    [Fact]
    public void TheShopButtonOpensTheCatalogueAndItsRowsBuy()
    {
        using var world = new GameWorld().Start();
        world.Runner.Run(0.5);
        var shop = ShopController.instance;
        var aloe = shop.plants[0];
        // The catalogue must hold one entry per content record of these kinds, so a record left
        // out of the shop fails here.
        Assert.Equal(GameWorld.Content.plants.Count, shop.plants.Count);
        Assert.Equal(GameWorld.Content.pots.Count, shop.pots.Count);
        Assert.Equal(GameWorld.Content.gemItems.Count, shop.gemItems.Count);

        world.Click(GameScene.ShopButtonName);
        world.Runner.Run(0.8);
        Assert.True(world.IsOpen(ShopPopup.PopupName));
        Assert.True(aloe.unlocked);
        Assert.True(aloe.obj.panelObject!.ActiveInHierarchy);
        // Locked rows wait under their covers, naming their level.
        var snake = shop.plants[1];
        Assert.True(snake.obj.cover!.GameObject.ActiveInHierarchy);
        Assert.Equal($"Unlocks at level {snake.plantTemplate!.requiredLevel}", snake.obj.coverText!.Value);

        var badge = world.Scene.Find("ShopBadge")!;
        Player.instance.points = 0;
        // The badge is brought up to date as time runs, not by the change of balance itself, so
        // each change is followed by a wait before the dot is read.
        world.Runner.Run(0.6);
        Assert.False(badge.ActiveSelf);
        Player.AddPoints(1000d);
        world.Runner.Run(0.6);
        // The aloe's next level is always near: it alone is no news for the dot.
        Assert.False(badge.ActiveSelf);
        Assert.Equal("Grow!", aloe.obj.singleMessageText!.Value);
        Assert.True(aloe.obj.singleButton!.Interactable);
        var starter = world[0];
        var level = starter.level;
        var points = Player._points;
        // Read before the press, because the entry's cost can change once the plant has a higher
        // level.
        var price = aloe.cost;

        Press(world, aloe.obj.singleButton);

        Assert.Equal(level + 1, starter.level);
        Assert.Equal(points - price, Player._points, 1e-3);
    }

    [Fact]
    public void TheTappedPlantPanelBuysTheNextLevel()
    {
        using var world = new GameWorld().Start();
        world.Runner.Run(0.5);
        Player.AddPoints(1000d);
        PlantWorld.NextDrawIs(500);
        world.TapSlot(0);
        world.Runner.Run(0.3);
        var starter = world[0];
        var level = starter.level;
        // The panel holds the shop's own entry, not a second one, so its buy button goes through
        // the same purchase as the row in the catalogue.
        Assert.Same(ShopController.instance.plants[0], world.Hud.itemRef);
        Assert.True(world.Hud.buyButton!.Interactable);

        Press(world, world.Hud.buyButton);

        Assert.Equal(level + 1, starter.level);
        // Assert.Single also fails on a second match, so one tap must not buy twice.
        Assert.Single(GameSandbox.Events(), e => e.Name == "shopPurchase");
    }

    [Fact]
    public void ABoughtPlantWaitsWithAHintUntilAFingerPlacesIt()
    {
        using var world = new GameWorld().Start();
        world.Runner.Run(0.5);
        var snake = ShopController.instance.plants[1];
        Player.AddPoints(1000d);
        world.Runner.Run(0.2);
        var hint = world.Find<Leafshelf.Platform.UI.CanvasGroup>("PlacementHint");
        Assert.Equal(0f, hint.Alpha);

        snake.Purchase();
        // Gives the hint time to fade in fully; the same wait after placement lets it fade out
        // again.
        world.Runner.Run(0.4);
        Assert.Equal(1f, hint.Alpha);
        Assert.Contains("Snake Plant", world.Find<Text>("PlacementHintText").Value);
        var points = Player._points;
        // Both numbers are taken while the plant is still pending, before the tap on empty slot 1
        // that places it and charges for it.
        var price = snake.cost;

        world.TapSlot(1);
        world.Runner.Run(0.4);

        Assert.Same(snake.template, world[1].template);
        Assert.True(world[1].isGrowing);
        Assert.Null(ShopItem.purchasing);
        // The price is taken at placement; a passive pass may have paid a little meanwhile.
        Assert.InRange(Player._points, points - price - 0.01, points - price + 5);
        Assert.Equal(0f, hint.Alpha);
    }

    [Fact]
    public void TheLooksReachTheRoomAndEveryShelf()
    {
        using var world = new GameWorld().Start();
        var content = GameWorld.Content;
        var shop = ShopController.instance;
        var style = shop.shelves[1];
        Player.instance.level = style.shelfTemplate!.requiredLevel;
        // The level was assigned directly, not through Player.LevelUp, so the covers are refreshed
        // by hand for the style to be unlocked.
        shop.UpdateCovers();
        Player.AddGems(500f);
        world.Runner.Run(0.3);

        style.Purchase();
        // The first press buys the style and the second activates it; with one press the shelves
        // would keep their old sprite.
        style.Purchase();

        Assert.Same(content.shelves[1], CosmeticsController._activeShelf);
        // The sprite is compared by reference on all shelves, whether or not the player's level
        // has opened them.
        Assert.All(CosmeticsController.instance.shelves, s => Assert.Same(content.shelves[1].sprite, s.shelfObject.shelfSprite!.Sprite));
        var room = shop.backgrounds[0];
        room.Purchase();
        Assert.Same(content.backgrounds[0].sprite, CosmeticsController.instance.background!.Sprite);
    }
}
