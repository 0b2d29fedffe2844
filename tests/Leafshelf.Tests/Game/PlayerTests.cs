/*
 * Tests the player's balances, levels, daily bonus, absence check and saved form through the
 * static Player members. A test builds a GameSandbox, may set loaded values in a callback, and
 * steps one frame, which runs the player's start-up: announcing values, scheduling the bonus and
 * checking the absence. Event recorders are mostly attached after that step, so they hold only
 * what the test itself causes. Small subclasses of the plant and interface controllers replace the
 * real ones and record the calls made to them.
 */
using Leafshelf.Platform;
using Leafshelf.Platform.Storage;
using Leafshelf.Platform.UI;
using Quillfern.Utils;

namespace Leafshelf.Tests.Game;

/// <summary>
/// Player.instance, PlantController.instance and GameAssets.i are static, so these tests must not
/// run beside others that use the scene.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class PlayerTests
{
    private static readonly DateTimeOffset Start = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// Has to equal the time at which the sandbox clock starts, because tests compare saved times
    /// with it exactly.
    /// </summary>
    private static readonly int StartUnix = (int)Start.ToUnixTimeSeconds();

    [Fact]
    public void InitialisationAnnouncesTheLoadedValuesInOrder()
    {
        using var sandbox = new GameSandbox();
        var order = new List<string>();
        var runner = sandbox.Build(loaded: p =>
        {
            var a = GameAssets.i;
            // Registered while loading, before the first step, or the start-up announcements would
            // be missed. All four probes write to one list, which is what makes the order across
            // channels visible.
            a.onPointsModified.RegisterListener(new Probe<double>(v => order.Add($"points {v}")));
            a.onGemsModified.RegisterListener(new Probe<float>(v => order.Add($"gems {v}")));
            a.onLevelUp.RegisterListener(new Probe<int>(v => order.Add($"level {v}")));
            a.onExperienceModified.RegisterListener(new Probe<double>(v => order.Add($"fill {v}")));
            p.points = 500;
            p.gems = 4;
            p.level = 2;
            // Level 2 needs 250 experience, so 125 is announced as a fill of 0.5.
            p.experience = 125;
        });
        runner.Step();

        Assert.Equal(["points 500", "gems 4", "level 2", "fill 0.5"], order);
    }

    [Fact]
    public void TheFirstStartSchedulesTheDailyBonusADayAheadAndOnlyOnce()
    {
        using var sandbox = new GameSandbox();
        var runner = sandbox.Build();
        runner.Step();

        Assert.False(Player.instance.firstTime);
        // 86400 seconds is one day. For a first start the bonus is scheduled a day ahead and is
        // not yet available.
        Assert.Equal(StartUnix + 86400, Player._nextDaily);
        Assert.False(Player.dailyAvailable);

        using var again = new GameSandbox();
        var returning = again.Build(loaded: p =>
        {
            p.firstTime = false;
            // A time long past: it must stay as loaded, which also makes the bonus available at
            // once.
            p.nextDaily = 1000;
        });
        returning.Step();
        Assert.Equal(1000, Player._nextDaily);
        Assert.True(Player.dailyAvailable);
    }

    [Fact]
    public void ExperienceStopsAtAFullBarAndALevelUpResetsItOnTheSpecialChannel()
    {
        using var sandbox = new GameSandbox();
        var runner = sandbox.Build(loaded: p => p.experience = 90);
        runner.Step();
        var fills = ChannelRecorder<double>.On(GameAssets.i.onExperienceModified);
        var special = ChannelRecorder<double>.On(GameAssets.i.onExperienceModifiedSpecial);
        var levels = ChannelRecorder<int>.On(GameAssets.i.onLevelUp);

        // Level 1 needs 100. The bar is not full at 90, so the whole 20 is added and the total may
        // pass the requirement.
        Assert.Equal(110, Player.AddExperience(20f));
        Assert.True(Player.CanLevel());
        // The bar is already full at 110, so this gain is dropped and the total is returned
        // unchanged. The calls here cover both the float and the double overload.
        Assert.Equal(110, Player.AddExperience(20.0));
        // Each gain announces the fill from before it.
        Assert.Equal([0.9, 1.1], fills.Items);

        Player.LevelUp(1);
        Assert.Equal(2, Player._level);
        // The 10 above the requirement is lost; it is not carried into level 2.
        Assert.Equal(0, Player._experience);
        Assert.Equal(250, Player.experienceRequired);
        Assert.Equal([2], levels.Items);
        Assert.Equal([0.0], special.Items);
        Assert.False(Player.CanLevel());
    }

    [Fact]
    public void TheRequirementFollowsTheRemoteModAtEachUse()
    {
        using var sandbox = new GameSandbox();
        var runner = sandbox.Build(loaded: p => p.experience = 50);
        runner.Step();
        var fills = ChannelRecorder<double>.On(GameAssets.i.onExperienceModified);

        // Changed after start-up, so the new requirement of 100 * 0.5 = 50 shows that the modifier
        // is read at each use and not stored. The 50 experience already held then fills the bar.
        Config.i._experienceRequirementsMod = 0.5f;
        Assert.Equal(50, Player.experienceRequired);
        Assert.True(Player.CanLevel());
        Player.AddExperience(1f);
        Assert.Equal([1.0], fills.Items);
    }

    [Fact]
    public void PastTheEndOfTheTableTheLevelIsTheTopOne()
    {
        using var sandbox = new GameSandbox();
        var runner = sandbox.Build(loaded: p => p.level = 3);
        runner.Step();
        var fills = ChannelRecorder<double>.On(GameAssets.i.onExperienceModified);

        // Enough to fill level 3, from which one level-up reaches the top.
        Player.SetExperience(500, false);
        Assert.True(Player.CanLevel());
        Player.LevelUp(1);

        Assert.Equal(4, Player._level);
        Assert.True(Player.IsTopLevel);
        // No total can reach an infinite requirement, so CanLevel stays false, and added
        // experience is discarded.
        Assert.Equal(double.PositiveInfinity, Player.experienceRequired);
        Player.AddExperience(1000.0);
        Assert.Equal(0, Player._experience);
        Assert.False(Player.CanLevel());
        // At the top level the announced fill is a fixed 1. Dividing 0 by the infinite requirement
        // would give 0 instead. The first item is skipped because it was announced before the top
        // level.
        Assert.All(fills.Items.Skip(1), f => Assert.Equal(1.0, f));
    }

    [Fact]
    public void PointsAndGemsAreAnnouncedAndAnInfiniteSumIsRefused()
    {
        using var sandbox = new GameSandbox();
        var runner = sandbox.Build();
        runner.Step();
        var points = ChannelRecorder<double>.On(GameAssets.i.onPointsModified);
        var special = ChannelRecorder<double>.On(GameAssets.i.onPointsModifiedSpecial);
        var gems = ChannelRecorder<float>.On(GameAssets.i.onGemsModified);

        // The balance starts at 20, so the returned totals run 30, 40, 15 and -5. Subtracting does
        // not check the balance and can take it below zero.
        Assert.Equal(30, Player.AddPoints(10f));
        Assert.Equal(40, Player.AddPoints(10.0, special: true));
        Assert.Equal(15, Player.SubtractPoints(25f));
        Assert.Equal(-5, Player.SubtractPoints(20f));
        Player.AddPoints(double.MaxValue);
        // The first huge amount brings the balance to double.MaxValue, as the -5 is lost in
        // rounding. A second would overflow to infinity, so it is refused: the old balance is
        // returned and nothing is announced.
        Assert.Equal(double.MaxValue, Player.AddPoints(double.MaxValue));
        Player.AddGems(3f);
        Player.SubtractGems(1f);

        // The 40 is missing here because a special gain is announced on the special channel
        // instead of the normal one.
        Assert.Equal([30.0, 15.0, -5.0, double.MaxValue], points.Items);
        Assert.Equal([40.0], special.Items);
        Assert.Equal([3f, 2f], gems.Items);
        Assert.Equal(2f, Player._gems);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void AnAmountThatIsNotANumberChangesNoBalance(float amount)
    {
        using var sandbox = new GameSandbox();
        var runner = sandbox.Build();
        runner.Step();
        var points = ChannelRecorder<double>.On(GameAssets.i.onPointsModified);
        var gems = ChannelRecorder<float>.On(GameAssets.i.onGemsModified);

        Player.AddPoints(amount);
        // The cast picks the double overload, which has to refuse the amount as well, even on the
        // special channel.
        Player.AddPoints((double)amount, special: true);
        Player.SubtractPoints(amount);
        Player.AddGems(amount);
        Player.SubtractGems(amount);
        Player.AddExperience(amount);

        // 20 is the starting balance, so no call changed it.
        Assert.Equal(20, Player._points);
        Assert.Equal(0f, Player._gems);
        Assert.Equal(0, Player._experience);
        Assert.Empty(points.Items);
        Assert.Empty(gems.Items);
    }

    [Theory]
    [InlineData(CurrencyType.Points, 20f, true)]
    [InlineData(CurrencyType.Points, 20.5f, false)]
    [InlineData(CurrencyType.Gems, 5f, true)]
    [InlineData(CurrencyType.Gems, 5.01f, false)]
    [InlineData((CurrencyType)7, 0f, false)]
    public void CanAffordIncludesTheWholeBalance(CurrencyType type, float amount, bool expected)
    {
        using var sandbox = new GameSandbox();
        var runner = sandbox.Build(loaded: p => p.gems = 5);
        runner.Step();

        Assert.Equal(expected, Player.CanAfford(type, amount));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(299, false)]
    [InlineData(300, false)]
    [InlineData(301, true)]
    [InlineData(90000, true)]
    public void AnAbsenceCountsOnlyAfterMoreThanFiveMinutes(int secondsAway, bool welcomedBack)
    {
        using var sandbox = new GameSandbox();
        // Read from the running clock while loading, so the absence is exactly secondsAway when
        // the first step checks it.
        var runner = sandbox.Build(loaded: p => p.lastUnix = Epoch._timestamp - secondsAway);
        var collection = runner.Scene.CreateObject("plants").AddComponent<WelcomeRecorder>();
        // Put in place before the first step, since that step makes the check.
        PlantController.instance = collection;
        runner.Step();

        if (welcomedBack)
        {
            Assert.Equal([secondsAway], collection.Calls);
            // The check itself leaves the saved time alone when it welcomes the player back;
            // recording it is up to the collection, and the recorder here does not.
            Assert.Equal(StartUnix - secondsAway, Player._lastUnix);
        }
        else
        {
            Assert.Empty(collection.Calls);
            // With 300 seconds or less there is no welcome, and the current time is saved at once.
            Assert.Equal(Epoch._timestamp, Player._lastUnix);
        }
    }

    [Fact]
    public void ANewPlayerOnlyRecordsTheTime()
    {
        using var sandbox = new GameSandbox();
        var runner = sandbox.Build();
        var collection = runner.Scene.CreateObject("plants").AddComponent<WelcomeRecorder>();
        PlantController.instance = collection;
        // No saved time was loaded, so there is no absence to measure.
        runner.Step();

        Assert.Empty(collection.Calls);
        Assert.Equal(StartUnix, Player._lastUnix);
    }

    [Fact]
    public void WithoutARunningClockTheSavedTimeIsKept()
    {
        using var sandbox = new GameSandbox();
        // The gap of 1000 seconds would count as an absence if the clock were running. Two seconds
        // of frames also cover the check made every second.
        var runner = sandbox.Build(loaded: p => p.lastUnix = StartUnix - 1000, clock: false);
        runner.Run(2);

        Assert.Equal(StartUnix - 1000, Player._lastUnix);
    }

    [Fact]
    public void TheEverySecondCheckSeesAGapThatOpensWhilePlaying()
    {
        using var sandbox = new GameSandbox();
        var runner = sandbox.Build();
        var collection = runner.Scene.CreateObject("plants").AddComponent<WelcomeRecorder>();
        PlantController.instance = collection;
        runner.Step();
        runner.Run(3);
        Assert.Empty(collection.Calls);
        var before = Player._lastUnix;

        // Moves only the wall clock, as if the device had slept, without playing 600 seconds of
        // frames.
        runner.AdvanceWallClock(TimeSpan.FromSeconds(600));
        runner.Run(1.1);
        var gap = Assert.Single(collection.Calls);
        // A range, because up to a couple of seconds may have passed between the last recorded
        // time and the check.
        Assert.InRange(gap, 600, 602);
        Assert.Equal(before, Player._lastUnix);

        // Until the collection records the time, every step asks again.
        runner.Run(2);
        // One call so far, plus two or three in two seconds, depending on where the checks fall.
        Assert.InRange(collection.Calls.Count, 3, 4);
        // Recording the time closes the gap, and the calls stop.
        Player.SetLastUnix(Epoch._timestamp);
        var calls = collection.Calls.Count;
        runner.Run(2);
        Assert.Equal(calls, collection.Calls.Count);
    }

    [Fact]
    public void TheDailyBonusPaysThreeGemsAndMovesADayFromCollection()
    {
        using var sandbox = new GameSandbox();
        var runner = sandbox.Build(loaded: p =>
        {
            p.firstTime = false;
            p.nextDaily = 0;
        });
        var hud = runner.Scene.CreateObject("hud").AddComponent<GemFlashRecorder>();
        UIController.instance = hud;
        runner.Step();
        var sounds = ChannelRecorder<string>.On(GameAssets.i.playSound);
        var particles = ChannelRecorder<Quillfern.Particles.ParticlePlayData>.On(GameAssets.i.playParticles);
        Assert.True(Player.dailyAvailable);

        runner.AdvanceWallClock(TimeSpan.FromHours(5));
        // Steps some frames so that Epoch picks up the new wall clock before it is read.
        runner.Step(10);
        var now = Epoch._timestamp;
        Player.instance.CollectDaily();

        Assert.Equal(3f, Player._gems);
        // Counted from the moment of collection and not from when the bonus fell due, so
        // collecting late moves the schedule.
        Assert.Equal(now + 86400, Player._nextDaily);
        Assert.False(Player.dailyAvailable);
        Assert.Equal(["cash-earned"], sounds.Items);
        var burst = Assert.Single(particles.Items);
        Assert.Equal("gems-earned", burst.id);
        Assert.Equal(System.Numerics.Vector3.Zero, burst.pos);
        Assert.Equal([3], hud.Flashes);

        // A caller that ignores availability pays again and pushes the next bonus on.
        runner.AdvanceWallClock(TimeSpan.FromHours(1));
        runner.Step(10);
        Player.instance.CollectDaily();
        Assert.Equal(6f, Player._gems);
        Assert.Equal(Epoch._timestamp + 86400, Player._nextDaily);
    }

    [Fact]
    public void TheLevelUpBonusIsAHundredAndTwentyTimesThePlantValues()
    {
        using var sandbox = new GameSandbox();
        Text label = null!;
        var runner = sandbox.Build(more: scene => label = scene.CreateObject("bonus").AddComponent<Text>());
        Player.instance.levelUpBonusText = label;
        var collection = runner.Scene.CreateObject("plants").AddComponent<WelcomeRecorder>();
        var values = new[] { 1.5f, 0f, 10f };
        foreach (var v in values)
        {
            var slot = new Plant();
            slot.value = v;
            collection.plants.Add(slot);
        }
        PlantController.instance = collection;
        runner.Step();
        var special = ChannelRecorder<double>.On(GameAssets.i.onPointsModifiedSpecial);
        var sounds = ChannelRecorder<string>.On(GameAssets.i.playSound);

        Player.instance.UpdateLevelUpBonus();
        // (1.5 + 0 + 10) * 120 = 1380. A slot worth 0 adds nothing.
        Assert.Equal(1380f, Player.instance.levelUpBonus);
        Assert.Equal(1380f.FormatValue(false, false), label.Value);

        Player.instance.CollectButton(multi: true);
        Player.instance.CollectButton(multi: false);
        // The channel carries the new balance, not the gain. From 20 points, the multi button adds
        // three times the bonus, 4140, for 4160; the plain one adds 1380, for 5540.
        Assert.Equal([20 + 4140.0, 20 + 4140.0 + 1380.0], special.Items);
        Assert.Equal(["points-tick-up-special", "points-tick-up-special"], sounds.Items);
    }

    [Fact]
    public void OnlyTheProgressIsSavedInItsOrder()
    {
        using var sandbox = new GameSandbox();
        var runner = sandbox.Build(more: scene => scene.FindComponent<Player>()!.levelUpBonusText = scene.CreateObject("label").AddComponent<Text>());
        runner.Step();
        // A value that must not be saved, set so that it would show up if it were.
        Player.instance.levelUpBonus = 99;

        var json = System.Text.Json.JsonSerializer.SerializeToElement(Player.instance, new SaveSerializer(sandbox.Folder).Options);

        // Compared as a sequence, so a renamed, added or reordered property fails the test.
        Assert.Equal(
            ["points", "gems", "level", "experience", "lastUnix", "nextDaily", "ownedPots", "ownedShelves", "ownedBackgrounds", "firstTime", "cuttings", "cuttingsBonus"],
            json.EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void AStoredFlagIsWrittenAndSavedAtOnce()
    {
        using var sandbox = new GameSandbox();
        var runner = new HeadlessRunner(scene => scene.CreateObject("flags").AddComponent<StoredFlagUtil>());
        runner.Scene.FindComponent<StoredFlagUtil>()!.SetStoredFlagTrue("sawShelfTip");

        // A second store opened on the same file sees only what has reached the disk, so this
        // proves the flag was saved without a separate call.
        var reopened = new SettingsStore(StoredSettings.Store.FilePath);
        Assert.Equal(1, reopened.GetInt("sawShelfTip"));
    }

    /// <summary>
    /// Passes each event to a callback, so that several channels of different types can share one
    /// list.
    /// </summary>
    private sealed class Probe<T>(Action<T> action) : global::Game.Events.IGameEventListener<T>
    {
        public void OnEventRaised(T item) => action(item);
    }

    private sealed class WelcomeRecorder : PlantController
    {
        public List<int> Calls { get; } = [];

        /// <summary>
        /// Does not call the base method, so the saved time stays as it was and the same gap is
        /// reported again at the next check.
        /// </summary>
        public override void WelcomeBack(int diff) => Calls.Add(diff);
    }

    private sealed class GemFlashRecorder : UIController
    {
        public List<int> Flashes { get; } = [];

        /// <summary>
        /// Replaces the real display, so a test can check the amount shown without building the
        /// interface.
        /// </summary>
        public override void ShowGemsBonusTracker(int amt) => Flashes.Add(amt);
    }
}
