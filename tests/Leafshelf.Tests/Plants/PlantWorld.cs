/*
 * Builds a small scene for the plant tests and offers shortcuts to drive it. The constructor wires
 * the components inside the sandbox's build callback but starts nothing, so a test can still
 * author slots; Start then runs the first frame. After that, tests reach slots through the
 * indexer, fill them with Put and steer the next random draw with NextDrawIs. The templates are
 * static and shared by all worlds, so a test that changed one would affect the others.
 */
using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Tests.Game;
using Quillfern.Particles;
using Quillfern.Popups;
using Quillfern.Rand;
using Quillfern.Sound;
using Quillfern.UDTween;
using Quillfern.Utils;

namespace Leafshelf.Tests.Plants;

/// <summary>
/// A game scene authored in code: the core, the toolkit controllers the slots call, a collection of slots built
/// by <see cref="PlantSlotBuilder"/>, the welcome-back popup, boosters and the save controller writing into the
/// sandbox folder. The save controller's first frame loads and starts everything, as in the game.
/// </summary>
internal sealed class PlantWorld : IDisposable
{
    public static readonly Sprite StageA = TestSprite("stage-a");
    public static readonly Sprite StageB = TestSprite("stage-b");
    public static readonly Sprite StageC = TestSprite("stage-c");

    /// <summary>
    /// Sets no growTime, so it is shown grown at once. Its id of 0 is the one whose placement
    /// raises onFirstPlantPlaced.
    /// </summary>
    public static readonly PlantTemplate Aloe = new()
    {
        name = "Aloe Vera",
        id = 0,
        stageRequirements = [new(1, StageA), new(5, StageB), new(10, StageC)],
    };

    /// <summary>
    /// The species that takes time to grow. Its first stage needs level 2, so at Put's default
    /// level of 1 it has no sprite.
    /// </summary>
    public static readonly PlantTemplate Snake = new()
    {
        name = "Snake Plant",
        id = 1,
        growTime = 40f,
        stageRequirements = [new(2, StageA), new(6, StageB)],
    };

    public static readonly PotTemplate Terracotta = new() { name = "Peachy Terracotta", id = 0, sprite = TestSprite("pot-0") };
    public static readonly PotTemplate Stoneware = new() { name = "Cream Stoneware", id = 1, sprite = TestSprite("pot-1") };
    public static readonly PotTemplate Sage = new() { name = "Sage Glaze", id = 2, sprite = TestSprite("pot-2") };
    public static readonly ShelfTemplate Oak = new() { name = "Oak", id = 0 };
    public static readonly ShelfTemplate Birch = new() { name = "Birch", id = 1 };
    public static readonly BackgroundTemplate Cream = new() { name = "Cream Wall", id = 0 };
    public static readonly BackgroundTemplate Dusk = new() { name = "Dusk", id = 1 };
    public static readonly BoosterTemplate TapBooster = new() { name = "TapBooster", id = 0, type = EffectType.ActivePoints, baseEffect = 2f, effectMod = 1f, baseDuration = 30f, durationMod = 1f, baseCooldown = 60f, cooldownMod = 1f };

    /// <summary>
    /// The author callback can prepare slots before anything loads. Passing the saveFolder of an
    /// earlier world makes this one read that world's saves. With valuation on, a DataController
    /// wired to the plants and boosters joins the scene.
    /// </summary>
    public PlantWorld(int slots = 8, Action<PlantWorld>? author = null, string? saveFolder = null, bool valuation = false)
    {
        Sandbox = new GameSandbox();
        // Initialization is held back so that the components added below are complete, and
        // authored, before the first frame reaches them.
        Runner = Sandbox.Build(initialize: false, more: scene =>
        {
            var assets = scene.FindComponent<GameAssets>()!;
            // The maps list their templates in id order, so position and id agree; keep it that
            // way when adding one.
            assets.plantMap = [Aloe, Snake];
            assets.potMap = [Terracotta, Stoneware, Sage];
            assets.shelfMap = [Oak, Birch];
            assets.backgroundMap = [Cream, Dusk];
            assets.boosterMap = [TapBooster];
            assets.floatingText = PlantFloatingText.BuildTemplate(scene, null);

            var toolkit = scene.CreateObject("toolkit");
            var rand = toolkit.AddComponent<URand>();
            // A fixed seed makes the draws repeat from run to run in tests that do not choose
            // their own.
            rand.rand = new XorShiftRandom(7);
            toolkit.AddComponent<UDTween>().LoadPresets();
            Popups = toolkit.AddComponent<UPopupController>();
            Hud = toolkit.AddComponent<GemFlashRecorder>();
            // Replaces the shared HUD instance, so gem flashes triggered by a tap end up in the
            // recorder's list.
            UIController.instance = Hud;
            // The scene's listener routes for the popup channels.
            assets.showPopup.RegisterListener(new Route<string>(id => Popups.Show(id)));
            assets.hidePopup.RegisterListener(new Route<string>(id => Popups.Hide(id)));

            var camera = scene.CreateObject("camera");
            Camera = camera.Transform;

            var plants = scene.CreateObject("plants");
            Plants = plants.AddComponent<PlantController>();
            Plants.cam = Camera;
            for (var i = 0; i < slots; i++)
            {
                // Slots fill a shelf from left to right, then move up one. Slot 0 is at x = -1.8
                // and slot 1 at -0.6, both on shelf 0 and open from level 1; each shelf higher
                // needs one level more.
                var shelf = i / PlantController.SlotsPerShelf;
                var position = new Vector3(-1.8f + (1.2f * (i % PlantController.SlotsPerShelf)), shelf * PlantController.ShelfHeight, 0f);
                Plants.AddSlot(PlantSlotBuilder.Build(scene, plants.Transform, $"slot-{i}", position, requiredLevel: 1 + shelf));
            }

            var canvas = scene.CreateObject("canvas");
            WelcomeBack = PlantWelcomeBackPopup.Build(scene, canvas.Transform, Plants, Popups);

            var boosters = scene.CreateObject("boosters");
            Boosters = boosters.AddComponent<BoosterController>();
            Boosters.boosters = [new Booster { template = TapBooster }];

            Cosmetics = scene.CreateObject("cosmetics").AddComponent<CosmeticsController>();
            Cosmetics.activeBackground = Cream;
            Cosmetics.activeShelf = Oak;

            if (valuation)
            {
                var data = scene.CreateObject("valuation").AddComponent<DataController>();
                data.plantController = Plants;
                data.boosterController = Boosters;
                data.pTemplates = [Aloe, Snake];
                data.bTemplates = [TapBooster];
            }

            // Runs once the slots, boosters and cosmetics exist, so the callback can use the
            // indexer. Runner is not set yet, because Build has not returned, and Saves is still
            // null.
            author?.Invoke(this);

            var save = scene.CreateObject("save");
            Saves = save.AddComponent<SaveController>();
            save.AddComponent<PlantController>();
            // Without a given folder the saves go to this world's own sandbox, which starts apart
            // from those of other worlds.
            Saves.Serializer = SaveController.CreateSerializer(saveFolder ?? Sandbox.Folder);
        });
        Runner.Scene.RethrowExceptions = true;
    }

    public GameSandbox Sandbox { get; }
    public HeadlessRunner Runner { get; }
    /// <summary>
    /// These properties are filled by the build callback during construction, so they are set by
    /// the time a test holds the world.
    /// </summary>
    public PlantController Plants { get; private set; } = null!;
    public SaveController Saves { get; private set; } = null!;
    public BoosterController Boosters { get; private set; } = null!;
    public CosmeticsController Cosmetics { get; private set; } = null!;
    public UPopupController Popups { get; private set; } = null!;
    public GemFlashRecorder Hud { get; private set; } = null!;
    public PlantWelcomeBackPopup.Parts WelcomeBack { get; private set; } = null!;
    public Transform Camera { get; private set; } = null!;

    public global::Plant this[int i] => Plants.plants[i];

    /// <summary>Runs the first frame: the saves load and every controller starts.</summary>
    public PlantWorld Start()
    {
        Runner.Step();
        return this;
    }

    /// <summary>Puts a grown plant in slot <paramref name="i"/> without animation.</summary>
    public global::Plant Put(int i, PlantTemplate species, int level = 1, float value = 1f)
    {
        var plant = this[i];
        // The level comes before Set because the sprite shown depends on it; the value comes
        // after, so the number passed in is the one that stands.
        plant.level = level;
        plant.Set(species, skipAnim: true, skipSlotAnim: true, purchasing: false);
        plant.value = value;
        return plant;
    }

    /// <summary>Makes the next tap's draw (0 to 999) come out as <paramref name="draw"/>.</summary>
    public static void NextDrawIs(int draw)
    {
        // Tries seeds from 1 upward until one gives the wanted first draw, then installs a fresh
        // generator with that seed, because the probe has already used its first number. For draw
        // 500 that means a first float from 0.500 up to, but not including, 0.501. A draw outside
        // 0 to 999 matches no seed and the loop would not end. Call it after Start and right
        // before the tap.
        for (ulong seed = 1; ; seed++)
        {
            var probe = new XorShiftRandom(seed);
            if ((int)(probe.NextFloat() * Plant_TapRange) == draw)
            {
                URand.i!.rand = new XorShiftRandom(seed);
                return;
            }
        }
    }

    private const int Plant_TapRange = global::Plant.TapDrawRange;

    public void Dispose()
    {
        // A background save still running must land before the sandbox goes.
        Saves?.FlushWrites();
        Runner.Dispose();
        Sandbox.Dispose();
    }

    /// <summary>
    /// The page is 4 by 4 pixels at four bytes each, hence 64 bytes. Each call makes a new Sprite,
    /// so tests can tell sprites apart by reference as well as by name.
    /// </summary>
    private static Sprite TestSprite(string name) => new(name, new AtlasPage("test", 4, 4, new byte[64]), 0, 0, 4, 4);

    /// <summary>
    /// Lets a plain delegate listen to a game event, standing in for a listener component.
    /// </summary>
    private sealed class Route<T>(Action<T> action) : global::Game.Events.IGameEventListener<T>
    {
        public void OnEventRaised(T item) => action(item);
    }

    internal sealed class GemFlashRecorder : UIController
    {
        public List<int> Flashes { get; } = [];

        /// <summary>
        /// Does not call the base method, so a flash is only noted and no real HUD is needed.
        /// </summary>
        public override void ShowGemsBonusTracker(int amt) => Flashes.Add(amt);
    }
}
