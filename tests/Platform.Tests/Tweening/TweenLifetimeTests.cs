/*
 * Covers how tweens end and what may run when they do: cancelling by handle, id or target,
 * completion, destroyed owners and throwing callbacks. Each test builds a TweenScene, starts
 * tweens on its engine and advances time by hand with Frames, so positions after a frame can be
 * worked out exactly. The engine reuses the records of finished tweens, and several tests check
 * that an old handle or a running step does not act on the record's next user. Exceptions leave
 * the frame unless a test turns RethrowExceptions off.
 */
using System.Numerics;
using Leafshelf.Platform.Tweening;

namespace Leafshelf.Platform.Tests.Tweening;

public sealed class TweenLifetimeTests
{
    [Fact]
    public void CancellingStopsWhereItStandsWithoutCompleting()
    {
        var s = new TweenScene();
        var completions = 0;
        var byHandle = s.Tweens.MoveLocalY(s.Transform, 1f, 1f).SetOnComplete(() => completions++);
        var widget = s.Scene.CreateObject("w").AddComponent<Widget>();
        var byId = s.Tweens.Fill(widget, 1f, 1f).SetOnComplete(() => completions++);
        // Half of a one-second linear tween, so both values should stand at 0.5 when they are
        // cancelled.
        s.Frames(1, 0.5f);

        Assert.True(byHandle.Cancel());
        Assert.True(s.Tweens.Cancel(byId.Id));
        // Two more seconds would finish both tweens if either were still running; the values must
        // stay at 0.5 and no completion may run.
        s.Frames(4, 0.5f);

        Assert.Equal(0.5f, s.Transform.LocalY, 5);
        Assert.Equal(0.5f, widget.FillAmount, 5);
        Assert.Equal(0, completions);
        // A second cancel finds nothing to stop and reports false, by handle and by id alike.
        Assert.False(byHandle.Cancel());
        Assert.False(s.Tweens.Cancel(byId.Id));
    }

    [Fact]
    public void CancelByTargetCoversTheObjectItsTransformAndItsComponents()
    {
        var s = new TweenScene();
        var widget = s.Thing.AddComponent<Widget>();
        var other = s.Scene.CreateObject("other");
        s.Tweens.MoveLocalY(s.Transform, 1f, 1f);
        s.Tweens.Alpha(widget, 0f, 1f);
        // A plain value tween drives no object by itself; SetTarget is what makes it count as the
        // widget's.
        s.Tweens.Value(0f, 1f, 1f, _ => { }).SetTarget(widget);
        var untouched = s.Tweens.Scale(other.Transform, Vector3.Zero, 1f);

        Assert.True(s.Tweens.IsTweening(s.Thing));
        Assert.True(s.Tweens.IsTweening(s.Transform));
        Assert.True(s.Tweens.IsTweening(widget));
        // Three: the move on the transform, the fade on the widget and the value tween tied to the
        // widget. The scale on the other object stays.
        Assert.Equal(3, s.Tweens.Cancel(s.Thing));
        Assert.False(s.Tweens.IsTweening(s.Thing));
        Assert.False(s.Tweens.IsTweening(widget));
        Assert.True(untouched.IsActive);
    }

    [Fact]
    public void CancellingAComponentTargetLeavesTheObjectsOtherTweens()
    {
        var s = new TweenScene();
        var widget = s.Thing.AddComponent<Widget>();
        s.Tweens.MoveLocalY(s.Transform, 1f, 1f);
        s.Tweens.Tint(widget, Color.Black, 1f);
        // Cancelling works downwards only: the object covers its components, but a component
        // covers just its own tint and leaves the transform's move running.
        Assert.Equal(1, s.Tweens.Cancel(widget));
        Assert.True(s.Tweens.IsTweening(s.Transform));
    }

    [Fact]
    public void ACompletionCanChainANewTweenOnTheSameTarget()
    {
        var s = new TweenScene();
        var order = new List<string>();
        s.Tweens.MoveLocalY(s.Transform, 1f, 0.5f).SetOnComplete(() =>
        {
            // The finished tween is already released when its completion runs, so this records
            // False even though the callback belongs to it.
            order.Add($"up done, tweening={s.Tweens.IsTweening(s.Transform)}");
            s.Tweens.MoveLocalY(s.Transform, 0f, 0.5f).SetOnComplete(() => order.Add("down done"));
        });

        s.Frames(1, 0.5f);
        // The chained tween gets no time from the frame that created it, so the object is still at
        // 1. The next quarter second is half of its duration and brings it to 0.5.
        Assert.Equal(1f, s.Transform.LocalY);
        Assert.True(s.Tweens.IsTweening(s.Transform));
        s.Frames(1, 0.25f);
        Assert.Equal(0.5f, s.Transform.LocalY, 5);
        s.Frames(1, 0.25f);
        Assert.Equal(["up done, tweening=False", "down done"], order);
        Assert.Equal(0f, s.Transform.LocalY);
    }

    [Fact]
    public void AStaleHandleNeverTouchesTheTweenThatReusedItsSlot()
    {
        var s = new TweenScene();
        var old = s.Tweens.MoveLocalX(s.Transform, 1f, 0.25f);
        // This frame completes the first tween and frees its record for the one started next.
        s.Frames(1, 0.25f);
        var reused = s.Tweens.MoveLocalY(s.Transform, 1f, 1f);

        Assert.False(old.IsActive);
        Assert.False(old.Cancel());
        // Setting up a stale handle must do nothing. If the callback landed on the new tween, its
        // completion would throw out of the frames below.
        old.SetOnComplete(() => throw new InvalidOperationException("stale")).SetEase(Ease.EaseInExpo);
        Assert.NotEqual(old.Id, reused.Id);
        s.Frames(2, 0.5f);
        Assert.Equal(1f, s.Transform.LocalY);
    }

    [Fact]
    public void TheCapacityGrowsInsteadOfFailing()
    {
        var s = new TweenScene();
        // Deliberately below the 1200 tweens started next, so the engine has to grow while tweens
        // are live and keep their targets and callbacks.
        s.Tweens.Capacity = 500;
        var objects = new Transform[1200];
        var completions = 0;
        for (var i = 0; i < objects.Length; i++)
        {
            objects[i] = s.Scene.CreateObject($"o{i}").Transform;
            s.Tweens.MoveLocalY(objects[i], i, 1f).SetOnComplete(() => completions++);
        }
        Assert.True(s.Tweens.Capacity >= 1200);
        Assert.Equal(1200, s.Tweens.ActiveCount);
        s.Frames(1, 1f);
        Assert.Equal(1200, completions);
        // Object i moves to height i, so the last one ends at 1199; a mix-up of records while
        // growing would show here.
        Assert.Equal(1199f, objects[1199].LocalY);
    }

    [Fact]
    public void AFrameOfEveryKindAllocatesNothing()
    {
        var s = new TweenScene();
        var widget = s.Thing.AddComponent<Widget>();
        var sink = 0d;
        // Endless loops keep each kind of tween alive for the whole measurement, and the closures
        // are allocated here, before counting starts.
        s.Tweens.MoveLocalY(s.Transform, 1f, 0.3f).SetEase(Ease.EaseOutSine).SetLoops(-1, LoopType.PingPong);
        s.Tweens.Move(s.Transform, Vector3.One, 0.35f).SetLoops(-1);
        s.Tweens.Scale(s.Transform, new Vector3(2f, 2f, 1f), 0.4f).SetEase(Ease.EaseOutBack).SetLoops(-1, LoopType.PingPong);
        s.Tweens.Alpha(widget, 0f, 0.25f).SetEase(Ease.EaseInOutSine).SetLoops(-1, LoopType.PingPong);
        s.Tweens.Tint(widget, Color.Black, 0.45f).SetLoops(-1);
        s.Tweens.Fill(widget, 1f, 0.5f).SetLoops(-1).SetOnUpdate(() => sink++);
        s.Tweens.Value(0f, 1f, 0.3f, v => sink += v).SetEase(Ease.EaseOutExpo).SetLoops(-1, LoopType.PingPong);
        s.Tweens.Value(0d, 9d, 0.3f, v => sink += v).SetLoops(-1);
        s.Tweens.Value(Color.Clear, Color.White, 0.3f, c => sink += c.A).SetLoops(-1).SetOnStepComplete(() => sink--);
        s.Tweens.DelayedCall(0.2f, state => sink += ((Widget)state!).Alpha, widget).SetLoops(-1);
        // Warm-up: three seconds take even the longest loop, 0.5 s, through several turns, so
        // one-time allocations happen before the measurement.
        s.Frames(60, 0.05f);

        // Counts this thread only, so allocations by other threads don't disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        s.Frames(60, 0.05f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(sink != 0d);
    }

    [Fact]
    public void ADestroyedTargetEndsItsTweensSilently()
    {
        var s = new TweenScene();
        var completed = false;
        var widget = s.Thing.AddComponent<Widget>();
        var move = s.Tweens.MoveLocalY(s.Transform, 1f, 1f).SetOnComplete(() => completed = true);
        var fade = s.Tweens.Alpha(widget, 0f, 1f).SetOnComplete(() => completed = true);
        s.Frames(1, 0.25f);
        s.Thing.Destroy();
        // Two seconds is well past the one-second duration, so a completion that survived the
        // destruction would have run by now.
        s.Frames(8, 0.25f);
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.False(completed);
    }

    [Fact]
    public void DestroyingAParentEndsItsChildrensTweensAtOnceAndARetargetedCallFollowsItsNewOwner()
    {
        var s = new TweenScene();
        var child = s.Scene.CreateObject("child", s.Transform);
        var other = s.Scene.CreateObject("other");
        var completed = 0;
        var childMove = s.Tweens.MoveLocalY(child.Transform, 1f, 1f).SetOnComplete(() => completed++);
        // The second SetTarget replaces the first, so destroying the first object must leave the
        // call alone and destroying the other must end it.
        var call = s.Tweens.DelayedCall(1f, () => completed++).SetTarget(s.Thing).SetTarget(other);
        s.Frames(1, 0.25f);

        s.Thing.Destroy();
        // Cancelled as the owner went, before any further frame.
        Assert.False(childMove.IsActive);
        Assert.True(call.IsActive);

        other.Destroy();
        Assert.False(call.IsActive);
        s.Frames(8, 0.25f);
        Assert.Equal(0, completed);
        Assert.Equal(0, s.Tweens.ActiveCount);
    }

    [Fact]
    public void CancellingItselfFromAnUpdateSkipsTheCompletion()
    {
        var s = new TweenScene();
        var completed = false;
        // Needs a value before the lambda below may capture it; the callback later reads the
        // variable, which by then holds the real handle.
        TweenHandle handle = default;
        handle = s.Tweens.Value(0f, 1f, 0.5f, v =>
        {
            // The single 0.5 s frame reaches 1, so the cancel happens inside the very step that
            // would otherwise complete the tween.
            if (v >= 1f)
                handle.Cancel();
        }).SetOnComplete(() => completed = true);
        s.Frames(2, 0.5f);
        Assert.False(completed);
        Assert.Equal(0, s.Tweens.ActiveCount);
    }

    [Fact]
    public void AValueCallbackThatReplacesItsTweenEndsItsStepThere()
    {
        var s = new TweenScene();
        var replacementUpdates = 0;
        var replacements = 0;
        TweenHandle first = default;
        // On its first step the tween cancels itself and starts another in the same record. The
        // engine must notice the change once the callback returns, or it would go on to run the
        // replacement's update as part of the old step.
        first = s.Tweens.Value(0f, 1f, 1f, _ =>
        {
            first.Cancel();
            replacements++;
            // Takes the record the cancelled tween left.
            s.Tweens.Value(0f, 1f, 1f, _ => { }).SetOnUpdate(() => replacementUpdates++);
        }).SetOnUpdate(() => throw new InvalidOperationException("the cancelled tween's update ran"));

        s.Frames(1, 0.25f);
        Assert.Equal(1, replacements);
        Assert.Equal(0, replacementUpdates);
        // The replacement gets its first step only in this frame, which brings its update count to
        // 1.
        s.Frames(1, 0.25f);
        Assert.Equal(1, replacementUpdates);
        Assert.Equal(1, s.Tweens.ActiveCount);
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndTheOthersStillRun()
    {
        var s = new TweenScene();
        // TweenScene turns this on, which would let the exception out of the frame; off, the
        // engine carries on with the next tween.
        s.Scene.RethrowExceptions = false;
        var ran = false;
        s.Tweens.DelayedCall(0.1f, () => throw new InvalidOperationException("boom"));
        s.Tweens.DelayedCall(0.1f, () => ran = true);
        s.Frames(1, 0.2f);
        Assert.True(ran);
        // The call that threw is removed like the other one and is not tried again.
        Assert.Equal(0, s.Tweens.ActiveCount);
    }

    [Fact]
    public void AThrowingValueCallbackStillUpdatesAndCompletesAndTheTweensAfterItRun()
    {
        var s = new TweenScene();
        s.Scene.RethrowExceptions = false;
        var updates = 0;
        var completed = false;
        // Throws on each step, yet the update must still run each time, 2 in all, and the
        // completion once.
        s.Tweens.Value(0f, 1f, 1f, _ => throw new InvalidOperationException("boom"))
            .SetOnUpdate(() => updates++).SetOnComplete(() => completed = true);
        // Started after the throwing tween, so its position shows whether the pass went on: 0.5
        // after the first frame and 1 after the second.
        s.Tweens.MoveLocalY(s.Transform, 1f, 1f);

        s.Frames(1, 0.5f); // mid-pass
        Assert.Equal(1, updates);
        Assert.Equal(0.5f, s.Transform.LocalY, 5);
        s.Frames(1, 0.5f); // the last step
        Assert.Equal(2, updates);
        Assert.True(completed);
        Assert.Equal(1f, s.Transform.LocalY);
    }
}
