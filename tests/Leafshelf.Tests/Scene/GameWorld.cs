using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.UI;
using Leafshelf.Tests.Game;
using Quillfern.Particles;
using Quillfern.Popups;
using Quillfern.Sound;

namespace Leafshelf.Tests.SceneAuthoring;

/// <summary>
/// The real game scene in a headless runner, saving into a sandbox folder. A second world given the first one's
/// folder is the same player opening the game again.
/// </summary>
internal sealed class GameWorld : IDisposable
{
    // The art is painted once for the whole test run and kept in the temporary folder between runs.
    private static readonly Lazy<ContentLibrary> SharedContent = new(() =>
        ContentLibrary.Load(Path.Combine(Path.GetTempPath(), "leafshelf-tests", "art-cache")));

    public static readonly DateTimeOffset Morning = new(2026, 3, 1, 9, 0, 0, TimeSpan.Zero);

    /// <param name="starter">A grown aloe waits in the first slot, as most tests of the running game want; a newcomer has none.</param>
    public GameWorld(string? saveFolder = null, DateTimeOffset? start = null, bool plantEverySlot = false, string? settingsFile = null, Action? seed = null, bool starter = true, Leafshelf.Platform.Services.Ads.IAdNetwork? ads = null, Leafshelf.Platform.Services.Haptics.IHaptics? haptics = null)
    {
        Sandbox = new GameSandbox();
        if (ads is not null)
            Sandbox.Host.Ads = ads;
        if (haptics is not null)
            Sandbox.Host.Haptics = haptics;
        if (settingsFile is not null)
            Sandbox.Host.Settings = new Leafshelf.Platform.Storage.SettingsStore(settingsFile);
        seed?.Invoke();
        var options = new GameSceneOptions { Content = Content, PlantEverySlot = plantEverySlot, StarterPlant = starter, RandomSeed = 20261222 };
        Runner = new HeadlessRunner(scene =>
        {
            Parts = GameScene.Author(scene, options);
            Parts.Save.Serializer = SaveController.CreateSerializer(saveFolder ?? Sandbox.Folder);
        }, start ?? Morning, device: Sandbox.Host);
    }

    public static ContentLibrary Content => SharedContent.Value;

    public GameSandbox Sandbox { get; }
    public HeadlessRunner Runner { get; }
    public GameSceneParts Parts { get; private set; } = null!;
    public Scene Scene => Runner.Scene;
    public UIController Hud => Parts.Hud;

    public global::Plant this[int i] => Parts.Plants.plants[i];

    /// <summary>Gives the play area another size (before <see cref="Start"/>, the size the game opens at).</summary>
    public GameWorld Sized(int width, int height)
    {
        Runner.Host.ScreenWidth = width;
        Runner.Host.ScreenHeight = height;
        return this;
    }

    /// <summary>Runs the first frame, in which the saves load and every controller starts, and lays out the interface.</summary>
    public GameWorld Start()
    {
        Runner.Step(2);
        return this;
    }

    /// <summary>A tap with the mouse at the middle of slot <paramref name="i"/>'s tap area; steps the two frames it takes.</summary>
    public void TapSlot(int i)
    {
        var at = SceneAutomation.SlotScreenPoint(Scene, i) ?? throw new InvalidOperationException("slot off screen");
        Runner.Tap(at.X, at.Y);
        Runner.Step(2);
    }

    /// <summary>Clicks the named button where it is drawn.</summary>
    public void Click(string name)
    {
        var at = SceneAutomation.ScreenPointOf(Scene, name) ?? throw new InvalidOperationException($"no {name}");
        Runner.Tap(at.X, at.Y);
        Runner.Step(2);
    }

    public T Find<T>(string name)
        where T : Component => Scene.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {name}");

    public bool IsOpen(string popup) => UPopupController._IsPopupOpen(popup);

    public Vector2 Center => new(Runner.Host.ScreenWidth * 0.5f, Runner.Host.ScreenHeight * 0.5f);

    public Button LevelButton => Hud.levelButton!;

    public void Dispose()
    {
        // A background save still running must land before the sandbox goes.
        Parts.Save?.FlushWrites();
        Runner.Dispose();
        Sandbox.Dispose();
    }
}
