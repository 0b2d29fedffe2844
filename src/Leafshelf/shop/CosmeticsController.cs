using Leafshelf.Platform;

/// <summary>
/// The active background and shelf style. This first cut holds the two saved choices; applying them to the
/// background image and the shelves, and the shelf unlocks, join this partial class with the cosmetics.
/// </summary>
public partial class CosmeticsController : Component
{
    public static CosmeticsController instance = null!;

    public BackgroundTemplate? activeBackground;
    public ShelfTemplate? activeShelf;

    public static BackgroundTemplate? _activeBackground => instance.activeBackground;
    public static ShelfTemplate? _activeShelf => instance.activeShelf;

    protected override void Awake() => instance = this;

    /// <summary>Called once after the save is loaded.</summary>
    public virtual void Initialize()
    {
    }
}
