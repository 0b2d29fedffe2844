/*
 * Checks the heads-up display: the running counters, the level button with its reminder and
 * collect choices, the plant panel and the gem flash. Tests change the static Player, whose events
 * HudWorld routes to the UIController, or call the controller directly, then run the clock and
 * read the widgets. Some effects must be visible before a frame passes and others only after a
 * tween or a polling loop, so where a test steps matters as much as what it asserts. Unless a test
 * loads other values, the player starts at level 1 with 20 points and needs 100 experience.
 */
using Leafshelf.Platform.UI;
using Leafshelf.Tests.Game;
using Quillfern.Utils;

namespace Leafshelf.Tests.Screens;

[Collection(SceneCollection.Name)]
public sealed class HudTests
{
    /// <summary>
    /// An ordinary count is over within 0.25 seconds: at 0.1 the value lies between 1500 and 3500,
    /// and at 0.25 it has arrived.
    /// </summary>
    [Fact]
    public void TheCountersRunToTheLoadedAmountsAndThenFollowEveryGain()
    {
        using var world = new HudWorld(p => { p.points = 1500; p.gems = 7; });
        Assert.True(world.PointsTweening);
        world.Runner.Run(0.25);
        Assert.Equal("1.5K", world.Points);
        Assert.Equal("7", world.Hud.gemsTracker!.Value);

        Player.AddPoints(2000.0);
        world.Runner.Run(0.1);
        var midway = world.Hud.lastPoints;
        Assert.InRange(midway, 1500.0, 3500.0);
        world.Runner.Run(0.15);
        Assert.Equal("3.5K", world.Points);
    }

    /// <summary>
    /// 1e39 exceeds the largest float, about 3.4e38, so a float tween could not carry it. The text
    /// and lastPoints must be right with no frame stepped.
    /// </summary>
    [Fact]
    public void PointsBeyondTheLargestFloatAreWrittenAtOnce()
    {
        using var world = new HudWorld();
        world.Runner.Run(0.3);
        Player.AddPoints(1e39);
        Assert.False(world.PointsTweening);
        Assert.Equal(Player._points.FormatValue(), world.Points);
        Assert.Equal(Player._points, world.Hud.lastPoints);
    }

    /// <summary>
    /// 16,777,217 is 2^24 + 1, the first whole number a float cannot hold; a count ending on the
    /// tween's float would stop at 16,777,216. The exact double has to be stored at the end, or the
    /// loop would keep finding a difference.
    /// </summary>
    [Theory]
    [InlineData(13_409_852_561.5)]
    [InlineData(16_777_217.0)]
    public void ACounterBeyondFloatPrecisionSettlesOnTheExactAmount(double points)
    {
        using var world = new HudWorld(p => p.points = points);
        world.Runner.Run(0.3);
        Assert.Equal(points, world.Hud.lastPoints);
        // The loop finds nothing left to count and starts no tween.
        world.Runner.Run(0.5);
        Assert.False(world.PointsTweening);
        Assert.Equal(points.FormatValue(), world.Points);
    }

    /// <summary>
    /// 20 + 0.75 is 20.75, shown as 21. The change is too small to count up, so no tween starts.
    /// </summary>
    [Fact]
    public void AChangeOfAtMostOneIsWrittenAtOnce()
    {
        using var world = new HudWorld();
        world.Runner.Run(0.3);
        Player.AddPoints(0.75);
        Assert.False(world.PointsTweening);
        Assert.Equal("21", world.Points);
    }

    /// <summary>
    /// 20 + 980 heads for 1000 over one second, and the gain of 500 moves the target to 1500. The
    /// new count must start from the number on screen, neither falling back to 20 nor jumping to
    /// 1000 first.
    /// </summary>
    [Fact]
    public void ASlowCountHoldsOffTheLoopUntilAnOrdinaryGainCutsInFromWhatIsOnScreen()
    {
        using var world = new HudWorld();
        world.Runner.Run(0.3);
        Player.AddPoints(980.0, special: true);
        world.Runner.Run(0.6);
        // The loop has stepped twice but the one-second count is still on its way.
        Assert.True(world.PointsTweening);
        var onScreen = world.Hud.lastPoints;
        Assert.InRange(onScreen, 21.0, 999.0);

        Player.AddPoints(500.0);
        world.Runner.Step();
        Assert.InRange(world.Hud.lastPoints, onScreen, 1500.0);
        world.Runner.Run(0.25);
        Assert.Equal("1.5K", world.Points);
    }

    /// <summary>
    /// The ordinary count to 320 is running when the special gain arrives, so that gain starts no
    /// count of its own. The display finishes at 320, and only later does the loop notice the
    /// missing 1000 and count to 1320, shown as 1.3K.
    /// </summary>
    [Fact]
    public void ASlowCountDuringAnyCountIsDroppedAndTheLoopCatchesUpAfterIt()
    {
        using var world = new HudWorld();
        world.Runner.Run(0.3);
        Player.AddPoints(300.0);
        world.Runner.Step();
        Player.AddPoints(1000.0, special: true);
        world.Runner.Run(0.19);
        Assert.Equal("320", world.Points);
        world.Runner.Run(0.45);
        Assert.Equal("1.3K", world.Points);
        // A dropped slow count must not leave this flag raised.
        Assert.False(world.Hud.ignoreCancel);
    }

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(3, true, false)]
    [InlineData(4, true, false)]
    [InlineData(5, true, true)]
    public void TheLevelLabelAndTheLevelledButtonsFollowTheLevel(int level, bool first, bool second)
    {
        using var world = new HudWorld();
        // The objects already carry a Button from HudWorld, so the test keeps references to the
        // ones it adds and lists those in the requirements.
        var a = world.Hud.levelCollectButton!.AddComponent<Button>();
        var b = world.Hud.levelCollectMultiButton!.AddComponent<Button>();
        world.Hud.buttonRequirements = [new(3, a), new(5, b)];

        // Called directly, so only the display reacts; the player's own level stays at 1.
        world.Hud.OnLevelUp(level);

        Assert.Equal($"Level: {level}", world.Hud.levelTracker!.Value);
        Assert.Equal(first, a.Interactable);
        Assert.Equal(second, b.Interactable);
    }

    /// <summary>
    /// Reaching 100 sets canLevel and plays the sound at once, with no frame stepped. Later gains
    /// must not announce it again, which is why the sound is counted and not just looked for.
    /// </summary>
    [Fact]
    public void AFullBarShowsTheLevelButtonOnceAndLevellingFoldsItAway()
    {
        using var world = new HudWorld();
        Assert.False(world.Hud.canLevel);

        Player.SetExperience(100);
        Assert.True(world.Hud.canLevel);
        Assert.Equal(1, world.Sounds.Items.Count(s => s == "level-up-ready"));
        Assert.True(world.Hud.levelCollectButton!.ActiveSelf);

        // More experience while the button shows changes nothing.
        Player.AddExperience(10.0);
        world.Runner.Run(0.5);
        Assert.True(world.Hud.canLevel);
        Assert.Equal(1, world.Sounds.Items.Count(s => s == "level-up-ready"));

        world.Hud.LevelUp();
        Assert.Equal(2, Player._level);
        // The button is disabled before its shrinking has begun, so a second press during the
        // animation has nothing to hit.
        Assert.False(world.Hud.levelButton!.Interactable);
        world.Runner.Run(1.1);
        Assert.Equal(System.Numerics.Vector3.Zero, world.Hud.levelButton.Transform.LocalScale);
        // The bar ends at zero although experience was added on top of a full one.
        Assert.Equal(0.0, world.Hud.lastExperience, 1e-6);
    }

    [Fact]
    public void TheLevelButtonDoesNothingBeforeTheBarIsFull()
    {
        using var world = new HudWorld();
        Player.SetExperience(99);
        world.Hud.LevelUp();
        Assert.Equal(1, Player._level);
    }

    /// <summary>
    /// levelNotifierId holds the waiting reminder and returns to -1 once it has fired. At 59
    /// seconds it is still pending with alpha 0; at 61 it has fired and the fade is complete.
    /// </summary>
    [Theory]
    [InlineData(59, false)]
    [InlineData(61, true)]
    public void TheReminderFadesInOnlyAfterAMinuteOfWaiting(double wait, bool shown)
    {
        using var world = new HudWorld();
        Player.SetExperience(100);
        world.Runner.Run(wait);
        Assert.Equal(shown ? 1f : 0f, world.Hud.levelNotifier!.Alpha, 1e-3f);
        Assert.Equal(shown, world.Hud.levelNotifierId == -1);
    }

    /// <summary>
    /// Levelling at 40 seconds cancels the pending reminder and resets its id. The second 40
    /// seconds pass the one-minute mark, where a reminder left running would show.
    /// </summary>
    [Fact]
    public void NoReminderForAPlayerWhoLevelsWithinTheMinute()
    {
        using var world = new HudWorld();
        Player.SetExperience(100);
        world.Runner.Run(40);
        world.Hud.LevelUp();
        Assert.Equal(-1, world.Hud.levelNotifierId);
        world.Runner.Run(40);
        Assert.Equal(0f, world.Hud.levelNotifier!.Alpha);
    }

    /// <summary>
    /// The choice between the two multi buttons is random, so one try proves nothing: 80 tries must
    /// never show gems at level 39 and must show them at least once at level 40.
    /// </summary>
    [Theory]
    [InlineData(39, false)]
    [InlineData(40, true)]
    public void TheGemCollectOnlyEverShowsFromLevelForty(int level, bool ever)
    {
        using var world = new HudWorld();
        Player.instance.level = level;
        // The table needs an entry for levels 39 and 40, and a flat 100 keeps the fill amount the
        // same.
        Player.instance.experienceRequirements = GameSandbox.Table([.. Enumerable.Repeat(100.0, 60)]);
        var sawGems = false;
        for (var i = 0; i < 80; i++)
        {
            Player.SetExperience(100);
            var gems = world.Hud.levelCollectMultiGemsButton!.ActiveSelf;
            Assert.NotEqual(gems, world.Hud.levelCollectMultiButton!.ActiveSelf);
            sawGems |= gems;
            // Emptying the bar takes the offer back, so the next 100 draws a new choice.
            Player.SetExperience(0);
        }
        Assert.Equal(ever, sawGems);
    }

    /// <summary>
    /// Availability is asked when the bar fills, so the bar is emptied and filled again after the
    /// video source changes. At level 1 the gem variant cannot appear, which makes this button the
    /// one on offer.
    /// </summary>
    [Fact]
    public void ARewardedCollectIsOnlyUsableWithAVideoToShow()
    {
        using var world = new HudWorld();
        var multi = world.Hud.levelCollectMultiButton!.GetComponent<Button>()!;
        Player.SetExperience(100);
        Assert.False(multi.Interactable);
        Player.SetExperience(0);
        world.Hud.rewardedVideoAvailable = () => true;
        Player.SetExperience(100);
        Assert.True(multi.Interactable);
    }

    /// <summary>
    /// OnActive looks up the plant's template among the shop's entries. Without a match it returns
    /// with the texts and plantRef untouched; once the entry exists, the same call fills the panel.
    /// </summary>
    [Fact]
    public void APlantWhoseSpeciesTheShopLacksLeavesThePanelAsItWas()
    {
        using var world = new HudWorld();
        var fern = new PlantTemplate { name = "Fern", id = 0 };
        var plant = new global::Plant { template = fern, level = 3 };

        world.Hud.OnActive(plant);
        Assert.Equal("Click a plant", world.Hud.nameInfo!.Value);
        Assert.Null(world.Hud.plantRef);

        world.Shop.plants.Add(new PlantShopItem(fern) { cost = 250f });
        world.Hud.OnActive(plant);
        Assert.Equal("Fern", world.Hud.nameInfo.Value);
        Assert.Equal("Level: 3", world.Hud.primaryInfo!.Value);
        Assert.Equal("250", world.Hud.costInfo!.Value);
        Assert.Same(plant, world.Hud.plantRef);
        Assert.False(world.Hud.buyButton!.Interactable);
    }

    /// <summary>
    /// 100 points cannot pay 250, so the button starts disabled. After the gain 1600 covers the new
    /// price of 1234, and the panel must pick up both changes without another OnActive.
    /// </summary>
    [Fact]
    public void ThePanelKeepsTheEntrysPriceAndButtonCurrentWithTheShopClosed()
    {
        using var world = new HudWorld(p => p.points = 100);
        var fern = new PlantTemplate { name = "Fern", id = 0 };
        // These stand in for the shop row's widgets and belong to no scene object.
        var (cost, single) = (new Text(), new Button());
        var entry = new PlantShopItem(fern) { cost = 250f, unlocked = true, obj = new ShopItemObject { singleCostText = cost, singleButton = single } };
        world.Shop.plants.Add(entry);

        world.Hud.OnActive(new global::Plant { template = fern });
        Assert.Same(entry, world.Hud.itemRef);
        Assert.Equal("250", world.Hud.costInfo!.Value);
        Assert.False(world.Hud.buyButton!.Interactable);

        // Nothing redraws the shop's rows while its window is closed; the panel's loop does it for its entry.
        Player.AddPoints(1500.0);
        entry.cost = 1234f;
        world.Runner.Run(0.15);
        Assert.Equal("1.2K", world.Hud.costInfo.Value);
        Assert.True(world.Hud.buyButton.Interactable);
    }

    /// <summary>
    /// The flash takes about a second to appear and another to vanish. It starts at alpha 0, and
    /// its blue channel still matches GemFlashColor at the end, so fading must not disturb the
    /// colour.
    /// </summary>
    [Fact]
    public void TheGemFlashFadesInAndBackOut()
    {
        using var world = new HudWorld();
        var flash = world.Hud.gemTrackerBonusText!;
        world.Hud.ShowGemsBonusTracker(3);
        Assert.Equal("+3", flash.Value);
        Assert.Equal(0f, flash.Color.A);
        world.Runner.Run(1);
        Assert.Equal(1f, flash.Color.A, 1e-2f);
        world.Runner.Run(1.05);
        Assert.Equal(0f, flash.Color.A, 1e-3f);
        Assert.Equal(UIController.GemFlashColor.B, flash.Color.B);
    }
}
