using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Physics;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;

/// <summary>
/// Makes one slot's scene objects for the scene author: a slot object at the given place holding the plant
/// body (pot and plant renderers and the tap collider), the empty-slot marker and the growing countdown.
/// </summary>
public static class PlantSlotBuilder
{
    public static readonly Color GrowTextColor = new(0.22f, 0.30f, 0.20f);
    public static readonly Color GrowBackColor = new(1f, 0.98f, 0.92f, 0.85f);
    public static readonly Color GrowTagColor = Color.FromHex("#E4F2D9EE");
    private const float CountdownFramePixelsPerUnit = 200f;

    /// <summary>
    /// Builds a slot under <paramref name="parent"/> at <paramref name="localPosition"/>, empty, opening at
    /// <paramref name="requiredLevel"/>. Add it to the collection with <see cref="PlantController.AddSlot"/>.
    /// </summary>
    public static Plant Build(Scene scene, Transform? parent, string name, Vector3 localPosition, int requiredLevel, PlantSlotParts? parts = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        parts ??= new PlantSlotParts();
        var root = scene.CreateObject(name, parent);
        root.Transform.LocalPosition = localPosition;

        var marker = scene.CreateObject("slot-marker", root.Transform);
        var markerRenderer = marker.AddComponent<SpriteRenderer>();
        markerRenderer.Sprite = parts.SlotMarker;
        markerRenderer.SortingOrder = parts.SortingOrder - 1;
        // Shown only while a bought plant waits for a place.
        markerRenderer.Color = Color.White.WithAlpha(0f);

        var body = scene.CreateObject("plant-whole", root.Transform);
        // The scene is authored before any creation runs, so the tuning is read from the scene's own Config
        // (or its default): a plant must rest where placing drops it and where every bounce lands.
        var baseY = (scene.FindComponent<Config>() ?? Config.i ?? new Config())._baseY;
        body.Transform.LocalPosition = new Vector3(0f, baseY, 0f);
        var pot = scene.CreateObject("pot", body.Transform).AddComponent<SpriteRenderer>();
        pot.SortingOrder = parts.SortingOrder;
        var plantObject = scene.CreateObject("plant", body.Transform);
        plantObject.Transform.LocalPosition = new Vector3(0f, parts.PlantOffsetY, 0f);
        var plant = plantObject.AddComponent<SpriteRenderer>();
        plant.SortingOrder = parts.SortingOrder + 1;
        var collider = body.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(parts.ColliderWidth, parts.ColliderHeight);
        collider.Offset = new Vector2(0f, parts.ColliderOffsetY);

        var (growCanvas, growText) = BuildCountdown(scene, root.Transform, parts);

        return new Plant
        {
            plantObject = new PlantObject(body, plant, pot, collider, marker, growCanvas, growText),
            requiredLevel = requiredLevel,
            defaultPosition = body.Transform.LocalPosition,
        };
    }

    private static (CanvasGroup Group, Text Label) BuildCountdown(Scene scene, Transform parent, PlantSlotParts parts)
    {
        var grow = scene.CreateObject("grow-canvas", parent);
        grow.Transform.LocalPosition = new Vector3(0f, parts.ColliderOffsetY, 0f);
        var canvas = grow.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.SortingOrder = parts.SortingOrder + 5;
        grow.AddComponent<RectTransform>().SizeDelta = new Vector2(1.1f, 0.62f);
        var group = grow.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;

        var back = scene.CreateObject("grow-back", grow.Transform);
        back.AddComponent<RectTransform>().Stretch();
        var backImage = back.AddComponent<Image>();
        backImage.Color = GrowBackColor;
        backImage.RaycastTarget = false;
        if (parts.CountdownPanel is { } panel)
        {
            // A soft leaf-green tag rather than a white box: it reads as the plant's own note.
            backImage.Sprite = panel;
            backImage.Type = panel.Border.IsEmpty ? ImageType.Simple : ImageType.Sliced;
            backImage.PixelsPerUnitMultiplier = CountdownFramePixelsPerUnit;
            backImage.Color = GrowTagColor;
        }

        var labelObject = scene.CreateObject("grow-text", grow.Transform);
        labelObject.AddComponent<RectTransform>().Stretch();
        var label = labelObject.AddComponent<Text>();
        label.FontSize = parts.GrowFontSize;
        label.Bold = true;
        label.Alignment = TextAlignment.Center;
        label.Color = GrowTextColor;
        grow.SetActive(false);
        return (group, label);
    }
}
