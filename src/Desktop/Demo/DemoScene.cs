/*
 * Builds the whole demo scene in code. Build paints the atlas, places the world (camera, blobs,
 * shelves, plants, motes), creates the DemoDirector and then the UI, which hands its live widgets
 * to the director and hooks its methods to buttons and the volume slider. The small helpers at the
 * end create the UI objects: Ui makes a bare node, and Panel, Icon and Label add a graphic to it.
 * After Build returns, the director's Update does the animating.
 */
using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Particles;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;
using PColor = Leafshelf.Platform.Color;

namespace Leafshelf.Desktop.Demo;

/// <summary>
/// What the window shows until the game's own scene is plugged in: two shelves of plants and a HUD, a shop
/// list and controls that use every widget of the toolkit.
/// </summary>
internal static class DemoScene
{
    public static readonly PColor Ink = PColor.FromHex("#4A3B32");
    /// <summary>
    /// The rich text tags below spell this same colour out as #8A7566, so a change here must be
    /// repeated there.
    /// </summary>
    public static readonly PColor Muted = PColor.FromHex("#8A7566");
    public static readonly PColor Leaf = PColor.FromHex("#5FA86B");
    public static readonly PColor Cream = PColor.FromHex("#FFF9F0");

    public static Scene Build(DeviceHost? host = null)
    {
        var scene = new Scene(host);
        var atlas = new DemoAtlas();
        BuildWorld(scene, atlas);
        // The director has to exist before BuildUi, which sets its widget properties and registers
        // its methods as listeners.
        var director = scene.CreateObject("Demo").AddComponent<DemoDirector>();
        BuildUi(scene, atlas, director);
        return scene;
    }

    private static void BuildWorld(Scene scene, DemoAtlas atlas)
    {
        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 4.8f;
        camera.BackgroundColor = PColor.FromHex("#F6EBDC");

        (float X, float Y, float Scale, string Tint)[] blobs = [(-2.4f, 3.2f, 1.6f, "#FBD9C466"), (2.6f, 1.4f, 2.0f, "#DDEBD566"), (-1.8f, -1.8f, 1.8f, "#F9E3B866"), (2.2f, -3.8f, 1.4f, "#F4D3D655")];
        foreach (var (x, y, s, tint) in blobs)
        {
            var blob = scene.CreateObject("Blob");
            blob.Transform.LocalPosition = new Vector3(x, y, 0f);
            blob.Transform.LocalScale = new Vector3(s, s, 1f);
            // The blob is painted white, so the tint alone gives its colour. Sorting runs from the
            // blobs at -10 through shelves at 0 and plants at 1 to the motes at 5.
            blob.AddComponent(new SpriteRenderer { Sprite = atlas.Blob, Color = PColor.FromHex(tint), SortingOrder = -10 });
        }

        float[] shelves = [1.62f, -0.56f];
        for (var row = 0; row < shelves.Length; row++)
        {
            var shelf = scene.CreateObject($"Shelf {row}");
            shelf.Transform.LocalPosition = new Vector3(0f, shelves[row], 0f);
            shelf.AddComponent(new SpriteRenderer { Sprite = atlas.Shelf, SortingOrder = 0 });
            for (var slot = 0; slot < 4; slot++)
            {
                var plant = scene.CreateObject($"Plant {row}-{slot}", shelf.Transform);
                // Slots lie at -2.01, -0.67, 0.67 and 2.01, even about the shelf's centre. The
                // plant is a child of the shelf, so moving a shelf takes its plants along.
                plant.Transform.LocalPosition = new Vector3(-2.01f + (slot * 1.34f), 0.02f, 0f);
                plant.Transform.LocalScale = new Vector3(0.56f, 0.56f, 1f);
                // Counts on across the rows and wraps after five: the first row shows plants 0 to
                // 3, the second 4, 0, 1, 2. Flipping odd slots makes each repeated plant the
                // mirror image of its first showing.
                var sprite = atlas.Plants[((row * 4) + slot) % atlas.Plants.Count];
                plant.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = 1, FlipX = slot % 2 == 1 });
            }
        }

        var motes = scene.CreateObject("Motes");
        motes.Transform.LocalPosition = new Vector3(0f, -4.6f, 0f);
        // Three new motes a second, living 5 to 8 seconds, keep roughly 15 to 24 in flight. The
        // cap of 80 leaves room for the 20 that DemoDirector.Water adds at a press.
        motes.AddComponent(new ParticleSystem
        {
            Looping = true,
            PlayOnEnable = true,
            Duration = 4f,
            EmissionRate = 3f,
            StartLifetime = new FloatRange(5f, 8f),
            StartSpeed = new FloatRange(0.25f, 0.6f),
            StartSize = new FloatRange(0.06f, 0.16f),
            StartColor = new ColorRange(PColor.FromHex("#FFE9A8CC"), PColor.FromHex("#FFFFFFAA")),
            ColorAtDeath = PColor.White.WithAlpha(0f),
            Shape = ParticleShape.Cone,
            ShapeRadius = 2.8f,
            ConeAngle = 20f,
            ConeDirection = 90f,
            Sprite = atlas.Dot,
            SortingOrder = 5,
            MaxParticles = 80,
            Seed = 7,
        });
    }

    private static void BuildUi(Scene scene, DemoAtlas atlas, DemoDirector director)
    {
        var canvasObject = scene.CreateObject("Canvas");
        // The rectangle goes on before the canvas and the other UI components, the same order that
        // Ui keeps for child nodes.
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        // UI sizes and offsets below are written for a 1080 by 1920 layout.
        canvasObject.AddComponent(new CanvasScaler { ReferenceResolution = new Vector2(1080f, 1920f), MatchWidthOrHeight = 0.5f });
        canvasObject.AddComponent<GraphicRaycaster>();
        var root = canvasObject.Transform;

        // Heads-up bar.
        var hud = Panel(root, "Hud", atlas, Cream.WithAlpha(0.94f));
        // Anchored to both top corners, so the width follows the canvas: SizeDelta -60 leaves 30
        // free on each side, and the bar covers 30 to 180 below the top edge.
        hud.Rect.AnchorMin = new Vector2(0f, 1f);
        hud.Rect.AnchorMax = new Vector2(1f, 1f);
        hud.Rect.Pivot = new Vector2(0.5f, 1f);
        hud.Rect.SizeDelta = new Vector2(-60f, 150f);
        hud.Rect.AnchoredPosition = new Vector2(0f, -30f);
        Icon(hud.Go.Transform, atlas.LeafIcon, new Vector2(0f, 0.5f), new Vector2(84f, 84f), new Vector2(70f, 0f));
        // This text must show the director's starting points, because the director writes the
        // label only when the amount changes.
        director.Points = Label(hud.Go.Transform, "Points", "<b>12,480</b>", 58f, Ink, TextAlignment.Left);
        // The null-forgiving mark holds because Label builds on Ui, which has already added a
        // RectTransform.
        director.Points.RectTransform!.Anchor(new Vector2(0f, 0.5f), new Vector2(300f, 80f), new Vector2(130f, 0f), new Vector2(0f, 0.5f));
        Icon(hud.Go.Transform, atlas.GemIcon, new Vector2(0.5f, 0.5f), new Vector2(72f, 72f), new Vector2(10f, 0f));
        Label(hud.Go.Transform, "Gems", "<b>36</b>", 54f, Ink, TextAlignment.Left).RectTransform!
            .Anchor(new Vector2(0.5f, 0.5f), new Vector2(160f, 80f), new Vector2(60f, 0f), new Vector2(0f, 0.5f));
        Label(hud.Go.Transform, "Level", "<size=70%><color=#8A7566>Level</color></size> <b>7</b>", 58f, Ink, TextAlignment.Right).RectTransform!
            .Anchor(new Vector2(1f, 0.5f), new Vector2(260f, 80f), new Vector2(-50f, 0f), new Vector2(1f, 0.5f));

        // Experience bar.
        var xp = Ui(root, "ExperienceTracker");
        xp.Rect.AnchorMin = new Vector2(0f, 1f);
        xp.Rect.AnchorMax = new Vector2(1f, 1f);
        xp.Rect.Pivot = new Vector2(0.5f, 1f);
        xp.Rect.SizeDelta = new Vector2(-120f, 36f);
        // Starts 20 below the bar above, which ends at 180, and reaches down to 236.
        xp.Rect.AnchoredPosition = new Vector2(0f, -200f);
        // The multiplier shrinks the pill's 46-pixel borders to about 17.7, just under half of the
        // 36-high bar, so its ends look round.
        var xpBack = xp.Go.AddComponent(new Image { Sprite = atlas.Pill, Type = ImageType.Sliced, PixelsPerUnitMultiplier = 2.6f, Color = PColor.FromHex("#E9DCCB") });
        var fill = Ui(xp.Go.Transform, "Fill");
        fill.Rect.Stretch();
        fill.Go.AddComponent(new Image { Sprite = atlas.Pill, Type = ImageType.Sliced, PixelsPerUnitMultiplier = 2.6f, Color = Leaf, RaycastTarget = false });
        // Display only: the director moves the value, and the user cannot.
        var slider = xp.Go.AddComponent(new Slider { FillRect = fill.Rect, Interactable = false, TargetGraphic = xpBack });
        // A slider that is not interactable takes its disabled tint, so that tint is set to white
        // to leave the bar's colour unchanged. Colors is copied by the with expression and has to
        // be assigned back.
        slider.Colors = slider.Colors with { Disabled = PColor.White };
        // Sets the starting value without raising the change event.
        slider.SetValueWithoutNotify(0.64f);
        director.Experience = slider;

        // Booster: a radial fill over a ring.
        var booster = Ui(root, "Booster");
        booster.Rect.Anchor(new Vector2(1f, 1f), new Vector2(150f, 150f), new Vector2(-40f, -256f));
        booster.Go.AddComponent(new Image { Sprite = atlas.Disc, Color = Cream.WithAlpha(0.95f) });
        var cover = Ui(booster.Go.Transform, "Cooldown");
        cover.Rect.Stretch(14f, 14f, 14f, 14f);
        // The director sweeps this ring's fill. It ignores raycasts so that a press goes to the
        // disc behind it, which belongs to the button.
        director.Cooldown = cover.Go.AddComponent(new Image { Sprite = atlas.Ring, Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillOrigin = 2, Color = PColor.FromHex("#F2A65A"), RaycastTarget = false });
        Icon(booster.Go.Transform, atlas.LeafIcon, new Vector2(0.5f, 0.5f), new Vector2(54f, 54f), new Vector2(0f, 12f));
        Label(booster.Go.Transform, "Multiplier", "<b>x2</b>", 34f, Ink, TextAlignment.Center).RectTransform!
            .Anchor(new Vector2(0.5f, 0f), new Vector2(120f, 44f), new Vector2(0f, 22f), new Vector2(0.5f, 0f));
        booster.Go.AddComponent<Button>().OnClick.AddListener(director.Boost);

        // A toast that fades in and out through a canvas group.
        var toast = Panel(root, "Toast", atlas, PColor.FromHex("#4A3B32E6"));
        toast.Rect.Anchor(new Vector2(0f, 1f), new Vector2(760f, 84f), new Vector2(50f, -262f), new Vector2(0f, 1f));
        // The group fades panel and text together, and lets presses through to whatever lies under
        // the toast. The director overwrites this alpha from its first Update on.
        director.Toast = toast.Go.AddComponent(new CanvasGroup { Alpha = 0.9f, BlocksRaycasts = false });
        Label(toast.Go.Transform, "Message", "Welcome back! Your plants grew <color=#A8E6A1><b>+2,340</b></color> leaves", 32f, Cream, TextAlignment.Center).RectTransform!.Stretch(24f, 0f, 24f, 0f);

        // Comes last, so the shop is created after the other UI parts under the same root.
        BuildShop(root, atlas, director);
    }

    private static void BuildShop(Transform root, DemoAtlas atlas, DemoDirector director)
    {
        var sheet = Panel(root, "Shop", atlas, Cream.WithAlpha(0.97f));
        // Anchored to both lower corners and growing upwards: 700 high, 30 above the edge, with 30
        // free on each side.
        sheet.Rect.AnchorMin = new Vector2(0f, 0f);
        sheet.Rect.AnchorMax = new Vector2(1f, 0f);
        sheet.Rect.Pivot = new Vector2(0.5f, 0f);
        sheet.Rect.SizeDelta = new Vector2(-60f, 700f);
        sheet.Rect.AnchoredPosition = new Vector2(0f, 30f);
        var t = sheet.Go.Transform;

        Label(t, "Title", "<b>Plant shop</b>  <size=70%><color=#8A7566>new pots every level</color></size>", 52f, Ink, TextAlignment.Left).RectTransform!
            .Anchor(new Vector2(0f, 1f), new Vector2(900f, 80f), new Vector2(50f, -30f), new Vector2(0f, 1f));

        var view = Ui(t, "Scroll View");
        // The vertical insets of 150 and 120 both clear the title, which takes 110 from the top,
        // and the Water button, which reaches 108 from the bottom.
        view.Rect.Stretch(30f, 150f, 30f, 120f);
        view.Go.AddComponent<RectMask>();
        // Invisible, but it gives the view a graphic of its own for the raycaster to hit between
        // the rows.
        view.Go.AddComponent(new Image { Sprite = atlas.White, Color = PColor.Clear });
        var content = Ui(view.Go.Transform, "Content");
        // Pinned to the view's top with its pivot there, so the list grows downwards. Its height
        // starts at zero and comes from the layout group's FitContent.
        content.Rect.AnchorMin = new Vector2(0f, 1f);
        content.Rect.AnchorMax = new Vector2(1f, 1f);
        content.Rect.Pivot = new Vector2(0.5f, 1f);
        content.Rect.SizeDelta = Vector2.Zero;
        content.Go.AddComponent(new VerticalLayoutGroup { Spacing = 16f, FitContent = true, Padding = new Padding(10f, 10f, 6f, 6f) });
        view.Go.AddComponent(new ScrollView { Content = content.Rect });

        (string Name, string Line, string Price)[] entries =
        [
            ("Echeveria", "A calm rosette. Pays on every tap.", "250"),
            ("Snake plant", "Tall and patient; loves the dark.", "1.2K"),
            ("Hibiscus", "Blooms that double your luck.", "4.8K"),
            ("Pothos", "Trails over the shelf's edge.", "12K"),
            ("Golden barrel", "Flowers once a year, pays all year.", "56K"),
            ("Mystery seed", "<color=#8A7566>Unlocks at level 10</color>", "?"),
        ];
        for (var i = 0; i < entries.Length; i++)
        {
            var (name, line, price) = entries[i];
            var row = Panel(content.Go.Transform, name, atlas, PColor.FromHex("#F3E7D7"));
            // Only the height counts here, since the layout group lays out the rows. Six rows of
            // 150 with five gaps of 16 come to 980 before padding, more than the 430 the view has,
            // so the list scrolls.
            row.Rect.SizeDelta = new Vector2(0f, 150f);
            // There are five plants for six entries, so the last row wraps round to plant 0.
            var icon = Icon(row.Go.Transform, atlas.Plants[i % atlas.Plants.Count], new Vector2(0f, 0.5f), new Vector2(110f, 130f), new Vector2(30f, 4f), new Vector2(0f, 0.5f));
            icon.PreserveAspect = true;
            Label(row.Go.Transform, "Name", $"<b>{name}</b>", 42f, Ink, TextAlignment.BottomLeft).RectTransform!
                .Anchor(new Vector2(0f, 0.5f), new Vector2(560f, 56f), new Vector2(160f, 2f), new Vector2(0f, 0f));
            Label(row.Go.Transform, "Line", line, 30f, Muted, TextAlignment.TopLeft).RectTransform!
                .Anchor(new Vector2(0f, 0.5f), new Vector2(560f, 48f), new Vector2(160f, -6f), new Vector2(0f, 1f));
            // Grey button for the locked entry, leaf green for the rest.
            var buy = Panel(row.Go.Transform, "Buy", atlas, i == entries.Length - 1 ? PColor.FromHex("#CDBFAE") : Leaf, atlas.Pill, 2f);
            buy.Rect.Anchor(new Vector2(1f, 0.5f), new Vector2(190f, 92f), new Vector2(-24f, 0f), new Vector2(1f, 0.5f));
            var button = buy.Go.AddComponent<Button>();
            button.Interactable = i != entries.Length - 1;
            // One handler serves all the rows and is not told which of them was pressed.
            button.OnClick.AddListener(director.Buy);
            Icon(buy.Go.Transform, atlas.LeafIcon, new Vector2(0f, 0.5f), new Vector2(44f, 44f), new Vector2(26f, 0f), new Vector2(0f, 0.5f)).Color = Cream;
            Label(buy.Go.Transform, "Price", $"<b>{price}</b>", 38f, PColor.White, TextAlignment.Center).RectTransform!.Stretch(60f, 0f, 14f, 0f);
        }

        // Controls along the bottom: a volume slider and a button.
        var volume = Ui(t, "Music");
        // The slider, its label and the Water button all have a vertical pivot of 0.5 at height
        // 60, which lines up their centres.
        volume.Rect.Anchor(new Vector2(0f, 0f), new Vector2(480f, 40f), new Vector2(170f, 60f), new Vector2(0f, 0.5f));
        Label(t, "MusicLabel", "<color=#8A7566>Music</color>", 34f, Ink, TextAlignment.Left).RectTransform!
            .Anchor(new Vector2(0f, 0f), new Vector2(140f, 50f), new Vector2(50f, 60f), new Vector2(0f, 0.5f));
        var track = volume.Go.AddComponent(new Image { Sprite = atlas.Pill, Type = ImageType.Sliced, PixelsPerUnitMultiplier = 2.4f, Color = PColor.FromHex("#E9DCCB") });
        var volumeFill = Ui(volume.Go.Transform, "Fill");
        volumeFill.Rect.Stretch();
        // Ignores raycasts, as the handle does, so that the track behind them, the slider's target
        // graphic, receives the pointer.
        volumeFill.Go.AddComponent(new Image { Sprite = atlas.Pill, Type = ImageType.Sliced, PixelsPerUnitMultiplier = 2.4f, Color = PColor.FromHex("#F2A65A"), RaycastTarget = false });
        var handle = Ui(volume.Go.Transform, "Handle");
        handle.Rect.SizeDelta = new Vector2(64f, 0f);
        // Both anchors stand at 0.7 across to match the starting value set below.
        handle.Rect.AnchorMin = new Vector2(0.7f, 0f);
        handle.Rect.AnchorMax = new Vector2(0.7f, 1f);
        // The anchors span the track's height of 40, so 24 more gives 64, equal to the width, and
        // the disc stays round.
        handle.Rect.SizeDelta = new Vector2(64f, 24f);
        handle.Go.AddComponent(new Image { Sprite = atlas.Disc, Color = PColor.White, RaycastTarget = false });
        var music = volume.Go.AddComponent(new Slider { FillRect = volumeFill.Rect, HandleRect = handle.Rect, TargetGraphic = track });
        // Set silently and before the listener is added, so building the scene does not log a
        // volume change.
        music.SetValueWithoutNotify(0.7f);
        music.OnValueChanged.AddListener(director.SetVolume);

        var water = Panel(t, "Water", atlas, PColor.FromHex("#7BB7D9"), atlas.Pill, 2f);
        water.Rect.Anchor(new Vector2(1f, 0f), new Vector2(280f, 96f), new Vector2(-40f, 60f), new Vector2(1f, 0.5f));
        // Each press runs DemoDirector.Water, which looks the particle system up in the scene and
        // needs no reference to it from here.
        water.Go.AddComponent<Button>().OnClick.AddListener(director.Water);
        Label(water.Go.Transform, "Caption", "<b>Water all</b>", 38f, PColor.White, TextAlignment.Center).RectTransform!.Stretch();
    }

    /// <summary>
    /// Carries the object together with its rectangle, so callers can place it without a component
    /// lookup that might return null.
    /// </summary>
    internal readonly record struct Node(GameObject Go, RectTransform Rect);

    internal static Node Ui(Transform parent, string name)
    {
        // The scene is taken from the parent, so a node always lands in the same scene as the
        // object it hangs under.
        var go = parent.GameObject.Scene.CreateObject(name, parent);
        return new Node(go, go.AddComponent<RectTransform>());
    }

    private static Node Panel(Transform parent, string name, DemoAtlas atlas, PColor color, Sprite? sprite = null, float multiplier = 1f)
    {
        var node = Ui(parent, name);
        // Falls back to the atlas's rounded panel; the buttons pass the pill with multiplier 2 for
        // smaller corners. The image keeps its default raycast setting, which the buttons added to
        // panels depend on.
        node.Go.AddComponent(new Image { Sprite = sprite ?? atlas.Panel, Type = ImageType.Sliced, Color = color, PixelsPerUnitMultiplier = multiplier });
        return node;
    }

    /// <summary>
    /// Named after its sprite and centred on its pivot unless told otherwise. Raycasts are off so
    /// that an icon lying on a button does not take the press.
    /// </summary>
    private static Image Icon(Transform parent, Sprite sprite, Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        var node = Ui(parent, sprite.Name);
        node.Rect.Anchor(anchor, size, position, pivot ?? new Vector2(0.5f, 0.5f));
        return node.Go.AddComponent(new Image { Sprite = sprite, RaycastTarget = false, PreserveAspect = true });
    }

    /// <summary>
    /// Gives no size or place; each caller must follow with Anchor or Stretch on the returned
    /// text's RectTransform.
    /// </summary>
    private static Text Label(Transform parent, string name, string text, float size, PColor color, TextAlignment alignment)
    {
        var node = Ui(parent, name);
        return node.Go.AddComponent(new Text { Value = text, FontSize = size, Color = color, Alignment = alignment });
    }
}
