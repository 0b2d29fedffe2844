/*
 * Runs boosters in one scene, saves their controller through SaveSerializer, and checks what a
 * second scene makes of that save. Each test drives a first BoosterScene into some state and
 * writes it to a file in a temporary folder. All but one then call Restart, which builds a new
 * scene, loads the file into its controller and only then initialises it; the remaining test
 * spells these steps out to look at an entry before the load. The multipliers are static on
 * BoosterController, so they are read only after a frame of the second scene.
 */
using System.Text.Json.Nodes;
using Leafshelf.Platform.Storage;
using Leafshelf.Tests.Game;

namespace Leafshelf.Tests.Economy;

/// <summary>Boosters saved in one run and loaded into the next, as the save controller does it.</summary>
[Collection(SceneCollection.Name)]
public sealed class RestoredBoosterTests : IDisposable
{
    private const string File = "booster.json";
    private const string Key = "boosters";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the fresh Guid keeps the
    /// saves of two cases apart.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "leafshelf-tests", Guid.NewGuid().ToString("N"));
    private readonly SaveSerializer _saves;

    public RestoredBoosterTests() => _saves = new SaveSerializer(_folder);

    private static BoosterTemplate[] Records() =>
    [
        EconomyScene.BoosterRecord(0, EffectType.ActivePoints, baseDuration: 10f, baseCooldown: 60f),
        EconomyScene.BoosterRecord(1, EffectType.PassivePoints, baseDuration: 10f, baseCooldown: 60f),
    ];

    /// <summary>A second run: the saved entries are read into the live controller, then it is initialised.</summary>
    private EconomyScene Restart()
    {
        // Initialisation is held back until after the load, because Initialize is what resumes a
        // running activation from the restored fields.
        var s = BoosterScene.Build(Records(), initialize: false);
        // A saved record is its reference, found again among the content the new run holds.
        GameAssets.i.boosterMap = [.. s.Boosters.boosters.Select(static b => b.template!)];
        Assert.True(_saves.LoadInto(Key, s.Boosters, File));
        s.Boosters.Initialize();
        return s;
    }

    [Fact]
    public void ARunningActivationCarriesOnForItsSavedRemainingTimeAfterARestart()
    {
        var first = BoosterScene.Build(Records());
        first.Step();
        first.Boosters.AddBoosters(1, 3);
        first.Boosters.boosters[1].lvl = 2;
        first.Boosters.ActivateBooster("Booster0");
        first.Run(4);
        // Four of the ten seconds have run, so about 6 s of effect and 56 s of cooldown go into
        // the file.
        Assert.True(_saves.Save(Key, first.Boosters, File));
        var savedLeft = first.Booster(0).durationRemaining;

        var s = Restart();
        // A day away changes nothing: the effect resumes with the time it had left.
        s.Runner.AdvanceWallClock(TimeSpan.FromDays(1));
        var b = s.Booster(0);
        Assert.True(b.active);
        // The duration indicator resumes from the saved time (its first tick ran at initialisation).
        Assert.InRange(b.durationRemaining, savedLeft - 0.11f, savedLeft);
        // 60 s less the 4 s played. Had the day on the wall clock counted, nothing would be left.
        Assert.InRange(b.cooldownRemaining, 55.5f, 56.5f);
        Assert.Equal((2, 3), (s.Booster(1).lvl, s.Booster(1).count));
        s.Step();
        Assert.Equal(2f, BoosterController._activePointsMod);

        // Stops about 0.2 s short of the end, then runs 0.4 s to pass it by about as much. The
        // margin is wider than the 0.11 s by which the remaining time may already be ahead.
        s.Run(savedLeft - 0.2);
        Assert.True(b.active);
        s.Run(0.4);
        Assert.False(b.active);
        s.Step();
        Assert.Equal(1f, BoosterController._activePointsMod);
        // Still locked by the rest of its cooldown.
        Assert.False(b.button!.Interactable);
    }

    [Fact]
    public void RestoredEntriesKeepTheWidgetsTheSceneAttached()
    {
        var first = BoosterScene.Build(Records());
        first.Step();
        first.Boosters.AddBoosters(0, 2);
        Assert.True(_saves.Save(Key, first.Boosters, File));

        var s = BoosterScene.Build(Records(), initialize: false);
        // Taken before the load, so that the identity checks below can tell an entry filled in
        // place from one replaced by a new object.
        var authored = s.Booster(0);
        var button = authored.button;
        _saves.LoadInto(Key, s.Boosters, File);
        s.Boosters.Initialize();

        Assert.Same(authored, s.Booster(0));
        Assert.Same(button, s.Booster(0).button);
        Assert.Equal(2, s.Booster(0).count);
        Assert.Equal("2", s.Booster(0).countIndicator!.Value);
        s.Booster(0).button!.OnClick.Invoke();
        Assert.True(s.Booster(0).active);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.05f)]
    public void ARestoredActivationWithNoTimeLeftEndsAtOnce(float left)
    {
        var first = BoosterScene.Build(Records());
        // Written straight into the fields, so the file holds exactly the given time with the
        // booster still marked active.
        first.Booster(1).active = true;
        first.Booster(1).durationRemaining = left;
        first.Booster(1).cooldownRemaining = 30f;
        Assert.True(_saves.Save(Key, first.Boosters, File));

        var s = Restart();
        s.Step();

        Assert.False(s.Booster(1).active);
        // Ending the effect leaves the cooldown alone: it goes on from 30 s, with at most 0.2 s
        // gone.
        Assert.InRange(s.Booster(1).cooldownRemaining, 29.8f, 30f);
        Assert.Equal(1f, BoosterController._passivePointsMod);
    }

    [Fact]
    public void TheSaveHoldsTheBoostersAndTheBonusButNotTheMultiplierMap()
    {
        var first = BoosterScene.Build(Records());
        first.Step();
        first.Boosters.ReturningUserBonus();
        Assert.True(_saves.Save(Key, first.Boosters, File));

        // System.IO.File is written in full because the constant File hides it inside this class.
        var saved = JsonNode.Parse(System.IO.File.ReadAllText(Path.Combine(_folder, File)))![Key]!.AsObject();
        // Sorting makes the check independent of the order written, while comparing the full list
        // also fails on an extra property.
        Assert.Equal(["boosters", "userReturned", "userReturnedUntil"], saved.Select(p => p.Key).Order());

        var s = Restart();
        Assert.True(s.Boosters.userReturned);
        Assert.Equal(first.Boosters.userReturnedUntil, s.Boosters.userReturnedUntil);
    }

    [Fact]
    public void ASaveWithFewerOrReorderedEntriesRestoresEachIntoItsOwnBooster()
    {
        var first = BoosterScene.Build(Records());
        first.Booster(1).lvl = 4;
        first.Booster(1).count = 2;
        // Written as a game with one booster less would have: the valuation still needs one entry per record.
        first.Boosters.boosters = [first.Booster(1)];
        Assert.True(_saves.Save(Key, first.Boosters, File));

        var s = Restart();
        s.Step();

        Assert.Equal(2, s.Boosters.boosters.Count);
        // The only saved entry comes first in the file but belongs to record 1. Matching by
        // position would give level 4 and count 2 to booster 0, which must stay at zero.
        Assert.Equal((0, 0), (s.Booster(0).lvl, s.Booster(0).count));
        Assert.Equal((4, 2), (s.Booster(1).lvl, s.Booster(1).count));
        Assert.Equal(4, s.BoosterEntry(1).levelSum);
    }

    public void Dispose()
    {
        // A case that fails before its first save may leave no folder to delete, and that must not
        // add a second error. Other failures to delete still come through.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
