/*
 * Tests how a plant is moved while the plant editor is open: by dragging it, by clicking in move
 * mode, and by closing the editor in mid-drag. A test builds an EditorWorld, arranges the target
 * slot with Prepare, opens the editor on slot 0, then queues finger input and steps frames before
 * it checks templates, positions and colliders. The step counts matter, because queued input is
 * played out over the frames that follow.
 */
using System.Numerics;
using Leafshelf.Tests.Game;

namespace Leafshelf.Tests.Editor;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which these tests need because they read
/// static state such as Plant.edited and GameAssets.i.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class EditorDragTests
{
    public enum Target
    {
        GrownPlant,
        EmptySlot,
        GrowingPlant,
        LockedSlot,
        Wall,
    }

    /// <summary>
    /// Sets up the target and returns the screen point to drop or click on. Call it before
    /// remembering any template, because two of the cases put a plant in slot 2. Slot 5 is on the
    /// locked upper shelf.
    /// </summary>
    private static Vector2 Prepare(EditorWorld world, Target target) => target switch
    {
        Target.GrownPlant => Point(world, 2, () => world.Plant(2, EditorWorld.Species[1])),
        Target.EmptySlot => world.SlotPoint(2),
        Target.GrowingPlant => Point(world, 2, () => world.Plant(2, EditorWorld.Species[1]).StartGrowing(30f)),
        Target.LockedSlot => world.SlotPoint(5),
        _ => world.Wall,
    };

    /// <summary>
    /// Lets an arm of the switch expression run a side effect first and still yield a point.
    /// </summary>
    private static Vector2 Point(EditorWorld world, int slot, Action prepare)
    {
        prepare();
        return world.SlotPoint(slot);
    }

    [Theory]
    [InlineData(Target.GrownPlant)]
    [InlineData(Target.EmptySlot)]
    public void ADropOnAnOpenSlotThatIsNotGrowingSwapsTheTwo(Target target)
    {
        using var world = new EditorWorld();
        var aloe = world[0].template;
        var there = Prepare(world, target);
        // Null for the empty slot, so the swap is then expected to leave slot 0 empty.
        var before = world[2].template;
        world.EditMoving(0);

        world.Drag(world.SlotPoint(0), there);

        Assert.Same(aloe, world[2].template);
        Assert.Same(before, world[0].template);
        // The editor follows the plant to its new place.
        Assert.Same(world[2], global::Plant.edited);
        Assert.False(world.Popup.moving);
    }

    [Theory]
    [InlineData(Target.GrowingPlant)]
    [InlineData(Target.LockedSlot)]
    [InlineData(Target.Wall)]
    public void ADropAnywhereElseReturnsThePlantToItsPlaceInHalfASecond(Target target)
    {
        using var world = new EditorWorld();
        var aloe = world[0].template;
        var there = Prepare(world, target);
        // ToList takes the snapshot now. A lazy query would read the slots again after the drag
        // and compare them with themselves.
        var others = Enumerable.Range(1, 7).Select(i => world[i].template).ToList();
        world.EditMoving(0);

        world.Drag(world.SlotPoint(0), there);
        // On its way back, not yet home.
        Assert.NotEqual(world[0].defaultPosition, world.Body(0));
        // The margin of 0.05 lets the return tween reach its end before the position is compared.
        world.Runner.Run(EditPopup.DefaultSnapBackSpeed + 0.05);

        Assert.Equal(world[0].defaultPosition.X, world.Body(0).X, 1e-3f);
        Assert.Equal(world[0].defaultPosition.Y, world.Body(0).Y, 1e-3f);
        Assert.Same(aloe, world[0].template);
        Assert.Equal(others, Enumerable.Range(1, 7).Select(i => world[i].template));
        Assert.Same(world[0], global::Plant.edited);
        Assert.True(world[0].plantObject.collider.Enabled);
    }

    /// <summary>
    /// The flag says whether the held plant should move. The wall has no row, since the result is
    /// read from the target's slot and the wall has none.
    /// </summary>
    public static TheoryData<Target, bool> Clicks => new()
    {
        { Target.GrownPlant, true },
        { Target.EmptySlot, true },
        { Target.GrowingPlant, false },
        { Target.LockedSlot, false },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void InMoveModeAClickOnAnotherSlotMovesTheHeldPlantWhereItCanGo(Target target, bool moves)
    {
        using var world = new EditorWorld();
        var aloe = world[0].template;
        var there = Prepare(world, target);
        var slot = target == Target.LockedSlot ? 5 : 2;
        var before = world[slot].template;
        // Recording starts after Prepare, so only events raised from here on are counted.
        var taps = ChannelRecorder<global::Plant>.On(GameAssets.i.onActive);
        world.EditMoving(0);

        world.Runner.Tap(there.X, there.Y);
        world.Runner.Run(0.6);

        Assert.Same(moves ? aloe : before, world[slot].template);
        // On a move the two templates trade places; on a refusal both slots keep what they had.
        Assert.Same(moves ? before : aloe, world[0].template);
        Assert.Same(moves ? world[slot] : world[0], global::Plant.edited);
        // The click moved (or refused) the held plant; it tapped nothing for leaves.
        Assert.Empty(taps.Items);
    }

    [Fact]
    public void InMoveModeAClickOnTheHeldPlantsOwnSlotPutsItDown()
    {
        using var world = new EditorWorld();
        world.EditMoving(0);
        // Confirms that the plant is held before the click, so the later false is a change made by
        // the click.
        Assert.True(world[0].moving);
        var home = world.SlotPoint(0);

        world.Runner.Tap(home.X, home.Y);
        world.Runner.Run(0.6);

        Assert.False(world[0].moving);
        Assert.Same(world[0], global::Plant.edited);
        Assert.Equal(world[0].defaultPosition.X, world.Body(0).X, 1e-3f);
    }

    [Fact]
    public void TheColliderIsOffExactlyWhileThePlantIsCarried()
    {
        using var world = new EditorWorld();
        world.EditMoving(0);
        var collider = world[0].plantObject.collider;
        Assert.True(collider.Enabled);

        // Runner.Drag only queues the gesture, unlike EditorWorld.Drag, which also steps it to the
        // end. That allows a look at the halfway point.
        world.Runner.Drag(world.SlotPoint(0), world.Wall, EditorWorld.DragFrames);
        world.Runner.Step(EditorWorld.DragFrames / 2);
        Assert.True(world.Popup.moving);
        Assert.False(collider.Enabled);
        // The plant rides under the finger.
        Assert.NotEqual(world[0].defaultPosition, world.Body(0));

        // Six frames are done, and 6 + 2 more make the 14 that EditorWorld.Drag uses: the gesture,
        // the lift and one frame to spare.
        world.Runner.Step((EditorWorld.DragFrames / 2) + 2);
        Assert.False(world.Popup.moving);
        Assert.True(collider.Enabled);
    }

    public enum Press
    {
        BesideThePlant,
        OnTheInterface,
        WithoutMoveMode,
    }

    [Theory]
    [InlineData(Press.BesideThePlant)]
    [InlineData(Press.OnTheInterface)]
    [InlineData(Press.WithoutMoveMode)]
    public void APressThatIsNotOnTheEditedPlantInMoveModeCarriesNothing(Press press)
    {
        using var world = new EditorWorld();
        // Gives the press beside the edited plant a real plant to land on, so it is refused for
        // being the wrong plant and not for hitting an empty slot.
        world.Plant(1, EditorWorld.Species[1]);
        if (press == Press.WithoutMoveMode)
            world.Edit(0);
        else
            world.EditMoving(0);
        // Worked out after the editor has opened, because the button is looked up in the scene and
        // Value throws if it is not found.
        var from = press switch
        {
            Press.BesideThePlant => world.SlotPoint(1),
            Press.OnTheInterface => SceneAutomation.ScreenPointOf(world.Scene, EditPopupBuilder.PotButtonName)!.Value,
            _ => world.SlotPoint(0),
        };

        world.Runner.Drag(from, world.SlotPoint(2), EditorWorld.DragFrames);
        world.Runner.Step(EditorWorld.DragFrames / 2);
        Assert.False(world.Popup.moving);
        Assert.True(world[0].plantObject.collider.Enabled);
        // Compared without a tolerance, as the plant should not have moved at all.
        Assert.Equal(world[0].defaultPosition, world.Body(0));
        world.Runner.Step((EditorWorld.DragFrames / 2) + 2);

        Assert.Null(world[2].template);
        Assert.NotNull(world[0].template);
    }

    [Fact]
    public void ASecondFingerNeitherSteersNorDropsTheCarriedPlant()
    {
        using var world = new EditorWorld();
        world.EditMoving(0);
        world.Runner.FingerDown(0, world.SlotPoint(0).X, world.SlotPoint(0).Y);
        world.Runner.Step(3);
        // The second finger taps an empty slot that could take the plant, so a drop by the wrong
        // finger would show up in slot 2.
        world.Runner.Tap(world.SlotPoint(2).X, world.SlotPoint(2).Y, id: 1);
        world.Runner.Step(2);

        Assert.True(world.Popup.moving);
        Assert.Null(world[2].template);

        // Finger 0 still owns the carry: moving and lifting it completes the swap.
        world.Runner.FingerMove(0, world.SlotPoint(2).X, world.SlotPoint(2).Y);
        world.Runner.Step(3);
        world.Runner.FingerUp(0);
        world.Runner.Step();
        Assert.NotNull(world[2].template);
        Assert.Null(world[0].template);
    }

    [Fact]
    public void ClosingTheEditorMidDragPutsThePlantBackAndFreesItsCollider()
    {
        using var world = new EditorWorld();
        world.EditMoving(0);
        world.Runner.FingerDown(0, world.SlotPoint(0).X, world.SlotPoint(0).Y);
        world.Runner.Step();
        world.Runner.FingerMove(0, world.Wall.X, world.Wall.Y);
        world.Runner.Step(4);
        Assert.True(world.Popup.moving);

        world.Runner.PressBack();
        world.Runner.Step();
        world.Runner.Step(4);
        Assert.False(world.Popup.moving);
        // The finger is lifted only after the editor has closed, so this release must not count as
        // a drop.
        world.Runner.FingerUp(0);
        world.Runner.Run(EditPopup.DefaultSnapBackSpeed + 0.05);
        // A passive bounce may be under way by now; it ends where the plant rests, so let it finish.
        var body = world[0].plantObject.plantWhole;
        // The limit of 120 frames keeps an endless tween from hanging the test.
        for (var frame = 0; frame < 120 && world.Scene.Tweens.IsTweening(body); frame++)
            world.Runner.Step();

        Assert.Null(global::Plant.edited);
        Assert.True(world[0].plantObject.collider.Enabled);
        Assert.Equal(world[0].defaultPosition.Y, world.Body(0).Y, 1e-3f);
        Assert.False(world.Game.IsOpen(PlantController.EditPopupName));
    }
}
