/*
 * Checks how UAnimator plays its list of UAnimation entries: links, triggers, delays, ping-pong
 * loops and cancelling. Build puts two animators in one headless scene; the tests call Play with
 * an index, then run simulated time in 0.01 s frames before reading the transforms. MoveY's
 * default of 0.2 s underlies many of the run times, which leave a margin past the end of a tween.
 */
using System.Numerics;
using Leafshelf.Platform;
using Quillfern.Animations;

namespace Leafshelf.Tests.Toolkit.Animations;

public sealed class UAnimatorTests
{
    private static UAnimation MoveY(float y, float time = 0.2f, UAnimationFlags flags = UAnimationFlags.None) =>
        new() { type = UAnimationType.LocalY, desiredLocalY = y, animTime = time, flags = flags };

    private static (HeadlessRunner Runner, UAnimator A, UAnimator B) Build(List<UAnimation> a, List<UAnimation>? b = null)
    {
        UAnimator? first = null;
        UAnimator? second = null;
        var runner = new HeadlessRunner(scene =>
        {
            first = scene.CreateObject("A").AddComponent(new UAnimator { animations = a });
            second = scene.CreateObject("B").AddComponent(new UAnimator { animations = b ?? [] });
        });
        return (runner, first!, second!);
    }

    [Fact]
    public void A_link_without_an_animator_plays_its_index_here_and_one_with_an_animator_plays_the_same_index_there()
    {
        var here = new UAnimation { type = UAnimationType.Scale, desiredScale = Vector3.One, animTime = 0.2f, flags = UAnimationFlags.Linked };
        var there = new UAnimation { type = UAnimationType.LocalX, animTime = 0.2f, flags = UAnimationFlags.Linked };
        var (runner, a, b) = Build([here, there, MoveY(30f)], [MoveY(5f), MoveY(7f), MoveY(9f)]);
        // Links can be added after the scene is built, because they are followed when Play is
        // called; with no animator named, the 2 picks a's own move to 30.
        here.links.Add(new UUAnimationLink(null, 2));
        a.animations[1].links.Add(new UUAnimationLink(b, 2));

        a.Play(0);
        a.Play(1);
        runner.Run(0.5, 0.01f);
        Assert.Equal(30f, a.Transform.LocalY, 3);
        // The link's own index (2) is not used when it names an animator: b plays its animation 1.
        Assert.Equal(7f, b.Transform.LocalY, 3);
    }

    [Fact]
    public void A_relative_move_takes_its_start_when_played_so_two_plays_move_twice_the_offset()
    {
        var up = new UAnimation { type = UAnimationType.LocalPositionRelative, desiredLocalRelativeModification = new Vector3(0f, 10f, 0f), animTime = 0.2f };
        var (runner, a, _) = Build([up]);
        a.Play(0);
        // Outlasts the 0.2 s move, so the second play starts from 10 and ends at 20; a start kept
        // from creation would end at 10 again.
        runner.Run(0.3, 0.01f);
        a.Play(0);
        runner.Run(0.3, 0.01f);
        Assert.Equal(20f, a.Transform.LocalY, 3);
    }

    [Fact]
    public void A_delayed_call_waits_its_delay_and_its_time()
    {
        var call = new UAnimation { type = UAnimationType.DelayedCall, animTime = 1f, delay = 0.5f };
        var (runner, a, _) = Build([call]);
        // No scene time is negative, so -1 still means "not called" at 1.45 s; the call is due at
        // 0.5 + 1 = 1.5 s.
        var calledAt = -1.0;
        call.evnt.AddListener(() => calledAt = runner.Scene.Time.Now);
        a.Play(0);
        runner.Run(1.45, 0.01f);
        Assert.Equal(-1.0, calledAt);
        runner.Run(0.1, 0.01f);
        Assert.InRange(calledAt, 1.49, 1.52);
    }

    /// <summary>
    /// One cycle is 0.2 s there and 0.2 s back. Two cycles end at 0.8 s, so 0.6 s is the second far
    /// point, at 10, and 0.85 s is at rest on 0. A count of -1 keeps going: 4.2 s is ten and a half
    /// cycles, at 10 again.
    /// </summary>
    [Theory]
    [InlineData(1, 0.45, 0f)]
    [InlineData(2, 0.85, 0f)]
    [InlineData(2, 0.6, 10f)]
    [InlineData(-1, 4.2, 10f)]
    public void Ping_pong_counts_there_and_back_cycles(int cycles, double after, float expectedY)
    {
        var swing = MoveY(10f, flags: UAnimationFlags.LoopPingPong);
        swing.loopPingPongCount = cycles;
        var (runner, a, _) = Build([swing]);
        a.Play(0);
        runner.Run(after, 0.01f);
        Assert.InRange(a.Transform.LocalY, expectedY - 1f, expectedY + 1f);
        Assert.Equal(cycles == -1 || after < cycles * 0.4, runner.Scene.Tweens.IsTweening(a.GameObject));
    }

    [Fact]
    public void Triggers_start_when_the_tween_completes_and_cancel_if_tweening_stops_what_runs()
    {
        var first = MoveY(10f, flags: UAnimationFlags.TriggerOnComplete);
        var (runner, a, _) = Build([first, new UAnimation { type = UAnimationType.LocalX, desiredLocalX = 4f, animTime = 0.2f }]);
        first.triggers.Add(new UUAnimationLink(null, 1));
        a.Play(0);
        runner.Run(0.1, 0.01f);
        Assert.Equal(0f, a.Transform.LocalX);
        // 0.45 s in total leaves room for the move and then the triggered one, 0.2 s each.
        runner.Run(0.35, 0.01f);
        Assert.Equal(4f, a.Transform.LocalX, 3);

        var stop = new UAnimation { type = UAnimationType.Scale, desiredScale = new Vector3(2f), animTime = 0.2f, flags = UAnimationFlags.CancelIfTweening };
        a.animations.Add(stop);
        a.animations.Add(MoveY(-50f, time: 5f));
        // The added entries have indices 2 and 3, so the slow move starts first and the cancelling
        // scale interrupts it. Uncancelled, the 5 s move would still be tweening at the end, which
        // the last check rules out.
        a.Play(3);
        runner.Run(0.1, 0.01f);
        a.Play(2);
        runner.Run(0.3, 0.01f);
        Assert.InRange(a.Transform.LocalY, -2f, 10f);
        Assert.False(runner.Scene.Tweens.IsTweening(a.GameObject));
    }

    [Fact]
    public void Past_the_end_and_none_animations_do_nothing_and_play_on_awake_starts_at_creation()
    {
        // Links to the move at index 1, so if an entry of type None were not ignored, playing it
        // would start that move again.
        var none = new UAnimation { type = UAnimationType.None, flags = UAnimationFlags.Linked | UAnimationFlags.TriggerOnComplete | UAnimationFlags.LoopPingPong };
        none.links.Add(new UUAnimationLink(null, 1));
        var (runner, a, _) = Build([none, MoveY(3f, flags: UAnimationFlags.PlayOnAwake)]);
        runner.Run(0.3, 0.01f);
        Assert.Equal(3f, a.Transform.LocalY, 3);
        a.Play(7);
        a.Play(-1);
        a.Play(0);
        Assert.Equal(0, runner.Scene.Tweens.ActiveCount - 1);
    }
}
