using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Physics;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;
using Leafshelf.Tests.Game;
using Quillfern.Popups;
using Quillfern.Rand;
using Quillfern.UDTween;

namespace Leafshelf.Tests.Screens;

/// <summary>
/// The touch and camera components over a small wall: a camera with its body, two planted slots centred on the
/// screen's middle column, a popup registry and an interface panel across the top of the screen.
/// </summary>
internal sealed class ScreensWorld : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>Screen rows covered by the interface panel (the top 200 pixels).</summary>
    public const float UiBottom = Height - 200f;

    public ScreensWorld(int level = 1, float cameraY = 0f, params string[] popups)
    {
        Sandbox = new GameSandbox();
        Runner = Sandbox.Build(loaded: p => p.level = level, more: scene =>
        {
            var cameraObject = scene.CreateObject("camera");
            cameraObject.Transform.Position = new Vector3(0f, cameraY, 0f);
            Camera = cameraObject.AddComponent(new Camera { OrthographicSize = 4.8f });
            var body = cameraObject.AddComponent<Rigidbody2D>();
            Movement = new CameraMovement { minY = 0f, initShelves = 3, shelfLvlIncrement = 5, shelfY = 2.85f, rb2d = body };
            cameraObject.AddComponent(Movement);
            Touch = scene.CreateObject("touch").AddComponent(new TouchFunction { cam = Camera });

            var toolkit = scene.CreateObject("toolkit");
            toolkit.AddComponent<URand>().rand = new XorShiftRandom(0x2545F4914F6CDD1DUL);
            toolkit.AddComponent<UDTween>().LoadPresets();
            Popups = toolkit.AddComponent<UPopupController>();
            foreach (var id in popups)
            {
                var popup = scene.CreateObject(id).AddComponent<UPopup>();
                popup.flags = UPopupFlags.StartOpen;
                Popups.popups.Add(id, popup);
            }
            var assets = scene.FindComponent<GameAssets>()!;
            assets.showPopup.RegisterListener(new Route(id => EditorOpens.Add(id)));

            Plants = scene.CreateObject("plants").AddComponent<PlantController>();
            Plants.cam = cameraObject.Transform;
            for (var i = 0; i < 2; i++)
            {
                // Slot i's tap area is centred at world (0, 3i), so slot 0 sits at the screen's middle with the camera at 0.
                var plant = PlantSlotBuilder.Build(scene, Plants.Transform, $"slot-{i}", new Vector3(0f, (3f * i) - 0.55f, 0f), 1);
                plant.template = new PlantTemplate { name = "Fern", id = i };
                Plants.AddSlot(plant);
            }

            var canvas = scene.CreateObject("canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<GraphicRaycaster>();
            var panel = scene.CreateObject("panel", canvas.Transform);
            panel.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 1f), new Vector2(Width, 200f), Vector2.Zero, new Vector2(0.5f, 1f));
            panel.AddComponent(new Image { Color = Color.White });
        });
        Runner.Step();
    }

    public GameSandbox Sandbox { get; }
    public HeadlessRunner Runner { get; }
    public Camera Camera { get; private set; } = null!;
    public CameraMovement Movement { get; private set; } = null!;
    public TouchFunction Touch { get; private set; } = null!;
    public PlantController Plants { get; private set; } = null!;
    public UPopupController Popups { get; private set; } = null!;

    /// <summary>Every popup the touch asked the registry to show.</summary>
    public List<string> EditorOpens { get; } = [];

    public float CameraY => Camera.Transform.Position.Y;

    /// <summary>Where slot 0's tap area is on screen with the camera at rest at 0.</summary>
    public static Vector2 SlotPoint => new(Width * 0.5f, Height * 0.5f);

    public void Dispose()
    {
        Runner.Dispose();
        Sandbox.Dispose();
    }

    private sealed class Route(Action<string> action) : global::Game.Events.IGameEventListener<string>
    {
        public void OnEventRaised(string item) => action(item);
    }
}
