/*
 * Plays UJellyAnimator in a headless scene and checks its scale over simulated time. Build makes
 * the runner and the animator, Sample steps the runner and records one scale per frame, and
 * AssertPassesThrough looks for the step goals in that record, in order. Consecutive Sample calls
 * continue the same run, so the durations in a test have to be read as a running sum.
 */
using System.Numerics;
using Leafshelf.Platform;
using Quillfern.Animations;

namespace Leafshelf.Tests.Toolkit.Animations;

public sealed class JellyAnimatorTests
{
    /// <summary>
    /// Used both to step the runner and to turn a sample index back into seconds, so both uses must
    /// share one value.
    /// </summary>
    private const float Frame = 0.002f;

    private static (HeadlessRunner Runner, UJellyAnimator Jelly) Build(Action<UJellyAnimator>? setup = null)
    {
        UJellyAnimator? jelly = null;
        var runner = new HeadlessRunner(scene =>
        {
            jelly = new UJellyAnimator();
            // Runs before AddComponent, so the animator already has its passive flag and lists
            // when it joins the scene.
            setup?.Invoke(jelly);
            scene.CreateObject("Jelly").AddComponent(jelly);
        });
        return (runner, jelly!);
    }

    /// <summary>Steps frame by frame for <paramref name="seconds"/>, keeping the scale after each frame.</summary>
    private static List<Vector3> Sample(HeadlessRunner runner, UJellyAnimator jelly, double seconds)
    {
        var samples = new List<Vector3>();
        for (var t = 0.0; t < seconds; t += Frame)
        {
            runner.Step(1, Frame);
            samples.Add(jelly.Transform.LocalScale);
        }
        return samples;
    }

    // Each step ends exactly on its goal and the next starts a frame later, so every goal appears as a sample.
    private static void AssertPassesThrough(IEnumerable<JellyData> steps, List<Vector3> samples)
    {
        var from = 0;
        foreach (var step in steps)
        {
            var at = samples.FindIndex(from, s => Vector3.Distance(s, step.animGoal) < 1e-4f);
            Assert.True(at >= 0, $"never reached {step.animGoal} after sample {from}");
            // The search resumes at the matched sample itself, so two equal goals in a row may
            // share one sample.
            from = at;
        }
    }

    [Fact]
    public void The_click_wobble_passes_its_eight_goals_in_order_within_0_6_s_and_then_rests()
    {
        var (runner, jelly) = Build();
        jelly.Play();
        var samples = Sample(runner, jelly, 0.64);
        AssertPassesThrough(JellyData.ClickWobble(), samples);
        // The first sample wider than 1.29, a point inside the wobble and not its end; the range
        // below puts it at about index 65 to 80.
        var settled = samples.FindIndex(s => s.X > 1.29f);
        Assert.InRange(settled * Frame, 0.13, 0.16);
        Assert.Equal(Vector3.One, samples[^1]);
        Assert.Equal(0, runner.Scene.Tweens.ActiveCount - 1);
    }

    [Fact]
    public void The_idle_wobble_repeats_after_its_pause_and_a_click_restarts_it_from_step_0_after_the_click()
    {
        var (runner, jelly) = Build(j => j.passive = true);
        // 3.43 s in all: the first pass, the 0.15 s pause, the 0.5 s rest that opens the second
        // pass and most of its widening step.
        var first = Sample(runner, jelly, 2.3 + 0.15 + 0.5 + 0.43 + 0.05);
        AssertPassesThrough(JellyData.IdleWobble(), first);
        // The second pass: 0.5 s at rest, then widening towards 1.15.
        Assert.True(first[^1].X > 1.1f, $"second pass should be near 1.15 wide, was {first[^1]}");

        // A click mid-step: the idle step stops where it is and the click wobble runs from step 0.
        jelly.Play();
        var click = Sample(runner, jelly, 0.6 + 0.03);
        AssertPassesThrough(JellyData.ClickWobble(), click);
        // Covers the pause and the idle wobble's opening rest, so the scale may not leave 1 yet;
        // the next 0.47 s show the widening.
        var pause = Sample(runner, jelly, 0.15 + 0.48);
        Assert.All(pause, s => Assert.Equal(Vector3.One, s));
        var resumed = Sample(runner, jelly, 0.47);
        Assert.True(resumed[^1].X > 1.1f, $"the idle wobble should be back, scale {resumed[^1]}");
    }

    [Fact]
    public void Switching_the_idle_wobble_off_eases_back_to_1_and_a_pending_pass_never_starts()
    {
        var (runner, jelly) = Build(j => j.passive = true);
        Sample(runner, jelly, 0.7);
        // Guards the test: 0.7 s is past the opening rest, so there is a real scale to ease back
        // from.
        Assert.NotEqual(Vector3.One, jelly.Transform.LocalScale);
        jelly.SetPassive(false, restore: true);
        var back = Sample(runner, jelly, 0.11);
        Assert.Equal(Vector3.One, back[^1]);
        Sample(runner, jelly, 3);
        Assert.Equal(0, runner.Scene.Tweens.ActiveCount);

        // Off during the pause between passes: the pending pass finds it off.
        var (r2, j2) = Build(j => j.passive = true);
        Sample(r2, j2, 2.3 + 0.05);
        j2.SetPassive(false, restore: false);
        Sample(r2, j2, 1);
        Assert.Equal(0, r2.Scene.Tweens.ActiveCount);
        Assert.Equal(Vector3.One, j2.Transform.LocalScale);
    }

    [Fact]
    public void Switching_on_an_already_passive_animator_starts_nothing_more()
    {
        var (runner, jelly) = Build(j => j.passive = true);
        runner.Step(5, 0.02f);
        var running = runner.Scene.Tweens.ActiveCount;
        jelly.SetPassive(true, restore: false);
        Assert.Equal(running, runner.Scene.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(12)]
    public void Lists_of_any_length_play_at_most_eight_steps_and_never_run_past_the_end(int count)
    {
        // Goals widen by 0.01 a step: the eighth is 1.07 and a ninth would be 1.08, so the 1.075
        // limit below catches a ninth step.
        var steps = Enumerable.Range(0, count).Select(k => new JellyData(0.05f, new Vector3(1f + (k * 0.01f), 1f, 1f))).ToList();
        var (runner, jelly) = Build(j => { j.animData = steps; j.passiveData = steps; j.passive = true; });
        jelly.Play();
        var samples = Sample(runner, jelly, 1.5);
        AssertPassesThrough(steps.Take(8), samples);
        Assert.DoesNotContain(samples, s => s.X > 1.075f);
    }
}
