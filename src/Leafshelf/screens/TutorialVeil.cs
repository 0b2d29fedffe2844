using Leafshelf.Platform;
using Leafshelf.Platform.UI;
using Quillfern.Popups;

/// <summary>
/// Tutorial cards and pointers step aside while another window is over the game (the level-up card, the
/// welcome-back bonus, the plant editor...) and come back when it closes; while the shop is open only the cards
/// go, so a pointer can still show what to press inside it.
/// </summary>
public sealed class TutorialVeil : Component
{
    public CanvasGroup? cards;
    public CanvasGroup? pointers;

    /// <summary>The tutorials' own popups, which never hide the tutorials.</summary>
    public HashSet<string> tutorialPopups = new(StringComparer.Ordinal);
    public string shopPopup = ShopPopup.PopupName;
    public float fadeSeconds = 0.15f;

    /// <summary>Whether another window covers the game, from the last update.</summary>
    public bool covered { get; private set; }

    protected override void LateUpdate()
    {
        var covering = false;
        var shopOpen = false;
        if (UPopupController.i is { } registry)
        {
            foreach (var (id, popup) in registry.popups)
            {
                if (!popup.isOpen || tutorialPopups.Contains(id))
                    continue;
                if (id == shopPopup)
                    shopOpen = true;
                else
                    covering = true;
            }
        }
        covered = covering;
        Fade(cards, covering || shopOpen ? 0f : 1f);
        Fade(pointers, covering ? 0f : 1f);
    }

    private void Fade(CanvasGroup? group, float goal)
    {
        if (group is null || group.Alpha == goal)
            return;
        var step = fadeSeconds > 0f ? Scene.Time.DeltaTime / fadeSeconds : 1f;
        group.Alpha = goal > group.Alpha ? MathF.Min(goal, group.Alpha + step) : MathF.Max(goal, group.Alpha - step);
    }
}
