using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;

/// <summary>
/// Builds one booster button under a canvas object: the icon that takes presses, a radial cooldown cover over
/// it, a duration bar beneath it and a charge badge at its top-right corner, hidden until there are charges.
/// The caller places the root (its <see cref="RectTransform"/>) and binds the parts to a booster.
/// </summary>
public static class BoosterButtonBuilder
{
    public static readonly Color CoverColor = new(0f, 0f, 0f, 0.55f);
    public static readonly Color IndicatorColor = Color.FromHex("#F6D365");
    public static readonly Color BadgeColor = Color.FromHex("#E0524A");

    /// <param name="parent">A transform under a canvas.</param>
    /// <param name="name">Names the root object ("{name}-button") and its children.</param>
    /// <param name="size">The button's square edge in canvas units; the bar and the badge scale with it.</param>
    public static BoosterButtonParts Create(
        Transform parent,
        string name,
        Sprite? iconSprite,
        Sprite? coverSprite = null,
        Sprite? indicatorSprite = null,
        Sprite? badgeSprite = null,
        float size = 120f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var scene = parent.GameObject.Scene;
        var (root, button, icon) = IconButton(parent, $"{name}-button", iconSprite, size);
        var cover = RadialCover(root.Transform, $"{name}-cover", coverSprite ?? iconSprite);

        var barHeight = size * 0.08f;
        var barObject = scene.CreateObject($"{name}-duration", root.Transform);
        barObject.AddComponent(new RectTransform().Anchor(new Vector2(0.5f, 0f), new Vector2(size * 0.8f, barHeight), new Vector2(0f, -barHeight * 1.5f), new Vector2(0.5f, 1f)));
        var hudIndicator = barObject.AddComponent(new Image
        {
            Sprite = indicatorSprite,
            Color = IndicatorColor,
            Type = ImageType.Filled,
            FillMethod = FillMethod.Horizontal,
            FillAmount = 0f,
            RaycastTarget = false,
        });

        var badgeSize = size * 0.38f;
        var badge = scene.CreateObject($"{name}-badge", root.Transform);
        badge.AddComponent(new RectTransform().Anchor(new Vector2(1f, 1f), new Vector2(badgeSize, badgeSize), new Vector2(badgeSize * 0.25f, badgeSize * 0.25f)));
        badge.AddComponent(new Image { Sprite = badgeSprite, Color = badgeSprite is null ? BadgeColor : Color.White, RaycastTarget = false });
        // Hidden until the first charge: the badge pass grows it in from nothing.
        badge.Transform.LocalScale = Vector3.Zero;

        var countObject = scene.CreateObject($"{name}-count", badge.Transform);
        countObject.AddComponent(new RectTransform()).Stretch();
        var count = countObject.AddComponent(new Text
        {
            Value = "0",
            FontSize = badgeSize * 0.6f,
            Bold = true,
            Alignment = TextAlignment.Center,
            WordWrap = false,
            RichText = false,
        });

        return new BoosterButtonParts(root, button, icon, cover, hudIndicator, badge, count);
    }

    /// <summary>
    /// Builds the refresher control (an icon with a radial recharge cover) and wires it to
    /// <paramref name="controller"/>: a press refreshes every cooldown, the cover shows the recharge.
    /// </summary>
    public static Button CreateRefresher(Transform parent, BoosterController controller, Sprite? iconSprite, Sprite? coverSprite = null, float size = 120f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(controller);
        var (_, button, _) = IconButton(parent, "refresher-button", iconSprite, size);
        var cover = RadialCover(button.Transform, "refresher-cover", coverSprite ?? iconSprite);
        controller.refresherButton = button;
        controller.refresherCover = cover;
        button.OnClick.AddListener(controller.RefreshBoosters);
        return button;
    }

    /// <summary>A square icon that takes presses.</summary>
    private static (GameObject Root, Button Button, Image Icon) IconButton(Transform parent, string name, Sprite? sprite, float size)
    {
        var root = parent.GameObject.Scene.CreateObject(name, parent);
        root.AddComponent(new RectTransform { SizeDelta = new Vector2(size, size) });
        var icon = root.AddComponent(new Image { Sprite = sprite, PreserveAspect = true });
        var button = root.AddComponent(new Button { TargetGraphic = icon });
        return (root, button, icon);
    }

    /// <summary>A dark radial cover over the whole icon; its fill shows how much of a wait is left.</summary>
    private static Image RadialCover(Transform icon, string name, Sprite? sprite)
    {
        var coverObject = icon.GameObject.Scene.CreateObject(name, icon);
        coverObject.AddComponent(new RectTransform()).Stretch();
        return coverObject.AddComponent(new Image
        {
            Sprite = sprite,
            Color = CoverColor,
            Type = ImageType.Filled,
            FillMethod = FillMethod.Radial360,
            FillOrigin = 2,
            FillAmount = 0f,
            PreserveAspect = true,
            RaycastTarget = false,
        });
    }
}
