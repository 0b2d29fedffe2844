using Leafshelf.Simulate.Report;

namespace Leafshelf.Simulate.Tests;

/// <summary>The long-game measures on a hand-made record: two sittings a day for ten days, news only where placed.</summary>
public sealed class LongGameTests
{
    private const double Day = 86400;
    private const double Sitting = 900;

    /// <summary>Sittings at 08:00 and 20:00 of days 1 to 10 (the first sitting is at 19:00 of day 0), 15 minutes each.</summary>
    private static SimulationRecord Record(params (int Sitting, string Kind)[] news)
    {
        var model = PlayerModel.Find("casual")!;
        var r = new SimulationRecord { Model = model, Hours = 240, Seed = 1, Overridden = [] };
        var firstStart = model.FirstDay[0].Start.TotalSeconds;
        var income = Enum.GetValues<IncomeSource>().ToDictionary(s => s, _ => 0d);
        for (var i = 0; i < 20; i++)
        {
            var wall = ((1 + (i / 2)) * Day) + (i % 2 == 0 ? 8 * 3600 : 20 * 3600) - firstStart;
            r.Sessions.Add(new SessionRecord(i, wall, i * Sitting, Sitting, Sitting, 0, 0, income));
        }
        foreach (var (sitting, kind) in news)
        {
            var s = r.Sessions[sitting];
            r.Milestones.Add(new Milestone(kind, kind, s.PlayStartSeconds + 60, s.WallStartSeconds + 60, 1));
        }
        return r;
    }

    public static TheoryData<(int, string)[], int> Cases => new()
    {
        // Days 1 to 6 are the first week; day 7 on (sittings 12 to 19) count.
        { [], 8 },
        { [(12, "species"), (13, "look"), (14, "unlock"), (15, "shelf")], 4 },
        // A level-up or a purchase is not something new; an achievement is.
        { [(12, "level"), (13, "goal"), (14, "achievement")], 7 },
        // The last sitting of the first week does not count, even with news.
        { [(11, "species")], 8 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Sittings_from_the_second_week_count_only_real_news((int, string)[] news, int empty)
    {
        var (sittings, nothing) = LongGame.LaterSittings(Record(news));

        Assert.Equal(8, sittings);
        Assert.Equal(empty, nothing);
    }

    [Fact]
    public void A_growth_stage_seen_first_counts_only_in_the_column_beside_the_measure()
    {
        var r = Record((12, "stage"), (13, "stage"), (14, "species"));

        Assert.Equal(7, LongGame.LaterSittings(r).Empty);
        Assert.Equal(5, LongGame.LaterSittings(r, LongGame.NewKindsWithStages).Empty);
    }

    [Fact]
    public void The_skip_share_leaves_out_the_week_the_run_ends_inside()
    {
        // Ten days: the first week is whole, the second has three days and one sitting paid wholly by a skip.
        var r = Record();
        var paid = Enum.GetValues<IncomeSource>().ToDictionary(s => s, s => s is IncomeSource.Taps or IncomeSource.TimeSkips ? 100d : 0d);
        r.Sessions[0] = r.Sessions[0] with { Income = paid };
        r.Sessions[19] = r.Sessions[19] with { Income = paid };

        Assert.Equal([0.5], LongGame.SkipShareByWeek(r));
    }

    [Fact]
    public void The_longest_stretch_runs_between_news_and_on_to_the_end_of_the_last_sitting()
    {
        // News in sittings 2 and 5 (days 2 and 3), then none: the stretch from sitting 5 to the end of sitting 19 wins.
        var r = Record((2, "species"), (5, "look"));
        var (hours, fromDay) = LongGame.LongestWithoutNews(r);

        var end = r.Sessions[19].WallStartSeconds + Sitting;
        Assert.Equal((end - (r.Sessions[5].WallStartSeconds + 60)) / 3600, hours, 6);
        Assert.Equal(3, fromDay);
    }

    [Fact]
    public void A_night_away_is_worth_what_the_sitting_before_earned_a_minute()
    {
        var r = Record();
        // Play earned 900 leaves in the 15 minutes of the sitting before (60 a minute): 1200 leaves are 20 minutes of it.
        r.Returns.Add(new ReturnRecord(0, 0, 11.5 * 3600, 1200, true, 900, Sitting, 1));
        // A short absence is not a night away.
        r.Returns.Add(new ReturnRecord(0, 0, 4 * 3600, 10, true, 900, Sitting, 1));

        Assert.Equal(20, LongGame.NightAwayMinutes(r), 6);
    }
}
