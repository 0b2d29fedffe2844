using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;

/// <summary>
/// The lock overlays authored on the shelves above the first, in ascending order of level. They become part of
/// the cosmetics' shelves, and <see cref="CosmeticsController"/> alone lifts them as the player reaches each level.
/// </summary>
public sealed class ShelfLocks : Component
{
    public sealed class Shelf(GameObject overlay, SpriteRenderer overlaySprite, int requiredLevel)
    {
        public GameObject overlay = overlay;
        public SpriteRenderer overlaySprite = overlaySprite;
        public int requiredLevel = requiredLevel;
    }

    public List<Shelf> shelves = [];
}
