/*
 * Drives a started game world a day ahead, then follows the daily gift from waiting behind another
 * window to opening, paying and timing the next one.
 */
using Leafshelf.Tests.Game;
using Leafshelf.Tests.SceneAuthoring;
using Quillfern.Popups;
using Quillfern.Utils;

namespace Leafshelf.Tests.Shelves;

/// <summary>The daily bonus reaches the player as a card once it is due.</summary>
[Collection(SceneCollection.Name)]
public sealed class DailyGiftTests
{
    [Fact]
    public void TheGiftCardOpensWhenDueAfterOtherWindowsAndPaysItsGemsOnce()
    {
        using var world = Veteran.World();
        world.Runner.Run(3);
        Assert.False(world.IsOpen(DailyBonusCard.PopupName));

        // A day is 86400 seconds; the extra 30 put the clock clearly past it rather than on the
        // mark.
        world.Runner.AdvanceWallClock(TimeSpan.FromSeconds(86400 + 30));
        world.Runner.Run(3);
        // Back after a day: the welcome-back offer comes first, the gift waits its turn.
        Assert.True(world.IsOpen(PlantController.WelcomeBackPopup));
        Assert.False(world.IsOpen(DailyBonusCard.PopupName));
        world.Parts.Plants.CollectButton(false);
        UPopupController._Hide(PlantController.WelcomeBackPopup);
        world.Runner.Run(3);
        Assert.True(world.IsOpen(DailyBonusCard.PopupName));

        // Read once the welcome-back window has been collected and hidden, so the later difference
        // holds the gift alone.
        var gems = Player._gems;
        Assert.Equal("+" + Config.dailyGiftGems, world.Find<Leafshelf.Platform.UI.Text>("Amount").Value);
        world.Runner.Run(1);
        world.Click(GameScene.DailyCollectName);
        world.Runner.Run(3);

        Assert.Equal(gems + Config.dailyGiftGems, Player._gems);
        Assert.False(world.IsOpen(DailyBonusCard.PopupName));
        // Collecting sets the next gift about a day ahead; the ten seconds of slack cover the time
        // run since the click.
        Assert.InRange(Player._nextDaily - Epoch._timestamp, 86390, 86400);
    }
}
