/*
 * Opens the settings card and checks that the host's surround shade rises from zero to between 0.2
 * and 1, then returns to zero after the back key, allowing 0.8 seconds after each input.
 */
using Leafshelf.Tests.Game;

namespace Leafshelf.Tests.SceneAuthoring;

[Collection(SceneCollection.Name)]
public sealed class PopupShadeTests
{
    [Fact]
    public void AnOpenCardTellsTheHostHowDarkItsShadeIsAndClosingItClearsIt()
    {
        using var world = new GameWorld().Start();
        world.Runner.Run(0.3);
        Assert.Equal(0f, world.Scene.Host.SurroundShade);

        world.Click(GameScene.SettingsButtonName);
        world.Runner.Run(0.8);
        Assert.InRange(world.Scene.Host.SurroundShade, 0.2f, 1f);

        world.Runner.PressBack();
        world.Runner.Run(0.8);
        Assert.Equal(0f, world.Scene.Host.SurroundShade);
    }
}
