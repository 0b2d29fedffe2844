using Leafshelf.Platform.Rendering;

/// <summary>One shelf style: the board drawn for every shelf while the style is active.</summary>
[System.Text.Json.Serialization.JsonConverter(typeof(ContentReferences.Factory))]
public sealed class ShelfTemplate : ContentRecord
{
    public int id;
    public int requiredLevel;
    public Sprite? sprite;

    // Catalogue pictures of the style; nothing at run time reads them.
    public Sprite? pot;
    public Sprite? plant;

    public float cost = 20f;
    public bool hideOnShop;
}
