/*
 * Builds a sandbox scene with a UIController, its widgets and a shop, and wires the game's event
 * channels to the controller, so that a change to the Player reaches the display as it would in
 * play. The scene callback fills Hud, Shop and Sounds, and one frame is stepped before the
 * constructor returns, so tests receive a display that is already running. Disposing the world
 * disposes the sandbox beneath it.
 */
using Leafshelf.Platform;
using Leafshelf.Platform.UI;
using Leafshelf.Tests.Game;
using Quillfern.Rand;

namespace Leafshelf.Tests.Screens;

/// <summary>The heads-up display's widgets on a player whose first level needs 100 experience.</summary>
internal sealed class HudWorld : IDisposable
{
    /// <summary>
    /// The loaded callback adjusts the player before the display first reads it; that is how a test
    /// picks its starting points or gems.
    /// </summary>
    public HudWorld(Action<Player>? loaded = null)
    {
        Sandbox = new GameSandbox();
        Runner = Sandbox.Build(loaded: loaded, more: scene =>
        {
            var assets = scene.FindComponent<GameAssets>()!;
            // A fixed seed makes the random choice between collect buttons the same in every run.
            scene.CreateObject("rand").AddComponent<URand>().rand = new XorShiftRandom(0x2545F4914F6CDD1DUL);
            var root = scene.CreateObject("hud");
            Hud = root.AddComponent<UIController>();
            Hud.pointsTracker = Widget<Text>(root, UIController.PointsTrackerName);
            Hud.gemsTracker = Widget<Text>(root, UIController.GemsTrackerName);
            Hud.gemTrackerBonusText = Widget<Text>(root, "GemTrackerBonusText");
            Hud.levelTracker = Widget<Text>(root, "LevelTrackerText");
            Hud.experienceTracker = Widget<Slider>(root, UIController.ExperienceTrackerName);
            Hud.levelButton = Widget<Button>(root, "LevelButton");
            // Disabled and scaled to zero is the hidden state of the level button; tests expect it
            // to return there after levelling.
            Hud.levelButton.Interactable = false;
            Hud.levelButton.Transform.LocalScale = System.Numerics.Vector3.Zero;
            Hud.levelButtonGroup = Hud.levelButton.GameObject.AddComponent<CanvasGroup>();
            Hud.levelNotifier = Widget<CanvasGroup>(root, "LevelNotifier");
            Hud.levelNotifier.Alpha = 0f;
            Hud.levelCollectButton = Widget<Button>(root, "Collect").GameObject;
            Hud.levelCollectMultiButton = Widget<Button>(root, "CollectMulti").GameObject;
            Hud.levelCollectMultiGemsButton = Widget<Button>(root, "CollectMultiGems").GameObject;
            Hud.nameInfo = Widget<Text>(root, "NameInfo");
            Hud.nameInfo.Value = "Click a plant";
            Hud.primaryInfo = Widget<Text>(root, "PrimaryInfo");
            Hud.costInfo = Widget<Text>(root, "CostInfo");
            Hud.buyButton = Widget<Button>(root, "BuyButton");
            Shop = root.AddComponent<ShopController>();

            // Without these routes Player changes would never reach the Hud. Ordinary and special
            // gains have separate channels because they are counted at different speeds.
            assets.onPointsModified.RegisterListener(new Route<double>(Hud.OnPointsModified));
            assets.onPointsModifiedSpecial.RegisterListener(new Route<double>(Hud.OnPointsModifiedSpecial));
            assets.onGemsModified.RegisterListener(new Route<float>(Hud.OnGemsModified));
            assets.onExperienceModified.RegisterListener(new Route<double>(Hud.OnExperienceModified));
            assets.onExperienceModifiedSpecial.RegisterListener(new Route<double>(Hud.OnExperienceModifiedSpecial));
            assets.onLevelUp.RegisterListener(new Route<int>(Hud.OnLevelUp));
            // Records from before the first frame, so no sound played during start-up is missed.
            Sounds = ChannelRecorder<string>.On(assets.playSound);
        });
        // The first frame starts the controller's counting, so a test can find a tween running
        // straight after construction.
        Runner.Step();
    }

    public GameSandbox Sandbox { get; }
    public HeadlessRunner Runner { get; }
    /// <summary>
    /// Set inside the scene callback, hence the null-forgiving start value; it is filled by the
    /// time the constructor ends.
    /// </summary>
    public UIController Hud { get; private set; } = null!;
    public ShopController Shop { get; private set; } = null!;
    public ChannelRecorder<string> Sounds { get; private set; } = null!;

    public string Points => Hud.pointsTracker!.Value;

    /// <summary>
    /// Asks about tweens on the tracker's own object, so counts on other widgets do not affect the
    /// answer.
    /// </summary>
    public bool PointsTweening => Runner.Scene.Tweens.IsTweening(Hud.pointsTracker!.GameObject);

    public void Dispose() => Sandbox.Dispose();

    /// <summary>
    /// Gives the widget a child object of its own, so that tweens, scale and active state can be
    /// changed without touching its siblings.
    /// </summary>
    private static T Widget<T>(GameObject root, string name)
        where T : Component, new()
    {
        var go = root.Scene.CreateObject(name, root.Transform);
        go.AddComponent<RectTransform>();
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Adapts a controller method to the listener interface that the event channels accept.
    /// </summary>
    private sealed class Route<T>(Action<T> action) : global::Game.Events.IGameEventListener<T>
    {
        public void OnEventRaised(T item) => action(item);
    }
}
