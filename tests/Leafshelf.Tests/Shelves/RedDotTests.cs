/*
 * Checks two notification dots, on the shop button and on the plant panel, by changing level or
 * points and running long enough for them to refresh.
 */
using Leafshelf.Tests.Game;
using Leafshelf.Tests.Plants;
using Leafshelf.Tests.SceneAuthoring;

namespace Leafshelf.Tests.Shelves;

/// <summary>The red dots mean there is something new to do.</summary>
[Collection(SceneCollection.Name)]
public sealed class RedDotTests
{
    [Fact]
    public void TheShopDotLightsForANewAffordablePlantNotForANextLevel()
    {
        using var world = Veteran.World();
        var badge = world.Scene.Find("ShopBadge")!;
        // These points come before any new plant is unlocked, so the dot must stay dark until the
        // level-up below.
        Player.AddPoints(1000d);
        world.Runner.Run(1.2);
        Assert.False(badge.ActiveSelf);

        Player.LevelUp(1);
        world.Runner.Run(1.2);
        Assert.True(badge.ActiveSelf, "the snake plant unlocked and is affordable");
    }

    [Fact]
    public void ThePanelDotShowsOnlyWhileItsButtonCanBuy()
    {
        using var world = Veteran.World();
        world.Runner.Run(0.3);
        Player.instance.points = 0;
        PlantWorld.NextDrawIs(500);
        world.TapSlot(0);
        // Cleared again after the tap, so points gained in between cannot light the dot.
        Player.instance.points = 0;
        world.Runner.Run(0.4);
        Assert.False(world.Hud.notifierIcon!.ActiveSelf);

        Player.AddPoints(1000d);
        world.Runner.Run(0.4);
        Assert.True(world.Hud.notifierIcon.ActiveSelf);
    }
}
