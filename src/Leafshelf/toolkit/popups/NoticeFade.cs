using Leafshelf.Platform.UI;

namespace Quillfern.Popups;

/// <summary>
/// How a banner notice shows through its group: it fades in, stays, fades out, and is hidden while it waits behind a
/// card. It never takes a tap, so play goes on underneath.
/// </summary>
public static class NoticeFade
{
    public static void Apply(CanvasGroup? group, float shownFor, float showSeconds, float fadeSeconds, bool waiting)
    {
        if (group is null)
            return;
        var total = showSeconds + (2f * fadeSeconds);
        group.Alpha = waiting || shownFor >= total ? 0f
            : shownFor < fadeSeconds ? shownFor / fadeSeconds
            : shownFor > total - fadeSeconds ? (total - shownFor) / fadeSeconds
            : 1f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
    }
}
