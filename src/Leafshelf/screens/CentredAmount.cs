using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.UI;

/// <summary>Keeps an icon and the amount beside it centred as one group, however long the amount is.</summary>
public sealed class CentredAmount : Component
{
    public Text? amount;
    public RectTransform? icon;
    public float gap = 16f;

    private float _laidOutWidth = -1f;

    protected override void LateUpdate()
    {
        if (amount?.RectTransform is not { } box || icon is null)
            return;
        var width = MathF.Min(amount.Layout.Width, box.SizeDelta.X);
        if (width == _laidOutWidth)
            return;
        _laidOutWidth = width;
        var iconWidth = icon.SizeDelta.X;
        var left = -(iconWidth + gap + width) * 0.5f;
        icon.AnchoredPosition = new Vector2(left + (iconWidth * 0.5f), icon.AnchoredPosition.Y);
        // The amount reads from the left edge of its box, so the box starts just past the icon.
        box.AnchoredPosition = new Vector2(left + iconWidth + gap + (box.SizeDelta.X * 0.5f), box.AnchoredPosition.Y);
    }
}
