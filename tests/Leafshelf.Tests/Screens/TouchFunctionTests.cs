/*
 * Feeds finger events to the touch component in a ScreensWorld and watches what comes out. Taps
 * are judged by recorders attached to the GameAssets channels for plant activation and particles,
 * long presses by the popups the world collects in EditorOpens and by Plant.edited. Input is sent
 * first and seen only when the runner steps, so each test alternates the two, and the hold is
 * counted in those steps. The tests share one screen point, the middle of slot 0, and move the
 * camera when they need another slot under it.
 */
using System.Numerics;
using Leafshelf.Tests.Game;
using Quillfern.Particles;

namespace Leafshelf.Tests.Screens;

/// <summary>
/// These tests read static state such as GameAssets.i and Plant.edited. xUnit does not run tests of
/// one collection in parallel, which keeps them from disturbing each other's values.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class TouchFunctionTests
{
    private static readonly Vector2 Slot = ScreensWorld.SlotPoint;

    [Fact]
    public void ATapOnASlotActivatesItWithBubbles()
    {
        using var world = new ScreensWorld();
        var bubbles = ChannelRecorder<ParticlePlayData>.On(GameAssets.i.playParticles);
        var taps = ChannelRecorder<global::Plant>.On(GameAssets.i.onActive);

        Plants.PlantWorld.NextDrawIs(500);
        world.Runner.Tap(Slot.X, Slot.Y);
        world.Runner.Step(2);

        Assert.Same(world.Plants.plants[0], Assert.Single(taps.Items));
        var effect = Assert.Single(bubbles.Items);
        Assert.Equal(TouchFunction.PointerEffect, effect.id);
        // With the camera at 0 the middle of the screen is the world origin, so the bubbles must
        // appear at (0, 0).
        Assert.Equal(0f, effect.pos.X, 1e-4f);
        Assert.Equal(0f, effect.pos.Y, 1e-4f);
    }

    /// <summary>
    /// The first point, y 780, lies inside the panel, which covers y 760 to 960. The second is
    /// level with slot 0 but far to its left.
    /// </summary>
    [Theory]
    [InlineData(270f, ScreensWorld.UiBottom + 20f)]
    [InlineData(60f, 480f)]
    public void ATapOnTheInterfaceOrBesideTheSlotsStillBubblesButActivatesNothing(float x, float y)
    {
        using var world = new ScreensWorld();
        var bubbles = ChannelRecorder<ParticlePlayData>.On(GameAssets.i.playParticles);
        var taps = ChannelRecorder<global::Plant>.On(GameAssets.i.onActive);

        world.Runner.Tap(x, y);
        world.Runner.Step(2);

        Assert.Empty(taps.Items);
        Assert.Equal(TouchFunction.PointerEffect, Assert.Single(bubbles.Items).id);
    }

    [Fact]
    public void ATapThatStartsOnTheInterfaceAndEndsOnASlotActivatesNothing()
    {
        using var world = new ScreensWorld();
        var taps = ChannelRecorder<global::Plant>.On(GameAssets.i.onActive);
        // Slot 1 reaches just under the panel's lower edge.
        world.Camera.Transform.Position = new Vector3(0f, 0.4f, 0f);
        // Pressed at y 765, inside the panel, and released at 750, below it. The view shows 9.6
        // world units over 960 pixels, so slot 1, at world y 3 with the camera at 0.4, is centred
        // at 480 + 260 = 740 and the release lands on it.
        world.Runner.FingerDown(0, 270f, ScreensWorld.UiBottom + 5f);
        world.Runner.Step();
        world.Runner.FingerUp(0, 270f, ScreensWorld.UiBottom - 10f);
        world.Runner.Step();
        Assert.Empty(taps.Items);

        // The same point, pressed there, is the slot's.
        world.Runner.Tap(270f, ScreensWorld.UiBottom - 10f);
        world.Runner.Step(2);
        Assert.Same(world.Plants.plants[1], Assert.Single(taps.Items));
    }

    /// <summary>Holds a finger still on slot 0 for <paramref name="frames"/> frames after the one it went down in.</summary>
    private static void Hold(ScreensWorld world, int frames, int id = 0, float x = -1f)
    {
        // A negative x, the default, stands for the slot's own column. The step after FingerDown
        // is extra, so a call advances the world by frames + 1 steps.
        world.Runner.FingerDown(id, x < 0 ? Slot.X : x, Slot.Y);
        world.Runner.Step();
        world.Runner.Step(frames);
    }

    [Fact]
    public void AStillPressOfOneSecondOpensTheEditorOnceUntilTheFingerLifts()
    {
        using var world = new ScreensWorld();
        // One step for the press and 59 for the hold leave the press one frame short; the next
        // step is the sixtieth and opens the editor.
        Hold(world, 59);
        Assert.Empty(world.EditorOpens);
        Assert.Null(global::Plant.edited);

        world.Runner.Step();
        Assert.Equal(["edit-mode"], world.EditorOpens);
        Assert.Same(world.Plants.plants[0], global::Plant.edited);
        Assert.False(world.Touch.canEdit);

        world.Runner.Step(120);
        Assert.Single(world.EditorOpens);

        world.Runner.FingerUp(0);
        world.Runner.Step();
        Assert.True(world.Touch.canEdit);
    }

    [Fact]
    public void APressWhileEditingMovesTheEditorToThePressedSlot()
    {
        using var world = new ScreensWorld();
        Hold(world, 60);
        world.Runner.FingerUp(0);
        world.Runner.Step();
        Assert.Same(world.Plants.plants[0], global::Plant.edited);

        // Raising the camera by 3, the spacing of the slots, puts slot 1 under the screen point
        // where slot 0 was.
        world.Camera.Transform.Position = new Vector3(0f, 3f, 0f);
        Hold(world, 60);
        Assert.Same(world.Plants.plants[1], global::Plant.edited);
        // The second press changes Plant.edited but asks for no popup, so the count stays at the
        // one from the first press.
        Assert.Single(world.EditorOpens);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(1.5f, false)]
    public void APressThatMovesMoreThanAPixelAFrameIsNoLongPress(float step, bool opens)
    {
        using var world = new ScreensWorld();
        world.Runner.FingerDown(0, Slot.X, Slot.Y);
        world.Runner.Step();
        // The finger swings between two points, so every frame moves it by the full step while it
        // never strays further than that from its start. Only the movement per frame can decide
        // the result.
        for (var frame = 1; frame <= 60; frame++)
        {
            // Back and forth, so the finger stays on the slot.
            world.Runner.FingerMove(0, Slot.X + (frame % 2 == 1 ? step : 0f), Slot.Y);
            world.Runner.Step();
        }
        Assert.Equal(opens, world.EditorOpens.Count == 1);
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(60f, false)]
    public void APressThatTravelledFurtherThanATapIsNoLongPressWhenItStops(float travel, bool opens)
    {
        // A mouse dragged slowly has still frames; after a real drag they must not open the editor.
        using var world = new ScreensWorld();
        world.Runner.FingerDown(0, Slot.X + travel, Slot.Y);
        world.Runner.Step();
        for (var frame = 1; frame <= 20; frame++)
        {
            // Moves in from the right and reaches the slot's middle on frame 20. A travel of 10 is
            // half a pixel a frame, under the per-frame limit, and its 20 + 45 frames outlast the
            // hold; a travel of 60 is 3 pixels a frame.
            world.Runner.FingerMove(0, Slot.X + (travel * (20 - frame) / 20f), Slot.Y);
            world.Runner.Step();
        }
        world.Runner.Step(45);
        Assert.Equal(opens, world.EditorOpens.Count == 1);
    }

    /// <summary>
    /// The first two rows differ only in screen density, so how long a click may last depends on
    /// it. The third passes the 60-frame hold and becomes a long press.
    /// </summary>
    [Theory]
    [InlineData(Leafshelf.Platform.ScreenDensity.Desktop, 30, true)]
    [InlineData(Leafshelf.Platform.ScreenDensity.Phone, 30, false)]
    [InlineData(Leafshelf.Platform.ScreenDensity.Desktop, 70, false)]
    public void UnderAMouseASlowClickShortOfTheHoldStillActivatesTheSlot(float pixelsPerInch, int frames, bool activates)
    {
        using var world = new ScreensWorld();
        world.Runner.Host.PixelsPerInch = pixelsPerInch;
        var taps = ChannelRecorder<global::Plant>.On(GameAssets.i.onActive);
        Plants.PlantWorld.NextDrawIs(500);
        Hold(world, frames);
        world.Runner.FingerUp(0);
        world.Runner.Step(2);
        Assert.Equal(activates, taps.Items.Count == 1);
        // Past the hold it is the editor's press, never a tap as well.
        Assert.Equal(frames >= 60, world.EditorOpens.Count == 1);
    }

    [Fact]
    public void ASecondFingerCancelsTheLongPress()
    {
        using var world = new ScreensWorld();
        // The other finger goes down first, away from the slots, and stays down while finger 0
        // holds well beyond the 60 frames that would open the editor.
        world.Runner.FingerDown(1, 60f, 300f);
        Hold(world, 90);
        Assert.Empty(world.EditorOpens);
        Assert.Null(global::Plant.edited);
    }

    [Fact]
    public void ALongPressBesideTheSlotsOpensNothingAndKeepsEditingPossible()
    {
        using var world = new ScreensWorld();
        // Seventy frames is long enough for a long press, so only the missing slot under the
        // finger keeps the editor closed. canEdit stays true because no editor was opened.
        Hold(world, 70, x: 60f);
        Assert.Empty(world.EditorOpens);
        Assert.True(world.Touch.canEdit);
    }
}
