/// <summary>One physical shelf and the level from which it is open.</summary>
public sealed class Shelf
{
    public ShelfObject shelfObject;
    public int requiredLevel;

    /// <summary>The overlay is gone; set by the level-up pass, never undone in a run.</summary>
    public bool unlocked;

    public Shelf()
    {
    }

    public Shelf(ShelfObject shelfObject, int requiredLevel)
    {
        this.shelfObject = shelfObject;
        this.requiredLevel = requiredLevel;
    }
}
