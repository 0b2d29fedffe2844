/*
 * Creates interface objects in code, with Ui as the common base: it makes a child with a
 * RectTransform, and Icon, Label and PillButton add their graphics to such a node. Panel instead
 * draws on a node the caller already has. Apart from Icon, which takes its anchor and size, these
 * helpers leave placing the node to the caller.
 */
using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;

/// <summary>Small constructors for the interface objects the scene lays out.</summary>
public static class SceneUi
{
    public readonly record struct Node(GameObject Go, RectTransform Rect)
    {
        public Transform Transform => Go.Transform;
    }

    /// <summary>
    /// The new object joins the parent's scene, so no scene needs to be passed; a null parent
    /// throws.
    /// </summary>
    public static Node Ui(Transform parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = parent.GameObject.Scene.CreateObject(name, parent);
        return new Node(go, go.AddComponent<RectTransform>());
    }

    /// <summary>A screen-space canvas scaled from a 1080 × 1920 layout, drawn above canvases of lower order.</summary>
    public static Node Canvas(Scene scene, string name, int sortingOrder)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var go = scene.CreateObject(name);
        var rect = go.AddComponent<RectTransform>();
        go.AddComponent(new Canvas { SortingOrder = sortingOrder });
        // Matching at 0.5 weighs width and height equally, so neither side alone decides the scale
        // on screens of another shape than 9:16.
        go.AddComponent(new CanvasScaler { ReferenceResolution = new Vector2(1080f, 1920f), MatchWidthOrHeight = 0.5f });
        go.AddComponent<Quillfern.Scaling.UCanvasScaler>();
        go.AddComponent<GraphicRaycaster>();
        return new Node(go, rect);
    }

    /// <summary>
    /// Slices only a sprite that has a border, such as the frames from SceneArt; a null or
    /// borderless one is drawn simple. Pass raycast false for decoration, or it catches presses
    /// meant for what lies behind it.
    /// </summary>
    public static Image Panel(Node node, Sprite? sprite, Color color, bool raycast = true, float multiplier = 1f)
    {
        var image = node.Go.AddComponent(new Image
        {
            Sprite = sprite,
            Type = sprite is not null && !sprite.Border.IsEmpty ? ImageType.Sliced : ImageType.Simple,
            Color = color,
            RaycastTarget = raycast,
            PixelsPerUnitMultiplier = multiplier,
        });
        return image;
    }

    /// <summary>
    /// Without a pivot the icon is centred on its position. It ignores raycasts, so an icon on a
    /// button does not block the press.
    /// </summary>
    public static Image Icon(Transform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        var node = Ui(parent, name);
        node.Rect.Anchor(anchor, size, position, pivot ?? new Vector2(0.5f, 0.5f));
        return node.Go.AddComponent(new Image { Sprite = sprite, RaycastTarget = false, PreserveAspect = true });
    }

    /// <summary>
    /// Rich text is on, so markup in the value is interpreted, not shown. Wrapping is on too;
    /// callers that need a single line turn it off afterwards.
    /// </summary>
    public static Text Label(Transform parent, string name, string value, float size, Color color, TextAlignment alignment = TextAlignment.Center, bool bold = false)
    {
        var node = Ui(parent, name);
        return node.Go.AddComponent(new Text
        {
            Value = value,
            FontSize = size,
            Color = color,
            Alignment = alignment,
            Bold = bold,
            RichText = true,
            WordWrap = true,
            RaycastTarget = false,
        });
    }

    /// <summary>A pill button with a centred caption; the caption is returned with the button.</summary>
    public static (Button Button, Text Caption) PillButton(Transform parent, string name, Sprite? sprite, Color tint, string caption, float fontSize)
    {
        var node = Ui(parent, name);
        // Panel's default keeps the face a raycast target, which lets the button receive presses;
        // the caption over it takes none.
        var face = Panel(node, sprite, tint);
        var button = node.Go.AddComponent(new Button { TargetGraphic = face });
        var label = Label(node.Transform, "Caption", caption, fontSize, Color.White, TextAlignment.Center, bold: true);
        label.WordWrap = false;
        label.RectTransform!.Stretch(12f, 10f, 12f, 4f);
        return (button, label);
    }
}
