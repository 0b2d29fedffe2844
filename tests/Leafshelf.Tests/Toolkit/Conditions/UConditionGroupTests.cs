/*
 * Checks UConditionGroup directly, without a component: the conditions passed to one Or call must
 * all pass, and one passing call is enough for the group. Each test first creates a
 * ConditionScene, since that makes a fresh host with empty settings current for the conditions to
 * read.
 */
using Leafshelf.Platform.Storage;
using Quillfern.Conditions;
using static Leafshelf.Tests.Toolkit.Conditions.ConditionScene;

namespace Leafshelf.Tests.Toolkit.Conditions;

[Collection(ToolkitSceneCollection.Name)]
public sealed class UConditionGroupTests
{
    [Fact]
    public void Every_condition_of_an_and_group_is_checked_and_the_first_passing_group_ends_the_check()
    {
        _ = new ConditionScene();
        var a = Fixed(true);
        var b = Fixed(false);
        var c = Fixed(true);
        var d = Fixed(true);
        d.isTrue = false;
        var group = new UConditionGroup().Or(a, b).Or(c).Or(d);
        // Starts with the wrong answer, so the false below proves that b was checked and its old
        // result overwritten.
        b.isTrue = true;

        Assert.True(group.Check());
        Assert.True(group.isTrue);
        Assert.True(a.isTrue);
        Assert.False(b.isTrue);
        Assert.True(c.isTrue);
        // Groups after the passing one are not checked.
        Assert.False(d.isTrue);
    }

    [Fact]
    public void An_empty_and_group_passes_an_empty_group_fails_and_a_pass_is_never_forgotten()
    {
        _ = new ConditionScene();
        Assert.False(new UConditionGroup().Check());
        Assert.True(new UConditionGroup().Or().Check());

        var flag = Of(UConditionType.StoredBool, s: ["flag"], i: [0]);
        var group = new UConditionGroup().Or(flag);
        Assert.False(group.Check());
        StoredSettings.SetInt("flag", 1);
        Assert.True(group.Check());
        StoredSettings.SetInt("flag", 0);
        Assert.False(group.Check());
        Assert.True(group.isTrue);
        Assert.False(flag.isTrue);
    }

    [Fact]
    public void Groups_are_checked_in_stored_order_after_loading_the_parallel_lists()
    {
        _ = new ConditionScene();
        var first = Fixed(true);
        var second = Fixed(true);
        var group = new UConditionGroup();
        // Descending keys tell stored order from sorted order: sorting would check second first.
        group.group.keyData = [9, 2];
        group.group.valueData = [new ConditionDict { [0] = first }, new ConditionDict { [0] = second }];
        // Called by hand to rebuild the dictionary from the two lists; the check below relies on
        // the rebuilt entries.
        group.group.OnAfterDeserialize();
        Assert.True(group.Check());
        Assert.True(first.isTrue);
        Assert.False(second.isTrue);
    }
}
