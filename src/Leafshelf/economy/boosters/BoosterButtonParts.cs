using Leafshelf.Platform;
using Leafshelf.Platform.UI;

/// <summary>The widgets of one booster button, as the builder made them.</summary>
public sealed record BoosterButtonParts(
    GameObject root,
    Button button,
    Image icon,
    Image cover,
    Image hudIndicator,
    GameObject countBacker,
    Text countIndicator)
{
    /// <summary>
    /// Attaches the widgets to <paramref name="booster"/> and makes a press activate it by its record's name.
    /// Call before the booster controller is initialised, so the first badge pass draws this badge.
    /// </summary>
    public void Bind(Booster booster, BoosterController controller)
    {
        ArgumentNullException.ThrowIfNull(booster);
        ArgumentNullException.ThrowIfNull(controller);
        booster.button = button;
        booster.cover = cover;
        booster.hudIndicator = hudIndicator;
        booster.countBacker = countBacker;
        booster.countIndicator = countIndicator;
        var id = booster.template?.name ?? "";
        button.OnClick.AddListener(() => controller.ActivateBooster(id));
    }
}
