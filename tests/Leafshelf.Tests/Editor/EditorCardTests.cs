/*
 * Checks the plant editor's card: its buttons and hints, how it opens and closes, and where its
 * window stands. Each test builds its own EditorWorld, opens the editor on a slot with Edit, and
 * then acts through button clicks, the back key or direct calls. Results are read from the popup,
 * the slots and the static Plant.edited, which holds the plant under edit and is null once editing
 * has ended. Animations advance with the runner, so enough frames or seconds must pass before a
 * colour, scale or position is read.
 */
using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.UI;
using Leafshelf.Tests.Game;

namespace Leafshelf.Tests.Editor;

/// <summary>
/// The tests share static state such as Plant.edited, EditPopup.instance and Player._ownedPots.
/// xUnit does not run classes of one collection in parallel, so no other scene test changes it
/// meanwhile.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class EditorCardTests
{
    [Fact]
    public void TheBinAsksFirstAndRemovesThePlantOnTheSecondPress()
    {
        using var world = new EditorWorld();
        // A second plant beside the starter aloe, because the last one left cannot be binned.
        world.Plant(1, EditorWorld.Species[1]);
        world.Edit(1);

        world.Click(EditPopupBuilder.DeleteButtonName);
        Assert.NotNull(world[1].template);
        Assert.Equal(EditPopup.DeleteHint, world.Popup.hintText!.Value);

        world.Click(EditPopupBuilder.DeleteButtonName);
        Assert.Null(world[1].template);
        Assert.Null(global::Plant.edited);
        // Editing has ended with the press itself, while the popup gets 30 frames to finish
        // closing.
        world.Runner.Step(30);
        Assert.False(world.Game.IsOpen(PlantController.EditPopupName));
    }

    [Fact]
    public void AFirstPressOfTheBinIsForgottenAfterItsWait()
    {
        using var world = new EditorWorld();
        world.Plant(1, EditorWorld.Species[1]);
        world.Edit(1);

        world.Click(EditPopupBuilder.DeleteButtonName);
        world.Runner.Run(EditPopup.DeleteConfirmSeconds + 0.1);
        Assert.Equal(EditPopup.PotHint, world.Popup.hintText!.Value);
        Assert.Equal(Color.White, world.Popup.deleteButton!.Color);

        // The wait has run out, so this counts as a first press again and only asks.
        world.Click(EditPopupBuilder.DeleteButtonName);
        Assert.NotNull(world[1].template);
    }

    [Fact]
    public void TheLastPlantCannotBeBinnedAndTheCardSaysSo()
    {
        using var world = new EditorWorld();
        world.Edit(0);

        // Two presses bin a plant that has company, but the aloe in slot 0 is the only one here.
        world.Click(EditPopupBuilder.DeleteButtonName);
        world.Click(EditPopupBuilder.DeleteButtonName);

        Assert.NotNull(world[0].template);
        Assert.Equal(EditPopup.LastPlantHint, world.Popup.hintText!.Value);
        Assert.True(world.Game.IsOpen(PlantController.EditPopupName));
    }

    [Theory]
    [InlineData(EditPopupBuilder.CloseButtonName)]
    [InlineData("back key")]
    public void ClosingTheEditorEndsTheEditingSoTheShelvesScrollAgain(string how)
    {
        using var world = new EditorWorld();
        world.Edit(0);
        Assert.Same(world[0], global::Plant.edited);

        // "back key" is only a label: any value other than the close button's name takes the other
        // branch, where the key press is handled in the following frame.
        if (how == EditPopupBuilder.CloseButtonName)
        {
            world.Click(how);
        }
        else
        {
            world.Runner.PressBack();
            world.Runner.Step();
        }
        world.Runner.Step(30);

        Assert.False(world.Game.IsOpen(PlantController.EditPopupName));
        Assert.Null(global::Plant.edited);
        // Taken after the editor has closed, since the point is worked out from where the slots
        // appear on screen at that moment.
        var from = world.Wall;
        var camera = world.Game.Parts.Camera.Transform;
        var before = camera.Position.Y;
        world.Drag(from, from - new Vector2(0f, 200f), frames: 5);
        Assert.True(camera.Position.Y > before + 1f);
    }

    [Fact]
    public void AnEditorLeftWithoutAPlantPutsItselfAway()
    {
        using var world = new EditorWorld();
        world.Edit(0);

        // Ends the editing without a press on the card. One frame later the popup, left with no
        // edited plant, must be closed.
        world.Plants.StopEditing();
        world.Runner.Step();

        Assert.False(world.Game.IsOpen(PlantController.EditPopupName));
    }

    [Fact]
    public void TheMoveButtonTogglesMoveModeAndTintsItsFace()
    {
        using var world = new EditorWorld();
        world.Edit(0);
        var face = world.Popup.movingButton!;

        world.Click(EditPopupBuilder.MoveButtonName);
        Assert.True(world[0].moving);
        // The tint fades over TintSeconds, so the face has its final colour only after that time.
        world.Runner.Run(EditPopup.TintSeconds);
        Assert.Equal(world.Popup.movingEnabledColor, face.Color);
        Assert.Equal(EditPopup.MoveHint, world.Popup.hintText!.Value);
        // Only the face: the glyph on it keeps its own colours.
        Assert.Equal(Color.White, face.Transform.Find("Glyph")!.GameObject.GetComponent<Image>()!.Color);

        world.Click(EditPopupBuilder.MoveButtonName);
        world.Runner.Run(EditPopup.TintSeconds);
        Assert.False(world[0].moving);
        Assert.Equal(Color.White, face.Color);
    }

    [Fact]
    public void AGrowingPlantStaysPut()
    {
        using var world = new EditorWorld();
        world.Plant(1, EditorWorld.Species[1]).StartGrowing(30f);
        world.Edit(1);

        world.Click(EditPopupBuilder.MoveButtonName);

        Assert.False(world[1].moving);
        Assert.Equal(EditPopup.GrowingHint, world.Popup.hintText!.Value);
    }

    [Fact]
    public void ThePotButtonStepsToTheNextOwnedPot()
    {
        using var world = new EditorWorld();
        var pots = EditorWorld.Pots;
        // The owned pots are static and may hold other entries, so the list is emptied first; the
        // step from pot 0 can then only lead to pot 1.
        Player._ownedPots.Clear();
        Player._ownedPots.AddRange([pots[0], pots[1]]);
        world[0].pot = pots[0];
        world.Edit(0);

        world.Click(EditPopupBuilder.PotButtonName);

        Assert.Same(pots[1], world[0].pot);
    }

    [Fact]
    public void TheWindowSitsOnTheEditedPlantAndFollowsItToAnotherSlot()
    {
        using var world = new EditorWorld();
        world.Plant(3, EditorWorld.Species[1]);
        world.Edit(0);
        var window = world.Popup.window!.Transform;
        Assert.Equal(world[0].plantObject.plantWhole.Transform.Position.X, window.Position.X, 1e-3f);

        // No frame runs between these two calls, because a popup that finds no edited plant in a
        // frame puts itself away instead of moving.
        world[0].StopEditing();
        world[3].StartEditing();
        world.Runner.Step(30);

        var body = world[3].plantObject.plantWhole.Transform.Position;
        Assert.Equal(body.X, window.Position.X, 1e-3f);
        Assert.Equal(body.Y, window.Position.Y, 1e-3f);
        Assert.Equal(EditorWorld.Species[1].name, world.Popup.titleText!.Value);
    }

    [Fact]
    public void OpeningOnAHigherShelfGlidesTheCameraToThePlant()
    {
        using var world = new EditorWorld();
        // Slot 5 is on the upper shelf, which is locked at level 1.
        Player.instance.level = 2;
        world.Plant(5, EditorWorld.Species[1]);
        var camera = world.Game.Parts.Camera.Transform;
        Assert.Equal(0f, camera.Position.Y, 1e-3f);

        world.Edit(5);

        // The glide runs during the 40 frames that Edit steps, and the wider tolerance allows for
        // a small rest of it.
        Assert.Equal(world[5].plantObject.plantWhole.Transform.Position.Y, camera.Position.Y, 0.02f);
    }

    [Fact]
    public void APopOutShrinksTheWindowAndBringsItBackOnThePlant()
    {
        using var world = new EditorWorld();
        world.Edit(0);
        var window = world.Popup.window!.Transform;

        // Shrinks the window while the popup stays open. It is nearly gone after PopOutSeconds and
        // then grows back without another call, for which the further second leaves time.
        world.Popup.UpdatePosition(false);
        world.Runner.Run(EditPopup.PopOutSeconds);
        Assert.True(window.LocalScale.X < 0.05f, $"scale {window.LocalScale.X}");

        world.Runner.Run(1.0);
        Assert.Equal(1f, window.LocalScale.X, 1e-3f);
        Assert.Equal(world[0].plantObject.plantWhole.Transform.Position.X, window.Position.X, 1e-3f);
        Assert.True(world.Game.IsOpen(PlantController.EditPopupName));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void TheCardStaysOnScreenOverAnEdgeSlot(int slot)
    {
        using var world = new EditorWorld();
        // Slots 0 and 3 are the two ends of the open shelf. Slot 3 starts empty, so it gets a
        // plant to edit.
        world.Plant(3, EditorWorld.Species[1]);
        world.Edit(slot);

        var bounds = world.Popup.card!.ScreenBounds;
        // Both the left and the right edge must lie between 0 and the screen width, so neither
        // side is cut off.
        Assert.InRange(bounds.X, 0f, world.Runner.Host.ScreenWidth);
        Assert.InRange(bounds.X + bounds.Width, 0f, world.Runner.Host.ScreenWidth);
        // The card stands above the plant it edits.
        Assert.True(bounds.Y > world.SlotPoint(slot).Y);
    }
}
