using Leafshelf.Platform.Rendering;

/// <summary>One background shown behind the shelves while it is active.</summary>
[System.Text.Json.Serialization.JsonConverter(typeof(ContentReferences.Factory))]
public sealed class BackgroundTemplate : ContentRecord
{
    public int id;
    public int requiredLevel;
    public Sprite? sprite;

    /// <summary>A smaller catalogue picture; nothing at run time reads it.</summary>
    public Sprite? shopSprite;

    public float cost = 20f;
    public bool hideOnShop;
}
