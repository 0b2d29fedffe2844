/*
 * Drives the shop window by its tab buttons and checks which panels are shown and which buttons
 * carry the selected colour. Window builds the popup by hand with three master tabs and four
 * sub-tabs, and Open starts a world around it that the caller must dispose. A press changes state
 * at once, but panels fade and buttons tint over time, so tests call Settle before reading Visible
 * or Selected. Pressing the open master tab closes the window, while sub-tabs live under the
 * cosmetic tab and stay open when pressed again.
 */
using Leafshelf.Platform;
using Leafshelf.Platform.UI;
using Leafshelf.Tests.Game;
using Leafshelf.Tests.Plants;

namespace Leafshelf.Tests.Shop;

[Collection(SceneCollection.Name)]
public sealed class ShopPopupTests
{
    /// <summary>
    /// Runs in the author callback, so the whole window exists before the world starts.
    /// </summary>
    private static ShopPopup Window(PlantWorld world)
    {
        var scene = world.Plants.Scene;
        var root = scene.CreateObject("shop");
        var popup = root.AddComponent<ShopPopup>();
        popup.window = scene.CreateObject("window", root.Transform);
        var content = scene.CreateObject("content", popup.window.Transform);
        (CanvasGroup, Button) Tab(string id, bool sub)
        {
            var panel = scene.CreateObject(id + "-panel", content.Transform);
            panel.AddComponent<RectTransform>();
            // Panels begin transparent and deaf to taps, so one counts as visible only after the
            // popup has shown it. Sub-tab panels are switched off as objects as well.
            var group = panel.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
            if (sub)
                panel.SetActive(false);
            var face = scene.CreateObject(id + "-tab", popup.window.Transform).AddComponent<Image>();
            // The button tints this image, whose colour Selected reads back.
            return (group, face.GameObject.AddComponent(new Button { TargetGraphic = face }));
        }
        (popup.plantContent, popup.plantButton) = Tab(ShopPopup.Plant, false);
        (popup.boosterContent, popup.boosterButton) = Tab(ShopPopup.Booster, false);
        (popup.cosmeticContent, popup.cosmeticButton) = Tab(ShopPopup.Cosmetic, false);
        (popup.potContent, popup.potButton) = Tab(ShopPopup.Pot, true);
        (popup.shelfContent, popup.shelfButton) = Tab(ShopPopup.ShelfTab, true);
        (popup.backgroundContent, popup.backgroundButton) = Tab(ShopPopup.Background, true);
        (popup.gemContent, popup.gemButton) = Tab(ShopPopup.Gems, true);
        // Listed under its name, so that code asking for the shop by that name, such as a plant
        // purchase hiding it, reaches this window.
        world.Popups.popups.Add(ShopPopup.PopupName, popup);
        return popup;
    }

    private static ShopPopup Open(out PlantWorld world)
    {
        ShopPopup popup = null!;
        // The callback has filled in popup by the time Start returns. The world goes out to the
        // caller, which owns it and wraps it in using.
        world = new PlantWorld(author: w => popup = Window(w)).Start();
        return popup;
    }

    /// <summary>Lets the 0.1 s fades and 0.2 s tints finish.</summary>
    private static void Settle(PlantWorld world) => world.Runner.Run(0.5);

    /// <summary>
    /// A panel counts once it is active, almost opaque and open to taps. Results follow the order
    /// of TabIds, not the order of the presses, and so must the expected arrays.
    /// </summary>
    private static string[] Visible(ShopPopup popup) =>
        [.. ShopPopup.TabIds.Where(id => popup.GetWindow(id) is { } w && w.GameObject.ActiveSelf && w.Alpha > 0.99f && w.BlocksRaycasts)];

    /// <summary>
    /// Compares colours exactly, so a button still in the middle of its tint counts as not
    /// selected.
    /// </summary>
    private static string[] Selected(ShopPopup popup) =>
        [.. ShopPopup.TabIds.Where(id => popup.GetButton(id)!.TargetGraphic!.Color == popup.selectedColor)];

    [Fact]
    public void TheOpenMasterTabClosesTheWindowAndTheOpenSubTabDoesNot()
    {
        var popup = Open(out var world);
        using (world)
        {
            popup.ShopButton(ShopPopup.Cosmetic);
            Settle(world);
            popup.ShopButton(ShopPopup.Gems);
            Settle(world);
            // Second press on the open sub-tab: the window and the gems panel must both stay. Only
            // the second press on the cosmetic tab further down closes everything and empties both
            // active names.
            popup.ShopButton(ShopPopup.Gems);
            Settle(world);

            Assert.True(popup.isOpen);
            Assert.Equal(["cosmetic", "gems"], Visible(popup));

            popup.ShopButton(ShopPopup.Cosmetic);
            Settle(world);

            Assert.False(popup.isOpen);
            Assert.Empty(Visible(popup));
            Assert.Equal("", popup.activeWindow);
            Assert.Equal("", popup.activeSubWindow);
            // A closed window leaves every button in the selected colour.
            Assert.Equal(ShopPopup.TabIds, Selected(popup));
        }
    }

    [Fact]
    public void OpeningOnASubTabShowsOnlyThatPanel()
    {
        var popup = Open(out var world);
        using (world)
        {
            popup.ShopButton(ShopPopup.Gems);
            Settle(world);

            Assert.True(popup.isOpen);
            // The cosmetic master panel is not opened along with its sub-tab here, so gems stands
            // alone in both lists.
            Assert.Equal(["gems"], Visible(popup));
            Assert.Equal(["gems"], Selected(popup));
            Assert.Equal(popup.unselectedColor, popup.plantButton!.TargetGraphic!.Color);
        }
    }

    [Fact]
    public void TheCosmeticTabOpensOnPotsAndMasterTabsKeepTheSubTab()
    {
        var popup = Open(out var world);
        using (world)
        {
            popup.ShopButton(ShopPopup.Plant);
            Settle(world);
            Assert.Equal(["plant"], Visible(popup));

            popup.ShopButton(ShopPopup.Cosmetic);
            Settle(world);
            Assert.Equal(["cosmetic", "pot"], Visible(popup));
            Assert.Equal(["cosmetic", "pot"], Selected(popup));
            var pot = popup.potContent!.Transform;
            // The pot panel was created before the other sub-tab panels, so it can be the last
            // child only if showing it moved it there.
            Assert.Same(pot, pot.Parent!.GetChild(pot.Parent.ChildCount - 1));

            popup.ShopButton(ShopPopup.ShelfTab);
            // Pressed without settling first. Booster replaces the cosmetic panel, but the shelf
            // sub-tab chosen just before stays shown.
            popup.ShopButton(ShopPopup.Booster);
            Settle(world);
            Assert.Equal(["booster", "shelf"], Visible(popup));
        }
    }

    /// <summary>
    /// Pressing the open sub-tab hides and shows its panel in one press. Two freed tween slots, released in either
    /// order, decide which of the two fades the pool runs first; the panel must end shown either way.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PressingTheOpenSubTabAgainLeavesItShownWhateverThePoolHolds(bool releaseLaterFirst)
    {
        var popup = Open(out var world);
        using (world)
        {
            popup.ShopButton(ShopPopup.Cosmetic);
            Settle(world);
            var tweens = world.Plants.Scene.Tweens;
            // Five seconds is far longer than the test runs up to the cancels, so neither call
            // fires; they serve to occupy two slots and then free them.
            var first = tweens.DelayedCall(5f, () => { });
            var second = tweens.DelayedCall(5f, () => { });
            if (releaseLaterFirst)
                (first, second) = (second, first);
            tweens.Cancel(second);
            tweens.Cancel(first);

            popup.ShopButton(ShopPopup.Pot);
            Settle(world);

            Assert.Equal(["cosmetic", "pot"], Visible(popup));
            // Visible accepts anything above 0.99, so this also demands that the fade ended at
            // exactly 1.
            Assert.Equal(1f, popup.potContent!.Alpha);
        }
    }

    [Fact]
    public void APressWhileTheWindowIsStillClosingChangesNothing()
    {
        var popup = Open(out var world);
        using (world)
        {
            popup.type = Quillfern.Popups.UPopupType.Zoom;
            popup.flags |= Quillfern.Popups.UPopupFlags.DoNothingIfTweening;
            popup.animTime = 0.3f;
            popup.ShopButton(ShopPopup.Plant);
            Settle(world);
            popup.ShopButton(ShopPopup.Plant);
            // One step of 0.05 s into a 0.3 s close leaves the window still moving. The flag set
            // above then makes the Booster press do nothing, and the window ends closed instead of
            // opening on boosters.
            world.Runner.Step(1, 0.05f);

            popup.ShopButton(ShopPopup.Booster);
            Settle(world);

            Assert.False(popup.isOpen);
            Assert.Equal("", popup.activeWindow);
            Assert.Empty(Visible(popup));
        }
    }

    /// <summary>
    /// Sub-tabs name cosmetic as their master. Master tabs and unknown ids both count as no sub-tab
    /// and get an empty master.
    /// </summary>
    [Theory]
    [InlineData("pot", true, "cosmetic")]
    [InlineData("gems", true, "cosmetic")]
    [InlineData("cosmetic", false, "")]
    [InlineData("plant", false, "")]
    [InlineData("bogus", false, "")]
    public void TabRanks(string id, bool sub, string master)
    {
        Assert.Equal(sub, ShopPopup.IsSubWindow(id));
        Assert.Equal(master, ShopPopup.GetMasterWindow(id));
    }

    [Fact]
    public void BuyingANewPlantClosesTheShop()
    {
        var popup = Open(out var world);
        using (world)
        {
            // This entry is not one of the shop's own and has no widgets. No snake plant is
            // placed, so the purchase goes pending and hides the shop by its popup name.
            var entry = new PlantShopItem(PlantWorld.Snake);
            popup.ShopButton(ShopPopup.Plant);
            Settle(world);

            entry.Purchase();
            Settle(world);

            Assert.False(popup.isOpen);
            Assert.Same(entry, ShopItem.purchasing);
        }
    }
}
