/*
 * Drives ButtonExtension through clicks, simulated time and rewarded videos, and checks how its
 * features react. A test configures an extension inside the ButtonScene build callback, then
 * clicks it through the underlying button's click event. Recorders, counters and lists capture the
 * reactions, in order where the order matters. Condition tests change stored settings to make a
 * group pass or fail, and ad tests catch the running video and complete it by hand, so they can
 * look at the state between click and reward.
 */
using System.Numerics;
using Game.Events;
using Leafshelf.Platform.Services.Ads;
using Leafshelf.Platform.Storage;
using Quillfern.Animations;
using Quillfern.Conditions;
using Quillfern.Popups;
using Quillfern.UI;
using static Leafshelf.Tests.Toolkit.UI.ButtonScene;

namespace Leafshelf.Tests.Toolkit.UI;

[Collection(ToolkitSceneCollection.Name)]
public sealed class ButtonExtensionTests
{
    [Fact]
    public void One_click_shows_the_popup_then_plays_the_sound_then_raises_the_channel_after_the_button_own_callbacks()
    {
        var order = new List<string>();
        var channel = new IntEvent();
        // The text is composed at the moment the channel is raised, and that proves the order: an
        // open popup and one voice mean that both came before the event.
        var recorder = new Recorder<int>
        {
            OnRaised = v => order.Add($"int {v} (popup open {UPopupController._IsPopupOpen("shop")}, voices {USoundControllerVoices()})"),
        };
        channel.RegisterListener(recorder);
        ButtonExtension? ext = null;
        var s = new ButtonScene(bs =>
        {
            bs.AddPopup("shop");
            ext = bs.Add("Button", new ButtonExtension
            {
                flags = ButtonExtensionFlags.Popups | ButtonExtensionFlags.Sounds | ButtonExtensionFlags.Events,
                showPopup = ["shop"],
                sounds = ["click"],
                intEvent = channel,
                intVal = 5,
            }, () => order.Add($"own (popup open {UPopupController._IsPopupOpen("shop")})"));
        });
        Click(ext!);
        Assert.Equal(["own (popup open False)", "int 5 (popup open True, voices 1)"], order);
        Assert.Equal([5], recorder.Values);
    }

    private static int USoundControllerVoices() => Quillfern.Sound.USoundController.i!.fxSources.Count;

    [Fact]
    public void Every_set_channel_is_raised_whatever_the_editor_flags_say()
    {
        var b = new BoolEvent();
        var str = new StringEvent();
        var bools = new Recorder<bool>();
        var strings = new Recorder<string>();
        b.RegisterListener(bools);
        str.RegisterListener(strings);
        ButtonExtension? ext = null;
        _ = new ButtonScene(bs => ext = bs.Add("Button", new ButtonExtension
        {
            flags = ButtonExtensionFlags.Events,
            eventFlags = ButtonExtensionEventFlags.Int,
            boolEvent = b,
            boolVal = true,
            stringEvent = str,
            stringVal = "hi",
        }));
        // Only Int is named in eventFlags, so the flag-based property says there is no bool event.
        // The click goes by which channels are set, and therefore raises both the bool and the
        // string channel.
        Assert.False(ext!.hasBoolEvent);
        Click(ext);
        Assert.Equal([true], bools.Values);
        Assert.Equal(["hi"], strings.Values);
    }

    [Fact]
    public void A_second_click_restarts_the_wobble_from_step_0_and_the_idle_loop_resumes_after_the_last_wobble()
    {
        ButtonExtension? ext = null;
        var s = new ButtonScene(bs => ext = bs.Add("Level", new ButtonExtension { flags = ButtonExtensionFlags.UJelly, uJellyPassive = true }));
        Assert.True(ext!.hasUJellyPassive);
        // The idle pass rests for its first 0.5 s, so at 0.7 s the click arrives while the idle
        // motion is under way.
        s.Run(0.7);
        Click(ext);
        s.Run(0.1);
        var mid = ext.Transform.LocalScale;
        Click(ext);
        s.Runner.Step(1, 0.01f);
        // Step 0 of the click wobble: straight back to rest first, whatever the first wobble had reached.
        Assert.NotEqual(Vector3.One, mid);
        Assert.Equal(Vector3.One, ext.Transform.LocalScale);
        s.Run(0.3);
        Assert.True(ext.Transform.LocalScale.X < 1f, "mid-wobble, narrow and tall");
        // The rest of the wobble, the 0.15 s pause and the idle pass's 0.5 s at rest.
        s.Run(0.3 + 0.15 + 0.45);
        Assert.Equal(Vector3.One, ext.Transform.LocalScale);
        // About 0.45 s of the idle pass's 0.5 s rest is used up here, so 0.3 s more lands roughly
        // 0.25 s into its motion, where the button is wider than at rest.
        s.Run(0.3);
        Assert.True(ext.Transform.LocalScale.X > 1.05f);

        // With restore set, the scale is back at rest within 0.12 s. The 3 s that follow are long
        // enough for several idle passes, so zero active tweens shows that the loop has ended and
        // not merely paused.
        ext.SetUJellyPassive(false, restore: true);
        s.Run(0.12);
        Assert.Equal(Vector3.One, ext.Transform.LocalScale);
        s.Run(3);
        Assert.Equal(0, s.Scene.Tweens.ActiveCount);
    }

    [Fact]
    public void A_gated_button_becomes_clickable_within_a_loop_interval_of_its_group_passing_and_then_stops_checking()
    {
        var passes = 0;
        ButtonExtension? ext = null;
        var s = new ButtonScene(bs =>
        {
            var e = new ButtonExtension
            {
                flags = ButtonExtensionFlags.Conditions,
                conditionLoopInterval = 1f,
                checkConditionOnAwake = true,
                shouldLoopCondition = true,
                disableInteractabilityOnConditionFail = true,
            };
            e.group.Or(new UCondition { type = UConditionType.StoredBool, stringParams = ["gate"], intParams = [0] });
            e.onConditionPass.AddListener(_ => passes++);
            ext = bs.Add("Gated", e);
        });
        // Nothing is stored under "gate" yet, so the check on awake fails and disables the button.
        Assert.False(ext!.button!.Interactable);
        s.Run(1.5);
        StoredSettings.SetInt("gate", 1);
        // Checks come 1 s apart. The setting changes at 1.5 s, the next check falls at about 2 s,
        // and running to 2.1 s just covers it.
        s.Run(0.6);
        Assert.True(ext.button.Interactable);
        Assert.Equal(1, passes);
        // The loop ends with its first pass, so turning the setting back must neither disable the
        // button nor add a pass. The routine count of 0 confirms that no check is left waiting.
        StoredSettings.SetInt("gate", 0);
        s.Run(3);
        Assert.Equal(1, passes);
        Assert.True(ext.button.Interactable);
        Assert.Equal(0, s.Scene.Routines.RunningCount);
    }

    /// <summary>
    /// A false group is reported only if triggerConditionOnClickFalse is set; without it the list
    /// stays empty. Both cases with a true group also set checkConditionBeforeClick, and they
    /// report True whether or not false reports are wanted.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, "")]
    [InlineData(false, true, false, "False")]
    [InlineData(true, false, true, "True")]
    [InlineData(true, true, true, "True")]
    public void A_click_reports_the_group_state_when_it_is_true_or_when_asked_to_report_false(bool stored, bool reportFalse, bool checkBefore, string expected)
    {
        var reports = new List<bool>();
        ButtonExtension? ext = null;
        _ = new ButtonScene(bs =>
        {
            StoredSettings.SetInt("flag", stored ? 1 : 0);
            var e = new ButtonExtension { flags = ButtonExtensionFlags.Conditions, triggerConditionOnClickFalse = reportFalse, checkConditionBeforeClick = checkBefore };
            e.group.Or(new UCondition { type = UConditionType.StoredBool, stringParams = ["flag"], intParams = [0] });
            e.onClickConditions.AddListener(reports.Add);
            ext = bs.Add("Button", e);
        });
        Click(ext!);
        // Joining the list checks the number of reports too, since a second one would add a comma
        // and another value.
        Assert.Equal(expected, string.Join(",", reports));
    }

    [Fact]
    public void A_rewarded_button_raises_its_channels_once_when_its_video_rewards_not_on_the_click()
    {
        var channel = new DoubleEvent();
        var raised = new Recorder<double>();
        channel.RegisterListener(raised);
        var clicked = 0;
        ButtonExtension? ext = null;
        var s = new ButtonScene(bs =>
        {
            var e = new ButtonExtension
            {
                flags = ButtonExtensionFlags.Events | ButtonExtensionFlags.Advertisements,
                extraFlags = ButtonExtensionExtraFlags.EventsOnAdRewarded,
                doubleEvent = channel,
                doubleVal = 3,
                rewardedAdPlacement = "levelup-x3",
            };
            e.onRewardedAdClicked.AddListener(() => clicked++);
            ext = bs.Add("Collect x3", e);
        });
        HouseAdShow? show = null;
        // With a presenter set, the video stays open until the test completes it, which leaves
        // time to see that the click alone raises nothing.
        s.Ads.Presenter = v => show = v;

        Click(ext!);
        Assert.Equal(1, clicked);
        Assert.Empty(raised.Values);
        // While its video runs, rewardable holds the button's own identity, and after the reward
        // it goes back to -1. A reward that arrives while it is -1 must leave the channel alone,
        // which the last part of the test confirms.
        Assert.Equal(ext!.identity, ext.rewardable);
        show!.Complete();
        Assert.Equal([3.0], raised.Values);
        Assert.Equal(-1, ext.rewardable);

        // A second reward notification for the same placement, not started by this button.
        s.Ads.Presenter = null;
        s.Ads.ShowRewardedVideo("levelup-x3");
        Assert.Equal([3.0], raised.Values);
    }

    [Fact]
    public void Only_the_clicked_button_of_two_with_one_placement_reacts_and_another_placement_is_ignored()
    {
        var completed = new List<string>();
        var buttons = new Dictionary<string, ButtonExtension>();
        var s = new ButtonScene(bs =>
        {
            // A and B share a placement, so the placement alone cannot tell which of them earned
            // the reward. C has a different one and must not react to B's video.
            foreach (var (name, placement) in new[] { ("A", "welcome-x3"), ("B", "welcome-x3"), ("C", "levelup-x3") })
            {
                var e = new ButtonExtension { flags = ButtonExtensionFlags.Advertisements, rewardedAdPlacement = placement };
                e.onRewardedAdCompleted.AddListener(() => completed.Add(name));
                buttons[name] = bs.Add(name, e);
            }
        });
        HouseAdShow? show = null;
        s.Ads.Presenter = v => show = v;

        Click(buttons["B"]);
        show!.Complete();
        Click(buttons["C"]);
        var levelUp = show;
        // C's video is open but not complete at this point, so B is still the only entry. A's
        // absence shows that sharing a placement is not enough.
        Assert.Equal(["B"], completed);
        levelUp.Complete();
        Assert.Equal(["B", "C"], completed);
    }

    [Fact]
    public void With_no_video_a_rewarded_press_does_nothing_and_a_disabled_button_stops_listening()
    {
        var clicked = 0;
        var completed = 0;
        ButtonExtension? ext = null;
        var s = new ButtonScene(bs =>
        {
            var e = new ButtonExtension { flags = ButtonExtensionFlags.Advertisements, rewardedAdPlacement = "p" };
            e.onRewardedAdClicked.AddListener(() => clicked++);
            e.onRewardedAdCompleted.AddListener(() => completed++);
            ext = bs.Add("Ad", e);
        });
        s.Ads.RewardedAvailable = false;
        Click(ext!);
        // The press is dropped as a whole: no clicked event, no completion, no button marked as
        // waiting for a reward, and no reward granted by the network.
        Assert.Equal((0, 0, -1, 0), (clicked, completed, ext!.rewardable, s.Ads.RewardsGranted));

        s.Ads.RewardedAvailable = true;
        HouseAdShow? show = null;
        s.Ads.Presenter = v => show = v;
        Click(ext);
        // Disabled while its video is still open. The click has already been counted, but the
        // completion that follows must no longer reach the button.
        ext.Enabled = false;
        show!.Complete();
        Assert.Equal((1, 0), (clicked, completed));
    }

    [Fact]
    public void Animations_play_on_awake_and_on_click_and_a_link_without_animator_plays_another_index_of_the_button()
    {
        ButtonExtension? ext = null;
        var s = new ButtonScene(bs =>
        {
            // The numbers in playAnimOnClick are positions in the animations list: 0 is the X move
            // that plays on awake, 1 is the linked Y move and 2 is the scaling. A click asks for 1
            // only, so the scale can change only through the link.
            var e = new ButtonExtension { flags = ButtonExtensionFlags.UAnimator, playAnimOnClick = [1] };
            e.animations.Add(new UAnimation { type = UAnimationType.LocalX, desiredLocalX = 2f, animTime = 0.1f, flags = UAnimationFlags.PlayOnAwake });
            var linked = new UAnimation { type = UAnimationType.LocalY, desiredLocalY = 4f, animTime = 0.1f, flags = UAnimationFlags.Linked };
            // With null as the animator, the link points into this button's own list, so index 2
            // is the scale animation added below.
            linked.links.Add(new UUAnimationLink(null, 2));
            e.animations.Add(linked);
            e.animations.Add(new UAnimation { type = UAnimationType.Scale, desiredScale = new Vector3(2f), animTime = 0.1f });
            ext = bs.Add("Animated", e);
        });
        s.Run(0.2);
        Assert.Equal(new Vector3(2f, 0f, 0f), ext!.Transform.LocalPosition);
        Click(ext);
        s.Run(0.2);
        Assert.Equal(4f, ext.Transform.LocalY, 3);
        Assert.Equal(new Vector3(2f), ext.Transform.LocalScale);
    }

    [Fact]
    public void A_link_button_opens_only_web_addresses_and_an_analytics_button_records_its_event()
    {
        var links = new Leafshelf.TestSupport.RecordingLinkOpener();
        var buttons = new List<ButtonExtension>();
        var s = new ButtonScene(bs =>
        {
            bs.Scene.Host.Links = links;
            buttons.Add(bs.Add("Store", new ButtonExtension { flags = ButtonExtensionFlags.Linker | ButtonExtensionFlags.Analytics, link = "https://leafshelf.example/rate", analyticsEvent = "rateUsOpened" }));
            buttons.Add(bs.Add("Bad", new ButtonExtension { flags = ButtonExtensionFlags.Linker, link = "file:///etc/passwd" }));
            buttons.Add(bs.Add("Quiet", new ButtonExtension { flags = ButtonExtensionFlags.Analytics }));
        });
        var pending = s.Scene.Host.Analytics.PendingCount;
        foreach (var b in buttons)
            Click(b);
        // The file address reaches neither the opener nor the test as an exception; the press
        // simply opens nothing.
        Assert.Equal([new Uri("https://leafshelf.example/rate")], links.Opened);
        // Three clicks add a single event. "Store" has both the analytics flag and an event name,
        // "Bad" lacks the flag, and "Quiet" has the flag but no name to record.
        Assert.Equal(pending + 1, s.Scene.Host.Analytics.PendingCount);
    }

    [Fact]
    public void A_missing_condition_argument_abandons_the_check_and_leaves_the_button_as_it_was()
    {
        ButtonExtension? ext = null;
        var fails = 0;
        _ = new ButtonScene(bs =>
        {
            var e = new ButtonExtension { flags = ButtonExtensionFlags.Conditions, checkConditionOnAwake = true, disableInteractabilityOnConditionFail = true };
            // This condition type gets no parameters, so the check cannot be worked out. That does
            // not count as a fail: the fail event stays silent, and the button stays clickable
            // although it is set to be disabled on a fail.
            e.group.Or(new UCondition { type = UConditionType.PlayerLevelEquals });
            e.onConditionFail.AddListener(_ => fails++);
            ext = bs.Add("Broken", e);
        });
        Assert.Equal(0, fails);
        Assert.True(ext!.button!.Interactable);
    }
}
