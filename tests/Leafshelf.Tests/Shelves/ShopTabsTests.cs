/*
 * Opens the shop, visits the Looks tab, moves on to another tab and buys from its first row. Taps
 * go to the drawn centre of each button through Press, so whatever lies on top at that point
 * receives them. A page left behind that still caught taps would stop the purchase and leave the
 * points unspent.
 */
using Leafshelf.Platform.UI;
using Leafshelf.Tests.Game;
using Leafshelf.Tests.SceneAuthoring;

namespace Leafshelf.Tests.Shelves;

/// <summary>The shop's tabs in the game's own scene, pressed where they are drawn.</summary>
[Collection(SceneCollection.Name)]
public sealed class ShopTabsTests
{
    /// <summary>
    /// Works on screen bounds read at the moment of the call, so the button must already be laid
    /// out. The steps and the Run afterwards let the tap and the page change finish.
    /// </summary>
    private static void Press(GameWorld world, Selectable button)
    {
        var b = button.RectTransform!.ScreenBounds;
        world.Runner.Tap(b.X + (b.Width * 0.5f), b.Y + (b.Height * 0.5f));
        world.Runner.Step(2);
        world.Runner.Run(0.4);
    }

    /// <summary>
    /// The walk begins at the parent, so a transform does not count as lying under itself, and
    /// reaching the root without a match gives false.
    /// </summary>
    private static bool Under(Leafshelf.Platform.Transform t, Leafshelf.Platform.Transform ancestor)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (p == ancestor)
                return true;
        }
        return false;
    }

    [Theory]
    [InlineData(ShopPopup.Plant)]
    [InlineData(ShopPopup.Booster)]
    public void AfterTheLooksTabTheNextTabsRowsTakeTheirOwnTaps(string tab)
    {
        using var world = Veteran.World();
        world.Runner.Run(0.5);
        Player.AddPoints(100000d);
        world.Click(GameScene.ShopButtonName);
        world.Runner.Run(0.8);
        var popup = (ShopPopup)Quillfern.Popups.UPopupController._GetPopup(ShopPopup.PopupName)!;

        Press(world, popup.cosmeticButton!);
        Assert.True(popup.potContent!.GameObject.ActiveInHierarchy);
        Press(world, popup.GetButton(tab)!);

        // The looks lists sit under the Looks page, which is faded out and lets taps through.
        foreach (var sub in new[] { popup.potContent, popup.shelfContent!, popup.backgroundContent!, popup.gemContent! })
            Assert.True(Under(sub.Transform, popup.cosmeticContent!.Transform), sub.GameObject.Name);
        var entry = tab == ShopPopup.Plant ? (ShopItem)ShopController.instance.plants[0] : ShopController.instance.boosters[0];
        // The level is written directly, so UpdateCovers is needed to unlock the row before it is
        // pressed.
        Player.instance.level = 20;
        ShopController.instance.UpdateCovers();
        world.Runner.Run(0.5);
        var points = Player._points;
        Press(world, entry.obj.singleButton!);

        Assert.True(Player._points < points, "the row under the finger bought");
    }
}
