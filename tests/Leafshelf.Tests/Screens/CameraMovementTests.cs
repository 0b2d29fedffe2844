/*
 * Checks how the camera moves over the shelves under drags, swipes, the wheel and scripted glides,
 * and how its height limits hold it. A test usually builds a ScreensWorld at a chosen level and
 * camera height, feeds input to its runner, steps frames, and then reads CameraY or the velocity.
 * Input takes effect only as frames are stepped, so the step counts are part of what is checked.
 * The camera moves against the finger: 40 pixels up in a frame lower it by 2 units. The last test
 * builds a bare scene of its own, because there the screen size is the input.
 */
using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Tests.Game;
using Quillfern.Popups;

namespace Leafshelf.Tests.Screens;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with one another. That matters here
/// because CameraMovement.GlideTo and the popup check are static and are handed no world to act on.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class CameraMovementTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A stroke of <paramref name="pixels"/> upwards in 12 frames: quick enough to swipe, too slow per frame to drag.</summary>
    private static void SwipeUp(HeadlessRunner runner, float pixels, int id = 0)
    {
        // 200 pixels over 12 frames is about 16.7 a frame, under the 30 that a drag needs, so only
        // the swipe can move the camera. A negative value gives a downward stroke.
        var from = new Vector2(270f, 300f);
        runner.Drag(from, from + new Vector2(0f, pixels), 12, id);
    }

    /// <summary>
    /// A swipe sets -0.3 of velocity per pixel, so 200 pixels give -60. The 0.7 factor applies once
    /// per frame: 60 x 0.7^18 is about 0.0977, the last speed seen before the halt.
    /// </summary>
    [Fact]
    public void A200PixelSwipeSetsMinus60ThenDecaysPerFrameForEighteenFramesAndStops()
    {
        using var world = new ScreensWorld(level: 10, cameraY: 5.5f);
        float? atSwipe = null;
        // Reads the velocity inside the event, before that frame's decay. It relies on the camera
        // having handled the swipe before this listener is called.
        world.Runner.FingerInput.FingerSwipe += _ => atSwipe = world.Movement.velocity.Y;

        SwipeUp(world.Runner, 200f);
        // The swipe is raised on the fourteenth step after the stroke, not before; the other swipe
        // tests step 14 for the same reason.
        world.Runner.Step(13);
        Assert.Null(atSwipe);
        world.Runner.Step();

        Assert.NotNull(atSwipe);
        Assert.Equal(-60f, atSwipe.Value, 1e-3f);
        // The frame of the swipe already decays once, then seventeen more; the next one halts.
        var expected = -60f;
        for (var frame = 1; frame <= 18; frame++)
        {
            expected *= 0.7f;
            if (frame > 1)
                world.Runner.Step();
            Assert.Equal(expected, world.Movement.velocity.Y, 1e-3f);
        }
        Assert.Equal(-0.0977f, world.Movement.velocity.Y, 1e-3f);
        // One more decay would leave about -0.068, but the velocity drops to exactly zero, and the
        // body's with it.
        world.Runner.Step();
        Assert.Equal(Vector2.Zero, world.Movement.velocity);
        Assert.Equal(Vector2.Zero, world.Movement.rb2d!.Velocity);
        Assert.False(world.Movement.OutOfBounds());
    }

    /// <summary>
    /// 100 pixels down give +30, which decays to 21 in the swipe's own frame. The second stroke
    /// makes (21 + 30) x 0.7 = 35.7; replacing the speed instead of adding to it would give 21
    /// again.
    /// </summary>
    [Fact]
    public void SwipesAddUpAndADownwardStrokeGlidesUpTheShelves()
    {
        using var world = new ScreensWorld(level: 10, cameraY: 2f);
        SwipeUp(world.Runner, -100f);
        world.Runner.Step(14);
        var first = world.Movement.velocity.Y;
        Assert.Equal(30f * 0.7f, first, 1e-3f);
        SwipeUp(world.Runner, -100f);
        world.Runner.Step(14);
        // A finger down holds the glide, so the second stroke adds to the speed the first one left.
        Assert.Equal((first + 30f) * 0.7f, world.Movement.velocity.Y, 1e-3f);
        world.Runner.Run(1);
        Assert.True(world.CameraY > 2f);
    }

    /// <summary>
    /// The bound is 5.7 + 2.85 x (level / 5) in whole division: level 4 adds nothing, level 9 adds
    /// one shelf and level 10 adds two.
    /// </summary>
    [Theory]
    [InlineData(1, 5.7f)]
    [InlineData(4, 5.7f)]
    [InlineData(5, 8.55f)]
    [InlineData(7, 8.55f)]
    [InlineData(9, 8.55f)]
    [InlineData(10, 11.4f)]
    public void TheUpperBoundGrowsOneShelfEveryFiveLevels(int level, float maxY)
    {
        using var world = new ScreensWorld(level: level);
        Assert.Equal(maxY, world.Movement.MaxY(), 1e-4f);
    }

    [Fact]
    public void ACameraAboveTheBoundSnapsDownToItWithinTheElasticity()
    {
        using var world = new ScreensWorld(level: 1, cameraY: 9f);
        Assert.True(world.Movement.OutOfBounds());
        world.Runner.Run(world.Movement.elasticity + (2 * Frame));
        Assert.Equal(5.7f, world.CameraY, 1e-4f);
        Assert.False(world.Movement.OutOfBounds());
    }

    /// <summary>
    /// The first 40 pixels start at height 0, within bounds, and count in full: 2 units. The later
    /// moves start out of bounds and count a tenth, 0.2 each, hence -2.2 and -2.4.
    /// </summary>
    [Fact]
    public void DraggingPastTheBottomMovesATenthAsFarAndLettingGoSnapsBack()
    {
        using var world = new ScreensWorld();
        var runner = world.Runner;
        runner.FingerDown(0, 270f, 300f);
        // The touch gets a frame of its own, so the first move is measured from 300.
        runner.Step();
        // A finger moving up pulls the wall up, so the camera goes down past its lowest height.
        float[] expected = [-2f, -2.2f, -2.4f];
        for (var i = 0; i < expected.Length; i++)
        {
            runner.FingerMove(0, 270f, 340f + (40f * i));
            runner.Step();
            Assert.Equal(expected[i], world.CameraY, 1e-4f);
        }
        runner.FingerUp(0);
        runner.Step();
        runner.Run(world.Movement.elasticity + Frame);
        Assert.Equal(0f, world.CameraY, 1e-4f);
    }

    /// <summary>
    /// The threshold applies to the movement within one frame: 29 pixels do nothing, while 30 count
    /// in full at 0.05 units a pixel, not just the part above the threshold.
    /// </summary>
    [Theory]
    [InlineData(29f, 0f)]
    [InlineData(30f, -1.5f)]
    [InlineData(-30f, 1.5f)]
    public void ADragMovesOnlyInFramesOfAtLeastThirtyPixels(float dy, float moved)
    {
        using var world = new ScreensWorld(level: 10, cameraY: 3f);
        var runner = world.Runner;
        runner.FingerDown(0, 270f, 400f);
        runner.Step();
        runner.FingerMove(0, 270f, 400f + dy);
        runner.Step();
        Assert.Equal(3f + moved, world.CameraY, 1e-4f);
    }

    [Fact]
    public void ASecondFingerStopsTheDrag()
    {
        using var world = new ScreensWorld(level: 10, cameraY: 3f);
        var runner = world.Runner;
        runner.FingerDown(0, 270f, 400f);
        runner.FingerDown(1, 100f, 400f);
        runner.Step();
        runner.FingerMove(0, 270f, 480f);
        runner.Step();
        Assert.Equal(3f, world.CameraY, 1e-4f);
        // With one finger left the drag resumes from where that finger now is. Moving from 480 to
        // 520 is 40 pixels, so 3 - 2 = 1; the 80 pixels made under two fingers are not caught up.
        runner.FingerUp(1);
        runner.Step();
        runner.FingerMove(0, 270f, 520f);
        runner.Step();
        Assert.Equal(1f, world.CameraY, 1e-4f);
    }

    /// <summary>
    /// The finger ends well outside the interface after 200 pixels, so it is the starting point
    /// that decides.
    /// </summary>
    [Fact]
    public void ADragThatStartsOnTheInterfaceLeavesTheCamera()
    {
        using var world = new ScreensWorld(level: 10, cameraY: 3f);
        var runner = world.Runner;
        runner.FingerDown(0, 270f, ScreensWorld.UiBottom + 50f);
        runner.Step();
        runner.FingerMove(0, 270f, ScreensWorld.UiBottom - 150f);
        runner.Step();
        Assert.Equal(3f, world.CameraY, 1e-4f);
    }

    /// <summary>
    /// The shop row is the control: an open popup as such does not block the swipe, and -60 decays
    /// once to -42 as usual.
    /// </summary>
    [Theory]
    [InlineData("tutorial-one", 0f)]
    [InlineData("tutorial-two", 0f)]
    [InlineData("shop", -60f * 0.7f)]
    public void ASwipeWhileATutorialIsOpenDoesNotMoveTheCamera(string open, float velocity)
    {
        using var world = new ScreensWorld(level: 10, cameraY: 5.5f, popups: open);
        Assert.True(UPopupController._IsPopupOpen(open));
        SwipeUp(world.Runner, 200f);
        world.Runner.Step(14);
        Assert.Equal(velocity, world.Movement.velocity.Y, 1e-3f);
    }

    /// <summary>
    /// One notch equals 40 pixels at 0.05 units each, so 2 units, and a positive notch raises the
    /// camera. The six frames leave time for the whole scroll to be applied.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(-1f, -2f)]
    [InlineData(2f, 4f)]
    public void TheWheelScrollsFortyPixelsOfDragPerNotch(float notches, float moved)
    {
        using var world = new ScreensWorld(level: 10, cameraY: 5f);
        world.Runner.Scroll(notches, 270f, 480f);
        world.Runner.Step(6);
        Assert.Equal(5f + moved, world.CameraY, 1e-4f);
    }

    /// <summary>
    /// Targets outside the range are clamped, not refused: 40 ends at 5.7, the level 1 bound, and
    /// -3 ends at 0.
    /// </summary>
    [Fact]
    public void GlideToStaysWithinTheBounds()
    {
        using var world = new ScreensWorld(level: 1, cameraY: 2f);
        CameraMovement.GlideTo(40f);
        world.Runner.Run(1);
        Assert.Equal(5.7f, world.CameraY, 1e-3f);
        CameraMovement.GlideTo(-3f);
        world.Runner.Run(1);
        Assert.Equal(0f, world.CameraY, 1e-3f);
    }

    /// <summary>
    /// The offset is picked by MinY() from the screen size, while the minY field keeps its 0. Code
    /// that needs the real lower limit must therefore call the method.
    /// </summary>
    [Theory]
    [InlineData(1080, 2220, -0.5f)]
    [InlineData(1440, 2880, -0.8f)]
    [InlineData(1080, 1920, 0f)]
    public void TwoScreensStartLowerByTheirOwnOffset(int width, int height, float minY)
    {
        CameraMovement? movement = null;
        _ = new HeadlessRunner(scene =>
        {
            var camera = scene.CreateObject("camera");
            camera.AddComponent<Camera>();
            movement = camera.AddComponent(new CameraMovement { minY = 0f, minYGalaxyS9 = -0.5f, minYGooglePixel2XL = -0.8f });
        }, width: width, height: height);
        Assert.Equal(minY, movement!.MinY(), 1e-5f);
        // No frame has been stepped, so the starting height is already applied while the scene is
        // built.
        Assert.Equal(minY, movement.Transform.Position.Y, 1e-5f);
        Assert.Equal(0f, movement.minY);
    }
}
