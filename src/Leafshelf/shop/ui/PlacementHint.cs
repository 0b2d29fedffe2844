using Leafshelf.Platform;
using Leafshelf.Platform.UI;

/// <summary>
/// While a bought plant waits to be placed, a note above the plant panel says where to click; it fades away once
/// the plant is placed or the purchase is dropped.
/// </summary>
public sealed class PlacementHint : Component
{
    public const float FadeSeconds = 0.2f;

    public CanvasGroup? group;
    public Text? label;

    private ShopItem? _shown;

    protected override void Update()
    {
        var pending = ShopItem.purchasing;
        if (ReferenceEquals(pending, _shown) || group is null)
            return;
        _shown = pending;
        Scene.Tweens.Cancel(group);
        if (pending is not null && label is not null)
            label.Value = "Click an empty spot to plant your " + (pending.template?.name ?? "plant");
        Scene.Tweens.Alpha(group, pending is null ? 0f : 1f, FadeSeconds);
    }
}
