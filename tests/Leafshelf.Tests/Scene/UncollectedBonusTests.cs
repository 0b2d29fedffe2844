using Leafshelf.Tests.Game;
using Leafshelf.Tests.Plants;

namespace Leafshelf.Tests.SceneAuthoring;

/// <summary>A bonus card dismissed with the back key, or left open when the window closes, still pays its plain amount.</summary>
[Collection(SceneCollection.Name)]
public sealed class UncollectedBonusTests
{
    private static GameWorld LevelledUp(out float bonus)
    {
        var world = new GameWorld().Start();
        world.Runner.Run(0.2);
        Player.SetExperience(Player.experienceRequired);
        world.Runner.Step();
        world.Click("LevelButton");
        world.Runner.Run(0.6);
        Assert.True(world.IsOpen(GameScene.LevelUpPopup));
        bonus = Player.instance.levelUpBonus;
        return world;
    }

    [Fact]
    public void TheBackKeyOnTheLevelUpCardPaysThePlainBonusOnce()
    {
        using var world = LevelledUp(out var bonus);
        var before = Player._points;
        world.Runner.PressBack();
        world.Runner.Step(2);
        Assert.False(world.IsOpen(GameScene.LevelUpPopup));
        Assert.InRange(Player._points - before, bonus * 0.999, bonus * 1.01 + 5);

        // Collected once: a stray collect afterwards is not another bonus from the card.
        Assert.False(Player.instance.levelUpBonusPending);
    }

    [Fact]
    public void QuittingOverTheLevelUpCardKeepsTheBonusInTheSave()
    {
        using var world = LevelledUp(out var bonus);
        var before = Player._points;
        world.Scene.Quit();
        var saved = File.ReadAllText(Path.Combine(world.Sandbox.Folder, "player.json"));
        using var again = new GameWorld(saveFolder: world.Sandbox.Folder).Start();
        Assert.True(Player._points >= before + bonus - 1, $"{Player._points} should hold the bonus {bonus} over {before}; saved {saved}");
    }

    [Fact]
    public void AnOfferClosedUnpaidComesBackOnlyOnceTheCardOnTopIsClosed()
    {
        using var world = new GameWorld().Start();
        world.Runner.Run(1.1);
        Player.SetLastUnix(Quillfern.Utils.Epoch._timestamp - 1000);
        world.Runner.Run(1.1);
        Assert.True(world.IsOpen(PlantController.WelcomeBackPopup));

        // Closed unpaid; the player opens the settings before the offer returns. The offer waits for them.
        world.Runner.PressBack();
        world.Runner.Step(2);
        world.Click(GameScene.SettingsButtonName);
        world.Runner.Run(2.0);
        Assert.True(world.IsOpen(GameScene.SettingsPopup));
        Assert.False(world.IsOpen(PlantController.WelcomeBackPopup));

        // The back key closes the settings on top, and then the offer comes back.
        world.Runner.PressBack();
        world.Runner.Run(1.5);
        Assert.False(world.IsOpen(GameScene.SettingsPopup));
        Assert.True(world.IsOpen(PlantController.WelcomeBackPopup));
    }
}
