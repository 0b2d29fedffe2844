/*
 * Drives BoosterController through a headless scene and checks multipliers, timers, charges,
 * button widgets and the refresher. BoosterScene builds the records and widgets; a test then steps
 * once, activates boosters by name or sets their flags, and runs simulated seconds before looking
 * at the outcome. Multipliers are read from static members of the controller, so they reflect the
 * scene built last. Most timings follow from the 10 second effect and 60 second cooldown that
 * Record gives each booster.
 */
using System.Globalization;
using System.Numerics;
using Leafshelf.Tests.Game;

namespace Leafshelf.Tests.Economy;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because scenes share
/// static state such as the multipliers and GameAssets.i.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class BoosterTests
{
    private const float Tolerance = 1e-3f;

    private static BoosterTemplate Record(int id, EffectType type = EffectType.ActivePoints, float effect = 2f, bool permanent = false) =>
        EconomyScene.BoosterRecord(id, type, baseEffect: effect, baseDuration: 10f, baseCooldown: 60f, permanent: permanent);

    /// <summary>
    /// The order must match the six numbers in the expected string of the theory below.
    /// </summary>
    private static float[] Multipliers() =>
    [
        BoosterController._activePointsMod,
        BoosterController._passivePointsMod,
        BoosterController._allPointsMod,
        BoosterController._activeExperienceMod,
        BoosterController._passiveExperienceMod,
        BoosterController._allExperienceMod,
    ];

    /// <param name="boosters">"Type:effect" per booster, "!" in front for one that is not active.</param>
    /// <param name="expected">Active points, passive points, all points, active exp, passive exp, all exp.</param>
    [Theory]
    [InlineData("", false, "1 1 1 1 1 1")]
    [InlineData("!AllPoints:2", false, "1 1 1 1 1 1")]
    [InlineData("AllPoints:2 ActiveExperience:1.5", false, "2 2 2 3 2 1")]
    [InlineData("PassivePoints:2 PassivePoints:1.5", false, "1 3 1 1 3 1")]
    [InlineData("AllExperience:2 ActivePoints:3", false, "3 1 1 6 2 2")]
    [InlineData("ActivePoints:2 !ActivePoints:5 PassiveExperience:2", false, "2 1 1 2 2 1")]
    // A record without an effect kind multiplies nothing.
    [InlineData("None:5 ActivePoints:2", false, "2 1 1 2 1 1")]
    [InlineData("", true, "3 3 3 3 3 1")]
    [InlineData("PassiveExperience:2", true, "3 3 3 3 6 1")]
    public void TheMultipliersCombineTheActiveBoostersAndTheBonus(string boosters, bool bonus, string expected)
    {
        // An empty string gives no boosters, and "!AllPoints:2" becomes an inactive entry with the
        // parts AllPoints and 2.
        var specs = boosters.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(b => (Active: !b.StartsWith('!'), Parts: b.TrimStart('!').Split(':')))
            .ToList();
        var records = specs.Select((b, id) => Record(id, Enum.Parse<EffectType>(b.Parts[0]), float.Parse(b.Parts[1], CultureInfo.InvariantCulture))).ToList();
        var s = BoosterScene.Build(records);
        // Setting the flag directly skips activation and its timers, leaving just the combination
        // of effects under test.
        for (var k = 0; k < specs.Count; k++)
            s.Booster(k).active = specs[k].Active;
        if (bonus)
            s.Boosters.ReturningUserBonus();
        s.Step();

        // Experience multipliers build on the points multipliers: AllExperience:2 with
        // ActivePoints:3 gives active experience 3 × 2 = 6 but passive experience 1 × 2 = 2.
        // Effects of the same kind multiply, so 2 and 1.5 make 3. The bonus puts a factor of 3 on
        // all points, which carries through to the active and passive figures but not to all
        // experience.
        var want = expected.Split(' ').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(want, Multipliers());
    }

    [Fact]
    public void AnEffectLeavesTheMapAtTheStepAfterItsFlagClears()
    {
        var s = BoosterScene.Build([Record(0, EffectType.PassivePoints, 2f)]);
        s.Booster(0).active = true;
        s.Step();
        Assert.Equal(2f, BoosterController._boosterModDict[EffectType.PassivePoints]);

        s.Booster(0).active = false;
        s.Step();
        // The entry returns to the neutral 1 and is not removed, so the map still counts six.
        Assert.Equal(1f, BoosterController._boosterModDict[EffectType.PassivePoints]);
        Assert.Equal(6, BoosterController._boosterModDict.Count);
    }

    [Fact]
    public void TheReturningUserBonusLastsOneHourOfWallClock()
    {
        var s = BoosterScene.Build([]);
        s.Step();
        s.Boosters.ReturningUserBonus();
        Assert.Equal(Quillfern.Utils.Epoch._timestamp + 3600, s.Boosters.userReturnedUntil);
        // No step has run since the grant, so the call itself must refresh the multipliers.
        Assert.Equal(3f, BoosterController._passivePointsMod);

        // The bonus is measured against wall-clock time, which is moved separately here; the short
        // runs give the controller frames in which to notice the change.
        s.Runner.AdvanceWallClock(TimeSpan.FromSeconds(3599));
        s.Run(0.2);
        Assert.Equal([3f, 3f, 3f, 3f, 3f, 1f], Multipliers());

        s.Runner.AdvanceWallClock(TimeSpan.FromSeconds(1));
        s.Run(0.2);
        Assert.Equal([1f, 1f, 1f, 1f, 1f, 1f], Multipliers());

        // Granting it again starts a new hour.
        s.Boosters.ReturningUserBonus();
        Assert.Equal(3f, BoosterController._activePointsMod);
    }

    /// <summary>
    /// With a charge in stock, activation spends one and sets the lock to the 10 second effect.
    /// With none it still works, but locks for the full 60 second cooldown and the count stays at
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 10f)]
    [InlineData(1, 0, 10f)]
    [InlineData(0, 0, 60f)]
    public void AChargeLocksTheButtonOnlyForTheEffect(int charges, int chargesLeft, float locked)
    {
        var s = BoosterScene.Build([Record(0)]);
        s.Step();
        s.Booster(0).count = charges;
        // The recorder has to be listening before the activation that raises the sound.
        var sounds = ChannelRecorder<(string, float)>.On(GameAssets.i.playSoundFor);

        s.Boosters.ActivateBooster("Booster0");

        var b = s.Booster(0);
        Assert.True(b.active);
        Assert.Equal(chargesLeft, b.count);
        Assert.Equal(locked, b.cooldownRemaining);
        Assert.Equal(10f, b.durationRemaining);
        Assert.Equal([("booster0-ambient", 10f)], sounds.Items);
        Assert.Equal(chargesLeft.ToString(CultureInfo.InvariantCulture), b.countIndicator!.Value);
    }

    [Fact]
    public void ActivationWithAnUnknownNameDoesNothing()
    {
        var s = BoosterScene.Build([Record(0)]);
        s.Step();

        // Names match by case, so "booster0" does not find "Booster0".
        s.Boosters.ActivateBooster("booster0");
        s.Boosters.ActivateBooster("Nothing");

        Assert.False(s.Booster(0).active);
        Assert.Equal(0f, s.Booster(0).cooldownRemaining);
    }

    [Fact]
    public void AnActivationEndsAfterItsDurationAndTheButtonUnlocksAfterTheCooldown()
    {
        var s = BoosterScene.Build([Record(0, EffectType.ActivePoints, 2f)]);
        s.Step();
        s.Boosters.ActivateBooster("Booster0");
        var b = s.Booster(0);

        s.Run(0.5);
        Assert.Equal(2f, BoosterController._activePointsMod);
        Assert.False(b.button!.Interactable);
        Assert.InRange(b.cover!.FillAmount, 0.9f, 1f);

        // This reaches 9.8 seconds after activation, just short of the end; the next run passes
        // 10.
        s.Run(9.3);
        Assert.True(b.active);
        s.Run(0.3);
        Assert.False(b.active);
        Assert.Equal(1f, BoosterController._activePointsMod);
        s.Run(0.3);
        Assert.Equal(0f, b.hudIndicator!.FillAmount);

        // About 40.4 seconds have gone, so the cover shows 19.6 / 60, roughly 0.33. The last run
        // takes it past 60.
        s.Run(30);
        Assert.False(b.button.Interactable);
        Assert.InRange(b.cover.FillAmount, 0.3f, 0.4f);
        s.Run(20.2);
        Assert.True(b.button.Interactable);
        Assert.Equal(0f, b.cover.FillAmount);
    }

    [Fact]
    public void ActivatingAgainWhileRunningRestartsTheTimersButTheFirstEndStillHolds()
    {
        var s = BoosterScene.Build([Record(0)]);
        s.Step();
        s.Boosters.ActivateBooster("Booster0");
        s.Run(5);
        s.Boosters.ActivateBooster("Booster0");
        var b = s.Booster(0);
        Assert.Equal((60f, 10f), (b.cooldownRemaining, b.durationRemaining));

        // At 10.2 seconds the end set by the first activation clears the flag, although the
        // restarted timer still shows 10 − 5.2 = 4.8 seconds.
        s.Run(5.2);
        Assert.False(b.active);
        Assert.InRange(b.durationRemaining, 4.5f, 5f);
    }

    [Fact]
    public void ABoosterWithoutItsIndicatorIsLeftOutOfTheTimers()
    {
        var s = BoosterScene.Build([Record(0), Record(1)], withIndicator: k => k == 0);
        s.Step();
        s.Boosters.ActivateBooster("Booster0");
        s.Boosters.ActivateBooster("Booster1");

        s.Run(2);

        Assert.InRange(s.Booster(0).cooldownRemaining, 57.9f, 58.1f);
        // Activation sets both timers even without widgets, but they do not count down, so they
        // keep their starting values.
        Assert.Equal(60f, s.Booster(1).cooldownRemaining);
        Assert.Equal(10f, s.Booster(1).durationRemaining);
    }

    [Fact]
    public void TheRefresherEndsCooldownsButNotRunningEffectsNorPermanentBoosters()
    {
        // The refresher is created while the scene is being authored, before it wakes, like the
        // booster buttons.
        var s = BoosterScene.Build([Record(0), Record(1), Record(2, permanent: true)], configure: b =>
            BoosterButtonBuilder.CreateRefresher(b.Boosters.Scene.CreateObject("hud").Transform, b.Boosters, null));
        s.Step();
        s.Boosters.ActivateBooster("Booster0");
        s.Boosters.ActivateBooster("Booster2");
        // Boosters 0 and 2 start at 0 seconds, booster 1 at 12, and the refresher is clicked at
        // 15. By then booster 0 is past its effect, booster 1 has about 7 seconds of effect left
        // and permanent booster 2 has about 45 seconds of cooldown left.
        s.Run(12);
        s.Boosters.ActivateBooster("Booster1");
        s.Run(3);

        s.Boosters.refresherButton!.OnClick.Invoke();

        // Booster 0 cooled down past its effect: unlocked. Booster 1 still runs: locked until its effect ends.
        Assert.Equal(0f, s.Booster(0).cooldownRemaining);
        Assert.Equal(s.Booster(1).durationRemaining, s.Booster(1).cooldownRemaining);
        Assert.InRange(s.Booster(2).cooldownRemaining, 44.5f, 45.5f);
        Assert.False(s.Boosters.refresherButton.Interactable);

        // The click changes the timers at once; the buttons follow when the scene next runs.
        s.Run(0.2);
        Assert.True(s.Booster(0).button!.Interactable);
        Assert.False(s.Booster(1).button!.Interactable);
        Assert.False(s.Booster(2).button!.Interactable);

        s.Run(1);
        Assert.InRange(s.Boosters.refresherCover!.FillAmount, 0.99f, 1f);
        // The refresher has its own lock: still closed 300.2 seconds after the click, open by
        // 301.4.
        s.Run(299);
        Assert.False(s.Boosters.refresherButton.Interactable);
        s.Run(1.2);
        Assert.True(s.Boosters.refresherButton.Interactable);
        Assert.Equal(0f, s.Boosters.refresherCover.FillAmount);
    }

    [Fact]
    public void TheBadgeGrowsWithTheFirstChargeAndShrinksWithTheLastEvenWhileItIsMoving()
    {
        var s = BoosterScene.Build([Record(0)]);
        s.Step();
        var b = s.Booster(0);
        Assert.Equal(Vector3.Zero, b.countBacker!.Transform.LocalScale);

        s.Boosters.AddBoosters(0, 1);
        Assert.Equal("1", b.countIndicator!.Value);
        s.Run(1.1);
        Assert.Equal(Vector3.One, b.countBacker.Transform.LocalScale);

        // Spending the charge shrinks it; a charge that arrives mid-shrink grows it back once the shrink is over.
        s.Boosters.ActivateBooster("Booster0");
        s.Run(0.5);
        Assert.InRange(b.countBacker.Transform.LocalScale.X, 0.01f, 0.99f);
        BoosterController._AddAllBoosters(1);
        Assert.Equal("1", b.countIndicator.Value);
        // Long enough for the rest of the shrink and then a whole growth, which run one after the
        // other.
        s.Run(2.2);
        Assert.Equal(Vector3.One, b.countBacker.Transform.LocalScale);

        // The earlier effect is still running here, yet a direct call is accepted and spends the
        // charge.
        s.Boosters.ActivateBooster("Booster0");
        s.Run(1.1);
        Assert.Equal(Vector3.Zero, b.countBacker.Transform.LocalScale);
        Assert.Equal("0", b.countIndicator.Value);
    }

    [Fact]
    public void AddingChargesOutsideTheListFails()
    {
        var s = BoosterScene.Build([Record(0)]);
        // The first argument is a list position and the second the number of charges. A bad
        // position throws, unlike an unknown name in ActivateBooster, which is ignored.
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Boosters.AddBoosters(1, 1));
    }
}
