/*
 * Pins down the clock of the tween engine: start values, easing, delays, loops, leftover time and
 * completion callbacks. The tests create a TweenScene, set up tweens through chained calls, then
 * advance time with s.Frames(count, seconds), or with s.Tweens.Run for one frame of a given
 * length. Settings have to be chained before the first frame that moves the tween, since later
 * ones are ignored. Many steps are quarters or eighths of a second, which add up exactly in
 * binary, so a check can sit right on the end of a pass.
 */
using Leafshelf.Platform.Tweening;

namespace Leafshelf.Platform.Tests.Tweening;

public sealed class TweenTimingTests
{
    [Fact]
    public void ATweenRunsFromTheCurrentValueAndLandsExactlyOnTheTarget()
    {
        var s = new TweenScene();
        s.Transform.LocalY = 2f;
        s.Tweens.MoveLocalY(s.Transform, 4f, 1f);

        s.Frames(1, 0.25f);
        Assert.Equal(2.5f, s.Transform.LocalY, 5);
        s.Frames(2, 0.25f);
        Assert.Equal(3.5f, s.Transform.LocalY, 5);
        // This brings the total to 1.05 s, past the end. The value must stop at 4 exactly, which
        // is why the comparison below has no tolerance.
        s.Frames(1, 0.3f);
        Assert.Equal(4f, s.Transform.LocalY);
        Assert.False(s.Tweens.IsTweening(s.Transform));
    }

    [Fact]
    public void TheEaseShapesTheSteps()
    {
        var s = new TweenScene();
        // EaseInQuad squares the progress: halfway gives 0.5 * 0.5 = 0.25 of the distance, or 2.5
        // out of 10.
        s.Tweens.MoveLocalX(s.Transform, 10f, 1f).SetEase(Ease.EaseInQuad);
        s.Frames(1, 0.5f);
        Assert.Equal(2.5f, s.Transform.LocalX, 5);
    }

    [Fact]
    public void ADelayHoldsTheTargetAndItsStartValueUntilItEnds()
    {
        var s = new TweenScene();
        var updates = 0;
        s.Tweens.MoveLocalY(s.Transform, 1f, 1f).SetDelay(0.5f).SetOnUpdate(() => updates++);

        s.Frames(1, 0.25f);
        s.Transform.LocalY = -1f; // the start is read when the delay ends, not when the tween is made
        s.Frames(1, 0.125f);
        Assert.Equal(-1f, s.Transform.LocalY);
        Assert.Equal(0, updates);

        // The total is now 0.75 s, so a quarter of the one-second move has run: from -1 towards 1
        // that is -1 + 2 * 0.25 = -0.5. The time past the delay counts at once, in the same frame.
        s.Frames(1, 0.375f); // 0.25 s past the delay
        Assert.Equal(-0.5f, s.Transform.LocalY, 5);
        Assert.Equal(1, updates);
    }

    /// <summary>
    /// A PingPong tween ends on its start value after an even number of passes and on its target
    /// after an odd one. A count of 0 runs one pass, like a count of 1.
    /// </summary>
    [Theory]
    [InlineData(1, LoopType.Restart, 1f, 1)]
    [InlineData(3, LoopType.Restart, 1f, 3)]
    [InlineData(1, LoopType.PingPong, 1f, 1)]
    [InlineData(2, LoopType.PingPong, 0f, 2)]
    [InlineData(3, LoopType.PingPong, 1f, 3)]
    [InlineData(0, LoopType.Restart, 1f, 1)]
    public void ALoopCountIsTheNumberOfPasses(int count, LoopType type, float endValue, int passes)
    {
        var s = new TweenScene();
        var steps = 0;
        var completions = 0;
        s.Tweens.Value(0f, 1f, 1f, _ => { }).SetLoops(count, type)
            .SetOnStepComplete(() => steps++).SetOnComplete(() => completions++);
        var last = float.NaN;
        s.Tweens.Value(0f, 1f, 1f, v => last = v).SetLoops(count, type);

        // Four quarter-second frames make a pass, so this stops one frame short of the last end.
        // For three passes that is 11 frames, or 2.75 s: two steps reported and no completion yet.
        s.Frames(passes * 4 - 1, 0.25f);
        Assert.Equal(passes - 1, steps);
        Assert.Equal(0, completions);
        s.Frames(1, 0.25f);
        Assert.Equal(passes, steps);
        Assert.Equal(1, completions);
        Assert.Equal(endValue, last);
        // Two more seconds show that a finished tween neither completes again nor stays among the
        // active ones.
        s.Frames(8, 0.25f);
        Assert.Equal(1, completions);
        Assert.Equal(0, s.Tweens.ActiveCount);
    }

    [Fact]
    public void APingPongPassComesBackAlongTheSameCurve()
    {
        var s = new TweenScene();
        var last = float.NaN;
        s.Tweens.Value(0f, 8f, 1f, v => last = v).SetEase(Ease.EaseInQuad).SetLoops(2, LoopType.PingPong);
        s.Frames(1, 0.25f);
        var goingAtQuarter = last;
        // The way back mirrors the curve: 0.75 squared is 0.5625, times 8 gives 4.5. Easing the
        // return as a fresh pass from 8 to 0 would give 7.5 instead.
        s.Frames(1, 1f); // 1.25 s: a quarter of the way back, at three quarters of the curve
        Assert.Equal(0.5f, goingAtQuarter, 5);
        Assert.Equal(4.5f, last, 5);
    }

    [Fact]
    public void LeftoverTimeCarriesIntoTheNextLoop()
    {
        var s = new TweenScene();
        var last = float.NaN;
        var steps = 0;
        s.Tweens.Value(0f, 1f, 1f, v => last = v).SetLoops(-1).SetOnStepComplete(() => steps++);

        s.Frames(1, 0.75f);
        s.Frames(1, 0.5f); // 1.25 s: a quarter into the second loop, not at its start
        Assert.Equal(0.25f, last, 5);
        s.Tweens.Run(2.5f); // one long frame covering two ends: 3.75 s
        // One end fell in the 0.5 s frame, at 1 s, and two in the long one, at 2 s and 3 s.
        Assert.Equal(3, steps);
        Assert.Equal(0.75f, last, 5);
    }

    [Fact]
    public void AForeverLoopNeverCompletes()
    {
        var s = new TweenScene();
        var completed = false;
        var handle = s.Tweens.Scale(s.Transform, new(2f, 2f, 2f), 0.5f).SetLoops(-1, LoopType.PingPong).SetOnComplete(() => completed = true);
        // The run stops exactly on the end of a pass. With PingPong the value is 2 on both sides
        // of that point, so the check doesn't depend on which pass the engine counts itself in.
        s.Frames(100, 0.125f);
        Assert.True(handle.IsActive);
        Assert.False(completed);
        Assert.Equal(2f, s.Transform.LocalScale.X, 5); // 12.5 s = 25 passes, the last one outward
    }

    [Fact]
    public void ADelayedCallFiresOnceEvenWhenOneFrameCoversItManyTimes()
    {
        var s = new TweenScene();
        var once = 0;
        var repeating = 0;
        s.Tweens.DelayedCall(0.1f, () => once++);
        s.Tweens.DelayedCall(0.1f, () => repeating++).SetLoops(-1);

        // The half-period offset keeps the later checks away from a firing moment: at 1.05 s ten
        // periods have ended and at 1.55 s fifteen, whatever the rounding of 0.1 does.
        s.Frames(1, 0.05f);
        Assert.Equal(0, once);
        s.Tweens.Run(1.0f);
        Assert.Equal(1, once);
        Assert.Equal(10, repeating);
        s.Frames(5, 0.1f);
        Assert.Equal(1, once);
        Assert.Equal(15, repeating);
    }

    [Fact]
    public void SettingsAreFixedOnceTheTweenHasMoved()
    {
        var s = new TweenScene();
        var handle = s.Tweens.MoveLocalY(s.Transform, 1f, 1f);
        s.Frames(1, 0.5f);
        // If any of these took effect, the next frame would not finish the tween: the delay would
        // hold it back and three loops would keep it active.
        handle.SetEase(Ease.EaseInQuad).SetDelay(5f).SetLoops(3);
        s.Frames(1, 0.5f);
        Assert.Equal(1f, s.Transform.LocalY);
        Assert.False(handle.IsActive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATweenStartedInsideTheEngineFirstMovesInTheNextFrame(bool intoAFreeSlotAhead)
    {
        var s = new TweenScene();
        // A delay of 0 fires during the first frame, so the move is created while the engine is
        // running. That frame's 0.5 s must not count for it; the second frame brings it to 0.5.
        s.Tweens.DelayedCall(0f, () => s.Tweens.MoveLocalY(s.Transform, 1f, 1f));
        if (intoAFreeSlotAhead)
        {
            // A record freed further along the pool is the one the new tween takes, so the same run reaches it.
            s.Tweens.Value(0f, 1f, 5f, _ => { });
            s.Tweens.Value(0f, 1f, 5f, _ => { }).Cancel();
        }
        s.Frames(1, 0.5f);
        Assert.Equal(0f, s.Transform.LocalY);
        s.Frames(1, 0.5f);
        Assert.Equal(0.5f, s.Transform.LocalY, 5);
    }

    [Fact]
    public void ZeroDurationLandsOnTheFirstFrame()
    {
        var s = new TweenScene();
        var done = false;
        s.Tweens.MoveLocalX(s.Transform, 3f, 0f).SetOnComplete(() => done = true);
        // A frame with no elapsed time is enough to finish a tween of no length, and its
        // completion callback runs in that frame too.
        s.Frames(1, 0f);
        Assert.Equal(3f, s.Transform.LocalX);
        Assert.True(done);
    }

    [Fact]
    public void ZeroDurationLoopsAllEndInOneFrame()
    {
        var s = new TweenScene();
        var steps = 0;
        var done = false;
        s.Tweens.DelayedCall(0f, () => steps++).SetLoops(3).SetOnComplete(() => done = true);
        s.Frames(1, 0f);
        Assert.Equal(3, steps);
        Assert.True(done);
    }

    [Fact]
    public void APassTooShortForTheFrameStillLetsTheFrameEnd()
    {
        var s = new TweenScene();
        var steps = 0;
        // Running each pass would take about 250 million callbacks for this frame. The test asks
        // only that Run returns and that at least one step was reported, leaving the exact count
        // open.
        s.Tweens.DelayedCall(1e-9f, () => steps++).SetLoops(-1);
        s.Tweens.Run(0.25f);
        Assert.True(steps >= 1);
    }

    [Fact]
    public void TweensFollowTheScenesFrames()
    {
        var s = new TweenScene();
        s.Tweens.MoveLocalY(s.Transform, 1f, 0.2f);
        // Here time comes through Scene.Tick. Twelve ticks of 1/60 s add up to about 0.2 s, where
        // rounding could leave the tween just short; the thirteenth puts it clearly past the end.
        for (var i = 0; i < 13; i++)
            s.Scene.Tick(1f / 60f);
        Assert.Equal(1f, s.Transform.LocalY);
    }
}
