using Quillfern.Utils;

namespace Quillfern.Conditions;

/// <summary>One AND-group: every condition must hold. Iterated in stored order.</summary>
public sealed class ConditionDict : UDictionary<int, UCondition>
{
}
