/*
 * Evaluates one authored condition against stored settings, device services, game state and time
 * played. Check calls BaseCheck, which hands the types it doesn't list to FallBackCheck, and then
 * applies the inversion. Arguments are positional: small accessors read the authored lists by
 * index and throw UConditionArgumentException when an entry is lacking. UConditionGroup combines
 * the results, and UConditionGroupMono catches that exception and reports it.
 */
using Leafshelf.Platform;
using Leafshelf.Platform.Services.Reachability;
using Leafshelf.Platform.Storage;
using Leafshelf.Platform.UI;
using Quillfern.Popups;
using Quillfern.Utils;

namespace Quillfern.Conditions;

public partial class UCondition
{
    /// <summary>
    /// Compared with the player's level in CanShowRateUs, so the stored value is a level, not a
    /// time; a value equal to the current level blocks the prompt.
    /// </summary>
    public const string LastRateUsKey = "lastRateUs";
    public const string HasRatedUsKey = "hasRatedUs";

    public List<Button> buttonParams = [];
    public List<UConditionGroupMono> conditionGroupParams = [];

    /// <summary>Runs the test, applies <see cref="inverted"/>, remembers the result in <see cref="isTrue"/> and returns it.</summary>
    /// <exception cref="UConditionArgumentException">The type needs an argument its list lacks.</exception>
    public bool Check()
    {
        // Inversion also covers the false defaults, so an inverted None or unlisted type gives
        // true. If BaseCheck throws, isTrue keeps its earlier value.
        var result = BaseCheck() ^ inverted;
        isTrue = result;
        return result;
    }

    /// <summary>Device, stored-setting, button, popup, group and time tests; the rest go to <see cref="FallBackCheck"/>.</summary>
    public virtual bool BaseCheck() => type switch
    {
        UConditionType.None => false,
        UConditionType.InternetReachability => Reachability() != NetworkReachability.NotReachable,
        UConditionType.StoredBool => StoredSettings.GetInt(Str(0), Int(0)) == 1,
        UConditionType.StoredIntEquals => StoredInt() == Int(0),
        UConditionType.StoredIntGreaterThan => StoredInt() > Int(0),
        UConditionType.StoredIntLessThan => StoredInt() < Int(0),
        UConditionType.StoredFloatEquals => StoredFloat() == Float(0),
        UConditionType.StoredFloatGreaterThan => StoredFloat() > Float(0),
        UConditionType.StoredFloatLessThan => StoredFloat() < Float(0),
        UConditionType.StoredStringEquals => string.Equals(StoredString(), Str(1), StringComparison.Ordinal),
        UConditionType.StoredStringContains => StoredString().Contains(Str(1), StringComparison.Ordinal),
        UConditionType.ButtonInteractable => ButtonAt(0).IsInteractable(),
        UConditionType.PopupOpen => UPopupController._GetPopup(Str(0)) is { isOpen: true },
        UConditionType.ConditionGroupsAreTrue => GroupsAreTrue(),
        UConditionType.TimePlayedEquals => Epoch._timePlayed == Int(0),
        UConditionType.TimePlayedGreaterThan => Epoch._timePlayed > Int(0),
        UConditionType.TimePlayedLessThan => Epoch._timePlayed < Int(0),
        _ => FallBackCheck(),
    };

    /// <summary>Player, shop, ad and rate-us tests; false for any type outside the table.</summary>
    public virtual bool FallBackCheck() => type switch
    {
        UConditionType.PlayerLevelRequirement => Level() >= Int(0),
        UConditionType.PlayerLevelEquals => Level() == Int(0),
        UConditionType.PlayerLevelGreaterThan => Level() > Int(0),
        UConditionType.PlayerLevelLessThan => Level() < Int(0),
        UConditionType.CanPurchase => Player.instance is not null && ShopController.instance is not null && ShopController.canPurchase,
        UConditionType.CanUpgrade => Player.instance is not null && ShopController.instance is not null && ShopController.canUpgrade,
        UConditionType.DailyAvailable => Player.instance is not null && Player.dailyAvailable,
        UConditionType.CanLevel => Player.instance is not null && Player.CanLevel(),
        UConditionType.InterstitialAdIsAvailable => DeviceHost.Current.Ads.IsInterstitialReady(),
        UConditionType.RewardedAdIsAvailable => DeviceHost.Current.Ads.IsRewardedVideoAvailable(),
        UConditionType.PlayerLevelModEquals => LevelMod(),
        UConditionType.CanShowRateUs =>
            StoredSettings.GetInt(LastRateUsKey, 0) != Level() && StoredSettings.GetInt(HasRatedUsKey, 0) == 0,
        _ => false,
    };

    private bool LevelMod()
    {
        var level = Level();
        var divisor = Int(0);
        // A zero divisor would make % throw, so the level itself stands in as the remainder. With
        // intParams 5 and 2, level 7 leaves 2 and passes; with 0 and 7, level 7 passes as well.
        var remainder = divisor == 0 ? level : level % divisor;
        return remainder == Int(1);
    }

    /// <summary>
    /// Reads the remembered result of each group without running its check, so the answer is only
    /// as current as those groups' own checks. An empty list gives true, and a null entry gives
    /// false.
    /// </summary>
    private bool GroupsAreTrue()
    {
        foreach (var mono in conditionGroupParams)
        {
            if (mono is null || !mono.group.isTrue)
                return false;
        }
        return true;
    }

    // Without a player the level reads 0, below every authored requirement.
    private static int Level() => Player.instance?.level ?? 0;

    private static NetworkReachability Reachability() => DeviceHost.Current.Reachability.Reachability;

    /// <summary>
    /// The second integer is the fallback for a key with no stored value. It is read on each call,
    /// so these types need two integers even when the key exists: with 10 and 0, an unset key
    /// compares as 0 against 10.
    /// </summary>
    private int StoredInt() => StoredSettings.GetInt(Str(0), Int(1));

    private float StoredFloat() => StoredSettings.GetFloat(Str(0), Float(1));

    /// <summary>
    /// The fallback comes third, after the key and the text to compare, so both string tests need
    /// three entries.
    /// </summary>
    private string StoredString() => StoredSettings.GetString(Str(0), Str(2));

    /// <summary>
    /// A null entry counts as empty text; only an index past the end throws.
    /// </summary>
    private string Str(int index) =>
        index < stringParams.Count ? stringParams[index] ?? "" : throw Missing("string", nameof(stringParams), index);

    private int Int(int index) =>
        index < intParams.Count ? intParams[index] : throw Missing("integer", nameof(intParams), index);

    private float Float(int index) =>
        index < floatParams.Count ? floatParams[index] : throw Missing("number", nameof(floatParams), index);

    /// <summary>
    /// Unlike a null string, a null button counts as missing and throws.
    /// </summary>
    private Button ButtonAt(int index) =>
        index < buttonParams.Count && buttonParams[index] is { } button ? button : throw Missing("button", nameof(buttonParams), index);

    /// <summary>
    /// Turns the zero-based index into the count needed: index 1 in intParams reads as "needs 2
    /// integer arguments", while index 0 drops the plural.
    /// </summary>
    private UConditionArgumentException Missing(string what, string list, int index) =>
        new(type, string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Condition {0} needs {1} {2} argument{3} in {4}, but it has {5}.",
            type, index + 1, what, index == 0 ? "" : "s", list, CountOf(list)));

    /// <summary>
    /// Matches the list names the accessors pass in. A new argument list needs its own arm here, or
    /// its errors would show the button count.
    /// </summary>
    private int CountOf(string list) => list switch
    {
        nameof(stringParams) => stringParams.Count,
        nameof(intParams) => intParams.Count,
        nameof(floatParams) => floatParams.Count,
        _ => buttonParams.Count,
    };
}
