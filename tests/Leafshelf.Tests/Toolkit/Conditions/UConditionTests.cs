/*
 * Checks UCondition.Check across its condition types: stored settings, player level, the rating
 * prompt, device state, time played, buttons, popups and other groups. Conditions come mainly from
 * ConditionScene.Of, which fills the parameter lists by position, so the order of the numbers in a
 * case decides their meaning. Tests that call Check first create a scene, which makes a fresh host
 * with empty settings current, and then set the state the condition reads.
 */
using Leafshelf.Platform.Services.Reachability;
using Leafshelf.Platform.Storage;
using Quillfern.Conditions;
using static Leafshelf.Tests.Toolkit.Conditions.ConditionScene;

namespace Leafshelf.Tests.Toolkit.Conditions;

[Collection(ToolkitSceneCollection.Name)]
public sealed class UConditionTests
{
    /// <summary>
    /// Each row has its own condition, so the test may change it. In the integer rows the value
    /// comes before the default: an absent key with [0, 5] reads 5, and 5 &lt; 0 is false. A stored
    /// 7 is false for StoredBool even with a default of 1, so being nonzero is not enough.
    /// </summary>
    public static TheoryData<UCondition, bool> StoredCases => new()
    {
        // StoredBool: key, default
        { Of(UConditionType.StoredBool, s: ["absent"], i: [1]), true },
        { Of(UConditionType.StoredBool, s: ["absent"], i: [0]), false },
        { Of(UConditionType.StoredBool, s: ["one"], i: [0]), true },
        { Of(UConditionType.StoredBool, s: ["seven"], i: [1]), false },
        // Stored ints: key, value, default
        { Of(UConditionType.StoredIntEquals, s: ["seven"], i: [7, 0]), true },
        { Of(UConditionType.StoredIntEquals, s: ["absent"], i: [3, 3]), true },
        { Of(UConditionType.StoredIntGreaterThan, s: ["seven"], i: [6, 0]), true },
        { Of(UConditionType.StoredIntGreaterThan, s: ["seven"], i: [7, 0]), false },
        { Of(UConditionType.StoredIntLessThan, s: ["seven"], i: [8, 0]), true },
        { Of(UConditionType.StoredIntLessThan, s: ["absent"], i: [0, 5]), false },
        // Stored floats: key, f0, default f1
        { Of(UConditionType.StoredFloatEquals, s: ["half"], f: [0.5f, 0f]), true },
        { Of(UConditionType.StoredFloatEquals, s: ["half"], f: [0.50001f, 0f]), false },
        { Of(UConditionType.StoredFloatGreaterThan, s: ["absent"], f: [1f, 2f]), true },
        { Of(UConditionType.StoredFloatLessThan, s: ["half"], f: [0.5f, 0f]), false },
        // Stored strings: key, s1, default s2; exact and case-sensitive
        { Of(UConditionType.StoredStringEquals, s: ["name", "Fern", ""]), true },
        { Of(UConditionType.StoredStringEquals, s: ["name", "fern", ""]), false },
        { Of(UConditionType.StoredStringEquals, s: ["absent", "x", "x"]), true },
        { Of(UConditionType.StoredStringContains, s: ["name", "er", ""]), true },
        { Of(UConditionType.StoredStringContains, s: ["name", "ER", ""]), false },
    };

    [Theory]
    [MemberData(nameof(StoredCases))]
    public void Stored_setting_tests_read_the_key_or_its_default_and_inverted_negates_them(UCondition condition, bool expected)
    {
        // Has to come before the settings are stored, because it switches to a new, empty host.
        _ = new ConditionScene();
        StoredSettings.SetInt("one", 1);
        StoredSettings.SetInt("seven", 7);
        StoredSettings.SetFloat("half", 0.5f);
        StoredSettings.SetString("name", "Fern");

        Assert.Equal(expected, condition.Check());
        Assert.Equal(expected, condition.isTrue);
        // Reuses the checked condition, so isTrue has to be overwritten with the inverted result
        // and not kept from the first check.
        condition.inverted = true;
        Assert.Equal(!expected, condition.Check());
        Assert.Equal(!expected, condition.isTrue);
    }

    /// <summary>
    /// PlayerLevelRequirement includes equality: level 5 against 5 passes and 4 fails, while
    /// GreaterThan and LessThan are strict.
    /// </summary>
    [Theory]
    [InlineData(UConditionType.PlayerLevelRequirement, 5, 5, true)]
    [InlineData(UConditionType.PlayerLevelRequirement, 4, 5, false)]
    [InlineData(UConditionType.PlayerLevelEquals, 5, 5, true)]
    [InlineData(UConditionType.PlayerLevelEquals, 6, 5, false)]
    [InlineData(UConditionType.PlayerLevelGreaterThan, 6, 5, true)]
    [InlineData(UConditionType.PlayerLevelGreaterThan, 5, 5, false)]
    [InlineData(UConditionType.PlayerLevelLessThan, 4, 5, true)]
    [InlineData(UConditionType.PlayerLevelLessThan, 5, 5, false)]
    public void Level_tests_compare_the_player_level(UConditionType type, int level, int i0, bool expected)
    {
        var s = new ConditionScene();
        s.Player.level = level;
        Assert.Equal(expected, Of(type, i: [i0]).Check());
        Assert.Equal(!expected, Of(type, inverted: true, i: [i0]).Check());
    }

    /// <summary>
    /// i0 is the divisor and i1 the expected remainder: level 7 with [5, 2] passes, as 7 % 5 = 2.
    /// An integer remainder by 0 would throw in C#, so the level itself is compared instead: 7 with
    /// [0, 7] passes and with [0, 0] fails.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 5, true)]
    [InlineData(5, 0, 10, true)]
    [InlineData(5, 0, 15, true)]
    [InlineData(5, 0, 7, false)]
    [InlineData(5, 2, 7, true)]
    [InlineData(0, 7, 7, true)]
    [InlineData(0, 0, 7, false)]
    public void Level_modulo_takes_the_level_itself_for_a_divisor_of_zero(int i0, int i1, int level, bool expected)
    {
        var s = new ConditionScene();
        s.Player.level = level;
        Assert.Equal(expected, Of(UConditionType.PlayerLevelModEquals, i: [i0, i1]).Check());
    }

    /// <summary>
    /// The prompt is refused when the stored level equals the current one or the rated flag is set:
    /// last shown at 3 it is refused at 3, last shown at 2 it is offered at 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3, true)]
    [InlineData(3, 0, 3, false)]
    [InlineData(2, 1, 3, false)]
    [InlineData(2, 0, 3, true)]
    public void Rate_us_is_offered_once_per_level_until_the_player_rates(int lastRateUs, int hasRatedUs, int level, bool expected)
    {
        var s = new ConditionScene();
        s.Player.level = level;
        // Zero leaves the key absent, so the first row covers a player with nothing stored.
        if (lastRateUs != 0)
            StoredSettings.SetInt(UCondition.LastRateUsKey, lastRateUs);
        if (hasRatedUs != 0)
            StoredSettings.SetInt(UCondition.HasRatedUsKey, hasRatedUs);
        Assert.Equal(expected, Of(UConditionType.CanShowRateUs).Check());
    }

    [Fact]
    public void None_is_never_true_and_an_inverted_none_is_always_true_and_unknown_types_are_false()
    {
        _ = new ConditionScene();
        Assert.False(Of(UConditionType.None).Check());
        Assert.True(Of(UConditionType.None, inverted: true).Check());
        // Casts give values outside the known types. Check returns false for them instead of
        // throwing, and inversion is applied after that, which makes the inverted 99 true.
        Assert.False(Of((UConditionType)29).Check());
        Assert.False(Of((UConditionType)(-1)).Check());
        Assert.True(Of((UConditionType)99, inverted: true).Check());
    }

    [Fact]
    public void Device_tests_follow_reachability_and_the_ad_network()
    {
        var s = new ConditionScene();
        var reachable = Of(UConditionType.InternetReachability);
        var rewarded = Of(UConditionType.RewardedAdIsAvailable);
        var interstitial = Of(UConditionType.InterstitialAdIsAvailable);
        // Nothing is reachable and no rewarded ad is ready at the start. The same condition
        // objects are checked again below, so they must read the current state each time.
        Assert.False(reachable.Check());
        Assert.False(rewarded.Check());
        s.Reachability.Reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        Assert.True(reachable.Check());
        s.Reachability.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.True(reachable.Check());

        // Init makes a rewarded ad available but no interstitial; the two flags are then swapped
        // to show that neither condition reads the other's.
        s.Ads.Init("a1b2c3d4");
        Assert.True(rewarded.Check());
        Assert.False(interstitial.Check());
        s.Ads.RewardedAvailable = false;
        s.Ads.InterstitialAvailable = true;
        Assert.False(rewarded.Check());
        Assert.True(interstitial.Check());
    }

    [Fact]
    public void Time_played_and_button_and_popup_tests_read_the_live_state()
    {
        var s = new ConditionScene(cs => cs.Scene.CreateObject("Clock").AddComponent<Quillfern.Utils.Epoch>());
        Quillfern.Utils.Epoch.SetTimePlayed(30);
        // With 30 played, equal to 30 and greater than 29 hold, while less than 30 fails because
        // it is strict.
        Assert.True(Of(UConditionType.TimePlayedEquals, i: [30]).Check());
        Assert.True(Of(UConditionType.TimePlayedGreaterThan, i: [29]).Check());
        Assert.False(Of(UConditionType.TimePlayedLessThan, i: [30]).Check());

        var button = s.Scene.CreateObject("Button").AddComponent<Leafshelf.Platform.UI.Button>();
        var interactable = Of(UConditionType.ButtonInteractable);
        // The condition holds the button itself, so a later change to Interactable shows at the
        // next check.
        interactable.buttonParams.Add(button);
        Assert.True(interactable.Check());
        button.Interactable = false;
        Assert.False(interactable.Check());

        Assert.False(Of(UConditionType.PopupOpen, s: ["shop"]).Check());
    }

    [Fact]
    public void Groups_are_true_reads_remembered_results_without_checking_again_and_an_empty_list_is_true()
    {
        var s = new ConditionScene();
        var passed = s.Scene.CreateObject("Passed").AddComponent<UConditionGroupMono>();
        // Set by hand against what its condition would give; pending is the reverse, with a
        // passing condition but no remembered pass.
        passed.group.isTrue = true;
        // Its conditions would fail now; the remembered result is what counts.
        passed.group.Or(Fixed(false));
        var pending = s.Scene.CreateObject("Pending").AddComponent<UConditionGroupMono>();
        pending.group.Or(Fixed(true));

        var condition = Of(UConditionType.ConditionGroupsAreTrue);
        Assert.True(condition.Check());
        condition.conditionGroupParams.Add(passed);
        Assert.True(condition.Check());
        condition.conditionGroupParams.Add(pending);
        Assert.False(condition.Check());
        // Still false, so asking about the group did not run its check.
        Assert.False(pending.group.isTrue);
    }

    [Theory]
    [InlineData(UConditionType.StoredIntEquals, 1, "intParams")]
    [InlineData(UConditionType.StoredBool, 0, "intParams")]
    [InlineData(UConditionType.StoredFloatLessThan, 1, "floatParams")]
    [InlineData(UConditionType.PlayerLevelModEquals, 1, "intParams")]
    [InlineData(UConditionType.PopupOpen, 0, "stringParams")]
    [InlineData(UConditionType.ButtonInteractable, 0, "buttonParams")]
    public void A_missing_argument_is_a_clear_authoring_error(UConditionType type, int given, string list)
    {
        _ = new ConditionScene();
        // A key is supplied unless the string list is the one under test, so the error comes from
        // the list named in the row. The button list stays empty because Of does not fill it.
        var condition = Of(type, s: type == UConditionType.PopupOpen ? [] : ["key"], i: [.. Enumerable.Repeat(1, given)], f: [.. Enumerable.Repeat(1f, given)]);
        var e = Assert.Throws<UConditionArgumentException>(() => condition.Check());
        Assert.Equal(type, e.Type);
        Assert.Contains(type.ToString(), e.Message, StringComparison.Ordinal);
        Assert.Contains(list, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_has_argument_lists_name_the_argument_lists_a_type_uses()
    {
        var c = new UCondition { type = UConditionType.StoredFloatEquals };
        Assert.True(c.hasStringArgs && c.hasFloatArgs);
        Assert.False(c.hasIntArgs || c.hasButtonArgs || c.hasConditionGroupArgs);
        // Changing the type on the same object changes the answers, so they follow the current
        // type.
        c.type = UConditionType.ConditionGroupsAreTrue;
        Assert.True(c.hasConditionGroupArgs);
        Assert.False(c.hasStringArgs);
    }
}
