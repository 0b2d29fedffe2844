using System.Text;
using Leafshelf.Simulate.Report;

namespace Leafshelf.Simulate.Tests;

/// <summary>
/// Short runs of the real scene: a sitting of a few minutes and a morning after, so a welcome-back, level-ups,
/// purchases of every kind the early game has and the save between sittings all happen.
/// </summary>
public sealed class SimulationTests
{
    private static readonly Lazy<ContentLibrary> Content = new(() =>
        ContentLibrary.Load(Path.Combine(Path.GetTempPath(), "leafshelf-tests", "art-cache")));

    private static PlayerModel Short(string name) => PlayerModel.Find(name)! with
    {
        FirstDay = [new(TimeSpan.FromHours(19), TimeSpan.FromMinutes(4))],
        LaterDays = [new(TimeSpan.FromHours(8), TimeSpan.FromMinutes(2))],
    };

    private static SimulationRecord Run(PlayerModel model, ulong seed = 3, string? tuning = null) =>
        Simulation.Run(new SimulationOptions
        {
            Model = model,
            Hours = 14,
            Seed = seed,
            Content = Content.Value,
            Tuning = tuning is null ? null : Encoding.UTF8.GetBytes(tuning),
        });

    [Theory]
    [InlineData("casual")]
    [InlineData("active")]
    public void The_model_plays_by_the_rules_and_taps_at_its_rate(string name)
    {
        var model = Short(name);
        var r = Run(model);

        Assert.Equal(2, r.Sessions.Count);
        Assert.Empty(r.Violations);
        Assert.NotEmpty(r.Purchases);
        Assert.All(r.Purchases, p =>
        {
            Assert.True(p.BalanceBefore >= p.Price, $"{p.Name} cost {p.Price} with {p.BalanceBefore} held");
            Assert.True(p.BalanceAfter >= 0);
        });
        // Taps come at the stated rate whenever no card waits for an answer (a fraction of a tap carries over at most).
        foreach (var s in r.Sessions)
        {
            Assert.InRange(s.TappingSeconds, s.Seconds * 0.5, s.Seconds);
            Assert.InRange(s.Taps, (int)(model.TapsPerSecond * s.TappingSeconds) - 1, (int)(model.TapsPerSecond * s.TappingSeconds) + 1);
        }
        Assert.InRange(r.PaidTaps, r.Taps * 9 / 10, r.Taps);
        Assert.Equal(model.WatchesWelcomeBackVideo, Assert.Single(r.Returns).Tripled);
        Assert.Contains(r.Milestones, m => m.Kind == "level" && m.Name == "5");
        Assert.True(r.Income[IncomeSource.Taps] > 0 && r.Income[IncomeSource.Passive] > 0 && r.Income[IncomeSource.WelcomeBack] > 0);
    }

    [Fact]
    public void One_seed_gives_one_report()
    {
        var model = Short("casual");
        var first = ReportWriter.SummaryText(Run(model, seed: 11));
        var again = ReportWriter.SummaryText(Run(model, seed: 11));
        var other = ReportWriter.SummaryText(Run(model, seed: 12));

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void A_tuning_file_reaches_the_game_through_the_remote_settings()
    {
        // Every draw pays a gem, so the gems count the paid taps (triples and doubles included).
        var r = Run(Short("casual"), tuning: """{ "tapCashChanceMod": 1000, "passiveExperienceMod": 0.5 }""");

        Assert.Equal(["tapCashChanceMod", "passiveExperienceMod"], r.Overridden);
        Assert.Contains(("tapCashChanceMod", "1000"), r.Tuning);
        Assert.Contains(("passiveExperienceMod", "0.5"), r.Tuning);
        Assert.True(r.Samples[^1].GemsEarned >= r.PaidTaps, $"{r.Samples[^1].GemsEarned} gems for {r.PaidTaps} taps");
    }

    [Fact]
    public void Looks_priced_beyond_the_gems_held_are_never_bought()
    {
        // A gem every tap, but every look costs a hundred times its price (the most the tuning allows): hundreds of
        // gems, never enough for the cheapest look (500).
        var r = Run(Short("casual"), tuning: """{ "tapCashChanceMod": 1000, "potCostMod": 100, "shelfCostMod": 100, "backgroundCostMod": 100 }""");

        Assert.True(r.Samples[^1].Gems > 100, $"{r.Samples[^1].Gems} gems");
        Assert.DoesNotContain(r.Purchases, p => p.Gems && p.Kind != "gemitem");
        Assert.All(r.Purchases.Where(p => p.Gems), p => Assert.True(p.BalanceBefore >= p.Price));
        Assert.Empty(r.Violations);
    }

    [Theory]
    [InlineData("""{ "tapCashChanceMood": 2 }""")]
    [InlineData("[1, 2]")]
    public void A_tuning_file_with_an_unknown_key_or_no_object_is_refused(string tuning) =>
        Assert.Throws<FormatException>(() => Run(Short("casual"), tuning: tuning));
}
