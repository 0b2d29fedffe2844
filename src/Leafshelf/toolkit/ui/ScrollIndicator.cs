using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.UI;

namespace Quillfern.UI;

/// <summary>
/// A thin thumb beside a vertical scroll view: its length is the visible share of the content and it slides with
/// the scroll position, so a long list shows there is more of it. Hidden while everything fits.
/// </summary>
public sealed class ScrollIndicator : Component
{
    public ScrollView? view;
    public RectTransform? track;
    public RectTransform? thumb;

    /// <summary>The thumb never gets shorter than this share of the track, so it stays easy to see.</summary>
    public float minimumShare = 0.12f;

    protected override void LateUpdate()
    {
        if (view?.Content is not { } content || view.ViewportRect is not { } viewport || track is null || thumb is null)
            return;
        var visible = viewport.Rect.Height;
        var total = content.Rect.Height;
        var show = total > visible + 1f && visible > 0f;
        if (track.GameObject.ActiveSelf != show)
            track.GameObject.SetActive(show);
        if (!show)
            return;
        var length = track.Rect.Height;
        var share = Math.Clamp(visible / total, minimumShare, 1f);
        var height = length * share;
        // 1 is the top of the content; the thumb then sits at the top of the track.
        var position = Math.Clamp(view.NormalizedPosition.Y, 0f, 1f);
        thumb.SizeDelta = new Vector2(thumb.SizeDelta.X, height);
        thumb.AnchoredPosition = new Vector2(thumb.AnchoredPosition.X, -(1f - position) * (length - height));
    }
}
