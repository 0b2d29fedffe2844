namespace Quillfern.Conditions;

/// <summary>
/// An OR of AND-groups with a remembered result. <see cref="isTrue"/> is set by the first passing check and
/// nothing clears it: a later failing check leaves it set.
/// </summary>
public class UConditionGroup
{
    public ConditionGroupDict group = [];
    public bool isTrue;

    /// <summary>
    /// True at the first AND-group whose conditions all hold (later ones are not checked). Every condition of an
    /// AND-group is checked, even after one failed, so each one's result is current. An empty AND-group passes;
    /// a group without AND-groups fails.
    /// </summary>
    /// <exception cref="UConditionArgumentException">A condition lacks an argument; the check is abandoned.</exception>
    public virtual bool Check()
    {
        foreach (var andGroup in group.Values)
        {
            var pass = true;
            foreach (var condition in andGroup.Values)
                pass &= condition.Check();
            if (pass)
            {
                isTrue = true;
                return true;
            }
        }
        return false;
    }

    /// <summary>Adds an AND-group of <paramref name="conditions"/> under the next free key; returns this group.</summary>
    public UConditionGroup Or(params UCondition[] conditions)
    {
        ArgumentNullException.ThrowIfNull(conditions);
        var andGroup = new ConditionDict();
        for (var k = 0; k < conditions.Length; k++)
            andGroup[k] = conditions[k];
        group[NextKey()] = andGroup;
        return this;
    }

    private int NextKey()
    {
        var key = 0;
        while (group.ContainsKey(key))
            key++;
        return key;
    }
}
