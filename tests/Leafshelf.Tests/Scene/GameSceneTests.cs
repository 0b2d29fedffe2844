/*
 * Drives the authored game scene from outside: GameWorld turns taps and clicks into pointer input
 * at the place where a slot or button is drawn, and the runner advances frames and clock. The
 * tests then read the HUD texts, the popups and the static Player totals. Player and Config.i are
 * shared between worlds, so values needed later are copied before the next action or world changes
 * them. Counters and locks animate, which is why many checks wait a fraction of a second first.
 */
using Leafshelf.Platform;
using Leafshelf.Platform.UI;
using Leafshelf.Tests.Game;
using Leafshelf.Tests.Plants;
using Quillfern.Particles;
using Quillfern.Utils;

namespace Leafshelf.Tests.SceneAuthoring;

/// <summary>The authored scene played as a newcomer plays it: through the fingers, the buttons and the clock.</summary>
[Collection(SceneCollection.Name)]
public sealed class GameSceneTests
{
    [Fact]
    public void ANewPlayerFindsAGrownAloeAndATidyDisplay()
    {
        using var world = new GameWorld().Start();

        var starter = world[0];
        Assert.Same(GameWorld.Content.plants[0], starter.template);
        Assert.Equal(0f, starter.growTime);
        Assert.NotNull(starter.plantObject.plant.Sprite);
        // The starter stands in slot 0 and the remaining slots must be empty, though each one
        // exists from the start.
        Assert.All(world.Parts.Plants.plants.Skip(1), p => Assert.Null(p.template));
        Assert.Equal(GameScene.ShelfCount * GameScene.SlotsPerShelf, world.Parts.Plants.plants.Count);

        Assert.Equal("Level: 1", world.Hud.levelTracker!.Value);
        // The counters run up from nothing to the loaded amounts.
        world.Runner.Run(0.3);
        Assert.Equal("20", world.Hud.pointsTracker!.Value);
        Assert.Equal("0", world.Hud.gemsTracker!.Value);
        Assert.False(world.Hud.canLevel);
        // The bottom shelf is open; every shelf above waits behind its lock.
        var locks = world.Parts.ShelfLocks.shelves;
        Assert.Equal(GameScene.ShelfCount - 1, locks.Count);
        Assert.All(locks, s => Assert.True(s.overlay.ActiveSelf));
        Assert.Equal(0f, world.Parts.Camera.Transform.Position.Y);
    }

    [Fact]
    public void TheShippedTuningIsAuthoredIntoTheScene()
    {
        using var world = new GameWorld().Start();

        var tuning = GameWorld.Content.tuning;
        // Without this check an empty tuning file would let the loop below pass with nothing
        // compared.
        Assert.NotEmpty(tuning.Keys);
        foreach (var key in tuning.Keys)
        {
            Assert.Contains(key, Config.RemoteKeys);
            // A tuning key maps to the Config field of the same name with a leading underscore.
            // The field must be a float, as IsType rejects other types.
            var field = typeof(Config).GetField("_" + key)!;
            Assert.Equal(tuning.GetFloat(key), Assert.IsType<float>(field.GetValue(Config.i)));
        }
    }

    [Fact]
    public void TappingTheStarterPaysWithANumberBubblesAndTheCounterRunsUp()
    {
        using var world = new GameWorld().Start();
        var assets = GameAssets.i;
        // The recorders are attached before the tap, since they hear just what is raised
        // afterwards.
        var played = ChannelRecorder<ParticlePlayData>.On(assets.playParticles);
        var emitted = ChannelRecorder<ParticleEmissionData>.On(assets.emitParticles);
        var sounds = ChannelRecorder<string>.On(assets.playSound);
        world.Runner.Run(0.1);
        var value = world[0].value;
        Assert.True(value > 1f, "the valuation prices the starter");
        var before = Player._points;

        // A draw of 500 gives a plain payout, so exactly one value is added and neither the double
        // nor the triple sound may play.
        PlantWorld.NextDrawIs(500);
        world.TapSlot(0);

        Assert.Equal(before + value, Player._points, 1e-4);
        Assert.Contains(played.Items, p => p.id == TouchFunction.PointerEffect);
        Assert.Contains(emitted.Items, e => e.id == "plant-bubbles");
        var body = world[0].plantObject.plantWhole.Transform;
        var floating = body.Children.Select(c => c.GameObject).Where(g => g.Name.StartsWith("floating-text", StringComparison.Ordinal) && g.ActiveSelf).ToList();
        Assert.Single(floating);
        Assert.Equal(((double)value).FormatValue(true, true), floating[0].GetComponentInChildren<Text>()!.Value);
        Assert.DoesNotContain(sounds.Items, s => s is "triple-pop" or "double-pop");

        // The panel shows the tapped plant and its price.
        Assert.Equal("Aloe Vera", world.Hud.nameInfo!.Value);
        Assert.False(string.IsNullOrEmpty(world.Hud.primaryInfo!.Value));
        Assert.True(world.Hud.costIcon!.ActiveSelf);

        // The total changes at once but the counter runs up to it, so it is read after a short
        // wait.
        world.Runner.Run(0.3);
        Assert.Equal(Player._points.FormatValue(), world.Hud.pointsTracker!.Value);
    }

    [Fact]
    public void LeavesArriveEverySecondAndTheCounterFollows()
    {
        using var world = new GameWorld().Start();
        world.Runner.Run(0.5);
        var value = world[0].value;
        var before = Player._points;

        world.Runner.Run(3);

        // The first pass after the authored drop is skipped; every second after that pays the aloe's value.
        var paid = Player._points - before;
        // Three seconds bring three passes, or two if one of them is skipped; the small margin
        // absorbs rounding between float and double.
        Assert.InRange(paid, (2 * value) - 1e-4, (3 * value) + 1e-4);
        world.Runner.Run(0.5);
        Assert.Equal(Player._points.FormatValue(), world.Hud.pointsTracker!.Value);
    }

    [Fact]
    public void AFullBarOffersTheLevelButtonWhichOpensTheBonusAndLiftsTheNextLock()
    {
        using var world = new GameWorld().Start();
        world.Runner.Run(0.2);
        // Fills the bar to exactly the amount required, and the HUD needs one more frame to
        // notice.
        Player.SetExperience(Player.experienceRequired);
        world.Runner.Step();
        Assert.True(world.Hud.canLevel);

        world.Click("LevelButton");

        Assert.Equal(2, Player._level);
        Assert.True(world.IsOpen(GameScene.LevelUpPopup));
        Assert.Equal("Level: 2", world.Hud.levelTracker!.Value);
        Assert.Equal("You reached level 2!", world.Find<Text>("Reached").Value);
        var bonus = Player.instance.levelUpBonus;
        Assert.True(bonus > 0f);
        Assert.Equal(bonus.FormatValue(), world.Find<Text>("Bonus").Value);
        world.Runner.Run(0.6);
        // Level 2 lifts the lock of the shelf just above the open one and no other; the wait
        // before this lets the lock go away.
        Assert.False(world.Parts.ShelfLocks.shelves[0].overlay.ActiveSelf);
        Assert.True(world.Parts.ShelfLocks.shelves[1].overlay.ActiveSelf);
        Assert.False(world.Hud.canLevel);

        var before = Player._points;
        world.Runner.Run(0.5);
        var passive = Player._points - before;
        before = Player._points;
        world.Click("CollectButton");
        // Passive leaves can land during the frames the click takes, so the margin is twice what
        // the previous half second brought in, and at least 0.001.
        Assert.Equal(before + bonus, Player._points, Math.Max(1e-3, passive * 2));
        world.Runner.Run(0.5);
        Assert.False(world.IsOpen(GameScene.LevelUpPopup));
    }

    [Fact]
    public void ABoosterUnlocksAtItsLevelMultipliesTapsAndCoolsDown()
    {
        using var world = new GameWorld().Start();
        var sunny = world.Parts.Boosters.boosters.First(b => b.template!.name == "Sunny Tap");
        var holder = world.Find<Leafshelf.Platform.UI.CanvasGroup>(sunny.template!.name);
        var badge = holder.Transform.Children.Single(c => c.GameObject.Name == "Lock").GameObject;
        Assert.False(holder.Interactable);
        Assert.True(badge.ActiveSelf);

        // LevelUp adds levels to the current one: from level 1, one less than the required level
        // lands exactly on it.
        Player.LevelUp(sunny.template.requiredLevel - 1);
        world.Runner.Run(0.2);
        Assert.True(holder.Interactable);
        Assert.Equal(1f, holder.Alpha);
        Assert.False(badge.ActiveSelf);

        world.Click("booster-" + sunny.template.id + "-button");
        world.Runner.Run(0.2);
        Assert.True(sunny.active);
        Assert.Equal(sunny.effect, BoosterController._activePointsMod, 1e-4f);
        Assert.False(sunny.button!.Interactable);

        var value = world[0].value;
        var before = Player._points;
        PlantWorld.NextDrawIs(500);
        world.TapSlot(0);
        // The plain draw leaves the booster as the sole multiplier, so the tap pays the plant's
        // value times its effect.
        Assert.Equal(before + (value * sunny.effect), Player._points, 1e-3);

        world.Runner.Run(sunny.duration + 0.5);
        Assert.False(sunny.active);
        Assert.Equal(1f, BoosterController._activePointsMod);
        // The effect is over and the multiplier is back to 1, but the button stays locked while
        // the booster cools down.
        Assert.False(sunny.button.Interactable);
    }

    [Fact]
    public void ClosingAndReopeningRestoresTheShelvesAndAnHourAwayIsOfferedBack()
    {
        using var first = new GameWorld().Start();
        first.Runner.Run(0.2);
        PlantWorld.NextDrawIs(500);
        first.TapSlot(0);
        Player.LevelUp(2);
        first.Runner.Run(1.5);
        first.Scene.Quit();
        // Copies the static Player values now, because the second world loads its own state into
        // the same fields.
        var saved = (Points: Player._points, Level: Player._level, Experience: Player._experience, Unix: Player._lastUnix);

        // Takes the saved time's distance from the starting clock and adds an hour, so the second
        // world opens exactly one hour after the last save.
        var later = GameWorld.Morning.AddSeconds(saved.Unix - Epoch.UnixSeconds(GameWorld.Morning)).AddHours(1);
        // The first world stays undisposed until the test ends, as its sandbox folder holds the
        // saves being read here.
        using var second = new GameWorld(first.Sandbox.Folder, later).Start();

        Assert.Equal(saved.Level, Player._level);
        Assert.Equal(saved.Experience, Player._experience, 1e-6);
        Assert.Same(GameWorld.Content.plants[0], second[0].template);
        Assert.Equal("Level: 3", second.Hud.levelTracker!.Value);
        // Two levels gained make level 3, which opens the first locked shelf but not the second.
        Assert.False(second.Parts.ShelfLocks.shelves[0].overlay.ActiveSelf);
        Assert.True(second.Parts.ShelfLocks.shelves[1].overlay.ActiveSelf);

        second.Runner.Run(1.1);
        Assert.True(second.IsOpen(GameScene.WelcomeBackPopup));
        var controller = second.Parts.Plants;
        // The range allows for the second or so that the loop runs before it makes the offer.
        Assert.InRange(controller.diff, 3600, 3602);
        Assert.True(controller.welcomeBackBonus > 0f);
        Assert.Equal(((double)controller.welcomeBackBonus).FormatValue(), controller.welcomeBackBonusText!.Value);
        Assert.Equal("You were away 1 h", controller.welcomeBackAwayText!.Value);

        var offered = controller.welcomeBackBonus;
        var before = Player._points;
        second.Click("collect");
        Assert.Equal(before + offered, Player._points, 1e-3);
        second.Runner.Run(1.5);
        Assert.False(second.IsOpen(GameScene.WelcomeBackPopup));
    }
}
