namespace Quillfern.Conditions;

/// <summary>
/// One authored test of game or device state. This file holds the plain data; the checks, and the argument
/// lists that refer to buttons and condition-group components, live in the other part of the class.
/// </summary>
public partial class UCondition
{
    public UConditionType type = UConditionType.None;
    public bool inverted;
    public bool isTrue;

    public List<string> stringParams = [];
    public List<int> intParams = [];
    public List<float> floatParams = [];

    // Which types use which argument list, so an editor shows only the lists a type needs.
    public List<UConditionType> stringArgs =
    [
        UConditionType.StoredBool, UConditionType.StoredIntEquals, UConditionType.StoredIntGreaterThan,
        UConditionType.StoredIntLessThan, UConditionType.StoredFloatEquals, UConditionType.StoredFloatGreaterThan,
        UConditionType.StoredFloatLessThan, UConditionType.StoredStringEquals, UConditionType.StoredStringContains,
        UConditionType.PopupOpen,
    ];

    public List<UConditionType> intArgs =
    [
        UConditionType.StoredBool, UConditionType.StoredIntEquals, UConditionType.StoredIntGreaterThan,
        UConditionType.StoredIntLessThan, UConditionType.PlayerLevelRequirement, UConditionType.PlayerLevelEquals,
        UConditionType.PlayerLevelGreaterThan, UConditionType.PlayerLevelLessThan, UConditionType.TimePlayedEquals,
        UConditionType.TimePlayedGreaterThan, UConditionType.TimePlayedLessThan, UConditionType.PlayerLevelModEquals,
    ];

    public List<UConditionType> floatArgs =
    [
        UConditionType.StoredFloatEquals, UConditionType.StoredFloatGreaterThan, UConditionType.StoredFloatLessThan,
    ];

    public List<UConditionType> buttonArgs = [UConditionType.ButtonInteractable];
    public List<UConditionType> conditionGroupArgs = [UConditionType.ConditionGroupsAreTrue];

    public bool hasStringArgs => stringArgs.Contains(type);
    public bool hasIntArgs => intArgs.Contains(type);
    public bool hasFloatArgs => floatArgs.Contains(type);
    public bool hasButtonArgs => buttonArgs.Contains(type);
    public bool hasConditionGroupArgs => conditionGroupArgs.Contains(type);
}
