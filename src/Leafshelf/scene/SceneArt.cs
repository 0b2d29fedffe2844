/*
 * Looks up the scene's pictures once, when Author creates it, so the later steps share the same
 * sprites. Panel, button and bar frames go through Sliced, which gives them borders; the icons are
 * taken as they are. A picture the atlas lacks stays null, and users must accept that.
 */
using Leafshelf.Art;
using Leafshelf.Platform.Rendering;

/// <summary>
/// The pictures the scene lays out, cut from the generated atlas; frames get their nine-slice borders here so
/// panels and buttons stretch without bending their corners.
/// </summary>
public sealed class SceneArt
{
    public SceneArt(ContentLibrary content)
    {
        ArgumentNullException.ThrowIfNull(content);
        // Must be set before the calls below, since Sliced reads Atlas.
        Atlas = content.Atlas;
        Panel = Sliced(ArtCatalog.Panel, 26);
        Button = Sliced(ArtCatalog.Button, 24);
        BarBackground = Sliced(ArtCatalog.BarBackground, 13);
        BarFill = Sliced(ArtCatalog.BarFill, 13);
        Leaf = Atlas.Find(ArtCatalog.LeafIcon);
        Gem = Atlas.Find(ArtCatalog.GemIcon);
        Badge = Atlas.Find(ArtCatalog.Badge);
        SlotMarker = Atlas.Find(ArtCatalog.SlotMarker);
        ShelfLock = Atlas.Find(ArtCatalog.ShelfLock);
        RoundButton = Atlas.Find(ArtCatalog.RoundButton);
        Gear = Atlas.Find(ArtCatalog.GearIcon);
        Star = Atlas.Find(ArtCatalog.StarIcon);
        StarShadow = Atlas.Find(ArtCatalog.StarShadowIcon);
        Video = Atlas.Find(ArtCatalog.VideoIcon);
        PointerHand = Atlas.Find(ArtCatalog.PointerHand);
    }

    public SpriteAtlas Atlas { get; }
    public Sprite? Panel { get; }
    public Sprite? Button { get; }
    public Sprite? BarBackground { get; }
    public Sprite? BarFill { get; }
    public Sprite? Leaf { get; }
    public Sprite? Gem { get; }
    public Sprite? Badge { get; }
    public Sprite? SlotMarker { get; }
    public Sprite? ShelfLock { get; }
    public Sprite? RoundButton { get; }
    public Sprite? Gear { get; }
    public Sprite? Star { get; }
    public Sprite? StarShadow { get; }
    public Sprite? Video { get; }
    public Sprite? PointerHand { get; }

    private Sprite? Sliced(string name, int border)
    {
        if (Atlas.Find(name) is not { } s)
            return null;
        // Keeps the border under half the shorter side, so a centre is left to stretch: a 40 × 40
        // sprite asked for 26 gets 40 / 2 - 1 = 19, leaving 2 pixels between the borders. From 54
        // pixels up, 26 is kept.
        var inset = Math.Min(border, Math.Min(s.Width, s.Height) / 2 - 1);
        return s.WithBorder(SpriteBorder.All(inset));
    }
}
