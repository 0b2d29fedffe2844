/*
 * Drives an Epoch component through a HeadlessRunner and reads its static _timestamp, in Unix
 * seconds of the wall clock, and _timePlayed, a count of played seconds. The tests pull the two
 * apart by moving the clock without stepping frames or by deactivating the object. Because the
 * fields are static, the tests that read them start a new runner first.
 */
using Leafshelf.Platform;
using Quillfern.Utils;

namespace Leafshelf.Tests.Toolkit.Utils;

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps them from changing the
/// static Epoch fields under each other.
/// </summary>
[Collection(ToolkitSceneCollection.Name)]
public sealed class EpochTests
{
    // 2026-01-01 00:00:00 UTC is 20454 days after 1970-01-01 (56 years, 14 of them leap): 20454 * 86400.
    private const int NewYear2026Noon = (20454 * 86400) + (12 * 3600);

    /// <summary>
    /// The Epoch object is added before whatever alsoBuild creates, and the clock of the new runner
    /// is expected to begin at noon.
    /// </summary>
    private static HeadlessRunner Start(Action<Scene>? alsoBuild = null) => new(scene =>
    {
        scene.CreateObject("epoch").AddComponent<Epoch>();
        alsoBuild?.Invoke(scene);
    });

    /// <summary>
    /// Copies the static values in its own Start, which shows what another component sees that
    /// early.
    /// </summary>
    private sealed class CreationReader : Component
    {
        public long SeenTimestamp { get; private set; }
        public int SeenTimePlayed { get; private set; }

        protected override void Start()
        {
            SeenTimestamp = Epoch._timestamp;
            SeenTimePlayed = Epoch._timePlayed;
        }
    }

    [Fact]
    public void ReadersInTheFirstFrameSeeTheTimeAlready()
    {
        var reader = new CreationReader();
        var runner = Start(scene => scene.CreateObject("reader").AddComponent(reader));

        // Both values are checked before any step, so building the scene must already have set
        // them; the count begins at 1, not 0.
        Assert.Equal(NewYear2026Noon, Epoch._timestamp);
        Assert.Equal(1, Epoch._timePlayed);
        runner.Step();
        Assert.Equal(NewYear2026Noon, reader.SeenTimestamp);
        Assert.Equal(1, reader.SeenTimePlayed);
    }

    [Fact]
    public void TimePlayedCountsGameSeconds()
    {
        var runner = Start();

        runner.Run(10.0);

        Assert.Equal(11, Epoch._timePlayed);
        // The last refresh is at most a tenth of a second behind the wall clock.
        Assert.InRange(Epoch._timestamp, NewYear2026Noon + 9, NewYear2026Noon + 10);
    }

    [Fact]
    public void TimestampRefreshesWithinATenthOfASecond()
    {
        var runner = Start();
        runner.AdvanceWallClock(TimeSpan.FromSeconds(5));

        // Six frames of 1/60 s make a tenth of a second, so the five-second jump must show by
        // then. The seventh frame must not move the value again.
        runner.Step(6, 1f / 60f);
        var before = Epoch._timestamp;
        runner.Step(1, 1f / 60f);

        Assert.Equal(NewYear2026Noon + 5, before);
        Assert.Equal(NewYear2026Noon + 5, Epoch._timestamp);
    }

    [Fact]
    public void AfterASuspensionTheTimestampJumpsButTimePlayedDoesNot()
    {
        var runner = Start();
        runner.Run(3.0);
        var played = Epoch._timePlayed;

        // Three seconds were run and 600 are skipped, which gives 603. Seven frames are too short
        // to add a played second.
        runner.AdvanceWallClock(TimeSpan.FromSeconds(600));
        runner.Step(7, 1f / 60f);

        Assert.Equal(NewYear2026Noon + 603, Epoch._timestamp);
        Assert.Equal(played, Epoch._timePlayed);
    }

    [Fact]
    public void ADeviceClockSetBackwardsIsFollowed()
    {
        var runner = Start();

        runner.Clock.SetUtcNow(new DateTimeOffset(2025, 12, 31, 12, 0, 0, TimeSpan.Zero));
        runner.Step(7, 1f / 60f);

        Assert.Equal(NewYear2026Noon - 86400, Epoch._timestamp);
    }

    [Fact]
    public void SetTimePlayedOverwritesTheCount()
    {
        var runner = Start();

        Epoch.SetTimePlayed(500);
        runner.Run(1.0);

        Assert.Equal(501, Epoch._timePlayed);
    }

    [Fact]
    public void ReactivatedClockKeepsTicking()
    {
        var runner = Start();
        var clock = runner.Scene.Find("epoch")!;
        runner.Run(2.0);

        // Wall time goes on for 2 + 5 + 3 seconds, so the timestamp ends near noon plus 10. The
        // count is read after reactivation, so only the last three seconds are measured.
        clock.SetActive(false);
        runner.Run(5.0);
        clock.SetActive(true);
        var played = Epoch._timePlayed;
        runner.Run(3.0);

        Assert.Equal(played + 3, Epoch._timePlayed);
        Assert.InRange(Epoch._timestamp, NewYear2026Noon + 9, NewYear2026Noon + 10);
    }

    /// <summary>
    /// A tick is 100 ns: 15,999,999 ticks are just under 1.6 s and give 1, and -1.5 s gives -1
    /// where rounding down would give -2.
    /// </summary>
    [Theory]
    [InlineData(0L, 0)]
    [InlineData(15_999_999L, 1)]
    [InlineData(-15_000_000L, -1)]
    public void UnixSecondsTruncateTowardZero(long ticksFromEpoch, int expected) =>
        Assert.Equal(expected, Epoch.UnixSeconds(DateTimeOffset.UnixEpoch.AddTicks(ticksFromEpoch)));
}
