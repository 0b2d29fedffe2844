using System.Globalization;

namespace Leafshelf.Simulate;

/// <summary>One sitting: when it starts within its day and how long the game stays open.</summary>
public readonly record struct SessionSlot(TimeSpan Start, TimeSpan Length);

/// <summary>
/// How a kind of player plays: how fast they tap, how often they look into the shop, which rewarded videos they
/// watch and when they sit down to play. Buying is the same rule for every model (the shortest payback first,
/// see <see cref="PlayerAgent"/>); the models differ in how often they apply it and in what they do with gems.
/// </summary>
public sealed record PlayerModel
{
    public required string Name { get; init; }

    /// <summary>One line for the report.</summary>
    public required string Description { get; init; }

    /// <summary>Taps a second while the game is open.</summary>
    public required double TapsPerSecond { get; init; }

    /// <summary>Seconds between two looks into the shop (buying, boosters, looks).</summary>
    public required double ShopIntervalSeconds { get; init; }

    /// <summary>Presses every ready booster each time they look into the shop.</summary>
    public required bool UsesBoosters { get; init; }

    /// <summary>Presses the booster refresher when two or more boosters are cooling down.</summary>
    public required bool UsesRefresher { get; init; }

    /// <summary>Watches the video for the tripled welcome-back bonus.</summary>
    public required bool WatchesWelcomeBackVideo { get; init; }

    /// <summary>Watches the video for the tripled level-up bonus.</summary>
    public required bool WatchesLevelUpVideo { get; init; }

    /// <summary>Spends gems left over after the looks on time skips.</summary>
    public required bool BuysTimeSkips { get; init; }

    /// <summary>Presses the multi-buy when the levels it buys pay back sooner than anything else on offer.</summary>
    public bool UsesMultiBuy { get; init; } = true;

    /// <summary>Takes cuttings at the top level once they would at least double the lasting multiplier.</summary>
    public bool TakesCuttings { get; init; } = true;

    /// <summary>Buys the cheapest time skip, when the gems allow, at most once in this many hours of calendar time (0: never).</summary>
    public double SkipEveryHours { get; init; }

    /// <summary>Seconds the player waits before pressing a button that just appeared (the level button, a popup).</summary>
    public required double ReactionSeconds { get; init; }

    /// <summary>The sittings of the first day.</summary>
    public required IReadOnlyList<SessionSlot> FirstDay { get; init; }

    /// <summary>The sittings of every later day.</summary>
    public required IReadOnlyList<SessionSlot> LaterDays { get; init; }

    /// <summary>Up to this many minutes earlier or later than planned, drawn from the run's seed.</summary>
    public double StartJitterMinutes { get; init; } = 20;

    public static IReadOnlyList<PlayerModel> All { get; } =
    [
        new()
        {
            Name = "casual",
            Description = "taps once a second, looks into the shop every 20 s, uses boosters, watches the welcome-back video only, buys a time skip about once a week, takes cuttings when they double the multiplier; " +
                "40 min on the first evening, then 15 min in the morning and 15 min in the evening",
            TapsPerSecond = 1,
            ShopIntervalSeconds = 20,
            UsesBoosters = true,
            UsesRefresher = false,
            WatchesWelcomeBackVideo = true,
            WatchesLevelUpVideo = false,
            BuysTimeSkips = false,
            SkipEveryHours = 168,
            ReactionSeconds = 3,
            FirstDay = [new(TimeSpan.FromHours(19), TimeSpan.FromMinutes(40))],
            LaterDays = [new(TimeSpan.FromHours(8), TimeSpan.FromMinutes(15)), new(TimeSpan.FromHours(20), TimeSpan.FromMinutes(15))],
        },
        new()
        {
            Name = "active",
            Description = "taps three times a second, looks into the shop every 5 s, uses boosters and the refresher, watches every " +
                "rewarded video, buys time skips with spare gems, takes cuttings when they double the multiplier; 60 min on the first evening, then 20 min morning, 10 min at noon, 30 min evening",
            TapsPerSecond = 3,
            ShopIntervalSeconds = 5,
            UsesBoosters = true,
            UsesRefresher = true,
            WatchesWelcomeBackVideo = true,
            WatchesLevelUpVideo = true,
            BuysTimeSkips = true,
            ReactionSeconds = 1,
            FirstDay = [new(TimeSpan.FromHours(19), TimeSpan.FromMinutes(60))],
            LaterDays =
            [
                new(TimeSpan.FromHours(7.5), TimeSpan.FromMinutes(20)),
                new(TimeSpan.FromHours(12.5), TimeSpan.FromMinutes(10)),
                new(TimeSpan.FromHours(20), TimeSpan.FromMinutes(30)),
            ],
        },
    ];

    public static PlayerModel? Find(string name) =>
        All.FirstOrDefault(m => string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Every sitting that starts within <paramref name="hours"/> of the first one, as offsets from the first day's
    /// midnight. The first sitting never moves; the others move by up to <see cref="StartJitterMinutes"/>.
    /// </summary>
    public List<SessionSlot> Sessions(double hours, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var first = FirstDay[0].Start;
        var end = first + TimeSpan.FromHours(hours);
        var list = new List<SessionSlot>();
        for (var day = 0; ; day++)
        {
            var slots = day == 0 ? FirstDay : LaterDays;
            var dayStart = TimeSpan.FromDays(day);
            if (dayStart > end)
                break;
            foreach (var slot in slots)
            {
                var jitter = list.Count == 0 ? 0 : ((random.NextDouble() * 2) - 1) * StartJitterMinutes;
                var start = dayStart + slot.Start + TimeSpan.FromMinutes(jitter);
                if (list.Count > 0 && start < list[^1].Start + list[^1].Length + TimeSpan.FromMinutes(1))
                    start = list[^1].Start + list[^1].Length + TimeSpan.FromMinutes(1);
                if (start >= end)
                    return list;
                var length = start + slot.Length > end ? end - start : slot.Length;
                list.Add(new SessionSlot(start, length));
            }
        }
        return list;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Name} ({TapsPerSecond} taps/s)");
}
