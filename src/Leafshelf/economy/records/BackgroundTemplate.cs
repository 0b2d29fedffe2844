using Leafshelf.Platform.Rendering;

/// <summary>One background shown behind the shelves while it is active.</summary>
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
