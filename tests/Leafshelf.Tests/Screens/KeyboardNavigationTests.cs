/*
 * Plays the scene through key presses alone and checks where the highlight goes and what each key
 * does. Press feeds a key to the scene's input and steps frames around it, and the tests then read
 * the navigation's slot, its focus and whether it is on the wall or in the interface. The slot
 * counts while the highlight is on the wall, and Focus while InInterface is true. Opening a popup
 * moves the keys onto its buttons, and closing it gives them back.
 */
using Leafshelf.Platform.Input;
using Leafshelf.Tests.Game;
using Leafshelf.Tests.SceneAuthoring;

namespace Leafshelf.Tests.Screens;

/// <summary>The keyboard and the pad playing the real scene, through the host's key input.</summary>
[Collection(SceneCollection.Name)]
public sealed class KeyboardNavigationTests
{
    /// <summary>
    /// The key stays down for framesHeld frames, and two more follow the release so that its effect
    /// has happened before the caller asserts. One frame makes a tap, while the tests pass 70 to
    /// make a long hold.
    /// </summary>
    private static void Press(GameWorld world, GameKey key, int framesHeld = 1)
    {
        var keys = KeyInput.For(world.Scene);
        keys.Press(key);
        world.Runner.Step(framesHeld);
        keys.Release(key);
        world.Runner.Step(2);
    }

    /// <summary>
    /// Looked up afresh on each use, so it follows the world the current test has started.
    /// </summary>
    private static KeyboardNavigation Navigation => KeyboardNavigation.instance!;

    [Fact]
    public void ConfirmTapsTheHighlightedSlotAndTheHighlightShowsOnlyAfterAKey()
    {
        using var world = new GameWorld().Start();
        world.Runner.Run(0.5);
        var ring = world.Scene.Find("KeyboardHighlight")!;
        // The highlight object exists from the start; it counts as shown when one of its children
        // is active.
        Assert.DoesNotContain(ring.Transform.Children, e => e.GameObject.ActiveSelf);

        var before = Player._points;
        Press(world, GameKey.Confirm);

        Assert.Equal(0, Navigation.slot);
        Assert.True(Player._points > before, "the starter paid for the key's tap");
        Assert.Contains(ring.Transform.Children, e => e.GameObject.ActiveSelf);

        // Using the pointer hides the highlight again until another key is pressed.
        KeyInput.For(world.Scene).PointerUsed();
        world.Runner.Step(2);
        Assert.DoesNotContain(ring.Transform.Children, e => e.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Four presses to the right move the slot from 0 to 3 and the last one has no effect, so 3 is
    /// the end of the open shelf. Three to the left lead back to 0.
    /// </summary>
    [Fact]
    public void ArrowsStayOnOpenShelvesAndHoldingConfirmOpensTheEditor()
    {
        using var world = new GameWorld().Start();
        Press(world, GameKey.Right);
        Assert.Equal(1, Navigation.slot);
        Press(world, GameKey.Right);
        Press(world, GameKey.Right);
        Press(world, GameKey.Right);
        Assert.Equal(3, Navigation.slot);
        Press(world, GameKey.Left);
        Press(world, GameKey.Left);
        Press(world, GameKey.Left);
        Assert.Equal(0, Navigation.slot);
        // Nothing below the bottom shelf answers a newcomer yet (the boosters and Grow! are shut), so Down stays.
        Press(world, GameKey.Down);
        Assert.False(Navigation.InInterface);
        Assert.Equal(0, Navigation.slot);

        Press(world, GameKey.Confirm, framesHeld: 70);
        Assert.Same(world[0], global::Plant.edited);
        Assert.True(world.IsOpen(PlantController.EditPopupName));
    }

    [Fact]
    public void WithTheEditorOpenTheKeysStayOnItsButtonsAndTheFrameTakesInThePot()
    {
        using var world = new GameWorld().Start();
        Press(world, GameKey.Confirm);
        var ring = world.Scene.Find("KeyboardHighlight")!;
        // Joins the bounds of the highlight's pieces into one rectangle by taking the lowest and
        // highest corners, as the frame has no single bounds of its own to read here.
        var frame = ring.Transform.Children.Select(e => e.GameObject.GetComponent<Leafshelf.Platform.UI.RectTransform>()!.ScreenBounds)
            .Aggregate((a, b) => Leafshelf.Platform.Rendering.RectF.FromMinMax(System.Numerics.Vector2.Min(a.Min, b.Min), System.Numerics.Vector2.Max(a.Max, b.Max)));
        var pot = world[0].plantObject.pot.Bounds;
        var cam = world.Parts.Camera;
        // The pot is measured in world units and the frame in screen units, so both corners are
        // converted first. If the frame holds both corners, it holds the whole pot rectangle.
        var potLow = cam.WorldToScreen(new System.Numerics.Vector3(pot.Min, 0f));
        var potHigh = cam.WorldToScreen(new System.Numerics.Vector3(pot.Max, 0f));
        Assert.True(frame.Contains(potLow) && frame.Contains(potHigh), $"the frame {frame} cuts the pot {potLow}..{potHigh}");

        Press(world, GameKey.Confirm, framesHeld: 70);
        Assert.True(world.IsOpen(PlantController.EditPopupName));
        foreach (var key in new[] { GameKey.Up, GameKey.Right, GameKey.Up, GameKey.Left })
        {
            Press(world, key);
            Assert.True(Navigation.InInterface);
            var editor = world.Scene.Find(PlantController.EditPopupName)!.Transform;
            var focus = Navigation.Focus!.Transform;
            // Climbs the parents from the focused object until it meets the editor or runs out.
            // Ending on null means that the focus was outside the editor, and the assertion below
            // fails.
            while (focus is not null && focus != editor)
                focus = focus.Parent!;
            Assert.True(focus == editor, $"the highlight went to {Navigation.Focus.GameObject.Name}, outside the editor");
        }
    }

    /// <summary>
    /// Runs in a tall and a wide window, because the way to the top bar has to hold in both
    /// layouts.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    public void UpPastTheTopOpenShelfReachesTheTopBarAndDownComesBack(int width, int height)
    {
        using var world = new GameWorld().Sized(width, height).Start();
        // The shelf above is locked for a newcomer, so Up goes to the bar along the top.
        // The settings gear, straight above the bottom-left slot, is nearest; the Shop button is across from it.
        Press(world, GameKey.Up);
        Assert.True(Navigation.InInterface);
        Assert.Equal(GameScene.SettingsButtonName, Navigation.Focus?.GameObject.Name);
        Press(world, GameKey.Right);
        Assert.Equal(KeyboardNavigation.ShopButtonName, Navigation.Focus?.GameObject.Name);

        Press(world, GameKey.Down);
        Assert.False(Navigation.InInterface);

        // Repeats the route to the Shop button from the wall, this time pressing it to show that
        // the focused button really is the one that acts.
        Press(world, GameKey.Up);
        Press(world, GameKey.Right);
        Press(world, GameKey.Confirm);
        world.Runner.Run(0.5);
        Assert.True(world.IsOpen(ShopPopup.PopupName));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    public void TheShopOpensFromItsKeyAndClosesWithItAgain(int width, int height)
    {
        using var world = new GameWorld().Sized(width, height).Start();
        Press(world, GameKey.Shop);
        world.Runner.Run(0.5);
        Assert.True(world.IsOpen(ShopPopup.PopupName));
        Assert.True(Navigation.InInterface);
        Assert.NotNull(Navigation.Focus);

        var shop = (ShopPopup)Quillfern.Popups.UPopupController._GetPopup(ShopPopup.PopupName)!;
        // Remembers the tab the shop opened on, since the test only needs NextTab to lead to a
        // different one.
        var first = shop.activeWindow;
        Press(world, GameKey.NextTab);
        world.Runner.Run(0.3);
        Assert.NotEqual(first, shop.activeWindow);

        // The same key closes the shop, and the highlight must return to the wall instead of
        // staying on a hidden button.
        Press(world, GameKey.Shop);
        world.Runner.Run(0.5);
        Assert.False(world.IsOpen(ShopPopup.PopupName));
        Assert.False(Navigation.InInterface);
    }

    /// <summary>
    /// Thirty presses outrun the rows visible at first, so the focus can only keep going if the
    /// list scrolls along with it.
    /// </summary>
    [Fact]
    public void DownAtTheLastVisibleRowScrollsTheShopListOn()
    {
        using var world = new GameWorld().Start();
        Press(world, GameKey.Shop);
        world.Runner.Run(0.6);
        for (var i = 0; i < 30; i++)
        {
            Press(world, GameKey.Down);
            world.Runner.Run(0.1);
        }
        Assert.True(Navigation.InInterface);
        Assert.NotNull(Navigation.Focus);
        // Far down the list, past the rows the window first showed.
        var list = new List<Leafshelf.Platform.UI.ScrollView>();
        world.Scene.Find(ShopPopup.PopupName)!.GetComponentsInChildren(list);
        Assert.Contains(list, v => v.NormalizedPosition.Y < 0.9f);
    }

    /// <summary>
    /// The card is opened with a click, so Confirm is the first key of the session and has no
    /// earlier focus to rely on. It must collect the bonus at once.
    /// </summary>
    [Fact]
    public void TheFirstKeyOnAFreshCardPressesItsFirstButtonAndNeverAPlantBehindIt()
    {
        using var world = new GameWorld().Start();
        world.Runner.Run(0.2);
        Player.SetExperience(Player.experienceRequired);
        world.Runner.Step();
        world.Click("LevelButton");
        world.Runner.Run(0.8);
        Assert.True(world.IsOpen(GameScene.LevelUpPopup));
        var taps = Statistics.instance!.taps;
        var before = Player._points;

        // No key was used before: the highlight was never shown.
        Press(world, GameKey.Confirm);
        world.Runner.Run(0.5);

        Assert.False(world.IsOpen(GameScene.LevelUpPopup));
        Assert.True(Player._points >= before + Player.instance.levelUpBonus - 1);
        // An unchanged tap count shows that the key did not also reach the plant behind the card,
        // which the rise in points alone could not rule out.
        Assert.Equal(taps, Statistics.instance.taps);
    }
}
