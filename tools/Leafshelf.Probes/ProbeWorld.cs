/*
 * Builds a small headless scene of the game's controllers on one folder, so a probe can play, save
 * and reload a garden inside its own process. The constructor prepares a device host, makes it
 * current and gives Author to the runner; Start then steps one frame, and Dispose flushes pending
 * writes before anything is torn down. The templates are static and shared by the worlds of a
 * process, so a probe can check what a later world loaded against the same objects an earlier one
 * saved.
 */
using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.Services.Analytics;
using Leafshelf.Platform.Services.RemoteSettings;
using Quillfern.Popups;
using Quillfern.Rand;
using Quillfern.UDTween;
using Quillfern.Utils;

namespace Leafshelf.Probes;

/// <summary>
/// The game's own progress controllers and save controller in a headless scene on one folder: the real save
/// path (snapshot, background writer, durable write; fresh-object read, checks, backup) with small made-up
/// content, so a run starts in milliseconds.
/// </summary>
internal sealed class ProbeWorld : IDisposable
{
    public const int Slots = 8;

    private static readonly Sprite Stage = new("stage", new AtlasPage("probe", 4, 4, new byte[64]), 0, 0, 4, 4);

    /// <summary>
    /// Each template's id equals its index in the map that Author fills: Aloe is 0 and comes first
    /// in plantMap, Snake is 1 and comes second. A new template keeps the pairing by going at the
    /// end of its map with the next id.
    /// </summary>
    public static readonly PlantTemplate Aloe = new() { name = "Aloe Vera", id = 0, growTime = 5f, stageRequirements = [new(1, Stage)] };
    public static readonly PlantTemplate Snake = new() { name = "Snake Plant", id = 1, growTime = 30f, stageRequirements = [new(1, Stage)] };
    public static readonly PotTemplate Terracotta = new() { name = "Peachy Terracotta", id = 0 };
    public static readonly PotTemplate Sage = new() { name = "Sage Glaze", id = 1 };
    public static readonly ShelfTemplate Oak = new() { name = "Oak", id = 0 };
    public static readonly ShelfTemplate Birch = new() { name = "Birch", id = 1 };
    public static readonly BackgroundTemplate Cream = new() { name = "Cream Wall", id = 0 };
    public static readonly BackgroundTemplate Dusk = new() { name = "Dusk", id = 1 };
    public static readonly BoosterTemplate TapBooster = new() { name = "TapBooster", id = 0, type = EffectType.ActivePoints };

    private readonly DeviceHost _host;

    /// <summary>Where the worlds' hosts send their log; the console when none.</summary>
    public static ILogSink? LogSink { get; set; }

    public ProbeWorld(string folder)
    {
        // Set before the runner exists, because Author reads Folder to create the serializer.
        Folder = folder;
        Directory.CreateDirectory(folder);
        _host = DeviceHost.ForFolder(folder);
        // The sink is read once, here, so a change to LogSink reaches only worlds made after it.
        if (LogSink is not null)
            _host.LogSinks.Add(LogSink);
        _host.Analytics = new AnalyticsService(new AnalyticsOptions { LogDirectory = null });
        _host.RemoteSettings = new RemoteSettingsService(new RemoteSettingsOptions());
        _host.MakeCurrent();
        // These statics outlive a world, and a probe may build many in one process; clearing them
        // keeps a new world from starting with an object of an earlier one.
        ShopItem.purchasing = null;
        global::Plant.edited = null;
        Runner = new HeadlessRunner(Author, device: _host);
    }

    public string Folder { get; }
    public HeadlessRunner Runner { get; }
    /// <summary>
    /// This and the controllers below stay null until Author has run, whatever their types say.
    /// </summary>
    public SaveController Saves { get; private set; } = null!;
    public PlantController Plants { get; private set; } = null!;
    public BoosterController Boosters { get; private set; } = null!;
    public CosmeticsController Cosmetics { get; private set; } = null!;
    public Player Player { get; private set; } = null!;
    public Statistics Statistics { get; private set; } = null!;

    /// <summary>Runs the first frame: the saves are read and every controller starts.</summary>
    public ProbeWorld Start()
    {
        Runner.Step();
        return this;
    }

    public void Dispose()
    {
        // Saves go through a background writer, so they are flushed while the scene still stands;
        // otherwise the next world on this folder could read files from before the last save.
        Saves.FlushWrites();
        Runner.Dispose();
        _host.Analytics.Dispose();
        _host.RemoteSettings.Dispose();
    }

    private void Author(Scene scene)
    {
        var core = scene.CreateObject("core");
        var assets = core.AddComponent<GameAssets>();
        assets.plantMap = [Aloe, Snake];
        assets.potMap = [Terracotta, Sage];
        assets.shelfMap = [Oak, Birch];
        assets.backgroundMap = [Cream, Dusk];
        assets.boosterMap = [TapBooster];
        core.AddComponent<Config>();
        core.AddComponent<Epoch>();
        Statistics = core.AddComponent<Statistics>();
        Player = core.AddComponent<Player>();
        Player.experienceRequirements = new ExperienceRequirements { requirements = [100, 250, 500, 1000] };

        var toolkit = scene.CreateObject("toolkit");
        // The fixed seed gives every world the same random sequence, so runs differ only in what a
        // probe does.
        toolkit.AddComponent<URand>().rand = new XorShiftRandom(7);
        toolkit.AddComponent<UDTween>().LoadPresets();
        toolkit.AddComponent<UPopupController>();

        var plants = scene.CreateObject("plants");
        Plants = plants.AddComponent<PlantController>();
        Plants.cam = scene.CreateObject("camera").Transform;
        for (var i = 0; i < Slots; i++)
        {
            // The remainder is the column and the integer quotient the shelf: with 4 slots a
            // shelf, slot 5 would stand at x 1, y 1.
            var position = new Vector3(i % PlantController.SlotsPerShelf, i / PlantController.SlotsPerShelf, 0f);
            Plants.AddSlot(PlantSlotBuilder.Build(scene, plants.Transform, $"slot-{i}", position, requiredLevel: 1));
        }

        Boosters = scene.CreateObject("boosters").AddComponent<BoosterController>();
        Boosters.boosters = [new Booster { template = TapBooster }];
        Cosmetics = scene.CreateObject("cosmetics").AddComponent<CosmeticsController>();
        // The looks of a fresh garden; a probe that finds Cream again after a start knows that no
        // other saved background was loaded.
        Cosmetics.activeBackground = Cream;
        Cosmetics.activeShelf = Oak;

        var save = scene.CreateObject("save");
        Saves = save.AddComponent<SaveController>();
        // Bound to this world's folder, and set before the first frame reads the saves.
        Saves.Serializer = SaveController.CreateSerializer(Folder);
    }
}
