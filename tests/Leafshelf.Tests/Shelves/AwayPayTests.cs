/*
 * Checks the welcome-back bonus when a booster was running as the player left. The test activates
 * the booster, sets its remaining seconds by hand, calls WelcomeBack with the seconds away and
 * compares the result with its own sum.
 */
using Leafshelf.Tests.Game;
using Leafshelf.Tests.SceneAuthoring;
using Quillfern.Popups;

namespace Leafshelf.Tests.Shelves;

/// <summary>What a booster running at quit adds to the welcome-back offer.</summary>
[Collection(SceneCollection.Name)]
public sealed class AwayPayTests
{
    [Theory]
    [InlineData(43200, 23f)]
    [InlineData(600, 23f)]
    [InlineData(10, 23f)]
    public void ABoosterCountsOnlyForTheTimeItWouldHaveRun(int away, float left)
    {
        using var world = Veteran.World();
        Player.instance.level = 10;
        Player.instance.points = 1e6;
        world.Runner.Run(0.2);
        var rain = world.Parts.Boosters.boosters[1];
        world.Parts.Boosters.ActivateBooster(rain.template!.name);
        world.Runner.Run(0.1);
        rain.durationRemaining = left;
        Assert.True(rain.effect > 1.5f);

        world.Parts.Plants.WelcomeBack(away);

        var values = world.Parts.Plants.plants.Where(p => p.template is not null).Sum(p => p.value);
        // With 600 seconds away and 23 left, 577 seconds count once and 23 count times the effect.
        // With 10 away, all ten are boosted.
        var boosted = Math.Min(away, left);
        var expected = values * Config.welcomeBackMod * ((away - boosted) + (boosted * rain.effect));
        Assert.Equal(expected, world.Parts.Plants.welcomeBackBonus, expected * 1e-4);
        Assert.True(UPopupController._IsPopupOpen(PlantController.WelcomeBackPopup));
    }
}
