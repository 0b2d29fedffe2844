using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;

/// <summary>The scene parts of one physical shelf: its board and the lock overlay drawn over it until its level.</summary>
public record struct ShelfObject
{
    public GameObject? shelf;
    public SpriteRenderer? shelfSprite;
    public GameObject? overlay;
    public SpriteRenderer? overlaySprite;
    public Text? overlayText;

    public ShelfObject(GameObject? shelf, SpriteRenderer? shelfSprite, GameObject? overlay, SpriteRenderer? overlaySprite, Text? overlayText)
    {
        this.shelf = shelf;
        this.shelfSprite = shelfSprite;
        this.overlay = overlay;
        this.overlaySprite = overlaySprite;
        this.overlayText = overlayText;
    }
}
