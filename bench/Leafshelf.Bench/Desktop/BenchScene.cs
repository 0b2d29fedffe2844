/*
 * Builds a fixed drawing load in code, so that runs can be compared. Build makes a scene for a
 * real window, while Populate fills a scene that the caller already owns, such as a headless one.
 * The sprites keep moving through Bob, so successive frames are not identical; the labels stay
 * still.
 */
using System.Numerics;
using Leafshelf.Desktop.Demo;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;

namespace Leafshelf.Bench.Desktop;

/// <summary>500 moving sprites from one atlas and 100 labels over them: the drawing load of a full wall of shelves.</summary>
internal static class BenchScene
{
    public const int Sprites = 500;
    public const int Labels = 100;

    public static Scene Build(DeviceHost? host = null)
    {
        var scene = new Scene(host);
        Populate(scene);
        return scene;
    }

    public static void Populate(Scene scene)
    {
        var atlas = new DemoAtlas();
        scene.CreateObject("Camera").AddComponent(new Camera { OrthographicSize = 4.8f });
        for (var i = 0; i < Sprites; i++)
        {
            var go = scene.CreateObject($"Sprite {i}");
            // A grid of 25 columns and 20 rows: sprite 26 is column 1, row 1, at (-2.29, -4.03).
            go.Transform.LocalPosition = new Vector3(-2.5f + (i % 25 * 0.21f), -4.5f + (i / 25 * 0.47f), 0f);
            go.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
            go.AddComponent(new SpriteRenderer { Sprite = atlas.Plants[i % atlas.Plants.Count], SortingOrder = i % 3 });
            go.AddComponent(new Bob { Phase = i * 0.37f });
        }
        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent(new CanvasScaler { ReferenceResolution = new Vector2(1080f, 1920f) });
        for (var i = 0; i < Labels; i++)
        {
            var go = scene.CreateObject($"Label {i}", canvasObject.Transform);
            // Five columns and 20 rows: label 7 is column 2, row 1, at (444, -114). The last
            // column ends at 868 + 210 = 1078, just inside the 1080 reference width.
            go.AddComponent<RectTransform>().Anchor(new Vector2(0f, 1f), new Vector2(210f, 60f), new Vector2(20f + (i % 5 * 212f), -20f - (i / 5 * 94f)), new Vector2(0f, 1f));
            go.AddComponent(new Text { Value = $"<b>{(i + 1) * 137:N0}</b> leaves", FontSize = 30f, Color = DemoScene.Ink });
        }
    }

    /// <summary>Moves its sprite a little every frame, as idle plants sway.</summary>
    private sealed class Bob : Component
    {
        private Vector3 _home;

        public float Phase { get; set; }

        /// <summary>
        /// Update offsets from this fixed point; adding to the current position instead would let
        /// the sprite drift.
        /// </summary>
        protected internal override void Start() => _home = Transform.LocalPosition;

        protected internal override void Update() => Transform.LocalPosition = _home + new Vector3(0f, 0.03f * MathF.Sin((float)(Time.Now * 2.0) + Phase), 0f);
    }
}
