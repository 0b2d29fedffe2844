using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;

/// <summary>
/// Lifts the lock overlay from each shelf once the player reaches its level. Shelves are kept in ascending
/// order of level and the walk stops at the first one still out of reach. Unlocks are not saved: the level
/// announced at load reapplies them, at once; later level-ups fade the lock away.
/// </summary>
public sealed class ShelfLocks : Component
{
    public const float FadeSeconds = 0.45f;

    public sealed class Shelf(GameObject overlay, SpriteRenderer overlaySprite, int requiredLevel)
    {
        public GameObject overlay = overlay;
        public SpriteRenderer overlaySprite = overlaySprite;
        public int requiredLevel = requiredLevel;
        public bool unlocked;
    }

    public List<Shelf> shelves = [];

    private bool _announced;

    /// <summary>Bound to the level-up channel.</summary>
    public void OnLevelUp(int lvl)
    {
        var fade = _announced;
        _announced = true;
        foreach (var shelf in shelves)
        {
            if (shelf.unlocked)
                continue;
            if (shelf.requiredLevel > lvl)
                break;
            shelf.unlocked = true;
            if (!fade)
            {
                shelf.overlay.SetActive(false);
                continue;
            }
            var overlay = shelf.overlay;
            Scene.Tweens.Alpha(shelf.overlaySprite, 0f, FadeSeconds).SetOnComplete(() => overlay.SetActive(false));
        }
    }
}
