using System.Collections;
using System.Numerics;
using System.Text.Json.Serialization;
using Leafshelf.Platform;
using Leafshelf.Platform.UI;
using Quillfern.Particles;
using Quillfern.Utils;

/// <summary>
/// The player's progress: points, gems, experience and level, the owned pots, shelves and backgrounds, and the
/// two timestamps behind the welcome-back check and the daily bonus. Every change is announced on a channel
/// of <see cref="GameAssets"/>.
/// </summary>
/// <remarks>
/// End of the experience table: a level with no entry is the top level. There <see cref="experienceRequired"/>
/// is infinite, so <see cref="CanLevel"/> stays false, gains are no longer added, and the bar is announced
/// full (fill 1) rather than as 0 over infinity, so the HUD shows a finished bar that cannot be spent.
/// </remarks>
public sealed partial class Player : Component
{
    /// <summary>Absences longer than this many seconds earn the welcome-back bonus.</summary>
    public const int WelcomeBackThreshold = 300;
    public const int DailyInterval = 86400;
    public const int DailyGems = 3;
    public const float LevelUpBonusFactor = 120f;
    private const string PresenceRoutine = "presence";

    public static Player instance = null!;

    public double points = 20;
    public float gems;
    public int level = 1;
    public double experience;

    // Authored content and a figure recomputed on demand: neither belongs in the save.
    [JsonIgnore]
    public ExperienceRequirements? experienceRequirements;
    [JsonIgnore]
    public float levelUpBonus;
    public Text? levelUpBonusText;

    public long lastUnix;
    public long nextDaily;
    public List<PotTemplate> ownedPots = [];
    public List<ShelfTemplate> ownedShelves = [];
    public List<BackgroundTemplate> ownedBackgrounds = [];
    public bool firstTime = true;

    /// <summary>How many times the player took cuttings and started the wall afresh.</summary>
    public int cuttings;

    /// <summary>The lasting leaves multiplier the cuttings earned: 1 before the first.</summary>
    public float cuttingsBonus = 1f;

    private readonly WaitForSeconds _presenceWait = new(1f);

    /// <summary>What every payout's leaves are multiplied by for good: the achievements' bonus and the cuttings'.</summary>
    public static float LeavesBonus => Achievements.LeavesBonus * (instance is { } p ? p.cuttingsBonus : 1f);

    public static double _points => instance.points;
    public static float _gems => instance.gems;
    public static int _level => instance.level;
    public static double _experience => instance.experience;
    public static long _lastUnix => instance.lastUnix;
    public static long _nextDaily => instance.nextDaily;
    public static List<PotTemplate> _ownedPots => instance.ownedPots;
    public static List<ShelfTemplate> _ownedShelves => instance.ownedShelves;
    public static List<BackgroundTemplate> _ownedBackgrounds => instance.ownedBackgrounds;
    public static ExperienceRequirements? _experienceRequirements => instance.experienceRequirements;

    /// <summary>Experience needed to leave the current level; infinite at the top level (see remarks).</summary>
    public static double experienceRequired
    {
        get
        {
            var table = instance.experienceRequirements?.requirements;
            var index = instance.level - 1;
            if (table is null || index < 0 || index >= table.Count)
                return double.PositiveInfinity;
            return table[index] * Config.experienceRequirementsMod;
        }
    }

    public static bool IsTopLevel => double.IsPositiveInfinity(experienceRequired);

    public static bool dailyAvailable => Epoch._timestamp >= instance.nextDaily;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null!;
    }

    /// <summary>Called once after loading: first-start bookkeeping, first announcements, then the presence loop.</summary>
    public void Initialize()
    {
        if (firstTime)
        {
            SetNextDaily();
            firstTime = false;
        }
        OnPointsModified(false);
        OnGemsModified();
        OnLevelUp();
        OnExperienceModified(false);
        StopRoutine(PresenceRoutine);
        StartRoutine(PresenceLoop(), PresenceRoutine);
    }

    private IEnumerator PresenceLoop()
    {
        while (true)
        {
            CheckPresence();
            yield return _presenceWait;
        }
    }

    private void CheckPresence()
    {
        var now = Epoch._timestamp;
        // Without a running clock a step would overwrite the saved time with 0 and lose the absence.
        if (now == 0)
            return;
        var away = now - lastUnix;
        if (lastUnix != 0 && away > WelcomeBackThreshold)
        {
            // The collection records the time itself, or once its popup is collected.
            if (PlantController.instance is { } plants)
                plants.WelcomeBack((int)Math.Min(away, int.MaxValue));
            return;
        }
        lastUnix = now;
    }

    public static double AddPoints(float amt, bool special = false) => AddPoints((double)amt, special);

    public static double AddPoints(double amt, bool special = false)
    {
        var p = instance;
        var sum = p.points + amt;
        // A sum that is not a finite number would be saved and stick for good.
        if (!double.IsFinite(sum))
            return p.points;
        p.points = sum;
        Statistics.CountLeaves(amt);
        p.OnPointsModified(special);
        return p.points;
    }

    public static double SubtractPoints(float amt)
    {
        var p = instance;
        if (!double.IsFinite(p.points - amt))
            return p.points;
        p.points -= amt;
        p.OnPointsModified(false);
        return p.points;
    }

    public static void AddGems(float amt)
    {
        if (!float.IsFinite(instance.gems + amt))
            return;
        instance.gems += amt;
        Statistics.CountGems(amt);
        instance.OnGemsModified();
    }

    public static void SubtractGems(float amt)
    {
        if (!float.IsFinite(instance.gems - amt))
            return;
        instance.gems -= amt;
        instance.OnGemsModified();
    }

    public static bool CanAfford(CurrencyType type, float amt) => type switch
    {
        CurrencyType.Gems => instance.gems >= amt,
        CurrencyType.Points => instance.points >= amt,
        _ => false,
    };

    public static double AddExperience(float amt) => AddExperience((double)amt);

    /// <summary>Announces the fill before the gain, then adds it unless the bar is already full.</summary>
    public static double AddExperience(double amt)
    {
        var p = instance;
        p.OnExperienceModified(false);
        if (!CanLevel() && !IsTopLevel && double.IsFinite(p.experience + amt))
            p.experience += amt;
        return p.experience;
    }

    public static double SetExperience(double val, bool special = false)
    {
        instance.experience = val;
        instance.OnExperienceModified(special);
        return instance.experience;
    }

    public static bool CanLevel() => instance.experience >= experienceRequired;

    public static void LevelUp(int amt)
    {
        instance.level += amt;
        instance.OnLevelUp();
        SetExperience(0, true);
    }

    public static void SetLastUnix(long val) => instance.lastUnix = val;

    public static void SetNextDaily() => instance.nextDaily = Epoch._timestamp + DailyInterval;

    public void OnPointsModified(bool special)
    {
        var assets = GameAssets.i;
        (special ? assets.onPointsModifiedSpecial : assets.onPointsModified).Raise(points);
    }

    public void OnGemsModified() => GameAssets.i.onGemsModified.Raise(gems);

    public void OnLevelUp() => GameAssets.i.onLevelUp.Raise(level);

    public void OnExperienceModified(bool special)
    {
        var assets = GameAssets.i;
        (special ? assets.onExperienceModifiedSpecial : assets.onExperienceModified).Raise(ExperienceFill);
    }

    /// <summary>Experience over the requirement; a full bar at the top level.</summary>
    public static double ExperienceFill => IsTopLevel ? 1d : instance.experience / experienceRequired;

    /// <summary>Bound to the level button; the HUD checks <see cref="CanLevel"/> first.</summary>
    public void LevelUp() => LevelUp(1);

    public void UpdateLevelUpBonus()
    {
        var sum = 0f;
        if (PlantController.instance is not null)
        {
            foreach (var plant in PlantController._plants)
                sum += plant.value;
        }
        levelUpBonus = sum * LevelUpBonusFactor;
        if (levelUpBonusText is not null)
            levelUpBonusText.Value = levelUpBonus.FormatValue(false, false);
    }

    /// <summary>
    /// True while the level-up card shows a bonus not yet collected. A card closed any other way than by its
    /// buttons (the back key) or left open at quit pays the plain bonus, so a level's bonus is never lost.
    /// </summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public bool levelUpBonusPending;

    protected override void OnApplicationQuit()
    {
        // Before the save controller writes the progress: it quits after the player.
        if (levelUpBonusPending)
            CollectButton(false);
    }

    /// <summary>Pays the level-up bonus, three times over for the rewarded version.</summary>
    public void CollectButton(bool multi)
    {
        levelUpBonusPending = false;
        AddPoints(levelUpBonus * (multi ? 3 : 1), true);
        GameAssets.i.playSound.Raise("points-tick-up-special");
    }

    /// <summary>Pays the daily gems; the next bonus is a full day after this collection.</summary>
    public void CollectDaily()
    {
        GameAssets.i.playParticles.Raise(new ParticlePlayData("gems-earned", Vector3.Zero));
        GameAssets.i.playSound.Raise("cash-earned");
        var gems = Config.dailyGiftGems;
        UIController.instance?.ShowGemsBonusTracker(gems);
        AddGems(gems);
        SetNextDaily();
    }
}
