using Leafshelf.Platform;
using Leafshelf.Platform.Storage;

/// <summary>
/// Authors the game's one scene: the registry and controllers, the toolkit, every listener route, the wall of
/// shelves with its slots and camera, the heads-up display and the popups. Everything the game is made of
/// in a run is created here, in this order, so that each controller wakes after what it relies on.
/// </summary>
public static partial class GameScene
{
    private static readonly Lock ContentLock = new();
    private static ContentLibrary? _content;

    /// <summary>The build's content with the cached art, loaded on first use and shared by every scene.</summary>
    public static ContentLibrary SharedContent
    {
        get
        {
            lock (ContentLock)
                return _content ??= ContentLibrary.Load(Path.Combine(DataPaths.CacheDirectory, "art"), writeInBackground: true);
        }
    }

    /// <summary>
    /// Waits (a few seconds at most) for what a start left to finish in the background: the art cache of a first
    /// launch, so that a run quit at once still leaves the next one a cache to read.
    /// </summary>
    public static void FinishBackgroundWork()
    {
        ContentLibrary? content;
        lock (ContentLock)
            content = _content;
        try
        {
            if (content is not null && !content.CacheWritten.Wait(TimeSpan.FromSeconds(10)))
                Log.Warning("The art cache was still being written at quit; the next start paints the art again.");
        }
        catch (AggregateException e)
        {
            Log.Warning($"The art cache could not be written: {e.InnerException?.Message}");
        }
    }

    public static Scene Build() => Build(new GameSceneOptions());

    /// <summary>
    /// Loads what every start needs and that does not need the window (the content and its atlas, the tween,
    /// sound and particle files), so a host can run it on another thread while it opens its window. The
    /// scene then finds the content loaded and the readers warmed up.
    /// </summary>
    public static void Preload()
    {
        var root = Quillfern.UDTween.ContentJson.DefaultRoot;
        // The parts are independent; side by side they are ready before the window is.
        Parallel.Invoke(
            () => _ = SharedContent,
            () => _ = Quillfern.UDTween.UDTweenAssetLoader.LoadFolder(Path.Combine(root, "tweens")),
            () =>
            {
                foreach (var (_, entry) in Quillfern.Sound.SoundLibrary.ReadFolder(Path.Combine(root, "sounds")))
                {
                    foreach (var recipe in entry.clips)
                        _ = Quillfern.Sound.SoundSynth.FrameCount(recipe);
                }
                _ = Quillfern.Sound.SoundLibrary.BoosterAmbient("warm-up");
            },
            () => _ = Quillfern.Particles.ParticleLookLoader.LoadFolder());
    }

    public static Scene Build(DeviceHost host) => Build(new GameSceneOptions { Host = host });

    public static Scene Build(GameSceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var scene = new Scene(options.Host, options.Clock);
        Author(scene, options);
        return scene;
    }

    /// <summary>Authors the game into an empty scene (a headless runner's, for example).</summary>
    public static GameSceneParts Author(Scene scene, GameSceneOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        options ??= new GameSceneOptions();
        var content = options.Content ?? SharedContent;
        var art = new SceneArt(content);

        var core = AuthorCore(scene, content, options.RandomSeed);
        var toolkit = AuthorToolkit(scene, content, art);
        var world = AuthorWorld(scene, content, art, core.Assets, options);
        var collection = AuthorSlots(scene, content, art, world, options);
        var economy = AuthorEconomy(scene, content, core, collection);
        var hud = AuthorHud(scene, art, core);
        var gates = AuthorBoosterBar(art, hud, economy.Boosters);
        // Ahead of the other cards in the registry: the back key closes a video or its error before what lies under it.
        AuthorAds(scene, art, core, toolkit);
        AuthorPopups(scene, art, core, hud, toolkit, collection);
        AuthorShop(scene, art, content, core, toolkit, hud, world, economy);
        AuthorEditor(scene, art, world.Camera, toolkit.Popups);
        AuthorSettings(scene, art, core, hud, toolkit, economy);
        AuthorDaily(scene, art, toolkit);
        // After every other window: a tutorial starts only while none of them is open.
        AuthorTutorials(scene, art, core, hud, toolkit, collection, economy.Shop);
        AuthorRoutes(scene, core.Assets, toolkit, hud.Controller, gates);
        AuthorLayout(scene, world, hud, toolkit.Popups);
        ButtonPresses.Give(scene);
        return new GameSceneParts(scene, content, world.Camera, world.Movement, world.Touch, hud.Controller, world.Locks, collection, economy.Boosters, economy.Save);
    }
}
