/*
 * Checks how raw finger input turns into downs, held frames, taps, swipes and ups. Build pairs a
 * HeadlessRunner with a FingerRecorder that logs the events of the runner's FingerInput as text.
 * Input given to the runner takes effect at the next Step, so the tests step after each change and
 * then read the log. A tap or swipe is reported just before the up of the same finger, and a
 * finger that meets neither rule gets the up alone.
 */
using System.Numerics;
using Leafshelf.Platform.Input;

namespace Leafshelf.Platform.Tests.Input;

public sealed class FingerGestureTests
{
    /// <summary>
    /// The recorder is attached before any input is given, so it misses no event.
    /// </summary>
    private static (HeadlessRunner Runner, FingerRecorder Log) Build()
    {
        var runner = new HeadlessRunner(_ => { });
        return (runner, new FingerRecorder(runner.FingerInput));
    }

    // TapMaxSeconds is 0.3 s: 18 frames at 60 per second.
    [Theory]
    [InlineData(17, true)]
    [InlineData(18, true)]
    [InlineData(19, false)]
    public void ATapMustLiftWithinItsAge(int framesDown, bool taps)
    {
        var (runner, log) = Build();
        runner.FingerDown(0, 100, 100);
        // The finger has age 0 in the first of these frames, and the lift is handled in the frame
        // after the last, at an age of framesDown / 60 s. So 18 frames reach the limit, which
        // still counts, and 19 pass it.
        runner.Step(framesDown);
        runner.FingerUp(0);
        runner.Step();

        Assert.Equal(taps, log.Events.Contains("tap 0"));
        Assert.DoesNotContain("swipe 0", log.Events);
        Assert.Equal("up 0", log.Events[^1]);
    }

    // TapMaxTravelPixels is 20.
    [Theory]
    [InlineData(19, true)]
    [InlineData(20, true)]
    [InlineData(21, false)]
    public void ATapMustStayWithinItsTravelEvenIfItComesBack(float away, bool taps)
    {
        var (runner, log) = Build();
        runner.FingerDown(0, 100, 100);
        runner.Step();
        // The finger ends where it began, so the distance from start to end is zero in each case.
        // Refusing 21 therefore needs the farthest travel to be kept while the finger is down.
        runner.FingerMove(0, 100, 100 + away);
        runner.Step();
        runner.FingerMove(0, 100, 100);
        runner.Step();
        runner.FingerUp(0);
        runner.Step();

        Assert.Equal(taps, log.Events.Contains("tap 0"));
        Assert.DoesNotContain("swipe 0", log.Events);
    }

    // SwipeMinTravelPixels is 50: beyond it, not at it.
    [Theory]
    [InlineData(49, false)]
    [InlineData(50, false)]
    [InlineData(51, true)]
    public void ASwipeMustTravelBeyondItsMinimum(float travel, bool swipes)
    {
        var (runner, log) = Build();
        // Drags of 49 and 50 pixels are past the tap limit of 20 but not past the swipe minimum,
        // so they give neither event.
        runner.Drag(new Vector2(200, 300), new Vector2(200, 300 + travel), frames: 5);
        runner.Step(7);

        Assert.Equal(swipes, log.Events.Contains("swipe 0"));
        Assert.DoesNotContain("tap 0", log.Events);
        if (swipes)
            Assert.Equal(new Vector2(0, travel), log.LastSwipe);
    }

    // SwipeMaxSeconds is 0.3 s: 18 frames.
    [Theory]
    [InlineData(17, true)]
    [InlineData(18, true)]
    [InlineData(19, false)]
    public void ASwipeMustEndWithinItsAge(int framesDown, bool swipes)
    {
        var (runner, log) = Build();
        // The finger is left down so that the FingerUp below sets its age. The travel of 200
        // pixels is well past the minimum, so only time can refuse the swipe.
        runner.Drag(new Vector2(200, 500), new Vector2(200, 300), framesDown - 1, lift: false);
        runner.Step(framesDown);
        runner.FingerUp(0);
        runner.Step();

        Assert.Equal(swipes, log.Events.Contains("swipe 0"));
        if (swipes)
            Assert.Equal(new Vector2(0, -200), log.LastSwipe);
    }

    [Fact]
    public void AFingerHeldStillIsHeldEveryFrameAndEndsWithNeitherTapNorSwipe()
    {
        var (runner, log) = Build();
        runner.FingerDown(0, 10, 10);
        runner.Step(60);

        // The frame of the down counts as held too, so 60 steps give 60 calls, with age 0 in the
        // first and 59/60 s in the last. The frame of the lift adds none, as the second check of
        // Held shows.
        Assert.Equal(60, log.Held);
        Assert.Equal(Vector2.Zero, log.LastHeldDelta);
        Assert.Equal(59 / 60f, log.LastAge, 3);

        runner.FingerUp(0);
        runner.Step();
        Assert.Equal(["down 0", "up 0"], log.Events);
        Assert.Equal(60, log.Held);
    }

    [Fact]
    public void TheScreenDeltaIsThisFramesMovementWithYUp()
    {
        var (runner, log) = Build();
        runner.FingerDown(0, 10, 10);
        runner.Step();
        Assert.Equal(Vector2.Zero, log.LastHeldDelta);
        // From (10, 10) to (13, 40) the delta is (3, 30), and it is positive in y because y grows
        // upwards. A frame without movement must reset it to zero, not repeat it.
        runner.FingerMove(0, 13, 40);
        runner.Step();
        Assert.Equal(new Vector2(3, 30), log.LastHeldDelta);
        runner.Step();
        Assert.Equal(Vector2.Zero, log.LastHeldDelta);
    }

    [Fact]
    public void ALiftingFingerIsStillListedDuringItsUpAndGoneAfter()
    {
        var (runner, log) = Build();
        runner.Tap(50, 50);
        runner.Step(2);

        Assert.Equal(["down 0", "tap 0", "up 0"], log.Events);
        // The count is taken while the up event runs, so handlers can still find the lifting
        // finger in Fingers; the list is empty only after that.
        Assert.Equal(1, log.CountAtUp);
        Assert.Empty(runner.FingerInput.Fingers);
    }

    [Fact]
    public void TwoFingersAreTrackedApartAndEachGetsItsOwnEvents()
    {
        var (runner, log) = Build();
        runner.FingerDown(0, 10, 10);
        runner.Step();
        runner.FingerDown(1, 300, 300);
        runner.Step();

        var fingers = runner.FingerInput.Fingers;
        Assert.Equal(2, fingers.Count);
        Assert.Equal([0, 1], fingers.Select(f => f.Index));
        Assert.Equal(new Vector2(300, 300), runner.FingerInput.FindFinger(1)!.StartScreenPosition);

        runner.FingerUp(1);
        runner.Step();
        // Finger 1 went down and up without moving, so it taps, while finger 0 stays down and logs
        // nothing more. The count of 2 includes the lifting finger.
        Assert.Equal(["down 0", "down 1", "tap 1", "up 1"], log.Events);
        Assert.Equal(2, log.CountAtUp);
        Assert.Single(runner.FingerInput.Fingers);
    }

    [Fact]
    public void LosingFocusLiftsEveryFingerOnceWithoutATap()
    {
        var (runner, log) = Build();
        runner.FingerDown(0, 10, 10);
        runner.FingerDown(3, 20, 20);
        runner.Step();
        // Both fingers are young and have not moved, so a normal lift would be a tap; losing focus
        // must give a plain up. The later up of finger 0 and down of finger 4 arrive without focus
        // and must add no event.
        runner.Scene.SetFocus(false);
        runner.Step();
        runner.FingerUp(0);
        runner.FingerDown(4, 30, 30);
        runner.Step(2);

        Assert.Equal(["down 0", "down 3", "up 0", "up 3"], log.Events);
        Assert.Empty(runner.FingerInput.Fingers);

        runner.Scene.SetFocus(true);
        runner.Tap(5, 5);
        runner.Step(2);
        // The first four entries are from before focus returned, so the slice holds just the new
        // tap, which uses index 0 again.
        Assert.Equal(["down 0", "tap 0", "up 0"], log.Events[4..]);
    }

    [Fact]
    public void AnUpForAFingerThatIsNotDownIsIgnored()
    {
        var (runner, log) = Build();
        runner.FingerUp(5, 1, 1);
        runner.Step();
        Assert.Empty(log.Events);
    }

    [Fact]
    public void AWheelNotchIsAShortDragDownwardThatNeverTapsOrSwipes()
    {
        var (runner, log) = Build();
        var deltas = new List<float>();
        runner.FingerInput.FingerHeld += f => deltas.Add(f.ScreenDelta.Y);
        // Adds up the reports, so a notch announced again in a later frame would give more than 1.
        var scrolled = 0f;
        runner.FingerInput.Scrolled += (notches, _) => scrolled += notches;

        runner.Scroll(1, 200, 400);
        runner.Step();
        Assert.Equal(1, runner.FingerInput.ScrollDelta);
        runner.Step(3);

        Assert.Equal(1, scrolled);
        Assert.Equal(0, runner.FingerInput.ScrollDelta);
        // The notch is played as a finger with an index of its own. It is held for two frames,
        // first still and then moved down by WheelPixelsPerNotch, and then lifts with neither tap
        // nor swipe. ScrollDelta, by contrast, is set only in the first frame.
        Assert.Equal([0f, -FingerInput.WheelPixelsPerNotch], deltas);
        Assert.Equal([$"down {FingerInput.WheelFingerIndex}", $"up {FingerInput.WheelFingerIndex}"], log.Events);
    }

    [Fact]
    public void BackAndMenuAreSetForOneFrame()
    {
        var (runner, _) = Build();
        runner.PressBack();
        runner.Step();
        Assert.True(runner.FingerInput.BackPressed);
        Assert.False(runner.FingerInput.MenuPressed);
        // Nothing releases the back button here; the step that handles the menu press must clear
        // BackPressed by itself.
        runner.PressMenu();
        runner.Step();
        Assert.False(runner.FingerInput.BackPressed);
        Assert.True(runner.FingerInput.MenuPressed);
        runner.Step();
        Assert.False(runner.FingerInput.MenuPressed);
    }
}
