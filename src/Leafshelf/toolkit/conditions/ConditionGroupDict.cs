using Quillfern.Utils;

namespace Quillfern.Conditions;

/// <summary>The OR list of AND-groups. Iterated in stored order.</summary>
public sealed class ConditionGroupDict : UDictionary<int, ConditionDict>
{
}
