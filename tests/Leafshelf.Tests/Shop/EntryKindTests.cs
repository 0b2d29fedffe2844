/*
 * Checks how shop entries of different kinds price themselves, enable their buy button, take
 * payment, deliver and fill their text lines. Tests open a shop world, take an entry from the
 * shared ShopWorld.Shop, set its fields and the player's balances, then call one step such as
 * UpdatePurchasing, SubtractCost, UpdateItem or Purchase. The results are read from the entry's
 * widgets, the player's balances and the recorded events. UpdateItem comes before Purchase where
 * the price should be worked out by the entry itself rather than set by the test.
 */
using Leafshelf.Platform;
using Leafshelf.Tests.Game;
using Leafshelf.Tests.Plants;

namespace Leafshelf.Tests.Shop;

/// <summary>
/// Entries, Player and Config are reached through statics, so these tests must not run beside
/// others that change them; sharing one collection name keeps xUnit from doing so.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class EntryKindTests
{
    /// <summary>
    /// Attribute arguments must be constants, so the data rows name an entry by kind and Of looks
    /// it up once the test runs.
    /// </summary>
    public enum Kind
    {
        Plant,
        Pot,
        Shelf,
        Background,
        Gem,
    }

    /// <summary>
    /// Gem falls to the last arm and yields the second gem item, not the time skip at index 0,
    /// whose purchase would also pay points.
    /// </summary>
    private static ShopItem Of(Kind kind) => kind switch
    {
        Kind.Plant => ShopWorld.Shop.plants[0],
        Kind.Pot => ShopWorld.Shop.pots[0],
        Kind.Shelf => ShopWorld.Shop.shelves[0],
        Kind.Background => ShopWorld.Shop.backgrounds[0],
        _ => ShopWorld.Shop.gemItems[1],
    };

    /// <summary>
    /// The boundary rows show that a balance equal to the price is enough (20 for 20) and that the
    /// other currency cannot help: 19.9 points with 100 gems does not buy an entry costing 20
    /// points.
    /// </summary>
    [Theory]
    [InlineData(Kind.Plant, CurrencyType.Points, 20.0, 0f, 20f, true)]
    [InlineData(Kind.Plant, CurrencyType.Points, 19.9, 100f, 20f, false)]
    [InlineData(Kind.Plant, CurrencyType.Gems, 1000.0, 4f, 5f, false)]
    [InlineData(Kind.Pot, CurrencyType.Gems, 0.0, 5f, 5f, true)]
    [InlineData(Kind.Pot, CurrencyType.Gems, 1000.0, 4f, 5f, false)]
    [InlineData(Kind.Pot, CurrencyType.Points, 5.0, 0f, 5f, true)]
    [InlineData(Kind.Shelf, CurrencyType.Gems, 0.0, 20f, 20f, true)]
    [InlineData(Kind.Background, CurrencyType.Gems, 0.0, 19f, 20f, false)]
    [InlineData(Kind.Gem, CurrencyType.Gems, 0.0, 4f, 4f, true)]
    [InlineData(Kind.Gem, CurrencyType.Gems, 50.0, 3.9f, 4f, false)]
    public void TheBuyButtonIsUsableExactlyWhenTheBalanceCovers(Kind kind, CurrencyType currency, double points, float gems, float price, bool usable)
    {
        using var world = ShopWorld.Open().Start();
        var entry = Of(kind);
        entry.currencyType = currency;
        Player.instance.points = points;
        Player.instance.gems = gems;
        // Written straight into the entry, so the outcome depends on the row's price and not on
        // the tuning factors.
        entry.cost = price;

        entry.UpdatePurchasing();

        Assert.True(entry.unlocked);
        Assert.Equal(usable, entry.obj.singleButton!.Interactable);
    }

    /// <summary>
    /// Starting from 100 points and 10 gems at a price of 10, a points row ends at 90 and 10, a
    /// gems row at 100 and 0. The undefined currency 7 leaves both untouched and logs an error.
    /// </summary>
    [Theory]
    [InlineData(Kind.Plant, CurrencyType.Points, 90.0, 10f)]
    [InlineData(Kind.Plant, CurrencyType.Gems, 100.0, 0f)]
    [InlineData(Kind.Pot, CurrencyType.Gems, 100.0, 0f)]
    [InlineData(Kind.Pot, CurrencyType.Points, 90.0, 10f)]
    [InlineData(Kind.Gem, CurrencyType.Gems, 100.0, 0f)]
    [InlineData(Kind.Shelf, (CurrencyType)7, 100.0, 10f)]
    public void APurchaseTakesThePriceInTheEntrysCurrency(Kind kind, CurrencyType currency, double pointsAfter, float gemsAfter)
    {
        using var world = ShopWorld.Open().Start();
        var log = new LogRecorder();
        Log.AddSink(log);
        try
        {
            var entry = Of(kind);
            entry.currencyType = currency;
            Player.instance.points = 100;
            Player.instance.gems = 10;
            entry.cost = 10f;
            entry.SubtractCost(false);

            Assert.Equal(pointsAfter, Player._points);
            Assert.Equal(gemsAfter, Player._gems);
            var invalid = currency is not (CurrencyType.Points or CurrencyType.Gems);
            // Compares both ways: the message must appear for the undefined currency and must be
            // absent for the valid ones.
            Assert.Equal(invalid, log.Errors.Contains("[ShopItem]: Invalid Currency Type of 7!"));
        }
        finally
        {
            // The sink list is shared, so the recorder is removed even when an assertion throws;
            // otherwise it would keep listening during later tests.
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void ABoosterEntryWithAnUnknownCurrencyTakesNothing()
    {
        using var world = ShopWorld.Open().Start();
        var entry = ShopWorld.Shop.boosters[0];
        entry.currencyType = (CurrencyType)3;
        entry.cost = 10f;
        var points = Player._points;

        entry.SubtractCost(false);

        Assert.Equal(points, Player._points);
    }

    /// <summary>
    /// The two plants earn 2 + 0.5 = 2.5 a second, so an hour of 3600 seconds pays 9000 points, and
    /// experience follows the same sum times the passive factor. The price of 10 gems leaves 15 of
    /// 25.
    /// </summary>
    [Fact]
    public void ATimeSkipPaysThePlantsForItsSecondsThroughTheCollection()
    {
        using var world = ShopWorld.Open().Start();
        world.Put(0, PlantWorld.Aloe, value: 2f);
        world.Put(1, PlantWorld.Aloe, value: 0.5f);
        Player.instance.gems = 25f;
        Config.i._timeCashChanceMod = -1f;
        var skip = ShopWorld.Shop.gemItems[0];
        // Refreshing first gives the entry its price, which the purchase then deducts.
        skip.UpdateItem();
        var points = Player._points;

        skip.Purchase();

        Assert.Equal(15f, Player._gems);
        Assert.Equal(points + (2.5 * 3600), Player._points, 1e-3);
        Assert.Equal(Config.passiveExperienceMod * 2.5 * 3600, Player._experience, 1e-3);
        // Single also proves that one purchase records exactly one event. A time skip has no level
        // to report, hence the -1.
        var purchase = GameSandbox.Events().Single(e => e.Name == "shopPurchase").Params;
        Assert.Equal(-1, purchase.GetProperty("newLevel").GetInt32());
        Assert.Equal("GemItem", purchase.GetProperty("shopItemType").GetString());
    }

    [Fact]
    public void AGemItemOfNoKindOnlyTakesThePrice()
    {
        using var world = ShopWorld.Open().Start();
        // A plant that earns is present on purpose: if this item paid out like a time skip, the
        // points would change.
        world.Put(0, PlantWorld.Aloe, value: 2f);
        Player.instance.gems = 6f;
        var trinket = ShopWorld.Shop.gemItems[1];
        trinket.UpdateItem();
        var points = Player._points;

        trinket.Purchase();

        Assert.Equal(2f, Player._gems);
        Assert.Equal(points, Player._points);
        Assert.Equal(0.0, Player._experience);
    }

    /// <summary>
    /// The pot's base price is 20, so a factor of 2.5 gives 50; the time skip's is 10, so 0.5 gives
    /// 5. Each kind reads its own factor.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 20f)]
    [InlineData(2.5f, 0.5f, 50f)]
    public void SingleKindPricesCarryTheTuningFactor(float potMod, float timeMod, float potPrice)
    {
        using var world = ShopWorld.Open().Start();
        Config.i._potCostMod = potMod;
        Config.i._timeCostMod = timeMod;
        var pot = ShopWorld.Shop.pots[0];
        pot.GetCost();
        Assert.Equal(potPrice, pot.cost);
        var nap = ShopWorld.Shop.gemItems[0];
        nap.UpdateItem();
        Assert.Equal(10f * timeMod, nap.cost);
        Assert.Equal((10f * timeMod).ToString(System.Globalization.CultureInfo.InvariantCulture), nap.obj.singleCostText!.Value);
    }

    [Fact]
    public void ABoughtPotIsOwnedAndItsButtonStaysOff()
    {
        using var world = ShopWorld.Open().Start();
        Player.instance.gems = 50f;
        var pot = ShopWorld.Shop.pots[0];
        pot.UpdateItem();
        Assert.True(pot.obj.singleButton!.Interactable);
        Assert.Equal("Purchase!", pot.obj.singleMessageText!.Value);

        pot.Purchase();

        // Purchase refreshes the widgets itself, as no further UpdateItem is called before they
        // are read. The 50 gems less the price of 20 leave 30.
        Assert.Contains(PlantWorld.Stoneware, Player._ownedPots);
        Assert.True(pot.owned);
        Assert.Equal("Owned!", pot.obj.singleMessageText.Value);
        Assert.Equal("", pot.obj.singleCostText!.Value);
        Assert.False(pot.obj.singleGems!.GameObject.ActiveSelf);
        Assert.False(pot.obj.singleButton.Interactable);
        Assert.Equal(30f, Player._gems);
    }

    /// <summary>
    /// The duration is formatted without decimals and without a lone zero: 12.5 becomes 13, while
    /// 0.4 rounds to zero and leaves just the unit. A permanent booster has no duration line.
    /// </summary>
    [Theory]
    [InlineData(30f, false, "Duration: 30s", "2x Active Points")]
    [InlineData(0.4f, false, "Duration: s", "2x Active Points")]
    [InlineData(12.5f, false, "Duration: 13s", "2x Active Points")]
    [InlineData(30f, true, "", "2x Active Points")]
    public void BoosterLinesFollowTheirPatterns(float duration, bool permanent, string durationLine, string effectLine)
    {
        using var world = ShopWorld.Open().Start();
        var entry = ShopWorld.Shop.boosters[0];
        // The template is shared with other tests, so the finally block must put the flag back.
        PlantWorld.TapBooster.permanent = permanent;
        try
        {
            entry.duration = duration;
            entry.effect = 2f;
            entry.levelSum = 3;
            entry.cost = 1500f;
            entry.UpdateItem();

            Assert.Equal(durationLine, entry.obj.primaryInfo!.Value);
            Assert.Equal("Level: 3", entry.obj.secondaryInfo!.Value);
            Assert.Equal(effectLine, entry.obj.tertiaryInfo!.Value);
            Assert.Equal("1.5K", entry.obj.singleCostText!.Value);
        }
        finally
        {
            PlantWorld.TapBooster.permanent = false;
        }
    }

    [Theory]
    // A booster not yet bought tells what its first level gives; one the player has, what the next adds to it.
    [InlineData(0, false, "Next: 2.2x for 33s")]
    [InlineData(2, false, "Next: 2.66x for 40s")]
    [InlineData(2, true, "Next: 2.66x")]
    public void ABoosterEntryTellsWhatTheNextLevelBrings(int level, bool permanent, string expected)
    {
        // The factor is raised to the level after the current one. Level 0 gives 2 × 1.1 = 2.2 for
        // 33 seconds; level 2 gives 2 × 1.1³ = 2.662, shown as 2.66, for 39.93 seconds, shown as
        // 40.
        var template = new BoosterTemplate { baseEffect = 2f, effectMod = 1.1f, baseDuration = 30f, durationMod = 1.1f, permanent = permanent };
        Assert.Equal(expected, BoosterShopItem.NextLevel(template, level));
    }

    [Theory]
    [InlineData(0.5f, EffectType.PassivePoints, ".5x Passive Points")]
    [InlineData(1.5f, EffectType.AllExperience, "1.5x All Exp")]
    [InlineData(1.257f, EffectType.ActiveExperience, "1.26x Active Exp")]
    [InlineData(3f, EffectType.None, "3x ")]
    public void BoosterEffectsDropTrailingAndLeadingZeros(float effect, EffectType type, string expected)
    {
        // The pattern is spelled out here, so only the affix comes from the shop code. With no
        // effect type the affix is empty and the space before it stays.
        var text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:#.##}x {1}", effect, BoosterShopItem.EffectAffix(type));
        Assert.Equal(expected, text);
    }

    [Fact]
    public void PlantLinesShowTheSpeciesFigures()
    {
        using var world = ShopWorld.Open().Start();
        // The level line must show 6, the higher of the two planted levels, and not the entry's
        // level sum of 58.
        world.Put(0, PlantWorld.Aloe, level: 6);
        world.Put(1, PlantWorld.Aloe, level: 2);
        var entry = ShopWorld.Shop.plants[0];
        entry.count = 2;
        entry.levelSum = 58;
        entry.totalValue = 12.34f;
        entry.cost = 250f;

        entry.UpdateItem();

        Assert.Equal("Seed: 2", entry.obj.primaryInfo!.Value);
        Assert.Equal("Level: 6", entry.obj.secondaryInfo!.Value);
        Assert.Equal("12.3/s", entry.obj.tertiaryInfo!.Value);
        Assert.Equal("Grow!", entry.obj.singleMessageText!.Value);
        Assert.Equal("250", entry.obj.singleCostText!.Value);
        Assert.Equal(8f, entry.obj.progressDisplay!.Value);
        Assert.Same(PlantWorld.StageB, entry.obj.primaryDisplay!.Sprite);
    }

    [Fact]
    public void TemplateNamesOutsideTheKindsAreInvalid()
    {
        var entry = new PlantShopItem(PlantWorld.Aloe);
        Assert.Equal("Aloe Vera", entry.GetTemplateName());
        // The same template stays in place, so the name is chosen by the entry's type and an
        // undefined one gives the fallback.
        entry.type = (ShopItemType)9;
        Assert.Equal("Invalid", entry.GetTemplateName());
    }

    /// <summary>
    /// Keeps error messages only, so lower-level log lines cannot satisfy or disturb the check.
    /// </summary>
    private sealed class LogRecorder : ILogSink
    {
        public List<string> Errors { get; } = [];

        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
                Errors.Add(message);
        }
    }
}
