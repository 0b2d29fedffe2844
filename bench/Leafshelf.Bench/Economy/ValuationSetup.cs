using Leafshelf.Platform;

namespace Leafshelf.Bench.Economy;

/// <summary>
/// The valuation with the real plant and booster records over a number of slots: every shelf of the game (52
/// shelves of 4 slots) times <c>scale</c>, planted round the species at mixed levels, with a budget that
/// leaves some species affordable and a few boosters running.
/// </summary>
internal static class ValuationSetup
{
    public const int GameSlots = 52 * 4;

    private static ContentLibrary? _content;

    public static ContentLibrary Content =>
        _content ??= ContentLibrary.Load(Path.Combine(Path.GetTempPath(), "leafshelf-bench-art"));

    public static DataController Build(int scale, int parallelThreshold) => BuildSlots(GameSlots * scale, parallelThreshold);

    public static DataController BuildSlots(int slots, int parallelThreshold)
    {
        var species = Content.plants;
        var records = Content.boosters;
        DataController data = null!;
        _ = new HeadlessRunner(scene =>
        {
            var core = scene.CreateObject("core");
            core.AddComponent<Player>().points = 250_000;
            var plants = core.AddComponent<PlantController>();
            plants.plants = new List<Plant>(slots);
            for (var i = 0; i < slots; i++)
            {
                // Slots are plain data here: the valuation never touches their scene objects.
                var empty = i % 9 == 8;
                plants.plants.Add(new Plant { template = empty ? null : species[i % species.Count], level = 1 + (i * 7 % 45) });
            }
            var boosters = core.AddComponent<BoosterController>();
            boosters.boosters = [.. records.Select((t, k) => new Booster { template = t, lvl = k, active = k % 2 == 0 })];
            var shop = core.AddComponent<ShopController>();
            shop.plants = [.. species.Select(t => new PlantShopItem(t))];
            shop.boosters = [.. records.Select(t => new BoosterShopItem(t))];
            data = core.AddComponent(new DataController
            {
                plantController = plants,
                boosterController = boosters,
                shopController = shop,
                pTemplates = [.. species],
                bTemplates = [.. records],
            });
        });
        data.ParallelThreshold = parallelThreshold;
        return data;
    }
}
