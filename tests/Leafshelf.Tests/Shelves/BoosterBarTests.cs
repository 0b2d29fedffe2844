/*
 * Checks what the booster bar shows while a booster runs and while it recharges, and how
 * BoosterStatus.Clock writes a time. The first test activates a booster, then sets its fields by
 * hand to reach the recharge without waiting for the effect to run out.
 */
using Leafshelf.Platform.UI;
using Leafshelf.Tests.Game;
using Leafshelf.Tests.SceneAuthoring;

namespace Leafshelf.Tests.Shelves;

/// <summary>The booster bar tells a running booster from a recharging one.</summary>
[Collection(SceneCollection.Name)]
public sealed class BoosterBarTests
{
    [Fact]
    public void ARunningBoosterShowsItsTimeLeftAndEffectThenItsRecharge()
    {
        using var world = Veteran.World();
        Player.instance.level = 10;
        world.Runner.Run(0.6);
        var rain = world.Parts.Boosters.boosters[1];
        var status = world.Scene.Find(rain.template!.name)!.GetComponent<BoosterStatus>()!;
        Assert.False(status.pill!.ActiveSelf);

        world.Parts.Boosters.ActivateBooster(rain.template.name);
        world.Runner.Run(1.2);
        Assert.True(status.pill.ActiveSelf);
        Assert.Equal(BoosterStatus.RunningColor, status.pillFace!.Color);
        Assert.Equal(BoosterStatus.Clock(rain.durationRemaining), status.label!.Value);
        var info = world.Find<Text>("BoosterInfoText").Value;
        Assert.Contains("Gentle Rain: 2x leaves over time", info, StringComparison.Ordinal);
        Assert.Contains(" left", info, StringComparison.Ordinal);

        // As the effect ends: the clearing call has run and the lock still counts down.
        rain.active = false;
        // Slightly below zero, as after a last frame that overshot the end; the pill must stay
        // visible on the strength of the remaining cooldown.
        rain.durationRemaining = -0.05f;
        rain.cooldownRemaining = 100f;
        world.Runner.Run(0.3);
        Assert.True(status.pill.ActiveSelf);
        Assert.Equal(BoosterStatus.RechargingColor, status.pillFace.Color);
        Assert.Equal("", world.Find<Text>("BoosterInfoText").Value);
    }

    /// <summary>
    /// Fractions round up to the next second, so 299.5 becomes 300 and shows 5:00. 3725 is 3600 +
    /// 120 + 5, which adds an hours part and pads the minutes: 1:02:05.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(22.2f, "0:23")]
    [InlineData(299.5f, "5:00")]
    [InlineData(3725f, "1:02:05")]
    public void Clock(float seconds, string shown) => Assert.Equal(shown, BoosterStatus.Clock(seconds));
}
