using Leafshelf.Platform;
using Leafshelf.Platform.UI;
using Leafshelf.Tests.Plants;

namespace Leafshelf.Tests.Shop;

/// <summary>
/// A <see cref="PlantWorld"/> with the shop: a plant entry per species, a booster entry, and pot, shelf,
/// background and gem entries, each with a panel of real widgets. Prices are set by the test, not the valuation.
/// </summary>
internal static class ShopWorld
{
    public static readonly GemItemTemplate Nap = new() { name = "Quick Nap", id = 0, type = GemItemType.TimeAcceleration, timeInSec = 3600, cost = 10f };
    public static readonly GemItemTemplate Trinket = new() { name = "Trinket", id = 1, type = GemItemType.None, cost = 4f };

    /// <summary>A species the catalogue sells from level 2.</summary>
    public static readonly PlantTemplate Fern = new() { name = "Boston Fern", id = 2, requiredLevel = 2 };

    /// <summary>The live shop; only once the scene is awake (before that, the last test's).</summary>
    public static ShopController Shop => ShopController.instance;

    public static PlantWorld Open(int slots = 8, Action<PlantWorld, ShopController>? author = null) => new(slots, world =>
    {
        var scene = world.Plants.Scene;
        var shop = scene.CreateObject("shop").AddComponent<ShopController>();
        shop.plants =
        [
            new PlantShopItem(Widgets(scene, "aloe"), PlantWorld.Aloe),
            new PlantShopItem(Widgets(scene, "snake"), PlantWorld.Snake),
            new PlantShopItem(Widgets(scene, "fern"), Fern),
        ];
        shop.boosters = [new BoosterShopItem(Widgets(scene, "booster"), PlantWorld.TapBooster)];
        shop.pots = [new PotShopItem(Widgets(scene, "stoneware"), PlantWorld.Stoneware) { currencyType = CurrencyType.Gems }];
        shop.shelves = [new ShelfShopItem(Widgets(scene, "birch"), PlantWorld.Birch) { currencyType = CurrencyType.Gems }];
        shop.backgrounds = [new BackgroundShopItem(Widgets(scene, "dusk"), PlantWorld.Dusk) { currencyType = CurrencyType.Gems }];
        shop.gemItems = [new GemShopItem(Widgets(scene, "nap"), Nap) { currencyType = CurrencyType.Gems }, new GemShopItem(Widgets(scene, "trinket"), Trinket) { currencyType = CurrencyType.Gems }];
        // The scene's route: the cover pass runs on every level announcement, the one at load included.
        var levelUp = scene.FindComponent<GameAssets>()!.onLevelUp;
        levelUp.RegisterListener(new Listener<int>(shop.UpdateCovers));
        levelUp.RegisterListener(new Listener<int>(world.Cosmetics.OnLevelUp));
        author?.Invoke(world, shop);
    });

    private sealed class Listener<T>(Action<T> action) : global::Game.Events.IGameEventListener<T>
    {
        public void OnEventRaised(T item) => action(item);
    }

    /// <summary>Every widget of a panel, the panel itself hidden until the cover pass shows it.</summary>
    public static ShopItemObject Widgets(Scene scene, string name)
    {
        var panel = scene.CreateObject(name);
        T Add<T>(string part)
            where T : Component, new() => scene.CreateObject(part, panel.Transform).AddComponent<T>();
        var o = new ShopItemObject
        {
            panel = panel.AddComponent<Image>(),
            primaryDisplay = Add<Image>("primary"),
            secondaryDisplay = Add<Image>("secondary"),
            progressDisplay = Add<Slider>("progress"),
            name = Add<Text>("name"),
            primaryInfo = Add<Text>("primaryInfo"),
            secondaryInfo = Add<Text>("secondaryInfo"),
            tertiaryInfo = Add<Text>("tertiaryInfo"),
            singleMessageText = Add<Text>("singleMessage"),
            singleCostText = Add<Text>("singleCost"),
            singleButton = Add<Button>("single"),
            singleGems = Add<Image>("singleGems"),
            multiMessageText = Add<Text>("multiMessage"),
            multiCostText = Add<Text>("multiCost"),
            multiButton = Add<Button>("multi"),
            multiFader = Add<CanvasGroup>("multiFader"),
            cover = Add<RectTransform>("cover"),
        };
        panel.SetActive(false);
        return o;
    }
}
