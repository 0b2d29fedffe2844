using Leafshelf.Platform;

namespace Leafshelf.Tests.Economy;

/// <summary>
/// A scene with the player, the slots, the boosters, the shop's plant and booster entries and the valuation,
/// authored in code. Controllers are created in the order the scene authors them; nothing is saved.
/// </summary>
internal sealed class EconomyScene
{
    public required HeadlessRunner Runner { get; init; }
    public required List<Plant> Slots { get; init; }
    public required BoosterController Boosters { get; init; }
    public required ShopController Shop { get; init; }
    public required DataController Data { get; init; }

    public Scene Scene => Runner.Scene;

    public static PlantTemplate Species(int id, float baseValue = 1f, float valueMod = 1.15f, float baseCost = 20f, float costMod = 1.15f, int maxLevel = 50) =>
        new() { name = $"species-{id}", id = id, baseValue = baseValue, valueMod = valueMod, baseCost = baseCost, costMod = costMod, maxLevel = maxLevel };

    public static BoosterTemplate BoosterRecord(int id, EffectType type, float baseEffect = 2f, float baseDuration = 10f, float baseCooldown = 60f, bool permanent = false) =>
        new()
        {
            name = $"Booster{id}",
            id = id,
            type = type,
            baseEffect = baseEffect,
            baseDuration = baseDuration,
            baseCooldown = baseCooldown,
            permanent = permanent,
        };

    /// <param name="slots">Per slot: its species (none for an empty slot) and level.</param>
    /// <param name="configure">Runs on the built controllers before the scene wakes, as scene authoring would.</param>
    public static EconomyScene Build(
        IReadOnlyList<PlantTemplate> species,
        IReadOnlyList<(PlantTemplate? Species, int Level)> slots,
        IReadOnlyList<BoosterTemplate> boosters,
        double points = 100,
        Action<EconomyScene>? configure = null)
    {
        EconomyScene? built = null;
        var runner = new HeadlessRunner(scene =>
        {
            var core = scene.CreateObject("core");
            core.AddComponent<GameAssets>();
            core.AddComponent<Quillfern.Utils.Epoch>();
            var player = core.AddComponent<Player>();
            player.points = points;

            var plantController = core.AddComponent<PlantController>();
            var slotList = new List<Plant>();
            for (var i = 0; i < slots.Count; i++)
            {
                var plant = new Plant();
                plant.template = slots[i].Species;
                plant.level = slots[i].Level;
                slotList.Add(plant);
            }
            plantController.plants = slotList;

            var boosterController = core.AddComponent<BoosterController>();
            boosterController.boosters = [.. boosters.Select(t => new Booster { template = t })];

            // Shop entries and records in reverse: the valuation orders them by id itself.
            var shop = core.AddComponent<ShopController>();
            shop.plants = [.. species.Reverse().Select(t => new PlantShopItem(t))];
            shop.boosters = [.. boosters.Reverse().Select(t => new BoosterShopItem(t))];

            var data = core.AddComponent(new DataController
            {
                plantController = plantController,
                boosterController = boosterController,
                shopController = shop,
                pTemplates = [.. species.Reverse()],
                bTemplates = [.. boosters.Reverse()],
            });
            built = new EconomyScene { Runner = null!, Slots = slotList, Boosters = boosterController, Shop = shop, Data = data };
            configure?.Invoke(built);
        });
        return new EconomyScene
        {
            Runner = runner,
            Slots = built!.Slots,
            Boosters = built.Boosters,
            Shop = built.Shop,
            Data = built.Data,
        };
    }

    public PlantShopItem PlantEntry(int id) => Shop.plants.Single(e => e.plantTemplate!.id == id);

    public BoosterShopItem BoosterEntry(int id) => Shop.boosters.Single(e => e.boosterTemplate!.id == id);

    /// <summary>One frame, long enough for at least one fixed step.</summary>
    public void Step() => Runner.Step(1, 0.025f);
}
