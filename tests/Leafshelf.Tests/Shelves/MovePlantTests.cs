/*
 * Drives the editor's move mode through simulated drags and wheel turns, then checks slot markers,
 * plant positions and the camera. Most tests start from Carrying, which leaves the plant of slot 0
 * in move mode, and turn slot indices into screen points with SlotOnScreen. Those points depend on
 * the camera, so a target must be looked up after any scrolling. The last test uses the same scene
 * to check where the edit card ends on the highest shelf.
 */
using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Tests.Game;
using Leafshelf.Tests.SceneAuthoring;

namespace Leafshelf.Tests.Shelves;

/// <summary>Carrying a plant in the editor's move mode to another shelf, in the game's own scene.</summary>
[Collection(SceneCollection.Name)]
public sealed class MovePlantTests
{
    /// <summary>
    /// The level is set first and given time to take effect, because it decides which slots are
    /// open. Editing must be running before ToggleMoving, and each Run lets the previous step
    /// settle.
    /// </summary>
    private static GameWorld Carrying(int level)
    {
        var world = Veteran.World();
        Player.instance.level = level;
        world.Runner.Run(0.3);
        world.Parts.Plants.StartEditing(0);
        world.Runner.Run(0.6);
        world.Parts.Plants.ToggleMoving();
        world.Runner.Run(0.4);
        return world;
    }

    /// <summary>
    /// Throws rather than returning a default point, so a slot without a screen position fails the
    /// test instead of sending a drag to the wrong place.
    /// </summary>
    private static Vector2 SlotOnScreen(GameWorld world, int i) =>
        SceneAutomation.SlotScreenPoint(world.Scene, i) ?? throw new InvalidOperationException("no slot");

    [Fact]
    public void MoveModeLightsTheEmptyOpenSlotsOnly()
    {
        using var world = Carrying(level: 4);
        var plants = world.Parts.Plants.plants;
        // Starts at 1 because slot 0 holds the plant being moved and is not an empty target.
        for (var i = 1; i < plants.Count; i++)
        {
            var alpha = plants[i].plantObject.slotRenderer!.Color.A;
            Assert.Equal(plants[i].unlocked ? global::Plant.SlotMarkerAlpha : 0f, alpha, 0.01f);
        }

        world.Parts.Plants.ToggleMoving();
        world.Runner.Run(0.4);
        Assert.All(plants, p => Assert.Equal(0f, p.plantObject.slotRenderer!.Color.A, 0.01f));
    }

    [Fact]
    public void ADragUpOntoTheNextShelfMovesThePlantThere()
    {
        using var world = Carrying(level: 4);
        var camera = world.Parts.Camera.Transform.Position.Y;
        var from = SlotOnScreen(world, 0);
        var to = SlotOnScreen(world, 5);

        world.Runner.Drag(from, to, 40);
        // The drag is spread over 40 frames, so 44 steps carry it past the release before the drop
        // is checked.
        world.Runner.Step(44);
        world.Runner.Run(0.8);

        Assert.Null(world[0].template);
        Assert.Same(GameWorld.Content.plants[0], world[5].template);
        // Within the view, the wall does not run off after the finger.
        Assert.True(MathF.Abs(world.Parts.Camera.Transform.Position.Y - camera) < 3f);
        // The drop also ends the marking: no slot may stay lit, although ToggleMoving was not
        // called again.
        Assert.All(world.Parts.Plants.plants, p => Assert.Equal(0f, p.plantObject.slotRenderer!.Color.A, 0.01f));
    }

    [Fact]
    public void TheWheelScrollsTheWallUnderACarriedPlantUpToTheHighestOpenShelf()
    {
        using var world = Carrying(level: 9);
        var from = SlotOnScreen(world, 0);
        var hold = from + new Vector2(0f, 300f);
        // With lift false the finger stays down 300 pixels above the slot, so the wheel turns
        // while the plant is still carried. The later drag starts at the same point to continue
        // the gesture.
        world.Runner.Drag(from, hold, 10, lift: false);
        world.Runner.Step(12);
        world.Runner.Scroll(40f, hold.X, hold.Y);
        world.Runner.Run(1.5);

        var y = world.Parts.Camera.Transform.Position.Y;
        // The wheel turn is large enough to reach the carry limit, so the camera must rest on it.
        // The check above 5 rules out a pass with a limit that never left the lower shelves.
        Assert.Equal(world.Parts.CameraMovement.CarryMaxY(), y, 0.01f);
        Assert.True(y <= world.Parts.Plants.TopOpenSlotY() + 1e-3f);
        Assert.True(y > 5f, $"camera {y}");

        // Dropped on an open slot of the shelf now in view.
        var target = SlotOnScreen(world, 16);
        world.Runner.Drag(hold, target, 20, lift: true);
        world.Runner.Step(24);
        world.Runner.Run(0.8);
        Assert.Same(GameWorld.Content.plants[0], world[16].template);
    }

    [Fact]
    public void TheCardStaysBelowTheTopBarOnTheHighestShelf()
    {
        using var world = Veteran.World();
        Player.instance.level = 61;
        world.Parts.Plants.SetPlant(39, GameWorld.Content.plants[2], skipAnim: true, skipSlotAnim: true);
        world.Runner.Scroll(60f, world.Center.X, world.Center.Y);
        world.Runner.Run(2);
        world.Parts.Plants.StartEditing(39);
        world.Runner.Run(1);

        var popup = EditPopup.instance!;
        var view = world.Parts.Camera.ViewRect;
        var card = popup.card!;
        // The upper edge is the window's height on the wall plus the card's offset and full
        // height. The limit is the view without its top share: a view from 0 to 10 with a
        // topReserve of 0.1 would give 9.
        var top = popup.window!.Transform.Position.Y + card.AnchoredPosition.Y + card.SizeDelta.Y;
        Assert.True(top <= view.Y + (view.Height * (1f - popup.topReserve)) + 1e-3f, $"card top {top} in {view}");
    }
}
