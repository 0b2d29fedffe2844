/*
 * Checks when UConditionGroupMono runs its group and which events it raises, at creation and on
 * its 0.5 s loop. Mono builds a checker on the stored setting "open", and the loop tests flip that
 * setting between runs to change the outcome. Listeners and hooks append to one list, so a single
 * comparison covers the number and order of reports.
 */
using Leafshelf.Platform.Storage;
using Quillfern.Conditions;
using static Leafshelf.Tests.Toolkit.Conditions.ConditionScene;

namespace Leafshelf.Tests.Toolkit.Conditions;

[Collection(ToolkitSceneCollection.Name)]
public sealed class UConditionGroupMonoTests
{
    /// <summary>
    /// The listeners are added before AddComponent, because a check at creation would otherwise
    /// raise its event unheard. The default of 0 makes the condition fail until a test stores 1.
    /// </summary>
    private static UConditionGroupMono Mono(ConditionScene s, List<string> reports, bool loop = true, bool retry = false, bool onAwake = false)
    {
        var mono = new UConditionGroupMono { shouldLoop = loop, shouldRetry = retry, checkOnAwake = onAwake };
        mono.group.Or(Of(UConditionType.StoredBool, s: ["open"], i: [0]));
        mono.onPass.AddListener(v => reports.Add($"{s.Scene.Time.Now:0.0} pass {v}"));
        mono.onFail.AddListener(v => reports.Add($"{s.Scene.Time.Now:0.0} fail {v}"));
        s.Scene.CreateObject("Checker").AddComponent(mono);
        return mono;
    }

    [Fact]
    public void The_loop_first_checks_one_interval_after_enabling_then_every_interval_until_it_passes_once()
    {
        var reports = new List<string>();
        ConditionScene? s = null;
        s = new ConditionScene(cs => Mono(cs, reports));
        // Stops between the checks at 1.0 and 1.5, so the new setting is first seen at 1.5.
        s.Run(1.04);
        StoredSettings.SetInt("open", 1);
        s.Run(2.0);

        Assert.Equal(["0.5 fail False", "1.0 fail False", "1.5 pass True"], reports);
        // The pass ended the loop's routine, so the time left after 1.5 s added no report.
        Assert.Equal(0, s.Scene.Routines.RunningCount);
    }

    [Fact]
    public void With_retry_a_group_that_passed_and_then_fails_reports_fail_but_stays_true()
    {
        var reports = new List<string>();
        UConditionGroupMono? mono = null;
        var s = new ConditionScene(cs => mono = Mono(cs, reports, retry: true));
        StoredSettings.SetInt("open", 1);
        s.Run(0.54);
        StoredSettings.SetInt("open", 0);
        s.Run(0.5);

        Assert.Equal(["0.5 pass True", "1.0 fail False"], reports);
        Assert.True(mono!.group.isTrue);
    }

    [Fact]
    public void A_check_at_creation_runs_before_the_hook_and_a_passed_group_skips_every_later_check()
    {
        var reports = new List<string>();
        var s = new ConditionScene(cs =>
        {
            // Must be stored before AddComponent, which already runs the check.
            StoredSettings.SetInt("open", 1);
            var mono = new HookedMono(reports) { checkOnAwake = true };
            mono.group.Or(Of(UConditionType.StoredBool, s: ["open"], i: [0]));
            mono.onPass.AddListener(_ => reports.Add("pass"));
            cs.Scene.CreateObject("Checker").AddComponent(mono);
        });
        var checker = s.Scene.Roots.Single(r => r.Name == "Checker").GetComponent<HookedMono>()!;
        // A second check on a passed group returns before onPass and the AfterCheck hook, so the
        // list still has one entry of each.
        checker.Check();
        Assert.Equal(["pass", "after check", "after awake"], reports);
    }

    [Fact]
    public void A_missing_argument_abandons_the_check_with_an_error_and_reports_nothing()
    {
        var reports = new List<string>();
        var errors = new List<string>();
        var s = new ConditionScene(cs =>
        {
            cs.Scene.Host.LogSinks.Add(LogCapture.Errors(errors));
            var mono = new UConditionGroupMono { checkOnAwake = true, shouldLoop = true };
            // Supplies the value to compare but not the default, so the check throws for the
            // missing second integer.
            mono.group.Or(Of(UConditionType.StoredIntEquals, s: ["k"], i: [1]));
            mono.onPass.AddListener(_ => reports.Add("pass"));
            mono.onFail.AddListener(_ => reports.Add("fail"));
            cs.Scene.CreateObject("Broken").AddComponent(mono);
        });
        s.Run(1.2);
        Assert.Empty(reports);
        // 1.2 s would fit loop checks at 0.5 and 1.0, yet the error is logged just once.
        var error = Assert.Single(errors);
        Assert.Contains("StoredIntEquals needs 2 integer arguments in intParams, but it has 1", error, StringComparison.Ordinal);
        Assert.False(s.Scene.Roots.Single(r => r.Name == "Broken").GetComponent<UConditionGroupMono>()!.group.isTrue);
    }

    private sealed class HookedMono(List<string> reports) : UConditionGroupMono
    {
        protected override void AfterAwake() => reports.Add("after awake");

        protected override void AfterCheck() => reports.Add("after check");
    }
}
