using Leafshelf.Platform.Rendering;

/// <summary>One pot a plant can stand in.</summary>
[System.Text.Json.Serialization.JsonConverter(typeof(ContentReferences.Factory))]
public sealed class PotTemplate : ContentRecord
{
    public int id;
    public int requiredLevel;
    public Sprite? sprite;

    /// <summary>Base price; the shop multiplies it by the pot cost tuning value.</summary>
    public float cost = 20f;

    public bool hideOnShop;
}
