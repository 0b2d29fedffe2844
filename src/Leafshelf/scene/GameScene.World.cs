/*
 * Builds the wall a run is played on and returns its main objects as a World. AuthorWorld makes
 * the camera first and hangs the backdrop, its copies and the motes under it, so they travel with
 * the view. It then adds touch input and stacks the shelves upward from FirstShelfY, covering
 * those that open above level 1 through AuthorLock. Author calls it after the core, whose assets
 * receive the motes, and passes the World on to the steps for slots, shop and layout.
 */
using System.Globalization;
using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Particles;
using Leafshelf.Platform.Physics;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;
using Quillfern.Particles;

// The wall: the room behind, the shelves with their locks, the slots, the camera that scrolls them and the touch.
public static partial class GameScene
{
    public const int ShelfCount = 10;
    public const int SlotsPerShelf = 4;
    /// <summary>
    /// Also handed to CameraMovement as shelfY, so the boards and the camera work from one spacing.
    /// </summary>
    public const float ShelfStep = 2.85f;

    /// <summary>Height of the bottom shelf's board; the camera rests at 0 with it just above the plant panel.</summary>
    public const float FirstShelfY = -1.95f;
    public const float SlotSpacing = 1.3f;
    /// <summary>
    /// Half the view's height in world units: 4.8 shows 9.6, a little over three shelf steps,
    /// before the scaler adjusts it.
    /// </summary>
    public const float CameraSize = 4.8f;

    /// <summary>
    /// The camera's highest point: the top shelf's plants stand in the upper half of the view, under the top bar,
    /// with a little wall above them and never an empty one.
    /// </summary>
    public const float CameraTopY = FirstShelfY + ((ShelfCount - 1) * ShelfStep) + SlotLift - TopShelfBelowCentre;

    /// <summary>
    /// How far the camera's centre stops under the top shelf's slots. CameraTopY comes to -1.95 + 9
    /// × 2.85 - 1.5 = 22.2, plus SlotLift; a larger value here stops the camera lower and shows
    /// those slots higher in the view.
    /// </summary>
    private const float TopShelfBelowCentre = 1.5f;

    /// <summary>
    /// Back to front: backdrop -100, motes -99, boards 0, locks 30, lock captions 31. The motes and
    /// captions take the order just above their base, so keep that next number free.
    /// </summary>
    public const int BackdropOrder = -100;
    public const int ShelfOrder = 0;
    public const int LockOrder = 30;

    /// <summary>
    /// Boards runs from the bottom shelf up, so its index is the shelf number. Backdrop is the
    /// middle picture only; the side copies are held by CameraBackdrop.
    /// </summary>
    private sealed record World(Camera Camera, CameraMovement Movement, TouchFunction Touch, ShelfLocks Locks, SpriteRenderer Backdrop, List<SpriteRenderer> Boards);

    private static World AuthorWorld(Scene scene, ContentLibrary content, SceneArt art, GameAssets assets, GameSceneOptions options)
    {
        var cameraObject = scene.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent(new Camera { OrthographicSize = CameraSize, BackgroundColor = Color.FromHex("#F6EBDC") });
        // Sizes the camera at creation, before anything below reads it, so every screen shows the same width.
        cameraObject.AddComponent<Quillfern.Scaling.UCameraScaler>();
        var body = cameraObject.AddComponent<Rigidbody2D>();
        var movement = cameraObject.AddComponent(new CameraMovement
        {
            minY = 0f,
            initShelves = 3,
            shelfLvlIncrement = 5,
            shelfY = ShelfStep,
            topY = CameraTopY,
            rb2d = body,
        });

        var backdropObject = scene.CreateObject("Backdrop", cameraObject.Transform);
        var backdrop = backdropObject.AddComponent(new SpriteRenderer
        {
            Sprite = content.backgrounds.Count > 0 ? content.backgrounds[0].sprite : null,
            SortingOrder = BackdropOrder,
        });
        var room = backdropObject.AddComponent(new CameraBackdrop { cam = camera, picture = backdrop });
        foreach (var place in (int[])[-2, -1, 1, 2])
        {
            var copy = scene.CreateObject("Backdrop copy " + place.ToString(CultureInfo.InvariantCulture), backdropObject.Transform);
            copy.SetActive(false);
            // Odd places are mirrored, so neighbouring pictures meet at matching edges: -1 and 1
            // flip, -2 and 2 do not. The test is against 0 because -1 % 2 is -1 in C#, which a
            // test for 1 would miss.
            room.copies.Add((copy.AddComponent(new SpriteRenderer { FlipX = place % 2 != 0, Color = CameraBackdrop.MirrorTint, SortingOrder = BackdropOrder }), place));
        }
        assets.backgroundVFX = AuthorMotes(scene, cameraObject.Transform, art);

        var touch = scene.CreateObject("Touch").AddComponent(new TouchFunction { cam = camera });
        // Takes its hold time from the touch component, so that one must exist first and both
        // inputs start with the same threshold.
        touch.GameObject.AddComponent(new KeyboardNavigation { holdToEditSeconds = touch.longPressAgeThreshold });

        var wall = scene.CreateObject("Shelves");
        var locks = wall.AddComponent<ShelfLocks>();
        var boards = new List<SpriteRenderer>();
        var style = content.shelves.Count > 0 ? content.shelves[0].sprite : null;
        // Zero or a negative count still builds one shelf. Shelf 2, for example, stands at -1.95 +
        // 2 × 2.85 = 3.75.
        for (var k = 0; k < Math.Max(1, options.Shelves); k++)
        {
            var shelf = scene.CreateObject("Shelf " + k.ToString(CultureInfo.InvariantCulture), wall.Transform);
            shelf.Transform.LocalPosition = new Vector3(0f, FirstShelfY + (k * ShelfStep), 0f);
            boards.Add(shelf.AddComponent(new SpriteRenderer { Sprite = style, SortingOrder = ShelfOrder }));
            var level = content.ShelfLevel(k);
            // Shelves open from level 1 get no lock, so an index into locks.shelves is not a shelf
            // number; each entry carries its own overlay and level instead.
            if (level > 1)
                locks.shelves.Add(AuthorLock(scene, art, shelf.Transform, level));
        }
        return new World(camera, movement, touch, locks, backdrop, boards);
    }

    /// <summary>
    /// Builds the cover and its caption under the shelf's transform, so both follow the board, and
    /// returns the overlay, its sprite and the opening level for ShelfLocks to keep.
    /// </summary>
    private static ShelfLocks.Shelf AuthorLock(Scene scene, SceneArt art, Transform shelf, int level)
    {
        var overlay = scene.CreateObject("Lock", shelf);
        overlay.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        var sprite = overlay.AddComponent(new SpriteRenderer { Sprite = art.ShelfLock, SortingOrder = LockOrder, Color = Color.White.WithAlpha(0.92f) });

        var caption = scene.CreateObject("Lock caption", overlay.Transform);
        caption.Transform.LocalPosition = new Vector3(0f, 0.42f, 0f);
        caption.AddComponent(new Canvas { RenderMode = RenderMode.WorldSpace, SortingOrder = LockOrder + 1 });
        caption.AddComponent<RectTransform>().SizeDelta = new Vector2(4.4f, 0.5f);
        var textObject = scene.CreateObject("Lock text", caption.Transform);
        textObject.AddComponent<RectTransform>().Stretch();
        textObject.AddComponent(new Text
        {
            Value = Texts.Format("shelf.opensAt", level),
            FontSize = 0.3f,
            Bold = true,
            Color = ScenePalette.LockInk,
            Alignment = TextAlignment.Center,
            WordWrap = false,
            RaycastTarget = false,
        });
        return new ShelfLocks.Shelf(overlay, sprite, level);
    }

    /// <summary>Slow motes of light drifting up the room; remote settings may switch them off.</summary>
    private static GameObject AuthorMotes(Scene scene, Transform camera, SceneArt art)
    {
        var motes = scene.CreateObject("Motes", camera);
        // Starts the motes 0.2 under the lower edge of a view of CameraSize, at -5 from the
        // camera, so they drift in from below instead of appearing in sight.
        motes.Transform.LocalPosition = new Vector3(0f, -CameraSize - 0.2f, 0f);
        motes.AddComponent(new ParticleSystem
        {
            Looping = true,
            PlayOnEnable = true,
            Duration = 4f,
            EmissionRate = 2.5f,
            StartLifetime = new FloatRange(5f, 8f),
            StartSpeed = new FloatRange(0.25f, 0.55f),
            StartSize = new FloatRange(0.05f, 0.14f),
            StartColor = new ColorRange(Color.FromHex("#FFE9A8B0"), Color.FromHex("#FFFFFF90")),
            ColorAtDeath = Color.White.WithAlpha(0f),
            Shape = ParticleShape.Cone,
            ShapeRadius = 2.8f,
            ConeAngle = 18f,
            ConeDirection = 90f,
            Sprite = art.Atlas.Find(ParticleSprites.Dot) ?? ParticleSprites.Find(ParticleSprites.Dot),
            SortingOrder = BackdropOrder + 1,
            MaxParticles = 60,
            Seed = 11,
        });
        return motes;
    }
}
