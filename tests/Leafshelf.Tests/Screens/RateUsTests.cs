/*
 * Exercises the rating popup in a headless game world and checks what choosing stars, submitting
 * and closing leave behind. Open puts a recording link opener in place before it shows the popup,
 * so the addresses a submit opens are collected in Opened. Outcomes are read from the popup's own
 * fields, from those recorded links, and from the settings file, which a new SettingsStore reads
 * again from disk. The popup, player and settings are reached through statics, so a started
 * GameWorld has to exist before a test touches them.
 */
using System.Numerics;
using Leafshelf.Platform.Storage;
using Leafshelf.Tests.Game;
using Leafshelf.Tests.SceneAuthoring;
using Quillfern.Popups;
using Leafshelf.TestSupport;

namespace Leafshelf.Tests.Screens;

/// <summary>The rating card: its stars, what submitting does, and when it is offered.</summary>
[Collection(SceneCollection.Name)]
public sealed class RateUsTests
{
    private readonly RecordingLinkOpener _links = new();

    private List<Uri> Opened => _links.Opened;

    /// <summary>
    /// The opener is swapped before the popup is shown, so a submit cannot reach the previous one.
    /// The half second lets the card finish opening before a test clicks on it.
    /// </summary>
    private RateUsPopup Open(GameWorld world)
    {
        world.Runner.Device.Links = _links;
        UPopupController._Show(RateUsPopup.PopupName);
        world.Runner.Run(0.5);
        return (RateUsPopup)UPopupController._GetPopup(RateUsPopup.PopupName)!;
    }

    [Fact]
    public void ChoosingAStarFillsItAndThoseBeforeItAndEmptiesTheRest()
    {
        using var world = new GameWorld().Start();
        var popup = Open(world);
        world.Click("Star4");
        world.Runner.Run(0.6);
        Assert.Equal(4, popup.rating);
        // Star indexes count from zero while rating counts from one: clicking Star4 gives rating
        // 4, so indexes 0 to 3 are filled and index 4 keeps the empty alpha.
        for (var k = 0; k < 5; k++)
        {
            var filled = k <= 3;
            Assert.Equal(filled ? 1f : RateUsPopup.EmptyAlpha, popup.stars[k].image!.Color.A, 3);
            Assert.Equal(filled ? RateUsPopup.FilledShadow : Vector2.Zero, popup.stars[k].shadow!.Offset);
        }

        // Choosing fewer stars empties the ones past it, from where they stand.
        popup.UpdateRating(1);
        // UpdateRating took index 1, which means two stars. After 0.25 s star index 3 must be
        // strictly between full and empty, which proves a fade and not a jump; 0.3 s more finishes
        // it.
        world.Runner.Run(0.25);
        var midway = popup.stars[3].image!.Color.A;
        Assert.InRange(midway, RateUsPopup.EmptyAlpha + 0.01f, 0.99f);
        world.Runner.Run(0.3);
        Assert.Equal(2, popup.rating);
        Assert.Equal(RateUsPopup.EmptyAlpha, popup.stars[3].image!.Color.A, 3);
        Assert.Equal(1f, popup.stars[1].image!.Color.A, 3);
    }

    [Fact]
    public void SubmitTakesAClickOnlyOnceAStarIsChosen()
    {
        using var world = new GameWorld().Start();
        var popup = Open(world);
        var submit = world.Find<Leafshelf.Platform.UI.Button>("SubmitRatingButton");
        Assert.False(submit.Interactable);
        // No star is chosen yet, so the click lands on a disabled button: no link opens and the
        // card stays up.
        world.Click("SubmitRatingButton");
        Assert.Empty(Opened);
        Assert.True(world.IsOpen(RateUsPopup.PopupName));

        world.Click("Star2");
        Assert.True(submit.Interactable);
        Assert.Equal(2, popup.rating);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void OnlyAHappyOrUndecidedPlayerIsSentToTheStore(int stars, bool toStore)
    {
        using var world = new GameWorld(seed: () => StoredSettings.SetString(RateUsPopup.StoreAddressKey, "https://example.org/leafshelf")).Start();
        var popup = Open(world);
        if (stars > 0)
            popup.UpdateRating(stars - 1);
        // The cut lies between three and four stars: 3 only closes the card, 4 also opens the
        // store and stores the rated flag.
        world.Click("SubmitRatingButton");

        Assert.Equal(toStore ? ["https://example.org/leafshelf"] : Array.Empty<string>(), Opened.Select(u => u.AbsoluteUri));
        // A new store on the same path shows that the flag has reached the disk and is not merely
        // held in memory.
        Assert.Equal(toStore ? 1 : 0, new SettingsStore(StoredSettings.Store.FilePath).GetInt(RateUsPopup.HasRatedUsKey));
        Assert.False(world.IsOpen(RateUsPopup.PopupName));
        // Shown at level 1, so not again at level 1; at the next level only if the player did not rate.
        Assert.False(RateUsPopup.CanShowRateUs(1));
        Assert.Equal(!toStore, RateUsPopup.CanShowRateUs(2));
    }

    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("not an address")]
    public void AStoreSettingThatIsNoWebAddressFallsBackToTheGamesPage(string setting)
    {
        using var world = new GameWorld(seed: () => StoredSettings.SetString(RateUsPopup.StoreAddressKey, setting)).Start();
        // Submitting directly gets past the disabled button with no star chosen, and that case
        // goes to the store too. The three settings cover an empty value, an address with a scheme
        // other than the web's, and text that is no address.
        Open(world).SubmitRating();
        Assert.Equal([RateUsPopup.DefaultStoreAddress], Opened.Select(u => u.AbsoluteUri));
    }

    [Fact]
    public void ShowingTheCardRemembersTheLevelAtOnce()
    {
        using var world = new GameWorld().Start();
        Assert.True(RateUsPopup.CanShowRateUs(Player._level));
        Open(world);
        // Nothing was submitted or closed here, so showing the card is by itself enough to write
        // the level.
        Assert.Equal(Player._level, new SettingsStore(StoredSettings.Store.FilePath).GetInt(RateUsPopup.LastRateUsKey));
        Assert.False(RateUsPopup.CanShowRateUs(Player._level));
    }

    public enum Close
    {
        BackKey,
        NotNow,
    }

    [Theory]
    [InlineData(Close.BackKey)]
    [InlineData(Close.NotNow)]
    public void ACardClosedWhileItOpensStillCountsAsShown(Close how)
    {
        using var world = new GameWorld().Start();
        var level = Player._level;
        UPopupController._Show(RateUsPopup.PopupName);
        // Three frames leave the window part-way through its opening scale, which the range check
        // confirms before the close is sent.
        world.Runner.Step(3);
        var popup = (RateUsPopup)UPopupController._GetPopup(RateUsPopup.PopupName)!;
        Assert.InRange(popup.window!.Transform.LocalScale.X, 0.01f, 0.9f);

        // The later button's event is invoked directly, so the result does not depend on hitting a
        // button that is still growing.
        if (how == Close.BackKey)
            world.Runner.PressBack();
        else
            world.Find<Leafshelf.Platform.UI.Button>("LaterButton").OnClick.Invoke();
        world.Runner.Run(0.5);

        Assert.False(world.IsOpen(RateUsPopup.PopupName));
        Assert.Equal(level, new SettingsStore(StoredSettings.Store.FilePath).GetInt(RateUsPopup.LastRateUsKey));
        Assert.False(RateUsPopup.CanShowRateUs(level));
    }

    /// <summary>
    /// The two levels sit either side of the threshold. Level is assigned directly, so collecting
    /// the level-up card is what triggers the offer.
    /// </summary>
    [Theory]
    [InlineData(GameScene.RateUsFromLevel - 1, false)]
    [InlineData(GameScene.RateUsFromLevel, true)]
    public void CollectingALevelUpOffersTheCardOnceTheGardenHasGrown(int level, bool offered)
    {
        using var world = new GameWorld().Start();
        Player.instance.level = level;
        UPopupController._Show(GameScene.LevelUpPopup);
        world.Runner.Run(0.8);
        world.Click("CollectButton");
        // Running half a second past the delay makes a closed card mean "not offered" and not "not
        // yet".
        world.Runner.Run(GameScene.RateUsDelay + 0.5);
        Assert.Equal(offered, world.IsOpen(RateUsPopup.PopupName));

        if (!offered)
            return;
        // Once a level: the next collect at the same level asks nothing.
        world.Click("LaterButton");
        world.Runner.Run(0.5);
        UPopupController._Show(GameScene.LevelUpPopup);
        world.Runner.Run(0.8);
        world.Click("CollectButton");
        world.Runner.Run(GameScene.RateUsDelay + 0.5);
        Assert.False(world.IsOpen(RateUsPopup.PopupName));
    }
}
