/*
 * Plays the six first-time tutorials in the real game scene and checks which card is open, where
 * its pointer's fingertip lies, which buttons work and which completions are logged. Newcomer
 * starts an empty garden with tutorial one showing; the other tests take a default world and
 * trigger a later tutorial by calling its start method or by meeting its conditions.
 * TutorialController and the shop are read through statics, so the helpers act on the world
 * started last. Time moves only when a test runs or steps the runner, so the waits are game time
 * and belong to the scenario. The last test chains all six in the order a player meets them.
 */
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.Storage;
using Leafshelf.Platform.UI;
using Leafshelf.Tests.Game;
using Leafshelf.Tests.Plants;
using Leafshelf.Tests.SceneAuthoring;
using Quillfern.Popups;

namespace Leafshelf.Tests.Screens;

/// <summary>The first-time tutorials in the game's own scene, played through the buttons a newcomer clicks.</summary>
[Collection(SceneCollection.Name)]
public sealed class TutorialTests
{
    /// <summary>
    /// Looked up on each use, so in a test that starts a second world it gives that world's
    /// controller. A local copy such as t is only good for the world it was taken from.
    /// </summary>
    private static TutorialController Tutorials => TutorialController.instance!;

    /// <summary>A newcomer's first seconds: an empty shelf, twenty leaves, and the first card given time to appear.</summary>
    private static GameWorld Newcomer(string? folder = null)
    {
        // Passing a folder continues the garden saved there; null begins a fresh one.
        var world = new GameWorld(folder, starter: false).Start();
        world.Runner.Run(0.7);
        return world;
    }

    /// <summary>
    /// Taps the middle of the button's current screen rectangle, for buttons held as references and
    /// not found by name. The two frames let the press take effect before the caller checks
    /// anything.
    /// </summary>
    private static void Press(GameWorld world, Selectable button)
    {
        var b = button.RectTransform!.ScreenBounds;
        world.Runner.Tap(b.X + (b.Width * 0.5f), b.Y + (b.Height * 0.5f));
        world.Runner.Step(2);
    }

    private static TutorialPointer PointerOf(GameObject? pointer) => pointer!.GetComponent<TutorialPointer>()!;

    /// <summary>The pointer is shown, has found its target, and its fingertip lies on that control's rectangle.</summary>
    private static void AssertPointsAt(GameObject? pointer, Selectable control)
    {
        var p = PointerOf(pointer);
        Assert.True(pointer!.ActiveInHierarchy);
        Assert.True(p.onTarget);
        // A margin for a button still wobbling from a press: the tip follows it a frame behind.
        var b = control.RectTransform!.ScreenBounds;
        // The margin scales with the button: one 100 pixels high accepts a tip up to 30 pixels
        // outside on each side.
        var margin = b.Height * 0.3f;
        var around = new RectF(b.X - margin, b.Y - margin, b.Width + (2 * margin), b.Height + (2 * margin));
        Assert.True(around.Contains(p.tipScreen), $"{pointer.Name} at {p.tipScreen}, {control.GameObject.Name} at {b}");
    }

    /// <summary>The identifiers of every "tutorialCompleted" so far; repeats within a minute share a line of counts.</summary>
    private static List<string> Completed()
    {
        var ids = new List<string>();
        foreach (var (_, p) in GameSandbox.Events().Where(e => e.Name == TutorialController.CompletedEvent))
        {
            // An identifier comes in two shapes. A string is one completion; an object maps names
            // to counts and is unrolled, so a count of 2 for one name adds that name twice.
            // Expanding the repeats is what lets a test notice a tutorial completed more than
            // once.
            var id = p.GetProperty("identifier");
            if (id.ValueKind == System.Text.Json.JsonValueKind.String)
                ids.Add(id.GetString()!);
            else
                ids.AddRange(id.EnumerateObject().SelectMany(c => Enumerable.Repeat(c.Name, c.Value.GetInt32())));
        }
        return ids;
    }

    /// <summary>
    /// The buy button of the first plant in the shop. It is fetched anew at each use, so it belongs
    /// to the current world's shop.
    /// </summary>
    private static Button AloeBuy => ShopController.instance.plants[0].obj.singleButton!;

    [Fact]
    public void ANewcomerIsWalkedThroughTheFirstPurchaseButtonByButton()
    {
        using var world = Newcomer();
        var t = Tutorials;
        Assert.Equal(1, Player._level);
        Assert.True(world.IsOpen(GameScene.TutorialOnePopup));
        Assert.Equal(1, t.tutorialOnePhase);
        AssertPointsAt(t.plantShopPointer, t.plantShopButton!);

        world.Click(GameScene.ShopButtonName);
        world.Runner.Run(0.5);
        Assert.Equal(2, t.tutorialOnePhase);
        Assert.False(world.IsOpen(GameScene.TutorialOnePopup));
        Assert.False(t.plantShopPointer!.ActiveSelf);
        // Opening the shop is what moves phase 1 to phase 2. The pointer jumps to the buy button,
        // and the shop button and fader are switched off so that the player cannot wander out of
        // the purchase.
        AssertPointsAt(t.shopButtonPointer, AloeBuy);
        Assert.False(t.plantShopButton!.Enabled);
        Assert.False(t.plantShopFader!.Enabled);
        // The dimmed room around the card no longer closes the shop.
        world.Runner.Tap(world.Center.X, 10f);
        world.Runner.Run(0.4);
        Assert.True(world.IsOpen(ShopPopup.PopupName));

        Press(world, AloeBuy);
        world.Runner.Run(0.5);
        Assert.Equal(3, t.tutorialOnePhase);
        // Buying only begins the purchase: it stays pending in ShopItem.purchasing until a slot is
        // tapped. The fader is back on in phase 3, but the shop button is not checked until the
        // plant is placed.
        Assert.NotNull(ShopItem.purchasing);
        Assert.True(t.plantShopFader.Enabled);
        Assert.False(t.shopButtonPointer!.ActiveSelf);
        var slot = PointerOf(t.plantSlotPointer);
        Assert.True(slot.onTarget);
        // Only the horizontal position is compared, to within one pixel; the tip's height over the
        // slot is left open.
        Assert.Equal(SceneAutomation.SlotScreenPoint(world.Scene, 0)!.Value.X, slot.tipScreen.X, 1f);
        // The newcomer's twenty leaves are still untouched while the plant waits to be placed.
        Assert.Equal(20d, Player._points);

        world.TapSlot(0);
        world.Runner.Run(0.3);
        Assert.NotNull(world[0].template);
        // Planting ends the tutorial: the phase returns to 0, which also stands for "not running",
        // and the shop button works again.
        Assert.True(t.tutorialOneComplete);
        Assert.Equal(0, t.tutorialOnePhase);
        Assert.True(t.plantShopButton.Enabled);
        Assert.False(t.plantSlotPointer!.ActiveSelf);
        Assert.Equal(["firstPlantPurchase"], Completed());
        // Saved at once: the settings file on disk already holds the key.
        Assert.Equal(1, new SettingsStore(StoredSettings.Store.FilePath).GetInt(TutorialController.TutorialOneKey));

        // Further presses of the shop button change nothing.
        world.Runner.Run(0.5);
        world.Click(GameScene.ShopButtonName);
        world.Runner.Run(0.5);
        Assert.Equal(0, t.tutorialOnePhase);
        Assert.True(t.plantShopButton.Enabled);
        Assert.False(t.shopButtonPointer.ActiveSelf);
        // Exactly one matching entry is required, so a second completion caused by pressing the
        // shop button again would fail here.
        Assert.Single(Completed(), "firstPlantPurchase");
    }

    /// <summary>
    /// Here the level alone marks tutorial one as complete. The first world is levelled up and quit
    /// so that its save holds level 2, and it is not disposed until the test ends, so its folder is
    /// still there for the second world to load.
    /// </summary>
    [Fact]
    public void APlayerWhoseSavedLevelIsTwoNeverSeesTutorialOne()
    {
        using var first = new GameWorld(starter: false).Start();
        Player.LevelUp(1);
        first.Runner.Step();
        first.Scene.Quit();
        using var second = new GameWorld(first.Sandbox.Folder, starter: false).Start();
        // The stored settings are the sandbox's own: no key was ever stored.
        Assert.False(StoredSettings.HasKey(TutorialController.TutorialOneKey));
        second.Runner.Run(3);
        Assert.Equal(2, Player._level);
        Assert.True(ShopController.canPurchase);
        Assert.True(Tutorials.tutorialOneComplete);
        Assert.False(second.IsOpen(GameScene.TutorialOnePopup));
        Assert.Equal(0, Tutorials.tutorialOnePhase);
    }

    /// <summary>
    /// The levels straddle the limit: 6 still shows the card and pointer, 7 does not, and 30 stands
    /// for a player far past it.
    /// </summary>
    [Theory]
    [InlineData(6, true)]
    [InlineData(7, false)]
    [InlineData(30, false)]
    public void TutorialThreeIsSkippedAboveLevelSix(int level, bool shown)
    {
        using var world = new GameWorld().Start();
        Player.instance.level = level;
        Tutorials.StartTutorialThree();
        Assert.Equal(shown, world.IsOpen(GameScene.TutorialThreePopup));
        Assert.Equal(shown, Tutorials.tutorialThreePointer!.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(40)]
    public void TutorialFiveIsShownAtAnyLevelUntilItIsDone(int level)
    {
        using var world = new GameWorld().Start();
        Player.instance.level = level;
        Tutorials.StartTutorialFive();
        Assert.True(world.IsOpen(GameScene.TutorialFivePopup));

        world.Runner.Run(0.4);
        // Pressing the shop button is what completes tutorial five, and the card must be gone on
        // that same click with no further time run.
        world.Click(GameScene.ShopButtonName);
        Assert.False(world.IsOpen(GameScene.TutorialFivePopup));
        Assert.True(Tutorials.tutorialFiveComplete);
        Assert.Equal(["firstPlantUnlock"], Completed());
    }

    [Fact]
    public void TheHandPointingAtTheFirstPlantLeavesItsGrowingTimerInSight()
    {
        using var world = Newcomer();
        world.Click(GameScene.ShopButtonName);
        world.Runner.Run(1);
        Press(world, AloeBuy);
        world.Runner.Run(0.5);
        world.TapSlot(0);
        // Long enough for tutorial four to follow the finished first one while the plant is still
        // growing, since the timer must be visible for the comparison to mean anything.
        world.Runner.Run(1.5);
        Assert.True(world.IsOpen(GameScene.TutorialFourPopup));
        var timer = world[0].plantObject.growText;
        Assert.True(timer.GameObject.ActiveInHierarchy && timer.Value.Length > 0, "the new plant shows no timer");

        var pointer = PointerOf(Tutorials.tutorialFourPointer);
        Assert.True(pointer.onTarget);
        var hand = pointer.GetComponent<RectTransform>()!.ScreenBounds;
        var text = timer.RectTransform!.ScreenBounds;
        // The overlap's width times its height is its area; zero or less means that the hand and
        // the timer share no space, though their edges may touch.
        Assert.True(hand.Intersect(text).Width * hand.Intersect(text).Height <= 0f, $"the hand {hand} covers the timer {text}");
    }

    [Fact]
    public void AfterTutorialFourTapsNoLongerReachTheController()
    {
        using var world = new GameWorld().Start();
        world.Runner.Run(0.2);
        Tutorials.StartTutorialFour();
        var listener = Tutorials.GameObject.GetComponent<global::Game.Events.PlantListener>()!;
        world.Runner.Run(0.4);
        Assert.True(PointerOf(Tutorials.tutorialFourPointer).onTarget);

        PlantWorld.NextDrawIs(500);
        world.TapSlot(0);
        Assert.True(Tutorials.tutorialFourComplete);
        Assert.False(world.IsOpen(GameScene.TutorialFourPopup));
        // Finishing must both disable the listener and take it off the tap event. A listener left
        // registered would go on receiving later taps.
        Assert.False(listener.Enabled);
        Assert.False(GameAssets.i.onActive.IsRegistered(listener));

        world.Runner.Run(0.5);
        PlantWorld.NextDrawIs(500);
        world.TapSlot(0);
        // The second tap came after completion, so one entry shows that it was not counted again.
        Assert.Equal(["firstPlantTap"], Completed());
    }

    /// <summary>
    /// The test compares only with "escape"; another value takes the close button branch, so a new
    /// way out needs its own branch there.
    /// </summary>
    public static TheoryData<string> WaysOutOfTheShop => ["escape", "close button"];

    [Theory]
    [MemberData(nameof(WaysOutOfTheShop))]
    public void LeavingTheShopInPhaseTwoGoesBackToTheFirstCardWithTheButtonsWorking(string way)
    {
        using var world = Newcomer();
        var t = Tutorials;
        world.Click(GameScene.ShopButtonName);
        // The shop refuses to close while it is still wobbling open.
        world.Runner.Run(1);
        Assert.Equal(2, t.tutorialOnePhase);

        if (way == "escape")
            world.Runner.PressBack();
        else
            world.Click("CloseButton");
        world.Runner.Run(0.6);

        Assert.False(world.IsOpen(ShopPopup.PopupName));
        // Leaving the shop in phase 2 rolls the tutorial back to phase 1 instead of ending it.
        // Both controls that phase 2 switched off must be on again, otherwise the player would be
        // stuck without a way into the shop.
        Assert.Equal(1, t.tutorialOnePhase);
        Assert.True(world.IsOpen(GameScene.TutorialOnePopup));
        Assert.True(t.plantShopButton!.Enabled);
        Assert.True(t.plantShopFader!.Enabled);
        Assert.False(t.shopButtonPointer!.ActiveSelf);
        AssertPointsAt(t.plantShopPointer, t.plantShopButton);

        // And the way through still works from there.
        world.Click(GameScene.ShopButtonName);
        world.Runner.Run(1);
        Press(world, AloeBuy);
        world.Runner.Run(0.5);
        world.TapSlot(0);
        Assert.True(t.tutorialOneComplete);
        // Repeating the whole purchase after the rollback shows that going back left no state
        // behind that blocks the next attempt.
        Assert.True(t.plantShopButton.Enabled);
    }

    [Fact]
    public void APurchaseDroppedBeforeThePlantIsPlacedGoesBackToTheFirstCard()
    {
        using var world = Newcomer();
        var t = Tutorials;
        world.Click(GameScene.ShopButtonName);
        world.Runner.Run(0.5);
        Press(world, AloeBuy);
        Assert.Equal(3, t.tutorialOnePhase);

        // Cancelling while the purchase is pending is phase 3's way back. Two frames are enough
        // for the controller to return to phase 1, hide the slot pointer, enable the shop button
        // and show the first card again.
        ShopItem.purchasing!.CancelPurchasing();
        world.Runner.Step(2);

        Assert.Equal(1, t.tutorialOnePhase);
        Assert.True(t.plantShopButton!.Enabled);
        Assert.False(t.plantSlotPointer!.ActiveSelf);
        Assert.True(world.IsOpen(GameScene.TutorialOnePopup));
    }

    [Fact]
    public void NoOtherTutorialStartsWhileTheFirstWaitsForThePlantToBePlaced()
    {
        using var world = Newcomer();
        var t = Tutorials;
        world.Click(GameScene.ShopButtonName);
        world.Runner.Run(1);
        Press(world, AloeBuy);
        world.Runner.Run(0.5);
        Assert.Equal(3, t.tutorialOnePhase);
        // Its card is put away in this phase, yet a full bar must not bring up the level-up card's tutorial.
        Player.SetExperience(Player.experienceRequired);
        world.Runner.Run(2);
        // Phase 3 has no open card, so a check for open cards alone would let another tutorial in.
        // Zero after two seconds with a full bar shows that the running phase blocks it as well.
        Assert.Equal(0, GameScene.TutorialPopups.Count(world.IsOpen));

        // Once it is done the next one comes, and only one.
        world.TapSlot(0);
        world.Runner.Run(1.2);
        // The full bar is still waiting when the plant is placed, and a tutorial for the tap is
        // due too; a count of one shows that they take turns.
        Assert.Equal(1, GameScene.TutorialPopups.Count(world.IsOpen));
    }

    /// <summary>
    /// The veil hides tutorials by fading the cards and pointers to alpha 0, not by closing them.
    /// That is why IsOpen still reports the first card as open while nothing of it can be seen.
    /// </summary>
    [Fact]
    public void ACardOverTheGameHidesTheTutorialsUntilItCloses()
    {
        using var world = Newcomer();
        var veil = Tutorials.GetComponent<TutorialVeil>()!;
        world.Runner.Run(0.3);
        Assert.Equal(1f, veil.cards!.Alpha);

        UPopupController._Show(GameScene.LevelUpPopup);
        world.Runner.Run(0.4);
        Assert.True(veil.covered);
        Assert.Equal(0f, veil.cards.Alpha);
        Assert.Equal(0f, veil.pointers!.Alpha);
        // The card underneath still waits; nothing of it was lost.
        Assert.True(world.IsOpen(GameScene.TutorialOnePopup));

        world.Click("CollectButton");
        world.Runner.Run(0.5);
        Assert.False(veil.covered);
        Assert.Equal(1f, veil.cards.Alpha);
        Assert.Equal(1f, veil.pointers.Alpha);
    }

    [Fact]
    public void LosingFocusMidTutorialChangesNothingAndTheNextStartBeginsAgainWithEveryButtonOn()
    {
        using var first = Newcomer();
        first.Click(GameScene.ShopButtonName);
        first.Runner.Run(0.5);
        first.Scene.SetFocus(false);
        first.Runner.Run(0.5);
        // Losing focus is not the same as leaving the shop: the phase, the open shop and the
        // disabled button all have to stay as they were.
        Assert.Equal(2, Tutorials.tutorialOnePhase);
        Assert.True(first.IsOpen(ShopPopup.PopupName));
        Assert.False(Tutorials.plantShopButton!.Enabled);
        first.Scene.SetFocus(true);
        first.Scene.Quit();

        using var second = Newcomer(first.Sandbox.Folder);
        // The garden was left in phase 2, yet the next start is at phase 1: a half-finished
        // tutorial is begun again and its disabled buttons are not carried over.
        Assert.Equal(1, Tutorials.tutorialOnePhase);
        Assert.True(second.IsOpen(GameScene.TutorialOnePopup));
        Assert.True(Tutorials.plantShopButton!.Enabled);
        Assert.True(Tutorials.plantShopFader!.Enabled);
        Assert.Empty(Completed());
    }

    [Fact]
    public void TwoTutorialsDueAtOnceAreBothShownTheFleetingOneFirst()
    {
        using var world = new GameWorld().Start();
        world.Runner.Run(0.2);
        // Marking one and four as done leaves only two and six to compete for the single place on
        // screen.
        foreach (var key in new[] { TutorialController.TutorialOneKey, TutorialController.TutorialFourKey })
            StoredSettings.SetInt(key, 1);
        // In one moment the bar fills and a level of the aloe becomes affordable.
        Player.instance.points = 1e6;
        Player.SetExperience(Player.experienceRequired);
        world.Runner.Run(1.2);
        Assert.True(world.IsOpen(GameScene.TutorialTwoPopup));
        Assert.False(world.IsOpen(GameScene.TutorialSixPopup));

        world.Click("LevelButton");
        world.Runner.Run(0.5);
        // The level-up card is hidden directly instead of being collected, because tutorial six
        // has to wait until no card covers the game.
        UPopupController._Hide(GameScene.LevelUpPopup);
        world.Runner.Run(1.5);

        // Past level 1 now, yet the card that waited its turn still comes.
        Assert.Equal(2, Player._level);
        Assert.Contains("firstLevelUp", Completed());
        Assert.True(world.IsOpen(GameScene.TutorialSixPopup));
        world.Click(GameScene.ShopButtonName);
        Assert.Contains("firstPlantUpgrade", Completed());
    }

    [Fact]
    public void TheFirstLevelUpFinishesTutorialTwoThoughItPassesItsLevel()
    {
        using var world = new GameWorld().Start();
        world.Runner.Run(0.2);
        // The other early tutorials are done, so this card is the one that comes up.
        foreach (var key in new[] { TutorialController.TutorialOneKey, TutorialController.TutorialFourKey, TutorialController.TutorialSixKey })
            StoredSettings.SetInt(key, 1);
        // Filling the bar makes the level button usable, and that is the condition that brings up
        // tutorial two.
        Player.SetExperience(Player.experienceRequired);
        world.Runner.Run(1.2);
        Assert.True(world.IsOpen(GameScene.TutorialTwoPopup));
        AssertPointsAt(Tutorials.tutorialTwoPointer, world.LevelButton);

        world.Click("LevelButton");

        // The click that completes the tutorial also raises the level from 1 to 2. Completion must
        // still be logged and stored, even though the player is already past the level the card is
        // meant for.
        Assert.Equal(2, Player._level);
        Assert.False(world.IsOpen(GameScene.TutorialTwoPopup));
        Assert.False(Tutorials.tutorialTwoPointer!.ActiveSelf);
        Assert.Equal(1, StoredSettings.GetInt(TutorialController.TutorialTwoKey));
        Assert.Contains("firstLevelUp", Completed());
    }

    [Fact]
    public void TheBoosterPointerShowsTheShopButtonThenTheBoostersTab()
    {
        using var world = new GameWorld().Start();
        world.Runner.Run(0.2);
        Player.instance.level = 3;
        Tutorials.StartTutorialThree();
        world.Runner.Run(0.4);
        // The shop popup can be fetched before it is opened, which gives the test the booster tab
        // to compare with later.
        var shop = (ShopPopup)UPopupController._GetPopup(ShopPopup.PopupName)!;
        AssertPointsAt(Tutorials.tutorialThreePointer, Tutorials.plantShopButton!);

        world.Click(GameScene.ShopButtonName);
        world.Runner.Run(0.5);
        AssertPointsAt(Tutorials.tutorialThreePointer, shop.boosterButton!);
        // Opening the shop only moves the pointer on to the tab. The card stays until the tab
        // itself is pressed, unlike tutorials five and six, which end at the shop button.
        Assert.True(world.IsOpen(GameScene.TutorialThreePopup));

        Press(world, shop.boosterButton!);
        Assert.Equal(ShopPopup.Booster, shop.activeWindow);
        Assert.False(world.IsOpen(GameScene.TutorialThreePopup));
        Assert.False(Tutorials.tutorialThreePointer!.ActiveSelf);
        Assert.Equal(["boostersUnlocked"], Completed());
    }

    [Fact]
    public void ThePointerFollowsTheShopListAndHidesWhenItIsScrolledAway()
    {
        using var world = new GameWorld().Start();
        world.Runner.Run(0.2);
        // The pointer is switched on by hand, so its tracking is tested without a tutorial
        // running.
        Tutorials.shopButtonPointer!.SetActive(true);
        world.Click(GameScene.ShopButtonName);
        world.Runner.Run(1);
        var pointer = PointerOf(Tutorials.shopButtonPointer);
        AssertPointsAt(Tutorials.shopButtonPointer, AloeBuy);
        var before = AloeBuy.RectTransform!.ScreenBounds.Center;

        // Rows, panel, scroll view: the view the list scrolls in.
        var view = AloeBuy.Transform.Parent!.Parent!.Parent!.GameObject.GetComponent<ScrollView>()!;
        // A vertical position of 1 is the top of the list, so 0.92 scrolls down a little. The
        // button moves up the screen by more than 20 pixels but stays in view, and the tip has to
        // go with it.
        view.NormalizedPosition = new System.Numerics.Vector2(0f, 0.92f);
        world.Runner.Step(3);
        Assert.True(AloeBuy.RectTransform.ScreenBounds.Center.Y > before.Y + 20f);
        AssertPointsAt(Tutorials.shopButtonPointer, AloeBuy);

        view.NormalizedPosition = new System.Numerics.Vector2(0f, 0f);
        world.Runner.Step(3);
        // At the very end of the list the first plant's button has left the view, so the pointer
        // must report that it has no target instead of pointing outside the list.
        Assert.False(pointer.onTarget);
    }

    [Fact]
    public void ThePlantPointerFollowsTheCamera()
    {
        using var world = new GameWorld().Start();
        world.Runner.Run(0.2);
        Tutorials.tutorialFourPointer!.SetActive(true);
        world.Runner.Step(2);
        var pointer = PointerOf(Tutorials.tutorialFourPointer);
        var before = pointer.tipScreen;
        var slot = SceneAutomation.SlotScreenPoint(world.Scene, 0)!.Value;

        var camera = world.Parts.Camera.Transform;
        camera.LocalPosition += new System.Numerics.Vector3(0f, 0.5f, 0f);
        world.Runner.Step(2);

        var moved = SceneAutomation.SlotScreenPoint(world.Scene, 0)!.Value;
        // The tip must shift by as much as the slot does, to within a pixel; comparing the shifts
        // leaves out the fixed distance between the two.
        Assert.Equal(moved.Y - slot.Y, pointer.tipScreen.Y - before.Y, 1f);
        // Raising the camera moves the slot down the screen. Without this check, two shifts of
        // zero would satisfy the comparison above.
        Assert.True(moved.Y < slot.Y);
    }

    /// <summary>Runs until <paramref name="done"/> holds, a tenth of a second at a time, for at most <paramref name="seconds"/>.</summary>
    private static void RunUntil(GameWorld world, Func<bool> done, double seconds = 10)
    {
        // The condition is tested before each step, so no time is run if it already holds. With
        // the default of 10 seconds it gives up after about a hundred steps of game time.
        for (var t = 0.0; t < seconds && !done(); t += 0.1)
            world.Runner.Run(0.1);
        Assert.True(done(), "waited in vain");
        // A frame more, so what was just shown has placed itself.
        world.Runner.Step(2);
    }

    /// <summary>
    /// The first second is needed because the shop ignores a close while it is still opening; the
    /// last half second lets it finish closing, so that the next tutorial is free to appear.
    /// </summary>
    private static void CloseShop(GameWorld world)
    {
        world.Runner.Run(1);
        world.Click("CloseButton");
        world.Runner.Run(0.5);
    }

    private static void LevelUpAndCollect(GameWorld world)
    {
        Player.SetExperience(Player.experienceRequired);
        // The level button becomes usable only some time after the bar is filled, so the helper
        // waits for it instead of clicking too early. It then goes up one level and closes the
        // level-up card.
        RunUntil(world, () => world.LevelButton.Interactable);
        world.Runner.Run(0.3);
        world.Click("LevelButton");
        world.Runner.Run(1);
        world.Click("CollectButton");
        world.Runner.Run(0.5);
    }

    /// <summary>
    /// The numbers in the tutorials' names are not their order: a newcomer meets one, four, six,
    /// two, five and then three. Each part meets the next condition and finishes its card before
    /// going on, so a change to one part can stall those after it.
    /// </summary>
    [Fact]
    public void ANewcomerMeetsAllSixTutorialsOneAtATimeAndThenNoMore()
    {
        using var world = Newcomer();
        var t = Tutorials;
        int OpenCards() => GameScene.TutorialPopups.Count(world.IsOpen);

        // One: the first plant, bought and placed.
        Assert.True(world.IsOpen(GameScene.TutorialOnePopup));
        world.Click(GameScene.ShopButtonName);
        world.Runner.Run(1);
        Press(world, AloeBuy);
        world.Runner.Run(0.3);
        world.TapSlot(0);

        // Four: the first tap, once the plant has grown.
        RunUntil(world, () => world.IsOpen(GameScene.TutorialFourPopup));
        Assert.Equal(1, OpenCards());
        // The card appears while the plant is still growing, so the test waits for it to be ready
        // before making the tap that ends the tutorial.
        RunUntil(world, () => !world[0].isGrowing);
        Assert.True(PointerOf(t.tutorialFourPointer).onTarget);
        world.Runner.Run(0.5);
        world.TapSlot(0);
        Assert.False(world.IsOpen(GameScene.TutorialFourPopup));

        // Six: the first upgrade, once a level is affordable.
        Player.AddPoints(100d);
        RunUntil(world, () => world.IsOpen(GameScene.TutorialSixPopup));
        AssertPointsAt(t.tutorialSixPointer, t.plantShopButton!);
        world.Click(GameScene.ShopButtonName);
        Assert.False(world.IsOpen(GameScene.TutorialSixPopup));
        CloseShop(world);

        // Two: the first level-up; five then waits for the level-up card to close.
        Player.SetExperience(Player.experienceRequired);
        RunUntil(world, () => world.IsOpen(GameScene.TutorialTwoPopup));
        Assert.Equal(1, OpenCards());
        world.Click("LevelButton");
        Assert.False(world.IsOpen(GameScene.TutorialTwoPopup));
        world.Runner.Run(1.5);
        // The new species is unlocked by the level-up, but 1.5 seconds later tutorial five is
        // still held back, because the level-up card has not been collected.
        Assert.False(world.IsOpen(GameScene.TutorialFivePopup));
        world.Click("CollectButton");

        // Five: a new species in the shop.
        RunUntil(world, () => world.IsOpen(GameScene.TutorialFivePopup));
        AssertPointsAt(t.tutorialFivePointer, t.plantShopButton!);
        world.Click(GameScene.ShopButtonName);
        Assert.False(world.IsOpen(GameScene.TutorialFivePopup));
        CloseShop(world);

        // Three: boosters, at the first booster's level.
        LevelUpAndCollect(world);
        // The earlier level-up led to level 2 and this one to level 3, the same level that the
        // booster pointer test sets by hand.
        RunUntil(world, () => world.IsOpen(GameScene.TutorialThreePopup));
        world.Click(GameScene.ShopButtonName);
        world.Runner.Run(0.5);
        var shop = (ShopPopup)UPopupController._GetPopup(ShopPopup.PopupName)!;
        Press(world, shop.boosterButton!);
        Assert.False(world.IsOpen(GameScene.TutorialThreePopup));
        CloseShop(world);

        // The comparison covers order and number, so a tutorial that is skipped, repeated or out
        // of turn fails here.
        Assert.Equal(["firstPlantPurchase", "firstPlantTap", "firstPlantUpgrade", "firstLevelUp", "firstPlantUnlock", "boostersUnlocked"], Completed());
        foreach (var key in new[] { TutorialController.TutorialOneKey, TutorialController.TutorialTwoKey, TutorialController.TutorialThreeKey, TutorialController.TutorialFourKey, TutorialController.TutorialFiveKey, TutorialController.TutorialSixKey })
            Assert.Equal(1, StoredSettings.GetInt(key));
        Assert.False(t.anyRunning);

        // Afterwards the game plays on with no card and no pointer.
        LevelUpAndCollect(world);
        // One more level-up and two quiet seconds give a finished tutorial the chance to return,
        // which the checks below rule out.
        world.Runner.Run(2);
        Assert.Equal(0, OpenCards());
        // Pointers are checked apart from the cards, since a hand left active would not show up in
        // the count of open cards.
        Assert.All(t.GetComponent<TutorialVeil>()!.pointers!.Transform.Children, c => Assert.False(c.GameObject.ActiveSelf));
        Assert.True(t.plantShopButton!.Enabled);
        Assert.True(t.plantShopFader!.Enabled);
    }
}
