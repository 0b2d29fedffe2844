/*
 * Checks the tween extensions with a HeadlessRunner, whose steps move the tweens on. One test runs
 * a tween to its end, the other cancels it midway.
 */
using Leafshelf.Platform;
using Leafshelf.Platform.Tweening;
using Quillfern.Utils;

namespace Leafshelf.Tests.Toolkit.Utils;

public sealed class TweenHelperTests
{
    [Fact]
    public void TweenToRunsFromTheValueToTheTarget()
    {
        var runner = new HeadlessRunner(_ => { });
        var seen = 0f;

        var handle = 2.0.tweenTo(10f, 0.5f, v => seen = v);
        runner.Run(1.0);

        Assert.Equal(10f, seen);
        Assert.False(handle.IsActive);
    }

    [Fact]
    public void CancelIfTweeningStopsARunningTweenAndIgnoresTheRest()
    {
        var runner = new HeadlessRunner(_ => { });
        var seen = 0f;
        TweenHandle? none = null;
        var handle = 0f.tweenTo(1f, 1f, v => seen = v);
        runner.Step();

        // Null, TweenHandle.None and, at the end, an already cancelled handle must be accepted
        // without an exception.
        none.cancelIfTweening();
        TweenHandle.None.cancelIfTweening();
        handle.cancelIfTweening();
        var atCancel = seen;
        // Two seconds exceed the tween's one, so a tween still alive would change seen.
        runner.Run(2.0);

        Assert.False(handle.IsActive);
        Assert.Equal(atCancel, seen);
        Assert.True(atCancel < 1f);
        handle.cancelIfTweening();
    }
}
