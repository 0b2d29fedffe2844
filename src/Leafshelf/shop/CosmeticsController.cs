using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;

/// <summary>
/// The player's chosen looks: the picture behind the shelves and the style every shelf is drawn in. It also
/// lifts each shelf's lock overlay once the player reaches the shelf's level. The save keeps the two choices.
/// </summary>
/// <remarks>
/// The background is the room picture that follows the camera, a sprite renderer rather than an interface image.
/// The shelves must be listed by ascending level: the unlock walk stops at the first one still out of reach.
/// </remarks>
public partial class CosmeticsController : Component
{
    /// <summary>Seconds a lock overlay takes to fade once a level-up opens its shelf.</summary>
    public const float OverlayFadeSeconds = 0.45f;

    public static CosmeticsController instance = null!;

    public SpriteRenderer? background;
    public BackgroundTemplate? activeBackground;
    public List<Shelf> shelves = [];
    public ShelfTemplate? activeShelf;

    // The level announced at load opens shelves at once; later level-ups fade their locks away.
    private bool _levelAnnounced;

    public static BackgroundTemplate? _activeBackground => instance.activeBackground;
    public static ShelfTemplate? _activeShelf => instance.activeShelf;

    public static void _SetBackground(BackgroundTemplate template) => instance.SetBackground(template);

    public static void _SetShelves(ShelfTemplate template) => instance.SetShelves(template);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null!;
    }

    /// <summary>Called once after the save is loaded: shows the saved looks.</summary>
    public virtual void Initialize()
    {
        if (activeBackground is not null)
            SetBackground(activeBackground);
        if (activeShelf is not null)
            SetShelves(activeShelf);
    }

    public void SetBackground(BackgroundTemplate template)
    {
        ArgumentNullException.ThrowIfNull(template);
        activeBackground = template;
        if (background is not null)
            background.Sprite = template.sprite;
    }

    /// <summary>Redraws every shelf in the style, locked ones included.</summary>
    public void SetShelves(ShelfTemplate template)
    {
        ArgumentNullException.ThrowIfNull(template);
        activeShelf = template;
        foreach (var shelf in shelves)
        {
            if (shelf.shelfObject.shelfSprite is { } board)
                board.Sprite = template.sprite;
        }
    }

    /// <summary>The level-up pass, bound to the level channel (which also announces the loaded level).</summary>
    public void OnLevelUp(int lvl)
    {
        var fade = _levelAnnounced;
        _levelAnnounced = true;
        foreach (var shelf in shelves)
        {
            if (shelf.unlocked)
                continue;
            if (shelf.requiredLevel > lvl)
                break;
            shelf.unlocked = true;
            if (shelf.shelfObject.overlay is not { } overlay)
                continue;
            if (fade && shelf.shelfObject.overlaySprite is { } sprite)
            {
                Scene.Tweens.Alpha(sprite, 0f, OverlayFadeSeconds).SetOnComplete(() => overlay.SetActive(false));
                continue;
            }
            overlay.SetActive(false);
        }
    }
}
