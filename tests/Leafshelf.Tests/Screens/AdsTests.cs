/*
 * Runs the game against a fake ad network and checks consent, the application key, error cards and
 * what rewarded videos pay. Most tests build a world with a chosen time zone, settings and player
 * level, start it, press a button and compare the player's points before and after. HouseAdNetwork
 * plays a video card inside the game, so those tests move the clock through the video's length.
 * ScriptedAdNetwork only records what was asked for and lets the test send any reward itself.
 */
using Leafshelf.Platform;
using Leafshelf.Platform.Services.Ads;
using Leafshelf.Platform.Storage;
using Leafshelf.Platform.UI;
using Leafshelf.Tests.Game;
using Leafshelf.Tests.SceneAuthoring;
using Quillfern.Popups;

namespace Leafshelf.Tests.Screens;

/// <summary>Rewarded videos in the game: consent by time zone and at level 20, the ×3 buttons, the house video, errors.</summary>
[Collection(SceneCollection.Name)]
public sealed class AdsTests
{
    /// <summary>
    /// Each zone gets a zero offset, so only its id can decide the outcome, and building it by hand
    /// avoids depending on the zones installed on the machine.
    /// </summary>
    private static TimeZoneInfo Zone(string id) => TimeZoneInfo.CreateCustomTimeZone(id, TimeSpan.Zero, id, id);

    /// <summary>
    /// Returns a world that is not started yet, so callers must call Start themselves. The seed
    /// goes to the constructor and the loaded action changes the player before the start, which
    /// lets the start see both.
    /// </summary>
    private static GameWorld World(IAdNetwork ads, string zone = "America/New_York", Action? seed = null, string? saves = null, Action<Player>? loaded = null)
    {
        // No plant, so no passive income blurs what the buttons pay.
        var world = new GameWorld(saves, seed: seed, ads: ads, starter: false);
        // The zone must be in place before Start, since the default consent is chosen from it
        // then.
        world.Runner.Clock.Zone = Zone(zone);
        if (loaded is not null)
            loaded(Player.instance);
        return world;
    }

    /// <summary>
    /// The ids mix IANA and Windows names. "GMT Standard Time" and "Romance Standard Time" stand
    /// for London and Paris but do not contain the word Europe, so looking for that word in the raw
    /// id would miss them.
    /// </summary>
    [Theory]
    [InlineData("Europe/Berlin", true)]
    [InlineData("Europe/London", true)]
    [InlineData("America/New_York", false)]
    [InlineData("Asia/Tokyo", false)]
    [InlineData("UTC", false)]
    [InlineData("W. Europe Standard Time", true)]
    [InlineData("GMT Standard Time", true)]
    [InlineData("Romance Standard Time", true)]
    [InlineData("Tokyo Standard Time", false)]
    public void AWindowsZoneNameIsTurnedIntoItsIanaNameBeforeLookingForEurope(string id, bool europe) =>
        Assert.Equal(europe, AdController.IsEurope(Zone(id)));

    /// <summary>
    /// Europe starts without consent and other zones start with it, as the player has not been
    /// asked yet.
    /// </summary>
    [Theory]
    [InlineData("America/New_York", true)]
    [InlineData("Europe/Paris", false)]
    public void BeforeLevelTwentyConsentFollowsTheTimeZoneAtEveryStart(string zone, bool consent)
    {
        var ads = new HouseAdNetwork();
        using var world = World(ads, zone).Start();
        Assert.True(ads.IsInitialized);
        Assert.Equal(AdController.DefaultAppKey, ads.AppKey);
        Assert.True(ads.TracksNetworkState);
        Assert.Equal(consent, ads.Consent);
    }

    /// <summary>
    /// With the asked flag already stored, the start must leave the network's consent alone even in
    /// a European zone, and a stored key takes the place of the default one.
    /// </summary>
    [Fact]
    public void OnceAskedNoStartSetsConsentAgainAndTheKeyComesFromTheSettings()
    {
        var ads = new HouseAdNetwork();
        using var world = World(ads, "Europe/Paris", seed: () =>
        {
            StoredSettings.SetInt(AdController.AdConsentAskedKey, 1);
            StoredSettings.SetString(AdController.AppKeyKey, "00c0ffee");
        }).Start();
        // Null differs from false here: false is what a European start sets, while null means that
        // no answer was passed on.
        Assert.Null(ads.Consent);
        Assert.Equal("00c0ffee", ads.AppKey);
    }

    /// <summary>
    /// The rejected keys have seven characters, ten characters, and eight characters ending in a
    /// letter that is not hexadecimal. The accepted one shows that capitals are allowed.
    /// </summary>
    [Theory]
    [InlineData("0123456", false)]
    [InlineData("0123456789", false)]
    [InlineData("0123456g", false)]
    [InlineData("ABCDEF01", true)]
    public void TheApplicationKeyIsEightHexadecimalCharacters(string key, bool valid) => Assert.Equal(valid, AdController.IsAppKey(key));

    [Fact]
    public void PausesReachTheNetwork()
    {
        var ads = new HouseAdNetwork();
        using var world = World(ads).Start();
        // No frame is stepped between the pause and the check, so the network has to be told
        // within the call itself.
        world.Scene.SetPause(true);
        Assert.True(ads.Paused);
        world.Scene.SetPause(false);
        Assert.False(ads.Paused);
    }

    /// <summary>
    /// The player starts at 19, and one level up lands exactly on twenty. Both zones record the
    /// question as dealt with, but only the European one opens the card.
    /// </summary>
    [Theory]
    [InlineData("Europe/Paris", true)]
    [InlineData("America/New_York", false)]
    public void ReachingLevelTwentyAsksOnlyAEuropeanPlayerAndRecordsThatItWasDealtWith(string zone, bool asked)
    {
        var ads = new HouseAdNetwork();
        using var world = World(ads, zone, loaded: p => p.level = 19).Start();
        Assert.False(world.IsOpen(AdController.ConsentPopup));
        Player.LevelUp(1);
        world.Runner.Run(0.8);
        Assert.Equal(asked, world.IsOpen(AdController.ConsentPopup));
        // A new store reads the settings file again, which proves that the flag was written to
        // disk and not only held in memory.
        Assert.Equal(1, new SettingsStore(StoredSettings.Store.FilePath).GetInt(AdController.AdConsentAskedKey));

        if (!asked)
            return;
        world.Click("AcceptConsentButton");
        Assert.True(ads.Consent);
        Assert.False(world.IsOpen(AdController.ConsentPopup));
    }

    /// <summary>
    /// Here no level is gained during play: the player is already at twenty when the world starts,
    /// so the question has to come from loading.
    /// </summary>
    [Fact]
    public void AEuropeanPlayerWhoseSavedLevelIsTwentyIsAskedOnceAtLoad()
    {
        var ads = new HouseAdNetwork();
        using (var world = World(ads, "Europe/Madrid", loaded: p => p.level = 20).Start())
        {
            world.Runner.Run(0.8);
            Assert.True(world.IsOpen(AdController.ConsentPopup));
            // Declining sets nothing: the network keeps the time zone's answer.
            world.Click("DeclineConsentButton");
            Assert.False(ads.Consent);
            // Declining counts as an answer, so the question is marked as asked just as it is
            // after accepting.
            Assert.True(AdController.adConsentAsked);
        }
    }

    /// <summary>
    /// Same zone and level as a player who would be asked, with only the stored flag added. That
    /// flag stops both the card and the default consent, so Consent stays null.
    /// </summary>
    [Fact]
    public void AEuropeanPlayerAlreadyAskedIsNotAskedAgainAtLoad()
    {
        var ads = new HouseAdNetwork();
        using var world = World(ads, "Europe/Madrid", seed: () => StoredSettings.SetInt(AdController.AdConsentAskedKey, 1), loaded: p => p.level = 20).Start();
        world.Runner.Run(0.8);
        Assert.False(world.IsOpen(AdController.ConsentPopup));
        Assert.Null(ads.Consent);
    }

    /// <summary>
    /// Going from 19 to 21 skips twenty itself. The question depends on landing on that level, so
    /// no card opens, the asked flag stays unset and the European default of false remains.
    /// </summary>
    [Fact]
    public void PassingLevelTwentyByTwoNeverAsksAndConsentKeepsTheTimeZoneDefault()
    {
        var ads = new HouseAdNetwork();
        using var world = World(ads, "Europe/Rome", loaded: p => p.level = 19).Start();
        Player.LevelUp(2);
        world.Runner.Run(0.8);
        Assert.Equal(21, Player._level);
        Assert.False(world.IsOpen(AdController.ConsentPopup));
        Assert.False(AdController.adConsentAsked);
        Assert.False(ads.Consent);
    }

    /// <summary>
    /// The card's text is built from the error code, so the network's own message never appears in
    /// it. The support address comes from the stored settings, which are seeded before the start.
    /// </summary>
    [Fact]
    public void AFailedVideoExplainsItselfWithTheCodeAndTheSupportAddressAndASecondFailureChangesNothing()
    {
        var ads = new HouseAdNetwork { FailShowsWith = new AdError(520, "Internal error") };
        using var world = World(ads, seed: () => StoredSettings.SetString(GameScene.SupportAddressKey, "help@example.org")).Start();
        AdController._ShowRewardedAd(GameScene.LevelUpPlacement);
        world.Runner.Run(0.8);
        Assert.True(world.IsOpen(AdErrorPopup.PopupName));
        var popup = (AdErrorPopup)UPopupController._GetPopup(AdErrorPopup.PopupName)!;
        // The code support asks for, with what happened in a player's words rather than the network's.
        const string expected = "It seems we are having trouble showing you videos! (Error Code: 520: the video could not be played)\r\n\r\n"
            + "If you require assistance, contact us with your error code (A screenshot works just fine!)\r\n\r\n"
            + "You can contact us at:\r\nhelp@example.org";
        Assert.Equal(expected, popup.text!.Value);

        // A load failure that arrives while the card is open must not replace the code the player
        // is reading. Once the card is closed, the same failure does write its own text.
        ads.SimulateLoadFailure(new AdError(509, "No ads to show"));
        Assert.Equal(expected, popup.text.Value);
        world.Click("AdErrorOkButton");
        world.Runner.Run(0.5);
        ads.SimulateLoadFailure(new AdError(509, "No ads to show"));
        Assert.Contains("(Error Code: 509: there is no video ready just now, try again in a little while)", popup.text.Value, StringComparison.Ordinal);
    }

    /// <summary>
    /// This failure is reported for a single ad instance rather than for the show as a whole, and
    /// it must reach the same error card. The network still has a video available afterwards, so
    /// the player can try again.
    /// </summary>
    [Fact]
    public void AVideoThatFailsInTheNetworksAdInstanceShowsTheErrorCardAndPaysNothing()
    {
        var ads = new HouseAdNetwork { FailInstanceShowsWith = new AdError(1023, "Instance failed") };
        using var world = World(ads).Start();
        Player.instance.levelUpBonus = 150f;
        OpenLevelUp(world);
        var before = Player._points;

        world.Click("CollectMultiButton");
        world.Runner.Run(0.8);

        Assert.True(world.IsOpen(AdErrorPopup.PopupName));
        var popup = (AdErrorPopup)UPopupController._GetPopup(AdErrorPopup.PopupName)!;
        Assert.Contains("(Error Code: 1023: the video could not be played)", popup.text!.Value, StringComparison.Ordinal);
        Assert.False(world.IsOpen(HouseVideoCard.PopupName));
        // The world has no plant, so the points can be compared this closely after almost a second
        // of play.
        Assert.Equal(before, Player._points, 3);
        Assert.True(ads.IsRewardedVideoAvailable());
    }

    /// <summary>
    /// Just after the full length the reward is granted, but the card stays up for its thanks. A
    /// second show in that gap is refused with AlreadyShowing, and the reward count stays at one.
    /// </summary>
    [Fact]
    public void AShowTheVideoCardCannotPutUpWhileItSaysThanksShowsTheErrorCard()
    {
        var ads = new HouseAdNetwork();
        using var world = World(ads).Start();
        AdController._ShowRewardedAd("a");
        world.Runner.Run(HouseVideoCard.DefaultSeconds + 0.2);
        Assert.Equal(1, ads.RewardsGranted);
        Assert.True(world.IsOpen(HouseVideoCard.PopupName));
        Assert.False(world.IsOpen(AdErrorPopup.PopupName));

        AdController._ShowRewardedAd("b");
        world.Runner.Run(0.5);

        Assert.True(world.IsOpen(AdErrorPopup.PopupName));
        var popup = (AdErrorPopup)UPopupController._GetPopup(AdErrorPopup.PopupName)!;
        Assert.Contains($"(Error Code: {AdError.AlreadyShowing}: a video is already playing)", popup.text!.Value, StringComparison.Ordinal);
        Assert.Equal(1, ads.RewardsGranted);
    }

    /// <summary>
    /// Shows the card directly instead of gaining a level, so the bonus a test has put on the
    /// player is the one offered. The wait lets the card finish opening before its buttons are
    /// pressed.
    /// </summary>
    private static void OpenLevelUp(GameWorld world)
    {
        UPopupController._Show(GameScene.LevelUpPopup);
        world.Runner.Run(0.8);
    }

    /// <summary>
    /// Stops one second before the end, when nothing may be paid, then passes the end by 0.2
    /// seconds. A bonus of 150 must then have added 450 points, and the level-up card closes while
    /// the video card is still giving thanks.
    /// </summary>
    [Fact]
    public void TheLevelUpTripleWaitsForTheWholeVideoAndThenPaysThreeTimesTheBonus()
    {
        var ads = new HouseAdNetwork();
        using var world = World(ads).Start();
        const float bonus = 150f;
        Player.instance.levelUpBonus = bonus;
        OpenLevelUp(world);
        var before = Player._points;

        world.Click("CollectMultiButton");
        Assert.True(world.IsOpen(HouseVideoCard.PopupName));
        Assert.True(world.IsOpen(GameScene.LevelUpPopup));
        world.Runner.Run(HouseVideoCard.DefaultSeconds - 1f);
        Assert.Equal(before, Player._points, 3);
        Assert.Equal(0, ads.RewardsGranted);

        world.Runner.Run(1.2);
        Assert.Equal(1, ads.RewardsGranted);
        Assert.Equal(before + (3.0 * bonus), Player._points, 1);
        Assert.False(world.IsOpen(GameScene.LevelUpPopup));
        world.Runner.Run(HouseVideoCard.ThanksSeconds + 0.5);
        Assert.False(world.IsOpen(HouseVideoCard.PopupName));
    }

    /// <summary>
    /// The second show is refused through the failure event, and the first video still runs to its
    /// end and pays exactly once.
    /// </summary>
    [Fact]
    public void TheVideoIsACareNoteOfASpeciesWithACountdownAndASecondShowIsRefused()
    {
        var ads = new HouseAdNetwork();
        using var world = World(ads).Start();
        var failures = new List<AdError>();
        ads.RewardedVideoShowFailed += failures.Add;
        AdController._ShowRewardedAd("a");
        world.Runner.Run(1.2);
        var card = (HouseVideoCard)UPopupController._GetPopup(HouseVideoCard.PopupName)!;
        // Exactly one species may carry the name on the card, and the tip must then be one of that
        // same plant's texts, so a name paired with another plant's note fails.
        var plant = Assert.Single(card.plants, p => p.name == card.plantName!.Value);
        string[] notes = [plant.lighting, plant.watering, plant.climate, plant.funFactOne, plant.funFactTwo, plant.funFactThree, plant.description];
        Assert.Contains(card.tip!.Value, notes);
        Assert.Equal("Your reward in 5", card.countdown!.Value);

        AdController._ShowRewardedAd("b");
        Assert.Equal(AdError.AlreadyShowing, Assert.Single(failures).Code);
        world.Runner.Run(HouseVideoCard.DefaultSeconds);
        Assert.Equal(1, ads.RewardsGranted);
    }

    /// <summary>
    /// Both ways out end the video after one second without a reward.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SkippingTheVideoOrLeavingItWithTheBackKeyForfeitsTheReward(bool backKey)
    {
        var ads = new HouseAdNetwork();
        using var world = World(ads).Start();
        Player.instance.levelUpBonus = 150f;
        OpenLevelUp(world);
        var before = Player._points;
        world.Click("CollectMultiButton");
        world.Runner.Run(1);
        if (backKey)
        {
            world.Runner.PressBack();
            world.Runner.Step(2);
        }
        else
        {
            world.Click("SkipVideoButton");
        }
        // Runs on past the point where the video would have ended, so a reward that was still
        // pending would show up in the count or the points.
        world.Runner.Run(HouseVideoCard.DefaultSeconds + 1);
        Assert.False(world.IsOpen(HouseVideoCard.PopupName));
        Assert.Equal(0, ads.RewardsGranted);
        Assert.Equal(before, Player._points, 1);
        // The card is still there for a plain collect, or another try.
        Assert.True(world.IsOpen(GameScene.LevelUpPopup));
        Assert.True(world.Find<Button>("CollectMultiButton").Interactable);
    }

    /// <summary>
    /// While no video is available the button is disabled and its label says so. The click is sent
    /// anyway to show that it neither pays nor opens the video card.
    /// </summary>
    [Fact]
    public void WithNoVideoTheTripleButtonsSaySoAndPayNothing()
    {
        var ads = new HouseAdNetwork { RewardedAvailable = false };
        using var world = World(ads).Start();
        Player.instance.levelUpBonus = 150f;
        OpenLevelUp(world);
        var multi = world.Find<Button>("CollectMultiButton");
        Assert.False(multi.Interactable);
        Assert.Equal(RewardedButtonState.NoVideoText, multi.GameObject.GetComponentInChildren<Text>()!.Value);
        var before = Player._points;
        world.Click("CollectMultiButton");
        world.Runner.Run(1);
        Assert.Equal(before, Player._points, 1);
        Assert.False(world.IsOpen(HouseVideoCard.PopupName));

        // A video that becomes ready brings the button back.
        ads.RewardedAvailable = true;
        // The button has two frames to notice that a video is available and restore its state and
        // label.
        world.Runner.Step(2);
        Assert.True(multi.Interactable);
        Assert.Equal("Collect ×3", multi.GameObject.GetComponentInChildren<Text>()!.Value);
    }

    /// <summary>
    /// Both bonuses are waiting at once, 150 for the level and 1000 for coming back, so a reward
    /// credited to the wrong button would change the points or use up the other bonus. The scripted
    /// network is needed because it can reward a placement that was never shown.
    /// </summary>
    [Fact]
    public void ARewardForOnePlacementPaysOnlyTheButtonThatAskedForIt()
    {
        var ads = new ScriptedAdNetwork();
        using var world = World(ads).Start();
        world.Runner.Run(0.5);
        const float bonus = 150f;
        Player.instance.levelUpBonus = bonus;
        world.Parts.Plants.welcomeBackBonus = 1000f;
        UPopupController._Show(PlantController.WelcomeBackPopup);
        OpenLevelUp(world);
        var before = Player._points;

        // The welcome-back card lies over the level-up card, so this button is pressed where the player cannot reach.
        world.Find<Button>("CollectMultiButton").OnClick.Invoke();
        Assert.Equal([GameScene.LevelUpPlacement], ads.Shown);
        // The welcome-back button never asked, so its placement's reward pays nothing.
        ads.Reward(GameScene.WelcomeBackPlacement);
        Assert.Equal(before, Player._points, 1);
        // The unrequested reward must leave this bonus whole, since it can still be collected
        // later.
        Assert.Equal(1000f, world.Parts.Plants.welcomeBackBonus);

        ads.Reward(GameScene.LevelUpPlacement);
        Assert.Equal(before + (3.0 * bonus), Player._points, 1);
        // A second notification for the same placement is not paid twice.
        ads.Reward(GameScene.LevelUpPlacement);
        Assert.Equal(before + (3.0 * bonus), Player._points, 1);
        Assert.Equal(1000f, world.Parts.Plants.welcomeBackBonus);
    }

    /// <summary>
    /// The press only records the placement and pays nothing. The points rise by 3 × 1000 = 3000
    /// when the reward arrives, and the card then closes.
    /// </summary>
    [Fact]
    public void TheWelcomeBackTripleIsARewardedButtonOfItsOwn()
    {
        var ads = new ScriptedAdNetwork();
        using var world = World(ads).Start();
        world.Runner.Run(0.5);
        world.Parts.Plants.welcomeBackBonus = 1000f;
        UPopupController._Show(PlantController.WelcomeBackPopup);
        world.Runner.Run(0.8);
        var before = Player._points;
        world.Click("collect-triple");
        Assert.Equal([GameScene.WelcomeBackPlacement], ads.Shown);
        Assert.Equal(before, Player._points, 1);
        ads.Reward(GameScene.WelcomeBackPlacement);
        Assert.Equal(before + 3000.0, Player._points, 1);
        world.Runner.Run(0.5);
        Assert.False(world.IsOpen(PlantController.WelcomeBackPopup));
    }

    /// <summary>A network whose rewards the test hands out itself, for any placement, at any time.</summary>
    private sealed class ScriptedAdNetwork : IAdNetwork
    {
        /// <summary>
        /// Keeps placements in the order they were asked for, so comparing it with a list of one
        /// also proves that there was no second request.
        /// </summary>
        public List<string> Shown { get; } = [];

        public bool IsInitialized { get; private set; }

        /// <summary>
        /// Raised only through Reward, so no payment can happen until the test calls it.
        /// </summary>
        public event Action<string>? RewardedVideoRewarded;

        /// <summary>
        /// The interface demands these events, but this network never raises them. The empty
        /// accessors accept handlers without storing them.
        /// </summary>
        public event Action? RewardedVideoOpened { add { } remove { } }
        public event Action? RewardedVideoClosed { add { } remove { } }
        public event Action<AdError>? RewardedVideoShowFailed { add { } remove { } }
        public event Action<string, AdError>? RewardedVideoInstanceShowFailed { add { } remove { } }
        public event Action<AdError>? RewardedVideoLoadFailed { add { } remove { } }
        public event Action<bool>? RewardedVideoAvailabilityChanged { add { } remove { } }

        public void Init(string appKey) => IsInitialized = true;

        public void OnApplicationPause(bool paused)
        {
        }

        public void ShouldTrackNetworkState(bool track)
        {
        }

        public void SetConsent(bool consent)
        {
        }

        /// <summary>
        /// Always true, so the rewarded buttons are never disabled for want of a video.
        /// </summary>
        public bool IsRewardedVideoAvailable() => true;

        public bool IsInterstitialReady() => false;

        /// <summary>
        /// Only notes the request: no card opens and no reward follows by itself.
        /// </summary>
        public void ShowRewardedVideo(string placement) => Shown.Add(placement);

        /// <summary>
        /// The placement is not checked against Shown, which lets a test send a reward nobody asked
        /// for or send the same one twice.
        /// </summary>
        public void Reward(string placement) => RewardedVideoRewarded?.Invoke(placement);
    }
}
