/*
 * Creates the two root objects the rest of the scene is built on. AuthorCore fills "Game" with the
 * asset registry, tuning, clock, random source, player and game controller, and AuthorToolkit
 * fills "Toolkit" with tweens, popups, sound and particles. Each returns a record that later steps
 * use to reach these components, so both run before the steps that take those records.
 */
using Leafshelf.Platform;
using Quillfern.Particles;
using Quillfern.Popups;
using Quillfern.Rand;
using Quillfern.Sound;
using Quillfern.UDTween;
using Quillfern.Utils;

// The registry, the tuning, the clock and the controllers that own the player's progress.
public static partial class GameScene
{
    private sealed record Core(GameObject Root, GameAssets Assets, Player Player, ContentLibrary Content);

    private static Core AuthorCore(Scene scene, ContentLibrary content, ulong? randomSeed)
    {
        var root = scene.CreateObject("Game");
        var assets = root.AddComponent<GameAssets>();
        // The lists are copied, so adding to the registry leaves the content library's lists
        // alone.
        assets.plantMap = [.. content.plants];
        assets.boosterMap = [.. content.boosters];
        assets.potMap = [.. content.pots];
        assets.shelfMap = [.. content.shelves];
        assets.backgroundMap = [.. content.backgrounds];
        assets.gemItemMap = [.. content.gemItems];
        root.AddComponent<Config>().ApplyTuning(content.tuning);
        root.AddComponent<Epoch>();
        var rand = root.AddComponent<URand>();
        // A given seed makes runs repeatable, and 0 counts as a seed too. With null, URand keeps
        // the generator it came with.
        if (randomSeed is { } seed)
            rand.rand = new XorShiftRandom(seed);
        var player = root.AddComponent<Player>();
        player.experienceRequirements = content.experience;
        // A new player owns the free looks; the shop adds the rest.
        player.ownedPots = [content.DefaultPot];
        // Indexing an empty list would throw, so content without shelves leaves the player's field
        // as it was. Backgrounds follow the same rule.
        if (content.shelves.Count > 0)
            player.ownedShelves = [content.shelves[0]];
        if (content.backgrounds.Count > 0)
            player.ownedBackgrounds = [content.backgrounds[0]];
        root.AddComponent<GameController>();
        assets.floatingText = PlantFloatingText.BuildTemplate(scene, root.Transform);
        return new Core(root, assets, player, content);
    }

    private sealed record Toolkit(USoundController Sound, UPopupController Popups, ParticleController Particles);

    private static Toolkit AuthorToolkit(Scene scene, ContentLibrary content, SceneArt art)
    {
        var root = scene.CreateObject("Toolkit");
        root.AddComponent<UDTween>().LoadPresets();
        var popups = root.AddComponent<UPopupController>();
        // The shade needs the controller made just above, so it is created second.
        root.AddComponent(new PopupShade { popups = popups });
        var sound = SoundSetup.Create(scene, root.Transform, boosterNames: content.boosters.Select(b => b.name));
        var particles = ParticleSetup.Create(scene, root.Transform, sprites: art.Atlas.Find);
        return new Toolkit(sound, popups, particles);
    }
}
