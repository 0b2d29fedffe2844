/*
 * Starts the game in windows of several shapes and checks where the panels hang, which region each
 * canvas is drawn in and whether play carries on. A wide window should move the plant panel and
 * booster bar to the side canvas and dock the shop beside the wall, while a tall one keeps them on
 * the HUD. The resize test crosses from tall to wide and back within one running world, so state
 * lost or reordered on the way shows up at the end.
 */
using Leafshelf.Platform;
using Leafshelf.Platform.UI;
using Leafshelf.Tests.Game;

namespace Leafshelf.Tests.SceneAuthoring;

/// <summary>The real scene laid out for the window's shape, and laid out again when the window changes shape.</summary>
[Collection(SceneCollection.Name)]
public sealed class LayoutInGameTests
{
    /// <summary>
    /// The size is set before the start, so the scene's first layout is already made for that
    /// shape. The caller disposes the world.
    /// </summary>
    private static GameWorld World(int width, int height) => new GameWorld().Sized(width, height).Start();

    private static Transform ParentOf(GameWorld world, string name) => world.Scene.Find(name)!.Transform.Parent!;

    /// <summary>
    /// Sets the new size on the running world, then steps two frames so the layout has reacted
    /// before anything is asserted.
    /// </summary>
    private static void Resize(GameWorld world, int width, int height)
    {
        world.Sized(width, height);
        world.Runner.Step(2);
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(405, 720, false)]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    public void TheWindowsShapeLaysTheSceneOut(int width, int height, bool landscape)
    {
        using var world = World(width, height);
        var layout = ScreenLayoutController.instance!;
        var hud = world.Find<Canvas>("HUD");

        Assert.Equal(landscape, layout.Landscape);
        Assert.Equal(landscape ? GameScene.SideCanvasName : "HUD", ParentOf(world, "PlantPanel").GameObject.Name);
        Assert.Equal(landscape ? GameScene.SideCanvasName : "HUD", ParentOf(world, "BoosterBar").GameObject.Name);
        // In portrait both canvases must have no region at all, so null is the expected value
        // there rather than a full-window rectangle.
        Assert.Equal(landscape ? layout.current.Wall : null, hud.ScreenRegion);
        Assert.Equal(landscape ? layout.current.Dock : null, world.Find<Canvas>(GameScene.ShopCanvasName).ScreenRegion);
        Assert.Contains($"layout={(landscape ? "landscape" : "portrait")} textSize=100", SceneAutomation.Describe(world.Scene), StringComparison.Ordinal);
        // The wall shows the same width of shelves in both.
        Assert.Equal(5.0222f, world.Parts.Camera.OrthographicSize, 1);
    }

    [Fact]
    public void WithTheShopDockedTheWallStillTapsAndPays()
    {
        using var world = World(1600, 900);
        world.Click(GameScene.ShopButtonName);
        world.Runner.Run(0.5);
        Assert.True(world.IsOpen(ShopPopup.PopupName));
        var before = Player.instance.points;

        // The tap goes to the wall while the shop is open, so it pays only if the docked shop
        // leaves the slot reachable.
        world.TapSlot(0);

        Assert.True(Player.instance.points > before, "the tap on the wall paid nothing");
        Assert.True(world.IsOpen(ShopPopup.PopupName));
        // Nothing dims the wall: the shop's shade is folded away.
        var shade = Quillfern.Popups.UPopupController._GetPopup(ShopPopup.PopupName)!.fader!.GetComponent<RectTransform>()!;
        Assert.True(shade.ScreenBounds.Width < 1f);
    }

    [Fact]
    public void ResizingAcrossTheLayoutsKeepsAnOpenCardAndTheGame()
    {
        using var world = World(540, 960);
        world.Click(GameScene.ShopButtonName);
        world.Runner.Run(0.5);
        var points = Player.instance.points;
        // ToList takes the names before the first resize, giving a fixed order to compare with
        // after the panels have left the HUD and returned.
        var order = world.Find<Canvas>("HUD").Transform.Children.Select(c => c.GameObject.Name).ToList();

        Resize(world, 1600, 900);
        Assert.True(ScreenLayoutController.instance!.Landscape);
        Assert.True(world.IsOpen(ShopPopup.PopupName));
        Assert.Equal(GameScene.SideCanvasName, ParentOf(world, "PlantPanel").GameObject.Name);

        Resize(world, 540, 960);
        Assert.False(ScreenLayoutController.instance!.Landscape);
        Assert.True(world.IsOpen(ShopPopup.PopupName));
        // Equality to six decimals across both resizes shows that laying out again neither
        // restarts the game nor pays anything.
        Assert.Equal(points, Player.instance.points, 6);
        // Back in portrait the heads-up display is drawn in its authored order, and the shade covers the room again.
        Assert.Equal(order, world.Find<Canvas>("HUD").Transform.Children.Select(c => c.GameObject.Name).ToList());
        var shade = Quillfern.Popups.UPopupController._GetPopup(ShopPopup.PopupName)!.fader!.GetComponent<RectTransform>()!;
        Assert.Equal(540f, shade.ScreenBounds.Width, 0.5f);
    }
}
