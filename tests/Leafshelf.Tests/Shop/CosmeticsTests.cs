/*
 * Checks that shelves unlock by player level and that shelf styles and room backgrounds are
 * bought, activated, saved and restored. A test hands an author callback to the world, which
 * installs shelves, records or a room renderer before Start; it then acts through the controller
 * or a shop entry and reads flags, sprites and gems back. Buying and activating are two presses of
 * the same Purchase method. The active looks, the player and the shop are reached through statics,
 * so the class sits in the shared scene collection, whose tests xUnit does not run in parallel.
 */
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Tests.Game;
using Leafshelf.Tests.Plants;

namespace Leafshelf.Tests.Shop;

[Collection(SceneCollection.Name)]
public sealed class CosmeticsTests
{
    private static readonly Sprite WalnutBoard = Picture("walnut");
    private static readonly Sprite RainyRoom = Picture("rainy");
    /// <summary>
    /// Both records are static and shared by the tests of this class, so a test that changed one
    /// would affect the others. Assertions compare them by reference, not by name or id.
    /// </summary>
    private static readonly ShelfTemplate Walnut = new() { name = "Walnut", id = 7, sprite = WalnutBoard };
    private static readonly BackgroundTemplate Rainy = new() { name = "Rainy Window", id = 5, sprite = RainyRoom };

    private static Sprite Picture(string name) => new(name, new AtlasPage("t", 4, 4, new byte[64]), 0, 0, 4, 4);

    /// <summary>The record is content the registry knows, so the save can name it.</summary>
    private static void Register(PlantWorld world)
    {
        // Called from the author callback, before Start, so the records are already in the
        // registry when a save is loaded. A scene without a GameAssets component would throw here.
        var assets = world.Plants.Scene.FindComponent<GameAssets>()!;
        assets.shelfMap.Add(Walnut);
        assets.backgroundMap.Add(Rainy);
    }

    /// <summary>
    /// Builds one shelf per level, in argument order. That order matters because unlocking walks
    /// the list from the front. The lock overlay is a child of its board with a renderer of its
    /// own, so it can be hidden without touching the board's sprite.
    /// </summary>
    private static List<Shelf> Shelves(Scene scene, params int[] levels) =>
        [.. levels.Select(level =>
        {
            var board = scene.CreateObject($"shelf-{level}");
            var overlay = scene.CreateObject("lock", board.Transform);
            return new Shelf(new ShelfObject(board, board.AddComponent<SpriteRenderer>(), overlay, overlay.AddComponent<SpriteRenderer>(), null), level);
        })];

    [Fact]
    public void TheLevelAtLoadOpensShelvesUpToTheFirstOneOutOfReach()
    {
        using var world = ShopWorld.Open(author: (w, _) =>
        {
            // The level is set before Start because the unlocking under test happens at load. With
            // level 7, shelves 1 and 5 are in reach while 10 and 15 are not.
            w.Plants.Scene.FindComponent<Player>()!.level = 7;
            w.Cosmetics.shelves = Shelves(w.Plants.Scene, 1, 5, 10, 15);
        }).Start();
        var shelves = world.Cosmetics.shelves;

        Assert.Equal([true, true, false, false], shelves.Select(s => s.unlocked));
        Assert.Equal([false, false, true, true], shelves.Select(s => s.shelfObject.overlay!.ActiveSelf));
    }

    [Fact]
    public void TheWalkStopsAtTheFirstShelfStillLocked()
    {
        // The third shelf asks for level 3, which level 5 would satisfy, but the shelf asking for
        // 20 stands before it and ends the walk.
        using var world = ShopWorld.Open(author: (w, _) => w.Cosmetics.shelves = Shelves(w.Plants.Scene, 1, 20, 3)).Start();

        world.Cosmetics.OnLevelUp(5);

        Assert.Equal([true, false, false], world.Cosmetics.shelves.Select(s => s.unlocked));
    }

    [Fact]
    public void ALaterLevelUpFadesTheLockAway()
    {
        using var world = ShopWorld.Open(author: (w, _) => w.Cosmetics.shelves = Shelves(w.Plants.Scene, 1, 2)).Start();
        var overlay = world.Cosmetics.shelves[1].shelfObject.overlay!;
        Assert.True(overlay.ActiveSelf);

        // The unlocked flag flips at once, while the overlay object stays active until its fade
        // has run. Hence the overlay is checked twice, before and after the clock advances past
        // the fade time.
        Player.LevelUp(1);
        Assert.True(world.Cosmetics.shelves[1].unlocked);
        Assert.True(overlay.ActiveSelf);
        world.Runner.Run(CosmeticsController.OverlayFadeSeconds + 0.1);

        Assert.False(overlay.ActiveSelf);
    }

    [Fact]
    public void AStyleRedrawsEveryShelfLockedOnesIncluded()
    {
        // The shelf for level 50 stays locked, yet it must take the new sprite too.
        using var world = ShopWorld.Open(author: (w, _) => w.Cosmetics.shelves = Shelves(w.Plants.Scene, 1, 50)).Start();

        CosmeticsController._SetShelves(Walnut);

        Assert.All(world.Cosmetics.shelves, s => Assert.Same(WalnutBoard, s.shelfObject.shelfSprite!.Sprite));
        Assert.Same(Walnut, CosmeticsController._activeShelf);
    }

    [Fact]
    public void BuyingAStyleLeavesTheActiveOneUntilItIsChosen()
    {
        using var world = ShopWorld.Open().Start();
        Player.instance.gems = 30f;
        var birch = ShopWorld.Shop.shelves[0];
        birch.UpdateItem();
        Assert.Equal("Purchase!", birch.obj.singleMessageText!.Value);

        birch.Purchase();

        Assert.Contains(PlantWorld.Birch, Player._ownedShelves);
        Assert.Same(PlantWorld.Oak, CosmeticsController._activeShelf);
        Assert.Equal("Activate!", birch.obj.singleMessageText.Value);
        Assert.True(birch.obj.singleButton!.Interactable);
        Assert.False(birch.obj.singleGems!.GameObject.ActiveSelf);
        // The balance is read after the first press has paid, so the equality below proves that
        // the second press, which activates the style, is free.
        var gems = Player._gems;

        birch.Purchase();

        Assert.Same(PlantWorld.Birch, CosmeticsController._activeShelf);
        Assert.Equal("Active!", birch.obj.singleMessageText.Value);
        Assert.Equal(gems, Player._gems);
        var names = GameSandbox.EventNames();
        // One event of each name shows that the activating press is not reported as a second
        // purchase.
        Assert.Equal(1, names.Count(n => n == "shopPurchase"));
        Assert.Equal(1, names.Count(n => n == "shopActivate"));
    }

    [Fact]
    public void ABoughtBackgroundChangesTheRoomOnlyOnceActivated()
    {
        SpriteRenderer room = null!;
        using var world = ShopWorld.Open(author: (w, shop) =>
        {
            Register(w);
            room = w.Plants.Scene.CreateObject("room").AddComponent<SpriteRenderer>();
            w.Cosmetics.background = room;
            shop.backgrounds = [new BackgroundShopItem(ShopWorld.Widgets(w.Plants.Scene, "rainy"), Rainy) { currencyType = CurrencyType.Gems }];
        }).Start();
        Player.instance.gems = 30f;
        var entry = ShopWorld.Shop.backgrounds[0];
        entry.UpdateItem();

        entry.Purchase();
        Assert.NotSame(RainyRoom, room.Sprite);
        // The first press takes 20 of the 30 gems and leaves the room as it was; the second press
        // changes the picture.
        Assert.Equal(10f, Player._gems);
        entry.Purchase();

        Assert.Same(RainyRoom, room.Sprite);
        Assert.Same(Rainy, CosmeticsController._activeBackground);
    }

    [Fact]
    public void TheChosenLooksAreSavedAndShownAtTheNextStart()
    {
        var folder = Path.Combine(Path.GetTempPath(), "leafshelf-tests", "shop-looks-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Both worlds get the same folder, which carries the looks from the first to the
            // second. This block disposes the first world before the next one is built.
            using (var first = new PlantWorld(author: Register, saveFolder: folder).Start())
            {
                CosmeticsController._SetShelves(Walnut);
                CosmeticsController._SetBackground(Rainy);
                first.Saves.Save();
            }

            SpriteRenderer room = null!;
            using var next = new PlantWorld(author: w =>
            {
                // The second world has its own scene, so the records must be registered again
                // before Start for the saved looks to be found.
                Register(w);
                w.Cosmetics.shelves = Shelves(w.Plants.Scene, 1, 5);
                room = w.Plants.Scene.CreateObject("room").AddComponent<SpriteRenderer>();
                w.Cosmetics.background = room;
            }, saveFolder: folder).Start();

            Assert.Same(Walnut, CosmeticsController._activeShelf);
            Assert.Same(Rainy, CosmeticsController._activeBackground);
            Assert.All(next.Cosmetics.shelves, s => Assert.Same(WalnutBoard, s.shelfObject.shelfSprite!.Sprite));
            Assert.Same(RainyRoom, room.Sprite);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
