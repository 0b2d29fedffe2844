using Leafshelf.Platform.Rendering;

/// <summary>One gem-priced item, such as a time skip.</summary>
public sealed class GemItemTemplate : ContentRecord
{
    public int id;
    public GemItemType type = GemItemType.None;

    /// <summary>Seconds a time-acceleration purchase skips.</summary>
    public int timeInSec;

    /// <summary>Base price; the shop multiplies it by the time cost tuning value.</summary>
    public float cost;

    public Sprite? sprite;

    /// <summary>Carried with the record; nothing at run time reads it.</summary>
    public float discount;

    public bool hideOnShop;
}
