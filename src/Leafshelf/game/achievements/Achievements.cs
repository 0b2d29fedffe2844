using Leafshelf.Platform;

/// <summary>
/// Earns achievements: once a second it looks at what the statistics, the player, the wall and the looks count and
/// earns, once and for good, every achievement whose target is reached, telling the player with a quiet toast.
/// Each one earned adds <see cref="BonusEach"/> to the leaves every tap and payout brings. The species ever grown
/// (for the collection) are kept here too. Both lists are a save section of their own.
/// </summary>
public sealed class Achievements : Component
{
    public const float CheckSeconds = 1f;

    /// <summary>Added to the leaves multiplier for each achievement earned.</summary>
    public const float BonusEach = 0.005f;

    public const string HiddenName = "?";

    public static Achievements? instance;

    /// <summary>Every achievement, in the card's order; the scene authors it from the content.</summary>
    public List<Achievement> all = [];

    public AchievementToast? toast;

    private readonly List<string> _earned = [];
    private readonly HashSet<string> _earnedSet = new(StringComparer.Ordinal);
    private readonly List<string> _grown = [];
    private readonly HashSet<string> _grownSet = new(StringComparer.Ordinal);
    private float _wait = CheckSeconds;
    private bool _started;

    /// <summary>Ids earned, in the order they were earned (ids the content no longer has are kept as they were).</summary>
    public IReadOnlyList<string> earned => _earned;

    /// <summary>Names of every species that has stood on the wall.</summary>
    public IReadOnlyList<string> grown => _grown;

    /// <summary>How many of the game's own achievements are earned.</summary>
    public int EarnedCount
    {
        get
        {
            // Asked at every payout: a plain loop, where a lambda over the list would allocate each time.
            var count = 0;
            foreach (var a in all)
            {
                if (_earnedSet.Contains(a.id))
                    count++;
            }
            return count;
        }
    }

    /// <summary>The leaves multiplier the achievements give: 1 with none.</summary>
    public static float LeavesBonus => instance is { } a ? 1f + (BonusEach * a.EarnedCount) : 1f;

    public bool Has(string id) => _earnedSet.Contains(id);

    /// <summary>Puts the saved lists in place of the live ones (duplicates and blanks left out).</summary>
    public void Restore(IEnumerable<string> earnedIds, IEnumerable<string> grownSpecies)
    {
        ArgumentNullException.ThrowIfNull(earnedIds);
        ArgumentNullException.ThrowIfNull(grownSpecies);
        _earned.Clear();
        _earnedSet.Clear();
        _grown.Clear();
        _grownSet.Clear();
        foreach (var id in earnedIds)
        {
            if (id.Length > 0 && _earnedSet.Add(id))
                _earned.Add(id);
        }
        foreach (var name in grownSpecies)
        {
            if (name.Length > 0 && _grownSet.Add(name))
                _grown.Add(name);
        }
    }

    /// <summary>
    /// Started by the save controller once the save is in. What the garden already holds is earned at once with a
    /// single toast, so a garden from before achievements does not bring a flurry of them.
    /// </summary>
    public void Initialize()
    {
        _started = true;
        _wait = CheckSeconds;
        var fresh = Check();
        if (fresh.Count == 1)
            toast?.Show(fresh[0]);
        else if (fresh.Count > 1)
            toast?.ShowSummary(fresh.Count);
    }

    /// <summary>What <paramref name="a"/> counts now.</summary>
    public double Progress(Achievement a)
    {
        ArgumentNullException.ThrowIfNull(a);
        var stats = Statistics.instance;
        return a.kind switch
        {
            AchievementKind.Taps => stats?.taps ?? 0,
            AchievementKind.Planting => stats?.plantsGrown ?? 0,
            AchievementKind.Collection => _grown.Count,
            AchievementKind.PlantLevel => HighestPlant(null),
            AchievementKind.Levelling => stats?.levelsBought ?? 0,
            AchievementKind.Mastery => HighestPlant(a.species),
            AchievementKind.PlayerLevel => Player.instance is { } p ? p.level : 0,
            AchievementKind.Boosters => stats?.boostersUsed ?? 0,
            AchievementKind.Looks => LooksOwned(),
            AchievementKind.Away => stats?.secondsAway ?? 0,
            AchievementKind.Leaves => stats?.leavesEarned ?? 0,
            AchievementKind.Gems => stats?.gemsFound ?? 0,
            AchievementKind.Time => stats?.secondsPlayed ?? 0,
            AchievementKind.Cuttings => Player.instance is { } taker ? taker.cuttings : 0,
            _ => 0,
        };
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    protected override void Update()
    {
        if (!_started)
            return;
        _wait -= Time.DeltaTime;
        if (_wait > 0f)
            return;
        _wait = CheckSeconds;
        foreach (var a in Check())
            toast?.Show(a);
    }

    private readonly List<Achievement> _fresh = [];

    private List<Achievement> Check()
    {
        if (PlantController.instance is { } plants)
        {
            foreach (var plant in plants.plants)
            {
                if (plant.template is { } t && _grownSet.Add(t.name))
                    _grown.Add(t.name);
            }
        }
        // Checked every few seconds for as long as the game runs: one list, reused.
        var fresh = _fresh;
        fresh.Clear();
        foreach (var a in all)
        {
            if (_earnedSet.Contains(a.id) || Progress(a) < a.target)
                continue;
            _earnedSet.Add(a.id);
            _earned.Add(a.id);
            fresh.Add(a);
        }
        return fresh;
    }

    private static int HighestPlant(string? species)
    {
        if (PlantController.instance is not { } plants)
            return 0;
        var best = 0;
        foreach (var plant in plants.plants)
        {
            if (plant.template is { } t && (species is null || t.name == species))
                best = Math.Max(best, plant.level);
        }
        return best;
    }

    // Looks bought, not the free ones every garden starts with.
    private static int LooksOwned()
    {
        if (Player.instance is not { } p)
            return 0;
        return p.ownedPots.Count(t => t.cost > 0) + p.ownedShelves.Count(t => t.cost > 0) + p.ownedBackgrounds.Count(t => t.cost > 0);
    }
}
